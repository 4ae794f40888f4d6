/*
 * Tests how an affix derives its multiplier, its spawnable item types and its group from tag data
 * and the content database. The constructor fills the scope's database with a small type tree, and
 * each test builds its own affix whose tag entries point into that tree. DefinitionFiles.Id turns
 * the small numbers used here into the ids that link tags, types, items and groups. xUnit makes a
 * new instance for each case, so the scope is opened and disposed around each one.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game.Definitions;
using Xunit;
using static Velmora.Model.Tests.Content.Records;

namespace Velmora.Model.Tests.Content;

[Collection(ContentCollection.Name)]
public sealed class AffixTests : IDisposable
{
    private const int Own = 0x30;
    private const int OfParent = 0x31;
    private const int OfItem = 0x32;
    private const int OfGrandparent = 0x33;

    private readonly ContentScope _scope = new();

    public AffixTests()
    {
        // ItemType ▸ Armor [grandparent tag] ▸ Chest [parent tag] ▸ HeavyChest [own tag]; Armor ▸ Helmet [own tag].
        var db = _scope.Database;
        db.Tags = [Tag(Own, "Own"), Tag(OfParent, "Parent"), Tag(OfItem, "Item"), Tag(OfGrandparent, "Grand")];
        db.ItemTypes =
        [
            ItemType(1, "ItemType", tags: Ids(OfGrandparent)),
            ItemType(2, "Armor", 1, tags: Ids(OfGrandparent), key: "Armor"),
            ItemType(3, "Chest", 2, tags: Ids(OfParent), key: "Chest"),
            ItemType(4, "HeavyChest", 3, tags: Ids(Own), key: "Heavy chest"),
            ItemType(5, "Helmet", 2, tags: Ids(Own), key: "Helmet"),
        ];
        // This tag sits on the item and on none of its types, so a lookup by item type cannot
        // match it, while a lookup by item can.
        db.Items = [Item(0x10, "Plate", 4, tags: Ids(OfItem))];
        db.ItemAffixGroups = [new ItemAffixGroupDefinition { Id = DefinitionFiles.Id(0x50), Name = "Life" }];
    }

    public void Dispose() => _scope.Dispose();

    private static Dictionary<Guid, ItemAffixDefinition.TagMetadata> TagData(params (int Tag, int? Weight, double? Multiplier)[] entries)
        => entries.ToDictionary(e => DefinitionFiles.Id(e.Tag), e => Meta(e.Weight, e.Multiplier));

    /// <summary>
    /// The order of the entries is part of each case. Own 2 then parent 3 gives 3, because the
    /// later one is larger; parent 3 then own 2 gives 2, because the later one is nearer, although
    /// smaller.
    /// </summary>
    public static TheoryData<string, (int, int?, double?)[], double> TypeMultipliers => new()
    {
        { "nearer match first: a larger one further up replaces it", [(Own, 1, 2.0), (OfParent, 1, 3.0)], 3.0 },
        { "further match first: the later nearer one replaces it", [(OfParent, 1, 3.0), (Own, 1, 2.0)], 2.0 },
        { "weight without multiplier leaves 1", [(Own, 5, null)], 1.0 },
        { "no entry matches", [(OfItem, 1, 4.0)], 1.0 },
        { "a smaller one further up does not replace", [(Own, 1, 2.0), (OfParent, 1, 1.5)], 2.0 },
    };

    [Theory]
    [MemberData(nameof(TypeMultipliers))]
    public void Multiplier_for_an_item_type_prefers_the_nearest_tag_unless_a_later_one_is_larger(string why, (int, int?, double?)[] entries, double expected)
    {
        var affix = Affix(0x20, "Tough", TagData(entries));
        // Assert.True is used for its message: a failing row then shows its reason.
        Assert.True(expected == affix.GetAffixMultiplierForItemType(DefinitionFiles.Id(4)), why);
    }

    [Fact]
    public void Multiplier_without_tag_data_or_for_an_unknown_type_is_one()
    {
        Assert.Equal(1, Affix(0x20, "Plain").GetAffixMultiplierForItemType(DefinitionFiles.Id(4)));
        Assert.Equal(1, Affix(0x20, "Tough", TagData((Own, 1, 2.0))).GetAffixMultiplierForItemType(DefinitionFiles.Id(0x99)));
    }

    [Theory]
    [InlineData(1.5, 2.0, 1.5)]
    [InlineData(null, 2.0, 2.0)]
    public void Multiplier_for_an_item_keeps_a_type_level_match_of_an_earlier_entry(double? typeMultiplier, double itemMultiplier, double expected)
    {
        // With 1.5 on the parent type's tag first and 2.0 on the item's tag second, the result
        // stays 1.5, though the second is both nearer and larger. Null leaves out the first entry,
        // so 2.0 applies.
        var entries = new List<(int, int?, double?)>();
        if (typeMultiplier is double m)
        {
            entries.Add((OfParent, 1, m));
        }

        entries.Add((OfItem, 1, itemMultiplier));
        var affix = Affix(0x20, "Tough", TagData(entries.ToArray()));

        Assert.Equal(expected, affix.GetAffixMultiplierForItem(DefinitionFiles.Id(0x10)));
    }

    [Fact]
    public void Siblings_merge_into_a_common_parent_that_carries_a_weighted_tag_with_the_same_multiplier()
    {
        // Own marks HeavyChest and Helmet, the other tag marks Armor and the root. Neither entry
        // has a multiplier, so they agree and the result shrinks to Armor; the root is not listed
        // although it carries the same tag.
        var affix = Affix(0x20, "Sturdy", TagData((Own, 10, null), (OfGrandparent, 5, null)));

        Assert.Equal(new[] { "Armor" }, affix.GetSpawnableItemTypesFromTags().Select(t => t.Name));
    }

    [Fact]
    public void A_tag_on_a_type_and_its_child_lists_only_the_child_when_no_merge_applies()
    {
        // The multipliers differ and Armor has no weighted tag here, so nothing merges. Chest
        // drops out in favour of its child HeavyChest.
        var affix = Affix(0x20, "Padded", TagData((OfParent, 10, 2.0), (Own, 10, 3.0)));

        var types = affix.GetSpawnableItemTypesFromTags();
        Assert.Equal(new[] { "HeavyChest", "Helmet" }, types.Select(t => t.Name));
        // The second call must hand back the same object, so callers share one result.
        Assert.Same(types, affix.GetSpawnableItemTypesFromTags());
    }

    [Fact]
    public void Group_follows_a_non_empty_group_id()
    {
        var affix = Affix(0x20, "Vital");
        Assert.Null(affix.Group);
        // Group is read again after each change of GroupId, so an answer remembered from the first
        // read would fail here.
        affix.GroupId = DefinitionFiles.Id(0x50);
        Assert.Equal("Life", affix.Group!.Name);
        affix.GroupId = Guid.Empty;
        Assert.Null(affix.Group);
    }
}
