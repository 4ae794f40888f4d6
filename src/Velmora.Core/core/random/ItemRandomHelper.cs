using System;

namespace Shared.Core;

/// <summary>A small seeded multiply-with-carry generator: its sequence is fixed by the seed.</summary>
public class ItemRandomHelper
{
    private const ulong Multiplier = 1791398085;
    private const uint InitialCarry = 666;

    private uint _a;
    private uint _b;

    public ItemRandomHelper(int seed)
    {
        _a = unchecked((uint)seed);
        _b = InitialCarry;
    }

    /// <summary>Restarts the carry; the state stays.</summary>
    public void ReinitSeed() => _b = InitialCarry;

    public uint Next()
    {
        ulong t = _a * Multiplier + _b;
        _a = (uint)t;
        _b = (uint)(t >> 32);
        return _a;
    }

    /// <summary>A whole number in [min, max] for whole-number bounds; the bounds must be finite, max at least min.</summary>
    public float Next(float min, float max)
    {
        if (!(max >= min) || !float.IsFinite(max - min))
        {
            throw new ArgumentOutOfRangeException(nameof(max), max, "max must be finite and at least min");
        }

        uint n = (uint)(max - min + 1f);
        return min + Next() % n;
    }
}
