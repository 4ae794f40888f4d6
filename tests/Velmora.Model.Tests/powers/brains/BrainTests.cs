/*
 * Exercises a brain that owns one hero: asking for skills, queueing them, assigning powers,
 * choosing targets, swapping tactics, and dying. The constructor puts the hero in combat and
 * assigns two casts whose length each test sets. Handlers write the brain's announcements into one
 * shared list, so a test can check their order as well as their presence. Tests ask the brain for
 * something, step the world where time has to pass, and compare that list or the brain's state.
 */
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Powers.Brains;

/// <summary>The brain on a headless world: the skill queue, running and finishing, assignments, targets and states.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BrainTests : BrainTestBase
{
    /// <summary>
    /// Holds the announcements in the order they came. A finish line ends with the cancel flag, so
    /// "finish TestCast False" is a run that came to its own end.
    /// </summary>
    private readonly List<string> _events = new();
    private readonly Character _hero;
    private readonly Brain _brain;

    public BrainTests()
    {
        // Fighter also sets In_Combat, without which the brain refuses skills; tests about refusal
        // set it back to 0.
        _hero = Fighter(Hero());
        _hero.Name = "hero";
        _brain = new Brain(_hero, null);
        _hero.Brain = _brain;
        _brain.OnSkillPreStarted += (_, e) => _events.Add($"prestart {e.Action.Skill!.PowerDefinition!.Name}");
        _brain.OnSkillStarted += (_, e) => _events.Add($"start {e.Action.Skill!.PowerDefinition!.Name}");
        _brain.OnSkillFinished += (_, e) => _events.Add($"finish {e.Action.Skill!.PowerDefinition!.Name} {e.Canceled}");
        // The queue events are read by power hash, not by a skill object as in the handlers above,
        // hence the lookup of a name.
        _brain.OnActionQueued += (_, e) => _events.Add($"queued {NameOf(e.PowerHash)}");
        _brain.OnActionDequeued += (_, e) => _events.Add($"dequeued {NameOf(e.PowerHash)}");
        // The order of these two assignments decides which cast stands at index 0 and which at 1,
        // and the two properties below depend on it.
        Assert.True(_brain.AssignSkill(Cast.Hash));
        Assert.True(_brain.AssignSkill(CastB.Hash));
    }

    /// <summary>
    /// Looked up by index at each use, so it follows the list: once a skill is unassigned, an index
    /// may point elsewhere or past the end.
    /// </summary>
    private TestCast A => (TestCast)_brain.AvailableSkills[0].Skill!;

    private TestCast B => (TestCast)_brain.AvailableSkills[1].Skill!;

    [Fact]
    public void A_skill_asked_for_while_another_runs_waits_in_the_queue_and_starts_on_the_first_step_after()
    {
        // Half a second is 30 ticks; the 32 steps below leave room for the first cast to finish
        // and the queued one to start. The second cast has no length and so finishes as well.
        A.Seconds = 0.5;
        Assert.NotNull(_brain.RunSkill(Cast.Hash, null, true));
        // Null means that nothing was started; that the skill was queued instead shows in the
        // announcements.
        Assert.Null(_brain.RunSkill(CastB.Hash, null, true));

        Steps(32);

        // The entry is announced as dequeued after the queued skill has started, not before, so a
        // listener hears the start first.
        Assert.Equal(new[] { "prestart TestCast", "start TestCast", "queued TestCastB", "finish TestCast False", "prestart TestCastB", "start TestCastB", "dequeued TestCastB", "finish TestCastB False" }, _events);
        Assert.Equal(new[] { "cast TestCastB at nothing" }, B.Log);
        Assert.Empty(_brain.SkillQueue!);
    }

    [Fact]
    public void The_same_skill_is_never_queued_twice_in_a_row_but_may_stand_in_the_queue_again_between_others()
    {
        A.Seconds = 10;
        _brain.RunSkill(Cast.Hash, null, true);

        // The second request in a row matches the last entry and is dropped. The running cast may
        // be queued behind itself, and after it the other cast is accepted again, which gives
        // three entries from four requests.
        _brain.RunSkill(CastB.Hash, null, true);
        _brain.RunSkill(CastB.Hash, null, true);
        _brain.RunSkill(Cast.Hash, null, true);
        _brain.RunSkill(CastB.Hash, null, true);

        Assert.Equal(new[] { CastB.Hash, Cast.Hash, CastB.Hash }, _brain.SkillQueue!.Select(entry => entry.PowerHash));
    }

    [Fact]
    public void A_queued_skill_that_can_neither_run_nor_wait_any_longer_leaves_the_queue()
    {
        A.Seconds = 0.5;
        _brain.RunSkill(Cast.Hash, null, true);
        _brain.RunSkill(CastB.Hash, null, true);
        // Combat ends after the skill was queued. When the first cast is over, the queued one may
        // neither run nor wait, so it has to be dropped or it would block the queue.
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 0;

        Steps(32);

        Assert.Contains("dequeued TestCastB", _events);
        Assert.DoesNotContain("start TestCastB", _events);
        Assert.Empty(_brain.SkillQueue!);
    }

    [Fact]
    public void A_queued_skill_that_aborts_the_ability_leaves_the_queue_with_one_announcement()
    {
        A.Seconds = 0.5;
        _brain.AssignAbility(StrikePower.Hash);
        _brain.RunSkill(Cast.Hash, null, true);
        _brain.RunSkill(CastB.Hash, null, true);
        // Set after queueing, so that the abort takes effect when the skill leaves the queue. Its
        // start clears the current action, and that must not announce the same entry a second
        // time.
        B.Aborts = true;
        _brain.CurrentAction = _brain.AvailableActions[0];

        Steps(32);

        Assert.Single(_events, e => e == "dequeued TestCastB");
        Assert.Contains("start TestCastB", _events);
        Assert.Null(_brain.CurrentAction);
    }

    [Fact]
    public void Outside_combat_no_skill_runs_or_waits_but_actions_may_still_run()
    {
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 0;
        Assert.True(_brain.AssignAbility(StrikePower.Hash));

        Assert.Null(_brain.CanRunSkill(Cast.Hash, out bool canBeQueued));
        Assert.False(canBeQueued);
        Assert.Null(_brain.RunSkill(Cast.Hash, null, true));
        // A refused skill does not even create the queue, which is null here and not empty as it
        // is after use.
        Assert.Null(_brain.SkillQueue);
        Assert.True(_brain.CanRunAction(_brain.AvailableActions[0]));
    }

    [Fact]
    public void A_skill_done_inside_its_start_is_announced_started_called_back_and_finished_within_one_run()
    {
        // The callback cancels the skill while RunSkill is still on the stack. The caller still
        // gets the started action back, although the brain has no current skill by then.
        var started = _brain.RunSkill(Cast.Hash, null, false, () =>
        {
            _events.Add("callback");
            _brain.CancelCurrentSkill(0);
        });

        Assert.NotNull(started);
        Assert.Equal(new[] { "prestart TestCast", "start TestCast", "callback", "finish TestCast True" }, _events);
        Assert.Null(_brain.CurrentSkill);
    }

    [Fact]
    public void A_skill_on_cooldown_or_whose_owner_is_stunned_does_not_start_and_only_the_stunned_one_may_wait()
    {
        // A cooldown refuses the skill and also keeps it out of the queue, while a stun refuses it
        // but lets it wait.
        World.BuffManager.AddBuff(_hero, _hero, BuffLoader.CreateCooldownBuff<PowerCooldownBuff>(null, Cast.Hash, 5f));
        Assert.Null(_brain.CanRunSkill(Cast.Hash, out bool cooling));
        Assert.False(cooling);

        _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Stunned] = 1;
        Assert.Null(_brain.CanRunSkill(CastB.Hash, out bool stunned));
        Assert.True(stunned);
        // The strike was not assigned as a skill, so it may not wait either, even though the owner
        // is stunned.
        Assert.Null(_brain.CanRunSkill(StrikePower.Hash, out bool unknown));
        Assert.False(unknown);
    }

    [Fact]
    public void Assigning_a_power_twice_keeps_one_action_and_a_power_object_of_the_same_power_replaces_it()
    {
        Assert.True(_brain.AssignAbility(StrikePower.Hash));
        // Assigning the same hash again reports success but leaves the one action in place.
        // Handing over a power object differs: the action is replaced by a new one that holds
        // exactly that object.
        Assert.True(_brain.AssignAbility(StrikePower.Hash));
        Assert.True(_brain.AssignSkill(Cast.Hash));
        var first = Assert.Single(_brain.AvailableActions);
        Assert.Equal(2, _brain.AvailableSkills.Count);

        var replacement = (TestStrike)PowerLoader.CreatePower(StrikePower.Hash, _hero, World)!;
        Assert.True(_brain.AssignAbility(replacement));
        var second = (PowerAction)Assert.Single(_brain.AvailableActions);
        Assert.NotSame(first, second);
        Assert.Same(replacement, second.PowerScript);

        Assert.False(_brain.AssignAbility(0x1234));
        Assert.False(_brain.AssignSkill(0x1234));
        Assert.True(_brain.SetSingleAbility(StrikeB.Hash));
        Assert.Equal(StrikeB.Hash, ((PowerAction)Assert.Single(_brain.AvailableActions)).InitialPowerHash);
        // An unknown hash makes the call return false, yet the previous ability is removed all the
        // same.
        Assert.False(_brain.SetSingleAbility(-1));
        Assert.Empty(_brain.AvailableActions);
    }

    [Fact]
    public void Unassigning_a_skill_takes_its_queued_entries_out_and_announces_each()
    {
        A.Seconds = 10;
        _brain.RunSkill(Cast.Hash, null, true);
        _brain.RunSkill(CastB.Hash, null, true);
        // Clears the announcements of the start and the queueing, so that what remains comes from
        // the unassignment. The first cast keeps running and must not be finished by it.
        _events.Clear();

        _brain.UnassignSkill(CastB.Hash);

        Assert.Equal(new[] { "dequeued TestCastB" }, _events);
        Assert.Empty(_brain.SkillQueue!);
        Assert.Single(_brain.AvailableSkills);
    }

    [Fact]
    public void Targets_change_once_per_new_actor_and_the_forced_target_leads_the_current_one()
    {
        var changes = new List<string>();
        _brain.OnTargetChanged += (_, e) => changes.Add($"{e.OldTarget?.Name ?? "none"}->{e.NewTarget?.Name ?? "none"}");
        _brain.AssignAbility(StrikePower.Hash);
        var first = MonsterAt(new Vector3D(2, 0, 0));
        first.Name = "first";
        var second = MonsterAt(new Vector3D(3, 0, 0));
        second.Name = "second";

        _brain.CurrentTarget = first;
        // Setting the same actor again must not raise the event, so the list below has three
        // changes for four target settings.
        _brain.CurrentTarget = first;
        // The brain passes its target on to the assigned abilities and skills, which hold their
        // own.
        Assert.Same(first, ((PowerAction)_brain.AvailableActions[0]).Target);
        Assert.Same(first, _brain.AvailableSkills[0].Target);

        // Switched off first so that the next check can show that setting a forced target switches
        // pursuit on again.
        _brain.PursueForcedTarget = false;
        _brain.CurrentForcedTarget = second;
        Assert.True(_brain.PursueForcedTarget);
        Assert.Same(second, _brain.CurrentTarget);
        _brain.CurrentForcedTarget = null;

        // Clearing the forced target leaves no target; the brain does not go back to the one it
        // had before.
        Assert.Null(_brain.CurrentTarget);
        Assert.Equal(new[] { "none->first", "first->second", "second->none" }, changes);
    }

    [Fact]
    public void Entering_combat_twice_cancels_nothing_the_second_time_and_the_dead_refuse_it()
    {
        _brain.AssignAbility(StrikePower.Hash);
        _brain.CurrentAction = _brain.AvailableActions[0];

        Assert.True(_brain.EnterCombat(false));
        // Set again so that the second call has an action it could cancel. That call returns false
        // because the brain is already in combat, and the action must survive it.
        _brain.CurrentAction = _brain.AvailableActions[0];
        Assert.False(_brain.EnterCombat(true));
        Assert.NotNull(_brain.CurrentAction);

        _brain.Kill();
        Assert.Equal(BrainState.Dead, _brain.State);
        Assert.Null(_brain.CurrentAction);
        Assert.False(_brain.EnterCombat(true));
        _brain.Resurrect();
        Assert.Equal(BrainState.Idle, _brain.State);
    }

    [Fact]
    public void Death_finishes_a_cancelled_skill_and_cancels_every_power_of_the_body()
    {
        // Ten seconds keep the cast running well past the kill, so its end can come from nothing
        // but the death.
        A.Seconds = 10;
        _brain.RunSkill(Cast.Hash, null, false);
        Assert.True(World.PowerManager.IsRunning(A));

        _brain.Kill();

        Assert.Contains("finish TestCast True", _events);
        Assert.Null(_brain.CurrentSkill);
        Assert.False(World.PowerManager.IsRunning(A));
        // Stepping the world must not bring the brain out of its dead state.
        Steps(2);
        Assert.Equal(BrainState.Dead, _brain.State);
    }

    [Fact]
    public void A_new_tactic_replaces_the_old_one_whose_running_power_stops_and_a_tactic_that_forbids_abilities_stops_the_action()
    {
        Assert.True(_brain.SetTactic(Tactic.Hash));
        var first = _brain.CurrentTactic!;
        var tactic = (TestTactic)first.Tactic!;
        first.Start(0);
        Assert.True(World.PowerManager.IsRunning(tactic));
        // Asking for the tactic already set succeeds without replacing it, so its log gains no
        // second "assigned" and its power runs on.
        Assert.True(_brain.SetTactic(Tactic.Hash));
        Assert.Same(first, _brain.CurrentTactic);

        _brain.AssignAbility(StrikePower.Hash);
        _brain.CurrentAction = _brain.AvailableActions[0];
        // The switch is static and shared by the test tactics, so it is put back in the finally
        // block; left at false it would forbid abilities in later tests.
        TestTactic.AllowAbilities = false;
        try
        {
            _brain.SetTactic(TacticB.Hash);
        }
        finally
        {
            TestTactic.AllowAbilities = true;
        }

        // The old tactic is told that it was unassigned, and its endless wait is stopped with it.
        // The new one has been assigned but not started, so its log has no "run".
        Assert.Equal(new[] { "assigned", "run", "unassigned" }, tactic.Log);
        Assert.False(World.PowerManager.IsRunning(tactic));
        Assert.True(first.Canceled);
        Assert.Equal(new[] { "assigned" }, ((TestTactic)_brain.CurrentTactic!.Tactic!).Log);
        Assert.Null(_brain.CurrentAction);
    }

    /// <summary>
    /// Hashes other than those of the two casts are shown as plain numbers, so an unexpected entry
    /// still appears in a failed comparison.
    /// </summary>
    private string NameOf(int hash) => hash == Cast.Hash ? "TestCast" : hash == CastB.Hash ? "TestCastB" : hash.ToString();
}
