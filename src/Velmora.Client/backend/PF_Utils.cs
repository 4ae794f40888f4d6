using System;
using System.Diagnostics;
using System.Globalization;
using System.Threading.Tasks;
using Game;

namespace Velmora.Client;

/// <summary>
/// The client's clock for stored times: the backend's time of the last fetch, advanced by a steady real-time
/// counter (a process stopwatch unless the host sets another). A fetch older than 600 s of real time is outdated.
/// </summary>
public static class PF_Utils
{
    /// <summary>How long a fetched server time stays valid, in seconds of real time.</summary>
    public const double ValiditySeconds = 600;

    private static readonly Stopwatch s_process = Stopwatch.StartNew();

    /// <summary>The steady counter in seconds; replaceable so a host or a test can drive it.</summary>
    public static Func<double> RealtimeSinceStartup { get; set; } = () => s_process.Elapsed.TotalSeconds;

    /// <summary>The device's UTC clock; replaceable for tests.</summary>
    public static Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>The backend's whole seconds since 1970 at the last fetch; none before the first.</summary>
    public static int? CurrentServerEpoch { get; set; }

    /// <summary>The counter's value at that fetch.</summary>
    public static float? LastClientTimeSinceStartup { get; set; }

    /// <summary>The time of the last fetch, without interpolation.</summary>
    public static DateTime? MostRecentServerTime => CurrentServerEpoch is int epoch ? DateTime.UnixEpoch.AddSeconds(epoch) : null;

    /// <summary>
    /// The current time under the caller's conditions: the server time advanced by the counter when known (and
    /// not outdated unless allowed); else the device's UTC time when the fallback is asked for; else none.
    /// </summary>
    public static DateTime? GetInterpolatedClientServerTime(bool requireServerTime, bool allowOutdatedServerTime, bool fallbackToUtcNow)
    {
        if (CurrentServerEpoch != null || !requireServerTime)
        {
            double elapsed = RealtimeSinceStartup() - (LastClientTimeSinceStartup ?? 0f);
            if ((elapsed <= ValiditySeconds || allowOutdatedServerTime) && MostRecentServerTime is DateTime known)
            {
                return known.AddSeconds(elapsed);
            }
        }

        return fallbackToUtcNow ? UtcNow() : null;
    }

    /// <summary>The last server epoch when the player has an account; none otherwise.</summary>
    public static int? GetLastServerEpoch(bool requireServerEpochIfOnline) =>
        Player.Instance.Account != null ? CurrentServerEpoch : null;

    /// <summary>
    /// Fetches the backend's time when the account is online or when forced; true when a new time was stored.
    /// A non-forced update while offline clears the epoch; a failed fetch keeps both values and shows nothing.
    /// </summary>
    public static async Task<bool> UpdateCurrentServerTime(bool force)
    {
        if (!force && Player.Instance.Account?.IsOnline != true)
        {
            CurrentServerEpoch = null;
            return false;
        }

        var answer = await PF_Http.PostAsync("Client", "GetTime");
        if (answer.Error != null || Json.Text(answer.Result, "Time") is not { } text
            || !DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time))
        {
            return false;
        }

        long seconds = (long)Math.Floor((time - DateTime.UnixEpoch).TotalSeconds);
        if (seconds is < int.MinValue or > int.MaxValue)
        {
            return false;
        }

        CurrentServerEpoch = (int)seconds;
        LastClientTimeSinceStartup = (float)RealtimeSinceStartup();
        return true;
    }
}

/// <summary>The player's view of the backend clock, for the model's time-dependent rules.</summary>
public sealed class PF_ServerClock : IServerClock
{
    /// <inheritdoc/>
    public long? InterpolatedEpochSeconds => PF_Utils.GetInterpolatedClientServerTime(true, false, false) is DateTime now
        ? (long)Math.Floor((now - DateTime.UnixEpoch).TotalSeconds) : null;

    /// <inheritdoc/>
    public Task<bool> UpdateAsync() => PF_Utils.UpdateCurrentServerTime(false);
}
