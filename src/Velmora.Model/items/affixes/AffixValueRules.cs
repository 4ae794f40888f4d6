using System;
using Game.Definitions;
using Shared.Core;

namespace Game.Affixes;

/// <summary>
/// How an affix value is rolled from a range and how it is added to or taken out of an attribute map. Item
/// affixes and monster affixes follow the same rules.
/// </summary>
internal static class AffixValueRules
{
    /// <summary>
    /// A value in [min, max] read by the attribute's kind and the range's value type; the forcing flags are tested
    /// in the order minimum, maximum, middle. Whole-number draws cut the bounds toward zero; halves of
    /// nearest-integer steps go to the even neighbour. Any other value type gives 0.
    /// </summary>
    public static double Roll(GameAttribute? attribute, AttributeSpecifierValueType type, double min, double max, bool forceMin, bool forceMax, bool forceAverage) =>
        attribute is GameAttributeI
            ? RollInteger(type, min, max, forceMin, forceMax, forceAverage)
            : RollDouble(type, min, max, forceMin, forceMax, forceAverage);

    /// <summary>
    /// Adds (sign 1) or takes out (sign -1) one value: a double attribute by the value, an integer attribute by
    /// the value cut toward zero, a list attribute by appending the value (0 is not appended) or removing one
    /// occurrence of it.
    /// </summary>
    /// <exception cref="InvalidOperationException">No attribute has the id.</exception>
    /// <exception cref="NotSupportedException">The attribute is of a kind that carries no affix value.</exception>
    public static void Change(IAttributeHolder owner, AttributeOrigin origin, int attributeId, GameAttribute? attribute, double value, int sign)
    {
        switch (attribute)
        {
            case GameAttributeD d:
                owner.Attributes[origin, d] = owner.Attributes[origin, d] + (sign * value);
                break;
            case GameAttributeI i:
                owner.Attributes[origin, i] = owner.Attributes[origin, i] + (sign * (int)Math.Truncate(value));
                break;
            case GameAttributeDA list:
                if (sign > 0)
                {
                    owner.Attributes.AddAttributeValueDoubleArray(origin, list, value);
                }
                else
                {
                    owner.Attributes[origin, list] = owner.Attributes[origin, list] - value;
                }

                break;
            case null:
                throw new InvalidOperationException($"Unknown attribute: {attributeId}");
            default:
                throw new NotSupportedException($"Attribute kind {attribute.GetType().Name} cannot carry an affix value.");
        }
    }

    private static double RollDouble(AttributeSpecifierValueType type, double min, double max, bool forceMin, bool forceMax, bool forceAverage)
    {
        if (type == AttributeSpecifierValueType.IntPercent)
        {
            return RollWhole(min, max, forceMin, forceMax, forceAverage) / 100;
        }

        double x = forceMin ? min : forceMax ? max : forceAverage ? min + ((max - min) * 0.5) : Rand.RangeExclusive(min, max);
        return type switch
        {
            AttributeSpecifierValueType.Int => Math.Round(x, MidpointRounding.ToEven),
            AttributeSpecifierValueType.Double => x,
            AttributeSpecifierValueType.DoublePercent => x / 100,
            _ => 0,
        };
    }

    private static double RollInteger(AttributeSpecifierValueType type, double min, double max, bool forceMin, bool forceMax, bool forceAverage)
    {
        double x = RollWhole(min, max, forceMin, forceMax, forceAverage);
        return type switch
        {
            AttributeSpecifierValueType.IntPercent or AttributeSpecifierValueType.DoublePercent => Math.Round(x / 100, MidpointRounding.ToEven),
            AttributeSpecifierValueType.Int or AttributeSpecifierValueType.Double => x,
            _ => 0,
        };
    }

    private static double RollWhole(double min, double max, bool forceMin, bool forceMax, bool forceAverage)
    {
        int low = TickMath.TruncateToTicks(min);
        int high = TickMath.TruncateToTicks(max);
        if (forceMin)
        {
            return low;
        }

        if (forceMax)
        {
            return high;
        }

        return forceAverage ? TickMath.TruncateToTicks(min + ((max - min) * 0.5)) : Rand.RangeInclusive(low, Math.Max(low, high));
    }
}
