namespace Mischief.Engine.Core;

/// <summary>
/// The live behaviours of a world, kept in lists per frame step. Behaviours that become live
/// during a frame join the lists at the start of the next one, so a step never sees a list
/// change under it.
/// </summary>
internal sealed class BehaviourSet
{
    private readonly List<Behaviour> _fixed = [];
    private readonly List<Behaviour> _update = [];
    private readonly List<Behaviour> _late = [];
    private readonly List<Behaviour> _joining = [];
    private readonly List<Behaviour> _toStart = [];
    private bool _anyLeft;

    public void Activate(Behaviour b)
    {
        _joining.Add(b);
        if (!b.HasStarted)
        {
            _toStart.Add(b);
        }
    }

    public void Deactivate(Behaviour b)
    {
        _joining.Remove(b);
        _anyLeft = true;
    }

    /// <summary>Joins the behaviours that became live and runs their first <c>Start</c>.</summary>
    public void BeginFrame()
    {
        if (_anyLeft)
        {
            _fixed.RemoveAll(static b => !b.IsLive);
            _update.RemoveAll(static b => !b.IsLive);
            _late.RemoveAll(static b => !b.IsLive);
            _anyLeft = false;
        }
        for (var i = 0; i < _joining.Count; i++)
        {
            var b = _joining[i];
            if (!b.IsLive || _update.Contains(b) || _fixed.Contains(b) || _late.Contains(b))
            {
                continue;
            }
            if (b.Hooks.Fixed)
            {
                _fixed.Add(b);
            }
            if (b.Hooks.Update)
            {
                _update.Add(b);
            }
            if (b.Hooks.Late)
            {
                _late.Add(b);
            }
        }
        _joining.Clear();
        // Start may make more behaviours live; they start in this same pass.
        for (var i = 0; i < _toStart.Count; i++)
        {
            var b = _toStart[i];
            if (b.IsLive && !b.HasStarted)
            {
                Safe(b, static x => x.RunStart());
            }
        }
        _toStart.RemoveAll(static b => b.HasStarted || b.IsDestroyed);
        if (_joining.Count > 0)
        {
            BeginFrame();
        }
    }

    public void RunFixed() => Run(_fixed, static b => b.FixedUpdate());

    public void RunUpdate() => Run(_update, static b => b.Update());

    public void RunLate() => Run(_late, static b => b.LateUpdate());

    public int LiveCount => _update.Count + _fixed.Count + _late.Count;

    private static void Run(List<Behaviour> list, Action<Behaviour> step)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.IsLive)
            {
                Safe(b, step);
            }
        }
    }

    private static void Safe(Behaviour b, Action<Behaviour> step)
    {
        try
        {
            step(b);
        }
        catch (Exception e)
        {
            b.World.Log.Error($"{b} failed: {e}");
        }
    }
}
