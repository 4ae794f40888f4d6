using System;
using System.Collections.Generic;

namespace Velmora.Engine.Drawing;

/// <summary>A colour that changes along 0 to 1: colour keys blended in straight lines, held beyond the ends.</summary>
public sealed class Gradient
{
    private readonly (float Time, Color Color)[] _keys;

    /// <summary>A gradient through the keys (sorted by time).</summary>
    public Gradient(params (float Time, Color Color)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one colour.", nameof(keys));
        }

        _keys = ((float, Color)[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>A gradient from one colour to another.</summary>
    public Gradient(Color start, Color end)
        : this((0f, start), (1f, end))
    {
    }

    /// <summary>The keys, by time.</summary>
    public IReadOnlyList<(float Time, Color Color)> Keys => _keys;

    /// <summary>The colour at <paramref name="time"/>.</summary>
    public Color Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                return span <= 0f ? keys[i].Color : Color.Lerp(keys[i - 1].Color, keys[i].Color, (time - keys[i - 1].Time) / span);
            }
        }

        return keys[^1].Color;
    }
}
