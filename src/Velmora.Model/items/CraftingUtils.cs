using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;

namespace Game.Items;

/// <summary>
/// What the blacksmith decides from the items alone: which source items can be merged, which affix pairs a merge
/// transfers, and which items can be broken down.
/// </summary>
public static class CraftingUtils
{
    /// <summary>The source items that carry at least one prefix or suffix (essences through their affix), in order.</summary>
    public static List<Item> GetMergableSourceItems(IReadOnlyList<Item> sourceItems)
    {
        System.ArgumentNullException.ThrowIfNull(sourceItems);
        var mergable = new List<Item>();
        foreach (var item in sourceItems)
        {
            if (item.NumPrefixesOrSuffixes > 0)
            {
                mergable.Add(item);
            }
        }

        return mergable;
    }

    /// <summary>The first mergable source item, or none.</summary>
    public static Item? GetMergableSourceItem(IReadOnlyList<Item> sourceItems)
    {
        System.ArgumentNullException.ThrowIfNull(sourceItems);
        foreach (var item in sourceItems)
        {
            if (item.NumPrefixesOrSuffixes > 0)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>
    /// The affix pairs (source affix, target affix it upgrades; no target affix for an essence affix added as new)
    /// that merging the source into the target would apply. When every linked affix of the source finds a weaker
    /// affix of its definition on the target, those pairs are returned with <paramref name="willTransferLinked"/>
    /// set, to be applied together; otherwise the upgrades of the highest rarity the source offers, of which the
    /// screen applies one.
    /// </summary>
    public static List<(Affix SourceAffix, Affix? TargetAffix)> GetMergableAffixes(Item? sourceItem, Item? targetItem, out bool willTransferLinked)
    {
        willTransferLinked = false;
        var pairs = new List<(Affix SourceAffix, Affix? TargetAffix)>();
        if (sourceItem == null)
        {
            return pairs;
        }

        bool isEssence = sourceItem.IsOfType(ItemType.Essence);
        bool essenceFits = isEssence && EssenceFits(sourceItem, targetItem);
        if (targetItem == null || (!isEssence && sourceItem.ItemDefinition?.Type?.MergeCategory == null))
        {
            return pairs;
        }

        if (!essenceFits && sourceItem.ItemDefinition?.Type?.MergeCategory != targetItem.ItemDefinition?.Type?.MergeCategory)
        {
            return pairs;
        }

        var sourceAffixes = PrefixesAndSuffixes(sourceItem);
        var targetAffixes = PrefixesAndSuffixes(targetItem);
        var linked = sourceAffixes.FindAll(IsLinked);
        if (linked.Count > 0)
        {
            bool allFound = true;
            foreach (var link in linked)
            {
                var partner = targetAffixes.Find(affix => SameDefinition(affix, link) && affix.Rarity < link.Rarity);
                if (partner == null)
                {
                    allFound = false;
                }
                else
                {
                    pairs.Add((link, partner));
                }
            }

            willTransferLinked = allFound;
            if (allFound)
            {
                return pairs;
            }

            pairs.Clear();
        }

        var upgrades = new List<Affix>();
        var upgraded = new List<Affix>();
        foreach (var source in sourceAffixes)
        {
            bool room = isEssence && CountOfGenerationType(targetItem, source.AffixDefinition!.GenerationType) < ItemGenerator.MaxAffixesPerSide;
            bool counterpart = false;
            foreach (var target in targetAffixes)
            {
                if (!SameDefinition(target, source))
                {
                    continue;
                }

                counterpart = true;
                if (target.Rarity < source.Rarity)
                {
                    AddOnce(upgrades, source);
                    AddOnce(upgraded, target);
                }
            }

            if (!counterpart && room)
            {
                AddOnce(upgrades, source);
            }
        }

        if (upgrades.Count == 0)
        {
            return pairs;
        }

        var best = upgrades[0].Rarity;
        foreach (var source in upgrades)
        {
            if (source.Rarity > best)
            {
                best = source.Rarity;
            }
        }

        foreach (var source in upgrades)
        {
            if (source.Rarity == best)
            {
                pairs.Add((source, upgraded.Find(target => SameDefinition(target, source))));
            }
        }

        return pairs;
    }

    /// <summary>The items, in order, whose type has a merge category and that are not imbued; imbued items cannot be broken down.</summary>
    public static List<Item> GetDisassemblableItems(IEnumerable<Item> items)
    {
        System.ArgumentNullException.ThrowIfNull(items);
        var result = new List<Item>();
        foreach (var item in items)
        {
            if (item.ItemDefinition?.Type?.MergeCategory != null && item.Attributes[GameAttributes.Imbued] < 1)
            {
                result.Add(item);
            }
        }

        return result;
    }

    /// <summary>Whether an affix is a prefix or a suffix (implicit, set and unique affixes are not).</summary>
    public static bool IsPrefixOrSuffix(Affix affix) =>
        affix.AffixDefinition?.GenerationType is ItemAffixDefinition.AffixType.Prefix or ItemAffixDefinition.AffixType.Suffix;

    /// <summary>Whether an affix carries a link, made by the link reagent.</summary>
    public static bool IsLinked(Affix affix) => affix.Attributes[AttributeOrigin.Item, GameAttributes.Linked] > 0;

    /// <summary>The item's prefixes and suffixes, in list order; none for an item without affixes.</summary>
    public static List<Affix> PrefixesAndSuffixes(Item item)
    {
        var result = new List<Affix>();
        if (item.Affixes != null)
        {
            foreach (var affix in item.Affixes)
            {
                if (IsPrefixOrSuffix(affix))
                {
                    result.Add(affix);
                }
            }
        }

        return result;
    }

    /// <summary>The number of the item's affixes of a generation type.</summary>
    public static int CountOfGenerationType(Item item, ItemAffixDefinition.AffixType generationType)
    {
        int count = 0;
        if (item.Affixes != null)
        {
            foreach (var affix in item.Affixes)
            {
                if (affix.AffixDefinition?.GenerationType == generationType)
                {
                    count++;
                }
            }
        }

        return count;
    }

    // An essence fits a target whose type is among the types its affix may spawn on.
    public static bool EssenceFits(Item essence, Item? target)
    {
        if (target == null || essence.ItemDefinition == null)
        {
            return false;
        }

        var affixId = essence.ItemDefinition.EssenceAffixId;
        var affix = (AssetDatabase.Instance.ItemAffixes ?? new List<ItemAffixDefinition>()).Find(definition => definition.Id == affixId);
        if (affix == null)
        {
            return false;
        }

        foreach (var type in affix.GetSpawnableItemTypesFromTags())
        {
            if (target.IsOfType(type.NameHash))
            {
                return true;
            }
        }

        return false;
    }

    private static bool SameDefinition(Affix a, Affix b) => a.AffixDefinition != null && b.AffixDefinition != null && a.AffixDefinition.Id == b.AffixDefinition.Id;

    private static void AddOnce(List<Affix> list, Affix affix)
    {
        if (!list.Contains(affix))
        {
            list.Add(affix);
        }
    }
}
