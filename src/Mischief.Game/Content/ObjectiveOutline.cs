using Mischief.Engine.Core;
using Mischief.Engine.UI;
using Mischief.Game.Teacher;

namespace Mischief.Game.Content;

/// <summary>
/// Keeps the blinking outline on the object the current objective is about: the target of the
/// first step of the level's route that is not done yet. It looks again only when the objective
/// text changes, since every step that finishes types a new one.
/// </summary>
public sealed class ObjectiveOutline : Behaviour
{
    public KVChangeMaterialColor? Blink;
    public UiText? Objective;
    public OutlineStep[] Steps = [];

    private string? _seen;
    private int _current = -1;

    protected override void Update()
    {
        var text = Objective?.Text;
        if (ReferenceEquals(text, _seen))
        {
            return;
        }
        _seen = text;
        var next = 0;
        while (next < Steps.Length && Steps[next].Done(World))
        {
            next++;
        }
        if (next == _current)
        {
            return;
        }
        _current = next;
        Blink?.OutlineObject(next < Steps.Length ? Steps[next].Target : null);
    }
}
