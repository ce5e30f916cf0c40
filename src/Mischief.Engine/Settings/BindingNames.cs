using Mischief.Engine.Input;

namespace Mischief.Engine.Settings;

/// <summary>The names players read for keys, mouse buttons and the gamepad's buttons.</summary>
public static class BindingNames
{
    // Named where the enum's name is not what is printed on the key.
    private static readonly (Key Key, string Label)[] Named =
    [
        (Key.Up, "Up"), (Key.Down, "Down"), (Key.Left, "Left"), (Key.Right, "Right"),
        (Key.Escape, "Esc"), (Key.LeftShift, "Shift"), (Key.RightShift, "Right Shift"),
        (Key.LeftControl, "Ctrl"), (Key.RightControl, "Right Ctrl"), (Key.LeftAlt, "Alt"), (Key.RightAlt, "Right Alt"),
    ];

    private static readonly string[] MouseLabels = ["Mouse 1", "Mouse 2", "Mouse 3"];

    /// <summary>The gamepad's button for each action, as hints show it while the gamepad is in use.</summary>
    private static readonly string[] GamepadLabels = ["L-stick", "L-stick", "L-stick", "L-stick", "RT", "A", "A", "Start", "Y"];

    public static string Label(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => KeyLabel((Key)b.Code),
        BindingKind.Mouse => b.Code >= 0 && b.Code < MouseLabels.Length ? MouseLabels[b.Code] : "Mouse",
        _ => "—",
    };

    public static string Gamepad(GameAction action) => GamepadLabels[(int)action];

    private static string KeyLabel(Key key)
    {
        foreach (var (k, label) in Named)
        {
            if (k == key)
            {
                return label;
            }
        }
        return key is >= Key.Alpha0 and <= Key.Alpha9 ? ((char)('0' + (key - Key.Alpha0))).ToString() : key.ToString();
    }

    /// <summary>The words a player reads for an action in the controls list.</summary>
    public static string Action(GameAction action) => action switch
    {
        GameAction.MoveForward => "Move forward",
        GameAction.MoveBack => "Move back",
        GameAction.MoveLeft => "Move left",
        GameAction.MoveRight => "Move right",
        GameAction.Run => "Run",
        GameAction.Interact => "Interact",
        GameAction.Ok => "OK",
        GameAction.Pause => "Pause",
        GameAction.Hint => "Hint",
        _ => action.ToString(),
    };
}
