using Mischief.Engine.Core;

namespace Mischief.Engine.Animation;

/// <summary>
/// Named boolean parameters that pose a character, and for props a one-shot clip that plays
/// from its start each time the animator is enabled. A disabled animator holds its pose.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    /// <summary>The one-shot clip of a prop, played when the animator becomes enabled.</summary>
    public AnimationClip? OneShot { get; set; }

    /// <summary>Seconds into the one-shot clip (or into the pose cycle for characters).</summary>
    public float ClipTime { get; private set; }

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>True when the one-shot clip has reached its end.</summary>
    public bool OneShotDone => OneShot == null || ClipTime >= OneShot.Length;

    public IReadOnlyDictionary<string, bool> Bools => _bools;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    internal override void OnBecameLive()
    {
        World.Animation.Add(this);
        if (OneShot != null)
        {
            ClipTime = 0;
            OneShot.Apply(Transform, 0);
        }
    }

    internal override void OnBecameDead() => World.Animation.Remove(this);

    internal void Tick(float dt)
    {
        ClipTime += dt * Speed;
        if (OneShot != null)
        {
            OneShot.Apply(Transform, OneShot.Loop ? ClipTime % OneShot.Length : Math.Min(ClipTime, OneShot.Length));
        }
    }
}
