namespace Mischief.Game.Play;

/// <summary>The timed end of an item step, by its operation's name, as a list of effects run in order.</summary>
internal sealed record ItemCallback(string Name, ItemEffect[] Effects);
