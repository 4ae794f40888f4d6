using System;
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Tweening;

/// <summary>The settings and callbacks of a tween, chained after it is made; each returns the same tween.</summary>
public static class TweenSettings
{
    /// <summary>Sets the easing curve (and, for back and elastic curves, their shape).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = Easing.DefaultOvershoot, float amplitude = 1f, float period = Easing.DefaultPeriod)
        where T : Tween
    {
        tween.Ease = ease;
        tween.Overshoot = overshoot;
        tween.Amplitude = amplitude;
        tween.Period = period;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before beginning.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        ThrowIfBegun(tween);
        tween.Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>Runs <paramref name="loops"/> times (-1 without end), going on between loops as <paramref name="type"/> says.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart)
        where T : Tween
    {
        ThrowIfBegun(tween);
        if (loops == 0 || loops < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "A tween runs at least once, or -1 for without end.");
        }

        if (loops < 0 && tween.Parent != null)
        {
            throw new ArgumentException("A tween in a sequence cannot loop without end.", nameof(loops));
        }

        tween.Loops = loops;
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Runs on real time (true) or on scaled game time (false, the default).</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true)
        where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Stops the tween quietly once <paramref name="target"/> is destroyed; kills by target find it.</summary>
    public static T LinkTo<T>(this T tween, EngineObject target)
        where T : Tween
    {
        tween.Link = target ?? throw new ArgumentNullException(nameof(target));
        return tween;
    }

    /// <summary>Tags the tween so it can be found and killed by that object.</summary>
    public static T SetId<T>(this T tween, object id)
        where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Keeps a complete tween alive (to be restarted) instead of killing it.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill)
        where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>Makes the end value an offset from the value the tween begins at.</summary>
    public static ValueTween<TValue> SetRelative<TValue>(this ValueTween<TValue> tween, bool relative = true)
        where TValue : struct
    {
        ThrowIfBegun(tween);
        tween.IsRelative = relative;
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> when the tween begins (after its delay).</summary>
    public static T OnStart<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.SetOnStart(callback);
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> after each step that set the values.</summary>
    public static T OnUpdate<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.SetOnUpdate(callback);
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> at the end of each loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.SetOnStepComplete(callback);
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> once every loop has run (not when killed without completing).</summary>
    public static T OnComplete<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.SetOnComplete(callback);
        return tween;
    }

    /// <summary>Runs <paramref name="callback"/> when the tween is killed, by hand or after completing.</summary>
    public static T OnKill<T>(this T tween, Action callback)
        where T : Tween
    {
        tween.SetOnKill(callback);
        return tween;
    }

    private static void ThrowIfBegun(Tween tween)
    {
        if (tween.StartValuesTaken)
        {
            throw new InvalidOperationException("The tween has begun; set its timing before it does.");
        }
    }
}
