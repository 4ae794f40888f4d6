/*
 * Exercises the quest manager directly, without entering a TutorialGame: taking up quests, moving
 * through steps, saving, restoring, resetting and destroying. The constructor ties a QuestManager
 * to a ConversationManager and writes the quest events into one log, so a test can check their
 * order as well as the final state. Definitions come first, then any saved data through
 * SetSerializedData, then Load; after that quests are driven by tutorial events, by conversations,
 * or by direct calls such as Advance and CompleteObjective.
 */
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Definitions.QuestStepObjectives;
using Velmora.Model.Tests.World;
using Xunit;

namespace Velmora.Model.Tests.Quests;

[Collection(ProcessStateCollection.Name)]
public sealed class QuestTests : QuestTestBase
{
    private readonly QuestManager _quests = new();
    private readonly ConversationManager _conversations;
    private readonly List<string> _log = new();

    public QuestTests()
    {
        // The two managers need each other. The conversation manager takes the quests in its
        // constructor, so the link back can only be set afterwards, and it has to be there before
        // a quest step opens a conversation.
        _conversations = new ConversationManager(_quests);
        _quests.Conversations = _conversations;
        _quests.OnQuestPendingActivation += (s, _) => _log.Add("pending " + Name(s));
        _quests.OnQuestStarted += (s, _) => _log.Add("started " + Name(s));
        // CurrentStep may be null, in which case the entry ends after the quest's name instead of
        // throwing.
        _quests.OnQuestStepProgress += (s, _) => _log.Add("step " + Name(s) + " " + ((Quest)s!).CurrentStep?.Definition.StepIndex);
        _quests.OnQuestCompleted += (s, _) => _log.Add("completed " + Name(s));
        // Unlike the other entries, this one names the objective and not the quest, with the
        // counter as it stands after the count.
        _quests.OnQuestObjectiveProgress += (s, o) => _log.Add("objective " + o?.Definition.Name + " " + o?.Counter);
    }

    [Fact]
    public void Loading_takes_up_a_quest_without_conditions_and_waits_with_the_others()
    {
        var first = Quest("First", [], [OnEvent(Tutorial.Events.TutorialEvent_OpenLoot)], [OnEvent(Tutorial.Events.TutorialEvent_PickedUpAllLoot)]);
        Quest("Second", [After(first)], [ByCode()]);
        Quest("NoSteps", []);

        _quests.Load();

        // First has no conditions, so it passes from pending to its step 0 within Load, while
        // Second stops at pending. NoSteps leaves no entry at all: without steps there is nothing
        // to start.
        Assert.Equal(new[] { "pending First", "started First", "step First 0", "pending Second" }, _log);
        Assert.Equal(new[] { "First" }, _quests.ActiveQuests.Select(q => q.Definition.Name));
        Assert.Null(_quests[Hash("NoSteps")].CurrentStep);
        Assert.True(_quests.IsLoaded);
    }

    [Fact]
    public void Objectives_move_a_quest_through_its_steps_and_its_completion_takes_up_the_next_quest()
    {
        var first = Quest("First", [], [OnEvent(Tutorial.Events.TutorialEvent_OpenLoot)], [OnEvent(Tutorial.Events.TutorialEvent_PickedUpAllLoot, target: 2)]);
        Quest("Second", [After(first)], [ByCode()]);
        _quests.Load();
        // Drops the entries of loading, which is why Second appears below as started without a
        // pending entry before it.
        _log.Clear();

        // Raised too early: this objective belongs to step 1 and the quest is still at step 0, so
        // the event is not counted. The second OpenLoot below is likewise ignored, as its step is
        // already done by then.
        Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_PickedUpAllLoot);
        Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_OpenLoot);
        Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_OpenLoot);
        Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_PickedUpAllLoot);
        Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_PickedUpAllLoot);

        // Two pickups reach the target of 2. The quest reports its completion before the follower
        // starts, and the follower starts within the same event.
        Assert.Equal(
            new[]
            {
                "objective TutorialEvent_OpenLoot 1", "step First 1", "objective TutorialEvent_PickedUpAllLoot 1", "objective TutorialEvent_PickedUpAllLoot 2",
                "completed First", "started Second", "step Second 0",
            },
            _log);
        Assert.True(_quests.HasCompletedQuest(Hash("First")));
        Assert.True(_quests.IsQuestActive(Hash("Second")));
        Assert.True(_quests.IsQuestWithCategoryActive(Game.Definitions.QuestDefinition.QuestCategories.Tutorial));
    }

    /// <summary>
    /// With condition 2 and above set, the parameters 2, 3 and 7 count, so the bound itself is
    /// included. Without above only the 2 counts. Without a condition every event counts, even one
    /// with no parameter, which a condition never accepts.
    /// </summary>
    [Theory]
    [InlineData(2, true, "1 2 3 7 _", 3)]
    [InlineData(2, false, "1 2 3 7 _", 1)]
    [InlineData(null, false, "1 2 _", 3)]
    public void Tutorial_event_objectives_count_the_parameters_they_ask_for(int? condition, bool above, string parameters, int counted)
    {
        // The target of 10 is out of reach here, so the step stays current and its counter can
        // still be read at the end.
        var objective = OnEvent(Tutorial.Events.TutorialEvent_PackKilled, condition, above, target: 10);
        Quest("Kill", [], [objective]);
        _quests.Load();

        foreach (string p in parameters.Split(' '))
        {
            // An underscore in the row stands for an event raised without a parameter.
            Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_PackKilled, p == "_" ? null : int.Parse(p, System.Globalization.CultureInfo.InvariantCulture));
            // A different event with a parameter that would fit, to show that the event itself has
            // to match too.
            Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_OpenLoot, 2);
        }

        Assert.Equal(counted, _quests[Hash("Kill")].CurrentStep!.Objectives[0]!.Counter);
    }

    [Fact]
    public void Targets_of_zero_and_three_and_the_debug_count_past_the_target()
    {
        Quest("Zero", [], [ByCode(target: 0)], [ByCode(target: 3)]);
        _quests.Load();
        var zero = _quests[Hash("Zero")];

        // A target of zero still needs one completion. Had the step finished on loading, this call
        // would already count towards the next step, and three would be done one call sooner than
        // asserted below.
        _quests.CompleteObjective(QuestStepObjectiveDefinition.QuestStepObjectiveTypes.Custom);
        Assert.Equal(1, zero.CurrentStep!.Definition.StepIndex);
        // Kept in a variable because the quest leaves this step once the objective is done, and
        // CurrentStep no longer leads to it.
        var three = zero.CurrentStep.Objectives[0]!;
        _quests.CompleteObjective(QuestStepObjectiveDefinition.QuestStepObjectiveTypes.Custom);
        // Of another type than the objective, so it adds nothing: after this call and the next the
        // counter stands at 2 of 3.
        _quests.CompleteObjective(QuestStepObjectiveDefinition.QuestStepObjectiveTypes.TutorialEvent);
        _quests.CompleteObjective(QuestStepObjectiveDefinition.QuestStepObjectiveTypes.Custom);
        Assert.False(three.IsDone());
        _quests.CompleteObjective(QuestStepObjectiveDefinition.QuestStepObjectiveTypes.Custom);
        Assert.True(three.IsDone());
        Assert.True(zero.IsDone());

        // A fourth count on the objective itself takes the counter past 3, and IsDone turns false
        // again. Code that asks IsDone must not take it to mean "at least the target".
        three.CompleteObjective();
        Assert.False(three.IsDone());
    }

    [Fact]
    public void Conversation_objectives_count_interrupted_ends_and_conversations_had_before()
    {
        var lesson = Talk("Lesson");
        var earlier = Talk("Earlier");
        // Flagged before Load, so the quest's condition is already met when the quest is taken up,
        // and no conversation has to end for it to start.
        _conversations.FlagConversationsAsCompleted(earlier.Hash);
        var opening = Talk("Opening");
        var closing = Talk("Closing");
        var talkQuest = Quest("Talk", [Had(earlier)], [Had(lesson)]);
        // Steps refer to conversations by Id, while the managers are asked by Hash. Both links are
        // set before Load, as the opening one is used there.
        talkQuest.Steps![0].TriggersConversationOnStartId = opening.Id;
        talkQuest.Steps[0].TriggersConversationOnEndId = closing.Id;
        _quests.Load();
        Assert.True(_conversations.IsConversationOpen(opening.Hash));

        _conversations.StartConversation(lesson.Hash);
        // Ends opening and lesson as interrupted. The lesson still counts, completes the quest and
        // thereby opens the closing conversation while StopAll is running. That one stays open, so
        // a second StopAll is needed below to give back its pause.
        _conversations.StopAll();

        Assert.True(_quests.HasCompletedQuest(Hash("Talk")));
        Assert.True(_conversations.IsConversationOpen(closing.Hash));
        _conversations.StopAll();
        Assert.Equal(0, Clock.PauseCounter);
    }

    [Fact]
    public void A_quest_completed_before_its_follower_is_loaded_counts_once_at_activation()
    {
        var done = Quest("Done", [], [ByCode()]);
        Quest("Follower", [After(done)], [ByCode()]);
        _quests.SetSerializedData(new SerializedCharacterData.SerializedQuests { Quests = [new() { QuestHash = Hash("Done"), Completed = true }] });

        _quests.Load();

        // The restored quest raises no events of its own, and the follower starts exactly once,
        // although its condition was met before it was loaded.
        Assert.Equal(new[] { "pending Follower", "started Follower", "step Follower 0" }, _log);
    }

    [Fact]
    public void Progress_is_saved_active_first_and_restored_with_its_counters_replayed()
    {
        Quest("Done", [], [ByCode()]);
        Quest("Counting", [], [ByCode()], [ByCode(target: 5)]);
        // Its condition is never met here, so it stays waiting and must be missing from the saved
        // data.
        Quest("Waiting", [ByCode()], [ByCode()]);
        _quests.Load();
        _quests.Advance("Done");
        _quests.Advance("Counting");
        var counting = _quests[Hash("Counting")].CurrentStep!.Objectives[0]!;
        for (int i = 0; i < 3; i++)
        {
            counting.CompleteObjective();
        }

        var saved = _quests.Serialize();
        // Done was defined first but is written second: quests in progress come before completed
        // ones.
        Assert.Equal(new[] { (Hash("Counting"), false), (Hash("Done"), true) }, saved.Quests!.Select(q => (q.QuestHash, q.Completed)));
        Assert.Equal(3, saved.Quests![0].CurrentStep!.Objectives![0].Counter);
        Assert.Null(saved.Quests[1].CurrentStep);

        var loaded = new QuestManager { Conversations = _conversations };
        var progress = new List<int>();
        loaded.OnQuestObjectiveProgress += (_, o) => progress.Add(o!.Counter);
        loaded.SetSerializedData(saved);
        // Until Load has run, the manager hands back the very object it was given, so saving too
        // early cannot lose progress.
        Assert.Same(saved, loaded.Serialize());
        loaded.Load();

        // The saved counter of 3 is reached by counting up from zero, so listeners hear each value
        // on the way and not just the last.
        Assert.Equal(new[] { 1, 2, 3 }, progress);
        Assert.Equal(1, loaded[Hash("Counting")].CurrentStep!.Definition.StepIndex);
        Assert.Equal(new[] { 0 }, loaded[Hash("Counting")].CompletedStepIndexes);
        Assert.True(loaded.HasCompletedQuest(Hash("Done")));
        // Absent from the saved data, so it starts over on its unassigned step, waiting for its
        // condition.
        Assert.True(loaded[Hash("Waiting")].CurrentStep!.IsUnassigned);
        Assert.Equal(
            saved.Quests.Select(q => (q.QuestHash, q.Completed, q.CurrentStep?.IntegerId)),
            loaded.Serialize().Quests!.Select(q => (q.QuestHash, q.Completed, q.CurrentStep?.IntegerId)));
    }

    [Fact]
    public void Saved_entries_that_match_nothing_are_handled_as_they_can_be()
    {
        // Both has two entries, one with a step id that matches none and one marked completed; the
        // completed one wins. Moved has only an unknown step id, and the last entry belongs to no
        // quest.
        Quest("Both", [ByCode()], [ByCode()]);
        Quest("Moved", [ByCode()], [ByCode()]);
        _quests.SetSerializedData(new SerializedCharacterData.SerializedQuests
        {
            Quests =
            [
                new() { QuestHash = Hash("Both"), CurrentStep = new() { IntegerId = 99 } },
                new() { QuestHash = Hash("Both"), Completed = true },
                new() { QuestHash = Hash("Moved"), CurrentStep = new() { IntegerId = 4242 } },
                new() { QuestHash = 31337, Completed = true },
            ],
        });

        _quests.Load();

        Assert.True(_quests.HasCompletedQuest(Hash("Both")));
        var moved = _quests[Hash("Moved")];
        // With its saved step gone, the quest falls back to the unassigned step but still counts
        // as active. That is why it is written again below, unlike a quest that was never started.
        Assert.True(moved.CurrentStep!.IsUnassigned);
        Assert.True(_quests.IsQuestActive(Hash("Moved")));
        var again = _quests.Serialize().Quests!;
        // The entry that belongs to no quest is dropped, and the two for Both have become one.
        Assert.Equal(new[] { Hash("Moved"), Hash("Both") }, again.Select(q => q.QuestHash));
        Assert.Equal(moved.UnassignedStep.Definition.IntegerId, again[0].CurrentStep!.IntegerId);
    }

    /// <summary>
    /// Counters are replayed one by one, so the replay must stop at the target: int.MaxValue gives
    /// three counts and completes the step. A negative counter replays nothing and leaves the quest
    /// at step 0 with its counter untouched.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, true)]
    [InlineData(-5, false)]
    public void A_damaged_counter_loads_at_once_and_never_lowers_progress(int counter, bool completes)
    {
        Quest("Counting", [], [ByCode(target: 3)], [ByCode()]);
        // Saved steps are matched by IntegerId, so the id is taken from the definition for the
        // counter to be applied at all.
        var step = Db.Quests![0].Steps![0];
        _quests.SetSerializedData(new SerializedCharacterData.SerializedQuests
        {
            Quests = [new() { QuestHash = Hash("Counting"), CurrentStep = new() { IntegerId = step.IntegerId, Objectives = [new() { Index = 0, Counter = counter }] } }],
        });

        _quests.Load();

        Assert.Equal(completes ? 1 : 0, _quests[Hash("Counting")].CurrentStep!.Definition.StepIndex);
        Assert.Equal(completes ? 3 : 0, _log.Count(l => l.StartsWith("objective", System.StringComparison.Ordinal)));
    }

    [Fact]
    public void Unknown_quests_and_finished_quests_are_reported_and_left_alone()
    {
        Quest("Done", [], [ByCode()]);
        _quests.Load();
        _quests.Advance("Done");

        _quests.Advance("Done");
        _quests.Advance("Nope");
        _quests.Advance(5);
        _quests.ResetQuest(6, true);

        // Nothing is thrown; each refused call leaves one error event. The message repeats the
        // name or the hash, whichever the caller passed. The list is complete, so the first, valid
        // Advance reported nothing.
        Assert.Equal(
            new[]
            {
                "test:NewErrorEvent(Trying to complete the current step which is NULL for quest Done,Error)",
                "test:NewErrorEvent(Trying to advance quest Nope which doesn't exist,Error)",
                "test:NewErrorEvent(Trying to advance quest 5 which doesn't exist,Error)",
                "test:NewErrorEvent(Trying to reset quest 6 which doesn't exist,Error)",
            },
            AnalyticsEvents.Calls);
    }

    [Fact]
    public void A_reset_quest_starts_again_from_its_first_step_or_waits_again()
    {
        Quest("Again", [], [ByCode()], [ByCode()]);
        _quests.Load();
        _quests.Advance("Again");
        _quests.Advance("Again");
        _log.Clear();

        _quests.ResetQuest(Hash("Again"), activateFirstStep: true);
        Assert.False(_quests.HasCompletedQuest(Hash("Again")));
        Assert.Equal(0, _quests[Hash("Again")].CurrentStep!.Definition.StepIndex);
        _quests.ResetQuest(Hash("Again"), activateFirstStep: false);

        // The first reset goes straight to step 0 and logs only the start. The second puts the
        // quest back to pending, and as it has no conditions it starts again at once, this time
        // with a step entry.
        Assert.Equal(new[] { "started Again", "pending Again", "started Again", "step Again 0" }, _log);
    }

    [Fact]
    public void After_destroy_only_the_completed_quests_are_written()
    {
        Quest("Done", [], [ByCode()]);
        Quest("Open", [], [OnEvent(Tutorial.Events.TutorialEvent_OpenLoot)]);
        _quests.Load();
        _quests.Advance("Done");

        _quests.Destroy();
        // Would complete the Open quest if it were still listening, and it would then show up
        // below as a second completed entry.
        Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_OpenLoot);

        Assert.Equal(new[] { (Hash("Done"), true) }, _quests.Serialize().Quests!.Select(q => (q.QuestHash, q.Completed)));
    }

    /// <summary>
    /// Event senders are untyped, so anything that is not a quest gives null, which the log writes
    /// as nothing.
    /// </summary>
    private static string? Name(object? sender) => (sender as Quest)?.Definition.Name;
}
