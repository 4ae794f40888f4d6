/*
 * Moves a position along a polyline measured by length. When the tween begins, TakeStartValues
 * reads the current position, samples the path through the points and stores the running length at
 * each sample. Apply then turns eased progress into a distance, finds the samples around it and
 * hands the interpolated position to the setter. The samples must exist before Apply runs, and
 * they stay fixed afterwards.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Velmora.Engine.Tweening;

/// <summary>How a path tween goes from point to point.</summary>
public enum PathMode
{
    /// <summary>Straight lines.</summary>
    Linear = 0,

    /// <summary>A smooth curve through every point (Catmull-Rom).</summary>
    CatmullRom = 1,
}

/// <summary>
/// A tween of a position along a path from where it is when the tween begins through the given points, at an
/// even speed along the path; the easing shapes the progress along its length.
/// </summary>
public sealed class PathTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3[] _points;
    private readonly PathMode _mode;
    private readonly int _resolution;
    /// <summary>
    /// Parallel to _lengths: entry i there is the distance along the path from the start to sample
    /// i.
    /// </summary>
    private Vector3[] _samples = Array.Empty<Vector3>();
    private float[] _lengths = Array.Empty<float>();

    internal PathTween(TweenSystem system, Func<Vector3> getter, Action<Vector3> setter, IReadOnlyList<Vector3> points, float duration, PathMode mode, int resolution)
        : base(system, duration)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0)
        {
            throw new ArgumentException("A path needs at least one point.", nameof(points));
        }

        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        // Copied, so later changes to the caller's list do not alter the path.
        _points = new Vector3[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            _points[i] = points[i];
        }

        _mode = mode;
        _resolution = Math.Max(1, resolution);
    }

    /// <summary>The length of the path (known once the tween has begun).</summary>
    public float PathLength => _lengths.Length == 0 ? 0f : _lengths[^1];

    private protected override void TakeStartValues()
    {
        var all = new Vector3[_points.Length + 1];
        all[0] = _getter();
        Array.Copy(_points, 0, all, 1, _points.Length);
        int segments = all.Length - 1;
        int perSegment = _mode == PathMode.CatmullRom ? _resolution : 1;
        // Neighbouring segments share a sample, hence the single extra one: three points at
        // resolution 10 make 3 × 10 + 1 = 31.
        _samples = new Vector3[(segments * perSegment) + 1];
        _samples[0] = all[0];
        int n = 1;
        for (int s = 0; s < segments; s++)
        {
            // The first and last segments lack an outer neighbour, so the end point itself stands
            // in for it.
            var p0 = all[Math.Max(0, s - 1)];
            var p1 = all[s];
            var p2 = all[s + 1];
            var p3 = all[Math.Min(all.Length - 1, s + 2)];
            for (int k = 1; k <= perSegment; k++)
            {
                float t = k / (float)perSegment;
                _samples[n++] = _mode == PathMode.CatmullRom ? CatmullRom(p0, p1, p2, p3, t) : Vector3.Lerp(p1, p2, t);
            }
        }

        _lengths = new float[_samples.Length];
        for (int i = 1; i < _samples.Length; i++)
        {
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
        }
    }

    private protected override void Apply(float fraction, int loop)
    {
        float total = PathLength;
        float along = EasedProgress(fraction, loop) * total;
        // A path without length has nothing to divide or search, so the position goes straight to
        // the last point.
        if (total <= 0f || _samples.Length == 1)
        {
            _setter(_samples[^1]);
            return;
        }

        // A miss returns the complement of the first larger entry. With lengths 0, 2, 5 and a
        // distance of 3, index becomes 2 and t is (3 - 2) / 3.
        int index = Array.BinarySearch(_lengths, along);
        if (index < 0)
        {
            index = ~index;
        }

        // Starting at 1 leaves a sample before index. Together with the clamp on t, this holds the
        // position at the path's ends when the easing overshoots.
        index = Math.Clamp(index, 1, _samples.Length - 1);
        float start = _lengths[index - 1];
        float span = _lengths[index] - start;
        // Coincident samples have a span of 0; taking 1 avoids the division.
        float t = span > 0f ? Math.Clamp((along - start) / span, 0f, 1f) : 1f;
        _setter(Vector3.Lerp(_samples[index - 1], _samples[index], t));
    }

    /// <summary>
    /// Gives p1 at t = 0 and p2 at t = 1. The slope at p1 is (p2 - p0) / 2, which the segment
    /// before also ends with, so the joins are smooth.
    /// </summary>
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
