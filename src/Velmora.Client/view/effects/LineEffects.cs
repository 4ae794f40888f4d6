using System;
using System.Collections.Generic;
using System.Numerics;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>A piece of an effect's look that draws itself into the world's batch with the effect's view.</summary>
public interface IEffectPart
{
    /// <summary>Adds the piece's sprites and quads to the frame.</summary>
    void Collect(WorldDrawContext context);
}

/// <summary>
/// The view of an effect stretched between two actors (a chain of lightning, a ray): it resolves the views of the
/// line's two ends through the registry that made it, and draws the line pieces on its object (jittering lines,
/// particle strips) between them.
/// </summary>
public class LineEffectComponent : EffectComponent
{
    private readonly List<IEffectPart> _parts = new();
    private ActorComponent? _SourceActor;
    private ActorComponent? _TargetActor;

    /// <summary>How high above the ends' feet the line runs.</summary>
    public float EndHeight { get; set; } = 0.9f;

    /// <summary>The view of the line's source, resolved on first use; none while it has no view.</summary>
    public ActorComponent? SourceActor => _SourceActor ??= Resolve(true);

    /// <summary>The view of the line's target, resolved on first use; none while it has no view.</summary>
    public ActorComponent? TargetActor => _TargetActor ??= Resolve(false);

    /// <summary>The shown point of an end the line is drawn to, or none while that end has no living view.</summary>
    public Vector3? EndPoint(ActorComponent? end) =>
        end != null && EngineObject.IsAlive(end.Owner) ? end.ShownPosition + new Vector3(0f, EndHeight * end.Scale, 0f) : null;

    protected override void RefreshActor(Actor? oldActor, Actor? newActor)
    {
        base.RefreshActor(oldActor, newActor);
        _SourceActor = null;
        _TargetActor = null;
    }

    public override void Collect(WorldDrawContext context)
    {
        base.Collect(context);
        _parts.Clear();
        Owner.GetComponents(_parts);
        foreach (var part in _parts)
        {
            part.Collect(context);
        }
    }

    private ActorComponent? Resolve(bool source)
    {
        if (Actor is not LineEffectActor line || Registry == null)
        {
            return null;
        }

        return Registry.GetActorComponentFromActor(source ? line.SourceActor : line.TargetActor);
    }
}

/// <summary>
/// A lightning line between two points that jitters: every <see cref="timerTimeOut"/> seconds the points between the
/// ends are drawn anew, each moved at random across the line by up to a share of the line's length.
/// </summary>
public sealed class LineBetweenTwoPoints : Component, IEffectPart
{
    private Vector3[] points = Array.Empty<Vector3>();

    /// <summary>The first end, or none.</summary>
    public Func<Vector3?>? transformPointA { get; set; }

    /// <summary>The second end, or none.</summary>
    public Func<Vector3?>? transformPointB { get; set; }

    public int pointsCount { get; set; } = 5;

    public int half { get; set; } = 2;

    /// <summary>The jitter amplitude of the last redraw.</summary>
    public float randomness { get; set; }

    public int pointIndexA { get; set; }

    public int pointIndexB { get; set; } = 1;

    public int pointIndexC { get; set; } = 2;

    public int pointIndexD { get; set; } = 3;

    public int pointIndexE { get; set; } = 4;

    /// <summary>How often the texture repeats along the line and where it starts.</summary>
    public Vector2 mainTextureScale { get; set; } = Vector2.One;

    public Vector2 mainTextureOffset { get; set; }

    public float timer { get; set; }

    public float timerTimeOut { get; set; } = 0.05f;

    /// <summary>The line's colour and its width in art pixels.</summary>
    public Color Color { get; set; } = Color.FromBytes(0xB8, 0xD8, 0xFF);

    public float Width { get; set; } = 3f;

    public Random Random { get; set; } = new();

    /// <summary>The line's points as last drawn.</summary>
    public IReadOnlyList<Vector3> Points => points;

    /// <summary>The centre of two points: their sum divided by <see cref="half"/>.</summary>
    public Vector3 GetCenter(Vector3 a, Vector3 b) => (a + b) / half;

    /// <summary>Advances the redraw clock and, when its period is over, lays the points anew.</summary>
    public void CalculatePoints(float deltaTime)
    {
        if (transformPointA?.Invoke() is not { } a || transformPointB?.Invoke() is not { } e)
        {
            return;
        }

        if (points.Length != pointsCount)
        {
            points = new Vector3[Math.Max(pointsCount, 5)];
        }

        timer += deltaTime;
        if (timer <= timerTimeOut)
        {
            return;
        }

        timer = 0f;
        points[pointIndexA] = a;
        points[pointIndexE] = e;
        points[pointIndexC] = GetCenter(a, e);
        points[pointIndexB] = GetCenter(a, points[pointIndexC]);
        points[pointIndexD] = GetCenter(points[pointIndexC], e);
        float dist = Vector3.Distance(a, e);
        mainTextureScale = new Vector2(dist / points.Length, mainTextureScale.Y);
        mainTextureOffset = new Vector2(Uniform(randomness), mainTextureOffset.Y);
        randomness = dist / (pointsCount * half);
        SetRandomness();
    }

    /// <summary>Moves every point but the two ends by up to <see cref="randomness"/> in X and in Y.</summary>
    public void SetRandomness()
    {
        for (int i = 0; i < points.Length; i++)
        {
            if (i == pointIndexA || i == pointIndexE)
            {
                continue;
            }

            points[i] += new Vector3(Uniform(randomness), Uniform(randomness), 0f);
        }
    }

    public void Collect(WorldDrawContext context) => LineStrip.Collect(context, points, Width, Width, Color);

    /// <inheritdoc />
    protected override void OnUpdate() => CalculatePoints((float)Host.Time.DeltaTime);

    private float Uniform(float amplitude) => amplitude == 0f ? 0f : ((float)Random.NextDouble() * 2f * amplitude) - amplitude;
}

/// <summary>
/// A beam between the two ends of a line effect that flickers: every <see cref="delay"/> seconds its middle points are
/// laid anew near the exact middles (keeping their height) and its width at each end is drawn again from a range.
/// It stops for good once either end is gone.
/// </summary>
public sealed class LineBetweenTwoPoints2 : Component, IEffectPart
{
    private readonly Vector3[] points = new Vector3[5];
    private float _wait;
    private bool _beaming;

    public Func<Vector3?>? transformPointA { get; set; }

    public Func<Vector3?>? transformPointB { get; set; }

    public int pointIndexA { get; set; }

    public int pointIndexB { get; set; } = 1;

    public int pointIndexC { get; set; } = 2;

    public int pointIndexD { get; set; } = 3;

    public int pointIndexE { get; set; } = 4;

    /// <summary>How far a middle point strays from the exact middle along X and along Z.</summary>
    public float randomPosOffset { get; set; } = 0.1f;

    /// <summary>The range of the line's width at each end, in world units.</summary>
    public float randomWithOffsetMin { get; set; } = 0.1f;

    public float randomWithOffsetMax { get; set; } = 0.15f;

    /// <summary>The seconds between two redraws.</summary>
    public float delay { get; set; } = 0.05f;

    /// <summary>The line effect whose ends are used, or none (the ends are then set directly).</summary>
    public LineEffectComponent? lineEffectComponent { get; set; }

    public Color Color { get; set; } = Color.FromBytes(0x9C, 0xC8, 0xFF);

    public Random Random { get; set; } = new();

    /// <summary>The widths at the first and the second end, in world units.</summary>
    public (float Start, float End) WidthCurve { get; private set; }

    /// <summary>True while the redraws go on.</summary>
    public bool IsBeaming => _beaming;

    /// <summary>The number of redraws so far.</summary>
    public int Redraws { get; private set; }

    public IReadOnlyList<Vector3> Points => points;

    /// <summary>Takes the ends, draws the first widths and starts the redraws.</summary>
    public void Begin()
    {
        if (lineEffectComponent is { } line)
        {
            transformPointA = () => line.EndPoint(line.SourceActor);
            transformPointB = () => line.EndPoint(line.TargetActor);
        }

        WidthCurve = (GetRandomWidthOffset(), GetRandomWidthOffset());
        _beaming = true;
        _wait = 0f;
        Beam();
    }

    /// <summary>Runs the redraws for <paramref name="deltaTime"/> seconds.</summary>
    public void Advance(float deltaTime)
    {
        if (!_beaming)
        {
            return;
        }

        _wait += deltaTime;
        if (_wait >= delay)
        {
            _wait = 0f;
            Beam();
        }
    }

    /// <summary>One redraw: the ends, new middles and new widths; the redraws end when an end is missing.</summary>
    public void Beam()
    {
        if (transformPointA?.Invoke() is not { } a || transformPointB?.Invoke() is not { } e)
        {
            _beaming = false;
            return;
        }

        points[pointIndexA] = a;
        points[pointIndexE] = e;
        CalculateMiddle();
        WidthCurve = (GetRandomWidthOffset(), GetRandomWidthOffset());
        Redraws++;
    }

    public void CalculateMiddle()
    {
        points[pointIndexC] = GetMiddleWithRandomness(points[pointIndexA], points[pointIndexE]);
        points[pointIndexB] = GetMiddleWithRandomness(points[pointIndexA], points[pointIndexC]);
        points[pointIndexD] = GetMiddleWithRandomness(points[pointIndexC], points[pointIndexE]);
    }

    /// <summary>The middle of two points, strayed at random along X and Z by up to <see cref="randomPosOffset"/>; its height stays.</summary>
    public Vector3 GetMiddleWithRandomness(Vector3 p, Vector3 q)
    {
        var m = (p + q) / pointIndexC;
        return new Vector3(Range(m.X - randomPosOffset, m.X + randomPosOffset), m.Y, Range(m.Z - randomPosOffset, m.Z + randomPosOffset));
    }

    public float GetRandomWidthOffset() => Range(randomWithOffsetMin, randomWithOffsetMax);

    public void Collect(WorldDrawContext context)
    {
        if (Redraws == 0)
        {
            return;
        }

        // World widths become art pixels: a world unit is about 32 art pixels across on the ground.
        LineStrip.Collect(context, points, WidthCurve.Start * 32f, WidthCurve.End * 32f, Color);
    }

    /// <inheritdoc />
    protected override void OnStart() => Begin();

    /// <inheritdoc />
    protected override void OnUpdate() => Advance((float)Host.Time.DeltaTime);

    private float Range(float min, float max) => min + ((float)Random.NextDouble() * (max - min));
}

/// <summary>
/// Sparks along the stretch between the two ends of a line effect: each frame the particle shape spans half the
/// ends' distance on the ground (less their radii when asked), centred on the line.
/// </summary>
public sealed class ParticlesBetweenTwoPoints : Component, IEffectPart
{
    public ActorComponent? sourceActor { get; set; }

    public ActorComponent? targetActor { get; set; }

    /// <summary>Added to the shape's distance from the source.</summary>
    public float additionalOffset { get; set; }

    /// <summary>The ends' radii.</summary>
    public float sourceOffset { get; set; }

    public float targetOffset { get; set; }

    public LineEffectComponent? lineEffectComponent { get; set; }

    /// <summary>The sparks; the object's own when none is set.</summary>
    public EffectParticles? ps { get; set; }

    public bool IncludeSourceOffset { get; set; }

    public bool IncludeTargetOffset { get; set; }

    /// <summary>Takes the ends and their radii from the line effect.</summary>
    public void Begin()
    {
        ps ??= Owner.GetComponent<EffectParticles>();
        if (lineEffectComponent is { } line)
        {
            sourceActor = line.SourceActor;
            targetActor = line.TargetActor;
        }

        sourceOffset = sourceActor?.Actor?.Radius ?? 0f;
        targetOffset = targetActor?.Actor?.Radius ?? 0f;
    }

    /// <summary>Lays the particle shape between the two ends' shown positions.</summary>
    public void Place()
    {
        if (ps == null || sourceActor == null || targetActor == null)
        {
            return;
        }

        var from = lineEffectComponent?.EndPoint(sourceActor) ?? sourceActor.ShownPosition;
        var to = lineEffectComponent?.EndPoint(targetActor) ?? targetActor.ShownPosition;
        var span = to - from;
        var flat = new Vector3(span.X, 0f, span.Z);
        float d = flat.Length();
        if (IncludeSourceOffset)
        {
            d -= sourceOffset;
        }

        if (IncludeTargetOffset)
        {
            d -= targetOffset;
        }

        ps.Radius = d * 0.5f;
        ps.ShapeOffset = ps.Radius + additionalOffset;
        ps.Origin = from;
        ps.Axis = span;
    }

    public void Collect(WorldDrawContext context) => ps?.Collect(context, 0.35f);

    /// <inheritdoc />
    protected override void OnStart() => Begin();

    /// <inheritdoc />
    protected override void OnUpdate() => Place();
}

/// <summary>
/// Pauses particle systems once, after a time, so their last particles stay where they are. When it starts it also
/// tells each system the moment, so that a long frame does not carry the particles past it (or kill them) before the
/// count here catches up.
/// </summary>
public sealed class PauseParticlesAfterTime : Component
{
    public EffectParticles[] particles { get; set; } = Array.Empty<EffectParticles>();

    public float time { get; set; }

    public float _TimePassed { get; private set; }

    public bool _HasPaused { get; private set; }

    /// <summary>Counts the time and pauses the systems once it is over.</summary>
    public void Advance(float deltaTime)
    {
        if (_HasPaused)
        {
            return;
        }

        _TimePassed += deltaTime;
        if (time <= _TimePassed)
        {
            foreach (var system in particles)
            {
                system?.Pause();
            }

            _HasPaused = true;
        }
    }

    /// <summary>Tells each system when to pause, from the time already passed.</summary>
    public void Schedule()
    {
        if (_HasPaused)
        {
            return;
        }

        foreach (var system in particles)
        {
            system?.PauseIn(time - _TimePassed);
        }
    }

    /// <inheritdoc />
    protected override void OnStart() => Schedule();

    /// <inheritdoc />
    protected override void OnUpdate() => Advance((float)Host.Time.DeltaTime);
}

/// <summary>
/// Destroys its object a while after its particles stopped: the first frame they are not playing it moves up one
/// level (out of the effect that made it, so it outlives it), then waits <see cref="DelayAfterParticlesFinished"/>.
/// </summary>
public sealed class PostParticleDestoy : Component
{
    public float DelayAfterParticlesFinished { get; set; }

    /// <summary>The particles waited for; the object's own when none is set.</summary>
    public EffectParticles? Particles { get; set; }

    public float? _TimeStopped { get; private set; }

    /// <summary>True once the object was given to be destroyed.</summary>
    public bool Destroyed { get; private set; }

    /// <summary>One frame of waiting.</summary>
    public void Advance(float deltaTime)
    {
        var particles = Particles ??= Owner.GetComponent<EffectParticles>();
        if (Destroyed || particles == null || particles.IsPlaying)
        {
            return;
        }

        if (_TimeStopped is not { } stopped)
        {
            Owner.SetParent(Owner.Parent?.Parent);
            _TimeStopped = 0f;
            return;
        }

        _TimeStopped = stopped + deltaTime;
        if (_TimeStopped > DelayAfterParticlesFinished)
        {
            Destroyed = true;
            GameApp.DestroyObject(Owner);
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate() => Advance((float)Host.Time.DeltaTime);
}

/// <summary>
/// The real, unscaled clock that interface tweens read while the game's time is slowed or stopped: real seconds since
/// start-up, and the last frame's real length, at most one second even after a long stall.
/// </summary>
public sealed class UnScaledTime : Component
{
    /// <summary>The clock, made on first use.</summary>
    public static UnScaledTime? Instance { get; private set; }

    public float RealTime { get; private set; }

    public float RealDeltaTime { get; private set; }

    /// <summary>Real seconds since start-up.</summary>
    public static float time => Spawn().RealTime;

    /// <summary>The last frame's real length, at most 1 s.</summary>
    public static float deltaTime => Spawn().RealDeltaTime;

    /// <summary>The clock's object, made once per process and kept across scene loads.</summary>
    public static UnScaledTime Spawn()
    {
        if (EngineObject.IsAlive(Instance))
        {
            return Instance;
        }

        var obj = new SceneObject("_UnScaledTime");
        obj.SurviveSceneLoads();
        Instance = obj.AddComponent<UnScaledTime>();
        Instance.RealTime = (float)Instance.Host.Time.RealTime;
        return Instance;
    }

    /// <summary>Takes the real time of now.</summary>
    public void Tick(float now)
    {
        RealDeltaTime = Math.Clamp(now - RealTime, 0f, 1f);
        RealTime = now;
    }

    /// <inheritdoc />
    protected override void OnUpdate() => Tick((float)Host.Time.RealTime);
}

/// <summary>Draws a polyline of world points as a glowing strip of screen quads.</summary>
internal static class LineStrip
{
    public static void Collect(WorldDrawContext context, IReadOnlyList<Vector3> points, float startWidth, float endWidth, Color color)
    {
        if (context.White is not { } white || points.Count < 2)
        {
            return;
        }

        float depth = float.MinValue;
        foreach (var p in points)
        {
            depth = MathF.Max(depth, IsoProjection.DepthOf(p));
        }

        depth += 0.4f;
        var uv = (white.UvMin + white.UvMax) * 0.5f;
        for (int pass = 0; pass < 2; pass++)
        {
            // A wide faint glow, then a narrow bright core.
            float widthScale = pass == 0 ? 2.6f : 1f;
            var tint = pass == 0 ? color.WithAlpha(color.A * 0.22f) : Color.Lerp(color, Color.White, 0.45f).WithAlpha(color.A);
            var c32 = tint.ToBytes();
            for (int i = 0; i + 1 < points.Count; i++)
            {
                var a = context.ToScreen(points[i]);
                var b = context.ToScreen(points[i + 1]);
                var along = b - a;
                if (along.LengthSquared() < 1e-6f)
                {
                    continue;
                }

                var n = Vector2.Normalize(new Vector2(-along.Y, along.X));
                float t0 = (float)i / (points.Count - 1);
                float t1 = (float)(i + 1) / (points.Count - 1);
                float w0 = (startWidth + ((endWidth - startWidth) * t0)) * widthScale * context.PixelScale * 0.5f;
                float w1 = (startWidth + ((endWidth - startWidth) * t1)) * widthScale * context.PixelScale * 0.5f;
                context.Batch.AddQuad(
                    white.Texture,
                    new Vertex(a + (n * w0), uv, c32),
                    new Vertex(b + (n * w1), uv, c32),
                    new Vertex(b - (n * w1), uv, c32),
                    new Vertex(a - (n * w0), uv, c32),
                    depth + (pass * 0.001f),
                    BlendMode.Additive);
            }
        }
    }
}
