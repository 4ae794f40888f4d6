using System;

namespace Game.Affixes;

// A blacksmith merge: this affix takes over the values and rarity of an affix of another item.
public partial class Affix
{
    /// <summary>
    /// Makes this affix, which sits on <paramref name="owner"/>, take over the values, rarity and level of
    /// <paramref name="sourceAffix"/>, which sits on <paramref name="sourceOwner"/>; it keeps its own definition
    /// and reinforcement and loses its imbue and link marks. On an item the required level becomes the larger of
    /// both items' (a merge breaks the owner's links); from an essence the values are rolled afresh for the owner.
    /// </summary>
    /// <remarks>
    /// The source's values and map are copied rather than shared: the source item is consumed by the merge, and an
    /// affix must never hold a map whose holder is another affix.
    /// </remarks>
    public void UpgradeAffixRarity(Actor owner, AttributeOrigin origin, AffixSources affixSource, Affix sourceAffix, Actor sourceOwner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(sourceAffix);
        ArgumentNullException.ThrowIfNull(sourceOwner);

        UnapplyAffix(owner, origin);
        AttributeSpecifiers.Values.Clear();
        foreach (var (specifier, value) in sourceAffix.AttributeSpecifiers.Values)
        {
            AddAttributeSpecifier(specifier, new AttributeSpecifierValue(value.Value));
        }

        double reinforcement = Attributes[GameAttributes.Reinforced_Percent];
        int linked = Attributes[GameAttributes.Linked];
        Rarity = sourceAffix.Rarity;
        Attributes.Deserialize(sourceAffix.Attributes.Serialize());
        AffixSource = affixSource;
        Attributes[origin, GameAttributes.Imbued] = 0;
        Attributes[origin, GameAttributes.Linked] = 0;
        Attributes[origin, GameAttributes.Reinforced_Percent] = reinforcement;
        Attributes[origin, GameAttributes.Level] = sourceAffix.Attributes[GameAttributes.Level];

        if (owner is Item item)
        {
            double required = Math.Round(
                Math.Max(sourceOwner.Attributes[GameAttributes.RequiredLevel], item.Attributes[GameAttributes.RequiredLevel]),
                MidpointRounding.ToEven);
            if (required != item.Attributes[GameAttributes.RequiredLevel])
            {
                item.Attributes[AttributeOrigin.Item, GameAttributes.RequiredLevel] = required;
            }

            if (linked > 0 && item.Affixes != null)
            {
                foreach (var affix in item.Affixes)
                {
                    affix.Attributes[origin, GameAttributes.Linked] = 0;
                }
            }

            if (sourceOwner is Item sourceItem && sourceItem.IsOfType(ItemType.Essence))
            {
                item.ReRollAffix(this, false);
                return;
            }
        }

        ApplyAffix(owner, origin);
    }
}
