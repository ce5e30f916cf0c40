using Raylib_cs;

namespace Mischief.Tests.Desktop;

/// <summary>A gamepad a test holds buttons and tilts sticks on; polled, as raylib polls a real one.</summary>
public sealed class ScriptedGamepad
{
    public HashSet<GamepadButton> Buttons { get; } = [];

    public Dictionary<GamepadAxis, float> Axes { get; } = [];

    /// <summary>Lets every button and stick go.</summary>
    public void Clear()
    {
        Buttons.Clear();
        Axes.Clear();
    }
}
