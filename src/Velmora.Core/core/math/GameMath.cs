namespace Common;

/// <summary>Clamping, interpolation and rounding shared across the game.</summary>
public static class GameMath
{
    public static readonly float HalfPI = 1.57079637f;
    public static readonly float PI = 3.14159274f;

    /// <summary>Rounds up (towards +∞) to <paramref name="places"/> decimals.</summary>
    public static double RoundUp(double input, int places)
    {
        var factor = System.Math.Pow(10d, places);
        return System.Math.Ceiling(input * factor) / factor;
    }

    /// <summary>Limits to [0, 1]; NaN passes through.</summary>
    public static double Clamp01(double value)
    {
        if (value < 0d)
        {
            return 0d;
        }

        return value > 1d ? 1d : value;
    }

    /// <summary>Limits to [0, 1]; NaN passes through.</summary>
    public static float Clamp01(float value)
    {
        if (value < 0f)
        {
            return 0f;
        }

        return value > 1f ? 1f : value;
    }

    /// <summary>Limits <paramref name="value"/> to [min, max]. Arguments are (min, max, value), unlike <c>Misc.Clamp</c>.</summary>
    public static float Clamp(float min, float max, float value)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    /// <summary>Interpolates from a to b with t limited to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    /// <summary>Interpolates from a to b with t limited to [0, 1].</summary>
    public static double Lerp(double a, double b, double t) => a + ((b - a) * Clamp01(t));

    public static double Average(double min, double max) => min + ((max - min) * 0.5);
}
