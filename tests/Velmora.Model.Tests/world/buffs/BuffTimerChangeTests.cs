using System;
using Game;
using Xunit;

namespace Velmora.Model.Tests.World.Buffs;

/// <summary>
/// A buff's step answers from its own copy of its timer's timeout while nothing brought a buff's timer closer: every
/// change of the timer after the buff has read it must still end the buff on the tick the timer times out.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BuffTimerChangeTests : WorldTestBase
{
    private const double Step = 1.0 / 60;
    private const int Cap = 400;

    // A two-second timer (120 ticks), changed 30 ticks in; the ticks from the change until the buff ends, -1: never.
    public static TheoryData<string, Action<Buff, TickTimer, Buff>, int> Changes() => new()
    {
        { "nothing", (_, _, _) => { }, 90 },
        { "reduced by a second", (_, timer, _) => timer.ReduceBySeconds(1), 30 },
        { "reduced below its start", (_, timer, _) => timer.ReduceBySeconds(60), 0 },
        { "stopped", (_, timer, _) => timer.Stop(), 0 },
        { "overridden to end sooner", (_, timer, _) => timer.Override(GameEngine.Instance.TickCounter, GameEngine.Instance.TickCounter + 3), 3 },
        { "overridden to end later", (_, timer, _) => timer.Override(GameEngine.Instance.TickCounter, GameEngine.Instance.TickCounter + 200), 200 },
        { "restarted", (_, timer, _) => timer.Restart(), 120 },
        { "replaced by a shorter timer", (buff, _, _) => buff.Timeout = TickTimer.WaitSeconds(null, 0.1), 6 },
        { "replaced by none", (buff, _, _) => buff.Timeout = null, -1 },
        { "shared with a second buff that is stepped and then stopped", (_, timer, other) => { other.Timeout = timer; other.Update(Step); timer.Stop(); }, 0 },
        { "left alone while another buff's timer is stopped", (_, _, other) => { other.Timeout = TickTimer.WaitSeconds(null, 5); other.Update(Step); other.Timeout.Stop(); }, 90 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_buff_ends_on_the_tick_its_timer_times_out_however_the_timer_was_changed(string name, Action<Buff, TickTimer, Buff> change, int endsAfter)
    {
        var timer = TickTimer.WaitSeconds(null, 2);
        var buff = new Buff(null, null) { Timeout = timer };
        var other = new Buff(null, null);
        for (int i = 0; i < 30; i++)
        {
            Assert.False(buff.Update(Step), name);
            Ticks(1);
        }

        change(buff, timer, other);
        int ended = -1;
        for (int i = 0; i <= Cap && ended < 0; i++)
        {
            bool done = buff.Update(Step);
            Assert.True((buff.Timeout?.TimedOut ?? false) == done, $"{name}: tick {i} after the change");
            if (done)
            {
                ended = i;
            }
            else
            {
                Ticks(1);
            }
        }

        Assert.True(endsAfter == ended, $"{name}: ended {ended} ticks after the change, not {endsAfter}");
    }
}
