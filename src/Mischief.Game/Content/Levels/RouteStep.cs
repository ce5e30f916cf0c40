using Mischief.Engine.Core;
using Mischief.Game.Play;

namespace Mischief.Game.Content.Levels;

/// <summary>
/// One step of a level's autoplay route: the action, the object or spot it is about, and the
/// condition that says the step's callback has run (a flag, or an object the callback shows or hides).
/// </summary>
public sealed record RouteStep(RouteAction Action, string Target, Func<World, bool>? Done = null)
{
    /// <summary>Use <paramref name="target"/> until the pick flag is raised.</summary>
    public static RouteStep Use(string target, PickFlag flag) => new(RouteAction.Use, target, _ => DoorControl.Picks[flag]);

    /// <summary>Use <paramref name="target"/> until the level's prank is done.</summary>
    public static RouteStep Use(string target, PrankFlag flag) => new(RouteAction.Use, target, _ => Player.Done[flag]);

    /// <summary>Use <paramref name="target"/> until the object <paramref name="shown"/> is shown.</summary>
    public static RouteStep UseUntilShown(string target, string shown) =>
        new(RouteAction.Use, target, w => w.FindAnyByName(shown)?.ActiveInHierarchy == true);

    /// <summary>Use <paramref name="target"/> until it is hidden.</summary>
    public static RouteStep UseUntilGone(string target) =>
        new(RouteAction.Use, target, w => w.FindAnyByName(target)?.ActiveInHierarchy != true);

    public static RouteStep Open(string door) => new(RouteAction.OpenDoor, door);

    public static RouteStep Walk(string spot) => new(RouteAction.Walk, spot);

    public static readonly RouteStep Exit = new(RouteAction.Exit, "exit_point");
}
