using Mischief.Game.Autoplay;
using Xunit.Abstractions;

namespace Mischief.Tests.Game;

[Collection("Game")]
public sealed class AutoplayTests(ITestOutputHelper output)
{
    public static TheoryData<int> Levels() => [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Autoplay_wins_the_level(int level)
    {
        var fx = new LevelTestScene();
        var result = AutoplayRun.Run(fx.World, fx.Host, level, log: output.WriteLine);
        output.WriteLine(result.Summary);
        Assert.True(result.Won, result.Summary);
    }
}
