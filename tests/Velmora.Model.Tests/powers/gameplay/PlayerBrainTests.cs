/*
 * Drives a hero's PlayerBrain in a test world and checks what it decides: where it walks, which
 * attack it takes and when it drops either. The constructor puts the hero outside the town and
 * records the brain's events in one list, so tests can check their order as well as their number.
 * Walking tests first lay a Ground and make the hero a Walker, then let Steps run the world.
 * Attack tests add actions with Attack and call Think for a single decision. The hero is also the
 * static Player.Instance, so these tests must not run beside others that use it.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Helpers;
using Common.Types.Math;
using Game;
using Velmora.Model.Tests.Powers.Brains;
using Velmora.Model.Tests.World;
using Xunit;

namespace Velmora.Model.Tests.Powers.Gameplay;

/// <summary>The hero's brain on a headless world: walking by hand, the attack choice, the town, and the targeted cast.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PlayerBrainTests : GamePowerTestBase
{
    private readonly Character _hero;
    private readonly PlayerBrain _brain;
    /// <summary>
    /// Holds the names of the brain's events in the order they were raised; a pending cast is noted
    /// with its hash.
    /// </summary>
    private readonly List<string> _events = new();

    public PlayerBrainTests()
    {
        _hero = Fighter(Hero());
        // Being in town rules out attacks, so the flag is cleared here and the town test sets it
        // again.
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.In_Town] = 0;
        Player.Instance.Character = _hero;
        _brain = (PlayerBrain)_hero.Brain!;
        _brain.OnManualMovementStarted += (_, _) => _events.Add("started");
        _brain.OnManualMovementEnded += (_, _) => _events.Add("ended");
        _brain.PendingTargetedCastUpdated += (_, hash) => _events.Add($"pending {hash}");
    }

    [Fact]
    public void A_tap_on_the_ground_walks_the_hero_there_and_ends_the_manual_move()
    {
        Ground();
        Walker(_hero);
        var goal = new Vector3D(6, 0, 3);

        _brain.ManualMoveTo(goal);
        Assert.True(_brain.IsManuallyMoving);
        Steps(240);

        Assert.False(_brain.IsManuallyMoving);
        Assert.True(PowerMath.Distance2D(_hero.Position, goal) < 0.3f);
        // One start and one end: arriving must not raise the end a second time in the ticks left
        // over.
        Assert.Equal(new[] { "started", "ended" }, _events);
    }

    [Fact]
    public void A_tap_on_an_unwalkable_spot_walks_to_the_nearest_walkable_point()
    {
        var ground = Ground();
        // The blocked area begins at x = 4 and the goal lies 2 units inside it, so the nearest
        // walkable point is on that edge, straight ahead of the hero.
        ground.SetWalkable(new Common.Types.Math.Rect(4, -10, 10, 20), false);
        Walker(_hero);

        _brain.ManualMoveTo(new Vector3D(6, 0, 0));
        Steps(240);

        Assert.False(_brain.IsManuallyMoving);
        Assert.InRange(_hero.Position.X, 3.7f, 4f);
        Assert.InRange(_hero.Position.Z, -0.3f, 0.3f);
    }

    [Fact]
    public void A_hero_that_moves_less_than_half_a_unit_in_half_a_second_is_stuck_and_stops_where_it_stands()
    {
        Ground();
        // At 0.005 a tick the hero covers only 0.15 units in the 30 ticks of half a second, far
        // below the half unit that counts as moving.
        Walker(_hero, speedPerTick: 0.005);

        _brain.ManualMoveTo(new Vector3D(10, 0, 0));
        // The hero is still walking after 31 ticks and has given up by 33, which pins the check to
        // just after the half second.
        Steps(31);
        Assert.True(_brain.IsManuallyMoving);
        Steps(2);

        Assert.False(_brain.IsManuallyMoving);
        Assert.Equal(new[] { "started", "ended" }, _events);
        Assert.True(_hero.Position.X < 0.5f);
        // The pathfinder must be stopped too, or the hero would go on creeping towards the goal
        // after the manual move has ended.
        Assert.True(_hero.ActorComponent!.Pathfinder!.IsStopped);
    }

    [Fact]
    public void A_second_tap_only_changes_the_heading_of_the_move_under_way()
    {
        Ground();
        Walker(_hero);
        _brain.ManualMoveTo(new Vector3D(6, 0, 0));
        Steps(10);

        _brain.ManualMoveTo(new Vector3D(0, 0, 6));
        Steps(300);

        Assert.True(PowerMath.Distance2D(_hero.Position, new Vector3D(0, 0, 6)) < 0.3f);
        // Both taps raise a start, but the first move raises no end of its own, since it is
        // redirected and not cancelled. Code that pairs starts with ends must allow for this.
        Assert.Equal(new[] { "started", "started", "ended" }, _events);
    }

    [Fact]
    public void A_stunned_hero_ignores_a_tap_and_a_move_under_way_waits_while_the_current_action_is_cancelled()
    {
        Ground();
        Walker(_hero);
        _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Stunned] = 1;
        _brain.ManualMoveTo(new Vector3D(6, 0, 0));
        // The tap is dropped and not kept for later, so it has to be given again once the stun is
        // gone.
        Assert.False(_brain.IsManuallyMoving);

        _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Stunned] = 0;
        _brain.ManualMoveTo(new Vector3D(6, 0, 0));
        Steps(20);
        var before = _hero.Position;
        _hero.Attributes[AttributeOrigin.Buff, GameAttributes.Frozen] = 1;
        // The action is put in place by hand after the freeze, so the ticks that follow show the
        // brain cancelling it while the manual move survives.
        _brain.CurrentAction = Attack(StrikePower);
        Steps(20);

        Assert.True(_brain.IsManuallyMoving);
        Assert.True(PowerMath.Distance2D(before, _hero.Position) < 0.1f);
        Assert.Null(_brain.CurrentAction);
    }

    [Theory]
    [InlineData("skill")]
    [InlineData("combat")]
    [InlineData("no manual moves")]
    [InlineData("golem")]
    public void A_manual_move_is_cancelled_by_a_skill_start_entering_combat_forbidding_manual_moves_and_a_golem_fight(string cause)
    {
        Ground();
        Walker(_hero);
        _brain.AssignSkill(Cast.Hash);
        _brain.ManualMoveTo(new Vector3D(6, 0, 0));
        Steps(2);

        switch (cause)
        {
            case "skill":
                // The state is set directly, because EnterCombat would end the manual move by
                // itself, as the next case shows, and hide the effect of the skill.
                _brain.State = BrainState.Combat;
                Assert.NotNull(_brain.RunSkill(Cast.Hash, null, false));
                break;
            case "combat":
                _brain.EnterCombat(false);
                break;
            case "no manual moves":
                _brain.CanMoveManually = false;
                break;
            default:
                World.GameModeGolem<StoneGolemGameMode>(null, Vector3D.Zero);
                break;
        }

        Assert.False(_brain.IsManuallyMoving);
        // The cancelled move raises its end exactly once, whichever cause stopped it.
        Assert.Equal(new[] { "started", "ended" }, _events);
    }

    [Fact]
    public void In_a_fight_actions_without_a_cooldown_timer_come_first_then_those_whose_cooldown_ran_out_in_list_order_and_never_a_running_one()
    {
        var monster = Fighter(MonsterAt(new Vector3D(1.5f, 0, 0)), life: 1e6);
        _brain.EnterCombat(true);
        // The longer cooldown is first in the list, so the last choice below can be told apart
        // from one that prefers the shorter cooldown.
        var slow = Attack(StrikePower, cooldown: 2);
        var quick = Attack(StrikeB, cooldown: 1);

        Think();
        // Neither action has a cooldown timer yet, so the list order decides.
        Assert.Same(slow, _brain.CurrentAction);

        UseOnce(slow, monster);
        Think();
        // The first action now has a running timer, while the second has none and is taken.
        Assert.Same(quick, _brain.CurrentAction);

        UseOnce(quick, monster);
        Think();
        Assert.Null(_brain.CurrentAction);

        // 150 ticks are 2.5 seconds, longer than both cooldowns of 2 and 1. With both run out, the
        // order of the list counts again.
        Steps(150);
        Think();
        Assert.Same(slow, _brain.CurrentAction);
        Assert.True(slow.AutoMove);
        Assert.False(slow.AutoChangeTargetBasedOnDistance);
    }

    [Fact]
    public void An_attack_whose_power_needs_a_bow_is_skipped_without_one_and_fists_are_met_by_an_empty_main_hand()
    {
        _brain.EnterCombat(true);
        // The ids are looked up by name in the loaded item types, so the test depends on types
        // called Bow and Fists being there.
        var bow = Scope.Database.ItemTypes!.First(t => t.SerializedData.Name == "Bow").Id;
        var fists = Scope.Database.ItemTypes!.First(t => t.SerializedData.Name == "Fists").Id;
        StrikePower.SerializedData.RequiredWeaponItemTypeIds = new List<Guid> { bow };
        StrikeB.SerializedData.RequiredWeaponItemTypeIds = new List<Guid> { fists };
        var needsBow = Attack(StrikePower);
        var needsFists = Attack(StrikeB);

        Think();
        // The bow attack is earlier in the list, so the second one is chosen only because the
        // first is ruled out by the empty hand.
        Assert.Same(needsFists, _brain.CurrentAction);

        // The current action is cancelled so that the next Think has to choose afresh with the bow
        // in hand.
        _brain.CancelCurrentAction(0);
        _hero.Inventory.Equipment.EquipItem(SlotOperationSource.Game, ItemOf("Bow", 0x710), ItemSlotTypes.MainHand);
        Think();
        Assert.Same(needsBow, _brain.CurrentAction);
    }

    [Fact]
    public void Outside_both_combat_and_the_town_the_hero_cancels_what_it_does_every_step_and_takes_no_attack()
    {
        // The brain's state says combat, but the hero's own In_Combat is 0 and the constructor
        // cleared In_Town. The attributes win over the state.
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 0;
        _brain.State = BrainState.Combat;
        Attack(StrikePower);
        // The other attack stays free to use, so the null at the end shows that no replacement is
        // picked either.
        var running = Attack(StrikeB);
        _brain.CurrentAction = running;
        Think();

        Assert.True(running.Canceled);
        Assert.Null(_brain.CurrentAction);
    }

    [Fact]
    public void In_the_town_the_hero_never_attacks_and_walks_to_the_tapped_object_with_its_interaction()
    {
        // All that an attack needs is given here: the combat flag, the combat state, a monster in
        // reach and a free action. Only the town flag stands against it.
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.In_Town] = 1;
        _brain.EnterCombat(true);
        MonsterAt(new Vector3D(1.5f, 0, 0));
        Attack(StrikePower);
        Think();
        Assert.Null(_brain.CurrentAction);

        Assert.True(_brain.AssignAbility(DefinitionOf(nameof(Interact)).Hash));
        var chest = new StashChest(World);
        chest.EnterWorld(new Vector3D(5, 0, 0));
        // The forced target is set before InteractWithTarget, the same order as in the monster
        // test below.
        _brain.CurrentForcedTarget = chest;
        _brain.InteractWithTarget(chest);

        var interaction = Assert.IsType<PowerAction>(_brain.CurrentAction);
        Assert.Equal(global::Game.Powers.InteractHash, interaction.InitialPowerHash);
        Assert.True(interaction.AutoMove);
    }

    [Fact]
    public void Tapping_a_monster_leaves_the_running_attack_alone_and_turns_it_to_the_new_forced_target()
    {
        var first = MonsterAt(new Vector3D(1.5f, 0, 0));
        var tapped = MonsterAt(new Vector3D(-1.5f, 0, 0));
        _brain.EnterCombat(true);
        var attack = Attack(StrikePower);
        _brain.CurrentAction = attack;
        // The brain begins with the other monster as its target, so the change to the tapped one
        // can be seen.
        _brain.CurrentTarget = first;

        _brain.CurrentForcedTarget = tapped;
        _brain.InteractWithTarget(tapped);

        Assert.Same(attack, _brain.CurrentAction);
        Assert.Same(tapped, _brain.CurrentTarget);
        Assert.Same(tapped, attack.Target);
    }

    [Fact]
    public void A_tap_for_the_pending_targeted_skill_casts_it_reports_it_and_clears_it()
    {
        var tutorial = new List<Tutorial.Events>();
        // Tutorial.Instance outlives the test, so the handler is taken off again in the finally
        // block even when an assertion fails.
        Tutorial.Instance.OnTutorialEvent += Record;
        try
        {
            _brain.EnterCombat(true);
            _brain.AssignSkill(Cast.Hash);
            // With no skill pending the call does nothing, not even raise an event.
            _brain.ExecutePendingTargetedSkill(new Vector3D(3, 0, 3));
            Assert.Empty(_events);

            _brain.SetPendingTargetedCastSkill(Cast.Hash);
            Assert.True(_brain.HasPendingTargetedCastSkill());
            _brain.ExecutePendingTargetedSkill(new Vector3D(3, 0, 3));

            Assert.False(_brain.HasPendingTargetedCastSkill());
            // Clearing the pending skill is reported as well, with -1 in place of a hash.
            Assert.Equal(new[] { $"pending {Cast.Hash}", "pending -1" }, _events);
            Assert.Contains("test:NewDesignEvent(Player:RunSkill:TestCast)", AnalyticsEvents.Calls);
            Assert.Contains(Tutorial.Events.TutorialEvent_UsedActiveTargetedSkill, tutorial);
            Assert.Equal(new Vector3D(3, 0, 3), _brain.CurrentSkill!.Skill!.TargetPosition);
        }
        finally
        {
            Tutorial.Instance.OnTutorialEvent -= Record;
        }

        void Record(object? sender, Tutorial.TutorialEventArgs e) => tutorial.Add(e.Event);
    }

    [Fact]
    public void A_refused_targeted_cast_is_still_cleared_and_reports_nothing()
    {
        // Out of combat the cast is refused. The pending skill is cleared all the same, so it
        // cannot go off at a later tap.
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 0;
        _brain.AssignSkill(Cast.Hash);
        _brain.SetPendingTargetedCastSkill(Cast.Hash);

        _brain.ExecutePendingTargetedSkill(Vector3D.Zero);

        Assert.False(_brain.HasPendingTargetedCastSkill());
        Assert.DoesNotContain(AnalyticsEvents.Calls, call => call.Contains("Player:RunSkill", StringComparison.Ordinal));
    }

    [Fact]
    public void The_auto_move_choice_reaches_the_running_attack_except_while_the_player_walks_the_hero()
    {
        Ground();
        Walker(_hero);
        var attack = Attack(StrikePower);
        _brain.CurrentAction = attack;

        _brain.AutoMove = false;
        Assert.False(attack.AutoMove);
        // The two flags are opposites: an attack that may not walk to its target may change to one
        // that is nearer.
        Assert.True(attack.AutoChangeTargetBasedOnDistance);

        _brain.AutoMove = true;
        Assert.True(attack.AutoMove);
        _brain.ManualMoveTo(new Vector3D(5, 0, 0));
        // The brain's own choice is still true here; the manual walk overrides it on the attack,
        // which would otherwise pull the hero back.
        Assert.False(attack.AutoMove);
    }

    private PowerAction Attack(Game.Definitions.PowerDefinition power, double cooldown = 0)
    {
        Assert.True(_brain.AssignAbility(power.Hash));
        // A new ability is added at the end of the list, so the last entry is the one just
        // assigned. The cast below holds only for powers whose script is a TestStrike.
        var action = (PowerAction)_brain.AvailableActions[^1];
        ((TestStrike)action.PowerScript!).Cooldown = cooldown;
        return action;
    }

    // One use outside the brain gives the action its cooldown timer.
    private void UseOnce(PowerAction action, Actor target)
    {
        action.Target = target;
        _brain.CurrentTarget = target;
        action.Start(Step);
        Assert.True(action.PowerIsRunning);
        // The timer outlasts the cancel, so the action counts as cooling down although nothing
        // runs. The current action is cleared next, leaving the brain free to choose.
        action.Cancel(0);
        _brain.CurrentAction = null;
    }

    /// <summary>
    /// Makes one decision without going through Steps, so cooldowns do not run down between two
    /// calls.
    /// </summary>
    private void Think() => _brain.Think(Step);
}
