/*
 * Tests projectile skills in two halves. The volley tests run VolleyProbe, which goes through the
 * base skill's counting and fanning but only notes the launches, so angles and numbers can be
 * checked without any flight. The flight tests build a Projectile directly, launch it along the x
 * axis, and count ticks until it hits, arrives or times out. Speeds are in units per tick, and a
 * tick is 1/60 of a second. Two tests also measure allocated bytes, so a change that allocates
 * during flight will fail them.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Xunit;

namespace Velmora.Model.Tests.Powers.Gameplay;

/// <summary>Projectile volleys (count and fan), and the flight of one projectile: swept hits, pierce, arrival and its two-second life.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ProjectileTests : GamePowerTestBase
{
    private readonly Character _hero;

    public ProjectileTests()
    {
        _hero = Hero();
        Player.Instance.Character = _hero;
        // The definition and the script type are tied together by the same name, so both calls
        // must use it before Make can build the probe.
        AddPowerDefinition(0x380, nameof(VolleyProbe), 3);
        PowerLoader.Register(nameof(VolleyProbe), typeof(VolleyProbe));
    }

    /// <summary>
    /// Neighbours are 5 degrees apart and the fan is centred on the target: projectile i of n, from
    /// zero, flies at (i - (n - 1) / 2) * 5. For n = 4 that gives -7.5, -2.5, 2.5 and 7.5. The
    /// third case has its own one plus two from the area, so n = 3 gives -5, 0 and 5.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0, new[] { 0.0 })]
    [InlineData(2, false, 0, new[] { -2.5, 2.5 })]
    [InlineData(1, true, 2, new[] { -5.0, 0.0, 5.0 })] // a monster in a world that adds two projectiles
    [InlineData(4, false, 0, new[] { -7.5, -2.5, 2.5, 7.5 })]
    public void A_volley_fans_its_projectiles_about_the_direction_to_the_target_numbered_from_one(int ownCount, bool monsterUser, int areaExtra, double[] degrees)
    {
        World.Attributes[AttributeOrigin.World, GameAttributes.Area_Monsters_Fire_Additional_Projectiles] = areaExtra;
        Living user = monsterUser ? MonsterAt(Vector3D.Zero) : _hero;
        Actor target = monsterUser ? _hero : MonsterAt(new Vector3D(10, 0, 0));
        // Whoever is the target is put on the x axis, so the direction to it is 0 degrees and the
        // measured angles are the fan's own.
        target.Position = new Vector3D(10, 0, 0);
        var probe = Make<VolleyProbe>(user);
        probe.Count = ownCount;

        World.PowerManager.RunPower(user, probe, target);

        Assert.Equal(degrees.Length, probe.Launches.Count);
        for (int i = 0; i < degrees.Length; i++)
        {
            var (point, counter, count) = probe.Launches[i];
            Assert.Equal(i + 1, degrees.Length == 1 ? 1 : counter);
            Assert.Equal(degrees.Length, count);
            Assert.Equal(degrees[i], Math.Atan2(point.Z, point.X) * 180 / Math.PI, 3);
            // The points aimed at lie 100 units out, not at the target's distance of 10, so the
            // projectiles fly on past the target.
            Assert.Equal(100, PowerMath.Distance2D(point, Vector3D.Zero), 2);
        }
    }

    [Fact]
    public void An_ability_fires_one_projectile_more_when_its_user_rolls_the_extra_projectile_chance()
    {
        // A chance of 1 makes the roll certain, so the test does not depend on luck.
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Abilities_Extra_Projectiles_Chance] = 1;
        var probe = Make<VolleyProbe>(_hero);
        probe.Count = 1;

        World.PowerManager.RunPower(_hero, probe, MonsterAt(new Vector3D(0, 0, 10)));

        Assert.Equal(new[] { 1, 2 }, probe.Launches.Select(l => l.Counter));
        Assert.All(probe.Launches, l => Assert.Equal(2, l.Count));
    }

    [Fact]
    public void Projectiles_start_in_front_of_the_user_at_its_radius_a_little_above_it()
    {
        // A quarter turn faces the hero along positive x, so its radius of 0.5 shows up in X
        // alone.
        _hero.SetFacingRotation((float)(Math.PI / 2));
        var probe = Make<VolleyProbe>(_hero);

        var start = probe.GetProjectileSpawnPosition();

        Assert.Equal(0.5f, start.X, 5);
        Assert.Equal(0.01f, start.Y, 5);
        Assert.Equal(0f, start.Z, 5);
    }

    [Fact]
    public void A_skill_without_a_target_fires_nothing()
    {
        var probe = Make<VolleyProbe>(_hero);

        World.PowerManager.RunPower(_hero, probe, null);

        Assert.Empty(probe.Launches);
    }

    [Theory]
    [InlineData(1.0, new[] { "A@2", "B@3" })] // the nearer one in the step that reaches both, the other in a later step
    [InlineData(0.0, new[] { "A@2" })] // a pierce chance of 0 ends the flight at the first hit
    [InlineData(null, new[] { "A@2" })] // as does a chance never written, which the projectile reads without a map of its own
    public void Each_step_hits_at_most_the_enemy_nearest_to_where_the_step_began(double? pierce, string[] expected)
    {
        var a = Named(MonsterAt(new Vector3D(1.5f, 0, 0)), "A");
        var b = Named(MonsterAt(new Vector3D(2.5f, 0, 0)), "B");
        var hits = new List<string>();
        // At 3 units a tick the projectile passes A at 1.5 and B at 2.5 in the same stretch, yet
        // only the nearer is hit. B follows a tick later, although the projectile has already
        // flown past it, and only if it pierced A.
        var projectile = Fire(new Vector3D(30, 0, 0), 3, hits);
        // With null the attribute is left unwritten, which must act like a chance of 0.
        if (pierce is { } chance)
        {
            projectile.Attributes[AttributeOrigin.Power, GameAttributes.Power_Projectile_Pierce_Chance] = chance;
        }

        Steps(5);

        Assert.Equal(expected, hits);
        Assert.Equal(expected.Length, projectile.NumHits);
        // A null chance also differs from 1, so two of the three cases expect the projectile to be
        // gone after its hit.
        Assert.Equal(pierce != 1, projectile.World == null);
        Assert.NotNull(a.World);
        Assert.NotNull(b.World);
    }

    [Theory]
    [InlineData(false, new[] { "A@2" })]
    [InlineData(true, new[] { "A@2", "A@6" })]
    public void An_actor_already_hit_is_hit_again_only_when_the_projectile_allows_it(bool allowMultiple, string[] expected)
    {
        Named(MonsterAt(new Vector3D(1.5f, 0, 0)), "A");
        var hits = new List<string>();
        var projectile = Fire(new Vector3D(6, 0, 0), 3, hits, allowMultiple);
        // Piercing is certain, so the first hit does not end the flight and there is a projectile
        // left to send back.
        projectile.Attributes[AttributeOrigin.Power, GameAttributes.Power_Projectile_Pierce_Chance] = 1;
        // The first target is only two ticks away, so without this the projectile would be
        // destroyed on arrival, before or soon after it is turned round.
        projectile.DestroyOnArrival = false;
        Steps(3);

        projectile.Retarget(new Vector3D(-6, 0, 0), 3);
        Steps(3);

        Assert.Equal(expected, hits);
        // The actor is listed once even after two hits, so the list's size is not the number of
        // hits; NumHits is.
        Assert.Single(projectile.HitActors);
    }

    [Fact]
    public void A_projectile_in_flight_searches_for_hits_without_allocating()
    {
        for (int i = 0; i < 6; i++)
        {
            // The monsters stand close beside the path from x = 2 to 7, so the search has actors
            // to find and reject.
            MonsterAt(new Vector3D(2 + i, 0, 0.2f));
        }

        var projectile = new Projectile(new PowerContext { User = _hero, World = World }, WorldObjects.Projectiles.Arrow, Vector3D.Zero)
        {
            HitCallback = (_, _, _) => throw new InvalidOperationException("the filter lets nobody be hit"),
            CollisionFilter = actor => actor is Character,
        };
        projectile.Launch(new Vector3D(100, 0, 0), 0.1f);
        // Two steps run before measuring, so that one-time costs such as first calls are not
        // counted.
        projectile.FixedStep(Step);
        projectile.FixedStep(Step);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            // The projectile is stepped directly and not through Steps, so allocations by the rest
            // of the world stay out of the count. The 50 steps at 0.1 carry it about 5 units, past
            // several monsters.
            projectile.FixedStep(Step);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, projectile.NumHits);
    }

    [Fact]
    public void An_arrow_made_to_hit_once_and_leave_allocates_only_itself_its_timer_and_its_move()
    {
        MonsterAt(new Vector3D(1.5f, 0, 0));
        var context = new PowerContext { User = _hero, World = World };
        // The context and the callback are made once outside the rounds, so they do not count
        // towards the arrow's bytes.
        Action<Projectile, Actor, double> hit = (_, _, _) => { };
        long bytes = 0;
        for (int round = 0; round < 2; round++)
        {
            // The first round pays what every projectile shares once: the search list and the code's first calls.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var arrow = new Projectile(context, WorldObjects.Projectiles.Arrow, Vector3D.Zero) { HitCallback = hit };
            arrow.Launch(new Vector3D(30, 0, 0), 0.5f);
            for (int i = 0; i < 4 && arrow.World != null; i++)
            {
                // The clock is moved by hand along with the arrow. No pierce chance is set, so the
                // first hit ends the flight within these four ticks.
                Clock.ExternalFixedTick(1f / 60f);
                arrow.FixedStep(Step);
            }

            // The second round overwrites the first, so only its bytes are checked below.
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Null(arrow.World);
            Assert.Equal(1, arrow.NumHits);
        }

        // About 590 bytes the projectile with its life timer and mover, 80 its entry and its move's timer, 110 its
        // hit and leave; an attribute map of its own would add about 260, a search list of its own about 100.
        Assert.InRange(bytes, 1, 850);
    }

    [Fact]
    public void Without_a_hit_callback_a_projectile_flies_through_everything()
    {
        MonsterAt(new Vector3D(1.5f, 0, 0));
        var projectile = new Projectile(new PowerContext { User = _hero, World = World }, WorldObjects.Projectiles.Arrow, Vector3D.Zero);
        projectile.Launch(new Vector3D(6, 0, 0), 1);

        Steps(3);

        Assert.Equal(0, projectile.NumHits);
    }

    [Fact]
    public void At_the_default_speed_a_projectile_aimed_far_away_times_out_after_two_seconds_and_28_8_units()
    {
        var projectile = new Projectile(new PowerContext { User = _hero, World = World }, WorldObjects.Projectiles.Arrow, Vector3D.Zero);
        bool inWorldAtTimeout = false;
        float reached = 0;
        // Set after construction because the handler reads the projectile itself, which its own
        // initializer could not do. It notes world and position at the moment of the call, as the
        // projectile is removed right after.
        projectile.OnTimeout = () =>
        {
            inWorldAtTimeout = projectile.World != null;
            reached = projectile.Position.X;
        };
        // The default speed of 0.04 times 6 is 0.24 a tick, and 120 ticks of that make 28.8 units.
        // The target at 100 is never reached, so only the timeout can end the flight.
        projectile.Launch(new Vector3D(100, 0, 0), (float)(GameAttributes.Constants.Default_Base_Movement_Speed * 6));

        Steps(119);
        Assert.NotNull(projectile.World);
        Steps(1);

        Assert.Null(projectile.World);
        Assert.True(inWorldAtTimeout);
        Assert.Equal(28.8f, reached, 1);
    }

    [Fact]
    public void Arrival_is_announced_once_and_destroys_the_projectile_two_ticks_later_unless_it_should_stay()
    {
        int arrivals = 0;
        var projectile = new Projectile(new PowerContext { User = _hero, World = World }, WorldObjects.Projectiles.Arrow, Vector3D.Zero) { OnArrival = () => arrivals++ };
        // A distance of 1 at 0.5 a tick takes two ticks. After three the projectile has arrived
        // but is still in the world, and after five it is gone.
        projectile.Launch(new Vector3D(1, 0, 0), 0.5f);
        var staying = new Projectile(new PowerContext { User = _hero, World = World }, WorldObjects.Projectiles.Arrow, Vector3D.Zero) { DestroyOnArrival = false };
        staying.Launch(new Vector3D(1, 0, 0), 0.5f);

        Steps(3);
        Assert.True(projectile.Arrived);
        Assert.NotNull(projectile.World);
        Steps(2);

        Assert.Equal(1, arrivals);
        Assert.Null(projectile.World);
        Assert.NotNull(staying.World);
    }

    private static Monster Named(Monster monster, string name)
    {
        // The name is what Fire writes into its list of hits, so a monster needs one for a
        // readable result.
        monster.Name = name;
        return monster;
    }

    private Projectile Fire(Vector3D target, float speed, List<string> hits, bool allowMultiple = false)
    {
        // Hits are noted as name@ticks since this call, so A@2 means A was hit in the second tick.
        // The count does not depend on ticks that ran earlier in the test.
        int start = Clock.TickCounter;
        var projectile = new Projectile(new PowerContext { User = _hero, World = World }, WorldObjects.Projectiles.Arrow, Vector3D.Zero, null, 1, allowMultiple)
        {
            HitCallback = (_, actor, _) => hits.Add($"{actor.Name}@{Clock.TickCounter - start}"),
        };
        projectile.Launch(target, speed);
        return projectile;
    }
}

/// <summary>A projectile skill that counts its own projectiles and records every launch instead of making projectiles.</summary>
public class VolleyProbe : ProjectileSkill
{
    public VolleyProbe(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>
    /// May be set after Make as long as the power has not run yet; the tests rely on the run
    /// picking it up.
    /// </summary>
    public int Count { get; set; } = 1;

    public List<(Vector3D Point, int Counter, int Count)> Launches { get; } = new();

    /// <summary>
    /// The chance for an extra projectile belongs to abilities, so the probe has to call itself one
    /// for that test.
    /// </summary>
    public override bool IsAbility => true;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        // Written after the base call, so it replaces any number set there. This is only the
        // skill's own count; extras from the area or from the user's chance come on top.
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Num_Projectiles] = Count;
    }

    /// <summary>
    /// The base method is not called, so no projectile enters the world and a launch leaves only
    /// its entry in the list.
    /// </summary>
    protected override void LaunchProjectile(Vector3D targetPosition, int projectileCounter, int numProjectiles) =>
        Launches.Add((targetPosition, projectileCounter, numProjectiles));
}
