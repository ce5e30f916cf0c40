namespace Mischief.Desktop.Input;

/// <summary>
/// Takes the window system's waiting events between raylib's own polls. raylib polls once a
/// frame, as the frame is presented, and the frame pacer's rest comes after that: a key pressed
/// during the rest would reach the game a frame late. Polling once more as the rest ends lets
/// raylib's callbacks record those events for the step about to run. raylib's own bookkeeping
/// of a frame (which keys were down before it, emptying its queues) runs only in its own poll,
/// so no press is seen twice or dropped.
/// </summary>
public sealed unsafe class WindowEvents
{
    private readonly delegate* unmanaged[Cdecl]<void> _poll;

    private WindowEvents(nint poll) => _poll = (delegate* unmanaged[Cdecl]<void>)poll;

    /// <param name="pollEvents">Where raylib keeps glfwPollEvents (<see cref="RaylibInternals"/>).</param>
    public static WindowEvents Of(nint pollEvents) => new(pollEvents);

    public void Poll() => _poll();
}
