namespace Mischief.Tests.Game.Fixtures;

/// <summary>The level's state is class-wide, so game tests run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
