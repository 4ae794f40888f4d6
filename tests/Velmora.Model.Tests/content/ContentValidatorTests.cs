/*
 * Checks the content validator against a small hand-made database, and not against the game's
 * files. The constructor builds content without problems, and each test then breaks chosen links
 * and looks at the resulting errors or warnings. Errors make PopulateCache throw, while warnings
 * let it finish, and the tests keep these two outcomes apart. The numbers given to the helpers
 * become ids, written in hexadecimal at the end of the Guid.
 */
using System;
using System.Linq;
using Game.Definitions;
using Xunit;
using static Velmora.Model.Tests.Content.Records;

namespace Velmora.Model.Tests.Content;

[Collection(ContentCollection.Name)]
public sealed class ContentValidatorTests : IDisposable
{
    private readonly ContentScope _scope = new();

    public ContentValidatorTests()
    {
        var db = _scope.Database;
        db.Tags = [Tag(0x30, "Metal")];
        db.ItemAffixes = [Affix(0x20, "A")];
        // Weapon is a child of ItemType and holds the affix and the tag, so the sound content has
        // a link of each kind that the tests later break.
        db.ItemTypes = [ItemType(1, "ItemType"), ItemType(2, "Weapon", 1, affixes: Ids(0x20), tags: Ids(0x30))];
        db.Items = [Item(0x10, "Blade", 2)];
        db.MonsterTypes = [MonsterType(3, "Beast")];
        db.Monsters = [Monster(0x11, "Wolf", 3)];
        db.PowerTypes = [PowerType(4, "BaseType")];
        db.Powers = [Power(0x12, "Bite", 4)];
        db.Brains = [new BrainDefinition { Name = "Wolf", BrainActions = [new BrainActionDefinition { PowerId = DefinitionFiles.Id(0x12), Weight = 1 }] }];
        // A repeated integer id within a kind is a warning, so the two item types need different
        // numbers. The other kinds hold one record each and can use 0.
        for (int i = 0; i < db.ItemTypes.Count; i++)
        {
            db.ItemTypes[i].IntegerId = i;
        }

        db.Items[0].IntegerId = 0;
        db.Tags[0].IntegerId = 0;
        db.ItemAffixes[0].IntegerId = 0;
        db.MonsterTypes[0].IntegerId = 0;
        db.Monsters[0].IntegerId = 0;
        db.PowerTypes[0].IntegerId = 0;
        db.Powers[0].IntegerId = 0;
        db.Brains[0].IntegerId = 0;
    }

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Sound_content_has_no_problems_and_populates()
    {
        var problems = ContentValidator.Validate(_scope.Database);

        Assert.Empty(problems.All);
        _scope.Database.PopulateCache();
        // Blade is of type 2, whose parent is type 1, so finding it under type 1 shows that the
        // lookup includes child types.
        Assert.Single(_scope.Database.GetItemsOfType(DefinitionFiles.Id(1)));
    }

    [Fact]
    public void Broken_affix_tag_and_type_links_fail_start_up_with_every_problem_listed()
    {
        var db = _scope.Database;
        // Ghost breaks two links, its type and its affix. Stray, Wolf and Lost break one each,
        // which makes the five problems counted below.
        db.Items!.Add(Item(0x13, "Ghost", 0x99, affixes: Ids(0x98)));
        db.ItemTypes!.Add(ItemType(5, "Stray", 0x97));
        db.Monsters![0].Tags = [DefinitionFiles.Id(0x96)];
        db.Powers!.Add(Power(0x14, "Lost", 0x95));

        var error = Assert.Throws<ContentValidationException>(() => db.PopulateCache());

        Assert.Contains("Items.json: 'Ghost' names no loaded item type", error.Message);
        Assert.Contains("Items.json: 'Ghost' names an unknown affix 00000000-0000-0000-0000-000000000098", error.Message);
        Assert.Contains("ItemTypes.json: 'Stray' names an unknown item type", error.Message);
        Assert.Contains("Monsters.json: 'Wolf' names an unknown tag", error.Message);
        Assert.Contains("Powers.json: 'Lost' names an unknown power type", error.Message);
        Assert.Equal(5, error.Problems.Count);
        // Type 1 itself is sound, yet its lookup is missing: validation failed before that cache
        // was filled.
        Assert.Throws<System.Collections.Generic.KeyNotFoundException>(() => db.GetItemsOfType(DefinitionFiles.Id(1)));
    }

    [Theory]
    [InlineData("ItemTypes.json")]
    [InlineData("MonsterTypes.json")]
    [InlineData("PowerTypes.json")]
    [InlineData("AchievementGroups.json")]
    public void A_looping_type_tree_is_an_error(string file)
    {
        var db = _scope.Database;
        switch (file)
        {
            case "ItemTypes.json":
                // The cases cover loops of different length: two types that name each other here,
                // a record that is its own parent, and a ring of three.
                db.ItemTypes!.AddRange([ItemType(6, "LoopA", 7), ItemType(7, "LoopB", 6)]);
                break;
            case "MonsterTypes.json":
                db.MonsterTypes!.Add(MonsterType(8, "Self", 8));
                break;
            case "PowerTypes.json":
                db.PowerTypes!.AddRange([PowerType(9, "LoopA", 10), PowerType(10, "LoopB", 11), PowerType(11, "LoopC", 9)]);
                break;
            default:
                db.AchievementGroups = [new AchievementGroupDefinition { Id = DefinitionFiles.Id(12), Name = "Self", ParentGroupId = DefinitionFiles.Id(12) }];
                break;
        }

        // A loop gives one error however many records it holds, so the ring of three power types
        // is reported once and not three times.
        var problem = Assert.Single(ContentValidator.Validate(db).Errors);
        Assert.Equal(file, problem.File);
        Assert.Contains("tree loops", problem.Message);
    }

    [Fact]
    public void Other_dangling_links_and_repeats_are_warnings_that_do_not_stop_start_up()
    {
        var db = _scope.Database;
        db.Brains![0].BrainActions!.Add(new BrainActionDefinition { PowerId = DefinitionFiles.Id(0x90) });
        // Differs from Wolf only in case, which is enough to repeat its name. With the same
        // integer id set below, this one record causes two of the three warnings.
        db.Monsters!.Add(Monster(0x15, "WOLF", 3));
        db.Monsters[1].IntegerId = 0;

        var problems = ContentValidator.Validate(db);

        Assert.Empty(problems.Errors);
        // Sorted by text, so the test does not depend on the order in which the validator finds
        // the problems.
        Assert.Equal(
            new[] { "Brains.json: 'Wolf' names an unknown power 00000000-0000-0000-0000-000000000090", "Monsters.json: 'WOLF' repeats IntegerId 0", "Monsters.json: 'WOLF' repeats a name (names are compared ignoring case)" },
            problems.Warnings.Select(w => w.ToString()).OrderBy(s => s, StringComparer.Ordinal));
        // Would throw if one of these warnings were treated as an error.
        db.PopulateCache();
    }
}
