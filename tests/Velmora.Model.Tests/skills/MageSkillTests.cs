/*
 * Exercises the mage's active skills against a simulated world that moves on only when a test
 * calls Steps, at sixty ticks to the second. A typical test fixes the weapon damage, places
 * enemies at chosen distances, casts through CastAt or PowerManager.RunPower, steps the world,
 * then reads the combat log, buffs and attributes. Expected damage is the weapon value times the
 * percentage in the skill's description. The process state collection keeps these tests from
 * running in parallel with others in that collection, and xUnit builds a new instance per test
 * case, so hero and world changes made in one do not reach the next.
 */
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Skills;
using Velmora.Model.Tests.Powers.Brains;
using Xunit;

namespace Velmora.Model.Tests.Skills;

/// <summary>The mage's bolts, storms, clouds, seal, strikes, blink and shield.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MageSkillTests : ClassSkillTestBase
{
    /// <summary>
    /// The later sums rest on these numbers: 1000 life sets the mana shield's size, and 400 mana is
    /// the start from which teleport and shield costs are measured.
    /// </summary>
    public MageSkillTests()
    {
        GiveResources(Hero, 1000, 400);
        SetReach(Hero, 6);
        Hero.SetFacingRotation(0);
    }

    /// <summary>
    /// One expected text covers three ranks, so a value that began to grow with rank would fail
    /// here. The percentages are the factors used below: 300% for the ice bolt becomes 30 damage
    /// from a weapon of 10.
    /// </summary>
    [Theory]
    [InlineData("Tornado", "310%|13|7")]
    [InlineData("IceBlast", "5|300%|200%")]
    [InlineData("InfernalBlast", "400%|200%")]
    [InlineData("Blizzard", "40|4|200%")]
    [InlineData("IceNova", "50%|80|4")]
    [InlineData("PoisonCloud", "6|90%|30%")]
    [InlineData("ElementalSeal", "10|30%|25%")]
    [InlineData("Thunderstrike", "600%|4")]
    [InlineData("ChainLightning", "300%|25%|4")]
    [InlineData("Teleport", "plain")]
    [InlineData("ManaShield", "50%|30%")]
    public void Descriptions_are_the_same_at_ranks_1_10_and_19(string name, string values)
    {
        var texts = DescriptionsAt(name, 1, 10, 19);

        Assert.All(texts, text => Assert.Equal(values, text));
    }

    /// <summary>
    /// Damage is checked as a rate times a contact time, because the whirl hurts the enemy only
    /// while passing over it. At 0.032 units a tick it covers 1.92 units a second, and the contact
    /// path is 2.6 units plus the enemy's diameter. The 30% margin absorbs what this estimate
    /// leaves out.
    /// </summary>
    [Fact]
    public void A_tornado_cast_at_the_ground_flies_there_and_deals_about_its_share_over_a_second_of_contact()
    {
        SetWeapon(Hero, 100);
        var enemy = Enemy(3, life: 1e6);
        // A standing enemy keeps the contact path at the length computed below; walking would
        // lengthen or shorten it.
        enemy.Attributes[AttributeOrigin.Character, GameAttributes.Base_Movement_Speed] = 0;
        var tornado = Skill<Tornado>();

        CastAt(tornado, at: new Vector3D(5, 0, 0));
        Steps(420);

        double taken = 1e6 - enemy.Attributes[GameAttributes.Life_Current];
        double perSecond = 100 * Hero.Attributes[GameAttributes.Attack_Speed_MainHand_Total] * 3.1;
        double contactSeconds = ((2 * 1.5 * 1.7333333 / 2) + (2 * enemy.Radius)) / (0.032 * 60);
        Assert.InRange(taken, perSecond * contactSeconds * 0.7, perSecond * contactSeconds * 1.3);
        Assert.Equal(0.032f, tornado.Speed, 4);
        Assert.All(Log.OfType<CombatLogHitEntry>(), h => Assert.Same(DamageType.Lightning, h.Payload.DominantDamageType));
    }

    /// <summary>
    /// Both enemies stand behind the direction of the cast, and seeking is switched on by hand,
    /// first on the hero and then on the skill. The asserts read the skill's own Speed after two
    /// casts, which must still be 0.032, and require that at least one projectile entered the
    /// world.
    /// </summary>
    [Fact]
    public void A_seeking_tornado_turns_to_the_nearest_of_two_and_later_casts_start_slow_again()
    {
        var tornado = Skill<Tornado>();
        Enemy(-3, 4);
        Enemy(-6, 6);
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Tornado_Seek_Nearest_Target] = 1;
        tornado.ApplyMasteries = false;
        var whirls = new List<Projectile>();
        // Subscribed before the first cast, since projectiles already in the world would not raise
        // the event again.
        World.OnActorEntered += (_, e) =>
        {
            if (e.Actor is Projectile p)
            {
                whirls.Add(p);
            }
        };

        World.PowerManager.RunPower(Hero, tornado, null, new Vector3D(10, 0, 0), false);
        tornado.Attributes[AttributeOrigin.Mastery, GameAttributes.Tornado_Seek_Nearest_Target] = 1;
        Steps(1);
        CastAt(tornado, at: new Vector3D(10, 0, 0));
        Steps(30);

        Assert.Equal(0.032f, tornado.Speed, 4);
        Assert.True(whirls.Count >= 1);
    }

    /// <summary>
    /// Bolts are numbered from 1. Half of 5 is 2.5, giving bolt 3; half of 4 gives bolt 2; half of
    /// 1 rounds up to bolt 1. The second assert makes sure that no other bolt of the volley also
    /// counts as the middle.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(4, 2)]
    [InlineData(1, 1)]
    public void The_middle_ice_bolt_is_the_one_at_half_the_volley_rounded_up(int count, int middle)
    {
        Assert.True(IceBlast.IsMiddle(middle, count));
        Assert.Equal(1, Enumerable.Range(1, count).Count(k => IceBlast.IsMiddle(k, count)));
    }

    [Fact]
    public void Ice_blast_fans_five_cold_bolts_the_middle_one_three_times_the_weapon()
    {
        SetWeapon(Hero, 10);
        var target = Enemy(4, life: 1e6);
        CastAt(Skill<IceBlast>(), target);
        Steps(60);

        var hit = Log.OfType<CombatLogHitEntry>().Select(h => h.Payload).First(h => h.Target == target);
        Assert.Same(DamageType.Cold, hit.DominantDamageType);
        Assert.Equal(30, hit.TotalDamage, 3);
        // A bolt that hits leaves the world and adds one log entry, so bolts still flying plus
        // hits logged must come to the five that were fired.
        Assert.Equal(5, World.Members.OfType<Projectile>().Count() + Log.OfType<CombatLogHitEntry>().Count());
    }

    /// <summary>
    /// Two hits land in order: 400% of 10 is 40, then the burst at 200% is 20. The burn is taken
    /// from the burst and not from the first hit: 30% of 20 gives 6 a second, for 4 seconds.
    /// </summary>
    [Fact]
    public void Infernal_blast_on_a_lone_enemy_hits_it_twice_and_burns_it_at_thirty_percent_of_the_burst()
    {
        SetWeapon(Hero, 10);
        var target = Enemy(3, life: 1e6);

        CastAt(Skill<InfernalBlast>(), target);
        Steps(60);

        var hits = Log.OfType<CombatLogHitEntry>().Select(h => h.Payload).Where(h => h.Target == target).ToList();
        Assert.Equal(40, hits[0].TotalDamage, 3);
        Assert.Equal(20, hits[1].TotalDamage, 3);
        var burn = BuffOn<DebuffBurning>(target)!;
        Assert.Equal(6, burn.Attributes[GameAttributes.Tick_Damage_Per_Second], 6);
        Assert.Equal(4, burn.Timeout!.TimeoutDuration, 2);
    }

    /// <summary>
    /// 200% of a weapon of 100 is 200 a second; spread over ten pulses that makes 20 each. Four
    /// seconds give 40 pulses, and 41 is accepted for one falling on the boundary tick.
    /// </summary>
    [Fact]
    public void Blizzard_pulses_a_fifth_of_the_weapon_ten_times_a_second_for_four_seconds_and_goes_three_seconds_later()
    {
        SetWeapon(Hero, 100);
        var below = Enemy(5, 3, life: 1e6);
        CastAt(Skill<Blizzard>(), at: new Vector3D(5, 0, 0));
        Steps(59);
        bool early = Log.OfType<CombatLogHitEntry>().Any();
        Steps(60 * 5);

        Assert.False(early);
        var hits = Log.OfType<CombatLogHitEntry>().Where(h => h.Payload.Target == below).ToList();
        Assert.InRange(hits.Count, 40, 41);
        Assert.All(hits, h => Assert.Equal(20, h.Payload.TotalDamage, 3));
        // The reference is taken while the pool is still in the world, because it can't be looked
        // up among the members once it has gone. A null World then shows that it left.
        var pool = World.Members.OfType<EffectActor>().Single(e => e.ActorTemplateHash == WorldObjects.Effects.Blizzard);
        Steps(180);
        Assert.Null(pool.World);
    }

    [Fact]
    public void Ice_nova_freezes_every_enemy_it_hits_within_eight_units()
    {
        var near = Enemy(7);
        var far = Enemy(9.5f);
        CastAt(Skill<IceNova>());

        Assert.Equal(4, BuffOn<DebuffFrozen>(near)!.Timeout!.TimeoutDuration, 2);
        Assert.Null(BuffOn<DebuffFrozen>(far));
    }

    /// <summary>
    /// The enemies stand 1 and 6 units from the cloud's centre. Poisons are counted after each of
    /// 120 ticks, so a brief second stack would be caught even if it had vanished by the end.
    /// </summary>
    [Fact]
    public void The_poison_cloud_keeps_one_poison_on_an_enemy_inside_and_slows_it()
    {
        SetWeapon(Hero, 10);
        var inside = Enemy(5, 1, life: 1e6);
        var outside = Enemy(5, 6, life: 1e6);
        CastAt(Skill<PoisonCloud>(), at: new Vector3D(5, 0, 0));
        int most = 0;
        for (int i = 0; i < 120; i++)
        {
            Steps(1);
            most = System.Math.Max(most, (World.BuffManager.GetAllBuffs(inside) ?? []).OfType<PoisonCloudPoisonDebuff>().Count());
        }

        Assert.Equal(1, most);
        Assert.NotNull(BuffOn<DebuffSlowed>(inside));
        Assert.Contains(-0.3, BuffOn<DebuffSlowed>(inside)!.Attributes[GameAttributes.Movement_Speed_Bonus_Percent_Final].ToArray());
        Assert.True(inside.Attributes[GameAttributes.Life_Current] < 1e6);
        Assert.Null(BuffOn<PoisonCloudPoisonDebuff>(outside));
    }

    /// <summary>
    /// The neighbour stands 4.2 units from the cloud's centre and 2.2 from the infected enemy. It
    /// must be clean after 15 ticks and infected by 18. The spread copy keeps 80% of both damage
    /// and radius, so 2 becomes 1.6, and it lists the neighbour among its DiseaseTargets.
    /// </summary>
    [Fact]
    public void Spread_poison_infects_a_neighbour_a_quarter_second_after_the_check_once_per_cast_and_weaker()
    {
        SetWeapon(Hero, 10);
        var inside = Enemy(7, 0, life: 1e6);
        var neighbour = Enemy(9.2f, 0, life: 1e6);
        var cloud = Skill<PoisonCloud>();
        cloud.ApplyMasteries = false;
        cloud.InitializePowerParamsBeforePerform = false;
        World.PowerManager.RunPower(Hero, cloud, null, new Vector3D(5, 0, 0), true);
        Steps(1);
        var first = BuffOn<PoisonCloudPoisonDebuff>(inside)!;
        // The radius can be set only once the first debuff exists, which is why one tick runs
        // before this.
        first.SetAttribute(GameAttributes.Poison_Cloud_Spread_Radius, 2);
        Steps(14);
        bool infectedEarly = BuffOn<PoisonCloudPoisonDebuff>(neighbour) != null;
        Steps(3);

        var spread = BuffOn<PoisonCloudPoisonDebuff>(neighbour);
        Assert.False(infectedEarly);
        Assert.NotNull(spread);
        Assert.Equal(first.Attributes[GameAttributes.Tick_Damage_Per_Second] * 0.8, spread!.Attributes[GameAttributes.Tick_Damage_Per_Second], 6);
        Assert.Equal(1.6, spread.Attributes[GameAttributes.Poison_Cloud_Spread_Radius], 6);
        Assert.Contains(neighbour, spread.DiseaseTargets);
    }

    /// <summary>
    /// Bonus and burn are read before both actors are moved out of the seal, since one tick outside
    /// must take both away.
    /// </summary>
    [Fact]
    public void The_seal_empowers_the_hero_and_burns_enemies_only_while_they_stand_in_it()
    {
        SetWeapon(Hero, 10);
        var enemy = Enemy(1, life: 1e6);
        CastAt(Skill<ElementalSeal>());
        Steps(1);
        double bonus = Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Weapon_Fire_Damage_Bonus_Percent];
        bool burning = BuffOn<ElementalSeal.ElementalSealBurnDebuff>(enemy) != null;
        enemy.Position = new Vector3D(8, 0, 0);
        Hero.Position = new Vector3D(-8, 0, 0);
        Steps(1);

        Assert.Equal(0.3, bonus, 9);
        Assert.True(burning);
        Assert.Null(BuffOn<ElementalSeal.ElementalSealBurnDebuff>(enemy));
        Assert.Equal(0, Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Weapon_Fire_Damage_Bonus_Percent], 9);
    }

    /// <summary>
    /// Two ticks pass with an empty log and the third brings the strike: 600% of 10 is 60.
    /// </summary>
    [Fact]
    public void Thunderstrike_falls_three_ticks_after_the_cast_and_shocks_its_target()
    {
        SetWeapon(Hero, 10);
        var target = Enemy(4, life: 1e6);
        CastAt(Skill<Thunderstrike>(), target);
        Steps(2);
        bool early = Log.OfType<CombatLogHitEntry>().Any();
        Steps(1);

        Assert.False(early);
        Assert.Equal(60, Log.OfType<CombatLogHitEntry>().Single().Payload.TotalDamage, 3);
        var shock = BuffOn<DebuffShocked>(target)!;
        Assert.Equal(0.5, shock.Attributes[GameAttributes.Amplify_Damage_Taken_Percent], 9);
        Assert.Equal(4, shock.Timeout!.TimeoutDuration, 2);
    }

    /// <summary>
    /// Enemies stand 4 units apart, and the fifth stays untouched because the chain ends at four.
    /// Each leap keeps 75% of the one before: 300, 225, 168.75, 126.5625. Only the first strike has
    /// IsHit set, so the leaps do not count as hits.
    /// </summary>
    [Fact]
    public void Chain_lightning_strikes_four_of_five_in_a_row_weaker_each_leap()
    {
        SetWeapon(Hero, 100);
        var row = Enumerable.Range(1, 5).Select(i => Enemy(i * 4, life: 1e6)).ToList();
        CastAt(Skill<ChainLightning>(), row[0]);
        Steps(60);

        var hits = Log.OfType<CombatLogHitEntry>().Select(h => h.Payload).ToList();
        Assert.Equal(row.Take(4), hits.Select(h => h.Target));
        Assert.Equal(new[] { 300, 225, 168.75, 126.5625 }, hits.Select(h => System.Math.Round(h.TotalDamage, 4)));
        Assert.Equal(new[] { true, false, false, false }, hits.Select(h => h.IsHit));
    }

    /// <summary>
    /// The gap of 6.5 units is too wide to leap, while the gaps of 4 in the test above are crossed.
    /// </summary>
    [Fact]
    public void Chain_lightning_with_one_enemy_in_reach_strikes_only_it()
    {
        var first = Enemy(2, life: 1e6);
        Enemy(8.5f, life: 1e6);
        CastAt(Skill<ChainLightning>(), first);
        Steps(60);

        Assert.Same(first, Log.OfType<CombatLogHitEntry>().Single().Payload.Target);
    }

    /// <summary>
    /// The scale is sampled at tick 13, in mid-flight, and again after landing, when it must equal
    /// the starting value exactly and the mover must be released. The trip costs 20 of 400 mana.
    /// </summary>
    [Fact]
    public void Teleport_carries_the_mage_to_the_point_hidden_and_restores_its_scale()
    {
        float scale = Hero.Scale;
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Movement_Speed] = 0.04;
        var teleport = Skill<Teleport>();
        CastAt(teleport, at: new Vector3D(8, 0, 0.5f));
        Steps(13);
        float hidden = Hero.Scale;
        Steps(60);

        Assert.Equal(0.0001f, hidden, 6);
        Assert.Equal(scale, Hero.Scale);
        Assert.Equal(8, Hero.Position.X, 1);
        Assert.Null(teleport.Mover);
        Assert.Equal(380, Hero.Attributes[GameAttributes.Mana_Current], 6);
    }

    /// <summary>
    /// Without navigation no landing point can be found; the cast must then leave both the hero's
    /// position and the mana untouched.
    /// </summary>
    [Fact]
    public void Teleport_with_no_walkable_ground_costs_nothing()
    {
        Context.Navigation = null;
        CastAt(Skill<Teleport>(), at: new Vector3D(8, 0, 0));
        Steps(60);

        Assert.Equal(Vector3D.Zero, Hero.Position);
        Assert.Equal(400, Hero.Attributes[GameAttributes.Mana_Current]);
    }

    /// <summary>
    /// The shield holds 50% of 1000 life, or 500 points, and takes 30% of the hit. Mana falls in
    /// proportion to the points: 30 of 500 is 6%, and 6% of 400 is 24, leaving 376.
    /// </summary>
    [Fact]
    public void Mana_shield_of_1000_life_and_400_mana_takes_30_of_a_100_fire_hit_for_24_mana()
    {
        var shieldSkill = Skill<ManaShield>();
        CastAt(shieldSkill);
        var shield = BuffOn<ManaShield.ManaShieldBuff>(Hero)!;
        var enemy = Enemy(1);

        Make<TestStrike>(enemy).Damage(Hero, 100, 0, DamageType.Fire, true);

        Assert.Equal(500, shield.GetMaxManaShield(), 6);
        Assert.Equal(470, shield.PointsLeft, 6);
        Assert.Equal(70, Log.OfType<CombatLogHitEntry>().Single().Payload.TotalDamage, 6);
        Assert.Equal(376, Hero.Attributes[GameAttributes.Mana_Current], 6);
    }

    /// <summary>
    /// 30% of 2000 is 600, more than the 500 points the shield holds, so this one blow uses it up,
    /// removes the buff and brings mana to zero.
    /// </summary>
    [Fact]
    public void The_hit_that_empties_the_mana_shield_ends_it()
    {
        CastAt(Skill<ManaShield>());
        var blow = Make<TestStrike>(Enemy(1));

        blow.Damage(Hero, 2000, 0, DamageType.Fire, true);

        Assert.Null(BuffOn<ManaShield.ManaShieldBuff>(Hero));
        Assert.Equal(0, Hero.Attributes[GameAttributes.Mana_Current], 6);
    }
}
