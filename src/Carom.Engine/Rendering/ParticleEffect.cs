using System.Numerics;
using Carom.Engine.Scene;
using Carom.Engine.Time;

namespace Carom.Engine.Rendering;

/// <summary>
/// Camera-facing billboards emitted from the object's position, simulated without a window: position,
/// velocity, gravity, size and colour over each particle's life. Renderers only read <see cref="Particles"/>.
/// A burst fires at <see cref="Play"/>; a rate keeps emitting until <see cref="Stop"/> (or <see cref="Duration"/>).
/// Random spread uses the engine's seeded <see cref="GameRandom"/>, so a headless run repeats.
/// </summary>
public sealed class ParticleEffect : Component
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public Color Color;
    }

    private Particle[] _particles = new Particle[32];
    private float _emitDebt;
    private float _playTime;

    /// <summary>Particles made at once by <see cref="Play"/>.</summary>
    public int Burst { get; set; } = 8;
    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; }
    /// <summary>Seconds of emission after Play; 0 or less emits until Stop.</summary>
    public float Duration { get; set; } = 0.1f;
    public float Lifetime { get; set; } = 0.25f;
    public float LifetimeJitter { get; set; } = 0.3f;
    public float Speed { get; set; } = 3f;
    public float SpeedJitter { get; set; } = 0.5f;
    /// <summary>Half-angle in degrees of the emission cone around the object's forward axis (180: all round).</summary>
    public float SpreadAngle { get; set; } = 25f;
    public Vector3 Gravity { get; set; } = Vector3.Zero;
    public float Drag { get; set; }
    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; } = 0.05f;
    public Color StartColor { get; set; } = new(1f, 0.9f, 0.4f);
    public Color EndColor { get; set; } = new(1f, 0.35f, 0.05f, 0f);
    /// <summary>Added light: flashes glow whatever the scene lighting.</summary>
    public float Emission { get; set; } = 1f;
    /// <summary>Starts emitting by itself when it first runs (blood, coins, explosions).</summary>
    public bool PlayOnStart { get; set; }
    /// <summary>Particles live in world space (trailing behind a moving emitter) rather than moving with it.</summary>
    public bool WorldSpace { get; set; } = true;
    public int MaxParticles { get; set; } = 128;

    public bool IsPlaying { get; private set; }
    public int Count { get; private set; }
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, Count);
    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => IsPlaying || Count > 0;

    protected override void Start()
    {
        if (PlayOnStart) Play();
    }

    public void Play()
    {
        IsPlaying = true;
        _playTime = 0f;
        _emitDebt = 0f;
        for (int i = 0; i < Burst; i++) Emit();
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Stops and removes every particle at once.</summary>
    public void Clear()
    {
        IsPlaying = false;
        Count = 0;
    }

    protected override void Update() => Simulate(Clock.DeltaTime);

    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (IsPlaying)
        {
            _playTime += dt;
            if (Rate > 0f)
            {
                _emitDebt += Rate * dt;
                while (_emitDebt >= 1f) { Emit(); _emitDebt -= 1f; }
            }
            if (Duration > 0f && _playTime >= Duration) IsPlaying = false;
        }
        float drag = Math.Clamp(1f - Drag * dt, 0f, 1f);
        for (int i = 0; i < Count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--Count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * drag;
            p.Position += p.Velocity * dt;
            float f = p.Age / p.Life;
            p.Size = StartSize + (EndSize - StartSize) * f;
            p.Color = Color.Lerp(StartColor, EndColor, f);
        }
    }

    /// <summary>World position of a particle, whatever <see cref="WorldSpace"/> is.</summary>
    public Vector3 WorldPosition(in Particle p) => WorldSpace ? p.Position : Transform.TransformPoint(p.Position);

    private void Emit()
    {
        if (Count >= MaxParticles) return;
        if (Count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
        var rot = Transform.WorldRotation;
        // A direction inside the cone about +z, then into the emitter's frame.
        float cosMax = MathF.Cos(Math.Clamp(SpreadAngle, 0f, 180f) * Rotation.Deg2Rad);
        float cz = 1f - GameRandom.Value * (1f - cosMax);
        float sz = MathF.Sqrt(MathF.Max(0f, 1f - cz * cz));
        float phi = GameRandom.Value * MathF.PI * 2f;
        var local = new Vector3(sz * MathF.Cos(phi), sz * MathF.Sin(phi), cz);
        float speed = Speed * (1f + (GameRandom.Value * 2f - 1f) * SpeedJitter);
        var dir = WorldSpace ? Vector3.Transform(local, rot) : local;
        _particles[Count++] = new Particle
        {
            Position = WorldSpace ? Transform.Position : Vector3.Zero,
            Velocity = dir * speed,
            Age = 0f,
            Life = MathF.Max(0.01f, Lifetime * (1f + (GameRandom.Value * 2f - 1f) * LifetimeJitter)),
            Size = StartSize,
            Color = StartColor,
        };
    }
}
