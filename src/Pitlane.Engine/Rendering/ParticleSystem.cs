using System.Numerics;
using Pitlane.Engine.Mathematics;
using Pitlane.Engine.Scenes;

namespace Pitlane.Engine.Rendering;

/// <summary>
/// A simple emitter of world-space particles (smoke clouds, dust, sparks): while playing it emits
/// <see cref="EmissionRate"/> particles a second from its object's position, each drifting with a
/// random velocity, growing from <see cref="StartSize"/> to <see cref="EndSize"/> and fading out
/// over its lifetime. Pausing freezes every particle where it is; stopping ends the emission and
/// lets the live particles fade. The particle pool is fixed, so a frame allocates nothing. Each
/// system draws its spreads from a generator of its own, never from the scene's: particles are
/// only seen, and how many a frame makes (which follows the frame rate) must not change a race.
/// </summary>
public sealed class ParticleSystem : Component
{
    private readonly GameRandom random = new(7);
    private Particle[] particles = Array.Empty<Particle>();
    private float emissionDebt;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    public float Lifetime { get; set; } = 2f;

    public float StartSpeed { get; set; } = 1f;

    /// <summary>Random spread of each new particle's velocity, in metres per second on each axis.</summary>
    public float Spread { get; set; } = 0.5f;

    /// <summary>Added to every particle's velocity each second (negative y falls, positive rises).</summary>
    public Vector3 Gravity { get; set; }

    public float StartSize { get; set; } = 0.5f;

    public float EndSize { get; set; } = 1.5f;

    public Color StartColor { get; set; } = new(200, 200, 200, 200);

    public Color EndColor { get; set; } = new(200, 200, 200, 0);

    public ParticleShape Shape { get; set; } = ParticleShape.Billboard;

    /// <summary>The most particles alive at once; new ones are dropped when the pool is full.</summary>
    public int MaxParticles { get; set; } = 200;

    /// <summary>Emitting or animating its particles (false when stopped or paused).</summary>
    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public int ParticleCount { get; private set; }

    /// <summary>The live particles, first <see cref="ParticleCount"/> entries.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, ParticleCount);

    /// <summary>Starts emitting, or resumes a paused system where it stood.</summary>
    public void Play()
    {
        IsPlaying = true;
        IsPaused = false;
    }

    /// <summary>Freezes emission and every particle until the next <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    /// <summary>Ends the emission; live particles keep moving and fade out.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        emissionDebt = 0f;
    }

    /// <summary>Takes away every live particle and the emission owed: a system shown again starts afresh.</summary>
    public void Clear()
    {
        ParticleCount = 0;
        emissionDebt = 0f;
    }

    /// <summary>Emits particles at once, playing or not (bursts of debris).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (int i = 0; i < count && ParticleCount < particles.Length; i++)
        {
            Spawn();
        }
    }

    /// <summary>The size of a particle at the given progress through its life.</summary>
    public float SizeAt(float progress) => StartSize + (EndSize - StartSize) * Math.Clamp(progress, 0f, 1f);

    public Color ColorAt(float progress) => StartColor.Lerp(EndColor, progress);

    protected internal override void OnFirstActivated()
    {
        EnsurePool();
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnFrame()
    {
        if (IsPaused)
        {
            return;
        }

        float dt = Runtime.Time.DeltaTime;
        Simulate(dt);
        if (IsPlaying)
        {
            emissionDebt += EmissionRate * dt;
            int due = (int)emissionDebt;
            emissionDebt -= due;
            Emit(due);
        }
    }

    private void Simulate(float dt)
    {
        var gravity = Gravity;
        int i = 0;
        while (i < ParticleCount)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--ParticleCount];
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Spawn()
    {
        var random = this.random;
        var spread = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * Spread;
        particles[ParticleCount++] = new Particle
        {
            Position = Transform.Position,
            Velocity = Transform.Up * StartSpeed + spread,
            Age = 0f,
            Lifetime = Lifetime,
        };
    }

    private void EnsurePool()
    {
        if (particles.Length != MaxParticles)
        {
            var pool = new Particle[Math.Max(0, MaxParticles)];
            ParticleCount = Math.Min(ParticleCount, pool.Length);
            Array.Copy(particles, pool, ParticleCount);
            particles = pool;
        }
    }
}
