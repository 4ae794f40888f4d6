using System;
using System.Threading.Tasks;
using Common;
using Game;

namespace Velmora.Client;

/// <summary>
/// The application root's two periodic backend chores, driven from its per-frame step: the service's time every
/// 120 s (10 s after a refused answer while online) and the entity-token check every 300 s. Offline they ask
/// nothing, and a failing refresh is reported and never stops the game.
/// </summary>
public sealed partial class GameApp
{
    /// <summary>Seconds between refreshes of the service's time.</summary>
    public const double ServerTimeInterval = 120.0;

    /// <summary>Seconds between checks whether the entity token needs refreshing.</summary>
    public const double EntityTokenCheckInterval = 300.0;

    /// <summary>The age at which an entity token is refreshed.</summary>
    public static readonly TimeSpan EntityTokenMaxAge = TimeSpan.FromSeconds(25_200);

    private double _timeSinceTimeUpdate;
    private double _timeSinceEntityTokenUpdate;

    /// <summary>Fetches the service's time; true when a new time was stored.</summary>
    internal Func<Task<bool>> UpdateServerTime { get; set; } = static () => PF_Utils.UpdateCurrentServerTime(false);

    /// <summary>Refreshes the entity token (it reports its own failures).</summary>
    internal Func<Task> RefreshEntityToken { get; set; } = PF_Authentication.RefreshEntityToken;

    /// <summary>Whether the player's account is an online one.</summary>
    internal Func<bool> IsAccountOnline { get; set; } = static () => Player.Instance.Account?.IsOnline == true;

    /// <summary>Whether the entity token is due now: signed in online with a token at least <see cref="EntityTokenMaxAge"/> old.</summary>
    internal Func<bool> IsEntityTokenDue { get; set; } = static () => EntityTokenDue(
        PF_Authentication.isLoggedOut, Player.Instance.Account?.IsOnline == true, PF_Authentication.LastTitleEntityTokenTimestamp, DateTime.UtcNow);

    /// <summary>The rule of <see cref="IsEntityTokenDue"/> on its inputs.</summary>
    internal static bool EntityTokenDue(bool signedOut, bool online, DateTime? issued, DateTime now)
        => !signedOut && online && issued is { } stamp && now - stamp >= EntityTokenMaxAge;

    /// <inheritdoc />
    protected override void OnUpdate() => _ = StepChores(Host.Time.DeltaTime);

    /// <summary>
    /// One frame of the chores: both timers advance; each chore whose time has come resets its timer before it
    /// asks, so a request still running when later frames come does not start a second one.
    /// </summary>
    internal async Task StepChores(double deltaSeconds)
    {
        _timeSinceTimeUpdate += deltaSeconds;
        _timeSinceEntityTokenUpdate += deltaSeconds;
        if (_timeSinceTimeUpdate >= ServerTimeInterval)
        {
            _timeSinceTimeUpdate = 0;
            try
            {
                bool updated = await UpdateServerTime().ConfigureAwait(true);
                _timeSinceTimeUpdate = updated || !IsAccountOnline() ? 0 : ServerTimeInterval - 10.0;
            }
            catch (Exception exception)
            {
                _timeSinceTimeUpdate = ServerTimeInterval - 10.0;
                Analytics.NewExceptionEvent(exception, "GameApp.UpdateCurrentServerTime", GameAnalyticsErrorSeverity.Error);
            }
        }

        if (_timeSinceEntityTokenUpdate >= EntityTokenCheckInterval)
        {
            _timeSinceEntityTokenUpdate = 0;
            if (IsEntityTokenDue())
            {
                await RefreshEntityToken().ConfigureAwait(true);
            }
        }
    }
}
