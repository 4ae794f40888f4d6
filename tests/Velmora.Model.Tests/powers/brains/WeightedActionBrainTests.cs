/*
 * Exercises the weighted brain, mostly as a MonsterBrain on a monster standing 1.5 from a hero.
 * Brain builds one from action definitions; a test then feeds it time through Think, or lets the
 * world step it, and reads the weights, the current action or the tick counter. Holds asks about a
 * single condition without any draw. A call to Think with a whole TickRate makes a pick due at
 * once, which is how the tests get one draw per call. The random generator and the log are shared
 * by the process, so the class sits in a collection whose tests do not run in parallel with each
 * other.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Shared.Core;
using Velmora.Core.Tests;
using Velmora.Model.Tests.Content;
using Velmora.Model.Tests.World;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Model.Tests.Powers.Brains;

/// <summary>The weighted brain: its weights from the definition, every condition, and the half-second picks.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WeightedActionBrainTests : BrainTestBase
{
    private readonly ITestOutputHelper _output;
    private readonly Character _hero;
    private readonly Monster _monster;
    /// <summary>
    /// Its name matches no power class, so its weight counts for doing nothing and it yields
    /// neither an action nor a skill.
    /// </summary>
    private readonly PowerDefinition _nothing;

    public WeightedActionBrainTests(ITestOutputHelper output)
    {
        _output = output;
        _hero = Fighter(Hero());
        _monster = Fighter(MonsterAt(new Vector3D(1.5f, 0, 0)));
        _nothing = AddPowerDefinition(0x5E, "NoClassPower", 3);
    }

    [Fact]
    public void Brain_actions_of_one_power_add_up_a_power_without_class_weighs_for_doing_nothing_and_a_missing_power_is_logged()
    {
        // Opened before the brain is built, so that messages logged while building are caught as
        // well.
        using var log = new LogCapture();
        var missing = new BrainActionDefinition { PowerId = DefinitionFiles.Id(0x7777), Weight = 9 };
        var brain = Brain(Action(StrikePower, 3), Action(StrikePower, 1), Action(Cast, 2), Action(_nothing, 5), missing);

        brain.RefreshWeightedPowerRandomizer();

        // The two strike entries add up, 3 + 1 = 4, while the weight of 9 on the missing power
        // turns up in none of the sums.
        Assert.Equal((4, 2, 5), (brain.WeightOf(StrikePower.Hash), brain.WeightOf(Cast.Hash), brain.WeightOf(_nothing.Hash)));
        // Two entries for the strike still make one action, and the cast is kept apart in the list
        // of skills.
        Assert.Single(brain.AvailableActions);
        Assert.Single(brain.AvailableSkills);
        Assert.Single(log.Containing("Invalid power definition in brain: " + DefinitionFiles.Id(0x7777).ToString()));
    }

    [Fact]
    public void Seeded_draws_follow_the_weights()
    {
        int seed = Seed;
        int size = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_FUZZ_SIZE"), out int n) ? n : 4000;
        _output.WriteLine($"VELMORA_SEED={seed} VELMORA_FUZZ_SIZE={size}");
        // Seeded before the brain is built, so that each draw it makes repeats for the same seed.
        Rand.Reseed(seed);
        var brain = Brain(Action(StrikePower, 3), Action(StrikeB, 1));
        int strikes = 0;
        for (int i = 0; i < size; i++)
        {
            // A full tick forces a pick and the cancel below clears it, so each pass counts one
            // independent draw.
            brain.Think(brain.TickRate);
            if (((PowerAction)brain.CurrentAction!).InitialPowerHash == StrikePower.Hash)
            {
                strikes++;
            }

            brain.CancelCurrentAction(0);
        }

        // The expected share is 3 / (3 + 1) = 0.75. At 4000 draws the standard deviation is about
        // 0.007, so the band is more than four of them wide on each side; a much smaller size can
        // leave it by chance.
        Assert.InRange(strikes / (double)size, 0.72, 0.78);
    }

    [Theory]
    [InlineData(1.9f, true, false)] // edges 0.9 apart
    [InlineData(2.0f, false, false)] // exactly 1 apart is not near
    [InlineData(9.0f, false, false)] // exactly 8 apart is not far
    [InlineData(9.1f, false, true)]
    public void Near_and_far_measure_between_the_edges(float centres, bool near, bool far)
    {
        var brain = Brain(Action(StrikePower, 1));
        // Overrides the places given by the constructor. The gap runs from the brain's own monster
        // to the target passed to Holds.
        _hero.Position = new Vector3D(centres, 0, 0);
        _monster.Position = Vector3D.Zero;

        Assert.Equal(near, Holds(brain, MonsterBrainCondition.TargetNear, _hero));
        Assert.Equal(far, Holds(brain, MonsterBrainCondition.TargetFar, _hero));
        Assert.False(Holds(brain, MonsterBrainCondition.TargetNear, null));
        Assert.True(Holds(brain, MonsterBrainCondition.TargetFar, null));
    }

    [Fact]
    public void No_repeat_keeps_a_power_action_from_coming_twice_in_a_row_but_never_holds_back_a_skill()
    {
        var brain = Brain(Action(StrikePower, 1, MonsterBrainCondition.NoRepeat), Action(StrikeB, 1, MonsterBrainCondition.NoRepeat), Action(Cast, 1, MonsterBrainCondition.NoRepeat));
        var skill = brain.AvailableSkills[0];
        var picks = new List<int>();
        for (int i = 0; i < 8; i++)
        {
            brain.Think(brain.TickRate);
            // A tick may bring no power action, and such a tick adds nothing to the list, so
            // neighbours in it are successive power picks.
            if (brain.CurrentAction is PowerAction picked)
            {
                picks.Add(picked.InitialPowerHash);
                brain.CancelCurrentAction(0);
            }

            // Clears the skill slot before the next tick, so that a skill left over from this one
            // does not carry on.
            brain.CancelCurrentSkill(0);
            brain.PerformCurrentSkill(0);
            // The skill is passed as the context, and the condition must hold for it on every
            // pass, whatever was picked just before.
            Assert.True(Holds(brain, MonsterBrainCondition.NoRepeat, null, skill));
        }

        for (int i = 1; i < picks.Count; i++)
        {
            Assert.NotEqual(picks[i - 1], picks[i]);
        }
    }

    [Fact]
    public void Target_is_enemy_asks_the_context_power_and_without_context_is_logged_and_false()
    {
        using var log = new LogCapture();
        var brain = Brain(Action(StrikePower, 1));
        var strike = brain.AvailableActions[0];
        var ally = MonsterAt(new Vector3D(3, 0, 0));

        // The answer depends on whom the strike may hit: the hero is an enemy of the monster,
        // another monster is not, and no target is no enemy.
        Assert.True(Holds(brain, MonsterBrainCondition.TargetIsEnemy, _hero, strike));
        Assert.False(Holds(brain, MonsterBrainCondition.TargetIsEnemy, ally, strike));
        Assert.False(Holds(brain, MonsterBrainCondition.TargetIsEnemy, null, strike));
        Assert.False(Holds(brain, MonsterBrainCondition.TargetIsEnemy, _hero, null));
        // Only the call without a context writes the message; a missing target gives a quiet
        // false. 'Fighter' is the name Brain passes to the definition.
        Assert.Single(log.Containing($"I don't know how to evaluate brain condition '{MonsterBrainCondition.TargetIsEnemy.Hash}' in brain 'Fighter'"));
    }

    [Theory]
    [InlineData(BrainState.Idle, "StateIdle")]
    [InlineData(BrainState.Wander, "StateWander")]
    [InlineData(BrainState.Combat, "StateCombat")]
    [InlineData(BrainState.RunOutOfCombat, "StateRunOutOfCombat")]
    public void The_state_conditions_hold_in_their_state_only(BrainState state, string name)
    {
        var brain = Brain(Action(StrikePower, 1));
        var conditions = new[] { MonsterBrainCondition.StateIdle, MonsterBrainCondition.StateWander, MonsterBrainCondition.StateCombat, MonsterBrainCondition.StateRunOutOfCombat };
        brain.State = state;

        // All four conditions are asked in each state, so a row also proves that the other three
        // do not hold.
        Assert.Equal(new[] { name }, conditions.Where(c => Holds(brain, c, null)).Select(c => c.Name));
    }

    [Fact]
    public void Minion_conditions_count_living_minions_and_see_whether_an_enemy_is_striking_the_master()
    {
        var brain = Brain(Action(StrikePower, 1));
        Assert.True(Holds(brain, MonsterBrainCondition.IHaveNoMinions, null));
        var imp = new Minion(World, null, _monster);
        imp.EnterWorld(new Vector3D(4, 0, 0));
        Assert.True(Holds(brain, MonsterBrainCondition.IHaveMinions, null));
        // The imp stays in the world and only its Dead attribute changes, which is enough to take
        // it out of the count.
        imp.Attributes[AttributeOrigin.Character, GameAttributes.Dead] = 1;
        Assert.True(Holds(brain, MonsterBrainCondition.IHaveNoMinions, null));

        var wolf = Fighter(new Minion(World, null, _hero));
        wolf.EnterWorld(new Vector3D(0, 0, 1));
        var wolfBrain = new MinionBrain(wolf, BrainOf("Wolf", Action(StrikePower, 1)));
        wolf.Brain = wolfBrain;
        var context = wolfBrain.AvailableActions[0];
        // The monster has no master, so the condition holds for it without further question.
        Assert.True(Holds(brain, MonsterBrainCondition.MasterIsNotBeingAttacked, null));
        Assert.True(Holds(wolfBrain, MonsterBrainCondition.MasterIsNotBeingAttacked, null, context));

        // The monster fights the wolf's master with its strike running.
        _monster.Brain = brain;
        brain.EnterCombat(false);
        brain.CurrentTarget = _hero;
        brain.CurrentAction = brain.AvailableActions[0];
        brain.PerformCurrentAction(Step);
        // Makes sure the strike is really under way, otherwise the false expected next could have
        // another cause.
        Assert.True(((PowerAction)brain.AvailableActions[0]).PowerIsRunning);
        Assert.False(Holds(wolfBrain, MonsterBrainCondition.MasterIsNotBeingAttacked, null, context));
        // Same moment and same fight as the line before, but with no context power the condition
        // holds.
        Assert.True(Holds(wolfBrain, MonsterBrainCondition.MasterIsNotBeingAttacked, null, null));
    }

    [Fact]
    public void Loot_space_intimidation_and_life_conditions_read_the_world_the_pet_and_the_body()
    {
        var brain = Brain(Action(StrikePower, 1));
        Assert.False(Holds(brain, MonsterBrainCondition.WorldLootExists, null));
        var item = TestItems.Single(World, TestItems.Definition("Coin"));
        item.EnterWorld(new Vector3D(5, 0, 0));
        item.Slot = ItemSlotTypes.Loot;
        // The answer does not change at once when loot appears; it takes some steps before the
        // condition sees the item.
        Assert.False(Holds(brain, MonsterBrainCondition.WorldLootExists, null));
        Steps(90);
        Assert.True(Holds(brain, MonsterBrainCondition.WorldLootExists, null));

        // The row is set on the master, yet it is the pet's brain that reports free space.
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Loot_Rows] = 1;
        var pet = new PetMinion(World, null, _hero);
        pet.EnterWorld(new Vector3D(0, 0, 2));
        var petBrain = new MinionBrain(pet, BrainOf("Pet", Action(StrikePower, 1)));
        Assert.True(Holds(petBrain, MonsterBrainCondition.PetHasFreeInventorySpace, null));
        // The monster is no pet, so the condition is false for it whatever the hero can carry.
        Assert.False(Holds(brain, MonsterBrainCondition.PetHasFreeInventorySpace, null));

        Assert.True(Holds(brain, MonsterBrainCondition.NotIntimidated, null));
        World.BuffManager.AddBuff(_hero, _monster, BuffLoader.CreateBuff(null, Common.Helpers.StringHashHelper.HashName("IntimidatedDebuff")));
        Assert.False(Holds(brain, MonsterBrainCondition.NotIntimidated, null));

        Assert.False(Holds(brain, MonsterBrainCondition.NotOnFullLife, null));
        // A single point of damage is enough to count as not on full life.
        _monster.DamageLife(DamageType.Physical, 1, true);
        Assert.True(Holds(brain, MonsterBrainCondition.NotOnFullLife, null));
    }

    [Fact]
    public void Unknown_conditions_the_frost_run_and_expiry_outside_a_golem_trigger_never_hold_and_a_golem_trigger_expires_after_thirty_seconds()
    {
        using var log = new LogCapture();
        var brain = Brain(Action(StrikePower, 1));
        Assert.False(Holds(brain, MonsterBrainCondition.FrostRunGameModeCompleted, null));
        Assert.False(Holds(brain, MonsterBrainCondition.ImExpired, null));
        Assert.False(Holds(brain, new BrainCondition("NoSuchCondition"), null));
        // Three conditions answered false but only two messages were logged, so one of them is
        // known to the brain and simply does not hold.
        Assert.Equal(2, log.Containing("I don't know how to evaluate brain condition").Count());

        var trigger = new GolemTrigger(World, null);
        trigger.EnterWorld(new Vector3D(20, 0, 0));
        var golem = new GolemTriggerBrain(trigger, BrainOf("Trigger", Action(StrikePower, 1)));
        // Thirty seconds at 60 ticks a second are 1800 ticks: at 1799 the trigger has not expired,
        // one tick later it has.
        Ticks(1799);
        Assert.False(Holds(golem, MonsterBrainCondition.ImExpired, null));
        Ticks(1);
        Assert.True(Holds(golem, MonsterBrainCondition.ImExpired, null));
        // The golem trigger's brain still answers the general conditions, where a missing target
        // counts as far.
        Assert.True(Holds(golem, MonsterBrainCondition.TargetFar, null));
    }

    [Fact]
    public void A_running_use_loses_the_draws_that_fall_in_it_and_its_end_lets_the_next_step_pick()
    {
        var brain = Brain(Action(StrikePower, 1));
        _monster.Brain = brain;
        // -1 means not seen yet. If no second use begins within the 200 steps, it stays in restart
        // and the comparison below fails.
        int start = -1;
        int restart = -1;
        ActorAction? first = null;
        for (int i = 0; i < 200 && restart < 0; i++)
        {
            Steps(1);
            if (first == null && brain.CurrentAction != null)
            {
                first = brain.CurrentAction;
                // The tick of the first pick. The check for a later tick than start + 1 keeps this
                // first use from being taken for the restart, and the timer's StartTick shows that
                // a use began in this very step.
                start = Clock.TickCounter;
            }
            else if (first != null && brain.CurrentAction != null && brain.CurrentAction.Started && Clock.TickCounter > start + 1 && ((PowerAction)brain.CurrentAction).PowerFinishTimer!.StartTick == Clock.TickCounter)
            {
                restart = Clock.TickCounter;
            }
        }

        // One swing lasts 1 s: the draw half-way through finds it running; the finish lets the step after it pick.
        Assert.Equal(start + 62, restart);
        // Read in the step in which the second use begins, so the loss comes from the first swing
        // alone.
        Assert.Equal(90, _hero.Attributes[GameAttributes.Life_Current], 6);
    }

    [Fact]
    public void A_disabled_body_stops_what_it_does_every_step_and_a_brain_of_skills_alone_never_picks()
    {
        var brain = Brain(Action(StrikePower, 1));
        // Set by hand, so that there is something for the disabled body to stop.
        brain.CurrentAction = brain.AvailableActions[0];
        double counter = brain.TickCounter;
        _monster.Attributes[AttributeOrigin.Buff, GameAttributes.Frozen] = 1;

        // Five seconds would be ten ticks of half a second, yet the counter must not move while
        // the monster is frozen.
        brain.Think(5);

        Assert.Null(brain.CurrentAction);
        Assert.Equal(counter, brain.TickCounter);

        var casts = Brain(Action(Cast, 1));
        // Both brains sit on the same monster, so it is thawed first; otherwise the missing pick
        // below could come from the freeze.
        _monster.Attributes[AttributeOrigin.Buff, GameAttributes.Frozen] = 0;
        for (int i = 0; i < 10; i++)
        {
            casts.Think(casts.TickRate);
        }

        Assert.Null(casts.CurrentSkill);
        Assert.Empty(((TestCast)casts.AvailableSkills[0].Skill!).Log);
    }

    [Fact]
    public void A_state_change_draws_a_new_phase_and_finishing_an_action_or_asking_for_it_lets_the_next_step_pick()
    {
        var brain = Brain(Action(StrikePower, 1));
        // -1 marks a phase not drawn yet. Think(0) adds no time, so the value read after it is the
        // drawn phase itself.
        Assert.Equal(-1, brain.TickCounter);
        brain.Think(0);
        Assert.InRange(brain.TickCounter, 0, brain.TickRate);

        brain.State = BrainState.Combat;
        Assert.Equal(-1, brain.TickCounter);
        brain.AllowNewActionNextFrame();
        // With the counter at a whole tick, the next step is due to pick however short it is.
        Assert.Equal(brain.TickRate, brain.TickCounter);
    }

    [Fact]
    public void A_brain_that_found_nobody_looks_again_at_its_tick_not_every_step()
    {
        var brain = Brain(Action(StrikePower, 1));
        _monster.Brain = brain;
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Untargetable_By_Brain] = 1;
        // Forty steps last longer than one half-second tick, so the brain has searched in vain
        // before the hero becomes targetable.
        for (int i = 0; i < 40; i++)
        {
            brain.Think(Step);
        }

        Assert.Null(brain.CurrentTarget);
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Untargetable_By_Brain] = 0;
        int steps = 0;
        while (brain.CurrentTarget == null && steps < 60)
        {
            brain.Think(Step);
            steps++;
        }

        // Found at the brain's next tick (every half second), not at the first step after the hero can be targeted.
        Assert.Same(_hero, brain.CurrentTarget);
        // Half a second at 60 steps a second is 30 steps; the upper bound leaves one more for
        // rounding.
        Assert.InRange(steps, 2, (int)Math.Ceiling(brain.TickRate / Step) + 1);
    }

    private WeightedActionBrain Brain(params BrainActionDefinition[] actions)
    {
        // The brain is not put on the monster here. Tests in which the world must step it, or
        // others must see it, assign it to _monster.Brain themselves.
        var brain = new MonsterBrain(_monster, BrainOf("Fighter", actions));
        return brain;
    }

    /// <summary>
    /// The definition is only a filler with an empty power id: the condition goes in by its hash,
    /// and the answer rests on the brain, the context and the target.
    /// </summary>
    private static bool Holds(WeightedActionBrain brain, BrainCondition condition, Actor? target, ActorAction? context = null) =>
        brain.IsBrainConditionFulfilled(new BrainActionDefinition { PowerId = Guid.Empty, Weight = 1 }, context, condition.Hash, target);
}
