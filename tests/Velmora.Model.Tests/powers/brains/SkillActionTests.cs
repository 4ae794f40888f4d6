/*
 * Checks when a skill action may run, how long a cast lasts and in what state it ends, and then
 * the same for a tactic action. The constructor assigns a test cast to the hero's brain and keeps
 * both the action and its script, so a test can bend the script's cost, length or refusal and
 * watch the action's answer. Time moves only when a test advances the clock. The power manager and
 * the action are then updated by hand, the manager first where the action has to notice that the
 * skill has ended.
 */
using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game;
using Velmora.Core.Tests;
using Xunit;

namespace Velmora.Model.Tests.Powers.Brains;

/// <summary>The skill action's answers in their order, its cast and its end; and the tactic action.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SkillActionTests : BrainTestBase
{
    private readonly Character _hero;
    private readonly Monster _monster;
    private readonly SkillAction _action;
    private readonly TestCast _cast;

    /// <summary>
    /// The hero has 10 mana and the monster stands 2 units away, so a cast at it may run unless a
    /// test changes something. The skill must be assigned before it can be read back from
    /// AvailableSkills, and NeedsTarget is switched on because the target checks are skipped
    /// without it.
    /// </summary>
    public SkillActionTests()
    {
        _hero = Fighter(Hero());
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Mana_Max] = 10;
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Mana_Current] = 10;
        _hero.Brain = new Brain(_hero, null);
        _monster = Fighter(MonsterAt(new Vector3D(2, 0, 0)));
        _hero.Brain.AssignSkill(Cast.Hash);
        _action = _hero.Brain.AvailableSkills[0];
        _cast = (TestCast)_action.Skill!;
        _cast.NeedsTarget = true;
    }

    public enum Setup
    {
        Refused,
        Stunned,
        NoMana,
        NoTarget,
        Far,
        Friend,
        FarNewTarget,
        Free,
    }

    /// <summary>
    /// The flag goes in as true and is only ever cleared, so true in the last column means it was
    /// left alone. Missing mana, no target and a target that is not hostile clear it; a refusal, a
    /// stun and a target out of range do not.
    /// </summary>
    [Theory]
    [InlineData(Setup.Refused, SkillAction.CanRunResults.SkillCantRun, true)]
    [InlineData(Setup.Stunned, SkillAction.CanRunResults.OwnerDisabled, true)]
    [InlineData(Setup.NoMana, SkillAction.CanRunResults.NotEnoughMana, false)]
    [InlineData(Setup.NoTarget, SkillAction.CanRunResults.NoTarget, false)]
    [InlineData(Setup.Far, SkillAction.CanRunResults.TargetOutOfRange, true)]
    [InlineData(Setup.Friend, SkillAction.CanRunResults.TargetNotHostile, false)]
    [InlineData(Setup.FarNewTarget, SkillAction.CanRunResults.TargetOutOfRange, true)]
    [InlineData(Setup.Free, SkillAction.CanRunResults.CanRun, true)]
    public void The_tests_run_in_order_and_only_those_that_waiting_cannot_mend_clear_the_queue_flag(Setup setup, SkillAction.CanRunResults expected, bool queueable)
    {
        // Every later test would fail too: the first failing one answers.
        var friend = new Minion(World, null, _hero);
        friend.EnterWorld(new Vector3D(1, 0, 0));
        _action.Target = _monster;
        switch (setup)
        {
            // Refusal, stun and a cost of 50 against 10 mana apply together; the answer shows that
            // the skill's own refusal is asked first. The next case drops the refusal and shows
            // the stun ahead of the mana.
            case Setup.Refused:
                _cast.Refuses = true;
                _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Stunned] = 1;
                _cast.ManaCost = 50;
                break;
            case Setup.Stunned:
                _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Stunned] = 1;
                _cast.ManaCost = 50;
                break;
            case Setup.NoMana:
                _cast.ManaCost = 50;
                _action.Target = null;
                break;
            // Clearing the target alone would let the brain find the monster again, so the monster
            // is made dead as well.
            case Setup.NoTarget:
                _action.Target = null;
                _monster.Attributes[AttributeOrigin.Character, GameAttributes.Dead] = 1;
                break;
            case Setup.Far:
                _monster.Position = new Vector3D(10, 0, 0);
                break;
            case Setup.Friend:
                _action.Target = friend;
                break;
            // Here the living monster is found by the request, and the answer is about its
            // distance instead of a missing target.
            case Setup.FarNewTarget:
                _action.Target = null;
                _monster.Position = new Vector3D(10, 0, 0);
                break;
            case Setup.Free:
                _cast.NeedsTarget = false;
                _action.Target = null;
                break;
        }

        // Called after the switch, so that the parameters are set up from the values the case has
        // just chosen.
        _cast.InitializePowerParameters();
        bool canBeQueued = true;
        Assert.Equal(expected, _action.CanRunAction(ref canBeQueued));
        Assert.Equal(queueable, canBeQueued);
    }

    /// <summary>
    /// Distance leaves the target as it is, while death makes the action ask for another. The
    /// monster is out of reach in both calls, so its death is the only difference.
    /// </summary>
    [Fact]
    public void A_dead_target_is_asked_for_again_but_one_merely_out_of_reach_is_not()
    {
        var requests = new List<int>();
        _action.OnNeedNewTarget += (_, _) => requests.Add(1);
        _monster.Position = new Vector3D(10, 0, 0);
        _action.Target = _monster;
        bool queue = true;

        _action.CanRunAction(ref queue);
        Assert.Empty(requests);

        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Dead] = 1;
        _action.CanRunAction(ref queue);
        Assert.Single(requests);
    }

    /// <summary>
    /// A refused start neither throws nor reaches the script: the cast log later holds one entry,
    /// from the second start.
    /// </summary>
    [Fact]
    public void A_cast_runs_through_the_power_manager_until_the_skill_has_finished_and_a_cast_that_may_not_run_is_only_logged()
    {
        using var log = new LogCapture();
        _cast.Refuses = true;
        _action.Start(0);
        Assert.False(_action.Started);
        Assert.Single(log.Containing($"Skill {Cast.Hash} started when it cannot run due to SkillCantRun"));

        _cast.Refuses = false;
        _cast.Seconds = 0.5;
        _action.Target = _monster;
        _action.Start(0);
        Assert.True(_action.Started && _action.PowerIsRunning);
        Assert.Equal(new[] { "cast TestCast at " + _monster.Name }, _cast.Log);

        // Half a second is 30 ticks. The manager's update lets the skill finish, and the action
        // learns of it in its own update afterwards; before that it would still count as running.
        Ticks(30);
        World.PowerManager.Update();
        _action.Update(Step);
        Assert.True(_action.Done);
        Assert.False(_action.Started);
    }

    /// <summary>
    /// The script runs for 0.5 seconds but the action for 0.75, and the finish timer follows the
    /// latter: 45 ticks. The starts fall at 0, 45 and 52, counted from the first. The second cast
    /// is cancelled at once, and the third still gets its full length and ends at 97, not at the 90
    /// of the cancelled one.
    /// </summary>
    [Fact]
    public void Each_cast_times_its_length_from_its_own_start_also_after_a_cancel()
    {
        _action.Target = _monster;
        _cast.Seconds = 0.5;
        _cast.ActionSeconds = 0.75;
        int length = 45;
        var starts = new List<(int Start, int Timeout)>();
        foreach (int wait in new[] { 0, 45, 7 })
        {
            Ticks(wait);
            World.PowerManager.Update();
            _action.Update(Step);
            _action.Start(0);
            starts.Add((_action.PowerFinishTimer!.StartTick, _action.PowerFinishTimer.TimeoutTick));
            if (wait == 45)
            {
                _action.Cancel(0);
            }
        }

        int first = starts[0].Start;
        Assert.Equal(new[] { (first, first + length), (first + 45, first + 45 + length), (first + 52, first + 52 + length) }, starts);

        // The action is updated on both sides of the manager's pass, and its end is checked only
        // after the second update, when script and timer are both through.
        Ticks(length);
        _action.Update(Step);
        World.PowerManager.Update();
        _action.Update(Step);
        Assert.True(_action.PowerFinishTimer!.TimedOut);
        Assert.True(_action.Done);
    }

    [Fact]
    public void A_cast_that_fails_to_start_is_done_not_started_and_the_failure_goes_on()
    {
        // The target requirement is turned off so that the start is not declined for want of a
        // target but gets as far as the call that throws. The exception must reach the caller, yet
        // the action may not be left as started, or it would look busy for good.
        var stray = Fighter(new Character(null));
        var action = new SkillAction(stray, Cast.Hash);
        ((TestCast)action.Skill!).NeedsTarget = false;

        Assert.Throws<InvalidOperationException>(() => action.Start(0));

        Assert.True(action.Done);
        Assert.False(action.Started);
        Assert.False(action.PowerIsRunning);
    }

    /// <summary>
    /// Blindness keeps the tactic from starting at all, whereas a stun during the run merely skips
    /// the step. Of the two updates only the first leaves a "step" in the log.
    /// </summary>
    [Fact]
    public void A_tactic_waits_while_its_owner_cannot_act_skips_its_steps_while_stunned_and_a_cancel_marks_it_done_any_time()
    {
        var action = new TacticsAction(_hero, Tactic.Hash, null);
        var tactic = (TestTactic)action.Tactic!;
        _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Blind] = 1;
        action.Start(0);
        Assert.False(action.Started);
        Assert.Empty(tactic.Log);

        _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Blind] = 0;
        action.Start(0);
        action.Update(Step);
        _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Stunned] = 1;
        action.Update(Step);
        Assert.Equal(new[] { "run", "step" }, tactic.Log);

        // This one was never started, and a cancel still sets both flags.
        var idle = new TacticsAction(_hero, Tactic.Hash, null);
        idle.Cancel(0);
        Assert.True(idle.Done && idle.Canceled);

        // A strike is a power but no tactic, so the property is null and the constructor does not
        // throw.
        var notATactic = new TacticsAction(_hero, StrikePower.Hash, null);
        Assert.Null(notATactic.Tactic);
    }
}
