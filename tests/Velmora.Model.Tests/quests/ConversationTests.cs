/*
 * Drives a ConversationManager through starting, playing, stopping, chaining, skipping, forgetting
 * and saving conversations. The constructor subscribes to the manager's events and writes each
 * into a log, some with the pause counter at that moment, so tests can compare exact order as well
 * as end state. Talk builds the definitions; a test then starts one by hash and advances it with
 * PlayNextLine or cuts it short with Stop or StopAll. Pausing conversations add to a shared
 * counter, so many tests end by checking that it is back at 0.
 */
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.World;
using Xunit;
using static Game.Definitions.ConversationDefinition;

namespace Velmora.Model.Tests.Quests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which the pause counter and the recorded
/// analytics calls rely on.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ConversationTests : QuestTestBase
{
    private readonly ConversationManager _manager = new();
    private readonly List<string> _log = new();

    public ConversationTests()
    {
        // The counter is logged inside the handlers because its value there shows the order: the
        // start is announced before the pause is taken, and the end after it is released.
        _manager.ConversationStarted += (s, _) => _log.Add($"started {Name(s)} paused={Clock.PauseCounter}");
        _manager.ConversationLineStarted += (s, line) => _log.Add($"line {line?.Name}");
        _manager.ConversationLineEnded += (s, e) => _log.Add($"line ended {e.Line?.Name} interrupted={e.Interrupted} upcoming={e.HasUpcomingLine}");
        _manager.ConversationEndedPre += (s, i) => _log.Add($"pre {Name(s)} interrupted={i} paused={Clock.PauseCounter}");
        _manager.ConversationEndedPost += (s, i) => _log.Add($"post {Name(s)} interrupted={i}");
    }

    [Fact]
    public void A_conversation_plays_its_lines_in_order_and_holds_one_pause_from_start_to_end()
    {
        var talk = Talk("Talk", lines: 2);
        bool called = false;
        // Starting also plays the first line, so two calls to PlayNextLine finish a talk of two
        // lines: one moves to the second line, the other ends it.
        _manager.StartConversation(talk.Hash, () => { called = true; _log.Add("callback"); });
        Assert.Equal(1, Clock.PauseCounter);
        var open = _manager.GetOpenConversations().Single();

        open.PlayNextLine(false);
        open.PlayNextLine(false);

        Assert.True(called);
        Assert.Equal(
            new[]
            {
                "started Talk paused=0", "line Talk_0", "line ended Talk_0 interrupted=False upcoming=True", "line Talk_1",
                "line ended Talk_1 interrupted=False upcoming=False", "callback", "pre Talk interrupted=False paused=0", "post Talk interrupted=False",
            },
            _log);
        Assert.Equal(0, Clock.PauseCounter);
        Assert.False(_manager.IsConversationOpen(talk.Hash));
        Assert.True(_manager.HasHadConversation(talk.Hash));
        Assert.True(_manager.HasHadConversation(talk.Id));
    }

    [Theory]
    [InlineData(ConversationTypes.Tutorial, 1)]
    [InlineData(ConversationTypes.QuestStandard, 2)]
    public void Only_tutorial_conversations_are_never_replayed(ConversationTypes type, int runs)
    {
        var talk = Talk("Talk", type: type, pauses: false);
        for (int i = 0; i < 2; i++)
        {
            _manager.StartConversation(talk.Hash);
            // The second start of a tutorial opens nothing, hence the null check. The standard
            // quest conversation opens again and is played to its end.
            _manager.GetOpenConversations().SingleOrDefault()?.PlayNextLine(false);
        }

        Assert.Equal(runs, _log.Count(l => l.StartsWith("started", System.StringComparison.Ordinal)));
        // A conversation played twice is still listed once among the completed.
        Assert.Single(_manager.GetCompletedConversations());
        // Refusing to replay a tutorial is normal behaviour and is not reported as an error.
        Assert.Empty(AnalyticsEvents.Calls);
    }

    [Fact]
    public void An_ended_conversation_chains_to_the_next_one_unless_the_hero_had_it()
    {
        var third = Talk("Third");
        var second = Talk("Second", next: third);
        var first = Talk("First", next: second);
        // Marks the end of the chain as had, so First leads to Second, but Second leads nowhere.
        _manager.FlagConversationsAsCompleted(third.Hash);

        _manager.StartConversation(first.Hash);
        _manager.GetOpenConversations().Single().PlayNextLine(false);

        Assert.Equal("Second", _manager.GetOpenConversations().Single().Definition!.Name);
        // Stopping also counts as completing and also follows the chain; nothing opens here
        // because Third is already completed.
        _manager.GetOpenConversations().Single().Stop();
        Assert.Empty(_manager.GetOpenConversations());
        Assert.Equal(0, Clock.PauseCounter);
        // The list keeps the order of completion, with the flagged one first.
        Assert.Equal(new[] { "Third", "First", "Second" }, _manager.GetCompletedConversations().Select(c => c.Definition!.Name));
    }

    [Fact]
    public void Stopping_all_ends_every_open_conversation_as_interrupted_and_leaves_the_chained_one_open()
    {
        var after = Talk("After");
        var a = Talk("A", next: after);
        var b = Talk("B", type: ConversationTypes.QuestStandard);
        _manager.StartConversation(a.Hash);
        _manager.StartConversation(b.Hash);
        Assert.Equal(2, Clock.PauseCounter);

        _manager.StopAll();

        // After opens while A is being ended. StopAll covers the conversations that were open when
        // it was called, so After survives until the next call.
        Assert.Equal(new[] { "After" }, _manager.GetOpenConversations().Select(c => c.Definition!.Name));
        Assert.Contains("post A interrupted=True", _log);
        Assert.Contains("post B interrupted=True", _log);
        // Two pauses are released and After takes one: 2 - 2 + 1 = 1.
        Assert.Equal(1, Clock.PauseCounter);
        _manager.StopAll();
        Assert.Equal(0, Clock.PauseCounter);
    }

    [Fact]
    public void Skipping_flags_first_so_stopping_chains_only_to_conversations_not_skipped()
    {
        var outside = Talk("Outside", topic: "Other");
        var inTopic = Talk("Tutorial_Next", next: outside);
        var current = Talk("Tutorial_Now", next: inTopic);
        var notTutorialType = Talk("Tutorial_Side", type: ConversationTypes.QuestStandard);
        var unnamed = Talk("Lesson", topic: "Other");
        _manager.StartConversation(current.Hash);

        // Flagging must come before stopping. In the other order, ending Tutorial_Now would open
        // Tutorial_Next, which is not yet marked as had. A refused link also ends the chain, so
        // Outside is not reached.
        _manager.FlagConversationsWithTopicAsCompleted("TopicTest");
        _manager.StopAll();

        Assert.Empty(_manager.GetOpenConversations());
        Assert.True(_manager.HasHadConversation(inTopic.Hash));
        Assert.False(_manager.HasHadConversation(outside.Hash));

        _manager.ForgetAllConversations();
        _manager.FlagTutorialConversationsAsCompleted();
        // Tutorial_Side is flagged although its type is QuestStandard, so the type does not decide
        // what this call covers.
        Assert.True(_manager.HasHadConversation(notTutorialType.Hash));
        Assert.False(_manager.HasHadConversation(unnamed.Hash));
        _log.Clear();
        _manager.StartConversation(notTutorialType.Hash);
        // Being flagged does not block it, because a conversation of this type may be replayed.
        Assert.Single(_manager.GetOpenConversations());
    }

    [Fact]
    public void Forgetting_an_open_conversation_ends_it_and_then_removes_it_from_the_completed()
    {
        var talk = Talk("Talk");
        _manager.StartConversation(talk.Hash);

        // Ending an open conversation marks it as completed, so removal from the completed has to
        // come second or the conversation would still count as had.
        _manager.ForgetConversation(talk.Hash);

        Assert.Contains("post Talk interrupted=True", _log);
        Assert.False(_manager.IsConversationOpen(talk.Hash));
        Assert.False(_manager.HasHadConversation(talk.Hash));
        Assert.Equal(0, Clock.PauseCounter);
    }

    [Fact]
    public void A_listener_may_stop_the_conversation_from_its_first_line()
    {
        var talk = Talk("Talk", lines: 3);
        // This handler runs inside StartConversation, while the first line is being announced. The
        // conversation must end fully there, with its pause released, before the start call
        // returns.
        _manager.ConversationLineStarted += (s, _) => ((Conversation)s!).Stop();

        _manager.StartConversation(talk.Hash);

        Assert.Empty(_manager.GetOpenConversations());
        Assert.Equal("post Talk interrupted=True", _log[^1]);
        Assert.Equal(0, Clock.PauseCounter);
    }

    [Fact]
    public void Faults_are_reported_as_warnings_and_change_nothing()
    {
        var empty = Talk("Empty", lines: 0);
        _manager.StartConversation(12345);
        _manager.StartConversation(empty.Hash);
        _manager.StartConversation(empty.Hash);
        var never = new Conversation(empty.Hash);

        // This object was not started through the manager, so stopping it raises no event, adds no
        // warning and leaves the pause counter alone.
        never.Stop();
        _manager.GetOpenConversations().Single().PlayNextLine(false);

        Assert.Equal(
            new[]
            {
                "test:NewErrorEvent(Conversation not found: 12345,Warning)",
                "test:NewErrorEvent(Trying to play conversation line 0 for conversation 'Empty' outside tree node range! Node count is 0,Warning)",
                $"test:NewErrorEvent(Conversation is already open: {empty.Hash},Warning)",
            },
            AnalyticsEvents.Calls);
        // The double space after "line ended" comes from a null line, since there was no current
        // line to name.
        Assert.Equal(new[] { "started Empty paused=0", "line ended  interrupted=False upcoming=False", "pre Empty interrupted=False paused=0", "post Empty interrupted=False" }, _log);
        Assert.Equal(0, Clock.PauseCounter);
    }

    [Fact]
    public void A_random_line_plays_one_of_its_children()
    {
        var talk = Talk("Talk", pauses: false);
        var root = talk.TreeNodes![0];
        root.NodeSelectionType = ConversationTreeNodeDefinition.NodeSelectionTypes.RandomChild;
        // The root stands for a choice and is not played itself. The pick is random, so the test
        // accepts either child.
        root.ChildNodes = [new ConversationTreeNodeDefinition { Name = "a" }, new ConversationTreeNodeDefinition { Name = "b" }];

        _manager.StartConversation(talk.Hash);

        Assert.Contains(_manager.GetOpenConversations().Single().CurrentLineNode!.Name, new[] { "a", "b" });
    }

    [Fact]
    public void Completed_conversations_are_saved_and_restored_and_unknown_ones_dropped()
    {
        var had = Talk("Had");
        var open = Talk("Open");
        var restart = Talk("Restart");
        _manager.StartConversation(had.Hash);
        _manager.GetOpenConversations().Single().PlayNextLine(false);
        _manager.StartConversation(open.Hash);

        var saved = _manager.Serialize();
        // Open is still running at this point and is left out of the save; only the finished
        // conversation is written.
        Assert.Equal(new[] { (had.Hash, true) }, saved.Conversations!.Select(c => (c.ConversationHash, c.Completed)));
        _manager.StopAll();

        saved.Conversations!.Add(new SerializedCharacterData.SerializedConversation { ConversationHash = 777, Completed = true });
        // An entry with Completed false is started again on loading, whereas one with true is just
        // recorded as had.
        saved.Conversations.Add(new SerializedCharacterData.SerializedConversation { ConversationHash = restart.Hash, Completed = false });
        var loaded = new ConversationManager();
        loaded.Deserialize(saved);
        // Loading null leaves the state from the previous load in place, as the checks below show.
        loaded.Deserialize(null);

        Assert.True(loaded.HasHadConversation(had.Hash));
        Assert.False(loaded.HasHadConversation(open.Hash));
        Assert.True(loaded.IsConversationOpen(restart.Hash));
        Assert.Contains("test:NewErrorEvent(Conversation not found: 777,Warning)", AnalyticsEvents.Calls);
        Assert.Equal(new[] { had.Hash }, loaded.Serialize().Conversations!.Select(c => c.ConversationHash));
        // Ends Restart, which loading left open, so that it does not stay open beyond the test.
        loaded.StopAll();
    }

    /// <summary>
    /// Gives null when the sender is no Conversation or has no definition; the log then shows an
    /// empty name instead of the handler failing.
    /// </summary>
    private static string? Name(object? sender) => (sender as Conversation)?.Definition?.Name;
}
