using System;
using System.Globalization;
using Velmora.Engine.Timing;
using Xunit;

namespace Velmora.Engine.Tests.Timing;

public sealed class SpareTimeCollectorTests
{
    private const long Mb = 1 << 20;

    // Two collections of the runtime's own, 16 MB apart, each pausing 3 ms: the budget is 16 MB.
    private const string Learnt = "a16 y3 a16 y3";

    /// <summary>
    /// Each case plays a script after <see cref="Learnt"/>: "aN" allocates N MB in frames of a quarter MB, each ending
    /// with no spare time; "yN" is a young collection the runtime starts itself, pausing N ms; "mN" two in a row, the
    /// last pausing N ms, seen in one look; "cN" one frame
    /// allocating N MB with a young collection of the runtime's in it; "f" a full one; "sN" a
    /// frame ending with N ms of spare time, where the collector may collect (pausing 2 ms). Checked: whether the last
    /// frame collected, and the budget learnt.
    /// </summary>
    [Theory]
    [InlineData("not due", "a8 s12", false, 16)]
    [InlineData("not yet within an eighth of the budget", "a13.9 s12", false, 16)]
    [InlineData("within an eighth of the budget", "a14 s12", true, 16)]
    [InlineData("due with room", "a15.5 s12", true, 16)]
    [InlineData("due, with just more than the longest pause and a quarter", "a15.5 s3.8", true, 16)]
    [InlineData("due without room", "a15.5 s3.7", false, 16)]
    [InlineData("due in a frame with no spare time", "a15.5 s0", false, 16)]
    [InlineData("after a natural collection the count starts again", "a15.5 y3 a8 s12", false, 15.5)]
    [InlineData("a budget that shrinks is learnt from the runtime's earlier collection", "a10 y3 a9.5 s12", true, 10)]
    [InlineData("a longer pause of the runtime's asks for more room", "a10 y6 a9.5 s7", false, 10)]
    [InlineData("a full collection starts the count but is not a young budget", "a5 f a11 s12", false, 16)]
    [InlineData("after a full collection the young budget still holds", "a5 f a15.5 s12", true, 16)]
    [InlineData("a load's collections in a row: their long pause is not kept", "a5 m30 a15.5 s12", true, 16)]
    [InlineData("the larger budget given after a load's collections is not learnt", "a5 m3 a20 y3 a14.5 s12", true, 16)]
    [InlineData("a smaller one after a load's collections is", "a5 m3 a10 y3 a9 s12", true, 10)]
    [InlineData("a collection in a frame that allocated much is not placed well enough to learn from", "a4 c8 a9.5 s12", false, 16)]
    [InlineData("nor is the one after it", "a4 c8 a10 y3 a14 s12", true, 16)]
    [InlineData("a budget that grew is learnt after the runtime's own collection", "a20 y3 a17 s12", false, 20)]
    public void Collects_only_when_nearly_due_and_the_spare_time_exceeds_the_pauses(string name, string script, bool collects, double budgetMb)
    {
        var runtime = new Counters();
        var collector = new SpareTimeCollector(runtime);
        Play(runtime, collector, Learnt);
        Assert.Equal(16 * Mb, collector.BudgetBytes);

        bool collected = Play(runtime, collector, script);

        Assert.True(collects == collected, $"{name}: collected {collected}");
        Assert.Equal(collects ? 1 : 0, runtime.Forced);
        Assert.Equal((long)(budgetMb * Mb), collector.BudgetBytes);
    }

    [Fact]
    public void Nothing_is_collected_before_a_budget_was_seen()
    {
        var runtime = new Counters();
        var collector = new SpareTimeCollector(runtime);

        // The first collection after the start only marks where counting starts: the bytes before it began elsewhere.
        Assert.False(Play(runtime, collector, "a40 s16 y3 a15.9 s16"));
        Assert.Equal(0, collector.BudgetBytes);
        Assert.Equal(0, runtime.Forced);
    }

    [Fact]
    public void An_early_collection_starts_the_count_again_and_its_pause_is_kept()
    {
        var runtime = new Counters { ForcedPauseMs = 5 };
        var collector = new SpareTimeCollector(runtime);
        Play(runtime, collector, Learnt);

        Assert.True(Play(runtime, collector, "a15.5 s12"));
        Assert.False(Play(runtime, collector, "s12"));
        Assert.Equal(0.005, collector.LastEarlyPauseSeconds, 9);

        // Due again; 6 ms would have been room for the runtime's 3 ms pauses, not for the early one's 5.
        Assert.False(Play(runtime, collector, "a15.5 s6"));
        Assert.True(Play(runtime, collector, "s6.3"));
        Assert.Equal(2, collector.EarlyCollections);
        Assert.Equal(16 * Mb, collector.BudgetBytes);
    }

    [Fact]
    public void After_a_run_of_early_collections_the_next_is_left_to_the_runtime_to_see_a_grown_budget()
    {
        var runtime = new Counters();
        var collector = new SpareTimeCollector(runtime);
        Play(runtime, collector, Learnt);
        for (int i = 0; i < SpareTimeCollector.EarlyCollectionsInARow; i++)
        {
            Assert.True(Play(runtime, collector, "a15.5 s12"), $"early collection {i + 1}");
        }

        // The runtime's budget has grown to 24 MB meanwhile: left alone, its own collection shows it.
        Assert.False(Play(runtime, collector, "a15.5 s12 a8.5 s12"));
        Play(runtime, collector, "y3");
        Assert.Equal(24 * Mb, collector.BudgetBytes);
        Assert.False(Play(runtime, collector, "a20 s12"));
        Assert.True(Play(runtime, collector, "a2.5 s12"));
    }

    // Plays a script (see the theory's summary); true when its last frame collected.
    private static bool Play(Counters runtime, SpareTimeCollector collector, string script)
    {
        bool collected = false;
        foreach (string step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            double value = step.Length > 1 ? double.Parse(step[1..], CultureInfo.InvariantCulture) : 0;
            switch (step[0])
            {
                case 'a':
                    for (long left = (long)(value * Mb); left > 0; left -= Mb / 4)
                    {
                        runtime.Allocated += Math.Min(left, Mb / 4);
                        collected = collector.UseSpareTime(0);
                    }

                    break;
                case 'y':
                    runtime.Collections++;
                    runtime.PauseSeconds = value / 1000;
                    collected = collector.UseSpareTime(0);
                    break;
                case 'm':
                    runtime.Collections += 2;
                    runtime.PauseSeconds = value / 1000;
                    collected = collector.UseSpareTime(0);
                    break;
                case 'c':
                    runtime.Allocated += (long)(value * Mb);
                    runtime.Collections++;
                    runtime.PauseSeconds = 0.003;
                    collected = collector.UseSpareTime(0);
                    break;
                case 'f':
                    runtime.Collections++;
                    runtime.Full++;
                    collected = collector.UseSpareTime(0);
                    break;
                case 's':
                    collected = collector.UseSpareTime(value / 1000);
                    break;
                default:
                    throw new ArgumentException($"Unknown step '{step}'.", nameof(script));
            }
        }

        return collected;
    }

    private sealed class Counters : IRuntimeCollections
    {
        public long Allocated;
        public int Collections;
        public int Full;
        public double PauseSeconds;

        public double ForcedPauseMs { get; init; } = 2;

        public int Forced { get; private set; }

        public long AllocatedBytes => Allocated;

        int IRuntimeCollections.Collections => Collections;

        public int FullCollections => Full;

        public double LastYoungPauseSeconds => PauseSeconds;

        public void CollectYoung()
        {
            Forced++;
            Collections++;
            PauseSeconds = ForcedPauseMs / 1000;
        }
    }
}
