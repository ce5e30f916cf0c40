using Mischief.Engine.Core;

namespace Mischief.Game.Menus;

/// <summary>
/// The main menu's panels. Its two flags outlive every scene: they tell the menu where the
/// player comes from when it opens.
/// </summary>
public sealed class main_UI : Behaviour
{
    /// <summary>Set when a level starts; the menu then opens after a level.</summary>
    public static bool isFromGamePlay;

    /// <summary>Set by the level-end screen's Next and Retry; the menu then opens at the level list.</summary>
    public static bool isFromNext;
}
