/*
 * Exercises skill grids by placing, swapping, moving out and resizing skills, then checking what
 * the grid, the hero's brain, powers and buffs, and the raised events show. xUnit builds a new
 * instance for each test, so the constructor prepares a fresh hero, clock and log after
 * registering the test powers. Tests create skills with MakeSkill and put them either into a bare
 * grid or into one of the hero's own grids. The operation source matters: UI stands for the
 * player's act and can start a training, while Game restores a skill without starting one.
 * RecordingPassive writes its calls into the shared log, so the order of equip effects can be
 * compared exactly.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Helpers;
using Game;
using Game.Definitions;
using Velmora.Core.Tests;
using Velmora.Model.Tests.Powers.Brains;
using Xunit;

namespace Velmora.Model.Tests.Powers.Gameplay;

/// <summary>Skill grids: placement rules, equip effects by kind, the training slot, resizing, events, and the save form of the hero's grids.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SkillGridTests : GamePowerTestBase
{
    private readonly Character _hero;
    /// <summary>
    /// Training ends are computed from this clock. A training started at 5,000 ends at 5,600 in
    /// these tests, and setting Now moves time without waiting.
    /// </summary>
    private readonly FixedClock _clock = new() { Now = 5_000 };
    private readonly PowerDefinition _passive;
    private readonly List<string> _log = new();

    public SkillGridTests()
    {
        // The definition must exist before NewHero runs, because NewHero puts the hash of _passive
        // into the hero's list of powers.
        _passive = AddPowerDefinition(0x560, nameof(RecordingPassive), 5);
        PowerLoader.LoadHandlers();
        RegisterTestPowers();
        PowerLoader.Register(nameof(RecordingPassive), typeof(RecordingPassive));
        _hero = NewHero();
        // The current character is process-wide state, so the shared test collection keeps these
        // tests from running in parallel with others that use it.
        Player.Instance.Character = _hero;
    }

    [Fact]
    public void A_second_object_of_a_power_is_refused_at_any_position_while_the_same_object_may_move_within_the_grid()
    {
        var grid = new SkillGrid(1, 3, PowerSlotTypes.ActiveSkill, _hero);
        var cast = MakeSkill(Cast);
        var strike = MakeSkill(CastB);
        grid.AddSkill(SlotOperationSource.UI, cast, 0, 0);
        grid.AddSkill(SlotOperationSource.UI, strike, 0, 1);
        // A separate object of the same power as cast. The duplicate rule compares powers, while
        // SlotForSkill compares objects, so the twin is refused by the first and not found by the
        // second.
        var twin = MakeSkill(Cast);

        Assert.False(grid.CanPlaceSkill(twin, 0, 2, false));
        // Swapping the twin in for strike would still leave cast at 0,0, giving two skills of one
        // power in the grid.
        Assert.False(grid.CanSwapSkill(twin, 0, 1));
        Assert.True(grid.CanSwapSkill(cast, 0, 1));
        // A swap needs a skill in the target cell. Cell 0,2 is empty, so even a skill that the
        // grid already holds is refused.
        Assert.False(grid.CanSwapSkill(cast, 0, 2));
        Assert.True(grid.SlotForSkill(strike, out int row, out int column));
        Assert.Equal((0, 1), (row, column));
        Assert.False(grid.SlotForSkill(twin, out row, out column));
        // When a skill is not found, both out values become -1, which overwrites the 0,1 left by
        // the earlier lookup.
        Assert.Equal((-1, -1), (row, column));
    }

    [Fact]
    public void A_cell_already_taken_a_position_outside_or_a_power_type_not_made_for_the_kind_is_refused()
    {
        var grid = new SkillGrid(1, 2, PowerSlotTypes.ActiveSkill, _hero);
        grid.AddSkill(SlotOperationSource.UI, MakeSkill(Cast), 0, 0);
        var other = MakeSkill(CastB);

        Assert.False(grid.CanPlaceSkill(other, 0, 0, false));
        // Passing true for the last argument leaves the occupied cell out of the check. The other
        // rules are separate from it.
        Assert.True(grid.CanPlaceSkill(other, 0, 0, true));
        // Adding to a taken cell does not stack skills: the grid still holds one afterwards.
        grid.AddSkill(SlotOperationSource.UI, other, 0, 0);
        Assert.Single(grid.Skills);
        // The grid has columns 0 and 1, so column 2 is the first one past the edge.
        Assert.False(grid.CanPlaceSkill(other, 0, 2, false));
        Assert.False(grid.CanPlaceSkill(other, -1, 0, false));
        Assert.False(grid.CanPlaceSkill(MakeSkill(_passive), 0, 1, false));
        Assert.False(grid.CanPlaceSkill(null, 0, 1, false));
    }

    [Fact]
    public void An_active_skill_goes_to_the_heros_brain_and_leaves_it_with_its_buffs_but_not_its_cooldown()
    {
        var grid = _hero.ActiveSkillGrid!;
        var added = new List<string>();
        grid.OnSkillAdded += (sender, e) => added.Add($"{e.Power.PowerDefinition!.Name} at {e.Row},{e.Column} by {e.OperationSource}");
        grid.OnSkillRemoved += (sender, e) => added.Add($"removed {e.Power.PowerDefinition!.Name} from {e.Row},{e.Column}");
        // Created without a user, so the later check on User proves that adding to the grid
        // assigned the hero.
        var cast = MakeSkill(Cast, user: null);

        grid.AddSkill(SlotOperationSource.UI, cast, 0, 1);

        Assert.Same(_hero, cast.User);
        Assert.Equal(PowerSlotTypes.ActiveSkill, cast.Slot);
        Assert.Equal((0, 1), (cast.Location.Row, cast.Location.Column));
        Assert.NotNull(_hero.Brain!.AvailableSkills.SingleOrDefault(s => s.Skill!.Hash == Cast.Hash));
        // A 30-second buff whose source is the skill. It cannot run out by itself during the test,
        // so its absence afterwards comes from removing the skill.
        var buff = new RecordingBuff(cast, BuffDefinitionOf(0x570, "Plain"), "plain", _log, seconds: 30);
        World.BuffManager.AddBuff(_hero, _hero, buff);
        cast.StartCooldown(30);

        grid.RemoveItem(SlotOperationSource.UI, cast);

        Assert.Empty(_hero.Brain.AvailableSkills);
        Assert.DoesNotContain(buff, World.BuffManager.GetAllBuffs(_hero)!);
        // The cooldown is looked up by power hash and outlives the skill's stay on the bar, so
        // taking a skill out and putting it back does not reset it.
        Assert.NotNull(World.BuffManager.GetPowerCooldownBuff(_hero, Cast.Hash));
        Assert.Equal(new[] { "TestCast at 0,1 by UI", "removed TestCast from 0,1" }, added);
    }

    [Fact]
    public void A_passive_applies_on_the_passive_bar_and_withdraws_when_it_leaves()
    {
        var passive = (RecordingPassive)MakeSkill(_passive);
        // The log has to be set before AddSkill, because Apply runs inside that call and would
        // otherwise write to the passive's own list.
        passive.Log = _log;

        _hero.PassiveSkillGrid!.AddSkill(SlotOperationSource.Game, passive, 0, 0);
        _hero.PassiveSkillGrid.RemoveItem(SlotOperationSource.UI, passive);

        Assert.Equal(new[] { "apply at rank 1", "remove at rank 1" }, _log);
    }

    [Fact]
    public void A_failing_equip_takes_the_placement_back_and_raises_nothing()
    {
        var passive = (RecordingPassive)MakeSkill(_passive);
        passive.FailToApply = true;
        int events = 0;
        _hero.PassiveSkillGrid!.OnSkillAdded += (_, _) => events++;

        // The exception from Apply reaches the caller of AddSkill. The grid has undone the
        // placement by then, and OnSkillAdded has not been raised, so listeners do not hear of a
        // skill that was not equipped.
        Assert.Throws<InvalidOperationException>(() => _hero.PassiveSkillGrid.AddSkill(SlotOperationSource.UI, passive, 0, 0));

        Assert.Empty(_hero.PassiveSkillGrid.Skills);
        Assert.Null(_hero.PassiveSkillGrid.SkillAtSlot(0, 0));
        Assert.Equal(0, events);
    }

    [Fact]
    public void The_player_putting_a_skill_into_training_starts_it_and_the_game_restoring_it_does_not()
    {
        var grid = _hero.TrainingSkillGrid!;

        grid.AddSkill(SlotOperationSource.Game, MakeSkill(Cast), 0, 0);
        // Training slots run down the rows, so the second slot is 1,0, whereas the other bars are
        // addressed here as row 0 with a changing column.
        grid.AddSkill(SlotOperationSource.UI, MakeSkill(CastB), 1, 0);

        Assert.False(_hero.Powers.Find(Cast.Hash)!.IsTraining);
        // Started by the UI at 5,000 with a duration of 600, so it ends at 5,600. Cast, added by
        // Game at the same moment, has no training.
        Assert.Equal(5_000 + 600, _hero.Powers.GetTrainingEndTime(CastB.Hash));
    }

    /// <summary>
    /// The training runs from 5,000 to 5,600 and the end itself counts as finished: 5,599 leaves
    /// rank 1, 5,600 gives rank 2.
    /// </summary>
    [Theory]
    [InlineData(5_599, 1)] // taken out before the end: the training is abandoned
    [InlineData(5_600, 2)] // after the end: one rank up
    public void Leaving_the_training_slot_ranks_a_finished_training_up_and_always_ends_the_training(int now, double rank)
    {
        var skill = MakeSkill(Cast);
        _hero.TrainingSkillGrid!.AddSkill(SlotOperationSource.UI, skill, 0, 0);
        _clock.Now = now;

        _hero.TrainingSkillGrid.RemoveItem(SlotOperationSource.UI, skill);

        Assert.Equal(rank, _hero.Powers.GetRank(Cast.Hash));
        Assert.False(_hero.Powers.Find(Cast.Hash)!.IsTraining);
    }

    [Fact]
    public void A_skill_restored_into_the_training_slot_without_a_training_gives_no_free_rank_when_it_leaves()
    {
        var skill = MakeSkill(Cast);
        // Game as the source places the skill without starting a training, so there is no end time
        // that could count as reached when the skill leaves.
        _hero.TrainingSkillGrid!.AddSkill(SlotOperationSource.Game, skill, 0, 0);

        _hero.TrainingSkillGrid.RemoveItem(SlotOperationSource.UI, skill);

        Assert.Equal(1, _hero.Powers.GetRank(Cast.Hash));
    }

    [Fact]
    public void A_finished_passive_training_withdraws_and_reapplies_the_passive_around_the_rank_change()
    {
        var onBar = (RecordingPassive)MakeSkill(_passive);
        onBar.Log = _log;
        _hero.PassiveSkillGrid!.AddSkill(SlotOperationSource.Game, onBar, 0, 0);
        // A second object of the same power is allowed here because the duplicate rule holds
        // within one grid, not across the hero's grids.
        var training = (RecordingPassive)MakeSkill(_passive);
        // Both objects write to one log, so if the copy in training applied itself, it would show
        // up as an extra entry.
        training.Log = _log;
        _hero.TrainingSkillGrid!.AddSkill(SlotOperationSource.UI, training, 0, 0);
        _clock.Now = 1_000_000;
        // Drops the "apply at rank 1" written when the passive went on the bar, leaving what the
        // finished training causes.
        _log.Clear();

        _hero.TrainingSkillGrid.RemoveItem(SlotOperationSource.UI, training);

        // The order matters: the passive is withdrawn while the old rank still holds and applied
        // again once the new one is set, so its effects are taken off at the rank they were put on
        // with.
        Assert.Equal(new[] { "remove at rank 1", "apply at rank 2" }, _log);
    }

    [Fact]
    public void No_skill_enters_the_training_slot_at_rank_twenty_or_without_a_trustworthy_time()
    {
        var grid = _hero.TrainingSkillGrid!;
        _hero.Powers.Find(Cast.Hash)!.Power_Rank = 20;
        Assert.False(grid.CanPlaceSkill(MakeSkill(Cast), 0, 0, false));

        // A null time means the clock cannot tell the time. Without it no training end can be
        // computed, so the slot refuses even a skill of low rank.
        _clock.Now = null;
        Assert.False(grid.CanPlaceSkill(MakeSkill(CastB), 0, 0, false));
    }

    [Fact]
    public void A_grid_acts_on_its_own_hero_even_when_another_hero_is_current()
    {
        // Both heroes know the same powers and share one clock, so a training or rank put on the
        // wrong hero would be visible on the other.
        var other = NewHero();
        Player.Instance.Character = other;

        _hero.TrainingSkillGrid!.AddSkill(SlotOperationSource.UI, MakeSkill(Cast), 0, 0);
        _clock.Now = 1_000_000;
        _hero.TrainingSkillGrid.RemoveItem(SlotOperationSource.UI, _hero.TrainingSkillGrid.Skills[0]);

        Assert.Equal(2, _hero.Powers.GetRank(Cast.Hash));
        Assert.Equal(1, other.Powers.GetRank(Cast.Hash));
        Assert.False(other.Powers.Find(Cast.Hash)!.IsTraining);
    }

    [Fact]
    public void Widening_a_bar_keeps_every_skill_in_its_slot_and_shrinking_it_takes_out_and_unequips_what_falls_off()
    {
        var grid = _hero.ActiveSkillGrid!;
        int resizes = 0;
        // Counts 1 for a resize by Game and 100 for another source, so the final 2 proves both the
        // number of events and their source.
        grid.OnResized += (_, e) => resizes += e.OperationSource == SlotOperationSource.Game ? 1 : 100;
        var first = MakeSkill(Cast);
        var second = MakeSkill(CastB);
        grid.AddSkill(SlotOperationSource.UI, first, 0, 0);
        grid.AddSkill(SlotOperationSource.UI, second, 0, 1);

        grid.ResizeGrid(1, 5);
        Assert.Same(first, grid.SkillAtSlot(0, 0));
        Assert.Same(second, grid.SkillAtSlot(0, 1));
        Assert.Null(grid.SkillAtSlot(0, 4));

        // Leaves column 0 alone. The skill in column 1 falls off and goes through the unequip
        // effects too, which is why the brain no longer offers it.
        grid.ResizeGrid(1, 1);
        Assert.Equal(new[] { first }, grid.Skills.Cast<Skill>());
        Assert.DoesNotContain(_hero.Brain!.AvailableSkills, s => s.Skill!.Hash == CastB.Hash);
        Assert.Equal(2, resizes);
    }

    [Fact]
    public void A_change_of_a_skills_inner_power_is_relayed_with_the_skill_as_sender()
    {
        var grid = _hero.ActiveSkillGrid!;
        var cast = MakeSkill(Cast);
        grid.AddSkill(SlotOperationSource.UI, cast, 0, 2);
        object? sender = null;
        SkillGrid.SkillEventArgs? args = null;
        grid.OnSkillChanged += (s, e) => (sender, args) = (s, e);

        cast.InnerPower = MakeSkill(CastB);

        // The sender is the skill and not the grid; the place in the grid comes through the event
        // arguments.
        Assert.Same(cast, sender);
        Assert.Equal((SlotOperationSource.Game, 0, 2), (args!.OperationSource, args.Row, args.Column));
        grid.RemoveItem(SlotOperationSource.UI, cast);
        sender = null;
        // This is again a change of the inner power, but the skill has left the grid, so the grid
        // must no longer relay it.
        cast.InnerPower = cast;
        Assert.Null(sender);
    }

    [Fact]
    public void Removing_nothing_or_a_skill_the_grid_does_not_hold_is_logged_and_changes_nothing()
    {
        using var capture = new LogCapture();
        var grid = _hero.ActiveSkillGrid!;
        grid.AddSkill(SlotOperationSource.UI, MakeSkill(Cast), 0, 0);

        grid.RemoveItem(SlotOperationSource.UI, null);
        // This skill is a new object that was not added, so the grid logs the refusal and keeps
        // the one it holds.
        grid.RemoveItem(SlotOperationSource.UI, MakeSkill(CastB));

        Assert.Single(grid.Skills);
        Assert.Single(capture.Containing("skill to remove is null"));
        Assert.Single(capture.Containing("Grid does not contain skill"));
    }

    [Fact]
    public void The_heros_grids_round_trip_through_their_save_form_and_a_restored_training_keeps_its_end()
    {
        _hero.AbilityGrid!.AddSkill(SlotOperationSource.Game, MakeSkill(Proxy), 0, 0);
        _hero.ActiveSkillGrid!.AddSkill(SlotOperationSource.UI, MakeSkill(Cast), 0, 2);
        _hero.PassiveSkillGrid!.AddSkill(SlotOperationSource.UI, MakeSkill(_passive), 0, 1);
        _hero.TrainingSkillGrid!.AddSkill(SlotOperationSource.UI, MakeSkill(CastB), 1, 0);
        var skills = VelmoraSerializerFor.RoundTrip(_hero.SerializeSkills());
        var powers = VelmoraSerializerFor.RoundTrip(_hero.Powers.Serialize());
        // Two entries that cannot be restored: a slot value with no matching grid and a hash that
        // yields no skill. Each is to be logged and skipped while the others load.
        skills.Skills!.Add(new SerializedCharacterData.SerializedSkill { PowerHash = Cast.Hash, Slot = (PowerSlotTypes)9 });
        skills.Skills.Add(new SerializedCharacterData.SerializedSkill { PowerHash = StringHashHelper.HashName("NoSuchPower"), Slot = PowerSlotTypes.ActiveSkill });

        using var capture = new LogCapture();
        _clock.Now = 5_100;
        var loaded = NewHero();
        // Powers are read before skills, so the ranks and the running training are in place when
        // the skills enter their slots.
        loaded.Powers.Deserialize(powers);
        loaded.DeserializeSkills(skills);

        Assert.Equal(
            new[] { "DefaultAttackProxy Ability 0,0", "TestCast ActiveSkill 0,2", "RecordingPassive PassiveSkill 0,1", "TestCastB SkillTraining 1,0" },
            loaded.GetAllPowers().Cast<Skill>().Select(s => $"{s.PowerDefinition!.Name} {s.Slot} {s.Location.Row},{s.Location.Column}"));
        // The end is still 5,600. Had loading at 5,100 started the training anew, it would be
        // 5,700.
        Assert.Equal(5_600, loaded.Powers.GetTrainingEndTime(CastB.Hash));
        Assert.NotNull(loaded.Brain!.AvailableSkills.SingleOrDefault(s => s.Skill!.Hash == Cast.Hash));
        Assert.Single(loaded.Brain.AvailableActions.OfType<DefaultAttackAction>());
        Assert.Single(capture.Containing("no matching grid found for slot 9"));
        Assert.Single(capture.Containing("it is not a skill"));
    }

    [Fact]
    public void The_basic_attack_put_in_the_ability_bar_is_what_the_brain_fights_with_until_it_is_taken_out()
    {
        var attack = MakeSkill(Proxy);
        _hero.AbilityGrid!.AddSkill(SlotOperationSource.Game, attack, 0, 0);
        Assert.Single(_hero.Brain!.AvailableActions.OfType<DefaultAttackAction>());

        _hero.AbilityGrid.RemoveItem(SlotOperationSource.Game, attack);
        Assert.Empty(_hero.Brain.AvailableActions.OfType<DefaultAttackAction>());
    }

    /// <summary>
    /// Builds a hero that knows the four test powers and has its grids set up. The slot counts and
    /// powers are assigned first, since SetupSkillGrids works on the hero as it stands.
    /// </summary>
    private Character NewHero()
    {
        var hero = Hero();
        hero.Powers.Clock = _clock;
        foreach (var slots in new[] { GameAttributes.Ability_Slots, GameAttributes.ActiveSkill_Slots, GameAttributes.PassiveSkill_Slots, GameAttributes.SkillTraining_Slots })
        {
            hero.Attributes[AttributeOrigin.Character, slots] = 3;
        }

        hero.Powers.Powers = new List<LivingPower> { new(Cast.Hash), new(CastB.Hash), new(_passive.Hash), new(Proxy.Hash) };
        hero.SetupSkillGrids();
        return hero;
    }

    /// <summary>
    /// Each call creates a new object, so two calls with one definition give twins. The user is
    /// null by default because the hero's grids supply it on adding.
    /// </summary>
    private Skill MakeSkill(PowerDefinition power, Living? user = null) => (Skill)PowerLoader.CreatePower(power.Hash, user, World)!;
}

/// <summary>A passive that writes its applying and withdrawing, with the rank its user has learned, into a log.</summary>
public class RecordingPassive : PassiveSkill
{
    public RecordingPassive(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>
    /// Starts as a private list, so a passive writes to the test's log only after the test assigns
    /// it.
    /// </summary>
    public List<string> Log { get; set; } = new();

    public bool FailToApply { get; set; }

    public override void Apply()
    {
        // Throws before base.Apply and before logging, so a failed equip leaves no effect of the
        // passive behind.
        if (FailToApply)
        {
            throw new InvalidOperationException("the passive cannot apply");
        }

        base.Apply();
        Log.Add($"apply at rank {User?.Powers.GetRank(Hash)}");
    }

    public override void Remove()
    {
        base.Remove();
        // The rank is read at the moment of the call, not remembered from Apply, which lets a test
        // see whether withdrawal came before or after a rank change.
        Log.Add($"remove at rank {User?.Powers.GetRank(Hash)}");
    }
}
