using Xunit;

namespace Velmora.Core.Tests.Services;

public sealed class TimeTests
{
    [Fact]
    public void The_stopwatch_only_moves_while_started_and_update_gives_the_time_since_the_last_update()
    {
        var time = new Common.Time();
        Assert.Equal(0.0, time.ElapseTime);
        time.Start();
        double first = time.Update();
        double second = time.Update();
        Assert.True(first >= 0 && second >= 0);
        time.Stop();
        double stopped = time.ElapseTime;
        Assert.Equal(0.0, time.Update() - (stopped - (first + second)), 9);
        Assert.Equal(stopped, time.ElapseTime);
    }
}
