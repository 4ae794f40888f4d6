using System;
using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Timing;

namespace Velmora.Engine.Tweening;

/// <summary>
/// Runs the host's tweens once per frame, after the per-frame updates: each on scaled or real time, each
/// beginning in the frame after it was made. Shakes draw their directions from the system's own random source,
/// so cosmetic motion never touches the game's seeded randomness.
/// </summary>
public sealed class TweenSystem
{
    private readonly List<Tween> _tweens = new();
    private readonly FrameClock _clock;

    internal TweenSystem(FrameClock clock)
    {
        _clock = clock;
    }

    /// <summary>The random source of shakes; replace it with a seeded one to make shakes repeatable in tests.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The number of tweens alive (not counting the items of sequences).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            foreach (var tween in _tweens)
            {
                if (tween.IsActive && tween.Parent == null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>A tween of a float from its value when the tween begins to <paramref name="end"/>.</summary>
    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) => Track(new ValueTween<float>(this, getter, setter, end, duration));

    /// <summary>A tween of a 2-vector.</summary>
    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Track(new ValueTween<Vector2>(this, getter, setter, end, duration));

    /// <summary>A tween of a 3-vector.</summary>
    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Track(new ValueTween<Vector3>(this, getter, setter, end, duration));

    /// <summary>A tween of a colour.</summary>
    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) => Track(new ValueTween<Color>(this, getter, setter, end, duration));

    /// <summary>A tween of a rotation (by the shortest way).</summary>
    public ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) => Track(new ValueTween<Quaternion>(this, getter, setter, end, duration));

    /// <summary>An empty sequence to fill with <see cref="Sequence.Append"/> and the others.</summary>
    public Sequence Sequence() => Track(new Sequence(this));

    /// <summary>A tween that does nothing but wait, then runs <paramref name="callback"/>.</summary>
    public Tween DelayedCall(float seconds, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var sequence = Sequence().AppendInterval(seconds).AppendCallback(callback);
        sequence.IsUnscaled = unscaled;
        return sequence;
    }

    /// <summary>
    /// A punch: the value swings out by <paramref name="punch"/> and back, <paramref name="vibrato"/> times per
    /// second, each swing back reaching <paramref name="elasticity"/> (0 to 1) of the way past the start, ending
    /// where it began.
    /// </summary>
    public WaypointTween<Vector3> Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var (offsets, durations) = PunchWaypoints(punch, duration, vibrato, elasticity);
        return Track(new WaypointTween<Vector3>(this, getter, setter, offsets, durations));
    }

    /// <summary>A punch of a 2-vector (see the 3-vector form).</summary>
    public WaypointTween<Vector2> Punch(Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var (offsets, durations) = PunchWaypoints(new Vector3(punch, 0f), duration, vibrato, elasticity);
        return Track(new WaypointTween<Vector2>(this, getter, setter, Array.ConvertAll(offsets, static o => new Vector2(o.X, o.Y)), durations));
    }

    /// <summary>
    /// A shake: the value jumps around its start <paramref name="vibrato"/> times per second, up to
    /// <paramref name="strength"/> per axis, each jump turning up to <paramref name="randomness"/> degrees away from
    /// straight back; with <paramref name="fadeOut"/> the jumps shrink to nothing; it ends where it began.
    /// </summary>
    public WaypointTween<Vector3> Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var (offsets, durations) = ShakeWaypoints(duration, strength, vibrato, randomness, fadeOut, flat: strength.Z == 0f);
        return Track(new WaypointTween<Vector3>(this, getter, setter, offsets, durations));
    }

    /// <summary>A shake of a 2-vector (see the 3-vector form).</summary>
    public WaypointTween<Vector2> Shake(Func<Vector2> getter, Action<Vector2> setter, float duration, Vector2 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var (offsets, durations) = ShakeWaypoints(duration, new Vector3(strength, 0f), vibrato, randomness, fadeOut, flat: true);
        return Track(new WaypointTween<Vector2>(this, getter, setter, Array.ConvertAll(offsets, static o => new Vector2(o.X, o.Y)), durations));
    }

    /// <summary>
    /// A tween along a path from the value where it begins through <paramref name="points"/>, at an even speed:
    /// straight lines, or a smooth curve through every point (Catmull-Rom) sampled
    /// <paramref name="resolution"/> times per stretch.
    /// </summary>
    public PathTween Path(Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> points, float duration, PathMode mode = PathMode.CatmullRom, int resolution = 10) =>
        Track(new PathTween(this, getter, setter, points, duration, mode, resolution));

    /// <summary>Kills every tween linked to <paramref name="target"/> (or tagged with it as id); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && tween.Parent == null && (ReferenceEquals(tween.Link, target) || Equals(tween.Id, target)))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>True when a tween linked to (or tagged with) <paramref name="target"/> is alive.</summary>
    public bool IsTweening(object target)
    {
        foreach (var tween in _tweens)
        {
            if (tween.IsActive && tween.Parent == null && (ReferenceEquals(tween.Link, target) || Equals(tween.Id, target)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Kills every tween (running their kill callbacks, or not when <paramref name="quietly"/>).</summary>
    public void KillAll(bool quietly = false)
    {
        foreach (var tween in _tweens.ToArray())
        {
            if (quietly)
            {
                tween.KillQuietly();
            }
            else
            {
                tween.Kill();
            }
        }
    }

    internal void Step()
    {
        long frame = _clock.FrameCount;
        float scaled = (float)_clock.DeltaTime;
        float unscaled = (float)_clock.UnscaledDeltaTime;

        // Tweens made during the walk are appended and skipped this frame; finished ones are dropped after.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.Parent != null || tween.CreatedFrame >= frame || !tween.IsActive)
            {
                continue;
            }

            tween.Advance(tween.IsUnscaled ? unscaled : scaled);
        }

        _tweens.RemoveAll(static t => !t.IsActive || t.Parent != null);
    }

    internal void Close() => KillAll(quietly: true);

    private T Track<T>(T tween)
        where T : Tween
    {
        tween.CreatedFrame = _clock.FrameCount;
        _tweens.Add(tween);
        return tween;
    }

    private static (Vector3[] Offsets, float[] Durations) PunchWaypoints(Vector3 direction, float duration, int vibrato, float elasticity)
    {
        float strength = direction.Length();
        int iterations = Math.Max(2, (int)(vibrato * duration));
        float decay = strength / iterations;
        var durations = new float[iterations];
        float sum = 0f;
        for (int i = 0; i < iterations; i++)
        {
            // Each swing takes longer than the last, as a spring settling.
            durations[i] = duration * ((i + 1) / (float)iterations);
            sum += durations[i];
        }

        for (int i = 0; i < iterations; i++)
        {
            durations[i] *= sum > 0f ? duration / sum : 0f;
        }

        var offsets = new Vector3[iterations];
        float remaining = strength;
        for (int i = 0; i < iterations - 1; i++)
        {
            if (i == 0)
            {
                offsets[i] = direction;
            }
            else if (i % 2 != 0)
            {
                offsets[i] = -ClampLength(direction, remaining * Math.Clamp(elasticity, 0f, 1f));
            }
            else
            {
                offsets[i] = ClampLength(direction, remaining);
            }

            remaining -= decay;
        }

        return (offsets, durations);
    }

    private (Vector3[] Offsets, float[] Durations) ShakeWaypoints(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, bool flat)
    {
        int iterations = Math.Max(2, (int)(vibrato * duration));
        var durations = new float[iterations];
        Array.Fill(durations, duration / iterations);
        var offsets = new Vector3[iterations];
        float angle = Random.NextSingle() * 360f;
        randomness = Math.Clamp(randomness, 0f, 180f);
        for (int i = 0; i < iterations - 1; i++)
        {
            float scale = fadeOut ? 1f - (i / (float)iterations) : 1f;
            if (i > 0)
            {
                angle = angle - 180f + ((Random.NextSingle() * 2f) - 1f) * randomness;
            }

            float radians = angle * (MathF.PI / 180f);
            var direction = new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f);
            if (!flat)
            {
                direction.Z = (Random.NextSingle() * 2f) - 1f;
                direction = Vector3.Normalize(direction);
            }

            offsets[i] = direction * strength * scale;
        }

        return (offsets, durations);
    }

    private static Vector3 ClampLength(Vector3 vector, float length)
    {
        float current = vector.Length();
        return current > length && current > 0f ? vector * (length / current) : vector;
    }
}
