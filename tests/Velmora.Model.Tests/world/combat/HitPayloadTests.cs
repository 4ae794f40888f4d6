/*
 * Checks the damage arithmetic of a hit and the effects of applying it against worked numbers.
 * Tests of the arithmetic set attributes, build an AttackPayload with a target and damage lines,
 * and pass it to Hit, which returns a HitPayload whose total or damage table is read. Tests of
 * life, buffs, deaths and log records call Apply on the attack, then read the monster, the buff
 * manager and Log. Attributes have to be written before the payload is built or applied, because
 * they feed its result. xUnit creates a new instance per test and theory row, so the constructor's
 * hero and monster start fresh each time.
 */
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.Content;
using Xunit;
using static Velmora.Model.Tests.Content.Records;

namespace Velmora.Model.Tests.World.Combat;

/// <summary>The hit pipeline: the damage table, conversions, beasts, criticals, block, armor, resistances, amplification, then applying it.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HitPayloadTests : CombatTestBase
{
    private readonly Character _hero;
    private readonly Monster _monster;

    /// <summary>
    /// The hero starts at full life, which the leech test depends on. The monster has 100 life, so
    /// a hit of 25 is also a quarter of its life, and the duration tests can read damage directly
    /// as a percentage.
    /// </summary>
    public HitPayloadTests()
    {
        _hero = Hero();
        SetLife(_hero, 1000);
        SureHit(_hero);
        _monster = MonsterWithLife(new Vector3D(1, 0, 0), 100);
    }

    /// <summary>
    /// The expected values follow share = armor / (armor + 50 × damage). For armor 100 and damage
    /// 10 that is 100/600, which leaves 8.33. The bonus is added to the share, so 1/6 + 0.5 leaves
    /// 3.33. Piercing halves the armor before the share is taken: 50/550 leaves 9.09. Armor 10
    /// against damage 100 gives 10/5010, about 0.2 taken off, well below the limit of 1.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 0, 10, 8.3333333)] // share 100/600, under the cap of a tenth of the armor
    [InlineData(0, 0.5, 0, 10, 10)] // no armor reduces nothing, whatever the bonus
    [InlineData(100, 0.5, 0, 10, 3.3333333)]
    [InlineData(10, 0, 0, 100, 99.8003992)] // armor 10 takes at most 1
    [InlineData(100, 0, 0.5, 10, 9.0909091)] // half the armor pierced
    public void Armor_takes_a_share_that_shrinks_with_the_hit_and_never_more_than_a_tenth_of_itself(double armor, double bonus, double pierce, double damage, double dealt)
    {
        SetArmor(_monster, armor);
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Base_Physical_Damage_Reduction_Bonus] = bonus;
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Armor_Piercing_Percent] = pierce;

        var hit = Hit(Strike(_hero, _monster, damage));

        Assert.Equal(dealt, hit.TotalDamage, 6);
    }

    /// <summary>
    /// Penetration scales the resistance instead of being subtracted from it: 0.5 × (1 − 0.5) =
    /// 0.25 leaves 7.5 of 10, while a subtraction would leave all 10. With −0.5 the factor becomes
    /// 1.5, and with 1.5 it would be −0.5 but stops at zero.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0, 5)]
    [InlineData(0.5, 0.5, 7.5)] // penetration lowers the resistance, not the damage
    [InlineData(-0.5, 0, 15)] // a negative resistance raises the damage
    [InlineData(1.5, 0, 0)] // a resistance above 1 takes the entry to nothing, never below
    public void Resistances_reduce_elemental_damage_after_penetration(double resistance, double penetration, double dealt)
    {
        // The maximum is put at 2, above the highest resistance in the rows, so that 1.5 is tried
        // as a value above 1 and not as one already limited by the maximum.
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Resistance_Max] = 2;
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Resistance_Fire] = resistance;
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Fire_Resistance_Penetration] = penetration;

        var hit = Hit(Strike(_hero, _monster, 10, DamageType.Fire));

        Assert.Equal(dealt, hit.DamageTypes[DamageType.Fire], 9);
    }

    [Fact]
    public void A_resistance_above_one_never_lowers_the_damage_of_the_other_types()
    {
        // Without a floor at zero the fire entry would come to 10 × (1 − 1.5) = −5 and pull the
        // total down to 5. The total must stay at the 10 physical, which is then also the dominant
        // type.
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Resistance_Max] = 2;
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Resistance_Fire] = 1.5;
        var attack = Strike(_hero, _monster, 10);
        attack.AddDamage(10, 0, DamageType.Fire);

        var hit = Hit(attack);

        Assert.Equal(10, hit.TotalDamage, 9);
        Assert.Same(DamageType.Physical, hit.DominantDamageType);
    }

    [Fact]
    public void Ignoring_armor_and_resistances_keeps_the_lines_whole_and_pure_damage_is_never_reduced()
    {
        SetArmor(_monster, 100);
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Resistance_Max] = 1;
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Resistance_Fire] = 0.5;
        // Both ignore flags are set on the attack, and Hit hands them on to the payload. Armor 100
        // and fire resistance 0.5 would otherwise cut the first two lines, so a total of 30 shows
        // that all three lines came through whole.
        var attack = new AttackPayload(ContextOf(_hero, _monster), true, ignoreArmor: true, ignoreResistances: true);
        attack.SetSingleTarget(_monster);
        attack.AddDamage(10, 0, DamageType.Physical);
        attack.AddDamage(10, 0, DamageType.Fire);
        attack.AddDamage(10, 0, DamageType.Pure);

        Assert.Equal(30, Hit(attack).TotalDamage, 9);
        // Here the ignore flags are not passed, yet the pure line still deals its 10 against the
        // same armor, so its immunity does not depend on them.
        Assert.Equal(10, Hit(Strike(_hero, _monster, 10, DamageType.Pure)).TotalDamage, 9);
    }

    /// <summary>
    /// In the first row 100 physical gives half to fire, leaving 50, and cold takes half of that,
    /// 25. If both shares came from the starting 100, nothing physical would be left and cold would
    /// get 50.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.5, 25, 50, 25)] // conversions in a row take their share from what is left
    [InlineData(1.0, 0.0, 0, 100, 0)] // all converted: the physical entry leaves the table
    public void Weapon_damage_converts_from_physical_in_the_order_fire_then_cold(double toFire, double toCold, double physical, double fire, double cold)
    {
        SetWeapon(_hero, 100);
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Physical_Weapon_Damage_Converted_To_Fire_Percent] = toFire;
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Physical_Weapon_Damage_Converted_To_Cold_Percent] = toCold;
        var attack = new AttackPayload(ContextOf(_hero, _monster), true);
        attack.SetSingleTarget(_monster);
        attack.AddWeaponDamage(1, null);

        var table = Hit(attack).DamageTypes;

        // Presence and value are checked separately because the table's indexer reads a missing
        // type as 0. In the second row the value check alone would also pass with a zero entry
        // still in the table.
        Assert.Equal(physical > 0, table.ContainsKey(DamageType.Physical));
        Assert.Equal(physical, table[DamageType.Physical], 9);
        Assert.Equal(fire, table[DamageType.Fire], 9);
        Assert.Equal(cold, table[DamageType.Cold], 9);
    }

    [Fact]
    public void A_line_converting_to_one_type_gathers_the_whole_table_and_a_weapon_line_without_attacker_deals_nothing()
    {
        SetWeapon(_hero, 40);
        var attack = new AttackPayload(ContextOf(_hero, _monster), true);
        attack.SetSingleTarget(_monster);
        attack.AddDamage(10, 0, DamageType.Fire);
        // Half of the 40 weapon damage is 20. The conversion named on this line also pulls in the
        // 10 fire added earlier, so lightning ends at 30 and is the only key left.
        attack.AddWeaponDamage(0.5, DamageType.Physical, DamageType.Lightning);

        var table = Hit(attack).DamageTypes;
        Assert.Equal(new[] { DamageType.Lightning }, table.Select(entry => entry.Key));
        Assert.Equal(30, table[DamageType.Lightning], 9);

        // With no attacker there is no weapon to read. The weapon line must add nothing without
        // throwing, and the cold line beside it must still count in full.
        var unowned = new AttackPayload(ContextOf(null, _monster), true);
        unowned.SetSingleTarget(_monster);
        unowned.AddWeaponDamage(1, null);
        unowned.AddDamage(7, 0, DamageType.Cold);
        Assert.Equal(7, Hit(unowned).TotalDamage, 9);
    }

    /// <summary>
    /// The critical factor is (1 + crit damage) × (1 − reduction), but at least 1. A reduction of
    /// 0.25 gives 2 × 0.75 = 1.5, so 15; a reduction of 1 gives 0, which is raised to 1, so 10. The
    /// deadly row reaches 2 × 2.5 = 5, so 50. Block is multiplied in afterwards and may bring the
    /// result lower: 2 × 0.5 leaves 10.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.0, 1.0, false, 20)] // 1 + crit damage
    [InlineData(1.0, 0.0, 0.5, false, 10)] // a blocked critical hit: the critical factor, then the block
    [InlineData(1.0, 1.0, 1.0, false, 10)] // a target that takes no critical damage takes a normal hit, never less
    [InlineData(1.0, 0.25, 1.0, false, 15)]
    [InlineData(1.0, 0.0, 1.0, true, 50)] // a deadly strike multiplies the critical factor by 2.5
    public void A_critical_hit_multiplies_every_entry_and_never_lowers_the_damage(double critDamage, double reduced, double block, bool deadly, double dealt)
    {
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Crit_Damage] = critDamage;
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Reduced_Crit_Damage_Taken] = reduced;
        if (deadly)
        {
            // The deadly strike chance applies with axes, so the hero also needs the axe
            // attribute. A chance of 1 takes the luck out of the row.
            _hero.Attributes[AttributeOrigin.Item, GameAttributes.Axe2H] = 1;
            _hero.Attributes[AttributeOrigin.Character, GameAttributes.Deadly_Strike_Chance_With_Axes] = 1;
        }

        // The payload is built directly instead of through Hit, because this test has to force the
        // critical flag (second argument) and choose the block factor (last argument).
        var hit = new HitPayload(Strike(_hero, _monster, 10), true, _monster, true, false, false, false, block);

        Assert.Equal(dealt, hit.TotalDamage, 9);
        Assert.Equal(deadly, hit.IsDeadlyStrike);
    }

    [Fact]
    public void Beasts_take_each_bonus_of_the_attacker_and_other_monsters_none()
    {
        var db = Scope.Database;
        // The wolf's type is not the beast type itself but has it as parent (0x71 under 0x70), so
        // the bonus has to be found by going up the type chain. The ghoul's type has no such
        // parent.
        db.MonsterTypes = [MonsterType(0x70, "Beast"), MonsterType(0x71, "Wolf", 0x70), MonsterType(0x72, "Undead")];
        var wolf = new Monster(World, Monster(0x80, "GreyWolf", 0x71));
        var ghoul = new Monster(World, Monster(0x81, "Ghoul", 0x72));
        wolf.EnterWorld(new Vector3D(2, 0, 0));
        ghoul.EnterWorld(new Vector3D(3, 0, 0));
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.More_Damage_To_Beasts] = new GameAttributeValueDoubleArray(new[] { 0.2, 0.1 });

        // The two bonuses multiply one after the other: 10 × 1.2 × 1.1 = 13.2. Adding them up
        // first would give 13.
        Assert.Equal(13.2, Hit(Strike(_hero, wolf, 10)).TotalDamage, 9);
        Assert.Equal(10, Hit(Strike(_hero, ghoul, 10)).TotalDamage, 9);
    }

    [Fact]
    public void Amplification_raises_the_hit_and_a_target_that_cannot_die_keeps_one_life()
    {
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Amplify_Damage_Taken_Percent] = 0.5;
        Assert.Equal(15, Hit(Strike(_hero, _monster, 10)).TotalDamage, 9);

        var guarded = MonsterWithLife(new Vector3D(2, 0, 0), 50);
        guarded.Attributes[AttributeOrigin.Character, GameAttributes.Cannot_Die] = 1;
        // The hit of 80 exceeds the 50 life, but the target must keep 1. The damage is cut to 49,
        // and the record shows that cut number, not the 80.
        Strike(_hero, guarded, 80).Apply();

        Assert.Equal(1, guarded.Attributes[GameAttributes.Life_Current], 9);
        Assert.Equal(0, guarded.Attributes[GameAttributes.Dead]);
        Assert.Equal(new[] { "hit 49 Physical" }, LogTexts());
    }

    [Fact]
    public void The_force_field_absorbs_in_table_order_while_it_holds_a_charge_and_a_full_absorption_is_logged_as_nothing()
    {
        // Fire was added first, so it is absorbed first: 20 of the 30 go to fire, the remaining 10
        // to physical, and 10 physical reach the monster's life. The record therefore names only
        // physical. Both the field and its two charges end at zero.
        SetForceField(_monster, 30, 2);
        var attack = Strike(_hero, _monster, 20, DamageType.Fire);
        attack.AddDamage(20, 0, DamageType.Physical);

        attack.Apply();

        Assert.Equal(90, _monster.Attributes[GameAttributes.Life_Current], 9);
        Assert.Equal(0, _monster.Attributes[GameAttributes.ForceField_Current]);
        Assert.Equal(0, _monster.Attributes[GameAttributes.ForceField_Num_Hit_Charges]);
        Assert.Equal(new[] { "hit 10 Physical" }, LogTexts());

        Log.Clear();
        SetForceField(_monster, 50, 2);
        Strike(_hero, _monster, 20, DamageType.Fire).Apply();
        // The strike before this one is swallowed whole and still leaves a record of 0. This one
        // is not marked as a hit, so it passes the field although 30 of its 50 remain, and takes
        // life from 90 to 70.
        Strike(_hero, _monster, 20, DamageType.Fire, isHit: false).Apply();
        Assert.Equal(new[] { "hit 0 Fire", "hit 20 Fire" }, LogTexts());
        Assert.Equal(70, _monster.Attributes[GameAttributes.Life_Current], 9);
    }

    /// <summary>
    /// The threshold here equals the monster's 100 life, so the duration is 4 s × damage / 100.
    /// Damage 60 would give 2.4 s, which is held at the longest time of 2 s.
    /// </summary>
    [Theory]
    [InlineData(25, 1.0)] // a quarter of the threshold stuns for 1 s
    [InlineData(60, 2.0)] // half the threshold and more: 2 s
    [InlineData(5, 0)] // 0.2 s is too short to stun
    public void A_stun_lasts_four_seconds_times_the_hit_share_of_the_threshold_and_short_ones_do_not_stun(double damage, double stunned)
    {
        // A certain stun chance leaves the duration as the only thing that decides whether the
        // buff appears, so the short row fails to stun for its length and not by luck.
        _hero.Attributes[AttributeOrigin.Item, GameAttributes.Stun_Chance_MainHand] = 1;

        Strike(_hero, _monster, damage).Apply();

        var stun = World.BuffManager.GetFirstBuff<DebuffStunned>(_monster);
        Assert.Equal(stunned > 0, stun != null);
        Assert.Equal(stunned > 0 ? 1 : 0, _monster.Attributes[GameAttributes.Stunned]);
        if (stun != null)
        {
            Assert.Equal(stunned, stun.Attributes[GameAttributes.Buff_Duration], 9);
        }
    }

    [Fact]
    public void An_attacker_that_takes_away_the_whole_stun_threshold_stuns_for_the_longest_time()
    {
        // The mace reduction of 1 brings the threshold down to zero, so the hit's share of it has
        // no finite value. Even a hit of 1 must then give the limit of 2 s. CheckForStun is called
        // by hand because Hit only builds the payload.
        _hero.Attributes[AttributeOrigin.Item, GameAttributes.Stun_Chance_MainHand] = 1;
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Reduced_Enemy_Stun_Threshold_With_Maces] = 1;
        _hero.Attributes[AttributeOrigin.Item, GameAttributes.Mace2H] = 1;

        var hit = Hit(Strike(_hero, _monster, 1));
        hit.CheckForStun();

        Assert.Equal(2, hit.TargetStunDuration, 9);
    }

    [Fact]
    public void Critical_elements_freeze_shock_and_poison_for_their_share_of_the_life_before_the_hit()
    {
        // A certain critical hit triggers the elemental effects. Each lasts 6 s × its damage /
        // 100: cold 10 gives 0.6 s and lightning 20 gives 1.2 s. The 100 is the life before the
        // hit; measured against the 68 left afterwards, the freeze would last about 0.88 s.
        SetCritChance(_hero, 1);
        var attack = Strike(_hero, _monster, 10, DamageType.Cold);
        attack.AddDamage(20, 0, DamageType.Lightning);
        attack.AddDamage(2, 0, DamageType.Poison);

        attack.Apply();

        var manager = World.BuffManager;
        Assert.Equal(0.6, manager.GetFirstBuff<DebuffFrozen>(_monster)!.Attributes[GameAttributes.Buff_Duration], 9);
        var shock = manager.GetFirstBuff<DebuffShocked>(_monster)!;
        Assert.Equal(1.2, shock.Attributes[GameAttributes.Buff_Duration], 9);
        Assert.Equal(0.5, shock.Attributes[GameAttributes.Amplify_Damage_Taken_Percent], 9);
        // The shock buff's amplification has to show up on the monster's own attributes too, since
        // that is where a later hit reads it.
        Assert.Equal(0.5, _monster.Attributes[GameAttributes.Amplify_Damage_Taken_Percent], 9);
        Assert.Null(manager.GetFirstBuff<DebuffPoisoned>(_monster)); // 6 × 2/100 = 0.12 s is too short
        Assert.Equal(1, _monster.Attributes[GameAttributes.Frozen]);
        Assert.Equal(1, _monster.Attributes[GameAttributes.Shocked]);
    }

    [Fact]
    public void A_critical_physical_hit_by_an_attacker_that_always_bleeds_adds_one_bleeding()
    {
        // Two causes for bleeding meet in this strike, the critical physical hit and the certain
        // on-hit chance, and together they may add only one buff. It ticks for 0.5 per second, a
        // twentieth of the hit.
        SetCritChance(_hero, 1);
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Bleeding_On_Hit] = 1;

        Strike(_hero, _monster, 10).Apply();

        var bleeding = World.BuffManager.GetAllBuffs(_monster)!.OfType<DebuffBleeding>().ToList();
        Assert.Single(bleeding);
        Assert.Equal(0.5, bleeding[0].Attributes[GameAttributes.Tick_Damage_Per_Second], 9);
        Assert.Equal(new[] { "buff DebuffBleeding", "hit 10 Physical" }, LogTexts());
    }

    [Fact]
    public void On_hit_poison_and_ignite_take_their_share_of_the_hit_and_their_records_come_before_the_hit()
    {
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Poison_On_Hit] = 1;
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Ignite_On_Hit] = 1;

        Strike(_hero, _monster, 10).Apply();

        var manager = World.BuffManager;
        var poison = manager.GetFirstBuff<DebuffPoisoned>(_monster)!;
        var burning = manager.GetFirstBuff<DebuffBurning>(_monster)!;
        // From a hit of 10, poison ticks for 2 per second, a fifth of the hit, and burning for 4
        // per second, two fifths. The tuples are compared exactly, without rounding.
        Assert.Equal((1.0, 2.0), (poison.Attributes[GameAttributes.Buff_Duration], poison.Attributes[GameAttributes.Tick_Damage_Per_Second]));
        Assert.Equal((4.0, 4.0), (burning.Attributes[GameAttributes.Buff_Duration], burning.Attributes[GameAttributes.Tick_Damage_Per_Second]));
        Assert.Equal(new[] { "buff DebuffPoisoned", "buff DebuffBurning", "hit 10 Physical" }, LogTexts());
    }

    [Fact]
    public void A_hurt_hero_leeches_its_share_of_the_hit_and_a_hero_at_full_life_none()
    {
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Physical_Life_Leech] = 0.1;
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Fire_Life_Leech] = 0.5;

        // The first strike lands while the hero has all 1000 life, so no leech buff may appear
        // although both leech shares are already set.
        Strike(_hero, _monster, 10).Apply();
        Assert.Null(World.BuffManager.GetFirstBuff<LifeLeechBuff>(_hero));

        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = 500;
        var attack = Strike(_hero, _monster, 10);
        attack.AddDamage(4, 0, DamageType.Fire);
        attack.Apply();

        var leech = World.BuffManager.GetFirstBuff<LifeLeechBuff>(_hero)!;
        // Each damage type is multiplied by its own leech share and the results are added: 10 ×
        // 0.1 + 4 × 0.5 = 3.
        Assert.Equal(3, leech.Attributes[GameAttributes.Life_Leech_Value], 9);
        Assert.Same(_hero, leech.User);
    }

    [Fact]
    public void An_invulnerable_target_is_neither_damaged_logged_nor_killed_but_a_monster_still_enters_combat()
    {
        // The monster gets a brain by hand so that its change to the combat state can be observed.
        // The 500 damage would kill it five times over, so unchanged life and an empty log show
        // that the damage was dropped entirely.
        _monster.Brain = new Brain(_monster, null);
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Invulnerable] = 1;

        Strike(_hero, _monster, 500).Apply();

        Assert.Equal(100, _monster.Attributes[GameAttributes.Life_Current]);
        Assert.Empty(Log);
        Assert.Equal(BrainState.Combat, _monster.Brain.State);
        Assert.Equal(1, _monster.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat]);
    }

    [Fact]
    public void A_killing_hit_is_logged_before_the_death_and_an_attack_that_may_not_kill_leaves_the_target_at_nothing()
    {
        var kills = new List<string>();
        var attack = Strike(_hero, _monster, 500);
        // The callbacks run during Apply, and the second one reads the Dead attribute at that
        // moment. "post 1" therefore shows that the death was already written when it ran.
        attack.OnPreKill = death => kills.Add($"pre {death.Target == _monster}");
        attack.OnPostKill = death => kills.Add($"post {_monster.Attributes[GameAttributes.Dead]}");

        attack.Apply();
        Assert.Equal(new[] { "hit 500 Physical", "death" }, LogTexts());
        Assert.Equal(new[] { "pre True", "post 1" }, kills);

        Log.Clear();
        var spared = MonsterWithLife(new Vector3D(2, 0, 0), 10);
        var mercy = new AttackPayload(ContextOf(_hero, spared), true, canKill: false);
        mercy.SetSingleTarget(spared);
        mercy.AddDamage(50, 0, DamageType.Physical);
        mercy.Apply();
        Assert.Equal(new[] { "hit 50 Physical" }, LogTexts());
        Assert.Equal(0, spared.Attributes[GameAttributes.Dead]);
        // The record still marks the blow as a killing one although the target is not dead. The
        // flag says that the damage was enough to kill, not that a death followed, so code reading
        // the log must not treat the two as the same.
        Assert.True(((CombatLogHitEntry)Log[0]).Payload.IsKillingBlow);
    }

    [Fact]
    public void A_hit_outside_every_world_changes_life_and_writes_no_record()
    {
        // The monster is created with no world and never enters one, so applying the hit must cope
        // with a target that has no world and still take the 30 life.
        var stray = new Monster(null, null);
        SetLife(stray, 100);

        Strike(_hero, stray, 30).Apply();

        Assert.Equal(70, stray.Attributes[GameAttributes.Life_Current]);
        Assert.Empty(Log);
    }

    [Fact]
    public void The_hit_effect_appears_on_the_target_for_five_seconds_and_the_attacker_plays_the_hit_group()
    {
        var groups = new List<int>();
        _hero.OnPlayEffectGroup += (_, e) => groups.Add(e.EffectGroupHash);
        var context = new HitEffectContext { User = _hero, World = World };
        var attack = new AttackPayload(context, true);
        attack.SetSingleTarget(_monster);
        attack.AddDamage(1, 0, DamageType.Physical);

        attack.Apply();

        // Single also fails if the hit spawned more than one effect actor.
        var effect = World.Members.OfType<EffectActor>().Single();
        Assert.Equal(HitEffectContext.Effect, effect.ActorTemplateHash);
        Assert.Equal(5, effect.Timeout!.TimeoutDuration, 2);
        Assert.Equal(new[] { HitEffectContext.Group }, groups);

        // Applying the same attack again with automatic effects off must add no second actor, so
        // the count stays at the one from the first Apply.
        attack.AutomaticHitEffects = false;
        attack.Apply();
        Assert.Single(World.Members.OfType<EffectActor>());
    }

    // A script hands the same weapon line to attack after attack while its multiplier and types stay the same.
    [Fact]
    public void A_scripts_weapon_attacks_in_turn_each_deal_their_own_multiplier_type_and_conversion()
    {
        // The weapon deals physical damage only. A line's type selects which part of the weapon's
        // damage it takes and does not rename it: asking for fire finds nothing and leaves the
        // table empty, while a line without a type takes the whole 2 × 40 = 80.
        SetWeapon(_hero, 40);
        var script = new Powers.ProbeSkill(AddPowerDefinition(0x62, "Swing")) { User = _hero, Target = _monster, World = World };
        // Each line differs from the one before in one part only.
        var lines = new (double Multiplier, DamageType? Type, DamageType? ConvertTo)[]
        {
            (1, DamageType.Physical, null), (1, DamageType.Physical, DamageType.Lightning), (1, DamageType.Physical, null), (2, DamageType.Physical, null),
            (2, DamageType.Fire, null), (2, null, null), (2, null, null),
        };

        // The query is lazy, so the attacks are built in list order while the assertion reads
        // them. That order matters: a result wrongly carried over from the previous line would
        // show up in the next string.
        var dealt = lines.Select(line =>
        {
            var attack = new AttackPayload(script, true);
            attack.SetSingleTarget(_monster);
            attack.AddWeaponDamage(line.Multiplier, line.Type, line.ConvertTo);
            return string.Join(",", Hit(attack).DamageTypes.Select(entry => $"{entry.Key.Name}={entry.Value}"));
        });

        Assert.Equal(new[] { "Physical=40", "Lightning=40", "Physical=40", "Physical=80", string.Empty, "Physical=80", "Physical=80" }, dealt);
    }

    /// <summary>
    /// Builds the payload for the first target as a non-critical hit, taking the other flags from
    /// the attack, and does not call Apply. The target must be set beforehand, since Targets is
    /// read without a null check.
    /// </summary>
    private static HitPayload Hit(AttackPayload attack) =>
        new(attack, false, attack.Targets!.Actors[0], attack.IsHit, attack.IgnoreArmor, attack.IgnoreResistances, attack.IgnoreForceField);

    /// <summary>
    /// Supplies a hit effect and an effect group with known hashes, so the test can recognise both
    /// after the attack is applied.
    /// </summary>
    private sealed class HitEffectContext : PowerContext
    {
        public const int Effect = 4242;
        public const int Group = 4343;

        public override int HitEffectHash => Effect;

        public override int HitEffectGroupHash => Group;
    }
}
