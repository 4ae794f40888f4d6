/*
 * Exercises PowerContext against real actors: who counts as enemy or ally, which actors the
 * radius, beam and arc queries return, how waits become ticks, how a mana cost is split with life,
 * and how effects and buffs enter a world. xUnit makes a new instance for each case, so the
 * constructor gives each one its own hero and a context used by that hero in the World of
 * PowerTestBase. The collection keeps these tests from running beside others that share the
 * process-wide state.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.World;
using Xunit;

namespace Velmora.Model.Tests.Powers;

/// <summary>Side filters, target queries, waits, mana with the life share, effects and adding buffs.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PowerContextTests : PowerTestBase
{
    private readonly Character _hero;
    private readonly PowerContext _context;

    public PowerContextTests()
    {
        _hero = Hero();
        _context = new PowerContext { User = _hero, World = World };
    }

    /// <summary>
    /// Stands for an actor in the theory data: Sides is static, while the actors need the World and
    /// hero of a test instance, so Make builds them later.
    /// </summary>
    public enum Kind
    {
        None,
        Hero,
        Monster,
        HeroMinion,
        MonsterMinion,
        Pet,
        Plain,
    }

    /// <summary>
    /// The rules the rows pin down: a minion counts on its master's side, a pet is neither enemy
    /// nor ally to hero or monster, a user that is absent or a plain actor has the listed actor as
    /// ally, and an absent other is neither.
    /// </summary>
    public static TheoryData<Kind, Kind, bool, bool> Sides => new()
    {
        // user, other, enemy, ally
        { Kind.Hero, Kind.Monster, true, false },
        { Kind.Hero, Kind.MonsterMinion, true, false },
        { Kind.Hero, Kind.Hero, false, true },
        { Kind.Hero, Kind.HeroMinion, false, true },
        { Kind.Hero, Kind.Pet, false, false },
        { Kind.HeroMinion, Kind.Monster, true, false },
        { Kind.Monster, Kind.Hero, true, false },
        { Kind.Monster, Kind.HeroMinion, true, false },
        { Kind.Monster, Kind.Pet, false, false },
        { Kind.Monster, Kind.MonsterMinion, false, true },
        { Kind.MonsterMinion, Kind.Hero, true, false },
        { Kind.Plain, Kind.Monster, false, true },
        { Kind.None, Kind.Hero, false, true },
        { Kind.Hero, Kind.None, false, false },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void Sides_decide_who_is_an_enemy_and_who_an_ally(Kind user, Kind other, bool enemy, bool ally)
    {
        var context = new AllyProbe { User = Make(user) };
        var actor = Make(other);

        Assert.Equal(enemy, context.IsEnemy(actor));
        Assert.Equal(ally, context.IsAlly(actor));
    }

    [Fact]
    public void A_radius_query_finds_the_enemies_around_and_never_the_user_the_untargetable_the_dead_or_non_targets()
    {
        // Apart from the last monster at 40, everything is placed within 2 units of the centre of
        // a radius 5 query, so an actor missing from the result was left out by a filter and not
        // by distance.
        var near = MonsterAt(new Vector3D(2, 0, 0));
        var ally = new Character(World);
        ally.EnterWorld(new Vector3D(1, 0, 1));
        var hidden = MonsterAt(new Vector3D(0, 0, 2));
        hidden.Attributes[AttributeOrigin.Character, GameAttributes.Untargetable] = 1;
        var ignored = MonsterAt(new Vector3D(0, 0, -2));
        ignored.Attributes[AttributeOrigin.Character, GameAttributes.Untargetable_By_Brain] = 1;
        var dead = MonsterAt(new Vector3D(-2, 0, 0));
        dead.Attributes[AttributeOrigin.Character, GameAttributes.Dead] = 1;
        var leaving = MonsterAt(new Vector3D(1, 0, -1));
        // Queued for deletion but still standing in the world, which the query must treat as gone.
        World.AddDeletingActor(leaving, 5);
        TestItems.Single(World, TestItems.Definition("ring")).EnterWorld(new Vector3D(1, 0, 0));
        new TestActor(World, ActorType.Projectile).EnterWorld(new Vector3D(-1, 0, 0));
        new TestActor(World, ActorType.ClientEffect).EnterWorld(new Vector3D(-1, 0, 1));
        MonsterAt(new Vector3D(40, 0, 0));

        var targets = _context.GetEnemiesInRadius(Vector3D.Zero, 5);

        Assert.Equal(new Actor[] { near }, targets.Actors);
        // The same query also gathers allies, apart from the enemies, in ExtraActors; the hero who
        // asks is in neither list.
        Assert.Equal(new Actor[] { ally }, targets.ExtraActors);
    }

    /// <summary>
    /// A negative limit means no limit, zero returns nothing, and a limit above the four monsters
    /// returns all four.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(-1, 4)]
    [InlineData(9, 4)]
    public void The_count_limit_keeps_the_first_enemies_in_the_index_order_and_drops_the_rest(int maxCount, int expected)
    {
        for (int i = 0; i < 4; i++)
        {
            MonsterAt(new Vector3D(i, 0, 1));
        }

        // The unlimited query supplies the order to compare with, so the test holds whatever order
        // the index uses: for a limit of 2 the result must be the first two of it.
        var all = _context.GetEnemiesInRadius(Vector3D.Zero, 10);
        var limited = _context.GetEnemiesInRadius(Vector3D.Zero, 10, maxCount);

        Assert.Equal(all.Actors.Take(expected), limited.Actors);
        Assert.Empty(limited.ExtraActors);
    }

    [Fact]
    public void A_beam_runs_its_length_on_the_ground_towards_its_direction_point()
    {
        // The direction point only gives a heading, here along X with its height of 3 ignored; the
        // length is the 5 passed in. So x = 4 is hit though 0.4 off the axis, x = 6 is past the
        // end and x = -2 is behind.
        var inside = MonsterAt(new Vector3D(4, 0, 0.4f));
        MonsterAt(new Vector3D(6, 0, 0));
        MonsterAt(new Vector3D(-2, 0, 0));

        var targets = _context.GetEnemiesInBeamDirection(Vector3D.Zero, new Vector3D(10, 3, 0), 5);

        Assert.Equal(new Actor[] { inside }, targets.Actors);
    }

    [Fact]
    public void An_arc_takes_the_enemies_inside_its_opening_only()
    {
        // All three are within the range of 4, so the angle alone decides: a 90 degree opening
        // reaches 45 degrees to each side, the first monster is about 9 degrees off the axis, the
        // others 90 and 180.
        var ahead = MonsterAt(new Vector3D(3, 0, 0.5f));
        MonsterAt(new Vector3D(0, 0, 3));
        MonsterAt(new Vector3D(-3, 0, 0));

        var targets = _context.GetEnemiesInArcDirection(Vector3D.Zero, new Vector3D(10, 0, 0), 4, 90);

        Assert.Equal(new Actor[] { ahead }, targets.Actors);
    }

    [Fact]
    public void Sorting_by_distance_is_stable_and_the_closest_is_the_earlier_on_ties()
    {
        // tieA and tieB are both 2 away and are added in that order after far. List<T>.Sort does
        // not promise to keep the order of equals, so a sort built on it alone could break this
        // test.
        var far = new TestActor(null) { Position = new Vector3D(5, 9, 0) };
        var tieA = new TestActor(null) { Position = new Vector3D(0, 0, 2) };
        var tieB = new TestActor(null) { Position = new Vector3D(2, 0, 0) };
        var list = new TargetList();
        list.Actors.AddRange([far, tieA, tieB]);

        Assert.Same(tieA, list.GetClosestTo(Vector3D.Zero));
        list.SortByDistanceFrom(Vector3D.Zero);
        Assert.Equal(new Actor[] { tieA, tieB, far }, list.Actors);
        Assert.Null(new TargetList().GetClosestTo(Vector3D.Zero));
    }

    [Fact]
    public void Waits_count_the_clock_in_whole_ticks()
    {
        int now = Clock.TickCounter;

        // 0.25 seconds being 15 ticks means 60 ticks a second; 1/40 second is then 1.5 ticks and
        // must become 2, so a part of a tick is not cut off.
        Assert.Equal(now + 15, _context.WaitSeconds(0.25).TimeoutTick);
        Assert.Equal(now + 2, _context.WaitSeconds(1.0 / 40).TimeoutTick);
        Assert.Equal(now + 7, _context.WaitTicks(7).TimeoutTick);
        Assert.Equal(int.MaxValue, _context.WaitInfinite().TimeoutTick);
    }

    [Fact]
    public void A_share_of_a_mana_cost_taken_as_life_lowers_mana_by_the_rest_and_takes_the_share_without_killing()
    {
        // The life share is dealt by running this power, and creating a power needs its definition
        // in the database.
        AddPowerDefinition(0x30, nameof(DamageTargetPercentually));
        PowerLoader.LoadHandlers();
        GiveResources(_hero, 1000, 100);
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Percent_Of_Mana_Cost_Taken_As_Life] = 0.25;
        var runs = new List<DamageTargetPercentually>();
        World.PowerManager.OnPowerRun += (sender, _) => runs.Add((DamageTargetPercentually)sender!);

        // A quarter of 20 is 5 life, leaving 15 mana to pay: 100 - 15 = 85. The 5 life is passed
        // on as a fraction of the 1000 life, 0.05.
        _context.ConsumeManaForSkillUse(20);

        Assert.Equal(85, _hero.Attributes[GameAttributes.Mana_Current], 9);
        var lifeShare = Assert.Single(runs);
        Assert.Equal(0.05, lifeShare.PercentDamage, 12);
        Assert.False(lifeShare.CanKill);
        Assert.Null(lifeShare.User);
        Assert.Same(_hero, lifeShare.Target);
    }

    [Fact]
    public void Without_a_life_share_the_whole_cost_is_mana_and_mana_never_drops_below_zero()
    {
        GiveResources(_hero, 1000, 30);

        // Starting from 30: 20 is paid and 10 remains, the next 20 stops at 0 instead of -10, and
        // the gain of 50 stops at the maximum of 30.
        _context.ConsumeManaForSkillUse(20);
        Assert.Equal(10, _hero.Attributes[GameAttributes.Mana_Current], 9);
        _context.ConsumeManaForSkillUse(20);
        Assert.Equal(0, _hero.Attributes[GameAttributes.Mana_Current], 9);

        _context.GenerateMana(50);
        Assert.Equal(30, _hero.Attributes[GameAttributes.Mana_Current], 9);
        // A user that is not a character has no mana to pay with; the call must simply return
        // without throwing.
        new PowerContext { User = new TestActor(World) }.ConsumeManaForSkillUse(20);
    }

    [Fact]
    public void An_effect_at_angle_minus_one_faces_a_random_direction_and_is_lifted_off_the_ground()
    {
        // A set drops repeated values, so three entries at the end prove three different facings.
        var facings = new HashSet<float>();
        for (int i = 0; i < 3; i++)
        {
            var effect = _context.SpawnEffect(7, new Vector3D(1, 0, 1), angle: -1f);
            Assert.Equal(0.2f, effect.Position.Y, 5);
            Assert.Same(World, effect.World);
            facings.Add(effect.RotationW);
        }

        // A null facing target must be accepted and the effect still enter the world.
        var facingNothing = _context.SpawnEffect<EffectActor>(7, Vector3D.Zero, facingTarget: (Actor?)null);
        Assert.Equal(3, facings.Count);
        Assert.True(World.HasActor(facingNothing.DynamicID));
    }

    [Fact]
    public void Adding_a_buff_needs_a_target_in_a_world_and_goes_through_the_target_world()
    {
        // Made without a world, so there is nothing to add the buff through and AddBuff answers
        // false.
        var outside = new Monster(null, null);
        var buff = new Buff(_context, BuffDefinitionOf(0x200, "Plain"));

        Assert.False(_context.AddBuff(outside, buff));
        Assert.True(_context.AddBuff(_hero, buff));
        Assert.Same(_hero, buff.User);
        Assert.Same(_hero, buff.Target);

        // A context without a user (an effect of the world) still puts its buff on a target in a world.
        var unowned = new Buff(_context, BuffDefinitionOf(0x201, "Unowned"));
        // This context has neither user nor world. The buff was built from _context, yet its user
        // ends as null, so the context that adds the buff decides its user, and the world is that
        // of the target.
        Assert.True(new PowerContext().AddBuff(_hero, unowned));
        Assert.Null(unowned.User);
        Assert.Same(World, unowned.World);
    }

    /// <summary>
    /// Builds the actor without entering it into the world, which the side filters do not need. The
    /// minions differ only in their master, the test's hero or a new monster.
    /// </summary>
    private Actor? Make(Kind kind) => kind switch
    {
        Kind.Hero => new Character(World),
        Kind.Monster => new Monster(World, null),
        Kind.HeroMinion => new Minion(World, null, _hero),
        Kind.MonsterMinion => new Minion(World, null, new Monster(World, null)),
        Kind.Pet => new PetMinion(World, null, _hero),
        Kind.Plain => new TestActor(World),
        _ => null,
    };

    /// <summary>
    /// Gives the theory a public way to call the ally filter inherited from PowerContext.
    /// </summary>
    private sealed class AllyProbe : PowerContext
    {
        public bool IsAlly(Actor? actor) => AllyActorFilter(actor);
    }
}
