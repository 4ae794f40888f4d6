using System;

namespace Game;

/// <summary>
/// Epoch seconds (from 1970-01-01 00:00:00 UTC) as saves store them: 32-bit fields, computed in 64 bits and
/// clamped into the 32-bit range, so that nothing wraps to a time decades away.
/// </summary>
public static class EpochSeconds
{
    /// <summary><paramref name="epochSeconds"/> as a stored field, clamped into the 32-bit range.</summary>
    public static int ToStored(long epochSeconds) => (int)Math.Clamp(epochSeconds, int.MinValue, int.MaxValue);

    /// <summary>
    /// The stored epoch second <paramref name="seconds"/> away from <paramref name="epochSeconds"/>, the offset taken
    /// to the nearest whole second with an exact half going to the even neighbour; NaN counts as no offset.
    /// </summary>
    public static int Offset(long epochSeconds, double seconds)
    {
        if (double.IsNaN(seconds))
        {
            return ToStored(epochSeconds);
        }

        // Beyond ±2^62 the sum could leave the 64-bit range; such offsets clamp anyway.
        const double Limit = 4611686018427387904.0;
        double rounded = Math.Round(Math.Clamp(seconds, -Limit, Limit), MidpointRounding.ToEven);
        return ToStored(Math.Clamp(epochSeconds, -(long)Limit, (long)Limit) + (long)rounded);
    }
}
