/*
 * Works out how strongly an affix applies to an item or item type, and on which item types it can
 * appear, from the tag entries in TagData. For a multiplier, each entry is tested against the type
 * and its ancestors by ApplyTypeLevels, while the best value and its depth are carried from entry
 * to entry by reference. The list of spawnable types starts from tag matches, is cut down to the
 * more specific types, and is then merged upward wherever a parent has the same multiplier. That
 * merging uses the multiplier methods, and the finished list is kept per record.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Runtime.CompilerServices;

namespace Game.Definitions;

public partial class ItemAffixDefinition
{
    /// <summary>
    /// Stands for "nothing matched yet". It must stay larger than any real depth, so that the first
    /// match is accepted whatever its multiplier, even one below 1.
    /// </summary>
    private const int NoDepth = 999999;

    // Keyed by record identity; records of a reloaded database are new objects and start without an entry.
    private static readonly ConditionalWeakTable<ItemAffixDefinition, List<ItemTypeDefinition>> _SpawnableItemTypesFromTags = new();

    /// <summary>
    /// The value multiplier of the tag found nearest to the item type; a match at the same or a greater distance
    /// replaces it only when its multiplier is larger, so the result depends on the order of <see cref="TagData"/>.
    /// </summary>
    public double GetAffixMultiplierForItemType(Guid itemTypeId)
    {
        if (TagData == null)
        {
            return 1;
        }

        double best = 1;
        int bestDepth = NoDepth;
        // An unknown id gives no starting type, so the walks below do nothing and the result stays
        // 1.
        var start = DefinitionLinks.FindById(AssetDatabase.Instance.ItemTypes, itemTypeId);
        foreach (var entry in TagData)
        {
            ApplyTypeLevels(start, entry.Key, entry.Value, ref best, ref bestDepth);
        }

        return best;
    }

    /// <summary>As <see cref="GetAffixMultiplierForItemType"/>, with the item's own tags counted at depth 0.</summary>
    public double GetAffixMultiplierForItem(Guid itemId) =>
        TagData == null ? 1 : GetAffixMultiplierForItem(DefinitionLinks.FindById(AssetDatabase.Instance.Items, itemId));

    /// <summary>As <see cref="GetAffixMultiplierForItem(Guid)"/> for a definition at hand, which spares the search by id.</summary>
    public double GetAffixMultiplierForItem(ItemDefinition? item)
    {
        if (TagData == null)
        {
            return 1;
        }

        double best = 1;
        int bestDepth = NoDepth;
        foreach (var entry in TagData)
        {
            var metadata = entry.Value;
            if (item != null && metadata?.ValueMultiplier is double multiplier && HoldsTag(item.SerializedData.Tags, entry.Key))
            {
                // No tag has matched so far, so this multiplier is taken without comparing it with
                // the starting value 1; a 0.8 on the item's own tag gives 0.8.
                if (bestDepth == NoDepth)
                {
                    best = multiplier;
                    bestDepth = 0;
                }
                else if (bestDepth == 0 && multiplier > best)
                {
                    best = multiplier;
                }
            }

            // Runs after the own-tag test. With 1.3 from an own tag at depth 0, a type tag with
            // 1.2 changes nothing, while one with 1.4 replaces it and sets the depth to that of
            // the type.
            ApplyTypeLevels(item?.Type, entry.Key, metadata, ref best, ref bestDepth);
        }

        return best;
    }

    /// <summary>
    /// The most general item types the affix can appear on, ordered by display name; computed once per record.
    /// </summary>
    public List<ItemTypeDefinition> GetSpawnableItemTypesFromTags()
    {
        if (_SpawnableItemTypesFromTags.TryGetValue(this, out var cached))
        {
            return cached;
        }

        var list = new List<ItemTypeDefinition>();
        if (TagData != null)
        {
            var itemTypes = AssetDatabase.Instance.ItemTypes ?? new List<ItemTypeDefinition>();
            foreach (var entry in TagData)
            {
                // Only entries with a weight other than zero let the affix appear; an entry that
                // carries just a multiplier is passed over.
                if (entry.Value?.Weight is not int weight || weight == 0)
                {
                    continue;
                }

                foreach (var type in itemTypes)
                {
                    if (type.AllTags.Exists(t => t.Id == entry.Key) && !list.Contains(type))
                    {
                        list.Add(type);
                    }
                }
            }

            // Drops a type when another listed type is of that type, which leaves the more
            // specific ones as the starting point for the merging. The loop runs over a copy
            // because the list shrinks meanwhile.
            foreach (var type in list.ToList())
            {
                if (list.Exists(other => !ReferenceEquals(other, type) && other.IsOfType(type.Id)))
                {
                    list.Remove(type);
                }
            }

            // Each pass works on a snapshot, so a parent added now is looked at only in the next
            // pass. A type can thus climb one level per pass, ten at most.
            for (int pass = 0; pass < 10; pass++)
            {
                var snapshot = list.ToList();
                foreach (var type in snapshot)
                {
                    var parent = type.ParentType;
                    double multiplier = GetAffixMultiplierForItemType(type.Id);
                    foreach (var sibling in snapshot.Where(s => ReferenceEquals(s.ParentType, parent)))
                    {
                        var siblingParent = sibling.ParentType;
                        // Types without a parent, or directly below the base type, are never
                        // merged further, so the base type itself is not added here.
                        if (siblingParent == null || siblingParent.NameHash == ItemType.BaseType)
                        {
                            continue;
                        }

                        // Two listed types at 1.5 under a parent that also comes out at 1.5 are
                        // replaced by that parent, provided one of its tags has a positive weight.
                        // Exact comparison works because an inherited multiplier is the very same
                        // stored number.
                        if (GetAffixMultiplierForItemType(siblingParent.Id) == multiplier && HasPositiveWeightTag(siblingParent))
                        {
                            list.Remove(sibling);
                            if (!list.Contains(siblingParent))
                            {
                                list.Add(siblingParent);
                            }
                        }
                    }
                }
            }

            list = list.OrderBy(t => t.TranslatedName, StringComparer.CurrentCulture).ToList();
        }

        // Later calls return this same list object, so callers must not change it. Changes to
        // TagData, or to the language or culture used for sorting, do not reach a list already
        // stored.
        _SpawnableItemTypesFromTags.AddOrUpdate(this, list);
        return list;
    }

    /// <summary>
    /// Walks from the starting type, at depth 1, up through its parents. The order of entries
    /// matters: 1.5 at depth 2 followed by 1.2 at depth 1 ends at 1.2, because the nearer match
    /// wins; in reverse order it ends at 1.5, because the larger value replaces the nearer one.
    /// </summary>
    private static void ApplyTypeLevels(ItemTypeDefinition? start, Guid tagId, TagMetadata? metadata, ref double best, ref int bestDepth)
    {
        int depth = 1;
        for (var type = start; type != null; type = type.ParentType)
        {
            TypeTree.CheckDepth(depth, "item type", type.Name);
            if (metadata?.ValueMultiplier is double multiplier && HoldsTag(type.SerializedData.Tags, tagId))
            {
                if (depth < bestDepth)
                {
                    best = multiplier;
                    bestDepth = depth;
                }
                else if (best < multiplier)
                {
                    best = multiplier;
                    bestDepth = depth;
                }
            }

            depth++;
        }
    }

    /// <summary>
    /// Looks only in the list it is given; a missing list counts as holding no tags.
    /// </summary>
    private static bool HoldsTag(List<TagDefinition>? tags, Guid tagId) => tags != null && tags.Exists(t => t.Id == tagId);

    /// <summary>
    /// Tests all tags of the type, and one entry with a weight above zero is enough. TagData must
    /// not be null here, which the only caller has already checked.
    /// </summary>
    private bool HasPositiveWeightTag(ItemTypeDefinition type)
    {
        foreach (var tag in type.AllTags)
        {
            if (TagData!.TryGetValue(tag.Id, out var metadata) && metadata?.Weight is int weight && weight > 0)
            {
                return true;
            }
        }

        return false;
    }
}
