/*
 * Checks how monsters and monster types resolve values along the chain from a monster to its type
 * and that type's ancestors. The constructor builds a four-level type tree, a root without values
 * and two monsters, one of which points to a type that does not exist. Tests find records by name,
 * sometimes change them, and read the resolved properties. Some results are kept after the first
 * read while others follow later changes, so the order of reading and changing matters.
 */
using System;
using System.Linq;
using Common.Helpers;
using Game;
using Game.Definitions;
using Xunit;
using static Velmora.Model.Tests.Content.Records;

namespace Velmora.Model.Tests.Content;

[Collection(ContentCollection.Name)]
public sealed class MonsterTypeTests : IDisposable
{
    private readonly ContentScope _scope = new();

    public MonsterTypeTests()
    {
        // Creature ▸ Beast ▸ Wolf ▸ DireWolf; Loner (root without values).
        var db = _scope.Database;
        db.Tags = [Tag(0x30, "Fur")];
        db.ItemAffixes = [Affix(0x20, "A"), Affix(0x21, "B"), Affix(0x22, "B")];
        db.MonsterTypes =
        [
            MonsterType(1, "Creature"),
            MonsterType(2, "Beast", 1, affixes: Ids(0x20, 0x21, 0x22)),
            MonsterType(3, "Wolf", 2),
            MonsterType(4, "DireWolf", 3),
            MonsterType(5, "Loner"),
        ];
        // Indexes are list positions, one less than the type's id. The root holds the values that
        // the lower types are expected to inherit.
        db.MonsterTypes[0].SerializedData.Size = 120;
        db.MonsterTypes[0].SerializedData.NameTranslationKey = "Creature_Name";
        db.MonsterTypes[0].SerializedData.DieEffectGroup = "Monster_Die";
        db.MonsterTypes[1].SerializedData.IsNpc = false;
        // Wolf has an empty key, not a missing one, which is what separates the raw key from the
        // display name in the tests.
        db.MonsterTypes[2].SerializedData.NameTranslationKey = string.Empty;
        // Alpha lists the same affix twice on purpose, and Stray's type id 0x99 matches no type.
        db.Monsters = [Monster(0x10, "Alpha", 4, affixes: Ids(0x20, 0x20)), Monster(0x11, "Stray", 0x99)];
        _scope.Strings.Add("en", Language.ObjectsTableName, "Creature_Name", "Creature");
        _scope.LoadTables();
    }

    public void Dispose() => _scope.Dispose();

    private MonsterTypeDefinition Type(string name) => _scope.Database.MonsterTypes!.First(t => t.Name == name);

    private MonsterDefinition Find(string name) => _scope.Database.Monsters!.First(m => m.Name == name);

    /// <summary>
    /// Without a size in the chain a type gives null; the fallback of 50 belongs to the monster.
    /// </summary>
    [Theory]
    [InlineData("DireWolf", 120)]
    [InlineData("Loner", null)]
    public void Type_size_comes_from_the_nearest_type_that_sets_it(string type, int? size) => Assert.Equal(size, Type(type).Size);

    /// <summary>
    /// An own size of 0 is a set value and wins over the inherited 120, because only null passes
    /// the question on.
    /// </summary>
    [Theory]
    [InlineData("Alpha", null, 120)]
    [InlineData("Alpha", 0, 0)]
    [InlineData("Stray", null, 50)]
    public void Monster_size_is_own_then_type_chain_then_fifty(string monster, int? own, int expected)
    {
        Find(monster).SerializedData.Size = own;
        Assert.Equal(expected, Find(monster).Size);
    }

    [Fact]
    public void Npc_flag_is_inherited_and_absent_when_no_type_sets_it()
    {
        // False is set on Beast and must arrive as false, distinct from the null of a chain that
        // says nothing.
        Assert.False(Type("DireWolf").IsNpc);
        Assert.Null(Type("Loner").IsNpc);
    }

    [Fact]
    public void An_empty_own_effect_group_hides_the_types()
    {
        var alpha = Find("Alpha");
        Assert.Equal("Monster_Die", alpha.DieEffectGroup);
        // An empty string is an own value, so it can switch off the inherited effect; null would
        // let Monster_Die through.
        alpha.DieEffectGroup = string.Empty;
        Assert.Equal(string.Empty, alpha.DieEffectGroup);
        Assert.Null(Find("Stray").DieEffectGroup);
    }

    [Fact]
    public void Display_names_skip_empty_keys_up_the_type_tree_but_monsters_use_only_their_own()
    {
        Assert.Equal(string.Empty, Type("Wolf").NameTranslationKey);
        Assert.Equal("Creature", Type("Wolf").TranslatedName);
        Assert.Equal(string.Empty, Type("Loner").TranslatedName);
        // The unknown text is added only now, so the tables have to be loaded again before the
        // lookup can see it.
        _scope.Strings.Add("en", Language.StringsTableName, "<Unknown>", "Unknown");
        _scope.LoadTables();
        // Alpha has no key of its own, and its type's name "Creature" is not used in its place.
        Assert.Equal("Unknown", Find("Alpha").TranslatedName);
    }

    [Fact]
    public void Own_repeats_stay_and_inherited_repeats_go()
    {
        // Alpha's own A, A stay as listed. Beast offers A and two affixes named B under different
        // ids: A is already there and the second B repeats a name, so a single B is added.
        Assert.Equal(new[] { "A", "A", "B" }, Find("Alpha").AllAffixes.Select(a => a.Name));
    }

    [Fact]
    public void Affixes_are_built_once_while_the_type_link_follows_its_id()
    {
        var alpha = Find("Alpha");
        var first = alpha.AllAffixes;
        // The affixes were merged before this change. The type link follows the new id, but the
        // list built from the old type stays.
        alpha.TypeId = DefinitionFiles.Id(5);

        Assert.Equal("Loner", alpha.Type!.Name);
        Assert.Same(first, alpha.AllAffixes);
    }

    [Theory]
    [InlineData("DireWolf", "Beast", true)]
    [InlineData("DireWolf", "direwolf", true)]
    [InlineData("Beast", "Wolf", false)]
    [InlineData("Loner", "Creature", false)]
    public void Type_tests_look_at_the_type_and_its_ancestors(string type, string name, bool expected)
        => Assert.Equal(expected, Type(type).IsOfType(StringHashHelper.HashName(name)));

    /// <summary>
    /// The method adds one for each ancestor to the number passed in, and both returns and stores
    /// the sum: DireWolf has three, so 10 becomes 13. TypeLevel counts from 1, which gives 1 for a
    /// root.
    /// </summary>
    [Fact]
    public void Type_level_counts_ancestors_into_the_callers_level()
    {
        int level = 10;
        Assert.Equal(13, Type("DireWolf").GetTypeLevel(ref level));
        Assert.Equal(13, level);
        Assert.Equal(1, Type("Loner").TypeLevel);
    }

    [Fact]
    public void An_unknown_tag_fails_each_read_of_the_merged_tags()
    {
        var alpha = Find("Alpha");
        alpha.Tags = [DefinitionFiles.Id(0x31)];

        var error = Assert.Throws<DefinitionLinkException>(() => alpha.AllTags);
        Assert.Equal("No tag found with ID: 00000000-0000-0000-0000-000000000031", error.Message);
        // The second read shows that the failed merge left nothing behind that a later read could
        // return.
        Assert.Throws<DefinitionLinkException>(() => alpha.AllTags);
    }
}
