using Mischief.Desktop.Input;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Engine.Settings;
using Raylib_cs;
using MouseButton = Raylib_cs.MouseButton;

namespace Mischief.Tests.Desktop;

/// <summary>What one physical press becomes for the game, with the bindings in between: each press
/// is exactly one press of the action's key, and a key that left an action no longer drives it.</summary>
public sealed class BindingFeedTests
{
    public static TheoryData<string, string, Key, int> Cases => new()
    {
        // binding changes ("Action/slot=Token", comma separated), physical press, engine key, presses seen
        { "", "E", Key.E, 1 },
        { "Interact/0=F", "F", Key.E, 1 },
        { "Interact/0=F", "E", Key.E, 0 },
        // The same key in both slots is still one press.
        { "Interact/0=F,Interact/1=F", "F", Key.E, 1 },
        // Esc and Enter count once, bound to their own action or not, and always work for the menus.
        { "", "Escape", Key.Escape, 1 },
        { "Pause/0=P", "Escape", Key.Escape, 1 },
        { "Pause/0=P", "P", Key.Escape, 1 },
        { "Ok/0=Space", "Enter", Key.Enter, 1 },
        // The arrows walk as bound; unbound, they stay menu keys only.
        { "", "Up", Key.W, 1 },
        { "MoveForward/1=None", "Up", Key.W, 0 },
        { "MoveForward/1=None", "Up", Key.Up, 1 },
        { "Run/0=LeftControl", "LeftShift", Key.LeftShift, 0 },
        { "Run/0=LeftControl", "RightShift", Key.LeftShift, 1 },
        { "Interact/1=Mouse:Right", "Mouse:Right", Key.E, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void One_press_is_one_press_of_the_bound_action(string bindings, string press, Key engine, int expected)
    {
        var world = new World();
        foreach (var change in bindings.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var (target, token) = (change[..change.IndexOf('=')], change[(change.IndexOf('=') + 1)..]);
            var slash = target.IndexOf('/');
            world.Settings.Bind(Enum.Parse<GameAction>(target[..slash]), int.Parse(target[(slash + 1)..]), InputBinding.Parse(token)!.Value);
        }
        var device = new ScriptedDevice();
        var feeder = new InputFeeder(device);
        var physical = InputBinding.Parse(press)!.Value;
        if (physical.Kind == BindingKind.Mouse)
        {
            device.Click((MouseButton)physical.Code);
        }
        else
        {
            device.Tap(KeyMap.Keys.First(k => k.Engine == (Key)physical.Code).Raylib);
        }
        var seen = 0;
        for (var frame = 0; frame < 6; frame++)
        {
            feeder.Feed(world, 1f / 60f);
            seen += world.Input.GetKeyDown(engine) ? 1 : 0;
            world.Step(1f / 60f);
        }
        Assert.Equal(expected, seen);
    }
}
