/*
 * Exercises GameSettings on its own: conflicts between bindings, resets, change counters, clamping
 * and the text form of a binding. Each test builds a new instance, so the built-in bindings are
 * its starting point and several assertions rest on them. Version and BindingsVersion are read
 * before and after a call to tell a change from a no-op, while the text from SettingsJson.Write
 * stands for the whole state.
 */
using Mischief.Engine.Input;
using Mischief.Engine.Settings;

namespace Mischief.Tests.Engine;

/// <summary>Bindings: a key shared by two actions is found as a conflict, and a reset puts every action back.</summary>
public sealed class GameSettingsTests
{
    [Fact]
    public void A_key_bound_to_two_actions_is_a_conflict_named_by_both()
    {
        var s = new GameSettings();
        Assert.Empty(s.Conflicts());
        s.Bind(GameAction.Interact, 1, InputBinding.Of(Key.H));
        // Hint holds H from the start, so giving H to Interact's second slot is enough to clash,
        // and each action must name the other.
        Assert.Equal(GameAction.Hint, s.ConflictOf(GameAction.Interact, InputBinding.Of(Key.H)));
        Assert.Equal(GameAction.Interact, s.ConflictOf(GameAction.Hint, InputBinding.Of(Key.H)));
        // The clash is listed once, not again from Hint's side.
        Assert.Equal([(GameAction.Interact, GameAction.Hint, InputBinding.Of(Key.H))], s.Conflicts());
        // The same key twice on one action is no conflict; nothing bound never is.
        Assert.Null(s.ConflictOf(GameAction.Interact, InputBinding.Of(Key.E)));
        Assert.Null(s.ConflictOf(GameAction.Ok, InputBinding.None));
    }

    [Fact]
    public void Reset_puts_every_binding_back_and_counts_as_a_change()
    {
        var s = new GameSettings();
        var fresh = SettingsJson.Write(s);
        s.Bind(GameAction.Interact, 0, InputBinding.Of(Key.F));
        s.Bind(GameAction.Run, 1, InputBinding.Of(MouseButton.Right));
        s.Bind(GameAction.Pause, 0, InputBinding.None);
        s.UiScale = 80;
        var before = s.BindingsVersion;

        s.ResetBindings();

        Assert.True(s.BindingsVersion > before);
        Assert.Equal(InputBinding.Of(Key.E), s.Binding(GameAction.Interact, 0));
        Assert.Equal(InputBinding.Of(Key.RightShift), s.Binding(GameAction.Run, 1));
        Assert.Equal(InputBinding.Of(Key.Escape), s.Binding(GameAction.Pause, 0));
        // Only the controls: the UI scale stays as the player set it.
        Assert.Equal(80, s.UiScale);
        s.ControlsHintSeen = true;
        s.ResetAll();
        Assert.True(s.ControlsHintSeen);
        // ResetAll leaves this flag as it was, so it is put back by hand before the whole state is
        // compared with the untouched one.
        s.ControlsHintSeen = false;
        Assert.Equal(fresh, SettingsJson.Write(s));
    }

    [Fact]
    public void Setting_a_value_to_what_it_is_is_no_change()
    {
        var s = new GameSettings();
        var v = s.Version;
        // 100 and E are the starting values, so neither call may raise Version.
        s.UiScale = 100;
        s.Bind(GameAction.Interact, 0, InputBinding.Of(Key.E));
        Assert.Equal(v, s.Version);
        s.MasterVolume = 250;
        Assert.Equal(100, s.MasterVolume);
    }

    /// <summary>
    /// A null means Parse must refuse the text. Enum parsing in .NET accepts numbers and
    /// surrounding spaces, so "7", "-1" and "None " would get through a plain enum lookup.
    /// </summary>
    public static TheoryData<string, string?> Tokens => new()
    {
        { "E", "E" }, { "LeftShift", "LeftShift" }, { "Mouse:Right", "Mouse:Right" }, { "None", "None" },
        { "Alpha7", "Alpha7" }, { "7", null }, { "None ", null }, { "Mouse:9", null }, { "", null }, { "-1", null },
    };

    [Theory]
    [MemberData(nameof(Tokens))]
    public void Binding_names_read_back_as_written_and_nothing_else(string token, string? expected) =>
        Assert.Equal(expected, InputBinding.Parse(token)?.Token);
}
