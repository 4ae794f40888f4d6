/*
 * Checks the game clock: turning seconds into ticks and back, nested pausing, when tick handlers
 * join, and how a pause reaches path followers. The tests feed steps straight into the clock
 * through ExternalFixedTick, ExternalTick or Ticks and compare the counter, the fixed time and the
 * handler calls. The clock outlives a single handler, so tests that subscribe take their handlers
 * off again in a finally block, even when an assertion fails.
 */
using System.Collections.Generic;
using Common.Types.Math;
using Game;
using Xunit;

namespace Velmora.Model.Tests.World;

[Collection(ProcessStateCollection.Name)]
public sealed class GameEngineTests : WorldTestBase
{
    /// <summary>
    /// At 60 ticks a second 0.025 s is 1.5 ticks and rounds to 2, 2.5 ticks also round to 2, and
    /// 1/120 s is 0.5 and rounds to 0: halves go to the even neighbour. Infinities stop at the int
    /// limits and NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.025, 2)]
    [InlineData(2.5 / 60, 2)]
    [InlineData(1.0 / 120, 0)]
    [InlineData(1.0, 60)]
    [InlineData(double.PositiveInfinity, int.MaxValue)]
    [InlineData(double.NegativeInfinity, int.MinValue)]
    [InlineData(double.NaN, 0)]
    public void Durations_become_ticks_rounded_half_to_even_and_saturate(double seconds, int ticks)
    {
        Assert.Equal(ticks, GameEngine.GetTicksFromRelativeDuration(seconds));
    }

    [Fact]
    public void Sixty_ticks_are_one_second()
    {
        // Multiplied first, then divided, as the clock does: one step of rounding above 1.0.
        Assert.Equal(1.0, GameEngine.GetTimeFromTicks(60), 15);
        Assert.Equal(0.5, GameEngine.GetTimeFromTicks(30), 15);
    }

    [Fact]
    public void A_paused_clock_neither_counts_nor_raises_and_an_unpaused_zero_step_still_ticks()
    {
        var seen = new List<double>();
        GameEngine.TickEventHandler handler = (_, e) => seen.Add(e.DeltaTime);
        Clock.OnFixedTick += handler;
        try
        {
            int tick = Clock.TickCounter;
            float fixedTime = Clock.FixedTime;
            Clock.Pause();
            Clock.ExternalFixedTick(1f / 60f);
            Clock.ExternalTick(0.5f);
            Assert.Equal(tick, Clock.TickCounter);
            Assert.Equal(fixedTime, Clock.FixedTime);
            Assert.Empty(seen);

            Clock.Resume();
            // A step of length zero still counts as a tick and reaches handlers with a delta of 0,
            // while the fixed time stays where it was.
            Clock.ExternalFixedTick(0);
            Assert.Equal(tick + 1, Clock.TickCounter);
            Assert.Equal(fixedTime, Clock.FixedTime);
            Assert.Equal(new[] { 0.0 }, seen);
        }
        finally
        {
            Clock.OnFixedTick -= handler;
        }
    }

    // P = pause, F = forced pause, R = resume, X = forced resume. The counter never goes below 0, so a resume
    // without a pause leaves no credit and the next pause pauses.
    [Theory]
    [InlineData("PPR", 1, true)]
    [InlineData("PPRR", 0, false)]
    [InlineData("R", 0, false)]
    [InlineData("RP", 1, true)]
    [InlineData("RRRP", 1, true)]
    [InlineData("PPPF", 1, true)]
    [InlineData("PPPFR", 0, false)]
    [InlineData("PPX", 0, false)]
    public void Pauses_nest_forced_calls_reset_and_the_counter_stops_at_zero(string calls, int counter, bool paused)
    {
        // PPPF counts 1, 2, 3 and is then set back to 1 by the forced pause, so one R is enough to
        // resume. In RP the R stays at 0 and the P gives 1.
        foreach (char call in calls)
        {
            switch (call)
            {
                case 'P': Clock.Pause(); break;
                case 'F': Clock.Pause(force: true); break;
                case 'R': Clock.Resume(); break;
                case 'X': Clock.Resume(force: true); break;
            }
        }

        Assert.Equal(counter, Clock.PauseCounter);
        Assert.Equal(paused, Clock.IsPaused);
    }

    [Fact]
    public void A_handler_added_during_a_step_first_runs_at_the_next_step()
    {
        var calls = new List<string>();
        GameEngine.TickEventHandler late = (_, _) => calls.Add("late");
        // Taking late off before adding it keeps it joined once, however often early runs. In the
        // second step it is removed and added again while the step is under way, yet still runs,
        // because the step calls the handlers that were joined when it began.
        GameEngine.TickEventHandler early = (_, _) =>
        {
            calls.Add("early");
            Clock.OnFixedTick -= late;
            Clock.OnFixedTick += late;
        };
        Clock.OnFixedTick += early;
        try
        {
            Ticks(1);
            Assert.Equal(new[] { "early" }, calls);
            Ticks(1);
            Assert.Equal(new[] { "early", "early", "late" }, calls);
        }
        finally
        {
            Clock.OnFixedTick -= early;
            Clock.OnFixedTick -= late;
        }
    }

    [Fact]
    public void Pausing_stops_the_path_followers_of_the_hero_world_and_resuming_releases_them()
    {
        var world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        HeroIn(world, Vector3D.Zero);
        var walker = new TestActor(world);
        var view = new HeadlessActorView();
        walker.ActorComponent = view;
        walker.EnterWorld(new Vector3D(3, 0, 3));

        Clock.Pause();
        Clock.Pause();
        Assert.False(view.Follower.CanMove);
        Clock.Resume();
        // Two pauses need two resumes: at a counter of 1 the follower is still held.
        Assert.False(view.Follower.CanMove);
        Clock.Resume();
        Assert.True(view.Follower.CanMove);
        walker.ActorComponent.Actor = null;
    }
}
