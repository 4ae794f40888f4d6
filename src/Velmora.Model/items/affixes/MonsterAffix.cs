using System;
using System.Collections.Generic;
using Game.Definitions;

namespace Game.Affixes;

/// <summary>
/// The rolled form of a monster affix record: one value per specifier, by level only, added raw into an owner's
/// attribute map. It rolls and applies by the same rules as <see cref="Affix"/>, without rarity, item multiplier
/// or reinforcement.
/// </summary>
public class MonsterAffix : IAttributeHolder
{
    /// <summary>A monster affix of a definition; its map defers cache invalidation and stays in its initialisation phase.</summary>
    public MonsterAffix(MonsterAffixDefinition? affixDefinition)
    {
        AffixDefinition = affixDefinition;
        Attributes = new GameAttributeMap(this, GameAttributes.Attributes)
        {
            DeferCacheInvalidation = true,
            InitializationPhase = true,
        };
    }

    /// <summary>An empty monster affix with an empty value map.</summary>
    public MonsterAffix()
    {
        Attributes = new GameAttributeMap(this, GameAttributes.Attributes);
        AttributeSpecifiers = new Dictionary<CharacterAttributeSpecifierDefinition, AttributeSpecifierValue>(ReferenceEqualityComparer.Instance);
    }

    public MonsterAffixDefinition? AffixDefinition { get; set; }

    /// <summary>The rolled values by specifier, in roll order; none until the first value is added.</summary>
    public Dictionary<CharacterAttributeSpecifierDefinition, AttributeSpecifierValue>? AttributeSpecifiers { get; private set; }

    public GameAttributeMap Attributes { get; }

    /// <summary>Stores a value under a specifier, creating the map on first use, replacing an earlier value.</summary>
    public void AddAttributeSpecifier(CharacterAttributeSpecifierDefinition definition, AttributeSpecifierValue value)
    {
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(value);
        AttributeSpecifiers ??= new Dictionary<CharacterAttributeSpecifierDefinition, AttributeSpecifierValue>(ReferenceEqualityComparer.Instance);
        AttributeSpecifiers[definition] = value;
    }

    /// <summary>Rolls one value of a specifier at a level (or forces its minimum, maximum or middle) and stores it.</summary>
    public void InitializeGameAttributesSpecifier(
        double level,
        CharacterAttributeSpecifierDefinition attributeSpecifier,
        bool forceMinRange = false,
        bool forceMaxRange = false,
        bool forceAverageRange = false)
    {
        ArgumentNullException.ThrowIfNull(attributeSpecifier);
        attributeSpecifier.GetMinMaxValues(level, out var valueType, out double min, out double max);
        var attribute = GameAttributeMap.GetAttribute(attributeSpecifier.AttributeId);
        double value = AffixValueRules.Roll(attribute, valueType, min, max, forceMinRange, forceMaxRange, forceAverageRange);
        AddAttributeSpecifier(attributeSpecifier, new AttributeSpecifierValue(value));
    }

    /// <summary>Adds each raw value to the owner at an origin; nothing before the first value exists.</summary>
    public void ApplyAffix(IAttributeHolder owner, AttributeOrigin origin) => Change(owner, origin, +1);

    /// <summary>Takes out what <see cref="ApplyAffix"/> added.</summary>
    public void UnapplyAffix(IAttributeHolder owner, AttributeOrigin origin) => Change(owner, origin, -1);

    private void Change(IAttributeHolder owner, AttributeOrigin origin, int sign)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (AttributeSpecifiers == null)
        {
            return;
        }

        foreach (var (specifier, value) in AttributeSpecifiers)
        {
            AffixValueRules.Change(owner, origin, specifier.AttributeId, GameAttributeMap.GetAttribute(specifier.AttributeId), value.Value, sign);
        }
    }

    /// <summary>One rolled value of a monster affix.</summary>
    public class AttributeSpecifierValue
    {
        public AttributeSpecifierValue(double value)
        {
            Value = value;
        }

        public double Value { get; set; }
    }
}
