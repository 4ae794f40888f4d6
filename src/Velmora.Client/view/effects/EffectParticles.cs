using System;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// A small particle system for world effects: particles are let out at a rate along a stretch of the world (a point,
/// or a segment of <see cref="Radius"/> either side of the shape's centre along <see cref="Axis"/>), drift up and
/// outwards, fade and shrink over their life; or, <see cref="Outward"/>, from the shape's centre over the ground at
/// exactly <see cref="StartSpeed"/> for exactly <see cref="StartLifetime"/>, so they end at speed times life (a
/// nova's ring). It plays, pauses (the particles freeze where they are, the last ones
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
    private int _spoke;
    private float? _pauseIn;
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

    /// <summary>Particles leave the shape's centre over the ground instead of drifting up from the segment.</summary>
    public bool Outward { get; set; }

    /// <summary>Particles let out at once when it starts playing.</summary>
    public int Burst { get; set; }

    /// <summary>
    /// Outward: the number of evenly spaced ways particles leave by, turned with the object's heading about the up
    /// axis (a spinning object lets out spiral arms); 0: any way.
    /// </summary>
    public int Spokes { get; set; }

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

    /// <summary>Where the particles alive are.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    /// <summary>Raised once when the system has stopped emitting and its last particle is gone.</summary>
    public event Action<EffectParticles>? Stopped;

    /// <summary>Starts, or goes on after a pause.</summary>
    public void Play()
    {
        if (!IsPlaying)
        {
            for (int i = 0; i < Burst; i++)
            {
                Spawn();
            }
        }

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

    /// <summary>
    /// Pauses after <paramref name="seconds"/> more of play, exactly then however long the frames are: the step that
    /// crosses the moment moves the particles only up to it, so none that would still live then is lost.
    /// </summary>
    public void PauseIn(float seconds) => _pauseIn = MathF.Max(0f, seconds);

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

        bool pauseAfter = false;
        if (_pauseIn is { } left)
        {
            pauseAfter = seconds >= left;
            seconds = MathF.Min(seconds, left);
            _pauseIn = pauseAfter ? null : left - seconds;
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
        if (pauseAfter)
        {
            Pause();
        }
    }

    /// <summary>Where the shape's centre lies in the world now.</summary>
    public Vector3 ShapeCentre => Origin + (Direction * ShapeOffset);

    /// <summary>Adds the sparks to the frame: soft round glows with a brighter core, or plain squares without the glow dot.</summary>
    public void Collect(WorldDrawContext context, float bias = 0.3f)
    {
        var dot = context.Glow ?? context.White;
        if (dot == null || _count == 0)
        {
            return;
        }

        // The glow dot fades to its rim, so it is drawn larger and brighter than a square to cover the same spark.
        bool soft = context.Glow != null;
        float unit = soft ? 2f * 1.5f / dot.Size.X : 1f;
        float glowAlpha = soft ? 0.6f : 0.35f;
        for (int i = 0; i < _count; i++)
        {
            // A ring keeps most of its light and size until late in its life; drifting sparks fade as they go.
            float t = _ages[i] / _lives[i];
            float size = StartSize * (1f - ((Outward ? 0.3f : 0.6f) * t)) * unit;
            float light = Outward ? 1f - (t * t) : 1f - t;
            var glow = StartColor.WithAlpha(StartColor.A * glowAlpha * light);
            var core = Color.Lerp(StartColor, Color.White, 0.5f).WithAlpha(StartColor.A * light);
            context.Sprite(dot, _positions[i], size * 2.2f, glow, bias, BlendMode.Additive);
            context.Sprite(dot, _positions[i], size, core, bias + 0.001f, BlendMode.Additive);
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

        if (Outward)
        {
            var facing = Vector3.Transform(Vector3.UnitX, Owner.Transform.Rotation);
            float heading = MathF.Atan2(facing.Z, facing.X);
            float way = Spokes > 0 ? heading + ((_spoke++ % Spokes) * MathF.Tau / Spokes) : (float)Random.NextDouble() * MathF.Tau;
            _positions[_count] = ShapeCentre;
            _velocities[_count] = new Vector3(MathF.Cos(way), 0f, MathF.Sin(way)) * StartSpeed;
            _ages[_count] = 0f;
            _lives[_count] = MathF.Max(0.01f, StartLifetime);
            _count++;
            return;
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
