using System;
using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Particles;

/// <summary>Where new particles appear.</summary>
public enum ParticleShape
{
    /// <summary>At the emitter's centre, flying in random directions.</summary>
    Point = 0,

    /// <summary>On a disc in the emitter's own plane, flying outwards.</summary>
    Circle = 1,

    /// <summary>In a ball, flying outwards.</summary>
    Sphere = 2,
}

/// <summary>Where particles live once they are out.</summary>
public enum ParticleSpace
{
    /// <summary>In the emitter's space: they move with it.</summary>
    Local = 0,

    /// <summary>In the world: they stay where they were left when the emitter moves (trails).</summary>
    World = 1,
}

/// <summary>What <see cref="ParticleEmitter.Stop"/> does to particles already out.</summary>
public enum ParticleStopBehavior
{
    /// <summary>They live out their lives.</summary>
    StopEmitting = 0,

    /// <summary>They vanish at once.</summary>
    StopEmittingAndClear = 1,
}

/// <summary>A number of particles let out at once, at a time within each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Lets out particles and moves them: so many per second and per unit moved, in bursts, for a cycle of
/// <see cref="Duration"/> seconds (again and again when looping). Each particle gets a life, speed, size, colour
/// and rotation from the start ranges, falls by <see cref="Gravity"/>, fades along
/// <see cref="ColorOverLifetime"/> and grows along <see cref="SizeOverLifetime"/>. In the world particles face the
/// camera; with a <see cref="UiParticles"/> on the same object they are drawn in its canvas instead. Emitters
/// below this one's object follow its play, stop, pause and clear unless told otherwise. Particles move after
/// the frame's updates, on scaled time (or real time), and never allocate once running; the emitter's cosmetic
/// randomness is its own.
/// </summary>
public sealed class ParticleEmitter : WorldRenderer
{
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _time;
    private float _emitDebt;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private bool _stoppedNotified = true;

    /// <summary>The length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Whether the cycle repeats.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Whether the emitter plays as soon as it is enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>A particle's life in seconds.</summary>
    public FloatRange StartLifetime { get; set; } = 1f;

    /// <summary>A particle's starting speed in units per second.</summary>
    public FloatRange StartSpeed { get; set; } = 1f;

    /// <summary>A particle's starting size in units.</summary>
    public FloatRange StartSize { get; set; } = 0.1f;

    /// <summary>A particle's starting rotation in degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>A particle's turning speed in degrees per second.</summary>
    public FloatRange RotationSpeed { get; set; } = 0f;

    /// <summary>A particle's colour is picked between these two.</summary>
    public (Color A, Color B) StartColor { get; set; } = (Color.White, Color.White);

    /// <summary>Acceleration, units per second per second, in the particles' space.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>The most particles alive at once.</summary>
    public int MaxParticles { get; set; } = 500;

    /// <summary>Where particles live once they are out.</summary>
    public ParticleSpace SimulationSpace { get; set; }

    /// <summary>How fast the particles' time runs, 1 normal.</summary>
    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>Whether the particles run on real time (interface effects in a paused game).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles per unit the emitter moves while emitting.</summary>
    public float RateOverDistance { get; set; }

    /// <summary>Bursts within each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Where new particles appear.</summary>
    public ParticleShape Shape { get; set; } = ParticleShape.Circle;

    /// <summary>The radius of the circle or ball.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>The part of the circle used, in degrees.</summary>
    public float Arc { get; set; } = 360f;

    /// <summary>Where the shape sits, in the emitter's space.</summary>
    public Vector3 ShapePosition { get; set; }

    /// <summary>The colour over a particle's life (multiplied with its start colour); none keeps it.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>The size over a particle's life (a factor of its start size); none keeps it.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>The picture of a particle; none draws square dots.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The cosmetic random source; replace it with a seeded one for repeatable tests.</summary>
    public Random Random { get; set; } = new();

    /// <summary>True from <see cref="Play"/> until it has stopped emitting and its last particle died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while it lets out new particles.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while paused: particles stand still.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True when it neither plays nor is paused.</summary>
    public bool IsStopped => !IsPlaying && !IsPaused;

    /// <summary>The particles alive.</summary>
    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>Called once each time the emitter stops playing (its last particle died after it stopped emitting).</summary>
    public UiEvent Stopped { get; } = new();

    /// <summary>The particles alive, for drawing.</summary>
    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Set while a canvas draws the particles instead of the cameras.</summary>
    internal bool DrawnByCanvas { get; set; }

    internal override Matrix4x4 MeshToWorld => GroundPlane;

    /// <inheritdoc />
    protected override bool IsDynamic => true;

    /// <inheritdoc />
    protected internal override bool IsEmpty => _count == 0 || DrawnByCanvas;

    /// <summary>Starts (or goes on after a pause) emitting, here and below unless <paramref name="withChildren"/> is off.</summary>
    public void Play(bool withChildren = true) => ForEach(withChildren, static e =>
    {
        if (!e.IsPlaying)
        {
            e._time = 0f;
            e._emitDebt = 0f;
            e._hasLastPosition = false;
        }

        e.IsPlaying = true;
        e.IsEmitting = true;
        e.IsPaused = false;
        e._stoppedNotified = false;
    });

    /// <summary>Stops emitting; particles out live on or vanish by <paramref name="behavior"/>.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting) => ForEach(withChildren, e =>
    {
        e.IsEmitting = false;
        e.IsPaused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            e._count = 0;
        }

        e.CheckStopped();
    });

    /// <summary>Freezes the particles where they are.</summary>
    public void Pause(bool withChildren = true) => ForEach(withChildren, static e =>
    {
        if (e.IsPlaying)
        {
            e.IsPaused = true;
        }
    });

    /// <summary>Removes every particle out, without stopping.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, static e => e._count = 0);

    /// <summary>
    /// Runs the emitter forward by <paramref name="seconds"/> at once (in steps of at most 1/30 s); with
    /// <paramref name="restart"/> it first clears and starts from the beginning. It is left paused, as a
    /// preview of that moment.
    /// </summary>
    public void Simulate(float seconds, bool withChildren = true, bool restart = true) => ForEach(withChildren, e =>
    {
        if (restart)
        {
            e._count = 0;
            e._time = 0f;
            e._emitDebt = 0f;
            e._hasLastPosition = false;
        }

        e.IsPlaying = true;
        e.IsEmitting = true;
        e.IsPaused = false;
        float left = MathF.Max(0f, seconds);
        while (left > 0f)
        {
            float step = MathF.Min(left, 1f / 30f);
            e.Step(step);
            left -= step;
        }

        e.IsPaused = e.IsPlaying;
    });

    /// <summary>Lets out <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Spawn(Vector3.Zero);
        }
    }

    /// <summary>Moves the particles by one frame; called by the host before the picture is prepared.</summary>
    internal void Advance(float scaledSeconds, float realSeconds)
    {
        if (!IsPlaying || IsPaused)
        {
            return;
        }

        Step((UseUnscaledTime ? realSeconds : scaledSeconds) * SimulationSpeed);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
        {
            Play(withChildren: false);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        IsPlaying = false;
        IsEmitting = false;
        IsPaused = false;
        _count = 0;
        _stoppedNotified = true;
    }

    /// <inheritdoc />
    protected override void Populate(MeshBuilder mesh)
    {
        var sprite = Sprite ?? Host.Assets.White;
        var toWorld = Owner.Transform.LocalToWorld;
        bool world = SimulationSpace == ParticleSpace.World;
        foreach (ref readonly var particle in Particles)
        {
            var position = world ? particle.Position : Vector3.Transform(particle.Position, toWorld);
            AddParticle(mesh, sprite, Project(position), particle, 1f, Blend);
        }
    }

    /// <summary>Adds one particle as a turned square around <paramref name="center"/>, sized by <paramref name="scale"/>.</summary>
    internal void AddParticle(MeshBuilder mesh, Sprite sprite, Vector2 center, in Particle particle, float scale, BlendMode blend)
    {
        float life = particle.Lifetime > 0f ? particle.Age / particle.Lifetime : 1f;
        float size = particle.Size * scale * (SizeOverLifetime?.Evaluate(life) ?? 1f) / 2f;
        var color = particle.Color;
        if (ColorOverLifetime != null)
        {
            color *= ColorOverLifetime.Evaluate(life);
        }

        float radians = particle.Rotation * (MathF.PI / 180f);
        var across = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * size;
        var up = new Vector2(-across.Y, across.X);
        var c = color.ToBytes();
        mesh.AddQuad(
            sprite.Texture,
            center - across - up,
            center - across + up,
            center + across + up,
            center + across - up,
            sprite.UvAt(0f, 0f),
            sprite.UvAt(0f, 1f),
            sprite.UvAt(1f, 1f),
            sprite.UvAt(1f, 0f),
            c,
            blend);
    }

    private void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        for (int i = _count - 1; i >= 0; i--)
        {
            ref var particle = ref _particles[i];
            particle.Age += dt;
            if (particle.Age >= particle.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            particle.Velocity += Gravity * dt;
            particle.Position += particle.Velocity * dt;
            particle.Rotation += particle.Spin * dt;
        }

        if (IsEmitting)
        {
            Emit(dt);
        }

        CheckStopped();
    }

    private void Emit(float dt)
    {
        var worldPosition = Owner.Transform.Position;
        float moved = _hasLastPosition ? Vector3.Distance(worldPosition, _lastPosition) : 0f;
        var previous = _hasLastPosition ? _lastPosition : worldPosition;
        _lastPosition = worldPosition;
        _hasLastPosition = true;
        float start = _time;
        _time += dt;
        _emitDebt += (RateOverTime * dt) + (RateOverDistance * moved);
        int due = (int)_emitDebt;
        _emitDebt -= due;
        for (int i = 0; i < due; i++)
        {
            // Spread along the way moved this frame, so a fast emitter leaves an even trail.
            float t = due > 1 ? (i + 1) / (float)due : 1f;
            Spawn(SimulationSpace == ParticleSpace.World ? Vector3.Lerp(previous, worldPosition, t) - worldPosition : Vector3.Zero);
        }

        if (_time < Duration || Duration <= 0f)
        {
            EmitBursts(start, _time);
            return;
        }

        EmitBursts(start, Duration);
        if (Looping)
        {
            _time %= Duration;
            EmitBursts(0f, _time);
        }
        else
        {
            IsEmitting = false;
        }
    }

    /// <summary>Lets out the bursts due from <paramref name="from"/> (included) to <paramref name="to"/> (not included).</summary>
    private void EmitBursts(float from, float to)
    {
        foreach (var burst in Bursts)
        {
            if (burst.Time >= from && burst.Time < to)
            {
                Emit(burst.Count);
            }
        }
    }

    private void Spawn(Vector3 trailOffset)
    {
        if (_count >= MaxParticles)
        {
            return;
        }

        if (_count == _particles.Length)
        {
            Array.Resize(ref _particles, Math.Min(MaxParticles, _particles.Length * 2));
        }

        var (offset, direction) = ShapePoint();
        offset += ShapePosition;
        float speed = StartSpeed.Pick(Random);
        Vector3 position;
        Vector3 velocity;
        if (SimulationSpace == ParticleSpace.World)
        {
            var toWorld = Owner.Transform.LocalToWorld;
            position = Vector3.Transform(offset, toWorld) + trailOffset;
            velocity = Vector3.TransformNormal(direction, toWorld) * speed;
        }
        else
        {
            position = offset;
            velocity = direction * speed;
        }

        var (a, b) = StartColor;
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Age = 0f,
            Lifetime = MathF.Max(0.001f, StartLifetime.Pick(Random)),
            Size = StartSize.Pick(Random),
            Rotation = StartRotation.Pick(Random),
            Spin = RotationSpeed.Pick(Random),
            Color = Color.Lerp(a, b, Random.NextSingle()),
        };
    }

    private (Vector3 Offset, Vector3 Direction) ShapePoint()
    {
        switch (Shape)
        {
            case ParticleShape.Circle:
            {
                float angle = Random.NextSingle() * Math.Clamp(Arc, 0f, 360f) * (MathF.PI / 180f);
                var direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                return (direction * (Radius * MathF.Sqrt(Random.NextSingle())), direction);
            }

            case ParticleShape.Sphere:
            {
                var direction = RandomDirection();
                return (direction * (Radius * MathF.Cbrt(Random.NextSingle())), direction);
            }

            default:
                return (Vector3.Zero, RandomDirection());
        }
    }

    private Vector3 RandomDirection()
    {
        float z = (Random.NextSingle() * 2f) - 1f;
        float angle = Random.NextSingle() * 2f * MathF.PI;
        float r = MathF.Sqrt(1f - (z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private void CheckStopped()
    {
        if (IsPlaying && !IsEmitting && _count == 0)
        {
            IsPlaying = false;
            IsPaused = false;
            if (!_stoppedNotified)
            {
                _stoppedNotified = true;
                Stopped.Invoke();
            }
        }
    }

    private void ForEach(bool withChildren, Action<ParticleEmitter> action)
    {
        action(this);
        if (!withChildren)
        {
            return;
        }

        foreach (var child in Owner.ChildList)
        {
            foreach (var emitter in child.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
            {
                if (emitter != this)
                {
                    action(emitter);
                }
            }
        }
    }
}

/// <summary>One particle: where it is and how it moves, its age and life, size, turn and colour.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float Spin;
    public Color Color;
}
