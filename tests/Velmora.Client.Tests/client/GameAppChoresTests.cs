using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Velmora.Client.Tests.UI;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Shell;

/// <summary>
/// The application root's periodic chores: the service's time every 120 s (10 s after a refusal while online or a
/// fault, which goes no further), never twice at once, and the entity token checked every 300 s and refreshed only
/// when it is due.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class GameAppChoresTests : WindowTestScene
{
    private readonly GameApp _app;
    private readonly List<double> _timeAsked = new();
    private readonly Queue<Func<Task<bool>>> _answers = new();
    private double _clock;
    private int _refreshes;
    private bool _online = true;
    private bool _tokenDue;

    public GameAppChoresTests()
    {
        GameApp.ResetForTests();
        _app = GameApp.Install(new SceneObject("App"));
        Host.Step();
        _app.UpdateServerTime = () =>
        {
            _timeAsked.Add(_clock);
            return _answers.Count > 0 ? _answers.Dequeue()() : Task.FromResult(true);
        };
        _app.IsAccountOnline = () => _online;
        _app.IsEntityTokenDue = () => _tokenDue;
        _app.RefreshEntityToken = () =>
        {
            _refreshes++;
            return Task.CompletedTask;
        };
    }

    public override void Dispose()
    {
        GameApp.ResetForTests();
        base.Dispose();
    }

    // Whole seconds of frames, a second a step.
    private void Run(int seconds)
    {
        for (int i = 0; i < seconds; i++)
        {
            _clock += 1;
            _ = _app.StepChores(1.0);
        }
    }

    [Theory]
    [InlineData("refused online", true, 130)]
    [InlineData("refused offline", false, 240)]
    [InlineData("fault", true, 130)]
    public void After_a_failed_refresh_the_next_comes_ten_seconds_later_online_or_after_a_fault(string failure, bool online, double second)
    {
        _online = online;
        _answers.Enqueue(failure == "fault" ? () => throw new InvalidOperationException("the service is down") : () => Task.FromResult(false));

        Run(119);
        Assert.Empty(_timeAsked);
        Run(300);

        Assert.Equal(new[] { 120.0, second, second + 120 }, _timeAsked.GetRange(0, 3));
    }

    [Fact]
    public void A_refresh_still_running_is_not_started_again_and_the_count_restarts_when_it_ends()
    {
        var answer = new TaskCompletionSource<bool>();
        _answers.Enqueue(() => answer.Task);
        Run(200);
        Assert.Equal(new[] { 120.0 }, _timeAsked);

        answer.SetResult(true);
        Run(119);
        Assert.Equal(new[] { 120.0 }, _timeAsked);
        Run(1);
        Assert.Equal(new[] { 120.0, 320.0 }, _timeAsked);
    }

    [Fact]
    public void The_entity_token_is_checked_every_five_minutes_and_refreshed_only_when_due()
    {
        Run(299);
        _tokenDue = true;
        Run(1);
        Assert.Equal(1, _refreshes);

        _tokenDue = false;
        Run(300);
        Assert.Equal(1, _refreshes);
        _tokenDue = true;
        Run(299);
        Assert.Equal(1, _refreshes);
        Run(1);
        Assert.Equal(2, _refreshes);
    }

    [Theory]
    [InlineData(false, true, 25_200, true)]
    [InlineData(false, true, 25_199, false)]
    [InlineData(true, true, 30_000, false)]
    [InlineData(false, false, 30_000, false)]
    [InlineData(false, true, -1, false)]
    public void An_entity_token_is_due_when_signed_in_online_with_a_token_seven_hours_old(bool signedOut, bool online, int ageSeconds, bool due)
    {
        var now = new DateTime(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);
        DateTime? issued = ageSeconds < 0 ? null : now.AddSeconds(-ageSeconds);

        Assert.Equal(due, GameApp.EntityTokenDue(signedOut, online, issued, now));
    }
}
