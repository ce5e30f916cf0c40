namespace Mischief.Game.Play;

/// <summary>The timed end of an item step, by its operation's name on <see cref="DoorControl"/>,
/// as a list of effects run in order.</summary>
public sealed record ItemCallback(string Name, ItemEffect[] Effects);
