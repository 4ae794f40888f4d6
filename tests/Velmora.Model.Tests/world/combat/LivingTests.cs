/*
 * Checks how life, mana and the force field of a living change under fixed steps, hits, killing
 * and resurrecting, and how its brain and the end of a fight reach it. xUnit builds the class anew
 * for each test case, so the constructor hands each one a fresh monster with 100 life and a mana
 * base of 50. The tests write attributes under an origin, act on the living and compare what the
 * attributes, events or brain state then show. Order counts: a new living fills up at its first
 * resource step, so the life regeneration tests take that step before they lower life.
 */
using System;
using System.Collections.Generic;
using Common.Types.Math;
using Game;
using Xunit;

namespace Velmora.Model.Tests.World.Combat;

/// <summary>Life, mana and the force field of a living: resource steps, hit charges, damage, death and return.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LivingTests : CombatTestBase
{
    private readonly Monster _living;

    public LivingTests()
    {
        _living = MonsterWithLife(Vector3D.Zero, 100);
        // Expected mana values below rest on this base: a share of 0.2 regenerates 0.2 × 50 = 10 a
        // second.
        _living.Attributes[AttributeOrigin.Character, GameAttributes.Base_Mana_Max] = 50;
    }

    [Fact]
    public void A_new_living_fills_up_at_its_first_resource_step_and_later_steps_regenerate_what_one_thirtieth_gathered()
    {
        var map = _living.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Regen_Percent] = 0.1;
        map[AttributeOrigin.Character, GameAttributes.Base_Mana_Regen_Percent] = 0.2;
        // Starts far below the maximum, so that reaching 100 in one step can only be the first
        // fill and not regeneration, which would give 10 a second.
        map[AttributeOrigin.Character, GameAttributes.Life_Current] = 10;

        _living.FixedStep(Step);
        Assert.Equal(100, map[GameAttributes.Life_Current]);
        Assert.Equal(50, map[GameAttributes.Mana_Current]);

        // Both are lowered after the fill, leaving room below the maximum so that no gain is cut
        // off.
        map[AttributeOrigin.Character, GameAttributes.Life_Current] = 50;
        map[AttributeOrigin.Character, GameAttributes.Mana_Current] = 10;
        var lives = new List<double>();
        for (int i = 0; i < 6; i++)
        {
            _living.FixedStep(Step);
            // Rounded to nine digits because the list is compared exactly, while summed steps
            // leave small floating point errors.
            lives.Add(Math.Round(map[GameAttributes.Life_Current], 9));
        }

        // Two steps of 1/60 s gather exactly 1/30 s, which is not above the least time between resource steps; the
        // third step regenerates the three steps' time: 0.1 × 100 × 3/60.
        Assert.Equal(new[] { 50, 50, 50.5, 50.5, 50.5, 51 }, lives);
        // Six steps hold two resource steps of 3/60 s each, so mana gains 0.2 × 50 × 0.1 = 1 and
        // ends at 11.
        Assert.Equal(10 + (0.2 * 50 * 6 / 60), map[GameAttributes.Mana_Current], 9);
    }

    [Fact]
    public void The_dead_do_not_regenerate_and_gather_the_time_they_lie_for_their_first_step_back()
    {
        var map = _living.Attributes;
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Regen_Percent] = 0.01;
        // Uses up the first fill; otherwise the step after the return would fill life to 100 and
        // hide the gathered time.
        _living.FixedStep(Step);
        map[AttributeOrigin.Character, GameAttributes.Life_Current] = 20;
        // Only the attribute is set, without Kill, so life stays at 20 and no other effect of a
        // death mixes in.
        map[AttributeOrigin.Character, GameAttributes.Dead] = 1;

        for (int i = 0; i < 60; i++)
        {
            _living.FixedStep(Step);
        }

        Assert.Equal(20, map[GameAttributes.Life_Current]);
        map[AttributeOrigin.Character, GameAttributes.Dead] = 0;
        _living.FixedStep(Step);
        // The 60 steps spent dead and the one after them count together: 0.01 × 100 × 61/60 is
        // about 1.017, so life ends near 21.017.
        Assert.Equal(20 + (0.01 * 100 * 61 / 60), map[GameAttributes.Life_Current], 9);
    }

    [Fact]
    public void The_force_field_regenerates_only_once_its_delay_since_the_last_hit_has_passed()
    {
        var map = _living.Attributes;
        SetForceField(_living, 30, 3, current: 30);
        map[AttributeOrigin.Character, GameAttributes.Base_ForceField_Regen_Percent] = 0.5;
        map[AttributeOrigin.Character, GameAttributes.Base_ForceField_Regen_Delay] = 1;
        // A hit as large as the field empties it and sets the time since the last hit to 0, from
        // which the delay of one second runs.
        _living.DamageForceField(30);
        Assert.Equal(0, map[GameAttributes.ForceField_Current]);
        Assert.Equal(0, _living.TimeSinceHit);

        // 59 steps are 59/60 s, just short of the delay, so the field must still be empty.
        for (int i = 0; i < 59; i++)
        {
            _living.FixedStep(Step);
        }

        Assert.Equal(0, map[GameAttributes.ForceField_Current]);
        // Resource steps come only with each third step, so three more steps are needed to be sure
        // that one falls after the delay.
        for (int i = 0; i < 3; i++)
        {
            _living.FixedStep(Step);
        }

        Assert.True(map[GameAttributes.ForceField_Current] > 0);
        // The little regenerated so far is less than a third of the maximum and therefore holds a
        // single charge.
        Assert.Equal(1, map[GameAttributes.ForceField_Num_Hit_Charges]);
    }

    [Theory]
    [InlineData(30, 3, 0.1, 3.0, 27.0, 3)] // exactly the threshold's share spends no charge
    [InlineData(30, 3, 0.1, 3.01, 26.99, 2)] // a little more spends one
    [InlineData(30, 1, 0.1, 10, 0, 0)] // the last charge spent breaks the field, whatever was left of it
    [InlineData(30, 0, 0.1, 0.5, 0, 0)] // a field without charges empties however small the damage
    [InlineData(30, 3, 0.5, 40, 0, 0)] // damage beyond the field empties it and takes the charges
    [InlineData(30, 3, 0.99, 29, 1, 3)] // a large share below a high threshold keeps every charge
    public void A_hit_on_the_force_field_spends_a_charge_only_above_its_threshold_share(
        double field, int charges, double threshold, double hit, double remaining, int chargesLeft)
    {
        // The threshold is a share of the field: 0.1 of 30 is 3, so a hit of 3 spends nothing and
        // 3.01 spends a charge; 0.99 of 30 is 29.7, which a hit of 29 stays under.
        SetForceField(_living, 30, 3, current: field, threshold: threshold);
        // Overwrites the three charges just set up, so that a row can start with one charge or
        // none while the maximum stays at three.
        _living.Attributes[AttributeOrigin.Character, GameAttributes.ForceField_Num_Hit_Charges] = charges;

        _living.DamageForceField(hit);

        Assert.Equal(remaining, _living.Attributes[GameAttributes.ForceField_Current], 9);
        Assert.Equal(chargesLeft, _living.Attributes[GameAttributes.ForceField_Num_Hit_Charges]);
    }

    [Theory]
    [InlineData(0, 0, 1, 1, 1)] // anything at all holds one charge
    [InlineData(0, 0, 10, 10, 2)] // one more per whole third of the maximum
    [InlineData(0, 0, 20, 20, 3)]
    [InlineData(25, 2, 100, 30, 3)] // capped at the maximum and at all charges
    [InlineData(30, 1, 5, 30, 3)] // a full field only gets its missing charges back
    public void A_regenerating_force_field_holds_charges_by_its_share_of_the_maximum(double field, int charges, double quantity, double newField, int newCharges)
    {
        SetForceField(_living, 30, 3, current: field);
        // Has to follow the set-up above, which gives three charges; the rows start from fewer to
        // show what regeneration gives back.
        _living.Attributes[AttributeOrigin.Character, GameAttributes.ForceField_Num_Hit_Charges] = charges;

        _living.GenerateForceField(quantity);

        Assert.Equal(newField, _living.Attributes[GameAttributes.ForceField_Current], 9);
        // With 30 as the maximum a third is 10, so the charges are one plus the whole tens in the
        // new field: 1 gives 1, 10 gives 2, 20 gives 3, and 30 would give 4 but is capped at 3.
        Assert.Equal(newCharges, _living.Attributes[GameAttributes.ForceField_Num_Hit_Charges]);
    }

    [Fact]
    public void Life_damage_reports_the_whole_damage_stops_at_zero_never_touches_the_lifeless_and_a_hit_of_nothing_still_counts_as_a_hit()
    {
        var events = new List<Living.DamageEventArgs>();
        _living.OnDamageTaken += (_, e) => events.Add(e);
        // Lets time pass since the last hit, so that the 0 checked below comes from the hit and
        // not from the start.
        for (int i = 0; i < 3; i++)
        {
            _living.FixedStep(Step);
        }

        // Damage of 0 resets the time since the last hit but raises no event.
        _living.DamageLife(DamageType.Fire, 0, true);
        Assert.Equal(0, _living.TimeSinceHit);
        Assert.Empty(events);

        _living.DamageLife(DamageType.Fire, 30, false);
        _living.DamageLife(DamageType.Cold, 500, true);
        // Life is already 0 here, so this hit raises no third event.
        _living.DamageLife(DamageType.Cold, 5, true);

        Assert.Equal(0, _living.Attributes[GameAttributes.Life_Current]);
        Assert.Equal(2, events.Count);
        Assert.Equal((DamageType.Fire, 30.0, 100.0, 70.0, 100.0), (events[0].DamageType, events[0].DamageTaken, events[0].HealthBefore, events[0].HealthNow, events[0].MaxHealth));
        // The event carries the full 500 although only 70 life was left to lose.
        Assert.Equal((DamageType.Cold, 500.0, 70.0, 0.0), (events[1].DamageType, events[1].DamageTaken, events[1].HealthBefore, events[1].HealthNow));
        // Losing the last life through DamageLife does not mark the living dead; that mark is
        // checked with Kill in a later test.
        Assert.Equal(0, _living.Attributes[GameAttributes.Dead]);
    }

    [Fact]
    public void Resources_above_a_lowered_maximum_are_cut_to_it_instead_of_failing_the_step()
    {
        var map = _living.Attributes;
        SetForceField(_living, 30, 3);
        map[AttributeOrigin.Character, GameAttributes.Mana_Current] = 50;
        // The maxima drop while the current values stay at 100, 50 and 30, so all three now lie
        // above their limit.
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 40;
        map[AttributeOrigin.Character, GameAttributes.Base_Mana_Max] = 20;
        map[AttributeOrigin.Character, GameAttributes.Base_ForceField_Max] = 10;

        _living.DamageLife(DamageType.Physical, 10, true);
        _living.ConsumeMana(5);
        _living.DamageForceField(1);

        // Each value is cut to its maximum before the loss is taken: 40 - 10, 20 - 5 and 10 - 1.
        Assert.Equal(30, map[GameAttributes.Life_Current]);
        Assert.Equal(15, map[GameAttributes.Mana_Current]);
        Assert.Equal(9, map[GameAttributes.ForceField_Current]);

        // A resource step cuts what lies above the maximum, so that it does not come back when the maximum rises.
        map[AttributeOrigin.Character, GameAttributes.Life_Current] = 100;
        _living.FixedStep(Step);
        // Reads the value under the same origin it was written to, so the cut must have reached
        // the stored value.
        Assert.Equal(40, map[AttributeOrigin.Character, GameAttributes.Life_Current]);
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 100;
        Assert.Equal(40, map[GameAttributes.Life_Current]);
    }

    [Fact]
    public void Killing_outright_marks_dead_once_and_credits_nobody_and_resurrecting_refills_everything_but_the_charges()
    {
        // Stands close by, so that an experience of 0 after the death shows that nobody is
        // credited.
        var hero = Hero(new Vector3D(3, 0, 0));
        var died = new List<DeathPayload>();
        _living.OnDied += (_, payload) => died.Add(payload);
        int resurrected = 0;
        _living.OnRessurected += (_, _) => resurrected++;
        _living.Brain = new Brain(_living, null);
        SetForceField(_living, 30, 3);
        // Set away from 1 so that the reset by Resurrect can be seen.
        _living.Alpha = 0.2f;

        _living.Kill();
        // The second call finds the living already dead and must raise no event and add nothing to
        // the death count.
        _living.Kill();

        Assert.Single(died);
        Assert.False(died[0].LootAndExp);
        Assert.Same(DamageType.Physical, died[0].DeathDamageType);
        Assert.Equal(1, _living.Attributes[GameAttributes.Dead]);
        Assert.Equal(1, _living.Attributes[GameAttributes.Death_Count]);
        Assert.Equal(BrainState.Dead, _living.Brain.State);
        Assert.Equal(0, hero.Attributes[GameAttributes.Experience]);

        // Emptied by hand, so that the 100 life checked below can only come from Resurrect.
        _living.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = 0;
        _living.Resurrect();

        // The field returns full but with 0 charges; as the hit rows above show, a field without
        // charges is emptied by even a small hit.
        Assert.Equal((100.0, 50.0, 30.0, 0.0, 0), (
            _living.Attributes[GameAttributes.Life_Current],
            _living.Attributes[GameAttributes.Mana_Current],
            _living.Attributes[GameAttributes.ForceField_Current],
            _living.Attributes[GameAttributes.ForceField_Num_Hit_Charges],
            _living.Attributes[GameAttributes.Dead]));
        Assert.Equal(BrainState.Idle, _living.Brain.State);
        Assert.Equal(1f, _living.Alpha);
        Assert.Equal(1, resurrected);
    }

    [Fact]
    public void The_highest_weapon_type_goes_by_average_with_ties_to_the_earlier_type_and_a_raw_roll_sums_the_positive_types()
    {
        var hero = new Character(World);
        var map = hero.Attributes;
        // Without any weapon damage set, the answer is Physical.
        Assert.Same(DamageType.Physical, hero.GetHighestWeaponDamageType());

        // Fire rolls 4 to 6 and averages 5; cold has a fixed 5. The averages tie, and Fire wins as
        // the earlier type.
        map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Fire_Damage_Min_MainHand] = 4;
        map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Fire_Damage_Delta_MainHand] = 2;
        map[AttributeOrigin.Character, GameAttributes.Base_Weapon_Fire_Damage_Percent] = 1;
        map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Cold_Damage_Min_MainHand] = 5;
        map[AttributeOrigin.Character, GameAttributes.Base_Weapon_Cold_Damage_Percent] = 1;
        Assert.Same(DamageType.Fire, hero.GetHighestWeaponDamageType());

        SetWeapon(hero, 3);
        double raw = hero.GetRandomRawTotalWeaponDamage();
        // The roll adds 3 from the weapon just set, 4 to 6 fire and 5 cold, so it lies between 12
        // and 14.
        Assert.InRange(raw, 3 + 4 + 5, 3 + 4 + 2 + 5);

        // A monster answers the dominant type its damage was set up with.
        _living.DominantDamageType = DamageType.Lightning;
        Assert.Same(DamageType.Lightning, _living.GetHighestWeaponDamageType());
    }

    [Fact]
    public void A_new_brain_takes_the_relays_so_the_old_brain_no_longer_reaches_the_living_listeners()
    {
        // Keeps the sender of each start event, which tells whose action came through.
        var started = new List<object?>();
        _living.OnActionStarted += (sender, _) => started.Add(sender);
        var first = new Brain(_living, null);
        var second = new Brain(_living, null);
        var action = new TacticsAction(_living, 0, null);
        _living.Brain = first;
        // Setting the second brain has to detach the relays of the first, or the living's
        // listeners would hear both.
        _living.Brain = second;

        first.CurrentAction = action;
        first.PerformCurrentAction(Step);
        Assert.Empty(started);

        // A second action object lets the record tell the two brains apart.
        var another = new TacticsAction(_living, 0, null);
        second.CurrentAction = another;
        second.PerformCurrentAction(Step);
        // The relayed event keeps the action itself as its sender, not the brain or the living.
        Assert.Equal(new object?[] { another }, started);
        Assert.Throws<ArgumentNullException>(() => _living.Brain = null);
    }

    [Fact]
    public void A_living_woken_twice_listens_once_and_the_fight_end_cancels_its_powers_and_sends_it_wandering()
    {
        var log = new List<string>();
        var powers = new RecordingPowerManager(log);
        // Builds its own world because the power manager that records cancelled actors has to be
        // passed in at construction.
        var world = new GameWorld(GameWorld.WorldTypes.Dungeon, powers, w => new BuffManager(w));
        var monster = new Monster(world, null);
        monster.EnterWorld(Vector3D.Zero);
        monster.Brain = new Brain(monster, null) { State = BrainState.Combat };

        monster.WakeUp();
        // Listening twice would put the monster into the cancelled list twice at the end of one
        // fight.
        monster.WakeUp();
        world.EndFight(FightEndingType.PlayerKilled, null);

        Assert.Equal(new Actor[] { monster }, powers.Cancelled);
        Assert.Equal(BrainState.Wander, monster.Brain.State);

        // The first fight end also ended the listening, so without another WakeUp a second one
        // neither cancels powers nor changes the state.
        monster.Brain.State = BrainState.Combat;
        world.EndFight(FightEndingType.PlayerKilled, null);
        Assert.Single(powers.Cancelled);
        Assert.Equal(BrainState.Combat, monster.Brain.State);
    }
}
