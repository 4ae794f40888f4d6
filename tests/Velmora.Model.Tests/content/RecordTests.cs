/*
 * Checks the values that definition records derive on read: translated texts, coloured achievement
 * placeholders, name hashes, group levels and fallbacks for absent data. The constructor puts a
 * handful of English texts into a ContentScope and loads the tables, and Dispose releases that
 * scope. xunit builds a new instance of the class for every test, so a change to _scope.Database
 * lasts for one test only. Most tests fill a record by hand, some put it in the scope's database,
 * and then compare its computed properties.
 */
using System;
using Common.Helpers;
using Game;
using Game.Definitions;
using Xunit;

namespace Velmora.Model.Tests.Content;

/// <summary>
/// Classes that name the same collection do not run in parallel with one another, which matters
/// because the records are given no scope and yet find its texts and database.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class RecordTests : IDisposable
{
    private readonly ContentScope _scope = new();

    public RecordTests()
    {
        _scope.Strings.Add("en", Language.StringsTableName, "<Unknown>", "Unknown")
            .Add("en", Language.StringsTableName, "Ach_Kills", "Kill {0} monsters{1}")
            .Add("en", Language.StringsTableName, "Ach_Percent", "Reach {0%} or {0,2} and <color=red>win</color>")
            .Add("en", Language.ObjectsTableName, "World_Town", "Town")
            .Add("en", Language.ObjectsTableName, "Set_Wolf", "Wolf set");
        // The texts are all added before this load, so a text for a new test belongs in the chain
        // above.
        _scope.LoadTables();
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Passing null for attribute gives an achievement that matches no attribute, which turns even
    /// placeholder 0 into {nil}; the 7 only has to be non-null.
    /// </summary>
    private static AchievementDefinition Achievement(string key, double threshold, int? attribute = 7)
    {
        var achievement = new AchievementDefinition();
        achievement.SerializedData.DescriptionTranslationKey = key;
        achievement.SerializedData.ThresholdValue = threshold;
        achievement.SerializedData.MatchingAttributeId = attribute;
        return achievement;
    }

    [Fact]
    public void Achievement_placeholders_show_the_coloured_threshold_and_others_show_nil()
    {
        // The callback answers ff0000 for any name, yet the threshold comes out in 71d438: the
        // callback does not decide the threshold's colour. Only index 0 has a value, so {1}
        // becomes {nil}.
        Assert.Equal("Kill <color=#71d438>100</color> monsters{nil}", Achievement("Ach_Kills", 100).GetTranslatedDescription(_ => "ff0000"));
        Assert.Equal("Kill {nil} monsters{nil}", Achievement("Ach_Kills", 100, attribute: null).GetTranslatedDescription(_ => "ff0000"));
    }

    [Fact]
    public void Achievement_percent_and_decimal_placeholders_format_the_threshold()
    {
        // The callback is asked for the named colour in the text itself: red gives ff0000, and any
        // other name would show up as 000000 and fail the comparison.
        string text = Achievement("Ach_Percent", 0.25).GetTranslatedDescription(name => name == "red" ? "ff0000" : "000000");

        // With a threshold of 0.25, {0%} gives 25% and {0,2} gives the number with two decimals.
        // The expected decimal text comes from the same formatter, so the test does not depend on
        // how that writes a number.
        Assert.Equal("Reach <color=#71d438>25%</color> or <color=#71d438>"
            + Common.Misc.FormatNumberWithDecimals(0.25, 2, false, false) + "</color> and <color=#ff0000>win</color>", text);
    }

    [Fact]
    public void Achievement_placeholder_that_is_no_number_counts_as_the_first()
    {
        var achievement = Achievement("Ach_Kills", 5);
        // The pattern captures "word", which does not parse as an index and is therefore treated
        // as index 0, giving the threshold 5 instead of {nil}.
        Assert.Equal("<color=#71d438>5</color>", achievement.ResolveDescriptionParam(System.Text.RegularExpressions.Regex.Match("{word}", "{(.*?)}")));
        Assert.Equal(1, new AchievementDefinition().SerializedData.Tier);
    }

    [Fact]
    public void Achievement_groups_count_their_level_from_the_top()
    {
        // The child points to its parent by id alone, so its level can only be found by looking
        // the parent up in this database list.
        _scope.Database.AchievementGroups =
        [
            new AchievementGroupDefinition { Id = DefinitionFiles.Id(1), Name = "Top" },
            new AchievementGroupDefinition { Id = DefinitionFiles.Id(2), Name = "Child", ParentGroupId = DefinitionFiles.Id(1) },
        ];

        // Levels start at 1 for a group without a parent and grow by one per parent: Child is 1 +
        // 1 = 2. The child is read first, so its level must not rely on the parent's having been
        // read before.
        Assert.Equal(2, _scope.Database.AchievementGroups[1].GroupLevel);
        Assert.Equal(1, _scope.Database.AchievementGroups[0].GroupLevel);
    }

    [Fact]
    public void Set_bonuses_and_names_tolerate_a_record_without_data()
    {
        // Built without the constructor argument, the set must still answer from its Id alone: an
        // empty name, level 1, and a type match for its own id only.
        var empty = new ItemSetDefinition { Id = DefinitionFiles.Id(5) };
        Assert.Equal(string.Empty, empty.Name);
        Assert.Equal(1, empty.TypeLevel);
        Assert.True(empty.IsOfType(DefinitionFiles.Id(5)));
        Assert.False(empty.IsOfType(DefinitionFiles.Id(6)));

        // This constructor call yields a record whose SerializedData is present, which the next
        // lines write to.
        var wolf = new ItemSetDefinition(fromEditor: false);
        wolf.SerializedData!.Name = "Wolf";
        wolf.SerializedData.NameTranslationKey = "Set_Wolf";
        Assert.Equal("Wolf set", wolf.TranslatedName);
        // The type id compared here is the hash of the untranslated name. "wolf" matches "Wolf"
        // because the hash ignores letter case.
        Assert.True(wolf.IsOfType(StringHashHelper.HashName("wolf")));
    }

    [Fact]
    public void A_brain_action_names_its_power_or_none()
    {
        var power = new PowerDefinition { Id = DefinitionFiles.Id(0x70) };
        power.SerializedData.Name = "Wander";
        _scope.Database.Powers = [power];

        // The name is found through the database by id: 0x70 is listed, while 0x71 is not and
        // gives the text <None> instead of null or an exception.
        Assert.Equal("Wander", new BrainActionDefinition { PowerId = DefinitionFiles.Id(0x70) }.PowerName);
        Assert.Equal("<None>", new BrainActionDefinition { PowerId = DefinitionFiles.Id(0x71) }.PowerName);
    }

    [Fact]
    public void A_buffs_effect_hash_is_fixed_on_first_read_and_absent_for_no_effect()
    {
        var buff = new BuffDefinition();
        // This read does more than check for null: it fixes the result, so the effect set on the
        // next line no longer changes the hash. Set EffectActor before anything reads
        // EffectActorHash.
        Assert.Null(buff.EffectActorHash);
        buff.SerializedData.EffectActor = "Thorns";
        Assert.Null(buff.EffectActorHash);

        var other = new BuffDefinition();
        other.SerializedData.EffectActor = "Thorns";
        Assert.Equal(StringHashHelper.HashName("Thorns"), other.EffectActorHash);
        // The same rule with a real value: the hash of Thorns was kept by the read above and
        // survives the change to Frenzy.
        other.SerializedData.EffectActor = "Frenzy";
        Assert.Equal(StringHashHelper.HashName("Thorns"), other.EffectActorHash);
        Assert.Equal(BuffTypes.None, other.Type);
    }

    [Fact]
    public void World_texts_are_empty_without_a_key_and_marked_for_a_missing_one()
    {
        // An unset or empty key means there is no text, so the result is empty. A key that the
        // tables lack is a content error and stays visible as ??_World_Gone_??.
        var world = new WorldDefinition { NameTranslationKey = "World_Town", DescTranslationKey = string.Empty };
        Assert.Equal("Town", world.TranslatedName);
        Assert.Equal(string.Empty, world.TranslatedDescription);
        Assert.Equal("??_World_Gone_??", new WorldDefinition { NameTranslationKey = "World_Gone" }.TranslatedName);
        Assert.Equal(string.Empty, new WorldDefinition().TranslatedName);
    }

    /// <summary>
    /// Only null falls back to 50. The 0 case guards against treating zero as unset.
    /// </summary>
    [Theory]
    [InlineData(null, 50)]
    [InlineData(0, 0)]
    [InlineData(80, 80)]
    public void Minion_size_is_its_own_or_fifty(int? size, int expected)
    {
        var minion = new MinionDefinition();
        minion.SerializedData.Size = size;
        Assert.Equal(expected, minion.Size);
    }

    [Fact]
    public void Tag_hashes_ignore_letter_case_and_the_fixed_hashes_match_their_names()
    {
        var sword = new TagDefinition { Tag = "Sword" };
        Assert.Equal(new TagDefinition { Tag = "SWORD" }.Hash, sword.Hash);
        Assert.True(sword.Is(StringHashHelper.HashName("sword")));
        // The fixed hashes are compared with freshly computed ones, so a change to the hash
        // function or to a constant shows up here.
        Assert.Equal(StringHashHelper.HashName("default"), Tag.Default);
        Assert.Equal(StringHashHelper.HashName("Beast"), MonsterTypes.Beast);
        Assert.Equal(AssetType.PowerTag, new PowerTagDefinition().AssetType);
    }

    [Fact]
    public void An_identity_counter_hands_out_its_value_and_moves_on()
    {
        // The counter holds the next id to give out, not the last one given: with 41 stored, the
        // call returns 41 and leaves 42.
        var counter = new AssetIdentityDefinition { AssetType = AssetType.ItemAffix, IdCounter = 41 };
        Assert.Equal(41, counter.GetNewId());
        Assert.Equal(42, counter.IdCounter);
        Assert.Equal("ItemAffix", counter.AssetTypeName);
    }
}
