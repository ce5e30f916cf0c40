using Mischief.Engine.Core;

namespace Mischief.Game.Content;

/// <summary>One objective of a level's route: the object it is about, and whether it is done.</summary>
public readonly record struct OutlineStep(GameObject Target, Func<World, bool> Done);
