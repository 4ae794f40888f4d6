using System;

namespace Velmora.Engine.Drawing;

/// <summary>A number picked at random between two bounds (the same bound twice is a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>The constant <paramref name="value"/>.</summary>
    public static FloatRange Constant(float value) => new(value, value);

    /// <summary>A value between the bounds from <paramref name="random"/>.</summary>
    public float Pick(Random random) => Min == Max ? Min : Min + ((Max - Min) * random.NextSingle());

    /// <summary>The constant <paramref name="value"/>.</summary>
    public static implicit operator FloatRange(float value) => Constant(value);
}
