using Game;
using Xunit;

namespace Velmora.Client.Tests.Ui.Hud;

/// <summary>
/// The golem fights' timing bar, driven frame by frame: it appears after the mode's spawn delay, its first window
/// spans 74 % to 86 % of the bar, a tap inside is a success that makes the next filling faster (and the one after
/// narrower), and a tap outside or a full bar ends the golem mode.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class TimingAttackBarTests : System.IDisposable
{
    private const double Frame = 1.0 / 60;
    private readonly HudFightScene _scene = new();
    private readonly TimingAttackBar _bar;
    private readonly StoneGolemGameMode _mode;

    public TimingAttackBarTests()
    {
        _bar = _scene.Hud.TimingBar!;
        _bar.Random = new System.Random(7);
        _mode = new StoneGolemGameMode(_scene.World) { InitialSpawnDelay = 1 };
        _bar.ShowTimingAttackBar(_mode);
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_bar_appears_after_the_spawn_delay_with_its_first_window_at_74_to_86_percent()
    {
        Assert.True(_bar.IsRunning);
        Assert.False(_bar.IsShown);
        Assert.Equal(0.74f, _bar.LeftMargin, 4);
        Assert.Equal(0.86f, _bar.RightMargin, 4);
        Assert.Equal(2.5f, _bar.FillDurationInSeconds);

        Run(0.9);
        Assert.False(_bar.HasActivated);
        Run(0.2);
        Assert.True(_bar.HasActivated);
        Assert.True(_bar.IsShown);
        Assert.Equal(0f, _bar.Fill);
    }

    [Fact]
    public void A_tap_in_the_window_restarts_the_bar_faster_and_the_window_narrows_one_success_later()
    {
        FillTo(0.8f);
        _bar.Advance(Frame, tapped: true);

        Assert.True(_bar.IsRunning);
        Assert.Equal(0f, _bar.Fill);
        Assert.Equal(2.275f, _bar.FillDurationInSeconds, 4);
        Assert.Equal(0.12f, _bar.RightMargin - _bar.LeftMargin, 4);

        FillTo(0.8f);
        _bar.Advance(Frame, tapped: true);
        Assert.Equal(0.1188f, _bar.RightMargin - _bar.LeftMargin, 4);
        Assert.False(_mode.HasEnded);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1f, false)]
    public void A_tap_outside_the_window_or_a_full_bar_ends_the_golem_fight(float fill, bool tap)
    {
        FillTo(fill);
        if (tap)
        {
            _bar.Advance(Frame, tapped: true);
        }

        Assert.False(_bar.IsRunning);
        Assert.True(_mode.HasEnded);
    }

    private void Run(double seconds)
    {
        for (double t = 0; t < seconds; t += Frame)
        {
            _bar.Advance(Frame, tapped: false);
        }
    }

    private void FillTo(float fill)
    {
        for (int i = 0; i < 100_000 && _bar.IsRunning && _bar.Fill < fill; i++)
        {
            _bar.Advance(Frame, tapped: false);
        }
    }
}
