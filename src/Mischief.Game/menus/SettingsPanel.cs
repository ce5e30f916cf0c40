using System.Globalization;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Engine.Settings;
using Mischief.Engine.UI;
using Mischief.Game.Play;

namespace Mischief.Game.Menus;

/// <summary>
/// The player's settings panel, the same in the main menu and under the pause panel: display and
/// sound on one page, the controls list on the other. Every change is made on the world's settings
/// at once (the host saves and applies it the same frame). A binding is changed by pressing its
/// button and then the new key or mouse button; Esc (or the gamepad's back) leaves it as it was.
/// A key bound to two actions is named under the list. The texts are made again only when the
/// settings change.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    private static readonly CultureInfo Numbers = CultureInfo.InvariantCulture;

    /// <summary>The display and sound page's rows, left column first.</summary>
    public static readonly SettingRow[] Rows =
    [
        new("WindowSize", "Window size", s => s.WindowPixels.Width.ToString(Numbers) + " x " + s.WindowPixels.Height.ToString(Numbers),
            (s, d) => s.WindowSize = Wrap(s.WindowSize + d, GameSettings.WindowSizes.Length)),
        new("Fullscreen", "Fullscreen", s => OnOff(s.Fullscreen), (s, _) => s.Fullscreen = !s.Fullscreen),
        new("VSync", "Vsync", s => OnOff(s.VSync), (s, _) => s.VSync = !s.VSync),
        new("FrameCap", "Frame cap", s => s.FrameCap == 0 ? "Off" : s.FrameCap.ToString(Numbers),
            (s, d) => s.FrameCap = GameSettings.FrameCaps[Wrap(Array.IndexOf(GameSettings.FrameCaps, s.FrameCap) + d, GameSettings.FrameCaps.Length)]),
        new("UiScale", "UI scale", s => s.UiScale.ToString(Numbers) + " %", (s, d) => s.UiScale += 5 * d),
        new("MouseSensitivity", "Mouse speed", s => s.MouseSensitivity.ToString("0.00", Numbers), (s, d) => s.MouseSensitivity += 0.25f * d),
        new("InvertY", "Invert Y", s => OnOff(s.InvertY), (s, _) => s.InvertY = !s.InvertY),
        new("MasterVolume", "Master volume", s => s.MasterVolume.ToString(Numbers) + " %", (s, d) => s.MasterVolume += 10 * d),
        new("MusicVolume", "Music", s => s.MusicVolume.ToString(Numbers) + " %", (s, d) => s.MusicVolume += 10 * d),
        new("EffectsVolume", "Effects", s => s.EffectsVolume.ToString(Numbers) + " %", (s, d) => s.EffectsVolume += 10 * d),
        new("MuteWhenUnfocused", "Mute in background", s => OnOff(s.MuteWhenUnfocused), (s, _) => s.MuteWhenUnfocused = !s.MuteWhenUnfocused),
        new("Subtitles", "Subtitles", s => OnOff(s.Subtitles), (s, _) => s.Subtitles = !s.Subtitles),
    ];

    /// <summary>How many of <see cref="Rows"/> go in the left column.</summary>
    public const int LeftRows = 7;

    public UiButton? DisplayTab;
    public UiButton? ControlsTab;
    public GameObject? DisplayPage;
    public GameObject? ControlsPage;
    public UiText[] Values = [];
    public UiText[] BindingTexts = [];
    public UiButton[] BindingButtons = [];
    public UiText? Warning;
    public UiButton? CloseButton;
    private int _shown = -1;
    private int _waitingFor = -1;
    private long _waitFrom;
    private long _restoreCloseAt = -1;
    private bool _leftClickBound;

    /// <summary>The binding button (action × slot) waiting for a key, or -1.</summary>
    public int WaitingFor => _waitingFor;

    /// <summary>Opens the panel on its display and sound page.</summary>
    public void Open()
    {
        GameObject.SetActive(true);
        ShowPage(controls: false);
        _waitingFor = -1;
        _shown = -1;
        Refresh();
    }

    public void Close()
    {
        _waitingFor = -1;
        GameObject.SetActive(false);
    }

    public void ShowPage(bool controls)
    {
        DisplayPage?.SetActive(!controls);
        ControlsPage?.SetActive(controls);
        // The page that shows has its tab lit.
        if (DisplayTab != null && ControlsTab != null)
        {
            DisplayTab.Color = controls ? Content.Ui.GamePlayUi.Secondary : Content.Ui.GamePlayUi.Accent;
            ControlsTab.Color = controls ? Content.Ui.GamePlayUi.Accent : Content.Ui.GamePlayUi.Secondary;
        }
        World.Ui.Focus.Offer(null);
    }

    public void StepRow(int row, int direction) => Rows[row].Step(World.Settings, direction);

    /// <summary>Waits for the key of an action's slot: the next key or mouse button pressed is bound.</summary>
    public void Rebind(GameAction action, int slot)
    {
        if (_leftClickBound && World.Input.GetMouseButtonUp(MouseButton.Left))
        {
            // The release of the click just bound lands on a binding button: it is not a new choice.
            _leftClickBound = false;
            return;
        }
        _waitingFor = (int)action * GameSettings.Slots + slot;
        // The press that chose the button is not the key to bind.
        _waitFrom = World.Time.FrameCount + 1;
        if (CloseButton != null)
        {
            CloseButton.Shortcut = Key.None;
        }
        Refresh(force: true);
    }

    public void ResetControls() => World.Settings.ResetBindings();

    public void ResetAll() => World.Settings.ResetAll();

    protected override void Update()
    {
        if (_restoreCloseAt >= 0 && World.Time.FrameCount >= _restoreCloseAt && CloseButton != null)
        {
            CloseButton.Shortcut = Key.Escape;
            _restoreCloseAt = -1;
        }
        if (_waitingFor >= 0 && World.Time.FrameCount >= _waitFrom)
        {
            var input = World.Input;
            if (input.GetKeyDown(Key.Escape))
            {
                StopWaiting();
            }
            else if (!input.RawPress.IsNone)
            {
                World.Settings.Bind((GameAction)(_waitingFor / GameSettings.Slots), _waitingFor % GameSettings.Slots, input.RawPress);
                _leftClickBound = input.RawPress == InputBinding.Of(MouseButton.Left);
                StopWaiting();
            }
        }
        else if (_leftClickBound && !World.Input.GetMouseButton(MouseButton.Left) && !World.Input.GetMouseButtonUp(MouseButton.Left))
        {
            _leftClickBound = false;
        }
        Refresh();
    }

    private void StopWaiting()
    {
        _waitingFor = -1;
        // Esc closes the panel again from the next frame on, not with the press that ended the wait.
        _restoreCloseAt = World.Time.FrameCount + 1;
        Refresh(force: true);
    }

    private void Refresh(bool force = false)
    {
        var s = World.Settings;
        if (!force && s.Version == _shown)
        {
            return;
        }
        _shown = s.Version;
        for (var i = 0; i < Values.Length && i < Rows.Length; i++)
        {
            Values[i].Text = Rows[i].Show(s);
        }
        for (var i = 0; i < BindingTexts.Length; i++)
        {
            var b = s.Binding((GameAction)(i / GameSettings.Slots), i % GameSettings.Slots);
            BindingTexts[i].Text = i == _waitingFor ? "Press a key…" : b.Label;
        }
        if (Warning != null)
        {
            var conflicts = s.Conflicts();
            Warning.Text = conflicts.Count == 0 ? ""
                : conflicts[0].Binding.Label + " is bound to both " + BindingNames.Action(conflicts[0].First) + " and " + BindingNames.Action(conflicts[0].Second)
                  + (conflicts.Count > 1 ? " (and " + (conflicts.Count - 1).ToString(Numbers) + " more)" : "");
        }
    }

    private static string OnOff(bool on) => on ? "On" : "Off";

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>The key hint for an action as the settings stand (its first key, else its second).</summary>
    public static string KeyOf(GameSettings s, GameAction action) => KeyCaptions.KeyOf(s, action);
}
