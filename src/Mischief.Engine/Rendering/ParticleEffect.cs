/*
 * Simulates particles in an array whose first Alive entries are the live ones. Going live
 * registers the effect with the world's rendering and animation; Tick then ages, moves and removes
 * particles before it emits new ones, while Play adds a burst through the same Emit. Clearing
 * Playing stops only the emission in Tick, and particles already out run their course.
 */
using System.Numerics;
using Mischief.Engine.Animation;
using Mischief.Engine.Core;

namespace Mischief.Engine.Rendering;

/// <summary>
/// A simple particle emitter simulated in game time: particles leave the object's position with
/// a spread, fall with gravity, fade and shrink. The renderer draws <see cref="Alive"/>.
/// </summary>
public sealed class ParticleEffect : Component, IFrameTicked
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
    }

    private Particle[] _particles = new Particle[64];
    private float _emitDebt;
    /// <summary>
    /// The fixed seed gives each effect the same random sequence.
    /// </summary>
    private readonly Random _rng = new(7);

    public bool Playing { get; set; } = true;
    public float Rate { get; set; } = 20f;
    public float Lifetime { get; set; } = 1f;
    public float Speed { get; set; } = 1.5f;
    public float Spread { get; set; } = 0.6f;
    public float Gravity { get; set; } = -2f;
    public float Size { get; set; } = 0.08f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>Particles <see cref="Play"/> releases at once, as an explosion does.</summary>
    public int Burst { get; set; }

    /// <summary>Number of particles in <see cref="Buffer"/> that are alive.</summary>
    public int Alive { get; private set; }

    public ReadOnlySpan<Particle> Buffer => _particles.AsSpan(0, Alive);

    public int Capacity
    {
        get => _particles.Length;
        set => _particles = new Particle[Math.Max(1, value)];
    }

    internal override void OnBecameLive()
    {
        World.Rendering.AddParticles(this);
        World.Animation.AddTicked(this);
    }

    internal override void OnBecameDead()
    {
        World.Rendering.RemoveParticles(this);
        World.Animation.RemoveTicked(this);
        Alive = 0;
    }

    /// <summary>Releases the <see cref="Burst"/> at once, then emits at <see cref="Rate"/>.</summary>
    public void Play()
    {
        Playing = true;
        // A burst larger than the free room is cut short.
        for (var n = 0; n < Burst && Alive < _particles.Length; n++)
        {
            Emit();
        }
    }

    public void Tick(float dt)
    {
        var i = 0;
        while (i < Alive)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // The last live particle fills the gap, and i stays put so that it is updated in
                // this tick too; buffer order therefore changes.
                _particles[i] = _particles[--Alive];
                continue;
            }
            p.Velocity.Y += Gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!Playing)
        {
            return;
        }
        // Carries fractions between ticks: at Rate 20 and dt 0.02 the debt grows by 0.4, so the
        // third tick reaches 1.2, emits one and keeps 0.2.
        _emitDebt += Rate * dt;
        while (_emitDebt >= 1f && Alive < _particles.Length)
        {
            _emitDebt -= 1f;
            Emit();
        }
        // Debt left over when the array is full is capped, so freed slots don't release a backlog.
        if (_emitDebt > 1f)
        {
            _emitDebt = 1f;
        }
    }

    /// <summary>
    /// Callers check for a free slot first. Each jitter axis lies within ±Spread, and life is 70%
    /// to 100% of Lifetime.
    /// </summary>
    private void Emit()
    {
        var jitter = new Vector3((float)_rng.NextDouble() - 0.5f, (float)_rng.NextDouble() - 0.5f, (float)_rng.NextDouble() - 0.5f) * 2f * Spread;
        _particles[Alive++] = new Particle { Position = Transform.Position, Velocity = (Transform.Up + jitter) * Speed, Age = 0, Life = Lifetime * (0.7f + 0.3f * (float)_rng.NextDouble()) };
    }

    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Age / p.Life);
}
