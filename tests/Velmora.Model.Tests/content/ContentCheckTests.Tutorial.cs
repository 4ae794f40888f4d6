/*
 * Loads the content afresh in each test and checks that conversations, quests and achievements fit
 * the code that drives them. Names and line counts that the code relies on come from FixedNames
 * and, through reflection, from the handler classes, so content and code are compared in both
 * places. Most rules add a text to a problem list that AssertNone reports at the end. Lookups with
 * Single are stricter: they throw at once when a record is missing or doubled.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Common.Helpers;
using Game;
using Game.Definitions;
using Game.Definitions.QuestStepObjectives;
using Xunit;

namespace Velmora.Model.Tests.Content;

/// <summary>The content check of conversations, quests and achievements.</summary>
public sealed partial class ContentCheckTests
{
    [Fact]
    public async Task Every_conversation_and_quest_the_code_starts_handles_or_tests_exists()
    {
        var db = await LoadContent();
        // Both sides of the comparison go through HashName, so a name counts as present when its
        // hash is.
        var conversations = db.Conversations!.Select(c => StringHashHelper.HashName(c.Name!)).ToHashSet();
        var quests = db.Quests!.Select(q => StringHashHelper.HashName(q.Name!)).ToHashSet();

        var problems = HandlerClassNames("Game.ConversationHandlers.ConversationHandler").Concat(FixedNames.Conversations).Distinct()
            .Where(n => !conversations.Contains(StringHashHelper.HashName(n))).Select(n => "no conversation " + n)
            .Concat(HandlerClassNames("Game.QuestHandlers.QuestHandler").Concat(FixedNames.Quests).Distinct()
                .Where(n => !quests.Contains(StringHashHelper.HashName(n))).Select(n => "no quest " + n))
            .ToList();

        AssertNone(problems);
    }

    [Fact]
    public async Task Tutorial_conversations_run_once_with_the_lines_their_handlers_count_and_chain_without_loops()
    {
        var db = await LoadContent();
        // The guide's id is needed for the speaker check below, so the test stops here when no
        // monster, or more than one, bears this name.
        var guide = db.Monsters!.Single(m => m.Name == "Tutorial");
        var problems = new List<string>();
        foreach (var conversation in db.Conversations!)
        {
            var lines = conversation.TreeNodes ?? [];
            bool tutorial = conversation.Name!.StartsWith("Tutorial", StringComparison.Ordinal);
            // The name prefix and the type must agree both ways: a "Tutorial" name with another
            // type is reported, and so is a tutorial type under another name.
            if (tutorial != (conversation.ConversationType == ConversationDefinition.ConversationTypes.Tutorial))
            {
                problems.Add($"{conversation.Name} is of type {conversation.ConversationType}");
            }

            // A conversation without an entry in FixedNames still needs one normal line. Only
            // top-level nodes are counted, so child lines do not help to reach the number.
            int needed = FixedNames.ConversationLines.GetValueOrDefault(conversation.Name, 1);
            if (lines.Count(l => l.NodeSelectionType == ConversationDefinition.ConversationTreeNodeDefinition.NodeSelectionTypes.Normal) < needed)
            {
                problems.Add($"{conversation.Name} has fewer than the {needed} lines its handler counts");
            }

            if (tutorial && (conversation.PrimaryNpcId != guide.Id || lines.Any(l => l.Speaker1 != ConversationDefinition.ConversationTreeNodeDefinition.Speaker.PrimaryNPC)))
            {
                problems.Add($"{conversation.Name} is not told by the tutorial guide");
            }

            if (string.IsNullOrEmpty(conversation.TopicTranslationKey))
            {
                problems.Add($"{conversation.Name} has no topic the player could skip");
            }

            // Starting with the conversation's own id catches a chain that returns to it: for A to
            // B to A, B is added and the second A is refused. The break is needed because
            // following such a chain would never end.
            var seen = new HashSet<Guid> { conversation.Id };
            for (var next = conversation.NextChainedConversation; next != null; next = next.NextChainedConversation)
            {
                if (!seen.Add(next.Id))
                {
                    problems.Add($"the chain from {conversation.Name} loops");
                    break;
                }
            }
        }

        problems.AddRange(FixedNames.LootLessons.Where(n => db.Conversations!.Single(c => c.Name == n).TopicTranslationKey != "TopicLoot").Select(n => n + " is no loot lesson"));
        AssertNone(problems);
    }

    [Fact]
    public async Task Quests_advance_through_objectives_that_can_happen()
    {
        var db = await LoadContent();
        var problems = new List<string>();
        var neverRaised = new[] { Tutorial.Events.Unknown, Tutorial.Events.TutorialEvent_LowHealth, Tutorial.Events.TutorialEvent_AssignedActiveSkill };
        foreach (var quest in db.Quests!)
        {
            var steps = quest.Steps ?? [];
            if (quest.UnassignedStep == null)
            {
                problems.Add($"{quest.Name} has no unassigned step, so it is never taken up");
            }

            problems.AddRange(steps.Where((s, i) => s.StepIndex != i).Select(s => $"{quest.Name}: step {s.StepIndex} does not stand at its index"));
            // The unassigned step is checked with the numbered ones. It may be null, which the
            // null-conditional access turns into no objectives.
            foreach (var objective in steps.Append(quest.UnassignedStep).SelectMany(s => s?.Objectives ?? []))
            {
                // The first matching case wins, so an objective gives at most one problem, and
                // kinds without a case here pass.
                switch (objective)
                {
                    case KillPackById or InteractWithActor:
                        problems.Add($"{quest.Name} waits for a {objective.GetType().Name}, whose activation fails");
                        break;
                    case TutorialEvent tutorial when neverRaised.Contains(tutorial.Event):
                        problems.Add($"{quest.Name} waits for {tutorial.Event}, which nothing raises");
                        break;
                    case TutorialEvent { Event: Tutorial.Events.TutorialEvent_AssignedPassiveSkill, ParamCondition: not null }:
                        problems.Add($"{quest.Name} waits for a parameter the passive slots never send");
                        break;
                    // An id that matches no quest yields a null name, so a dangling link is
                    // reported here as well when the objective bears a name.
                    case CompletedQuest completed when db.Quests!.FirstOrDefault(q => q.Id == completed.QuestId)?.Name != completed.Name:
                        problems.Add($"{quest.Name}: a completed-quest objective must bear the name of its quest");
                        break;
                    // A quest with a custom objective has to be listed in
                    // FixedNames.QuestsAdvancedByCode to pass.
                    case Custom when !FixedNames.QuestsAdvancedByCode.Contains(quest.Name!):
                        problems.Add($"{quest.Name} waits for a custom objective that nothing advances");
                        break;
                }
            }
        }

        // A quest taken up only after other quests is never taken up when those wait for it in turn.
        var waitsFor = db.Quests!.ToDictionary(q => q.Id, q => (q.UnassignedStep?.Objectives ?? []).OfType<CompletedQuest>().Select(c => c.QuestId).ToList());
        // Grows from the quests that wait for none. If B waits for A while C and D wait for each
        // other, A and B become reachable and C and D stay out. A quest that waits for an unknown
        // id stays out too.
        var reachable = new HashSet<Guid>();
        // Repeats because a quest may stand before the one it waits for; a pass that adds nothing
        // ends the loop.
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var (quest, before) in waitsFor.Where(w => !reachable.Contains(w.Key)))
            {
                // All is true for an empty list, which lets the first quests in.
                if (before.All(reachable.Contains))
                {
                    grew = reachable.Add(quest);
                }
            }
        }

        problems.AddRange(db.Quests!.Where(q => !reachable.Contains(q.Id)).Select(q => $"{q.Name} waits for quests that wait for it"));

        // Comparing with true also reports a quest whose step list is null.
        if (db.Quests!.Single(q => q.Name == "UseHealthPotion").Steps?.Any(s => s.StepIndex == 1) != true)
        {
            problems.Add("UseHealthPotion has no step 1, where its potion is highlighted");
        }

        AssertNone(problems);
    }

    [Fact]
    public async Task Achievements_track_catalogue_attributes_in_three_tiers()
    {
        var db = await LoadContent();

        Assert.NotEmpty(db.Achievements!);
        Assert.All(db.Achievements!, a =>
        {
            Assert.InRange(a.SerializedData.Tier, 1, 3);
            // The id must be set and also be known to GameAttributeMap; a null id fails the
            // pattern.
            Assert.True(a.SerializedData.MatchingAttributeId is int id && GameAttributeMap.GetAttribute(id) != null, a.Name + " tracks no attribute");
            Assert.True(a.SerializedData.ThresholdValue > 0, a.Name + " has no threshold");
        });
        // A group needs an achievement that names it directly; one that merely has child groups
        // would fail.
        Assert.All(db.AchievementGroups!, g => Assert.Contains(db.Achievements!, a => a.SerializedData.GroupId == g.Id));
    }

    /// <summary>The names of the classes below a handler base class of the game's code, when that base exists yet.</summary>
    private static IEnumerable<string> HandlerClassNames(string baseClass)
    {
        // GetType returns null for an unknown name, which gives an empty list, so the strings
        // passed in must follow a rename of the base class. Indirect subclasses count, abstract
        // ones do not.
        var handler = typeof(HandlerRegistry).Assembly.GetType(baseClass);
        return handler == null ? [] : typeof(HandlerRegistry).Assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract && t.IsSubclassOf(handler)).Select(t => t.Name);
    }
}
