/*
 * Checks masteries as rules and data, mostly without running a skill. The gate tests learn
 * masteries in a chosen state and ask CanAllocate; the value tests apply a mastery to an empty
 * PowerContext and read the mastery layer of its attributes. The description tests load a text
 * into the string tables first and compare the finished markup, and the last test sends a mastery
 * through its save record. The constructor hands the hero a free mastery point, which the gate
 * tests need.
 */
using System;
using System.Globalization;
using Game;
using Velmora.Model.Tests.Content;
using Xunit;
using static Game.Definitions.PowerMasteryAttributeSpecifierDefinition;
using Categories = Game.Definitions.PowerMasteryDefinition.PowerMasteryDefinitionData.MasteryCategories;

namespace Velmora.Model.Tests.Powers.Gameplay;

/// <summary>Masteries: the allocation gates, what they add to their skill, their placeholders and their save form.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MasteryTests : MasteryTestBase
{
    /// <summary>
    /// Without a free point CanAllocate refuses whatever the other gates say, as the dependency
    /// test shows at its end.
    /// </summary>
    public MasteryTests()
    {
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Mastery_SkillPoints] = 1;
    }

    /// <summary>
    /// The rows pin the thresholds from both sides where it matters: row 2 opens at 5 points, row 3
    /// at 10, row 5 at 30. Row 6 stays shut even at 500.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(2, 4, false)]
    [InlineData(2, 5, true)]
    [InlineData(3, 9, false)]
    [InlineData(3, 10, true)]
    [InlineData(4, 20, true)]
    [InlineData(5, 29, false)]
    [InlineData(5, 30, true)]
    [InlineData(6, 500, false)]
    public void A_row_opens_once_the_tree_holds_its_points(int row, int pointsInTree, bool canAllocate)
    {
        // With no points to spend the tree holds just the gated mastery, so row 1 is tested on an
        // empty tree.
        if (pointsInTree > 0)
        {
            Learn("Spent", pointsInTree);
        }

        var mastery = Learn("Gated", row: row);

        Assert.Equal(canAllocate, mastery.CanAllocate());
    }

    [Theory]
    [InlineData(Categories.Tactical, Categories.Offensive, false)]
    [InlineData(Categories.Offensive, Categories.Tactical, false)]
    [InlineData(Categories.General, Categories.Offensive, true)]
    [InlineData(Categories.Tactical, Categories.General, true)]
    [InlineData(Categories.Tactical, Categories.Tactical, true)]
    public void Tactical_and_offensive_masteries_exclude_each_other_and_general_ones_ignore_categories(Categories wanted, Categories spent, bool canAllocate)
    {
        Learn("Spent", 1, spent);
        var mastery = Learn("Wanted", category: wanted);

        Assert.Equal(canAllocate, mastery.CanAllocate());
        // The mastery sits in row 1 and a point is free, so the category is the one gate that can
        // close here and both answers must agree.
        Assert.Equal(canAllocate, mastery.HasNoMasteryInOppositeTree(null));
    }

    [Fact]
    public void A_point_needs_a_free_mastery_point_room_below_the_maximum_and_the_masteries_it_depends_on()
    {
        // Three of three points are spent, so the maximum closes the gate although a mastery point
        // is still free.
        var full = Learn("Full", 3, max: 3);
        Assert.False(full.CanAllocate());

        var basis = Learn("Basis");
        var dependent = Learn("Dependent");
        // The dependency is written into the definition after the mastery was made; the gate reads
        // it from there when asked. One point in the basis is enough to meet it.
        dependent.MasteryDefinition!.SerializedData.MasteryDependencyIds = new() { basis.MasteryDefinition!.Id };
        Assert.False(dependent.CanAllocate());
        basis.AllocatedPoints = 1;
        Assert.True(dependent.CanAllocate());

        // The dependency stays met, so the refusal that follows comes from the missing mastery
        // point alone.
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Mastery_SkillPoints] = 0;
        Assert.False(dependent.CanAllocate());
    }

    [Fact]
    public void A_hero_who_has_not_learned_the_power_passes_only_a_row_that_needs_no_points()
    {
        // Both are learned before the powers are cleared, because Learn attaches them to the
        // hero's power. Row 1 asks for 0 points and passes even without it, while row 3 asks for
        // 10.
        var first = Learn("First");
        var third = Learn("Third", row: 3);
        Hero.Powers.Powers!.Clear();

        Assert.True(first.HasRequiredMasteryLevelToUnlock(null));
        Assert.False(third.HasRequiredMasteryLevelToUnlock(null));
    }

    [Theory]
    [InlineData(0, 0.5)] // no points still applies level 1, as a tooltip preview shows it
    [InlineData(3, 1.5)]
    public void A_mastery_adds_its_value_per_level_at_origin_mastery(int points, double expected)
    {
        var mastery = Learn("Damage", points, specifiers: PerLevel(GameAttributes.Power_Weapon_Damage_Multiplier, 0.5));
        // A new context has nothing in its mastery layer, so what is read afterwards comes from
        // this one mastery.
        var holder = new PowerContext();

        mastery.ApplyMastery(holder, 0);

        Assert.Equal(expected, holder.Attributes[AttributeOrigin.Mastery, GameAttributes.Power_Weapon_Damage_Multiplier], 9);
    }

    /// <summary>
    /// At level 5 the start of 0.1 and the value of 0.25 make 0.35. At 9 it is still 0.35, as
    /// levels do not multiply it, and at 4 not even the start is applied.
    /// </summary>
    [Theory]
    [InlineData(4, 0.0)]
    [InlineData(5, 0.35)]
    [InlineData(9, 0.35)]
    public void A_specific_level_change_adds_its_start_and_value_only_from_its_level_on(int points, double expected)
    {
        var mastery = Learn("Late", points, specifiers: AtLevel(GameAttributes.Buff_Duration, 0.25, 5, start: 0.1));
        var holder = new PowerContext();

        mastery.ApplyMastery(holder, 0);

        Assert.Equal(expected, holder.Attributes[AttributeOrigin.Mastery, GameAttributes.Buff_Duration], 9);
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 becomes 2, 3.5 becomes 4 and -2.5 becomes -2. Rounding
    /// halves away from zero would give 3, 4 and -3.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-2.5, -2)]
    public void An_integer_attribute_changes_by_the_nearest_whole_number_with_halves_to_even(double value, int expected)
    {
        var mastery = Learn("Count", 1, specifiers: PerLevel(GameAttributes.Power_Num_Projectiles, value));
        var holder = new PowerContext();

        mastery.ApplyMastery(holder, 0);

        Assert.Equal(expected, holder.Attributes[AttributeOrigin.Mastery, GameAttributes.Power_Num_Projectiles]);
    }

    [Fact]
    public void A_change_to_an_attribute_whose_default_is_not_zero_starts_from_nothing_in_an_empty_layer()
    {
        var mastery = Learn("Cooldown", 1, specifiers: PerLevel(GameAttributes.Power_Cooldown, 2));
        var holder = new PowerContext();
        // An empty layer reads as the attribute's default of -1. Adding 2 to that would give 1, so
        // the 2 expected below shows that the change starts from zero.
        Assert.Equal(-1, holder.Attributes[AttributeOrigin.Mastery, GameAttributes.Power_Cooldown]);

        mastery.ApplyMastery(holder, 0);

        Assert.Equal(2, holder.Attributes[AttributeOrigin.Mastery, GameAttributes.Power_Cooldown]);
    }

    [Fact]
    public void Multiply_scales_what_the_pass_put_there_before_and_cannot_touch_a_list_attribute()
    {
        // Specifiers apply in list order: the first puts 2 into the layer and the second scales it
        // by 3 to 6.
        var mastery = Learn("Scaled", 1, specifiers: new[]
        {
            PerLevel(GameAttributes.Buff_Duration, 2),
            PerLevel(GameAttributes.Buff_Duration, 3, op: AttributeOperators.Multiply),
        });
        var holder = new PowerContext();
        mastery.ApplyMastery(holder, 0);
        Assert.Equal(6, holder.Attributes[AttributeOrigin.Mastery, GameAttributes.Buff_Duration], 9);

        // Learning such a mastery is accepted; the exception comes when it is applied.
        var list = Learn("List", 1, specifiers: PerLevel(GameAttributes.Weapon_Fire_Damage_Bonus_Percent_Final, 2, op: AttributeOperators.Multiply));
        Assert.Throws<NotSupportedException>(() => list.ApplyMastery(new PowerContext(), 0));
    }

    /// <summary>
    /// The digit picks the specifier, the sign after it scales the value and the number after the
    /// comma limits the decimals. So {0%,1} turns 0.125 into 12.5, and {1r,1} turns 1.5 into 15
    /// without a trailing zero. An index with no specifier gives an uncoloured {nil}, a name that
    /// is no number gives 0, and braces around a line break stay as they are.
    /// </summary>
    [Theory]
    [InlineData("en-US", "Hits for {0%,1} more", "Hits for <color=#71d438>12.5%</color> more")]
    [InlineData("de-DE", "Hits for {0%,1} more", "Hits for <color=#71d438>12,5%</color> more")]
    [InlineData("en-US", "Reach {1r,1} and {2}", "Reach <color=#71d438>15</color> and <color=#71d438>3</color>")]
    [InlineData("en-US", "Broken {7} and {x}", "Broken {nil} and <color=#71d438>0</color>")]
    [InlineData("en-US", "No {brace\n} here {2}", "No {brace\n} here <color=#71d438>3</color>")]
    public void Description_placeholders_take_the_value_of_their_specifier_as_percent_tenfold_or_with_decimals(string culture, string text, string expected)
    {
        ContentScope.SetCulture(CultureInfo.GetCultureInfo(culture));
        // The text is stored under "en" for the German case too: the culture changes the decimal
        // sign, not the text that is found. LoadTables has to follow for the entry to be seen.
        Scope.Strings.Add("en", Language.StringsTableName, "Mastery_Desc", text);
        Scope.LoadTables();
        var mastery = Learn("Described", 1, specifiers: new[]
        {
            PerLevel(GameAttributes.Buff_Duration, 0.125),
            PerLevel(GameAttributes.Power_Radius, 1.5),
            PerLevel(GameAttributes.Power_Num_Projectiles, 3),
        });
        mastery.MasteryDefinition!.SerializedData.DescriptionTranslationKey = "Mastery_Desc";

        Assert.Equal(expected, mastery.GetTranslatedDescription(0));
    }

    [Fact]
    public void The_next_level_description_counts_the_offset_points()
    {
        Scope.Strings.Add("en", Language.StringsTableName, "Mastery_Next", "{0}");
        Scope.LoadTables();
        // Two points of 3 each make 6; an offset of 1 counts a third point and makes 9, with the
        // allocated points left as they are.
        var mastery = Learn("Next", 2, specifiers: PerLevel(GameAttributes.Power_Num_Projectiles, 3));
        mastery.MasteryDefinition!.SerializedData.DescriptionTranslationKey = "Mastery_Next";

        Assert.Equal("<color=#71d438>6</color>", mastery.GetTranslatedDescription(0));
        Assert.Equal("<color=#71d438>9</color>", mastery.GetTranslatedDescription(1));
    }

    [Fact]
    public void A_mastery_saves_its_hash_and_points_and_loses_its_definition_when_the_content_did()
    {
        var mastery = Learn("Saved", 4);
        var record = VelmoraSerializerFor.RoundTrip(mastery.Serialize());

        // The mastery starts without a definition and finds it again by the saved hash, which is
        // why the very same definition object is expected.
        var loaded = new PowerMastery(null).Deserialize(record);
        Assert.Same(mastery.MasteryDefinition, loaded.MasteryDefinition);
        Assert.Equal(4, loaded.AllocatedPoints);

        // A hash that no definition answers to leaves the definition null instead of throwing. A
        // mastery without a definition in turn saves -1 as its hash.
        record.PowerMasteryHash = 12345;
        Assert.Null(new PowerMastery(null).Deserialize(record).MasteryDefinition);
        Assert.Equal(-1, new PowerMastery(null).Serialize().PowerMasteryHash);
    }
}
