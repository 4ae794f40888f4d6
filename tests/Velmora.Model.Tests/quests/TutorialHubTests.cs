/*
 * Checks the tutorial hub, the shared Instance that keeps the raised pairs of trigger and
 * parameter and passes tutorial events on to listeners. Two recording handlers join the hub for
 * the length of a test and write each notice into _heard, which the tests compare with what they
 * raised and lowered. The hub outlives a test, so whatever subscribes here also has to
 * unsubscribe, and the base class empties the set before and after.
 */
using System.Collections.Generic;
using Game;
using Xunit;
using static Game.Tutorial;

namespace Velmora.Model.Tests.Quests;

[Collection(ProcessStateCollection.Name)]
public sealed class TutorialHubTests : QuestTestBase
{
    private readonly List<string> _heard = new();

    public TutorialHubTests()
    {
        // The base constructor has already lowered leftover triggers by now, so those notices do
        // not reach _heard and it starts empty.
        Instance.OnTutorialCallbackRaised += Raised;
        Instance.OnTutorialCallbackLowered += Lowered;
    }

    public override void Dispose()
    {
        // Unsubscribed before the base class lowers the remaining triggers; the hub would
        // otherwise go on calling this finished test.
        Instance.OnTutorialCallbackRaised -= Raised;
        Instance.OnTutorialCallbackLowered -= Lowered;
        base.Dispose();
    }

    /// <summary>
    /// A pair is in the set or not, with no count: rP:_ twice is undone by one lP:_. No parameter
    /// and 0 are different keys, so lA:0 leaves A:_ standing.
    /// </summary>
    public static TheoryData<string, string> RaiseAndLowerTable => new()
    {
        // Operations (r = raise, l = lower; trigger: A = ActiveSkill, P = Pet; parameter after the colon, _ for none),
        // then the raised pairs that remain.
        { "rA:1 rA:2", "A:1 A:2" },
        { "rA:1 rA:2 lA:1", "A:2" },
        { "rA:1 rA:2 lA:1 lA:2", "" },
        { "rA:_ lA:0", "A:_" },
        { "rA:0 lA:_", "A:0" },
        { "rP:_ rP:_ lP:_", "" },
        { "lP:_", "" },
        { "rA:1 rP:_ lA:3", "A:1 P:_" },
    };

    [Theory]
    [MemberData(nameof(RaiseAndLowerTable))]
    public void Raised_pairs_are_kept_per_trigger_and_parameter(string operations, string remaining)
    {
        foreach (string op in operations.Split(' '))
        {
            var (trigger, param) = Pair(op[1..]);
            if (op[0] == 'r')
            {
                Instance.RaiseCallback(trigger, null, param);
            }
            else
            {
                Instance.LowerCallback(trigger, null, param);
            }
        }

        var expected = new HashSet<string>(remaining.Split(' ', System.StringSplitOptions.RemoveEmptyEntries));
        // Asks for a fixed list and not just the expected pairs, so a pair that wrongly stayed
        // fails too. After rA:1 rA:2 lA:1 only A:2 may answer true.
        foreach (string pair in new[] { "A:_", "A:0", "A:1", "A:2", "A:3", "P:_" })
        {
            var (trigger, param) = Pair(pair);
            Assert.True(expected.Contains(pair) == Instance.IsTriggerRaised(trigger, param), pair);
        }

        // Every operation notified, whether or not it changed the set.
        Assert.Equal(operations.Split(' ').Length, _heard.Count);
    }

    [Fact]
    public void Listeners_see_the_set_as_it_was_before_the_change()
    {
        var seen = new List<bool>();
        void Check(object? sender, TutorialCallbackTriggerEventArgs e) => seen.Add(Instance.IsTriggerRaised(e.Trigger, e.Parameter));
        Instance.OnTutorialCallbackRaised += Check;
        Instance.OnTutorialCallbackLowered += Check;
        try
        {
            Instance.RaiseCallback(CallbackTriggers.Highlight_Pet);
            Instance.LowerCallback(CallbackTriggers.Highlight_Pet);
        }
        finally
        {
            Instance.OnTutorialCallbackRaised -= Check;
            Instance.OnTutorialCallbackLowered -= Check;
        }

        // False during the raise and true during the lowering: the notice goes out first and the
        // set changes after it.
        Assert.Equal(new[] { false, true }, seen);
    }

    [Fact]
    public void Lowering_all_sends_one_notice_per_pair_and_empties_the_set()
    {
        Instance.LowerAllTriggers();
        Assert.Empty(_heard);

        Instance.RaiseCallback(CallbackTriggers.Highlight_ActiveSkill, null, 1);
        Instance.RaiseCallback(CallbackTriggers.Highlight_ActiveSkill, null, 2);
        Instance.RaiseCallback(CallbackTriggers.Cutscene);
        // Drops the three raise notices, so only those of the lowering are compared.
        _heard.Clear();
        Instance.LowerAllTriggers();

        Assert.Equal(new[] { "-Highlight_ActiveSkill:1", "-Highlight_ActiveSkill:2", "-Cutscene:_" }, _heard);
        Assert.False(Instance.IsTriggerRaised(CallbackTriggers.Highlight_ActiveSkill, 2));
        Assert.False(Instance.IsTriggerRaised(CallbackTriggers.Cutscene));
    }

    [Fact]
    public void Events_reach_listeners_with_their_parameter_and_are_lost_without_one()
    {
        // Nobody listens yet and the hub does not keep the event for later, so the 3 is missing
        // from the expected list.
        Instance.RaiseEvent(Events.TutorialEvent_PackKilled, 3);
        var events = new List<(Events, int?)>();
        void Listen(object? sender, TutorialEventArgs e) => events.Add((e.Event, e.Parameter));
        Instance.OnTutorialEvent += Listen;
        try
        {
            Instance.RaiseEvent(Events.TutorialEvent_PackKilled, 1);
            Instance.RaiseEvent(Events.TutorialEvent_OpenLoot);
        }
        finally
        {
            Instance.OnTutorialEvent -= Listen;
        }

        Assert.Equal(new (Events, int?)[] { (Events.TutorialEvent_PackKilled, 1), (Events.TutorialEvent_OpenLoot, null) }, events);
    }

    private static (CallbackTriggers Trigger, int? Param) Pair(string text)
    {
        // Any letter other than A gives the pet trigger, so a new letter in the table needs its
        // own case here.
        var trigger = text[0] == 'A' ? CallbackTriggers.Highlight_ActiveSkill : CallbackTriggers.Highlight_Pet;
        return (trigger, text[2] == '_' ? null : int.Parse(text[2..], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Writes a missing parameter as _, which keeps null and 0 apart in the text: +Highlight_Pet:_
    /// against +Highlight_Pet:0.
    /// </summary>
    private void Raised(object? sender, TutorialCallbackTriggerEventArgs e) => _heard.Add($"+{e.Trigger}:{e.Parameter?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "_"}");

    private void Lowered(object? sender, TutorialCallbackTriggerEventArgs e) => _heard.Add($"-{e.Trigger}:{e.Parameter?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "_"}");
}
