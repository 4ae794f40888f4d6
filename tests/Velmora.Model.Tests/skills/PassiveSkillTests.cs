/*
 * Checks that the class skills can be built by name, that the passives' values follow their rank,
 * and that their buffs add, remove and trigger effects as expected. Tests apply a passive directly
 * or through the hero's passive bar, then read the hero's buff attributes or strike with a
 * TestStrike and inspect the log and the debuffs. Where an effect depends on chance, the test
 * overwrites that chance with 1 on the buff, which exists only after Apply, so the order of those
 * two calls matters. The class shares the process state collection, so it does not run in parallel
 * with others in it.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Skills;
using Velmora.Model.Tests.Powers.Brains;
using Xunit;

namespace Velmora.Model.Tests.Skills;

/// <summary>The passives: their values by rank, their descriptions, the bonuses their buffs carry, and the seven that react.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PassiveSkillTests : ClassSkillTestBase
{
    /// <summary>
    /// Guards the link between a skill's name, its hash, its type and its definition: renaming one
    /// without the others fails here. PassiveSkill must be the base of exactly the names listed in
    /// Passives.
    /// </summary>
    [Fact]
    public void Every_class_skill_is_made_by_its_name_through_the_registry()
    {
        foreach (string name in WarriorSkills.Concat(HunterSkills).Concat(MageSkills).Concat(Passives))
        {
            var skill = PowerLoader.CreateSkill(Hash(name), true, true, Hero, World);

            // The name is passed as the failure message, because the loop would otherwise not tell
            // which skill could not be made.
            Assert.True(skill != null, name);
            Assert.Equal(name, skill!.GetType().Name);
            Assert.Equal(name, skill.PowerDefinition!.Name);
            Assert.Equal(Passives.Contains(name), skill is PassiveSkill);
        }
    }

    /// <summary>
    /// Ranks 1, 10 and 19 lie nine steps apart, which exposes both the step and the rounding.
    /// Overkill grows by 2 a rank: 40, 58, 76. Pool of mana grows by 0.5, so rank 10 is 19.5 and is
    /// printed as 20. Some values fall instead, such as cheat death's 50, 41, 32, and others stay
    /// fixed.
    /// </summary>
    [Theory]
    [InlineData("Overkill", "40", "58", "76")]
    [InlineData("AncientKnowledge", "5%", "9.5%", "14%")]
    [InlineData("Sharpshooter", "10%", "15%", "19%")]
    [InlineData("SpearSpecialization", "30", "39", "48")]
    [InlineData("SwordSpecialization", "+60%|20", "+69%|20", "+78%|20")]
    [InlineData("MaceSpecialization", "50%|50%", "68%|59%", "86%|68%")]
    [InlineData("AxeSpecialization", "10%|250%", "19%|250%", "28%|250%")]
    [InlineData("ManaFlow", "20%|10%", "29%|10%", "38%|10%")]
    [InlineData("Meditation", "20%|10%", "29%|10%", "38%|10%")]
    [InlineData("TreasureHunter", "30|10", "48|19", "66|28")]
    [InlineData("BeastTracking", "10%|30%", "10%|39%", "10%|48%")]
    [InlineData("BloodCasting", "30%", "39%", "48%")]
    [InlineData("BossHunter", "25", "43", "61")]
    [InlineData("CheatDeath", "10%|50", "10%|41", "10%|32")]
    [InlineData("ColdArmor", "30", "39", "48")]
    [InlineData("LightningArmor", "30", "39", "48")]
    [InlineData("FireArmor", "30", "39", "48")]
    [InlineData("Concentrate", "10%", "15%", "19%")]
    [InlineData("PoolOfMana", "15", "20", "24")]
    [InlineData("Precision", "50%|10", "140%|10", "230%|10")]
    [InlineData("RapidCasting", "15%|25%", "15%|16%", "15%|7%")]
    [InlineData("Cripple", "70%|25%|2", "61%|25%|2", "52%|25%|2")]
    [InlineData("Hubris", "30%", "39%", "48%")]
    [InlineData("DoubleDraw", "20", "29", "38")]
    [InlineData("EvasiveManeuver", "10%|40%|2|2", "19%|40%|2|2", "28%|40%|2|2")]
    [InlineData("ForceField", "5", "8.2", "11.3")]
    public void Descriptions_show_the_values_of_ranks_1_10_and_19(string name, string rank1, string rank10, string rank19)
    {
        var texts = DescriptionsAt(name, 1, 10, 19);

        Assert.Equal(new[] { rank1, rank10, rank19 }, texts);
    }

    /// <summary>
    /// Rank 3 gives 15 + 2 * 0.5 = 16. Comparing with the maximum read beforehand keeps the test
    /// independent of the hero's own mana, and the last assert shows that Remove takes off what
    /// Apply added.
    /// </summary>
    [Theory]
    [InlineData(1, 15)]
    [InlineData(3, 16)]
    public void Pool_of_mana_adds_its_rank_value_to_the_mana_maximum_while_it_is_applied(int rank, double bonus)
    {
        var pool = Skill<PoolOfMana>(rank);
        double before = Hero.Attributes[GameAttributes.Base_Mana_Max];

        pool.Apply();
        double applied = Hero.Attributes[GameAttributes.Base_Mana_Max];
        pool.Remove();

        Assert.Equal(bonus, applied - before, 9);
        Assert.Equal(before, Hero.Attributes[GameAttributes.Base_Mana_Max], 9);
    }

    /// <summary>
    /// The raw bonus is 5 + 0.35 per rank above the first, and only the attribute on the hero is
    /// rounded. Rank 3 gives 5.7 and so 6, rank 6 gives 6.75 and so 7. Rank 11 gives 8.5, which
    /// goes to the even 8; rounding halves upwards would give 9.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(3, 6)]
    [InlineData(6, 7)]
    [InlineData(11, 8)]
    public void Force_field_charges_round_halves_to_even(int rank, int charges)
    {
        var field = Skill<ForceField>(rank);

        field.Apply();

        Assert.Equal(charges, Hero.Attributes[AttributeOrigin.Buff, GameAttributes.ForceField_Num_Hit_Charges_Bonus], 9);
        Assert.Equal(5 + (0.35 * (rank - 1)), field.BonusForceFieldCharges, 9);
    }

    /// <summary>
    /// These three values improve by falling. Ten ranks take 0.01 each off the penalty and the
    /// reach, so 0.25 becomes 0.15 and 0.7 becomes 0.6, and one second each off the rest, so 50
    /// becomes 40.
    /// </summary>
    [Fact]
    public void Rapid_casting_penalty_and_cripple_reach_fall_and_cheat_death_rest_shortens_with_the_rank()
    {
        Assert.Equal(0.25, Skill<RapidCasting>(1).MoreSkillManaCostPercent, 9);
        Assert.Equal(0.15, Skill<RapidCasting>(11).MoreSkillManaCostPercent, 9);
        Assert.Equal(0.7, Skill<Cripple>(1).MinimumAttackRangePercent, 9);
        Assert.Equal(0.6, Skill<Cripple>(11).MinimumAttackRangePercent, 9);
        Assert.Equal(50, Skill<CheatDeath>(1).CooldownTime);
        Assert.Equal(40, Skill<CheatDeath>(11).CooldownTime);
    }

    /// <summary>
    /// Covers the route through the bar, where adding and removing the skill must apply and remove
    /// its buff without a direct call to Apply or Remove. Rank 5 gives 30% plus four steps of 1%,
    /// or 0.34.
    /// </summary>
    [Fact]
    public void A_passive_in_the_passive_bar_keeps_its_buff_and_leaving_the_bar_takes_its_bonus_off()
    {
        // The slot count is set before the grids are set up, and the armour is added only after
        // that.
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.PassiveSkill_Slots] = 2;
        Hero.SetupSkillGrids();
        var armor = Skill<FireArmor>(5);

        Hero.PassiveSkillGrid!.AddSkill(SlotOperationSource.UI, armor, 0, 0);
        double resistance = Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Resistance_Fire];
        // Held from before the removal, since the buff can't be found on the hero afterwards.
        var buff = BuffOn<FireArmor.FireArmorBuff>(Hero);
        Hero.PassiveSkillGrid.RemoveItem(SlotOperationSource.UI, armor);

        Assert.Equal(0.34, resistance, 9);
        Assert.True(buff!.IsPersistent);
        Assert.Null(buff.Timeout);
        Assert.Equal(0, Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Resistance_Fire], 9);
        Assert.Null(BuffOn<FireArmor.FireArmorBuff>(Hero));
    }

    /// <summary>
    /// Reductions are stored as negative entries: 20% off cooldowns is -0.2 and 10% off mana costs
    /// is -0.1. Both lists are read while both passives are applied, so a stray entry from the
    /// other passive would show up.
    /// </summary>
    [Fact]
    public void List_bonuses_enter_as_one_entry_each_and_leave_exactly()
    {
        var meditation = Skill<Meditation>(1);
        var concentrate = Skill<Concentrate>(1);

        meditation.Apply();
        concentrate.Apply();
        var cooldown = Entries(GameAttributes.Power_Cooldown_Increase_Percent_Final);
        var mana = Entries(GameAttributes.Mana_Cost_Increase_Percent_Final);
        meditation.Remove();
        concentrate.Remove();

        Assert.Equal(new[] { -0.2 }, cooldown);
        Assert.Equal(new[] { -0.1 }, mana);
        Assert.Empty(Entries(GameAttributes.Mana_Cost_Increase_Percent_Final));
    }

    /// <summary>
    /// Returns the non-zero entries of the hero's buff-origin list as a new array, so a result read
    /// before Remove keeps its values afterwards.
    /// </summary>
    private double[] Entries(GameAttributeDA list) => Hero.Attributes[AttributeOrigin.Buff, list].ToArray().Where(v => v != 0).ToArray();

    /// <summary>
    /// The blow of 80 meets 50 life, leaving 30 to carry over. It is divided as the blow was: 60 of
    /// 80 is physical, giving 22.5, and 20 of 80 is fire, giving 7.5. The second enemy has 1000
    /// life, so the carried damage does not kill it and start another round.
    /// </summary>
    [Fact]
    public void Overkill_carries_the_excess_to_another_enemy_split_by_damage_type()
    {
        var overkill = Skill<Overkill>(1);
        overkill.Apply();
        BuffOn<Overkill.OverkillBuff>(Hero)!.SetAttribute(GameAttributes.Overkill_Chance, 1);
        var victim = Enemy(1, life: 50);
        var next = Enemy(1.2f, 0.5f, life: 1000);
        var strike = Make<TestStrike>(Hero);

        var payload = new AttackPayload(strike, true, true, true, true, true, 1);
        payload.SetSingleTarget(victim);
        payload.AddDamage(60, 0, DamageType.Physical);
        payload.AddDamage(20, 0, DamageType.Fire);
        payload.Apply();

        var hits = Log.OfType<CombatLogHitEntry>().Select(h => h.Payload).ToList();
        Assert.Equal(2, hits.Count);
        var carried = Assert.Single(hits, h => h.Target == next);
        Assert.Equal(22.5, carried.DamageTypes[DamageType.Physical], 6);
        Assert.Equal(7.5, carried.DamageTypes[DamageType.Fire], 6);
    }

    /// <summary>
    /// The victim is the only enemy, so the log must hold the killing hit alone.
    /// </summary>
    [Fact]
    public void Overkill_without_another_enemy_near_does_nothing()
    {
        Skill<Overkill>(1).Apply();
        BuffOn<Overkill.OverkillBuff>(Hero)!.SetAttribute(GameAttributes.Overkill_Chance, 1);
        var victim = Enemy(1, life: 5);

        Make<TestStrike>(Hero).WeaponDamage(victim, 10, null, true);

        Assert.Single(Log.OfType<CombatLogHitEntry>());
    }

    /// <summary>
    /// Three enemies stand one unit from the hero but just two may be stunned. The test counts them
    /// without fixing which ones, and compares their stun lengths with the victim's own.
    /// </summary>
    [Fact]
    public void Mace_specialization_spreads_a_stun_to_at_most_two_enemies_with_its_length()
    {
        Skill<MaceSpecialization>(1).Apply();
        BuffOn<MaceSpecialization.MaceSpecializationBuff>(Hero)!.SetAttribute(GameAttributes.MaceSpecialization_Chain_Stun_Chance, 1);
        // The spread starts from a stun on the victim, so that stun is made certain too.
        Hero.Attributes[AttributeOrigin.Item, GameAttributes.Stun_Chance_MainHand] = 1;
        var victim = Enemy(1, life: 15);
        var others = new[] { Enemy(0, 1), Enemy(-1, 0), Enemy(0, -1) };

        Make<TestStrike>(Hero).WeaponDamage(victim, 1, null, true);

        var stunned = others.Where(o => BuffOn<DebuffStunned>(o) != null).ToList();
        Assert.Equal(2, stunned.Count);
        double length = BuffOn<DebuffStunned>(victim)!.Timeout!.TimeoutDuration;
        Assert.All(stunned, o => Assert.Equal(length, BuffOn<DebuffStunned>(o)!.Timeout!.TimeoutDuration, 6));
    }

    [Fact]
    public void Precision_turns_three_misses_into_150_percent_attack_rating_and_the_next_hit_clears_them()
    {
        Skill<Precision>(1).Apply();
        var enemy = Enemy(1);
        var strike = Make<TestStrike>(Hero);
        // A cap of 0 makes the three strikes miss, which adds 50% a time: 3 * 0.5 = 1.5. Raising
        // the cap to 1 below lets the fourth strike land.
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Hit_Chance_Cap] = 0;

        for (int i = 0; i < 3; i++)
        {
            strike.WeaponDamage(enemy, 1, null, true);
        }

        double rating = Hero.Attributes[AttributeOrigin.Buff, GameAttributes.AttackRating_Bonus_Percent];
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Hit_Chance_Cap] = 1;
        strike.WeaponDamage(enemy, 1, null, true);
        Steps(1);

        Assert.Equal(1.5, rating, 9);
        Assert.Equal(0, Hero.Attributes[AttributeOrigin.Buff, GameAttributes.AttackRating_Bonus_Percent], 9);
        // The collected stacks go, but the passive's own buff must stay, or later misses would no
        // longer be counted.
        Assert.Null(BuffOn<Precision.PrecisionBuffStack>(Hero));
        Assert.NotNull(BuffOn<Precision.PrecisionBuff>(Hero));
    }

    /// <summary>
    /// The first blow of 500 would kill a hero with 200 life; instead a tenth, 20, is left and a
    /// rest of 50 seconds begins. The second blow falls within that rest and kills.
    /// </summary>
    [Fact]
    public void Cheat_death_leaves_a_tenth_of_life_and_a_second_killing_blow_within_its_rest_kills()
    {
        Skill<CheatDeath>(1).Apply();
        SetLife(Hero, 200);
        var enemy = Enemy(1);
        var blow = Make<TestStrike>(enemy);

        blow.Damage(Hero, 500, 0, DamageType.Physical, true);
        double left = Hero.Attributes[GameAttributes.Life_Current];
        // Fetched between the blows, while the hero is alive and resting.
        var rest = BuffOn<CheatDeath.CheatDeathCooldownBuff>(Hero)!;
        blow.Damage(Hero, 500, 0, DamageType.Physical, true);

        Assert.Equal(20, left, 9);
        Assert.Equal(CheatDeath.CooldownPowerHash, rest.TargetPowerHash);
        Assert.Equal(50, rest.Timeout!.TimeoutDuration, 1);
        Assert.Equal(1, Hero.Attributes[GameAttributes.Dead]);
    }

    /// <summary>
    /// Reach is 5 and rank 1 asks for at least 70% of it, or 3.5 units. The enemy at 6 is beyond
    /// that and is slowed by 25% for 2 seconds, while the one almost touching the hero is not.
    /// </summary>
    [Fact]
    public void Cripple_slows_enemies_hit_from_afar_and_never_those_in_contact()
    {
        Skill<Cripple>(1).Apply();
        SetReach(Hero, 5);
        var far = Enemy(6);
        var near = Enemy(Hero.Radius + 0.3f);
        var strike = Make<TestStrike>(Hero);
        double speed = far.Attributes[GameAttributes.Movement_Speed_Total];

        strike.WeaponDamage(far, 1, null, true);
        strike.WeaponDamage(near, 1, null, true);

        var slow = BuffOn<DebuffSlowed>(far)!;
        Assert.Equal(new[] { -0.25 }, slow.Attributes[GameAttributes.Movement_Speed_Bonus_Percent_Final].ToArray());
        Assert.Equal(2, slow.Timeout!.TimeoutDuration, 2);
        // An enemy whose speed was already zero can't get slower, so that case is accepted.
        Assert.True(far.Attributes[GameAttributes.Movement_Speed_Total] < speed || speed == 0);
        Assert.Null(BuffOn<DebuffSlowed>(near));
    }

    /// <summary>
    /// The skill is started through the hero's brain, as the passive reacts to a skill being run
    /// and not to a bare strike. The loss of life proves that Shatter really ran; without it, a
    /// missing cooldown would show nothing.
    /// </summary>
    [Fact]
    public void Meditation_may_end_the_cooldown_of_a_skill_started_without_contact_delay()
    {
        Hero.Brain = new PlayerBrain(Hero);
        Skill<Meditation>(1).Apply();
        BuffOn<Meditation.MeditationBuff>(Hero)!.SetAttribute(GameAttributes.Power_Cooldown_Reset_Chance, 1);
        GiveResources(Hero, 100, 1000);
        var enemy = Enemy(1);
        Hero.Brain.CurrentTarget = enemy;
        Hero.Brain.AssignSkill(Hash(nameof(Shatter)));

        Hero.Brain.RunSkill(Hash(nameof(Shatter)), enemy.Position, false);

        Assert.True(enemy.Attributes[GameAttributes.Life_Current] < 1000);
        Assert.Null(World.BuffManager.GetPowerCooldownBuff(Hero, Hash(nameof(Shatter))));
    }

    /// <summary>
    /// The first blow comes one tick after the start and cuts 2 seconds: 12 - 1/60 - 2 is about
    /// 9.98. The second, in the same tick, must change nothing. After 121 ticks, just over the
    /// two-second limit, a third cuts 2 more, leaving about 5.97.
    /// </summary>
    [Fact]
    public void Evasive_maneuver_shortens_the_teleport_cooldown_by_two_seconds_at_most_every_two_seconds()
    {
        Skill<EvasiveManeuver>(1).Apply();
        BuffOn<EvasiveManeuver.EvasiveManeuverBuff>(Hero)!.SetAttribute(GameAttributes.Chance_To_Reduce_Teleport_Cooldown_When_Hit, 1);
        var teleport = Skill<Teleport>();
        teleport.StartCooldown(12);
        // The timeout object itself is kept, so RemainingDuration can be read again after each
        // blow.
        var cooldown = World.BuffManager.GetPowerCooldownBuff(Hero, Game.Powers.TeleportHash)!.Timeout!;
        var blow = Make<TestStrike>(Enemy(1));
        Steps(1);

        // The blow is dealt with a factor of 0: being hit is what triggers the passive, not the
        // damage.
        blow.WeaponDamage(Hero, 0, null, true);
        double first = cooldown.RemainingDuration;
        blow.WeaponDamage(Hero, 0, null, true);
        double second = cooldown.RemainingDuration;
        Steps(121);
        blow.WeaponDamage(Hero, 0, null, true);

        Assert.Equal(12 - (1.0 / 60) - 2, first, 2);
        Assert.Equal(first, second, 6);
        Assert.Equal(first - (121.0 / 60) - 2, cooldown.RemainingDuration, 2);
    }
}
