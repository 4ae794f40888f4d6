/*
 * Casts the warrior's skills in a test world and reads back life, mana, buffs, cooldowns and the
 * combat log. A typical test places enemies, runs the skill with CastAt, then moves the game on
 * with Steps at 60 ticks a second, so 480 steps are eight seconds. Values that later steps would
 * change are copied into locals first and asserted at the end. Enemies start with 1000 life unless
 * a test passes another amount, so less than 1000 means struck. The shared xUnit collection keeps
 * these tests from running in parallel, as they depend on one process-wide tick counter.
 */
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Skills;
using Velmora.Core.Tests;
using Velmora.Model.Tests.Powers.Brains;
using Xunit;

namespace Velmora.Model.Tests.Skills;

/// <summary>The warrior's strikes and stances: their values, timing, targets, buffs and stacks.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WarriorSkillTests : ClassSkillTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each starts with full resources; the mana
    /// checks below count down from this 1000.
    /// </summary>
    public WarriorSkillTests()
    {
        GiveResources(Hero, 1000, 1000);
    }

    /// <summary>
    /// The ranks lie nine apart, which makes the growth per rank easy to read: Sprint goes 70, 88,
    /// 106, so 2% a rank, and WarStomp's stun 3, 3.9, 4.8, so 0.1 s a rank. Values that repeat
    /// across a row, such as Slam's 210%, do not grow.
    /// </summary>
    [Theory]
    [InlineData("Slam", "210%", "210%", "210%")]
    [InlineData("Shatter", "400%", "400%", "400%")]
    [InlineData("WarStomp", "70%|20|3", "70%|20|3.9", "70%|20|4.8")]
    [InlineData("Pounce", "25%|20", "25%|20", "25%|20")]
    [InlineData("Intimidate", "40|10%|10", "40|10%|10", "40|10%|10")]
    [InlineData("Sprint", "70%|8", "88%|8", "106%|8")]
    [InlineData("Might", "50%|10", "68%|10", "86%|10")]
    [InlineData("Hunger", "5%|50%|5", "6%|68%|5", "7%|86%|5")]
    [InlineData("Retaliation", "25%|10|10", "34%|19|10", "43%|28|10")]
    [InlineData("IncrementalFortress", "1%|3|50|30", "1%|3|68|30", "1%|3|86|30")]
    [InlineData("Frenzy", "7%|4|5|20", "7%|4|5|20", "7%|4|5|20")]
    public void Descriptions_show_the_values_of_ranks_1_10_and_19(string name, string rank1, string rank10, string rank19)
    {
        var texts = DescriptionsAt(name, 1, 10, 19);

        Assert.Equal(new[] { rank1, rank10, rank19 }, texts);
    }

    [Fact]
    public void Slam_plays_its_groups_across_three_quarters_of_a_second_and_strikes_the_whole_line_ahead()
    {
        var groups = new List<string>();
        // The tick is recorded with the hash, so the one assertion on the list checks which group
        // played, when, and that it played only once.
        Hero.OnPlayEffectGroup += (_, e) => groups.Add($"{e.EffectGroupHash}@{GameEngine.Instance.TickCounter}");
        var inLine = new[] { Enemy(2), Enemy(9), Enemy(19) };
        // Three units to the side of the line along X, so it must keep its full life.
        var aside = Enemy(5, 3);
        var slam = Skill<Slam>();
        int start = GameEngine.Instance.TickCounter;

        // The aim point only gives the direction: it is 3 units away, yet the enemy at 19 must be
        // struck too.
        CastAt(slam, at: new Vector3D(3, 0, 0));
        Steps(40);
        // At tick 40 the 44 ticks of delay are not over, so no cooldown may exist yet; the five
        // further steps pass that point.
        bool cooledEarly = World.BuffManager.GetPowerCooldownBuff(Hero, slam.Hash) != null;
        Steps(5);

        // The delay passes as two halves of 0.375 s, each 22 whole ticks with the half tick going to even.
        Assert.False(cooledEarly);
        Assert.NotNull(World.BuffManager.GetPowerCooldownBuff(Hero, slam.Hash));
        Assert.Equal(new[] { $"{EffectGroups.Class_Warrior_Slam_Hash}@{start + 44}" }, groups);
        Assert.All(inLine, e => Assert.True(e.Attributes[GameAttributes.Life_Current] < 1000));
        Assert.Equal(1000, aside.Attributes[GameAttributes.Life_Current]);
        Assert.Equal(950, Hero.Attributes[GameAttributes.Mana_Current], 6);
    }

    [Fact]
    public void Shatter_strikes_its_target_four_times_and_is_ready_again_a_second_later()
    {
        var enemy = Enemy(1);
        var shatter = Skill<Shatter>();

        CastAt(shatter, enemy);
        // Read before any step, so all four strikes must land within the cast itself: 40 life lost
        // in total, 10 a strike.
        double life = enemy.Attributes[GameAttributes.Life_Current];
        Steps(59);
        // Checked on both sides of the limit: still cooling after 59 ticks, ready after 60, which
        // is exactly one second.
        bool coolingAt59 = World.BuffManager.GetPowerCooldownBuff(Hero, shatter.Hash) != null;
        Steps(1);

        Assert.Equal(960, life, 6);
        Assert.True(coolingAt59);
        Assert.Null(World.BuffManager.GetPowerCooldownBuff(Hero, shatter.Hash));
    }

    /// <summary>
    /// The stun grows by 0.1 s a rank from 3 s, so rank 11 gives 3 + 10 * 0.1 = 4 s.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(11, 4)]
    public void War_stomp_stuns_everything_within_four_radii_longer_with_the_rank(int rank, double seconds)
    {
        var near = Enemy(4 * Hero.Radius);
        // Its centre is its own radius plus 0.2 beyond the circle, so even its nearest edge stays
        // outside; the other enemy has its centre right on the circle.
        var far = Enemy((4 * Hero.Radius) + near.Radius + 0.2f);
        var stomp = Skill<WarStomp>(rank);
        EffectActor? ground = null;
        // Subscribed after the enemies are placed and before the cast; the assignment keeps the
        // first effect actor that enters and passes over other kinds, for which the cast gives
        // null.
        World.OnActorEntered += (_, actor) => ground ??= actor.Actor as EffectActor;

        CastAt(stomp);

        Assert.Equal(seconds, BuffOn<DebuffStunned>(near)!.Timeout!.TimeoutDuration, 2);
        Assert.True(near.Attributes[GameAttributes.Life_Current] < 1000);
        Assert.Null(BuffOn<DebuffStunned>(far));
        // The scale is the diameter of the struck circle, twice the four radii of its reach.
        Assert.Equal(8 * Hero.Radius, ground!.Scale, 5);
        Assert.True(ground.IsMasked);
    }

    [Fact]
    public void War_stomp_on_a_stun_immune_enemy_deals_its_damage_without_the_stun_taking_hold()
    {
        var enemy = Enemy(0.5f);
        enemy.Attributes[AttributeOrigin.Character, GameAttributes.Stun_Immune] = 1;

        CastAt(Skill<WarStomp>());

        Assert.True(enemy.Attributes[GameAttributes.Life_Current] < 1000);
        Assert.Equal(0, enemy.Attributes[GameAttributes.Stunned]);
    }

    [Fact]
    public void Pounce_into_a_wall_lands_on_the_nearest_walkable_point_and_strikes_around_it()
    {
        var grid = Ground();
        // Blocks the columns from 26 on over the whole depth, so that the aim point at x 8.5 is
        // inside the wall and the leap has to end at its near side, at about x 6.
        for (int x = 26; x < 40; x++)
        {
            for (int z = 0; z < 40; z++)
            {
                grid.SetWalkable(x, z, false);
            }
        }

        // It stands 1.8 from the landing point at x 6 and must be struck, while the one at x 9 is
        // 3 away and must not, although it is the nearer one to the point aimed at.
        var nearLanding = Enemy(4.2f, 0.5f);
        var inWall = Enemy(9, 0.5f);
        var pounce = Skill<Pounce>();
        var follower = Follow(Hero);
        // Cleared by hand so that a true value in mid-leap can only have been set after this
        // point.
        follower.IsStopped = false;

        CastAt(pounce, at: new Vector3D(8.5f, 0, 0.5f));
        Steps(70);
        // After 70 ticks the hero is still in the air and must not walk; after 130 the leap is
        // over, the follower is released and the mover dropped.
        bool heldMidLeap = follower.IsStopped;
        Steps(60);

        Assert.True(heldMidLeap);
        Assert.False(follower.IsStopped);
        Assert.Equal(6, Hero.Position.X, 1);
        Assert.True(nearLanding.Attributes[GameAttributes.Life_Current] < 1000);
        Assert.Equal(1000, inWall.Attributes[GameAttributes.Life_Current]);
        Assert.Null(pounce.Mover);
    }

    [Fact]
    public void Pounce_toward_a_point_off_the_ground_does_nothing_and_costs_nothing()
    {
        // Without navigation there is no ground to land on, so the cast must end before it takes
        // mana, starts a cooldown or moves the hero.
        Context.Navigation = null;
        var pounce = Skill<Pounce>();

        CastAt(pounce, at: new Vector3D(3, 0, 0));
        Steps(90);

        Assert.Equal(Vector3D.Zero, Hero.Position);
        Assert.Equal(1000, Hero.Attributes[GameAttributes.Mana_Current]);
        Assert.Null(World.BuffManager.GetPowerCooldownBuff(Hero, pounce.Hash));
    }

    [Fact]
    public void Intimidate_stops_a_flight_forces_the_warrior_as_target_and_lets_go_only_of_its_own_target()
    {
        var coward = Enemy(2);
        var brain = new MonsterBrain(coward, BrainOf("Coward", Action(DefinitionOf(nameof(Flee)), 1), Action(Proxy, 1)));
        coward.Brain = brain;
        // Puts the brain in the middle of its flight by hand, so that the null checked after the
        // cast shows that Intimidate broke it off.
        brain.CurrentAction = brain.AvailableActions.OfType<PowerAction>().First(a => a.PowerScript?.Hash == Game.Powers.FleeHash);
        var plain = Enemy(-2);
        // The debuff is added to whatever the enemy already has, so the test compares with this
        // starting value: 0.1 lower while it lasts, and back to it afterwards.
        double damage = plain.Attributes[GameAttributes.Weapon_Physical_Damage_Bonus_Percent];

        CastAt(Skill<Intimidate>());

        Assert.Null(brain.CurrentAction);
        Assert.Same(Hero, brain.CurrentForcedTarget);
        Assert.Equal(damage - 0.1, plain.Attributes[GameAttributes.Weapon_Physical_Damage_Bonus_Percent], 9);
        var other = Enemy(10, 10);
        // Replaces the forced target before the debuff runs out. Its end, at 600 ticks, may clear
        // the target only if it is still the warrior, so this one must survive.
        brain.CurrentForcedTarget = other;
        Steps(601);
        Assert.Same(other, brain.CurrentForcedTarget);
        Assert.Equal(damage, plain.Attributes[GameAttributes.Weapon_Physical_Damage_Bonus_Percent], 9);
    }

    /// <summary>
    /// Rank 1 gives 70% and each further rank 2%, so rank 6 gives 0.7 + 5 * 0.02 = 0.8. The bonus
    /// is read before the 480 steps, after which it must be gone.
    /// </summary>
    [Theory]
    [InlineData(1, 0.7)]
    [InlineData(6, 0.8)]
    public void Sprint_adds_its_rank_speed_for_eight_seconds(int rank, double bonus)
    {
        CastAt(Skill<Sprint>(rank));
        double applied = Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Movement_Speed_Bonus_Percent];
        Steps(480);

        Assert.Equal(bonus, applied, 9);
        Assert.Equal(0, Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Movement_Speed_Bonus_Percent], 9);
    }

    [Fact]
    public void Might_lasts_ten_seconds_at_every_rank_and_a_recast_keeps_one_effect()
    {
        var might = Skill<Might>(15);
        CastAt(might);
        Steps(60);
        CastAt(might);
        var buff = BuffOn<Might.MightBuff>(Hero)!;

        Assert.Equal(10, buff.Timeout!.TimeoutDuration, 2);
        // Rank 15 gives 0.5 + 14 * 0.02 = 0.78; a recast that stacked would show twice that.
        Assert.Equal(0.78, Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Strength_Bonus_Percent], 9);
        Assert.Single(World.Members.OfType<EffectActor>(), e => e.ActorTemplateHash == WorldObjects.Effects.Might);
    }

    [Fact]
    public void Retaliation_strikes_back_ten_times_then_waits_a_second_and_never_reaches_a_ranged_attacker()
    {
        CastAt(Skill<Retaliation>());
        // Within reach of the answer at two and a half hero radii, whereas the archer at 6 is
        // outside it. Both have a million life so that they outlive the test.
        var brute = Enemy(Hero.Radius * 2.5f, 0, life: 1e6);
        var archer = Enemy(6, life: 1e6);
        var bruteBlow = Make<TestStrike>(brute);

        // No step passes between the blows, so all twelve fall on the same tick and the limit of
        // ten answers is met before time can renew it.
        for (int i = 0; i < 12; i++)
        {
            bruteBlow.WeaponDamage(Hero, 0.01, null, true);
        }

        // Counts only hits that landed on the brute, which are the warrior's answers; the brute's
        // own blows have the hero as their target.
        int afterBurst = Log.OfType<CombatLogHitEntry>().Count(h => h.Payload.Target == brute);
        Make<TestStrike>(archer).WeaponDamage(Hero, 0.01, null, true);
        // One tick more than a second, so the next blow is answered again and the count goes from
        // 10 to 11.
        Steps(61);
        bruteBlow.WeaponDamage(Hero, 0.01, null, true);

        Assert.Equal(10, afterBurst);
        Assert.DoesNotContain(Log.OfType<CombatLogHitEntry>(), h => h.Payload.Target == archer);
        Assert.Equal(11, Log.OfType<CombatLogHitEntry>().Count(h => h.Payload.Target == brute));
    }

    [Fact]
    public void Incremental_fortress_stacks_each_hit_within_three_seconds_up_to_fifty_and_ends_with_all_its_armor()
    {
        CastAt(Skill<IncrementalFortress>());
        var blow = Make<TestStrike>(Enemy(1, life: 1e6));
        // Sixty blows go past the cap of fifty stacks at 1% each, so the bonus must stop at 0.5.
        // They deal no damage and still count as hits.
        for (int i = 0; i < 60; i++)
        {
            blow.WeaponDamage(Hero, 0, null, true);
        }

        double full = Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Armor_Bonus_Percent];
        Steps(1800);

        Assert.Equal(0.5, full, 9);
        Assert.Equal(0, Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Armor_Bonus_Percent], 9);
    }

    /// <summary>
    /// The cast itself gives the first stack. The blow comes at tick 181, just past the three
    /// seconds, and adds none; the final check at tick 1681 still lies inside the buff's 30 s.
    /// </summary>
    [Fact]
    public void Incremental_fortress_without_a_hit_in_three_seconds_stays_at_one_stack()
    {
        CastAt(Skill<IncrementalFortress>());
        var blow = Make<TestStrike>(Enemy(1, life: 1e6));
        Steps(181);
        blow.WeaponDamage(Hero, 0, null, true);
        Steps(1500);

        Assert.Equal(0.01, Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Armor_Bonus_Percent], 9);
    }

    [Fact]
    public void Frenzy_counts_only_ability_hits_caps_at_35_percent_and_each_hit_renews_four_seconds()
    {
        CastAt(Skill<Frenzy>());
        var enemy = Enemy(1, life: 1e6);
        var swing = Make<MeleeWeaponSwing>(Hero);
        var skill = Skill<Shatter>();
        // The skill is not cast here, so its target is set by hand before it deals damage
        // directly.
        skill.Target = enemy;
        skill.WeaponDamage(enemy, 0.01, null, true);
        double afterSkill = Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Attack_Speed_Bonus_Percent];
        // Six hits at 7% would make 42%, but five stacks are the limit, so 35%. The hits are two
        // seconds apart, so the stacks build up only if each hit renews their four seconds.
        for (int i = 0; i < 6; i++)
        {
            swing.WeaponDamage(enemy, 0.01, null, true);
            Steps(120);
        }

        double capped = Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Attack_Speed_Bonus_Percent];
        // The loop ended 120 ticks after the last hit. This makes 239, one short of four seconds,
        // and the two steps after it make 241.
        Steps(119);
        double stillThere = Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Attack_Speed_Bonus_Percent];
        Steps(2);

        Assert.Equal(0, afterSkill, 9);
        Assert.Equal(0.35, capped, 9);
        Assert.Equal(0.35, stillThere, 9);
        Assert.Equal(0, Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Attack_Speed_Bonus_Percent], 9);
    }

    [Fact]
    public void Frenzy_stacks_end_with_the_trigger()
    {
        CastAt(Skill<Frenzy>());
        var enemy = Enemy(1, life: 1e6);
        var swing = Make<MeleeWeaponSwing>(Hero);
        swing.WeaponDamage(enemy, 0.01, null, true);
        swing.WeaponDamage(enemy, 0.01, null, true);

        // No step follows, so the stacks must go together with the trigger and not wait for their
        // own timeout.
        World.BuffManager.RemoveBuffs(Hero, typeof(Frenzy.FrenzyBuffTrigger));

        Assert.Null(BuffOn<Frenzy.FrenzyBuff>(Hero));
        Assert.Equal(0, Hero.Attributes[AttributeOrigin.Buff, GameAttributes.Attack_Speed_Bonus_Percent], 9);
    }

    [Fact]
    public void A_skill_whose_buff_has_no_definition_warns_once_and_does_nothing()
    {
        Scope.Database.Buffs!.RemoveAll(b => b.Name == "MightBuff");
        // The handlers are loaded again after the definition is removed, and the log is captured
        // only after that, so messages from loading do not count.
        BuffLoader.LoadHandlers();
        using var log = new LogCapture();
        var might = Skill<Might>();

        CastAt(might);
        // Thirty seconds separate the two casts, yet only one warning may appear in the log. The
        // cooldown still starts, although no buff does.
        Steps(1800);
        CastAt(might);
        Steps(1);

        Assert.Single(log.Containing("Buff definition does not exist"));
        Assert.Null(BuffOn<Might.MightBuff>(Hero));
        Assert.NotNull(World.BuffManager.GetPowerCooldownBuff(Hero, might.Hash));
    }
}
