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
    /// with no spare time; "yN" is a young collection the runtime starts itself, pausing N ms, reporting the bytes
    /// allocated since the collection before as the young generation's size; "zN" one reporting no size, "xN" one
    /// reporting more than was ever allocated; "mN" two in a row, the last pausing N ms, seen in one look; "cN" one frame
    /// allocating N MB with a young collection of the runtime's halfway through it; "f" a full one; "sN" a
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
    [InlineData("about to fall (within a sixty-fourth), any spare time will do", "a15.8 s1", true, 16)]
    [InlineData("about to fall, but a frame with no spare time still never collects", "a15.8 s0", false, 16)]
    [InlineData("a long pause kept from one collection does not hold off one about to fall", "a10 y25 a9.9 s12", true, 10)]
    [InlineData("nor does it make one merely nearly due collect without room", "a10 y25 a9.5 s12", false, 10)]
    [InlineData("after a natural collection the count starts again", "a15.5 y3 a8 s12", false, 15.5)]
    [InlineData("a budget that shrinks is learnt from the runtime's earlier collection", "a10 y3 a9.5 s12", true, 10)]
    [InlineData("a longer pause of the runtime's asks for more room", "a10 y6 a9.5 s7", false, 10)]
    [InlineData("a full collection starts the count but is not a young budget", "a5 f a11 s12", false, 16)]
    [InlineData("after a full collection the young budget still holds", "a5 f a15.5 s12", true, 16)]
    [InlineData("a load's collections in a row: their long pause is not kept", "a5 m30 a15.5 s12", true, 16)]
    [InlineData("the larger budget given after a load's collections is not learnt", "a5 m3 a20 y3 a14.5 s12", true, 16)]
    [InlineData("a smaller one after a load's collections is", "a5 m3 a10 y3 a9 s12", true, 10)]
    [InlineData("a collection in a frame that allocated much is not placed well enough to learn from", "a4 c8 a9.5 s12", false, 16)]
    [InlineData("nor is the one after it when its size is missing", "a4 c8 a10 z3 a14 s12", true, 16)]
    [InlineData("with its size, the one after it teaches", "a4 c8 a10 y3 a12.5 s12", true, 14)]
    [InlineData("a collection reporting no size teaches by the bytes since the one before", "a10 z3 a9.5 s12", true, 10)]
    [InlineData("nor one reporting more than was allocated", "a10 x3 a9.5 s12", true, 10)]
    [InlineData("a budget that grew is learnt after the runtime's own collection", "a20 y3 a17 s12", false, 20)]
    public void Collects_when_nearly_due_with_room_for_the_pauses_or_about_to_fall(string name, string script, bool collects, double budgetMb)
    {
        var runtime = new Counters();
        var collector = new SpareTimeCollector(runtime);
        Play(runtime, collector, Learnt);
        Assert.Equal(16 * Mb, collector.BudgetBytes);

        Check(name, runtime, collector, script, collects, budgetMb);
    }

    /// <summary>Scripts as above, from the start: the first collections of the process.</summary>
    [Theory]
    [InlineData("the first collection teaches by its size", "a16 y3 a14.5 s12", true, 16)]
    [InlineData("the first single one after a load's collections in a row", "a5 m30 a16 y3 a14.5 s12", true, 16)]
    [InlineData("without a size, the first only marks where counting starts", "a40 s16 z3 a15.9 s16", false, 0)]
    [InlineData("and the second teaches by the bytes between", "a40 z3 a16 z3 a14.5 s12", true, 16)]
    [InlineData("a size larger than was ever allocated is not a budget", "a16 x3 a15.9 s16", false, 0)]
    [InlineData("a first collection in a frame that allocated much teaches nothing", "a12 c8 a15.5 s12", false, 0)]
    [InlineData("nor does a full one", "a16 f a15.5 s12", false, 0)]
    public void Learns_the_budget_from_the_first_collection_that_shows_it(string name, string script, bool collects, double budgetMb)
    {
        var runtime = new Counters();
        var collector = new SpareTimeCollector(runtime);

        Check(name, runtime, collector, script, collects, budgetMb);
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

    // Plays a script and checks whether its last frame collected, that nothing else did, and the budget learnt.
    private static void Check(string name, Counters runtime, SpareTimeCollector collector, string script, bool collects, double budgetMb)
    {
        bool collected = Play(runtime, collector, script);

        Assert.True(collects == collected, $"{name}: collected {collected}");
        Assert.Equal(collects ? 1 : 0, runtime.Forced);
        Assert.Equal((long)(budgetMb * Mb), collector.BudgetBytes);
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
                case 'z':
                case 'x':
                    runtime.Collect(value, step[0] == 'y' ? null : step[0] == 'z' ? 0 : 2 * runtime.Allocated + Mb);
                    collected = collector.UseSpareTime(0);
                    break;
                case 'm':
                    runtime.Collect(0);
                    runtime.Collect(value);
                    collected = collector.UseSpareTime(0);
                    break;
                case 'c':
                    runtime.Allocated += (long)(value * Mb / 2);
                    runtime.Collect(3);
                    runtime.Allocated += (long)(value * Mb / 2);
                    collected = collector.UseSpareTime(0);
                    break;
                case 'f':
                    runtime.Collect(0);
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
        public long SizeBefore;
        private long _allocatedAtCollection;

        public double ForcedPauseMs { get; init; } = 2;

        public int Forced { get; private set; }

        public long AllocatedBytes => Allocated;

        int IRuntimeCollections.Collections => Collections;

        public int FullCollections => Full;

        public double LastYoungPauseSeconds => PauseSeconds;

        public long LastYoungSizeBeforeBytes => SizeBefore;

        // A collection pausing the given milliseconds; the young generation's size before it is, as the runtime's,
        // the bytes allocated since the collection before, unless given.
        public void Collect(double pauseMs, long? sizeBefore = null)
        {
            Collections++;
            PauseSeconds = pauseMs / 1000;
            SizeBefore = sizeBefore ?? Allocated - _allocatedAtCollection;
            _allocatedAtCollection = Allocated;
        }

        public void CollectYoung()
        {
            Forced++;
            Collect(ForcedPauseMs);
        }
    }
}
