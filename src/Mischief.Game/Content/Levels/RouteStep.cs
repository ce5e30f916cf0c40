using Mischief.Engine.Core;

namespace Mischief.Game.Content.Levels;

/// <summary>
/// One step of a level's autoplay route: the action, the object or spot it is about, and the
/// condition that says the step's callback has run (a flag, or an object the callback shows or hides).
/// </summary>
public sealed record RouteStep(RouteAction Action, string Target, Func<World, bool>? Done = null)
{
    public static RouteStep Use(string target, Func<bool> flag) => new(RouteAction.Use, target, _ => flag());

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
