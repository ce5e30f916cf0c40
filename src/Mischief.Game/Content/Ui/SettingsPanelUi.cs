/*
 * Creates every object of the settings pop-up once, then hands the live parts to a SettingsPanel
 * component that the buttons call back into. Build makes the hidden pop-up and its panel component
 * first, because every click handler captures that component. It then fills two overlapping pages
 * through Page and Left, and last assigns the pages, value labels and binding arrays. Those arrays
 * are matched to settings and actions by index alone, so fill order and lookup order must agree.
 */
using System.Numerics;
using Mischief.Engine.Core;
using Mischief.Engine.Input;
using Mischief.Engine.Settings;
using Mischief.Engine.UI;
using Mischief.Game.Menus;

namespace Mischief.Game.Content.Ui;

/// <summary>
/// Builds the settings panel (<see cref="SettingsPanel"/>) under a canvas: two pages chosen by the
/// tabs at its top, a row per setting with − and + on either side of its value, the controls list
/// with two binding buttons per action, the conflict line, the resets and Close (Esc). Laid out on
/// the 1280x720 reference, within the share of it every UI scale keeps on screen.
/// </summary>
public static class SettingsPanelUi
{
    private static readonly Vector2 Size = new(1100, 630);
    private const float RowsTop = 156;
    /// <summary>
    /// Controls are 46 tall, so this pitch leaves 8 between rows.
    /// </summary>
    private const float RowHeight = 54;
    /// <summary>
    /// A row's last control ends 500 past its x, leaving 30 before the next column; the right
    /// column ends at 560 + 500 = 1060 of the panel's 1100.
    /// </summary>
    private const float ColumnWidth = 530;
    // The resets and Close sit in the panel's lower corners, clear of a banner at the foot's middle.
    private const float ButtonInset = 40;

    /// <summary>
    /// The returned panel is still hidden, since PopUp deactivates its root; the caller has to
    /// activate it.
    /// </summary>
    public static SettingsPanel Build(GameObject parent)
    {
        var root = MenuUi.PopUp(parent, "PcSettingsPanel", "Settings", Size, out var box);
        var panel = root.AddComponent<SettingsPanel>();
        panel.DisplayTab = MenuUi.Button(box, "SettingsTabDisplay", "Display & sound", GamePlayUi.Secondary, 24, GamePlayUi.Top, new Vector2(-170, 86), new Vector2(310, 52), () => panel.ShowPage(controls: false));
        panel.ControlsTab = MenuUi.Button(box, "SettingsTabControls", "Controls", GamePlayUi.Secondary, 24, GamePlayUi.Top, new Vector2(170, 86), new Vector2(310, 52), () => panel.ShowPage(controls: true));

        var display = Page(box, "SettingsDisplayPage");
        var values = new UiText[SettingsPanel.Rows.Length];
        for (var i = 0; i < SettingsPanel.Rows.Length; i++)
        {
            // The handlers need a copy per pass: a for loop has one i, which would equal
            // Rows.Length by the time anyone clicks.
            var row = i;
            var column = i < SettingsPanel.LeftRows ? 0 : 1;
            // Numbering restarts in the right column, so the row at index LeftRows lands at x 560,
            // y 156, level with the first.
            var line = column == 0 ? i : i - SettingsPanel.LeftRows;
            var x = 30 + column * ColumnWidth;
            var y = RowsTop + line * RowHeight;
            var name = SettingsPanel.Rows[i].Name;
            Left(display, name + "Label", SettingsPanel.Rows[i].Label, x, y, 220);
            MenuUi.Button(display, name + "Down", "−", MenuUi.Muted, 28, MenuUi.TopLeft, new Vector2(x + 230, y), new Vector2(46, 46), () => panel.StepRow(row, -1));
            values[i] = GamePlayUi.Label(display, name + "Value", "", 24, GamePlayUi.TextColor);
            values[i].Place(MenuUi.TopLeft, new Vector2(x + 280, y), new Vector2(170, 46));
            MenuUi.Button(display, name + "Up", "+", MenuUi.Muted, 28, MenuUi.TopLeft, new Vector2(x + 454, y), new Vector2(46, 46), () => panel.StepRow(row, 1));
        }
        MenuUi.Button(display, "SettingsResetAll", "Reset all", MenuUi.Danger, 24, MenuUi.BottomLeft, new Vector2(ButtonInset, -28), new Vector2(260, 58), panel.ResetAll);

        var controls = Page(box, "SettingsControlsPage");
        // Binding slots are indexed by position in this array, not by the enum's numeric value.
        var actions = Enum.GetValues<GameAction>();
        var texts = new UiText[actions.Length * GameSettings.Slots];
        var buttons = new UiButton[texts.Length];
        // Rounds up, so an odd count puts the extra action on the left: 7 gives 4 and 3.
        var leftRows = (actions.Length + 1) / 2;
        for (var a = 0; a < actions.Length; a++)
        {
            var action = actions[a];
            var column = a < leftRows ? 0 : 1;
            var line = column == 0 ? a : a - leftRows;
            var x = 30 + column * ColumnWidth;
            var y = RowsTop + line * RowHeight;
            Left(controls, "Bind" + action + "Label", BindingNames.Action(action), x, y, 180);
            for (var slot = 0; slot < GameSettings.Slots; slot++)
            {
                var s = slot;
                var b = MenuUi.Button(controls, "Bind" + action + slot, "", slot == 0 ? GamePlayUi.Accent : MenuUi.Muted, 22,
                    MenuUi.TopLeft, new Vector2(x + 190 + slot * 160, y), new Vector2(150, 46), () => panel.Rebind(action, s));
                // One action's slots sit side by side: with two slots, action 3 fills entries 6
                // and 7.
                buttons[a * GameSettings.Slots + slot] = b;
                // The pop-up is already inactive here, so a search of active objects only would
                // miss the caption.
                texts[a * GameSettings.Slots + slot] = b.GameObject.GetComponentInChildren<UiText>(includeInactive: true)!;
            }
        }
        var warning = GamePlayUi.Label(controls, "BindingConflict", "", 24, GamePlayUi.Gold);
        // Measured from the left column, which is never the shorter one; 5 rows give 156 + 270 + 6
        // = 432.
        warning.Place(GamePlayUi.Top, new Vector2(0, RowsTop + leftRows * RowHeight + 6), new Vector2(1000, 40));
        MenuUi.Button(controls, "SettingsResetControls", "Reset controls", MenuUi.Danger, 24, MenuUi.BottomLeft, new Vector2(ButtonInset, -28), new Vector2(260, 58), panel.ResetControls);

        // Parented to the box rather than a page, so it stays available whichever tab is open.
        var close = MenuUi.Button(box, "PcSettingsClose", "Close", MenuUi.Muted, 26, MenuUi.BottomRight, new Vector2(-ButtonInset, -28), new Vector2(260, 58), panel.Close, Key.Escape);
        panel.DisplayPage = display;
        panel.ControlsPage = controls;
        panel.Values = values;
        panel.BindingTexts = texts;
        panel.BindingButtons = buttons;
        panel.Warning = warning;
        panel.CloseButton = close;
        // Both pages cover the same area, so one must start hidden.
        controls.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Fills the box without inset, so row coordinates count from the panel's own top left corner.
    /// </summary>
    private static GameObject Page(GameObject box, string name)
    {
        var page = box.AddChild(name);
        page.AddComponent<UiElement>().Fill();
        return page;
    }

    private static void Left(GameObject parent, string name, string text, float x, float y, float width)
    {
        var label = GamePlayUi.Label(parent, name, text, 24, GamePlayUi.TextColor);
        label.Place(MenuUi.TopLeft, new Vector2(x, y), new Vector2(width, 46));
        label.Align = TextAlign.Left;
    }
}
