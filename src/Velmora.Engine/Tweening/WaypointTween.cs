using System;

namespace Velmora.Engine.Tweening;

/// <summary>
/// A tween through a list of offsets from the start value, each reached after its own share of the time and
/// eased within its stretch: the punches and shakes. It ends back at the start value.
/// </summary>
/// <typeparam name="T">float, Vector2 or Vector3.</typeparam>
public sealed class WaypointTween<T> : Tween
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T[] _offsets;
    private readonly float[] _ends;
    private T _start;

    internal WaypointTween(TweenSystem system, Func<T> getter, Action<T> setter, T[] offsets, float[] durations)
        : base(system, Sum(durations))
    {
        TweenMath<T>.ThrowIfUnsupported();
        if (offsets.Length == 0 || offsets.Length != durations.Length)
        {
            throw new ArgumentException("Each waypoint needs a duration.", nameof(durations));
        }

        _getter = getter;
        _setter = setter;
        _offsets = offsets;
        _ends = new float[durations.Length];
        float total = 0f;
        for (int i = 0; i < durations.Length; i++)
        {
            total += durations[i];
            _ends[i] = total;
        }
    }

    /// <summary>The value the tween moves around (known once it has begun).</summary>
    public T StartValue => _start;

    private protected override void TakeStartValues() => _start = _getter();

    private protected override void Apply(float fraction, int loop)
    {
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            fraction = 1f - fraction;
        }

        float time = fraction * Duration;
        int segment = 0;
        while (segment < _ends.Length - 1 && time > _ends[segment])
        {
            segment++;
        }

        float segmentStart = segment == 0 ? 0f : _ends[segment - 1];
        float length = _ends[segment] - segmentStart;
        float local = length > 0f ? Math.Clamp((time - segmentStart) / length, 0f, 1f) : 1f;
        var from = segment == 0 ? default : _offsets[segment - 1];
        var offset = TweenMath<T>.Lerp!(from, _offsets[segment], Easing.Evaluate(Ease, local, Overshoot, Amplitude, Period));
        _setter(TweenMath<T>.Add!(_start, offset));
    }

    private static float Sum(float[] durations)
    {
        ArgumentNullException.ThrowIfNull(durations);
        float total = 0f;
        foreach (float d in durations)
        {
            total += d;
        }

        return total;
    }
}
