using System;

namespace Game;

/// <summary>
/// Conversions of durations to whole ticks. A cast of infinity or NaN to int on .NET saturates or gives
/// an unspecified value, and tick sums can pass the int range; these helpers saturate explicitly and never flip
/// the sign, so a huge wait stays huge and an infinite one never becomes due.
/// </summary>
internal static class TickMath
{
    /// <summary>The factor of the timer constructors: the double value of 1000 / 16.666666666666668.</summary>
    public const double TicksPerSecond = 59.99999999999999;

    /// <summary>The same per millisecond.</summary>
    public const double TicksPerMillisecond = 0.05999999999999999;

    /// <summary>Rounded half to even, then saturated to the int range; NaN gives 0.</summary>
    public static int RoundToTicks(double ticks) => Saturate(Math.Round(ticks, MidpointRounding.ToEven));

    /// <summary>Cut toward zero, then saturated to the int range; NaN gives 0.</summary>
    public static int TruncateToTicks(double ticks) => Saturate(Math.Truncate(ticks));

    /// <summary>A tick plus a tick count without wrapping.</summary>
    public static int Add(int tick, int ticks) => (int)Math.Clamp((long)tick + ticks, int.MinValue, int.MaxValue);

    private static int Saturate(double value)
    {
        if (double.IsNaN(value))
        {
            return 0;
        }

        if (value >= int.MaxValue)
        {
            return int.MaxValue;
        }

        return value <= int.MinValue ? int.MinValue : (int)value;
    }
}
