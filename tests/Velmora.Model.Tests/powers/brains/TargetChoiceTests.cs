/*
 * Checks which target Brain.GetNewTarget returns to heroes, monsters and minions. The constructor
 * builds one hero and one monster, 10 apart and each with a brain of its own, and xUnit constructs
 * the class anew for each test, so attributes and targets set in one test do not reach the next. A
 * test then adds bodies, marks some as dead or untargetable, sets the current or forced target and
 * asks the brain directly, without stepping the world. The random test at the end compares the
 * brain's answer with Expected, a plain scan over the world's members that needs no spatial
 * search.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Types.Math;
using Game;
using Velmora.Model.Tests.Items;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Model.Tests.Powers.Brains;

/// <summary>Which target a brain picks for its side: forced first, then the nearest, then the current one on a tie.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TargetChoiceTests : BrainTestBase
{
    private readonly Character _hero;
    private readonly Monster _monster;
    private readonly ITestOutputHelper _output;

    public TargetChoiceTests(ITestOutputHelper output)
    {
        _output = output;
        _hero = Hero();
        _hero.Brain = new Brain(_hero, null);
        _monster = MonsterAt(new Vector3D(10, 0, 0));
        _monster.Brain = new Brain(_monster, null);
    }

    [Fact]
    public void Monsters_find_no_hero_beyond_their_range_between_the_edges_and_heroes_find_the_nearest_monster_anywhere()
    {
        // Centres 10 apart, radii 0.5 each: the edges are 9 apart.
        Assert.Null(_monster.Brain!.GetNewTarget(8.9f, false));
        // The range includes its limit: 10 - 0.5 - 0.5 = 9 is found at 9 and missed at 8.9.
        Assert.Same(_hero, _monster.Brain.GetNewTarget(9f, false));

        var far = MonsterAt(new Vector3D(0, 0, 900));
        // With the monster at 10 dead, the one at 900 is the nearest left, and a range of 1 does
        // not stop a hero from taking it.
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Dead] = 1;
        Assert.Same(far, _hero.Brain!.GetNewTarget(1, false));
    }

    [Fact]
    public void The_forced_target_comes_first_then_the_nearest_and_the_current_target_only_wins_an_exact_tie_in_range()
    {
        var brain = _hero.Brain!;
        var near = MonsterAt(new Vector3D(0, 0, 10));
        var forced = MonsterAt(new Vector3D(0, 0, 50));
        // Both monsters stand exactly 10 from the hero, so with no preference the tie goes to the
        // one that entered the world first.
        Assert.Same(_monster, brain.GetNewTarget(1000, false));

        brain.CurrentTarget = near;
        Assert.Same(near, brain.GetNewTarget(1000, true));
        Assert.Same(_monster, brain.GetNewTarget(1000, false));
        // The edges are 9 apart, beyond the attack range of 1, so the current target loses its
        // advantage and the tie falls back to the first monster.
        Assert.Same(_monster, brain.GetNewTarget(1000, true, attackRange: 1));

        brain.CurrentForcedTarget = forced;
        // Forced beats distance: 50 away wins over the two at 10.
        Assert.Same(forced, brain.GetNewTarget(1000, true));
    }

    [Fact]
    public void Brains_pass_over_the_untargetable_the_dead_and_those_on_their_way_out_but_a_hero_keeps_its_forced_choice()
    {
        var brain = _hero.Brain!;
        _monster.Attributes[AttributeOrigin.Character, GameAttributes.Untargetable_By_Brain] = 1;
        var dying = MonsterAt(new Vector3D(0, 0, 2));
        World.AddDeletingActor(dying, 5);
        var hidden = MonsterAt(new Vector3D(0, 0, 3));
        hidden.Attributes[AttributeOrigin.Character, GameAttributes.Untargetable] = 1;
        // Each of the three monsters is ruled out for a different reason, so one wrongly admitted
        // would show up here as a result.
        Assert.Null(brain.GetNewTarget(1000, false));

        brain.CurrentForcedTarget = _monster;
        Assert.Same(_monster, brain.GetNewTarget(1000, false));

        // A monster does not take the hero's forced rule: a hero it may not pick is no target.
        _hero.Attributes[AttributeOrigin.Character, GameAttributes.Untargetable_By_Brain] = 1;
        _monster.Brain!.CurrentForcedTarget = _hero;
        Assert.Null(_monster.Brain.GetNewTarget(1000, false));
    }

    [Fact]
    public void The_minions_of_a_side_target_like_their_master_and_a_body_of_no_side_finds_nothing()
    {
        var wolf = new Minion(World, null, _hero);
        wolf.EnterWorld(new Vector3D(1, 0, 0));
        wolf.Brain = new Brain(wolf, null);
        var imp = new Minion(World, null, _monster);
        imp.EnterWorld(new Vector3D(9, 0, 0));
        imp.Brain = new Brain(imp, null);
        var stray = new Minion(World, null, null);
        stray.EnterWorld(new Vector3D(5, 0, 0));
        stray.Brain = new Brain(stray, null);

        // Seen from the wolf at 1, the imp at 9 is nearer than its master at 10. The stray at 5 is
        // nearer still, but belongs to no side and is passed over.
        Assert.Same(imp, wolf.Brain.GetNewTarget(1000, false));
        Assert.Same(wolf, imp.Brain.GetNewTarget(1000, false));
        // The wolf is 9 from the monster and the hero 10, so a minion can draw the attack away
        // from its master.
        Assert.Same(wolf, _monster.Brain!.GetNewTarget(1000, false));
        Assert.Null(stray.Brain.GetNewTarget(1000, false));
    }

    [Fact]
    public void A_target_search_walks_the_world_in_place_without_copying_its_members()
    {
        for (int i = 0; i < 50; i++)
        {
            // These stand at 20 to 69, behind the monster at 10, so they give the search more to
            // visit without changing the hero's answer.
            MonsterAt(new Vector3D(20 + i, 0, 0));
        }

        // The first search fills each actor's attribute read caches; the searches after it allocate nothing.
        var brain = _monster.Brain!;
        brain.GetNewTarget(1000, true);
        _hero.Brain!.GetNewTarget(1000, true);
        // The counter covers this thread only, but it includes the asserts inside the loop, so
        // they must not allocate either.
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Assert.Same(_monster, _hero.Brain!.GetNewTarget(1000, true));
            Assert.Same(_hero, brain.GetNewTarget(1000, false));
        }

        Assert.Equal(0, System.GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Sending_every_monster_out_of_combat_makes_the_living_ones_untargetable_and_leaves_the_dead_alone()
    {
        var dead = MonsterAt(new Vector3D(4, 0, 0));
        dead.Brain = new Brain(dead, null);
        dead.Kill();
        _monster.Brain!.EnterCombat(false);

        World.SetAllMonstersToRunOutOfCombatAndUntargetable();

        Assert.Equal(BrainState.RunOutOfCombat, _monster.Brain.State);
        Assert.Equal(1, _monster.Attributes[GameAttributes.Untargetable]);
        Assert.Equal(BrainState.Dead, dead.Brain.State);
        Assert.Equal(0, dead.Attributes[GameAttributes.Untargetable]);
        // Nothing is left to find: one monster is untargetable by now and the other is dead.
        Assert.Null(_hero.Brain!.GetNewTarget(1000, false));
    }

    // Spread 1 packs the crowd into a few cells of the world's quad tree; 40 scatters it over many, so that the
    // search around the seeker leaves most of them out.
    [Theory]
    [InlineData(1f)]
    [InlineData(40f)]
    public void Random_crowds_with_ties_and_near_ties_get_the_target_the_rule_names_on_both_sides(float spread)
    {
        int seed = Seeds.From("VELMORA_SEED", 1234);
        int rounds = Seeds.From("VELMORA_FUZZ_SIZE", 300);
        // Written out so that a failing round can be repeated with the same seed and size.
        _output.WriteLine($"VELMORA_SEED={seed} VELMORA_FUZZ_SIZE={rounds}");
        var random = new Random(seed);
        var monsters = new List<Monster> { _monster };
        var heroes = new List<Character> { _hero };
        for (int i = 0; i < 24; i++)
        {
            // The shared starting spot does not matter, since each round places all 50 bodies anew
            // before it asks.
            monsters.Add(MonsterAt(default));
            heroes.Add(Hero());
        }

        for (int round = 0; round < rounds; round++)
        {
            foreach (var actor in monsters.Concat<Actor>(heroes))
            {
                actor.Position = RandomSpot(random) * spread;
                actor.Attributes[AttributeOrigin.Character, GameAttributes.Dead] = random.Next(5) == 0 ? 1 : 0;
            }

            var (seeker, side) = random.Next(2) == 0 ? ((Living)_hero, monsters.Cast<Actor>().ToList()) : (_monster, heroes.Cast<Actor>().ToList());
            var brain = seeker.Brain!;
            // The loop above may have marked the seeker dead, and the rule is about a living one.
            seeker.Attributes[AttributeOrigin.Character, GameAttributes.Dead] = 0;
            // Drawn from the whole side, so the current or forced target may be dead this round
            // and must then be ignored.
            brain.CurrentTarget = random.Next(3) == 0 ? null : side[random.Next(side.Count)];
            brain.CurrentForcedTarget = random.Next(4) == 0 ? side[random.Next(side.Count)] : null;
            bool prefer = random.Next(2) == 0;
            float? reach = random.Next(3) == 0 ? null : random.Next(8);
            // At spread 40 two bodies are at most about 453 apart, so 1000 takes in the whole
            // crowd while 3 often cuts a monster's pick off.
            float range = random.Next(4) == 0 ? 3 : 1000;

            var expected = Expected(seeker, side, range, prefer, reach);
            var found = brain.GetNewTarget(range, prefer, reach);
            Assert.True(ReferenceEquals(expected, found), $"round {round}: expected {Describe(expected, seeker)}, found {Describe(found, seeker)}");
        }
    }

    // Whole and half units make exact ties; a few millionths off them, ties only after the distance's rounding.
    private static Vector3D RandomSpot(Random random)
    {
        // Only 17 values per axis, from -4 to 4, which makes equal distances frequent.
        float x = random.Next(-8, 9) * 0.5f;
        float z = random.Next(-8, 9) * 0.5f;
        if (random.Next(3) == 0)
        {
            x += (random.Next(5) - 2) * 1e-6f;
        }

        return new Vector3D(x, 0, z);
    }

    // The rule written out: among the living of the other side, the forced one, then the nearest, then the current
    // one within the reach; the first in the world's order of those left; a monster finds none beyond its range.
    private Actor? Expected(Living seeker, List<Actor> side, float range, bool prefer, float? reach)
    {
        var brain = seeker.Brain!;
        Actor? best = null;
        (int, float, int) bestKey = default;
        foreach (var candidate in World.Members)
        {
            if (!side.Contains(candidate) || candidate.Attributes[GameAttributes.Dead] != 0)
            {
                continue;
            }

            // Candidates are ranked by the distance between centres; the radii count only for the
            // reach and the range.
            float distance = PowerMath.Distance2D(candidate.Position, seeker.Position);
            int forced = ReferenceEquals(candidate, brain.CurrentForcedTarget) ? 0 : 1;
            int preferred = prefer && ReferenceEquals(candidate, brain.CurrentTarget) && (reach == null || reach.Value >= distance - candidate.Radius - seeker.Radius) ? 0 : 1;
            // Tuples compare from left to right: (0, 50, 1) beats (1, 10, 0), because forced comes
            // before distance, and (1, 10, 0) beats (1, 10, 1) on the tie.
            var key = (forced, distance, preferred);
            // The strict comparison keeps the earlier member of the world when two keys are equal.
            if (best == null || key.CompareTo(bestKey) < 0)
            {
                best = candidate;
                bestKey = key;
            }
        }

        // The range is tested on the winner alone. A monster whose forced hero is out of range
        // gets null even when another hero stands within it.
        return best != null && seeker is Monster && bestKey.Item2 - best.Radius - seeker.Radius > range ? null : best;
    }

    /// <summary>
    /// The R format prints enough digits to tell apart two distances that differ only in their last
    /// bits.
    /// </summary>
    private static string Describe(Actor? actor, Actor seeker) =>
        actor == null ? "none" : FormattableString.Invariant($"{actor.GetType().Name} at {actor.Position.X},{actor.Position.Z} ({PowerMath.Distance2D(actor.Position, seeker.Position):R})");
}
