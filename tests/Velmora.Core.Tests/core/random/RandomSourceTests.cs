/*
 * Tests the random sources: the shared Rand and RandomHelper, the ItemRandomHelper generator, the
 * bounded 64-bit draws on System.Random, and ThreadAwareRandom. Many checks use a new
 * System.Random with the same seed as the reference and expect the source under test to consume
 * its draws in the same way, so an extra or missing draw fails them. Tests that depend on a shared
 * source's sequence reseed it first, and the collection keeps them from running in parallel with
 * others that use process state. Where a test looks for every value of a range, a fixed seed or a
 * large number of draws keeps the outcome stable.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Randomizer;
using Shared.Core;
using Xunit;

namespace Velmora.Core.Tests.Randomizer;

// Rand and RandomHelper are shared sources; these tests reseed them.
[Collection(ProcessStateCollection.Name)]
public class RandomSourceTests
{
    [Fact]
    public void Ranges_with_equal_ends_always_give_that_end()
    {
        Rand.Reseed(1);
        for (int i = 0; i < 100; i++)
        {
            Assert.Equal(3, Rand.RangeInclusive(3, 3));
            // An exclusive range with equal ends contains nothing, yet the call must return that
            // end rather than throw.
            Assert.Equal(2, Rand.RangeExclusive(2, 2));
        }
    }

    [Fact]
    public void Inclusive_range_reaches_both_ends_even_at_the_largest_int()
    {
        Rand.Reseed(2);
        var small = Enumerable.Range(0, 300).Select(_ => Rand.RangeInclusive(-1, 1)).ToHashSet();
        // Turning an inclusive end into an exclusive one by adding 1 would overflow at
        // int.MaxValue, so this range catches that shortcut.
        var top = Enumerable.Range(0, 300).Select(_ => Rand.RangeInclusive(int.MaxValue - 1, int.MaxValue)).ToHashSet();
        var doubles = Enumerable.Range(0, 300).Select(_ => Rand.RangeExclusive(-2, 2)).ToArray();

        Assert.Equal(new[] { -1, 0, 1 }, small.Order());
        Assert.Equal(new[] { int.MaxValue - 1, int.MaxValue }, top.Order());
        // InRange accepts both of its bounds, so the upper one is set just under 2 to show that 2
        // itself is excluded.
        Assert.All(doubles, d => Assert.InRange(d, -2, 1.9999999999));
    }

    /// <summary>
    /// Both shared sources are reseeded inside Draw, because the values come from Rand as well as
    /// from RandomHelper. The dictionary is rebuilt with the same insertions, so a pick by position
    /// meets the same values.
    /// </summary>
    [Fact]
    public void A_seed_gives_the_same_draws_again()
    {
        double[] Draw()
        {
            Rand.Reseed(1234);
            RandomHelper.Reseed(99);
            var values = new Dictionary<int, int> { [1] = 10, [2] = 20, [3] = 30 };
            // Nothing is drawn until ToArray runs the query, so all draws of one call finish
            // before the next call reseeds.
            return Enumerable.Range(0, 20)
                .SelectMany(_ => new[] { Rand.Value, Rand.RangeInclusive(0, 9), Rand.Boolean ? 1 : 0, RandomHelper.RandomValue(values) })
                .ToArray();
        }

        Assert.Equal(Draw(), Draw());
    }

    /// <summary>
    /// With nothing to pick from, the result is the type's default, null or 0, and no exception.
    /// The weighted overload differs: it throws on an empty sequence.
    /// </summary>
    [Fact]
    public void Uniform_picks_give_the_default_for_nothing_and_the_only_element_for_one()
    {
        Assert.Null(RandomHelper.RandomItem(new List<string>()));
        Assert.Equal(0, RandomHelper.RandomItem(Array.Empty<int>()));
        Assert.Null(RandomHelper.RandomItem(Enumerable.Empty<string>()));
        Assert.Equal("only", RandomHelper.RandomItem(new List<string> { "only" }));
        Assert.Equal("only", RandomHelper.RandomItem(Enumerable.Repeat("only", 1)));

        Rand.Reseed(3);
        var seen = Enumerable.Range(0, 200).Select(_ => RandomHelper.RandomItem(Enumerable.Range(10, 4))).ToHashSet();
        Assert.Equal(new[] { 10, 11, 12, 13 }, seen.Order());
    }

    /// <summary>
    /// The three rows cover sums below, above and equal to 1. With 0.7 three times, a draw of 0.8
    /// passes 0.7 but not 1.4, so index 1 wins and index 2 is out of reach. A leading probability
    /// of 0.0 is never picked, since no draw is below 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.2, 0.3 })]
    [InlineData(new[] { 0.7, 0.7, 0.7 })]
    [InlineData(new[] { 0.0, 0.25, 0.25, 0.5 })]
    public void Roulette_returns_the_element_whose_running_sum_first_passes_the_draw(double[] probabilities)
    {
        for (int seed = 0; seed < 200; seed++)
        {
            // The draw the roulette makes is the seeded generator's first double.
            double r = new System.Random(seed).NextDouble();
            // Index 0 stays the answer when no running sum exceeds the draw: with 0.2 and 0.3 the
            // sum ends at 0.5, so a draw of 0.8 falls back to the first element.
            int expected = 0;
            double sum = 0;
            for (int i = 0; i < probabilities.Length; i++)
            {
                sum += probabilities[i];
                if (r < sum)
                {
                    expected = i;
                    break;
                }
            }

            Rand.Reseed(seed);
            Assert.Equal(expected, RandomHelper.RandomItem(Enumerable.Range(0, probabilities.Length), i => probabilities[i]));
        }
    }

    [Fact]
    public void Roulette_over_nothing_fails()
    {
        Assert.Throws<InvalidOperationException>(() => RandomHelper.RandomItem(Enumerable.Empty<int>(), _ => 1.0));
    }

    /// <summary>
    /// Each step multiplies the last value by the constant and adds the carry; the low 32 bits are
    /// the draw and the high bits the next carry.
    /// </summary>
    [Fact]
    public void Multiply_with_carry_generator_follows_its_recurrence()
    {
        var generator = new ItemRandomHelper(1);
        // 1 × 1791398085 + 666, carry 0; then 1791398751 × 1791398085 + 0.
        Assert.Equal(1791398751u, generator.Next());
        Assert.Equal(791599131u, generator.Next());

        var again = new ItemRandomHelper(1);
        again.Next();
        again.Next();
        // After two draws the carry is no longer 666. Reinitialising keeps the last draw,
        // 791599131, as the seed and restores the starting carry, so the next draw matches that of
        // a generator created with this seed.
        again.ReinitSeed();
        var fresh = new ItemRandomHelper(791599131);
        Assert.Equal(fresh.Next(), again.Next());

        var dice = new ItemRandomHelper(42);
        // The float overload returns whole numbers and includes both ends, like a die.
        var faces = Enumerable.Range(0, 600).Select(_ => dice.Next(1f, 6f)).ToHashSet();
        Assert.Equal(new[] { 1f, 2f, 3f, 4f, 5f, 6f }, faces.Order());
        Assert.Throws<ArgumentOutOfRangeException>(() => dice.Next(5f, 4f));
        Assert.Throws<ArgumentOutOfRangeException>(() => dice.Next(0f, float.PositiveInfinity));
        // NaN makes every ordering comparison false, so a check for min > max alone would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => dice.Next(float.NaN, 1f));
    }

    [Fact]
    public void Bounded_64_bit_draws_stay_in_range_and_reject_empty_ranges()
    {
        var rng = new System.Random(7);
        var exclusive = Enumerable.Range(0, 300).Select(_ => rng.NextULong(0, 3, false)).ToHashSet();
        var signed = Enumerable.Range(0, 300).Select(_ => rng.NextLong(-2, 2, true)).ToHashSet();
        // This range spans more values than a long can count, so max - min must not be computed as
        // a signed number.
        var wide = Enumerable.Range(0, 300).Select(_ => rng.NextLong(long.MinValue, long.MaxValue, false)).ToArray();

        Assert.Equal(new ulong[] { 0, 1, 2 }, exclusive.Order());
        Assert.Equal(new long[] { -2, -1, 0, 1, 2 }, signed.Order());
        Assert.All(wide, v => Assert.NotEqual(long.MaxValue, v));
        // Equal ends are valid when the upper bound is inclusive, leaving one value; the exclusive
        // call below has none and throws.
        Assert.Equal(5ul, rng.NextULong(5, 5, true));

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => rng.NextLong(3, 3, false));
        Assert.Equal("max", error.ParamName);
        // Only the start is compared because .NET appends the parameter name to Message.
        Assert.StartsWith("Max must be greater than min when inclusiveUpperBound is false, and greater than or equal to when true", error.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => rng.NextULong(4, 3, true));
    }

    /// <summary>
    /// The full range has 2^64 values, so max - min + 1 wraps to 0 in a ulong and cannot serve as a
    /// divisor or limit. The result must equal a plain draw from the same seed.
    /// </summary>
    [Fact]
    public void Full_inclusive_range_is_an_unbounded_draw()
    {
        Assert.Equal(new System.Random(11).NextULong(), new System.Random(11).NextULong(0, ulong.MaxValue, true));
        Assert.Equal(new System.Random(12).NextLong(), new System.Random(12).NextLong(long.MinValue, long.MaxValue, true));
        Rand.Reseed(13);
        Assert.Equal(new System.Random(13).NextULong(), Rand.NextULong(0, ulong.MaxValue, true));
    }

    [Fact]
    public void A_seeded_thread_aware_source_gives_every_thread_the_same_sequence()
    {
        var source = new ThreadAwareRandom(21);
        int[] Draw() => Enumerable.Range(0, 10).Select(_ => source.Next(1000)).ToArray();

        int[] here = Draw();
        // A thread of its own: a pool task could land on this very thread, whose sequence has moved on.
        int[] there = Array.Empty<int>();
        var other = new System.Threading.Thread(() => there = Draw());
        other.Start();
        // Join makes sure the other thread has stored its draws before they are compared.
        other.Join();

        Assert.Equal(here, there);
        Assert.Equal(new System.Random(21).Next(1000), new ThreadAwareRandom(21).Next(1000));
    }

    // Who draws first and where: the maker, another thread, a thread started after the maker's has ended (and may
    // carry its id again). Each thread's own draws must be the seed's sequence from its start, whatever the others
    // drew before.
    [Theory]
    [InlineData("maker then other")]
    [InlineData("other then maker")]
    [InlineData("only others, at once")]
    [InlineData("maker ended, then others")]
    public void Every_thread_draws_the_seeds_sequence_from_its_start(string order)
    {
        const int seed = 1234;
        var expected = new System.Random(seed);
        int[] sequence = Enumerable.Range(0, 20).Select(_ => expected.Next(1_000_000)).ToArray();
        // The local functions capture this variable, not its value, so each case must assign it
        // before Draw runs.
        ThreadAwareRandom source = null!;
        int[] Draw() => Enumerable.Range(0, 20).Select(_ => source.Next(1_000_000)).ToArray();
        // Runs the draw on a new thread and waits for it, so threads started through here never
        // overlap.
        int[] OnThread(Func<int[]> draw)
        {
            int[] drawn = Array.Empty<int>();
            var thread = new System.Threading.Thread(() => drawn = draw());
            thread.Start();
            thread.Join();
            return drawn;
        }

        var drawns = new List<int[]>();
        switch (order)
        {
            case "maker then other":
                source = new ThreadAwareRandom(seed);
                drawns.Add(Draw());
                drawns.Add(OnThread(Draw));
                break;
            case "other then maker":
                source = new ThreadAwareRandom(seed);
                drawns.Add(OnThread(Draw));
                drawns.Add(Draw());
                break;
            case "only others, at once":
                source = new ThreadAwareRandom(seed);
                var results = new int[6][];
                // Every thread fills its own slot, so the array needs no lock. All are started
                // before any is joined, which lets their first draws overlap.
                var threads = Enumerable.Range(0, 6).Select(i => new System.Threading.Thread(() => results[i] = Draw())).ToList();
                threads.ForEach(t => t.Start());
                threads.ForEach(t => t.Join());
                drawns.AddRange(results);
                break;
            case "maker ended, then others":
                // The source is created and first used on a thread that has ended before the loop
                // starts its own threads one after another.
                OnThread(() =>
                {
                    source = new ThreadAwareRandom(seed);
                    drawns.Add(Draw());
                    return Array.Empty<int>();
                });
                for (int i = 0; i < 4; i++)
                {
                    drawns.Add(OnThread(Draw));
                }

                break;
        }

        Assert.All(drawns, drawn => Assert.Equal(sequence, drawn));
    }

    /// <summary>
    /// An unseeded source takes its seed from the shared generator, so each one must be created
    /// after the reseed for the two to match.
    /// </summary>
    [Fact]
    public void Reseeding_the_shared_generator_repeats_unseeded_sources()
    {
        ThreadAwareRandom.ReseedGlobal(5);
        long first = new ThreadAwareRandom().NextLong(1_000_000);
        ThreadAwareRandom.ReseedGlobal(5);
        Assert.Equal(first, new ThreadAwareRandom().NextLong(1_000_000));
    }
}
