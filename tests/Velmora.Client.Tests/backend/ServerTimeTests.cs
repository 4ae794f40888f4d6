/*
 * Checks how PF_Utils advances a fetched server time by the local clock, and when it gives the
 * device time or nothing instead. The constructor replaces both static clocks and clears the
 * fetched values, each test then sets _now and asks for a time, and Dispose puts real clocks back.
 */
using System;
using Xunit;

namespace Velmora.Client.Tests.Backend;

[Collection(BackendCollection.Name)]
public sealed class ServerTimeTests : IDisposable
{
    private static readonly DateTime Epoch = new(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Lies years after Epoch, so an answer taken from the device clock cannot pass for an advanced
    /// server time.
    /// </summary>
    private static readonly DateTime DeviceNow = new(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private double _now;

    public ServerTimeTests()
    {
        // The lambda reads the field on each call, so setting _now in a test moves the clock.
        PF_Utils.RealtimeSinceStartup = () => _now;
        PF_Utils.UtcNow = () => DeviceNow;
        PF_Utils.CurrentServerEpoch = null;
        PF_Utils.LastClientTimeSinceStartup = null;
    }

    public void Dispose()
    {
        PF_Utils.RealtimeSinceStartup = () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
        PF_Utils.UtcNow = () => DateTime.UtcNow;
        PF_Utils.CurrentServerEpoch = null;
    }

    [Theory]
    [InlineData(true, false, false, null)]
    [InlineData(true, false, true, "device")]
    [InlineData(false, false, false, null)]
    [InlineData(false, true, true, "device")]
    public void Without_a_fetch_only_the_fallback_gives_a_time(bool require, bool outdated, bool fallback, string? expected)
    {
        _now = 50;
        Assert.Equal(expected == null ? null : DeviceNow, PF_Utils.GetInterpolatedClientServerTime(require, outdated, fallback));
    }

    /// <summary>
    /// The fetch is stamped at 100 seconds, so at 700 it is exactly 600 seconds old and still
    /// valid; at 700.5 it is outdated and needs one of the two flags. An offset of -1 stands for
    /// the device time.
    /// </summary>
    [Theory]
    [InlineData(700.0, false, false, 600.0)]
    [InlineData(700.5, false, false, null)]
    [InlineData(700.5, false, true, -1.0)]
    [InlineData(700.5, true, false, 600.5)]
    [InlineData(100.0, false, false, 0.0)]
    public void A_fetched_time_is_advanced_until_it_is_outdated(double now, bool outdated, bool fallback, double? expectedOffset)
    {
        PF_Utils.CurrentServerEpoch = (int)(Epoch - DateTime.UnixEpoch).TotalSeconds;
        PF_Utils.LastClientTimeSinceStartup = 100f;
        _now = now;
        DateTime? expected = expectedOffset switch { null => null, -1.0 => DeviceNow, double s => Epoch.AddSeconds(s) };
        Assert.Equal(expected, PF_Utils.GetInterpolatedClientServerTime(true, outdated, fallback));
        // The fetched time itself stays readable and unadvanced, even once it is outdated.
        Assert.Equal(Epoch, PF_Utils.MostRecentServerTime);
    }
}
