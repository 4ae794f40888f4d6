using System.Collections.Generic;
using Game.Definitions;

namespace Game.Affixes;

/// <summary>The rolled values of an affix by specifier; keys compare by identity, walks follow insertion order.</summary>
public class ItemAffixAttributeSpecifierList
{
    public Dictionary<ItemAttributeSpecifierDefinition, Affix.AttributeSpecifierValue> Values { get; } = new(ReferenceEqualityComparer.Instance);
}
