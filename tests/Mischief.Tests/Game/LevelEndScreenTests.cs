using Mischief.Engine.Core;
using Mischief.Engine.Hosting;
using Mischief.Engine.UI;
using Mischief.Game;
using Mischief.Game.Play;

namespace Mischief.Tests.Game;

[Collection("Game")]
public class LevelPickerTests
{
    [Fact]
    public void A_level_button_of_the_menu_stores_the_level_and_opens_it()
    {
        var world = new World();
        GameSetup.Register(world);
        var host = new HeadlessHost(world);
        host.Load("KVMainMenu");
        host.Step();

        Assert.True(host.Click("Level7Button"));
        host.Step();

        Assert.Equal("KVGamePlay", world.Scenes.ActiveName);
        Assert.Equal(7, world.Preferences.GetInt("SelectLevel"));
    }
}
