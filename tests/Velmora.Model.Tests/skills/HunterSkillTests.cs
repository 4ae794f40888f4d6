/*
 * Checks the hunter's class skills by casting them in a simulated world and reading back
 * attributes, buffs, actors and the combat log. A test usually makes a skill at a chosen rank with
 * Skill, runs it through CastAt and lets time pass with Steps, where sixty steps are one second.
 * Many expected numbers are those of the description table at the top, such as a share of 20% or a
 * time of 5 seconds. The fixture is built anew for each test case, and the shared collection keeps
 * these tests from running beside others that belong to it.
 */
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Skills;
using Velmora.Model.Tests.Powers.Brains;
using Xunit;

namespace Velmora.Model.Tests.Skills;

/// <summary>The hunter's arrows, buffs, summons, leap, trap and rain.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class HunterSkillTests : ClassSkillTestBase
{
    /// <summary>
    /// Runs after the base constructor has made the hero. The 1000 mana given here is the starting
    /// amount that the tests of mana costs count from.
    /// </summary>
    public HunterSkillTests()
    {
        GiveResources(Hero, 1000, 1000);
        SetReach(Hero, 6);
        Hero.SetFacingRotation(0);
    }

    /// <summary>
    /// Each column is one rank, with the values in the order of the text's placeholders. They also
    /// give the growth per rank: Rapid Fire gains 45 points in nine ranks, so 5 a rank and 220% at
    /// rank 3; the wolf gains 10 a rank and so has 300% at rank 11. Later tests use both.
    /// </summary>
    [Theory]
    [InlineData("Multishot", "8|130%", "8|130%", "8|130%")]
    [InlineData("PowerShot", "300%|85%", "300%|85%", "300%|85%")]
    [InlineData("FrozenArrow", "140%|40|2", "140%|40|2", "140%|40|2")]
    [InlineData("ManaArrows", "8|80%|5", "8|80%|5", "8|80%|5")]
    [InlineData("RapidFire", "210%|6", "255%|6", "300%|6")]
    [InlineData("SummonWolf", "200%|5%|20%", "290%|5%|20%", "380%|5%|20%")]
    [InlineData("Thorns", "25%|250%|7", "25%|250%|9", "25%|250%|12")]
    [InlineData("BeastWithin", "40%|150%|7", "40%|150%|7", "40%|150%|7")]
    [InlineData("Fade", "100%|20%|5", "100%|20%|7", "100%|20%|10")]
    [InlineData("MarkOfTheChosen", "10%|+5%|20", "10%|+5%|20", "10%|+5%|20")]
    [InlineData("Backflip", "60|20%|10", "69|20%|10", "78|20%|10")]
    [InlineData("ImpalingTrap", "15|0.5|200%|5", "15|0.5|200%|7.2", "15|0.5|200%|9.5")]
    [InlineData("ArrowRain", "30|5|120%", "30|7|120%", "30|10|120%")]
    public void Descriptions_show_the_values_of_ranks_1_10_and_19(string name, string rank1, string rank10, string rank19)
    {
        var texts = DescriptionsAt(name, 1, 10, 19);

        Assert.Equal(new[] { rank1, rank10, rank19 }, texts);
    }

    [Fact]
    public void A_skill_made_without_a_user_describes_its_rank_1_values()
    {
        var multishot = (Skill)PowerLoader.CreatePower(Hash(nameof(Multishot)), null, null)!;
        // Of the three arguments 0.8, 8 and 5.0, the text shows the first as 80% and the last as
        // 5; the 8 does not appear in it.
        var arrows = PowerLoader.CreatePower(Game.Powers.ManaArrowsAbilityHash, null, null, 0.8, 8, 5.0)!;

        Assert.Equal("8|130%", Values(multishot));
        Assert.Equal("80%|5", Values(arrows));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void Multishot_fans_out_eight_arrows_at_every_rank(int rank)
    {
        var target = Enemy(5);
        var arrows = new List<Projectile>();
        // Subscribed before the cast, so that no arrow can enter the world uncounted.
        World.OnActorEntered += (_, e) =>
        {
            if (e.Actor is Projectile p)
            {
                arrows.Add(p);
            }
        };

        CastAt(Skill<Multishot>(rank), target);
        Steps(6);

        Assert.Equal(8, arrows.Count);
        // Eight different X parts mean that no two arrows fly the same way. The mana left, 980 of
        // 1000, sets the cost at 20 for both ranks.
        Assert.Equal(8, arrows.Select(a => a.Direction.X).Distinct().Count());
        Assert.Equal(980, Hero.Attributes[GameAttributes.Mana_Current], 6);
    }

    [Fact]
    public void Power_shot_strikes_each_enemy_in_its_line_at_most_once_and_cools_for_a_second_times_the_multiplier()
    {
        // Six enemies in a row, from 1.2 to 7.2 units along X, nearest first; the order of the
        // list is the order in which the shot should reach them.
        var line = Enumerable.Range(1, 6).Select(i => Enemy(i * 1.2f)).ToList();
        var shot = Skill<PowerShot>(7);

        CastAt(shot, line[0]);
        Steps(60);
        // Read after one second, while the cooldown buff is still there; the duration is its full
        // length, not the time left.
        double cooldown = World.BuffManager.GetPowerCooldownBuff(Hero, shot.Hash)!.Timeout!.TimeoutDuration;
        Steps(120);

        var hits = Log.OfType<CombatLogHitEntry>().Select(h => h.Payload.Target).ToList();
        Assert.Same(line[0], hits[0]);
        Assert.Equal(hits.Count, hits.Distinct().Count());
        // The struck enemies must be the front of the line without a gap, but their number is left
        // open, so the shot may end before the sixth. Reading the first hit above already demands
        // at least one.
        Assert.Equal(line.Take(hits.Count), hits);
        Assert.Equal(1 * Hero.Attributes[GameAttributes.Power_Cooldown_Multiplier], cooldown, 2);
    }

    /// <summary>
    /// With neither target nor point, CastAt passes null for both. The mana must stay at exactly
    /// 1000, and the Power Shot must not start its cooldown.
    /// </summary>
    [Fact]
    public void Power_shot_and_frozen_arrow_without_a_target_spend_nothing()
    {
        CastAt(Skill<PowerShot>());
        CastAt(Skill<FrozenArrow>());
        Steps(61);

        Assert.Equal(1000, Hero.Attributes[GameAttributes.Mana_Current]);
        Assert.Null(World.BuffManager.GetPowerCooldownBuff(Hero, Hash(nameof(PowerShot))));
    }

    [Fact]
    public void Frozen_arrow_freezes_the_pack_around_its_first_hit_with_one_nova_per_cast()
    {
        var first = Enemy(3);
        // These stand about 1.8, 2.8 and 3 units from the first target, and the one beyond about
        // 5.9, so the test pins the nova's reach between those distances.
        var pack = new[] { Enemy(4.5f, 1), Enemy(5, -2), Enemy(3, 3) };
        var beyond = Enemy(8.5f, 2);
        var arrow = Skill<FrozenArrow>();
        int novas = 0;
        // Counts novas by the template of each entering actor, since the freeze alone would not
        // show whether one or several had burst.
        World.OnActorEntered += (_, e) => novas += e.Actor.ActorTemplateHash == WorldObjects.Effects.FrozenArrowNova ? 1 : 0;

        CastAt(arrow, first);
        Steps(100);

        Assert.Equal(1, novas);
        Assert.All(pack.Append(first), e => Assert.Equal(2, BuffOn<DebuffFrozen>(e)!.Timeout!.TimeoutDuration, 2));
        Assert.Null(BuffOn<DebuffFrozen>(beyond));
        // Twenty-five seconds later the same skill object is cast again. A second nova shows that
        // the limit of one holds per cast and not for the life of the object.
        Steps(1500);
        CastAt(arrow, first);
        Steps(100);
        Assert.Equal(2, novas);
    }

    [Fact]
    public void Mana_arrows_charge_the_basic_shot_restore_mana_per_hit_and_end_with_the_seventh_arrow()
    {
        Hero.Brain = new PlayerBrain(Hero);
        Hero.Brain.AssignAbility(Game.Powers.DefaultAttackProxyHash);
        var attack = Hero.Brain.AvailableActions.OfType<DefaultAttackAction>().Single();
        var enemy = Enemy(3, life: 1e6);
        // Set well below the 1000 given at the start, so the mana restored by the hits is not lost
        // at a maximum.
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Mana_Current] = 500;

        CastAt(Skill<ManaArrows>());
        // The cast swaps the power inside the basic attack action. This reference is kept because
        // the action drops the charged power at the end, while its charge count is still to be
        // read.
        var charged = Assert.IsType<ManaArrowsAbility>(attack.InnerPower);
        for (int shot = 1; shot <= 7; shot++)
        {
            Assert.Equal(0, charged.GetManaCost());
            World.PowerManager.RunPower(Hero, charged, enemy, enemy.Position);
            Steps(60);
        }

        Steps(30);
        Assert.Equal(7, Log.OfType<CombatLogHitEntry>().Count(h => h.Payload.Target == enemy));
        // A cast gives 8 charges, and the seventh arrow leaves 1; the basic attack must be back to
        // another power at that point, with the last charge unspent.
        Assert.Equal(1, charged.CurrentNumArrowCharges);
        Assert.IsNotType<ManaArrowsAbility>(attack.InnerPower);
        // Seven hits at 5 mana each give 535, which leaves no room for a net cost of the cast or
        // of the arrows.
        Assert.Equal(500 + (7 * 5), Hero.Attributes[GameAttributes.Mana_Current], 6);
    }

    [Fact]
    public void Casting_mana_arrows_again_fills_the_charges_anew()
    {
        Hero.Brain = new PlayerBrain(Hero);
        Hero.Brain.AssignAbility(Game.Powers.DefaultAttackProxyHash);
        var attack = Hero.Brain.AvailableActions.OfType<DefaultAttackAction>().Single();
        var enemy = Enemy(3, life: 1e6);
        var skill = Skill<ManaArrows>();
        CastAt(skill);
        // Spends one of the charges, so that the 8 expected after the second cast differs both
        // from the 7 left over and from the 15 of a plain addition.
        World.PowerManager.RunPower(Hero, attack.InnerPower!, enemy, enemy.Position);
        Steps(2200);

        CastAt(skill);

        Assert.Equal(8, Assert.IsType<ManaArrowsAbility>(attack.InnerPower).CurrentNumArrowCharges);
    }

    [Fact]
    public void Rapid_fire_at_rank_3_raises_base_attack_speed_by_2_2_for_six_seconds()
    {
        // Taken as a baseline, so the test checks only what the skill adds and that exactly this
        // is removed after 360 steps.
        double before = Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Base_Attack_Speed_Percent];
        CastAt(Skill<RapidFire>(3));
        double raised = Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Base_Attack_Speed_Percent];
        Steps(360);

        Assert.Equal(2.2, raised - before, 9);
        Assert.Equal(before, Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Base_Attack_Speed_Percent], 9);
    }

    [Fact]
    public void Summon_wolf_calls_one_wolf_in_front_grows_the_packs_and_a_slain_wolf_ends_the_summon()
    {
        // The wolf's life is a share of the hunter's: 300 at the 300% of rank 11 makes the 900
        // expected below.
        SetLife(Hero, 300);
        var summon = Skill<SummonWolf>(11);

        CastAt(summon);
        var first = BuffOn<SummonWolf.SummonWolfBuff>(Hero)!.Wolf!;
        Steps(3600);
        // A large gain on kill, set just before the second cast, makes it plain in the mana if the
        // dismissal of the first wolf counted as a kill. It goes back to zero before the new wolf
        // is slain.
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Mana_Gained_On_Kill] = 1000;
        double mana = Hero.Attributes[GameAttributes.Mana_Current];
        CastAt(summon);
        var buff = BuffOn<SummonWolf.SummonWolfBuff>(Hero)!;
        var wolf = buff.Wolf!;

        // The wolf sent away is nobody's kill: its own hunter gains neither a kill's buff nor its mana.
        Assert.Equal(1, first.Attributes[GameAttributes.Dead]);
        Assert.False(World.BuffManager.HasBuff<HasKilledRecentlyBuff>(Hero));
        Assert.Equal(mana - summon.GetManaCost(), Hero.Attributes[GameAttributes.Mana_Current], 6);
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Mana_Gained_On_Kill] = 0;
        Assert.Equal(900, wolf.Attributes[GameAttributes.Life_Max_Total], 6);
        Assert.Equal(0.2, Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Area_Pack_Size_Bonus_Percent], 9);
        Assert.Equal(3 * Hero.Radius, PowerMath.Distance2D(Hero.Position, wolf.Position), 3);
        Assert.True(buff.IsPersistent);

        // Slain by an enemy's strike, unlike the dismissal above. The buff must end with its wolf,
        // take the pack size bonus along and leave the skill on cooldown.
        wolf.Kill(Make<TestStrike>(Enemy(1)));

        Assert.Null(BuffOn<SummonWolf.SummonWolfBuff>(Hero));
        Assert.Equal(0, Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Area_Pack_Size_Bonus_Percent], 9);
        Assert.NotNull(World.BuffManager.GetPowerCooldownBuff(Hero, summon.Hash));
    }

    [Fact]
    public void A_wolf_called_anew_after_the_first_is_built_with_the_same_values_and_totals()
    {
        var summon = Skill<SummonWolf>(10);
        CastAt(summon);
        var first = BuffOn<SummonWolf.SummonWolfBuff>(Hero)!.Wolf!;
        // Taken as text before time passes, because the first wolf is dead by the time the second
        // exists. The values are written in round-trip form, so even the smallest difference in a
        // total shows.
        var built = Totals(first);
        Steps(3600);
        CastAt(summon);
        var wolf = BuffOn<SummonWolf.SummonWolfBuff>(Hero)!.Wolf!;

        Assert.NotSame(first, wolf);
        Assert.Equal(1, first.Attributes[GameAttributes.Dead]);
        Assert.Equal(built, Totals(wolf));
    }

    // Every scalar attribute of the catalogue at All: stored layers and every formula through the map's caches.
    private static List<string> Totals(Actor actor) =>
        GameAttributes.Attributes.Where(attribute => attribute is not GameAttributeDA)
            .Select(attribute => $"{attribute.Name}={actor.Attributes.GetAttributeValue(AttributeOrigin.All, attribute, true).ValueD:R}")
            .ToList();

    [Fact]
    public void Thorns_reflects_melee_hits_only_and_its_armor_is_a_quarter_of_the_evasion_while_it_lasts()
    {
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Evasion] = 400;
        // Read after the evasion is set and before the cast, as the armor gained is a quarter of
        // this total and not of the 400 put in.
        double evasion = Hero.Attributes[GameAttributes.Evasion_Total];
        double armor = Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Armor];
        var brute = Enemy(1, life: 1e6);
        CastAt(Skill<Thorns>());
        double gained = Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Armor] - armor;

        // The swing carries the melee tag and is reflected; the fireball must not be. Both hits
        // reach the hunter, so the first entry of onHero is the swing.
        Make<MeleeWeaponSwing>(brute).WeaponDamage(Hero, 1, null, true);
        Make<DefaultFireball>(brute).WeaponDamage(Hero, 1, null, true);
        // The lists are fixed before the seven seconds run, so that nothing logged later can enter
        // the comparison.
        var onBrute = Log.OfType<CombatLogHitEntry>().Where(h => h.Payload.Target == brute).Select(h => h.Payload).ToList();
        var onHero = Log.OfType<CombatLogHitEntry>().Where(h => h.Payload.Target == Hero).Select(h => h.Payload).ToList();
        Steps(7 * 60);

        Assert.Equal(evasion / 4, gained, 6);
        // Exactly one hit came back for the two received, at 250% of the swing's damage.
        var reflected = Assert.Single(onBrute);
        Assert.Equal(2.5 * onHero[0].TotalDamage, reflected.TotalDamage, 6);
        Assert.Equal(armor, Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Armor], 6);
    }

    [Fact]
    public void Fade_halves_the_hunter_once_even_when_cast_again_and_gives_the_opacity_back()
    {
        var fade = Skill<Fade>();
        CastAt(fade);
        Steps(60);
        // Cast again while the first fade is still running. Had the effects piled up, the opacity
        // would be about 0.2 instead of 0.45 and the evasion bonus 2 instead of 1.
        CastAt(fade);
        float faded = Hero.Alpha;
        double evasion = Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Evasion_Bonus_Percent];
        // One step more than the five seconds of rank 1, counted from the second cast, so the fade
        // is over even if that cast renewed it.
        Steps(301);

        Assert.Equal(0.45f, faded, 3);
        Assert.Equal(1, evasion, 9);
        Assert.Equal(1f, Hero.Alpha, 3);
    }

    [Fact]
    public void Beast_within_strengthens_the_hunter_and_multiplies_its_regeneration()
    {
        CastAt(Skill<BeastWithin>());

        Assert.Equal(0.4, Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Strength_Bonus_Percent], 9);
        // This attribute holds a list of values, so the test looks for the skill's 1.5 among them
        // instead of comparing a single number.
        Assert.Contains(1.5, Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Life_Regen_Bonus_Percent_Final].ToArray());
    }

    [Fact]
    public void Mark_of_the_chosen_makes_its_target_take_ten_percent_more_for_twenty_seconds()
    {
        var marked = Enemy(30);
        var strike = Make<TestStrike>(Hero);
        // The same strike lands before, during and after the mark, and the log is then read by
        // position: 0 is the baseline, 1 must be a tenth higher, and 2 must equal the baseline
        // again. The 1201 steps are the twenty seconds and one step.
        strike.WeaponDamage(marked, 1, null, true);

        CastAt(Skill<MarkOfTheChosen>(), marked);
        strike.WeaponDamage(marked, 1, null, true);
        Steps(1201);
        strike.WeaponDamage(marked, 1, null, true);

        var hits = Log.OfType<CombatLogHitEntry>().Select(h => h.Payload.TotalDamage).ToList();
        Assert.Equal(hits[0] * 1.1, hits[1], 6);
        Assert.Equal(hits[0], hits[2], 6);
    }

    [Fact]
    public void Backflip_leaps_six_units_back_and_its_image_draws_the_enemies_near_it()
    {
        // The image gets 20% of the hunter's life, so 500 gives the 100 expected below.
        SetLife(Hero, 500);
        var near = Enemy(3.5f);
        var far = Enemy(9);
        var nearBrain = near.Brain = new MonsterBrain(near, BrainOf("Near", Action(Proxy, 1)));
        var farBrain = far.Brain = new MonsterBrain(far, BrainOf("Far", Action(Proxy, 1)));
        // Both are taken before the cast, since the leap moves the hunter and the test measures
        // from where it began.
        var start = Hero.Position;
        var facing = Hero.Direction;

        CastAt(Skill<Backflip>());
        var image = World.Members.OfType<BackflipMirrorImageMinion>().Single();
        Steps(20);

        Assert.Equal(6, PowerMath.Distance2D(start, Hero.Position), 2);
        // The distance alone would accept a leap to any side. A leap of 6 straight back gives a
        // product of -6 with the facing, so the bound of -5.9 allows hardly any drift.
        Assert.True(Vector3D.Dot(Hero.Position - start, facing) < -5.9f);
        Assert.Equal(2 * Hero.Radius, PowerMath.Distance2D(start, image.Position), 3);
        Assert.Equal(Hero.Scale * 0.8f, image.Scale, 4);
        Assert.Equal(100, image.Attributes[GameAttributes.Life_Max_Total], 6);
        Assert.Same(image, nearBrain.CurrentForcedTarget);
        Assert.Null(farBrain.CurrentForcedTarget);
        // The image's ten seconds; an actor that has left the game has no world.
        Steps(600);
        Assert.Null(image.World);
    }

    [Fact]
    public void Impaling_trap_erupts_half_a_second_after_an_enemy_steps_in_and_only_once()
    {
        var trap = Skill<ImpalingTrap>();
        CastAt(trap, at: new Vector3D(5, 0, 0));
        var effect = World.Members.OfType<ImpalingTrapEffect>().Single();
        int sprung = 0;
        effect.OnTrapTriggered += (_, _) => sprung++;
        Steps(30);
        var walker = Enemy(5.5f);
        // One step for the trap to notice the walker. The late enemy arrives only after that,
        // during the half second of delay.
        Steps(1);
        var late = Enemy(4.5f);
        Steps(29);
        double before = walker.Attributes[GameAttributes.Life_Current];
        // After 30 steps the walker is still unhurt, and the 31st brings the eruption: one step to
        // notice and 30 to wait. The late enemy is hit by the same eruption, without a delay of
        // its own.
        Steps(1);

        Assert.Equal(1000, before);
        Assert.True(walker.Attributes[GameAttributes.Life_Current] < 1000);
        Assert.True(late.Attributes[GameAttributes.Life_Current] < 1000);
        Steps(120);
        Assert.Equal(1, sprung);
        Assert.True(effect.IsTriggered);
        // Two hits in all, one for each enemy, though both stand on the trap for two more seconds.
        Assert.Equal(2, Log.OfType<CombatLogHitEntry>().Count());
    }

    [Fact]
    public void An_impaling_trap_no_enemy_reaches_vanishes_after_its_time_without_springing()
    {
        CastAt(Skill<ImpalingTrap>(), at: new Vector3D(5, 0, 0));
        var effect = World.Members.OfType<ImpalingTrapEffect>().Single();
        // The five seconds of rank 1 and one step more.
        Steps(301);

        Assert.False(effect.IsTriggered);
        Assert.Null(effect.World);
    }

    [Fact]
    public void Arrow_rain_deals_its_weapon_share_per_second_from_one_second_after_the_cast_and_its_pool_goes_three_seconds_after()
    {
        SetWeapon(Hero, 100);
        // One enemy stands 2.5 units from the centre of the rain and the other 4.5, which puts the
        // edge between them. Their large life keeps both alive.
        var inside = Enemy(5, 2.5f, life: 1e6);
        var outside = Enemy(5, 4.5f, life: 1e6);
        CastAt(Skill<ArrowRain>(2), at: new Vector3D(5, 0, 0));
        Steps(59);
        bool earlyHit = Log.OfType<CombatLogHitEntry>().Any();
        Steps(60 * 6);

        double taken = 1e6 - inside.Attributes[GameAttributes.Life_Current];
        Assert.False(earlyHit);
        // 120% of 100 weapon damage over the 5.25 seconds of rank 2 makes 630, compared as whole
        // numbers. The rain starts after second 1 and so is over before step 419, where this is
        // read.
        Assert.Equal(1.2 * 100 * 5.25, taken, 0);
        Assert.Equal(1e6, outside.Attributes[GameAttributes.Life_Current]);
        // The pool must still be there now, about 7 seconds after the cast, and gone 3 seconds
        // later.
        var pool = World.Members.OfType<EffectActor>().Single(e => e.ActorTemplateHash == WorldObjects.Effects.ArrowRain);
        Steps(60 * 3);
        Assert.Null(pool.World);
    }

    [Fact]
    public void The_wolf_follows_the_hunter_into_another_world_and_leaves_the_old_one()
    {
        CastAt(Skill<SummonWolf>());
        var wolf = BuffOn<SummonWolf.SummonWolfBuff>(Hero)!.Wolf!;
        var other = new GameWorld(GameWorld.WorldTypes.Dungeon);

        Hero.ChangeWorld(other, new Vector3D(3, 0, 3));
        // One step of the new world is enough for the wolf to arrive. The checks use the wolf
        // object from before the change, so it is carried over alive and not replaced by a new
        // one.
        other.FixedStep(Step);

        Assert.Same(other, wolf.World);
        Assert.False(World.HasActor(wolf.DynamicID));
        Assert.Equal(1, wolf.Attributes[GameAttributes.In_Combat]);
        Assert.Equal(0, wolf.Attributes[GameAttributes.Dead]);
        Assert.NotNull(other.BuffManager.GetFirstBuff<SummonWolf.SummonWolfBuff>(Hero));
    }
}
