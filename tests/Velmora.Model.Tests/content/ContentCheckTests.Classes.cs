/*
 * Checks that the loaded classes and races fit what the code relies on: fixed names and ids,
 * powers in the right lists, and ratings within the chart's range. The power test works in two
 * directions, first from each class to its powers and then from each power back to its classes. It
 * collects its findings for one verdict at the end, while the other tests assert directly.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Xunit;

namespace Velmora.Model.Tests.Content;

/// <summary>The content check of races and classes.</summary>
public sealed partial class ContentCheckTests
{
    [Fact]
    public async Task The_three_classes_have_the_names_and_integer_ids_the_code_and_the_leaderboard_filter_on()
    {
        var db = await LoadContent();

        // Sorted by id, so the order of the classes in the content does not matter.
        var classes = db.CharacterClasses!.Select(c => (c.Name, c.IntegerId, c.Hidden)).OrderBy(c => c.IntegerId);

        Assert.Equal([("Warrior", 0, false), ("Hunter", 4, false), ("Mage", 5, false)], classes);
    }

    [Fact]
    public async Task Every_class_lists_powers_of_the_kind_of_each_list_and_every_class_skill_belongs_to_one_class()
    {
        var db = await LoadContent();
        var problems = new List<string>();
        // Single throws when an id matches no power or several, so a dangling id ends the test at
        // once and does not become a listed problem.
        PowerDefinition Power(Guid id) => db.Powers!.Single(p => p.Id == id);
        foreach (var characterClass in db.CharacterClasses!)
        {
            void Expect(List<Guid>? ids, int type, string list)
            {
                // A power without a type gives null, which is not true, so it is reported as
                // misplaced.
                problems.AddRange((ids ?? []).Select(Power).Where(p => p.Type?.IsOfType(type) != true).Select(p => $"{characterClass.Name}: {p.Name} does not belong among the {list}"));
            }

            Expect(characterClass.Abilities, PowerType.Ability, "abilities");
            Expect(characterClass.ActiveSkills, PowerType.ActiveSkill, "active skills");
            Expect(characterClass.PassiveSkills, PowerType.PassiveSkill, "passive skills");
            Expect(characterClass.Tactics, PowerType.Tactics, "tactics");

            // The first three active skills fill a new hero's bar; general and special skills must not take those places.
            var bar = (characterClass.ActiveSkills ?? []).Take(3).Select(Power).ToList();
            if (bar.Count < 3 || bar.Any(p => p.Type!.IsOfType(PowerType.ActiveGeneralSkill) || p.Type.IsOfType(PowerType.SpecialSkill)))
            {
                problems.Add($"{characterClass.Name} does not fill the skill bar with three class skills");
            }
        }

        // A lookup keeps duplicates and answers an unknown name with an empty group. A power
        // listed by no class therefore counts 0, and one listed twice counts 2, even within a
        // single class.
        var owners = db.CharacterClasses!
            .SelectMany(c => (c.ActiveSkills ?? []).Concat(c.PassiveSkills ?? []).Select(id => (Power: Power(id).Name, Class: c.Name)))
            .ToLookup(o => o.Power, o => o.Class);
        // Passive skills are all checked; active skills only when they are neither monster skills
        // nor general ones, since those need not belong to a class.
        foreach (var power in db.Powers!.Where(p => p.Type!.IsOfType(PowerType.PassiveSkill)
                     || (p.Type.IsOfType(PowerType.ActiveSkill) && !p.Type.IsOfType(PowerType.MonsterSkill) && !p.Type.IsOfType(PowerType.ActiveGeneralSkill))))
        {
            int count = owners[power.Name].Count();
            if (count != 1)
            {
                problems.Add($"{power.Name} belongs to {count} classes");
            }
        }

        AssertNone(problems);
    }

    [Fact]
    public async Task Races_are_offered_with_ratings_the_chart_can_draw()
    {
        var db = await LoadContent();
        var races = db.CharacterRaces!;

        // The check below passes on an empty list, so this also ensures that there is a race to
        // offer.
        Assert.Contains(races, r => !r.Hidden);
        Assert.All(races, r => Assert.All(new[] { r.AttackPower, r.MagicPower, r.DefensePower, r.Knowledge, r.Stamina }, v => Assert.InRange(v, 0, 10)));
        Assert.All(races, r => Assert.False(string.IsNullOrEmpty(r.Image) || string.IsNullOrEmpty(r.ActorImage), r.Name + " has no icon or portrait"));
    }
}
