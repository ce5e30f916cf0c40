using Mischief.Engine.Core;

namespace Mischief.Game.Play;

/// <summary>A prop the hand-over to the player shows or hides.</summary>
internal readonly record struct PropToggle(Func<GameManager, GameObject?> Target, bool Shown);
