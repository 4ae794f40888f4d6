/*
 * Checks how item types resolve values through their parent chain: single values, slots, names,
 * affixes, tags, depth, level and domain. The constructor builds one tree in the scope's database
 * and loads its strings, and the tests look types up by name and read their resolved properties.
 * Parent links are ids looked up in that database, so a type has to be added there before another
 * can reach it as a parent. Two tests add broken records of their own to show that bad links fail
 * with an exception.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Helpers;
using Game;
using Game.Definitions;
using Xunit;
using static Velmora.Model.Tests.Content.Records;

namespace Velmora.Model.Tests.Content;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the tests work on
/// state that Language and the definitions share.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class ItemTypeTests : IDisposable
{
    private readonly ContentScope _scope = new();

    public ItemTypeTests()
    {
        // ItemType ▸ Weapon ▸ Sword1H; ItemType ▸ Potion ▸ HealthPotion ▸ BigHealthPotion; ItemType ▸ Portal ▸ Scroll; Lonely (no parent).
        var db = _scope.Database;
        db.Tags = [Tag(0x30, "Metal"), Tag(0x31, "Sharp")];
        db.ItemAffixes = [Affix(0x20, "A"), Affix(0x21, "B"), Affix(0x22, "A")];
        db.ItemTypes =
        [
            ItemType(1, "ItemType", key: "ItemType_Name"),
            ItemType(2, "Weapon", 1, affixes: Ids(0x20, 0x21), tags: Ids(0x30)),
            ItemType(3, "Sword1H", 2, affixes: Ids(0x20), key: string.Empty),
            ItemType(4, "Potion", 1),
            ItemType(5, "HealthPotion", 4),
            ItemType(6, "BigHealthPotion", 5),
            ItemType(7, "Portal", 1),
            ItemType(8, "Scroll", 7),
            ItemType(9, "Lonely"),
        ];
        // Indexes are list positions, one less than the type's id: ItemTypes[2] is type 3,
        // "Sword1H".
        db.ItemTypes[0].SerializedData.ItemWidth = 1;
        db.ItemTypes[0].SerializedData.EligibleSlots = [ItemSlotTypes.Inventory];
        db.ItemTypes[1].SerializedData.ItemHeight = 3;
        // An empty list is a set value, unlike null, so Sword1H must not inherit the Inventory
        // slot of the root.
        db.ItemTypes[2].SerializedData.EligibleSlots = [];
        db.ItemTypes[1].SerializedData.MergeCategory = MergeCategory.OneHandedMeleeWeapon;
        // The string has to be added before the tables are loaded, or the name lookups would not
        // find it.
        _scope.Strings.Add("en", Language.ObjectsTableName, "ItemType_Name", "Item");
        _scope.LoadTables();
    }

    public void Dispose() => _scope.Dispose();

    private ItemTypeDefinition Type(string name) => _scope.Database.ItemTypes!.First(t => t.Name == name);

    /// <summary>
    /// Each value is searched separately: Sword1H takes its height 3 from its parent Weapon but its
    /// width 1 from ItemType, two steps up. Where no type in the chain sets a value the result is
    /// null.
    /// </summary>
    [Fact]
    public void Values_a_type_leaves_open_come_from_the_nearest_ancestor_that_sets_them()
    {
        var sword = Type("Sword1H");
        Assert.Equal(1, sword.ItemWidth);
        Assert.Equal(3, sword.ItemHeight);
        Assert.Equal(MergeCategory.OneHandedMeleeWeapon, sword.MergeCategory);
        Assert.Empty(sword.EligibleSlots!);
        Assert.Equal([ItemSlotTypes.Inventory], Type("Weapon").EligibleSlots!);
        Assert.Null(Type("Lonely").EligibleSlots);
        Assert.Null(Type("Lonely").ItemWidth);
        Assert.Null(Type("ItemType").MergeCategory);
    }

    /// <summary>
    /// The two reads treat an empty key differently. The raw key stops at Sword1H's own empty
    /// string, while the display name passes over it, and over Weapon, to reach ItemType_Name. With
    /// no key in the chain the name is empty rather than the unknown text.
    /// </summary>
    [Fact]
    public void An_empty_own_key_is_the_key_but_the_display_name_comes_from_an_ancestor()
    {
        var sword = Type("Sword1H");
        Assert.Equal(string.Empty, sword.NameTranslationKey);
        Assert.Equal("Item", sword.TranslatedName);
        Assert.Equal(string.Empty, Type("Lonely").TranslatedName);
    }

    [Fact]
    public void Affixes_merge_down_the_tree_once_per_name_and_tags_once_per_id()
    {
        // Sword1H lists A and its parent lists A and B, so the inherited A is dropped and B is
        // appended.
        var sword = Type("Sword1H");
        Assert.Equal(new[] { "A", "B" }, sword.AllAffixes.Select(a => a.Name));
        // Repeated reads must return the same list object, which shows that the merge result is
        // kept.
        Assert.Same(sword.AllAffixes, sword.AllAffixes);

        var inherited = sword.AllTags;
        Assert.Equal(Type("Weapon").AllTags.Select(t => t.Tag), inherited.Select(t => t.Tag));
        // Sword1H has no tags of its own, yet it gets its own list with equal content, so the
        // parent's list object is not shared.
        Assert.NotSame(Type("Weapon").AllTags, inherited);
        Assert.Null(Type("ItemType").ParentTags);
    }

    /// <summary>
    /// Depth 0 is the type itself, and -1 means the other type is not on the way up. The last row
    /// shows that a descendant gives -1 as well.
    /// </summary>
    [Theory]
    [InlineData("Sword1H", "Sword1H", 0)]
    [InlineData("Sword1H", "Weapon", 1)]
    [InlineData("Sword1H", "ItemType", 2)]
    [InlineData("Sword1H", "Potion", -1)]
    [InlineData("Weapon", "Sword1H", -1)]
    public void Type_depth_counts_the_steps_to_an_ancestor(string type, string ancestor, int depth)
        => Assert.Equal(depth, Type(type).GetTypeDepth(Type(ancestor)));

    [Theory]
    [InlineData("ItemType", 1)]
    [InlineData("Weapon", 2)]
    [InlineData("BigHealthPotion", 4)]
    [InlineData("Lonely", 1)]
    public void Type_level_is_one_plus_the_ancestors(string type, int level) => Assert.Equal(level, Type(type).TypeLevel);

    [Theory]
    [InlineData("BigHealthPotion", ItemAffixDefinition.AffixDomain.Potion)]
    [InlineData("Scroll", ItemAffixDefinition.AffixDomain.Area)]
    [InlineData("Sword1H", ItemAffixDefinition.AffixDomain.Item)]
    public void Domain_follows_the_potion_and_portal_branches(string type, ItemAffixDefinition.AffixDomain domain)
        => Assert.Equal(domain, Type(type).Domain);

    /// <summary>
    /// The name hash ignores case, so "WEAPON" matches the type Weapon.
    /// </summary>
    [Fact]
    public void Type_tests_walk_up_the_tree_by_hash_and_by_id_but_never_down()
    {
        var sword = Type("Sword1H");
        Assert.True(sword.IsOfType(StringHashHelper.HashName("WEAPON")));
        Assert.True(sword.IsOfType(DefinitionFiles.Id(1)));
        Assert.False(Type("Weapon").IsOfType(StringHashHelper.HashName("Sword1H")));
    }

    [Fact]
    public void Changing_the_parent_id_relinks_on_the_next_read()
    {
        var sword = Type("Sword1H");
        Assert.Equal("Weapon", sword.ParentType!.Name);
        // The first read above has already resolved the link to Weapon, so this shows that a
        // resolved parent is not kept once the id changes.
        sword.ParentTypeId = DefinitionFiles.Id(4);
        Assert.Equal("Potion", sword.ParentType!.Name);
    }

    [Fact]
    public void A_parent_chain_that_loops_fails_instead_of_hanging()
    {
        // The two records name each other as parent. Neither matches the name searched for below,
        // so the walk can end only by noticing the loop.
        var loopA = ItemType(0x40, "LoopA", 0x41);
        var loopB = ItemType(0x41, "LoopB", 0x40);
        _scope.Database.ItemTypes!.AddRange([loopA, loopB]);

        var error = Assert.Throws<InvalidOperationException>(() => loopA.IsOfType(StringHashHelper.HashName("ItemType")));
        Assert.Contains("loops", error.Message);
    }

    [Fact]
    public void An_unknown_affix_fails_every_read_instead_of_leaving_a_partial_list()
    {
        // Affix 0x20 exists and 0x99 does not, so the failure comes after a valid entry, where a
        // partial list could have been left behind.
        var broken = ItemType(0x42, "Broken", 1, affixes: Ids(0x20, 0x99));
        _scope.Database.ItemTypes!.Add(broken);

        var first = Assert.Throws<DefinitionLinkException>(() => broken.AllAffixes);
        Assert.Equal("No affix found with ID: 00000000-0000-0000-0000-000000000099", first.Message);
        // The second read goes through the serialized data and must fail too, rather than return
        // the one affix that was found.
        Assert.Throws<DefinitionLinkException>(() => broken.SerializedData.Affixes);
    }
}
