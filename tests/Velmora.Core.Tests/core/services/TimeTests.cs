/*
 * Checks Common.Time as a stopwatch, driven by a hand-moved TimeProvider, so the expected times
 * are exact and nothing has to sleep.
 */
using System;
using Xunit;

namespace Velmora.Core.Tests.Services;

public sealed class TimeTests
{
    [Fact]
    public void The_stopwatch_only_moves_while_started_and_update_gives_the_time_since_the_last_update()
    {
        var clock = new HandClock();
        var time = new Common.Time(clock);
        clock.Advance(5);
        Assert.Equal(0.0, time.ElapseTime);

        time.Start();
        clock.Advance(1.2345);
        // The half millisecond does not show: 1.2345 s reads as 1.234.
        Assert.Equal(1.234, time.Update(), 9);
        clock.Advance(0.25);
        Assert.Equal(0.25, time.Update(), 9);
        Assert.Equal(0.0, time.Update(), 9);

        time.Stop();
        clock.Advance(10);
        // 1.234 + 0.25 = 1.484; the 10 s after Stop don't count.
        Assert.Equal(1.484, time.ElapseTime, 9);
        Assert.Equal(0.0, time.Update(), 9);

        // Starting again keeps the elapsed time and counts the next update from zero.
        time.Start();
        clock.Advance(1);
        Assert.Equal(2.484, time.ElapseTime, 9);
        Assert.Equal(2.484, time.Update(), 9);
    }

    /// <summary>A clock that moves only when the test moves it.</summary>
    private sealed class HandClock : TimeProvider
    {
        private long _ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        /// <summary>
        /// Rounds to whole ticks, since a plain cast could lose one to floating-point error. 1.2345
        /// s is 12,345,000 ticks.
        /// </summary>
        public void Advance(double seconds) => _ticks += (long)Math.Round(seconds * TimeSpan.TicksPerSecond);
    }
}
