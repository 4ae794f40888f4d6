using System;
using System.Collections.Generic;
using Game.Definitions;
using Shared.Core;

namespace Game.Affixes;

/// <summary>
/// A rolled affix: its definition, its rarity (which chooses each specifier's value range), its rolled values and
/// its own attribute map (its level, reinforcement). Applying it adds its values to an attribute holder at an
/// origin; taking it out subtracts the same values.
/// </summary>
/// <remarks>
/// Here an affix rolls, applies and takes out its values, as the world affixes of a portal scroll need; upgrades,
/// saving and loading come with the item work.
/// </remarks>
public partial class Affix : IAttributeHolder
{
    public Affix(ItemAffixDefinition? affixDefinition, Rarity rarity)
    {
        AffixDefinition = affixDefinition;
        Rarity = rarity;
        Attributes = new GameAttributeMap(this, GameAttributes.Attributes);
    }

    public Rarity Rarity { get; set; }

    public AffixSources AffixSource { get; set; }

    public ItemAffixDefinition? AffixDefinition { get; set; }

    /// <summary>The rolled values by specifier, in roll order.</summary>
    public ItemAffixAttributeSpecifierList AttributeSpecifiers { get; } = new();

    public GameAttributeMap Attributes { get; set; }

    /// <summary>True when the definition's domain is Item or Potion: reinforcement then scales the values.</summary>
    public bool IsItem => AffixDefinition?.Domain is ItemAffixDefinition.AffixDomain.Item or ItemAffixDefinition.AffixDomain.Potion;

    /// <summary>Rolls one value of a specifier at a level (or forces its minimum, maximum or middle) and stores it.</summary>
    public void InitializeGameAttributesSpecifier(
        double level,
        ItemAttributeSpecifierDefinition attributeSpecifier,
        bool forceMinRange = false,
        bool forceMaxRange = false,
        bool forceAverageRange = false,
        double multiplier = 1)
    {
        ArgumentNullException.ThrowIfNull(attributeSpecifier);
        attributeSpecifier.GetMinMaxValues(level, Rarity, multiplier, out var valueType, out double min, out double max);
        double value = attributeSpecifier.Attribute is GameAttributeI
            ? RollInteger(valueType, min, max, forceMinRange, forceMaxRange, forceAverageRange)
            : RollDouble(valueType, min, max, forceMinRange, forceMaxRange, forceAverageRange);
        AddAttributeSpecifier(attributeSpecifier, new AttributeSpecifierValue(value));
    }

    /// <summary>Stores a value under a specifier, replacing an earlier one, and makes this affix its parent.</summary>
    public void AddAttributeSpecifier(ItemAttributeSpecifierDefinition specifier, AttributeSpecifierValue value)
    {
        value.ParentAffix = this;
        AttributeSpecifiers.Values[specifier] = value;
    }

    /// <summary>Adds each value to the owner at an origin.</summary>
    /// <exception cref="InvalidOperationException">A specifier names no attribute of the catalogue.</exception>
    public void ApplyAffix(IAttributeHolder owner, AttributeOrigin origin) => Change(owner, origin, +1);

    /// <summary>Takes out what <see cref="ApplyAffix"/> added.</summary>
    public void UnapplyAffix(IAttributeHolder owner, AttributeOrigin origin) => Change(owner, origin, -1);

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

    private void Change(IAttributeHolder owner, AttributeOrigin origin, int sign)
    {
        ArgumentNullException.ThrowIfNull(owner);
        foreach (var (specifier, value) in AttributeSpecifiers.Values)
        {
            double v = value.FinalValue;
            switch (specifier.Attribute)
            {
                case GameAttributeD d:
                    owner.Attributes[origin, d] = owner.Attributes[origin, d] + (sign * v);
                    break;
                case GameAttributeI i:
                    owner.Attributes[origin, i] = owner.Attributes[origin, i] + (sign * (int)Math.Truncate(v));
                    break;
                case GameAttributeDA list:
                    if (sign > 0)
                    {
                        owner.Attributes.AddAttributeValueDoubleArray(origin, list, v);
                    }
                    else
                    {
                        owner.Attributes[origin, list] = owner.Attributes[origin, list] - v;
                    }

                    break;
                case null:
                    throw new InvalidOperationException($"Unknown attribute: {specifier.AttributeId}");
                default:
                    throw new NotSupportedException($"Attribute kind {specifier.Attribute.GetType().Name} cannot carry an affix value.");
            }
        }
    }
}
