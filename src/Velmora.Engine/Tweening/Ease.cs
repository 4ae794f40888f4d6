/*
 * Turns a tween's progress in time into eased progress with pure functions that keep no state, so
 * calls may come in any order. Evaluate settles progress at or beyond either end first, then picks
 * a formula by the enum value. Simple curves are computed in place; the rest go through helpers
 * that mirror one base curve. Higher powers and back curves build on the In form, while elastic
 * and bounce build on the Out form and get In by flipping it in time and value.
 */
using System;

namespace Velmora.Engine.Tweening;

/// <summary>
/// Easing curves: how a tween's progress (0 to 1 in time) becomes progress in value. "In" curves start slowly,
/// "Out" curves end slowly, "InOut" do both. The order is that of the interface's easing setting, so that setting
/// converts by its number.
/// </summary>
#pragma warning disable CS1591 // Each curve's name is its documentation.
public enum Ease
{
    Linear = 0,
    Swing = 1,
    InQuad = 2,
    OutQuad = 3,
    InOutQuad = 4,
    InCubic = 5,
    OutCubic = 6,
    InOutCubic = 7,
    InQuart = 8,
    OutQuart = 9,
    InOutQuart = 10,
    InQuint = 11,
    OutQuint = 12,
    InOutQuint = 13,
    InSine = 14,
    OutSine = 15,
    InOutSine = 16,
    InExpo = 17,
    OutExpo = 18,
    InOutExpo = 19,
    InCirc = 20,
    OutCirc = 21,
    InOutCirc = 22,
    InElastic = 23,
    OutElastic = 24,
    InOutElastic = 25,
    InBack = 26,
    OutBack = 27,
    InOutBack = 28,
    InBounce = 29,
    OutBounce = 30,
    InOutBounce = 31,
}
#pragma warning restore CS1591

/// <summary>The easing functions. Elastic and back curves overshoot 0 and 1; the others stay within them.</summary>
public static class Easing
{
    /// <summary>The default overshoot of the back curves.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>The default period of the elastic curves, as a fraction of the duration.</summary>
    public const float DefaultPeriod = 0.3f;

    /// <summary>
    /// The eased progress at <paramref name="t"/> (0 to 1). <paramref name="overshoot"/> sets how far back
    /// curves overshoot; <paramref name="amplitude"/> and <paramref name="period"/> shape elastic curves.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float amplitude = 1f, float period = DefaultPeriod)
    {
        // Both ends are exact whatever the curve. Some formulas miss them: close to 0 InExpo gives
        // about 2^-10 (0.001), and close to 1 OutExpo gives about 0.999, so without these two
        // returns a tween would not start and finish exactly on its values.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.Swing:
                return 0.5f - (MathF.Cos(t * MathF.PI) / 2f);
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                // The halves meet at t = 0.5: the second gives -1 + 3 × 0.5 = 0.5, the same as 2 ×
                // 0.25.
                return t < 0.5f ? 2f * t * t : -1f + ((4f - (2f * t)) * t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return Out(static x => x * x * x, t);
            case Ease.InOutCubic:
                return InOut(static x => x * x * x, t);
            case Ease.InQuart:
                return t * t * t * t;
            case Ease.OutQuart:
                return Out(static x => x * x * x * x, t);
            case Ease.InOutQuart:
                return InOut(static x => x * x * x * x, t);
            case Ease.InQuint:
                return t * t * t * t * t;
            case Ease.OutQuint:
                return Out(static x => x * x * x * x * x, t);
            case Ease.InOutQuint:
                return InOut(static x => x * x * x * x * x, t);
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            // Algebraically the same curve as Swing.
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InExpo:
                return MathF.Pow(2f, (10f * t) - 10f);
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - (t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(1f - ((t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                // Each half keeps the value under its root from going negative: 2t stays below 1
                // in the first, 2 - 2t at most 1 in the second.
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - (4f * t * t))) / 2f
                    : (MathF.Sqrt(1f - MathF.Pow((-2f * t) + 2f, 2f)) + 1f) / 2f;
            case Ease.InElastic:
                return 1f - OutElastic(1f - t, amplitude, period);
            case Ease.OutElastic:
                return OutElastic(t, amplitude, period);
            case Ease.InOutElastic:
                // Each half plays a whole elastic curve in half the time, so a period of 0.3 spans
                // 0.15 of the full duration.
                return t < 0.5f
                    ? (1f - OutElastic(1f - (2f * t), amplitude, period)) / 2f
                    : (1f + OutElastic((2f * t) - 1f, amplitude, period)) / 2f;
            case Ease.InBack:
                // Negative until t = overshoot / (overshoot + 1), about 0.63 by default, with a
                // lowest value near -0.1.
                return t * t * (((overshoot + 1f) * t) - overshoot);
            case Ease.OutBack:
                return 1f - InBack(1f - t, overshoot);
            case Ease.InOutBack:
                // Halving the curve's height would halve its overshoot too; the factor 1.525 makes
                // up for that, so the default still dips to about -0.1.
                return t < 0.5f ? InBack(2f * t, overshoot * 1.525f) / 2f : (1f + (1f - InBack(2f - (2f * t), overshoot * 1.525f))) / 2f;
            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f;
            // A number outside the enum falls back to linear instead of throwing.
            default:
                return t;
        }
    }

    /// <summary>
    /// Mirrors an In curve in time and value: a cubic at 0.5 gives 1 - 0.125 = 0.875.
    /// </summary>
    private static float Out(Func<float, float> curve, float t) => 1f - curve(1f - t);

    /// <summary>
    /// Squeezes the In curve into the first half and its mirror into the second: a cubic gives
    /// 0.0625 at 0.25 and 0.9375 at 0.75.
    /// </summary>
    private static float InOut(Func<float, float> curve, float t) => t < 0.5f ? curve(2f * t) / 2f : 1f - (curve(2f - (2f * t)) / 2f);

    private static float InBack(float t, float overshoot) => t * t * (((overshoot + 1f) * t) - overshoot);

    private static float OutElastic(float t, float amplitude, float period)
    {
        // Needed although Evaluate checks its own t: InOutElastic passes exactly 0 here when its t
        // is 0.5.
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // Below 1 the amplitude would push the Asin argument above 1 and give NaN.
        float a = MathF.Max(1f, amplitude);
        float p = period > 0f ? period : DefaultPeriod;
        // The phase shift makes the sine term equal -1 at t = 0, so the curve starts at 0;
        // amplitude 1 and period 0.3 give 0.075.
        float s = p / (2f * MathF.PI) * MathF.Asin(1f / a);
        return (a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / p)) + 1f;
    }

    private static float OutBounce(float t)
    {
        // Since n = d², the first parabola reaches 1 exactly at t = 1/d. Each later arc is the
        // same parabola moved to its own centre and raised so that it touches 1 at both edges: the
        // second has a half-width of 0.5/d, and 0.25 + 0.75 = 1.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
