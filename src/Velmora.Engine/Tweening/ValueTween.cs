using System;

namespace Velmora.Engine.Tweening;

/// <summary>
/// A tween of one value from where it is when the tween begins to <see cref="EndValue"/>, read and written
/// through a getter and a setter.
/// </summary>
/// <typeparam name="T">float, Vector2, Vector3, Color or Quaternion.</typeparam>
public sealed class ValueTween<T> : Tween
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _start;
    private T _end;

    internal ValueTween(TweenSystem system, Func<T> getter, Action<T> setter, T end, float duration)
        : base(system, duration)
    {
        TweenMath<T>.ThrowIfUnsupported();
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = end;
    }

    /// <summary>The value the tween starts from (known once it has begun).</summary>
    public T StartValue => _start;

    /// <summary>The value the tween ends at.</summary>
    public T EndValue => _end;

    /// <summary>True when the end value is an offset from the start value instead of a target.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>
    /// Sets a new end value; a tween that has begun goes on from its start towards it. With
    /// <paramref name="fromCurrent"/> the current value becomes the new start and the tween begins again.
    /// </summary>
    public ValueTween<T> ChangeEndValue(T end, bool fromCurrent = false)
    {
        _end = end;
        if (fromCurrent && StartValuesTaken)
        {
            _start = _getter();
            ResetProgress();
        }

        return this;
    }

    private protected override void TakeStartValues()
    {
        _start = _getter();
        if (IsRelative)
        {
            _end = TweenMath<T>.Add!(_start, _end);
        }
    }

    private protected override void Apply(float fraction, int loop)
    {
        var start = _start;
        var end = _end;
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            var change = TweenMath<T>.Subtract!(end, start);
            for (int i = 0; i < loop; i++)
            {
                start = TweenMath<T>.Add!(start, change);
                end = TweenMath<T>.Add!(end, change);
            }
        }

        _setter(TweenMath<T>.Lerp!(start, end, EasedProgress(fraction, loop)));
    }
}
