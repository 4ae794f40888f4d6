/*
 * Checks the loaded monster brains against the conditions and powers they refer to. Problems are
 * gathered in one list and judged at the end, so a single run covers every brain.
 */
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Content;

/// <summary>The content check of brains.</summary>
public sealed partial class ContentCheckTests
{
    [Fact]
    public async Task Every_brain_acts_through_an_ability_under_conditions_the_brains_understand()
    {
        var db = await LoadContent();
        var known = MonsterBrainCondition.Conditions.Select(c => c.Hash).ToHashSet();
        var problems = new List<string>();
        foreach (var brain in db.Brains!)
        {
            var actions = brain.BrainActions ?? [];
            foreach (var action in actions)
            {
                // A brain without actions, or an action without conditions, counts as an empty
                // list and adds no problem here.
                problems.AddRange((action.BrainConditions ?? []).Where(c => !known.Contains(c)).Select(c => $"{brain.Name}: {action.PowerName} waits for unknown condition {c}"));
                if (action.Weight <= 0)
                {
                    problems.Add($"{brain.Name}: {action.PowerName} has weight {action.Weight}");
                }
            }

            // A brain whose powers are all skills never draws anything.
            bool hasAbility = actions.Any(a => db.Powers!.FirstOrDefault(p => p.Id == a.PowerId)?.Type?.IsOfType(PowerType.ActiveSkill) == false);
            if (!hasAbility)
            {
                problems.Add($"{brain.Name} has no ability, so it never acts");
            }
        }

        AssertNone(problems);
    }
}
