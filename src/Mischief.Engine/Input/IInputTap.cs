using Mischief.Engine.Core;

namespace Mischief.Engine.Input;

/// <summary>
/// Sees each frame's input at the one point where it is complete: after the host (window, test
/// or pilot) has written it and before the frame reads any of it. A recorder writes it down; a
/// replay puts the recorded input in its place, so recorded and replayed frames take one path.
/// </summary>
public interface IInputTap
{
    /// <summary>Called by <see cref="World.Step"/> first thing, with the real time the host gives the frame.</summary>
    /// <returns>The real time the frame runs with: the host's, or the recorded one.</returns>
    float OnFrame(World world, float realDelta);
}
