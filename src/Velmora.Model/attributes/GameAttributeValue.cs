using System;

namespace Game;

/// <summary>
/// One scalar attribute value. Every scalar attribute, integer ones included, holds its value as a double;
/// <see cref="Value"/> is the integer view of it.
/// </summary>
public struct GameAttributeValue : IEquatable<GameAttributeValue>
{
    public GameAttributeValue(int value)
    {
        ValueD = value;
    }

    public GameAttributeValue(double valueD)
    {
        ValueD = valueD;
    }

    public double ValueD { get; set; }

    /// <summary>The integer view of <see cref="ValueD"/> (<see cref="ToInteger"/>); writing stores the int exactly.</summary>
    public int Value
    {
        readonly get => ToInteger(ValueD);
        set => ValueD = value;
    }

    /// <summary>
    /// The integer view of a double: truncation toward zero, saturating at the int range on both sides
    /// (positive infinity gives <see cref="int.MaxValue"/>, negative infinity <see cref="int.MinValue"/>),
    /// and NaN gives 0, so a sign never flips.
    /// </summary>
    public static int ToInteger(double value)
    {
        if (double.IsNaN(value))
        {
            return 0;
        }

        if (value >= 2147483648.0)
        {
            return int.MaxValue;
        }

        if (value <= -2147483649.0)
        {
            return int.MinValue;
        }

        return (int)value;
    }

    /// <summary>Lets generated formulas convert an integer result without a cast; the identity.</summary>
    public static int ToInteger(int value) => value;

    public static bool operator ==(GameAttributeValue left, GameAttributeValue right) => left.ValueD == right.ValueD;

    public static bool operator !=(GameAttributeValue left, GameAttributeValue right) => left.ValueD != right.ValueD;

    public readonly bool Equals(GameAttributeValue other) => ValueD == other.ValueD;

    public override readonly bool Equals(object? obj) => obj is GameAttributeValue other && ValueD == other.ValueD;

    public override readonly int GetHashCode()
    {
        int h1 = ((int?)Value).GetHashCode();
        int h2 = ((double?)ValueD).GetHashCode();
        return unchecked((h1 * -1521134295) + h2 + -1497264220);
    }

    public override readonly string ToString() => ValueD.ToString("G15", System.Globalization.CultureInfo.InvariantCulture);
}
