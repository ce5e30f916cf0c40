using Mischief.Engine.Settings;

namespace Mischief.Game.Menus;

/// <summary>One line of the settings panel: its name, its words, how its value reads, and a step down (-1) or up (+1).</summary>
public sealed record SettingRow(string Name, string Label, Func<GameSettings, string> Show, Action<GameSettings, int> Step);
