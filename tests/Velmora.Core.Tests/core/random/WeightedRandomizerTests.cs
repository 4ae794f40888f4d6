/*
 * Tests the two weighted pickers, the tree-based DynamicWeightedRandomizer and the
 * StaticWeightedRandomizer with its alias table. Theories over Kinds run the shared contract
 * against both through IWeightedRandomizer: draws, removal, errors and totals. The remaining tests
 * look inside one kind, checking the tree's shape and sums against a plain dictionary or a twin
 * picker, and the table by counting the balls each key owns. Frequency checks use fixed seeds and
 * 40000 draws with a tolerance, while the ball counts are exact.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common.Randomizer;
using Xunit;

namespace Velmora.Core.Tests.Randomizer;

public class WeightedRandomizerTests
{
    public static TheoryData<string> Kinds => new() { "dynamic", "static" };

    /// <summary>
    /// Returns the interface type, so the shared theories can use only what both pickers offer. Any
    /// name other than "dynamic" gives the static one.
    /// </summary>
    private static IWeightedRandomizer<int> Create(string kind, int seed) =>
        kind == "dynamic" ? new DynamicWeightedRandomizer<int>(seed) : new StaticWeightedRandomizer<int>(seed);

    /// <summary>
    /// The pickers put their class name in error messages, so the expected text depends on the
    /// kind.
    /// </summary>
    private static string NameOf(string kind) => kind == "dynamic" ? "DynamicWeightedRandomizer" : "StaticWeightedRandomizer";

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Draws_follow_the_weights_and_never_pick_a_zero_weight(string kind)
    {
        var picker = Create(kind, 17);
        picker.Add(1, 1);
        picker.Add(2, 0);
        picker.Add(3, 3);
        Assert.Equal(4, picker.TotalWeight);

        var counts = Enumerable.Range(0, 40000).Select(_ => picker.NextWithReplacement()).GroupBy(k => k).ToDictionary(g => g.Key, g => g.Count());

        Assert.False(counts.ContainsKey(2));
        // Weights 1 and 3 should give about 10000 and 30000 draws, a ratio near 3.
        Assert.InRange(counts[3] / (double)counts[1], 2.8, 3.2);

        // The weight changes after the picker has already drawn, so anything prepared for earlier
        // draws must be brought up to date. Key 2 now holds 4 of 1 + 4 + 3 = 8, half of the draws.
        picker.SetWeight(2, 4);
        Assert.Equal(8, picker.TotalWeight);
        Assert.Equal(4, picker[2]);
        counts = Enumerable.Range(0, 40000).Select(_ => picker.NextWithReplacement()).GroupBy(k => k).ToDictionary(g => g.Key, g => g.Count());
        Assert.InRange(counts[2] / 40000.0, 0.48, 0.52);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Drawing_with_removal_empties_the_picker_one_key_at_a_time(string kind)
    {
        var picker = Create(kind, 3);
        foreach (int key in new[] { 5, 3, 8, 1 })
        {
            picker.Add(key, key);
        }

        // The order of the draws is random, so the keys are sorted before comparing. ToArray
        // performs all four removals before the picker is checked for being empty.
        var drawn = Enumerable.Range(0, 4).Select(_ => picker.NextWithRemoval()).ToArray();

        Assert.Equal(new[] { 1, 3, 5, 8 }, drawn.Order());
        Assert.Empty(picker);
        Assert.Equal(0, picker.TotalWeight);
        var error = Assert.Throws<InvalidOperationException>(() => picker.NextWithReplacement());
        Assert.Equal("There are no items in the " + NameOf(kind), error.Message);
    }

    /// <summary>
    /// Each rejected call must leave the picker as it was, which the count and weights confirm
    /// afterwards. A missing key makes GetWeight throw, while Remove just returns false.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Misuse_fails_with_its_message_and_changes_nothing(string kind)
    {
        string name = NameOf(kind);
        var picker = Create(kind, 1);
        picker.Add(1, 2);
        picker.Add(2, 0);

        var negative = Assert.Throws<ArgumentOutOfRangeException>(() => picker.Add(3, -1));
        Assert.Equal("weight", negative.ParamName);
        Assert.Equal(-1, negative.ActualValue);
        Assert.StartsWith("Cannot add a key with weight < 0!", negative.Message, StringComparison.Ordinal);
        Assert.StartsWith("Cannot add a weight with value < 0", Assert.Throws<ArgumentOutOfRangeException>(() => picker.SetWeight(1, -5)).Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => picker.Add(1, 7));
        Assert.Equal("Key not found in " + name + ": 9", Assert.Throws<KeyNotFoundException>(() => picker.GetWeight(9)).Message);
        Assert.False(picker.Remove(9));

        Assert.Equal(2, picker.Count);
        Assert.Equal(2, picker.TotalWeight);
        Assert.Equal(2, picker[1]);
        Assert.False(picker.Contains(3));

        // Both keys now weigh 0, so the picker has items but nothing to draw. That gives a
        // different message from the empty picker's, and the failed draw removes no key.
        picker.SetWeight(1, 0);
        var zero = Assert.Throws<InvalidOperationException>(() => picker.NextWithRemoval());
        Assert.Equal("There are no items with positive weight in the " + name, zero.Message);
        Assert.Equal(2, picker.Count);
    }

    [Fact]
    public void Dynamic_picker_enumerates_keys_in_order_and_names_duplicates()
    {
        // The initializer calls Add with a key alone, which gives it weight 1; hence the total of
        // 3 below.
        var picker = new DynamicWeightedRandomizer<int> { 5, 3, 8 };

        Assert.Equal(new[] { 3, 5, 8 }, picker);
        var copy = new int[5];
        // Copying starts at index 1, so the first and last slots keep their 0.
        picker.CopyTo(copy, 1);
        Assert.Equal(new[] { 0, 3, 5, 8, 0 }, copy);
        Assert.Equal("Key already exists in DynamicWeightedRandomizer: 5", Assert.Throws<ArgumentException>(() => picker.Add(5)).Message);
        Assert.Equal(3, picker.TotalWeight);

        picker.Clear();
        Assert.Empty(picker);
        Assert.Equal(0, picker.Height);
    }

    /// <summary>
    /// Storing or reading a weight under a null key throws, but asking for or removing one simply
    /// returns false.
    /// </summary>
    [Fact]
    public void Dynamic_picker_refuses_null_keys()
    {
        var picker = new DynamicWeightedRandomizer<string>();
        Assert.StartsWith("Cannot add a null key", Assert.Throws<ArgumentNullException>(() => picker.Add(null!, 1)).Message, StringComparison.Ordinal);
        Assert.StartsWith("key cannot be null", Assert.Throws<ArgumentNullException>(() => picker.GetWeight(null!)).Message, StringComparison.Ordinal);
        bool containsNull = picker.Contains(null!);
        Assert.False(containsNull);
        Assert.False(picker.Remove(null!));
    }

    /// <summary>
    /// Applies 4000 random operations to the picker and to a SortedDictionary that acts as the
    /// model, comparing them after each step. With only 600 possible keys, repeated and missing
    /// keys both occur often.
    /// </summary>
    [Fact]
    public void Dynamic_tree_stays_balanced_and_its_weights_stay_exact_through_any_changes()
    {
        var picker = new DynamicWeightedRandomizer<int>(4);
        var reference = new SortedDictionary<int, int>();
        var rng = new System.Random(2024);
        for (int step = 0; step < 4000; step++)
        {
            int key = rng.Next(600);
            int weight = rng.Next(0, 50);
            switch (rng.Next(4))
            {
                // If the key is already present the guard fails and the step falls through to the
                // default branch, a draw, since adding it would throw.
                case 0 when !reference.ContainsKey(key):
                    picker.Add(key, weight);
                    reference.Add(key, weight);
                    break;
                case 1:
                    Assert.Equal(reference.Remove(key), picker.Remove(key));
                    break;
                case 2:
                    // SetWeight also adds a key that is missing, just as the dictionary's indexer
                    // does.
                    picker.SetWeight(key, weight);
                    reference[key] = weight;
                    break;
                default:
                    // With no positive weight a draw would throw, so the step is skipped.
                    if (reference.Values.Sum() > 0)
                    {
                        int drawn = picker.NextWithReplacement();
                        // The indexer throws if the drawn key is not in the model, so this checks
                        // presence as well as a positive weight.
                        Assert.True(reference[drawn] > 0);
                    }

                    break;
            }

            picker.DebugCheckTree();
            Assert.Equal(reference.Count, picker.Count);
            Assert.Equal(reference.Values.Sum(v => (long)v), picker.TotalWeight);
        }

        Assert.Equal(reference.Keys, picker);
        Assert.All(reference, pair => Assert.Equal(pair.Value, picker.GetWeight(pair.Key)));
        // The height may grow only with the logarithm of the count: 255 keys allow at most 2·8 + 1
        // = 17 levels, where an unbalanced chain would have 255.
        Assert.InRange(picker.Height, 1, 2 * Math.Log2(picker.Count + 1) + 1);
    }

    [Fact]
    public void A_dynamic_picker_cleared_and_refilled_draws_as_one_emptied_key_by_key()
    {
        // A cleared tree's nodes are reused by the next additions; none may keep its old level, weight or children.
        // The twin empties itself by removals, which reuse nothing, and draws from an equal source.
        var refilled = new DynamicWeightedRandomizer<int>(11);
        var twin = new DynamicWeightedRandomizer<int>(11);
        var rng = new System.Random(77);
        for (int round = 0; round < 30; round++)
        {
            refilled.Clear();
            // ToList copies the keys first, because the twin is changed while they are walked.
            foreach (int key in twin.ToList())
            {
                twin.Remove(key);
            }

            // Distinct is needed because adding a key twice throws. ToList fixes the keys, so
            // later passes do not draw new ones from rng.
            var keys = Enumerable.Range(0, rng.Next(1, 40)).Select(_ => rng.Next(1000)).Distinct().ToList();
            foreach (int key in keys)
            {
                int weight = rng.Next(1, 20);
                refilled.Add(key, weight);
                twin.Add(key, weight);
            }

            refilled.DebugCheckTree();
            Assert.Equal(twin.Height, refilled.Height);
            Assert.Equal(twin.TotalWeight, refilled.TotalWeight);
            Assert.Equal(twin, refilled);
            Assert.All(keys, key => Assert.Equal(twin.GetWeight(key), refilled.GetWeight(key)));
            // Both pickers started with seed 11 and make 20 draws per round, so their sources stay
            // in step from round to round.
            Assert.Equal(Enumerable.Range(0, 20).Select(_ => twin.NextWithReplacement()).ToList(), Enumerable.Range(0, 20).Select(_ => refilled.NextWithReplacement()).ToList());
        }
    }

    /// <summary>
    /// The weights total 4 over 2 keys, so there are two boxes of 4 / 2 = 2 balls. A owns one ball
    /// and B three: the first box holds one A and one B, the second two Bs. B thus gets 3 of 4
    /// balls, the 0.75 checked at the end.
    /// </summary>
    [Fact]
    public void Static_picker_builds_its_alias_table_from_whole_balls()
    {
        var picker = new StaticWeightedRandomizer<string>(8) { { "A", 1 }, { "B", 3 } };

        picker.NextWithReplacement();

        Assert.Equal(new[]
        {
            new StaticWeightedRandomizer<string>.ProbabilityBox("A", "B", 1),
            new StaticWeightedRandomizer<string>.ProbabilityBox("B", "B", 2),
        }, picker.ProbabilityBoxes);
        int b = Enumerable.Range(0, 40000).Count(_ => picker.NextWithReplacement() == "B");
        Assert.InRange(b / 40000.0, 0.74, 0.76);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Static_picker_gives_each_key_exactly_its_share_of_balls(int seed)
    {
        var rng = new System.Random(seed);
        var picker = new StaticWeightedRandomizer<int>(seed);
        for (int key = 0; key < 40; key++)
        {
            picker.Add(key, rng.Next(0, 1000));
        }

        // Key 7 stays in the picker with weight 0, so it counts as a key but must own no balls;
        // key 8 leaves entirely. The draw after these changes comes before the table is read.
        picker.SetWeight(7, 0);
        picker.Remove(8);
        picker.NextWithReplacement();

        var boxes = picker.ProbabilityBoxes;
        // Dividing by the common divisor gives the smallest box height that keeps every key's
        // share a whole number. Count × height then equals total × multiplier, so the balls fill
        // the boxes exactly.
        long height = picker.TotalWeight / Gcd(picker.Count, picker.TotalWeight);
        Assert.Equal(picker.Count, boxes.Count);
        var balls = new Dictionary<int, long>();
        foreach (var box in boxes)
        {
            Assert.InRange(box.NumBallsInBox, 0, height);
            balls[box.Key] = balls.GetValueOrDefault(box.Key) + box.NumBallsInBox;
            // The balls not owned by the box's key go to its alias. When both are the same key,
            // this reads the sum just stored and credits it with the full box.
            balls[box.Alias] = balls.GetValueOrDefault(box.Alias) + height - box.NumBallsInBox;
        }

        long multiplier = picker.Count / Gcd(picker.Count, picker.TotalWeight);
        Assert.All(picker, key => Assert.Equal(picker[key] * multiplier, balls.GetValueOrDefault(key)));
    }

    /// <summary>
    /// Euclid's algorithm: Gcd(2, 4) becomes Gcd(4, 2), then Gcd(2, 0), which is 2.
    /// </summary>
    private static long Gcd(long a, long b) => b == 0 ? a : Gcd(b, a % b);
}
