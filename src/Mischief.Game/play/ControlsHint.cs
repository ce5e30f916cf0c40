using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Settings;
using Mischief.Engine.UI;

namespace Mischief.Game.Play;

/// <summary>
/// The first time a player has control in level 1, a strip near the foot of the screen shows the
/// controls (move, look, run, interact) with the keys they are bound to, or the gamepad's while
/// one is in use. It goes once the player has walked a few steps and looked about, or used
/// something, and is not shown again (kept in the settings, as it belongs to this computer's player).
/// </summary>
public sealed class ControlsHint : Behaviour
{
    /// <summary>How far the player walks before the hint has been played away, in metres.</summary>
    public const float WalkAway = 3f;

    /// <summary>How far the view turns before it counts as having looked about, in degrees.</summary>
    public const float LookAway = 30f;

    public UiText? Text;
    public GameObject? Strip;
    private Vector3? _start;
    private float _startYaw;
    private bool _looked;
    private int _version = -1;
    private bool _pad;

    protected override void Update()
    {
        var settings = World.Settings;
        var gm = GameManager.Instance;
        var player = gm?.player;
        var playing = !settings.ControlsHintSeen && World.Preferences.GetInt(SaveKeys.SelectLevel) == 1
            && GameManager.isCutSceneSkip && player is { ActiveInHierarchy: true } && World.Time.TimeScale > 0;
        Strip?.SetActive(playing);
        if (!playing || player == null)
        {
            return;
        }
        var controller = player.GetComponent<Engine.Control.ThirdPersonController>();
        var yaw = controller?.Yaw ?? 0f;
        if (_start is not { } start)
        {
            _start = player.Transform.Position;
            _startYaw = yaw;
            start = player.Transform.Position;
        }
        _looked |= MathF.Abs(Engine.Core.MathUtil.DeltaAngle(_startYaw, yaw)) >= LookAway;
        var walked = Vector3.Distance(start, player.Transform.Position) >= WalkAway;
        if ((walked && _looked) || World.Input.GetKeyDown(Engine.Input.Key.E))
        {
            settings.ControlsHintSeen = true;
            Strip?.SetActive(false);
            return;
        }
        if (settings.BindingsVersion != _version || World.Input.UsingGamepad != _pad)
        {
            _version = settings.BindingsVersion;
            _pad = World.Input.UsingGamepad;
            if (Text != null)
            {
                Text.Text = Describe(settings, _pad);
            }
        }
    }

    /// <summary>The hint's words for the bindings as they stand, or for the gamepad.</summary>
    public static string Describe(GameSettings s, bool gamepad)
    {
        if (gamepad)
        {
            return "Left stick  move     Right stick  look     " + BindingNames.Gamepad(GameAction.Run) + "  run     "
                + BindingNames.Gamepad(GameAction.Interact) + "  interact";
        }
        var move = KeyCaptions.KeyOf(s, GameAction.MoveForward) + " " + KeyCaptions.KeyOf(s, GameAction.MoveLeft) + " "
            + KeyCaptions.KeyOf(s, GameAction.MoveBack) + " " + KeyCaptions.KeyOf(s, GameAction.MoveRight);
        return move + "  move     Mouse  look     " + KeyCaptions.KeyOf(s, GameAction.Run) + "  run     "
            + KeyCaptions.KeyOf(s, GameAction.Interact) + "  interact";
    }
}
