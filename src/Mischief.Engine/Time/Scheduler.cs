using Mischief.Engine.Core;

namespace Mischief.Engine.Time;

/// <summary>
/// Delayed calls of named operations in game time. A call made from inside a delayed call is
/// timed from the moment the running call was due, so a chain of 0.06 s steps keeps its pace
/// whatever the frame rate.
/// </summary>
public sealed class Scheduler
{
    private readonly GameClock _clock;
    private readonly List<Entry> _pending = [];
    private readonly List<Entry> _due = [];
    // Calls that have run are kept for the next Add, so a chain of steps (a text typed letter by
    // letter) makes no garbage.
    private readonly Stack<Entry> _spare = new();
    private long _sequence;
    private double? _runningDue;

    private sealed class Entry
    {
        public Behaviour Owner = null!;
        public Action Action = null!;
        public string Name = "";
        public double Due;
        public float Repeat;
        public long Sequence;
        public bool Cancelled;
    }

    internal Scheduler(GameClock clock)
    {
        _clock = clock;
    }

    public int Count => _pending.Count;

    internal void Add(Behaviour owner, Action action, string name, float delay, float repeat)
    {
        var now = _runningDue ?? _clock.GameTime;
        var e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        e.Owner = owner;
        e.Action = action;
        e.Name = name;
        e.Due = now + Math.Max(0f, delay);
        e.Repeat = repeat;
        e.Sequence = _sequence++;
        e.Cancelled = false;
        Insert(e);
    }

    private void Insert(Entry e)
    {
        var i = _pending.Count;
        while (i > 0 && (_pending[i - 1].Due > e.Due || (_pending[i - 1].Due == e.Due && _pending[i - 1].Sequence > e.Sequence)))
        {
            i--;
        }
        _pending.Insert(i, e);
    }

    internal void Cancel(Behaviour owner, string name)
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var e = _pending[i];
            if (e.Owner == owner && e.Name == name)
            {
                e.Cancelled = true;
                _pending.RemoveAt(i);
            }
        }
    }

    internal void CancelAllOf(Behaviour owner)
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Owner == owner)
            {
                _pending[i].Cancelled = true;
                _pending.RemoveAt(i);
            }
        }
    }

    internal bool IsPending(Behaviour owner, string name)
    {
        foreach (var e in _pending)
        {
            if (e.Owner == owner && e.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Runs the calls due by now, oldest first; calls they add wait for a later frame.</summary>
    internal void Tick()
    {
        var now = _clock.GameTime + 1e-9;
        _due.Clear();
        var n = 0;
        while (n < _pending.Count && _pending[n].Due <= now)
        {
            _due.Add(_pending[n]);
            n++;
        }
        if (n == 0)
        {
            return;
        }
        _pending.RemoveRange(0, n);
        for (var i = 0; i < _due.Count; i++)
        {
            var e = _due[i];
            if (e.Cancelled || e.Owner.IsDestroyed)
            {
                continue;
            }
            _runningDue = e.Due;
            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                e.Owner.World.Log.Error($"Delayed call {e.Name} of {e.Owner} failed: {ex}");
            }
            finally
            {
                _runningDue = null;
            }
            if (e.Repeat > 0f && !e.Cancelled && !e.Owner.IsDestroyed)
            {
                e.Due += e.Repeat;
                e.Sequence = _sequence++;
                Insert(e);
            }
            else
            {
                // Neither pending nor running any more: nothing else holds it.
                e.Cancelled = true;
                e.Owner = null!;
                e.Action = null!;
                _spare.Push(e);
            }
        }
        _due.Clear();
    }
}
