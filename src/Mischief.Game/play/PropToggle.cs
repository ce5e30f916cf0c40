using System.Linq.Expressions;
using Mischief.Engine.Core;

namespace Mischief.Game.Play;

/// <summary>A prop the hand-over to the player shows or hides.</summary>
public sealed record PropToggle(Expression<Func<GameManager, GameObject?>> Target, bool Shown);
