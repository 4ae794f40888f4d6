using System;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// A small particle system for world effects: particles are let out at a rate along a stretch of the world (a point,
/// or a segment of <see cref="Radius"/> either side of the shape's centre along <see cref="Axis"/>), drift up and
/// outwards, fade and shrink over their life. It plays, pauses (the particles freeze where they are, the last ones
/// staying visible) and stops (no new ones; it reports stopped once the last one is gone). Drawn as glowing sparks
/// into the world's depth-sorted batch.
/// </summary>
public sealed class EffectParticles : Component
{
    private Vector3[] _positions = new Vector3[64];
    private Vector3[] _velocities = new Vector3[64];
    private float[] _ages = new float[64];
    private float[] _lives = new float[64];
    private int _count;
    private float _emitDebt;

    /// <summary>Particles let out per second while emitting.</summary>
    public float RateOverTime { get; set; } = 40f;

    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 0.6f;

    /// <summary>World units per second a particle drifts at when let out.</summary>
    public float StartSpeed { get; set; } = 0.4f;

    /// <summary>A particle's size in art pixels at birth.</summary>
    public float StartSize { get; set; } = 5f;

    /// <summary>The colour particles start with (their alpha fades to 0 over their life).</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>The most particles alive at once.</summary>
    public int MaxParticles { get; set; } = 256;

    /// <summary>The world point the shape is placed from.</summary>
    public Vector3 Origin { get; set; }

    /// <summary>The shape's direction from <see cref="Origin"/> (normalised when used); the segment lies along it.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    /// <summary>How far the shape's centre lies from <see cref="Origin"/> along <see cref="Axis"/>.</summary>
    public float ShapeOffset { get; set; }

    /// <summary>Half the length of the segment particles are let out on; 0 lets them out at one point.</summary>
    public float Radius { get; set; }

    /// <summary>The picks of where and how particles go; seeded in tests.</summary>
    public Random Random { get; set; } = new();

    /// <summary>True from <see cref="Play"/> until stopped and empty.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while new particles are let out.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while the particles are frozen.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The particles alive.</summary>
    public int ParticleCount => _count;

    /// <summary>Raised once when the system has stopped emitting and its last particle is gone.</summary>
    public event Action<EffectParticles>? Stopped;

    /// <summary>Starts, or goes on after a pause.</summary>
    public void Play()
    {
        IsPlaying = true;
        IsEmitting = true;
        IsPaused = false;
    }

    /// <summary>Freezes the particles where they are; nothing while not playing.</summary>
    public void Pause()
    {
        if (IsPlaying)
        {
            IsPaused = true;
        }
    }

    /// <summary>Lets no new particles out; those out live their lives.</summary>
    public void Stop()
    {
        IsEmitting = false;
        IsPaused = false;
        CheckStopped();
    }

    /// <summary>Moves the particles on by <paramref name="seconds"/>, drops the spent ones and lets new ones out.</summary>
    public void Step(float seconds)
    {
        if (!IsPlaying || IsPaused || seconds <= 0f)
        {
            return;
        }

        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            float age = _ages[i] + seconds;
            if (age >= _lives[i])
            {
                continue;
            }

            _ages[kept] = age;
            _lives[kept] = _lives[i];
            _velocities[kept] = _velocities[i];
            _positions[kept] = _positions[i] + (_velocities[i] * seconds);
            kept++;
        }

        _count = kept;
        if (IsEmitting)
        {
            _emitDebt += seconds * MathF.Max(0f, RateOverTime);
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                Spawn();
            }
        }

        CheckStopped();
    }

    /// <summary>Where the shape's centre lies in the world now.</summary>
    public Vector3 ShapeCentre => Origin + (Direction * ShapeOffset);

    /// <summary>Adds the sparks to the frame.</summary>
    public void Collect(WorldDrawContext context, float bias = 0.3f)
    {
        if (context.White is not { } white || _count == 0)
        {
            return;
        }

        for (int i = 0; i < _count; i++)
        {
            float t = _ages[i] / _lives[i];
            float size = StartSize * (1f - (0.6f * t));
            var glow = StartColor.WithAlpha(StartColor.A * 0.35f * (1f - t));
            var core = Color.Lerp(StartColor, Color.White, 0.5f).WithAlpha(StartColor.A * (1f - t));
            context.Sprite(white, _positions[i], size * 2.2f, glow, bias, BlendMode.Additive);
            context.Sprite(white, _positions[i], size, core, bias + 0.001f, BlendMode.Additive);
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate() => Step((float)Host.Time.DeltaTime);

    private Vector3 Direction => Axis.LengthSquared() > 1e-8f ? Vector3.Normalize(Axis) : Vector3.UnitX;

    private void Spawn()
    {
        if (_count >= MaxParticles)
        {
            return;
        }

        if (_count == _ages.Length)
        {
            int size = Math.Min(_ages.Length * 2, Math.Max(MaxParticles, 1));
            Array.Resize(ref _positions, size);
            Array.Resize(ref _velocities, size);
            Array.Resize(ref _ages, size);
            Array.Resize(ref _lives, size);
        }

        float along = ((float)Random.NextDouble() * 2f) - 1f;
        float angle = (float)Random.NextDouble() * MathF.Tau;
        var drift = new Vector3(MathF.Cos(angle) * 0.5f, 1f, MathF.Sin(angle) * 0.5f);
        _positions[_count] = ShapeCentre + (Direction * (along * Radius));
        _velocities[_count] = drift * StartSpeed * (0.5f + (float)Random.NextDouble());
        _ages[_count] = 0f;
        _lives[_count] = MathF.Max(0.01f, StartLifetime * (0.7f + (0.6f * (float)Random.NextDouble())));
        _count++;
    }

    private void CheckStopped()
    {
        if (IsPlaying && !IsEmitting && _count == 0)
        {
            IsPlaying = false;
            Stopped?.Invoke(this);
        }
    }
}
