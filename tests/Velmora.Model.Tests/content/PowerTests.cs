/*
 * Checks power types, power tags and power texts. The constructor fills the scope's database with
 * a type tree, two power tags and two powers, then loads the strings that the text test needs.
 * Types inherit slots through their parent chain, whereas a power's tags come from the power
 * alone.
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
public sealed class PowerTests : IDisposable
{
    private readonly ContentScope _scope = new();

    public PowerTests()
    {
        var db = _scope.Database;
        db.PowerTags = [new PowerTagDefinition { Id = DefinitionFiles.Id(0x40), Tag = "Spell" }, new PowerTagDefinition { Id = DefinitionFiles.Id(0x41), Tag = "Attack" }];
        // Three cases are set up: BaseType has no slot list, ActiveSkill has a filled one and
        // Other has an empty one.
        db.PowerTypes =
        [
            PowerType(1, "BaseType"),
            PowerType(2, "ActiveSkill", 1, [PowerSlotTypes.ActiveSkill, PowerSlotTypes.SkillTraining]),
            PowerType(3, "ActiveGeneralSkill", 2),
            PowerType(4, "Other", 1, []),
            PowerType(5, "OtherChild", 4),
        ];
        // Fireball names one known power tag and one id, 0x99, that matches none.
        db.Powers = [Power(0x10, "Fireball", 3, tags: Ids(0x40, 0x99)), Power(0x11, "Swing", 2)];
        db.Powers[0].SerializedData.DescriptionTranslationKey = "Fireball_Desc";
        _scope.Strings.Add("en", Language.StringsTableName, "<Unknown>", "Unknown")
            .Add("en", Language.StringsTableName, "Fireball_Desc", "Deals {0} fire damage over {1} seconds.");
        _scope.LoadTables();
    }

    public void Dispose() => _scope.Dispose();

    private PowerTypeDefinition Type(string name) => _scope.Database.PowerTypes!.First(t => t.Name == name);

    /// <summary>
    /// The nearest list is taken whole and not merged with those above it. OtherChild gets Other's
    /// empty list, because an empty list ends the search and only a missing one continues it.
    /// </summary>
    [Theory]
    [InlineData("ActiveGeneralSkill", new[] { PowerSlotTypes.ActiveSkill, PowerSlotTypes.SkillTraining })]
    [InlineData("OtherChild", new PowerSlotTypes[0])]
    [InlineData("BaseType", null)]
    public void Eligible_slots_come_whole_from_the_nearest_type_that_lists_them(string type, PowerSlotTypes[]? slots)
        => Assert.Equal(slots, Type(type).EligibleSlots?.ToArray());

    [Theory]
    [InlineData("ActiveGeneralSkill", "ActiveSkill", true)]
    [InlineData("ActiveSkill", "ActiveGeneralSkill", false)]
    [InlineData("OtherChild", "BaseType", true)]
    public void Type_tests_follow_the_parent_chain(string type, string name, bool expected)
        => Assert.Equal(expected, Type(type).IsOfType(StringHashHelper.HashName(name)));

    /// <summary>
    /// An unknown power tag id is skipped silently, unlike unknown item and monster affixes or
    /// monster tags, which throw a DefinitionLinkException.
    /// </summary>
    [Fact]
    public void Tags_are_the_powers_own_and_unknown_power_tags_are_dropped()
    {
        var fireball = _scope.Database.Powers![0];
        Assert.Equal("Spell", Assert.Single(fireball.AllTags).Tag);
        Assert.True(fireball.HasTag(StringHashHelper.HashName("Spell")));
        Assert.False(_scope.Database.Powers[1].HasTag(StringHashHelper.HashName("Spell")));
    }

    [Fact]
    public void Texts_come_from_the_strings_table()
    {
        // The type has no name key, so the localized unknown text is returned, not an empty string
        // as for item and monster types.
        Assert.Equal("Unknown", Type("ActiveSkill").TranslatedName);
        // The arguments fill the placeholders in order: 12 goes to {0} and 3 to {1}.
        Assert.Equal("Deals 12 fire damage over 3 seconds.", _scope.Database.Powers![0].GetTranslatedDescription(12, 3));
    }
}
