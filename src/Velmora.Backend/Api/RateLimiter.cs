using System;
using System.Collections.Concurrent;

namespace Velmora.Backend.Api;

/// <summary>
/// Fixed-window limits per caller and kind of call, kept in memory (each instance of the service counts its own
/// calls). A refused call is answered with the throttling error and the seconds until the window opens again.
/// </summary>
public sealed class RateLimiter
{
    private readonly ConcurrentDictionary<string, Window> _windows = new();
    private readonly TimeProvider _clock;
    private readonly bool _enabled;

    public RateLimiter(TimeProvider clock, bool enabled)
    {
        _clock = clock;
        _enabled = enabled;
    }

    /// <summary>A limit: at most <paramref name="Calls"/> calls per <paramref name="Period"/>.</summary>
    public sealed record Limit(string Name, int Calls, TimeSpan Period);

    public static readonly Limit PlayerDataWrites = new("data", 10, TimeSpan.FromSeconds(15));
    public static readonly Limit StatisticWrites = new("stats", 10, TimeSpan.FromSeconds(15));
    public static readonly Limit CurrencyWrites = new("currency", 20, TimeSpan.FromSeconds(15));
    public static readonly Limit FileWrites = new("files", 20, TimeSpan.FromSeconds(15));
    public static readonly Limit ScriptCalls = new("script", 30, TimeSpan.FromSeconds(15));
    public static readonly Limit Logins = new("login", 10, TimeSpan.FromSeconds(60));
    public static readonly Limit AccountCreations = new("create", 20, TimeSpan.FromSeconds(60));

    /// <summary>Counts one call; throws the throttling error when the caller is over the limit.</summary>
    public void Take(Limit limit, string caller)
    {
        if (!_enabled)
        {
            return;
        }

        long now = _clock.GetUtcNow().ToUnixTimeMilliseconds();
        long period = (long)limit.Period.TotalMilliseconds;
        var window = _windows.GetOrAdd(limit.Name + "\u001f" + caller, _ => new Window());
        long retryAfterMs;
        lock (window)
        {
            if (now >= window.StartMs + period)
            {
                window.StartMs = now;
                window.Count = 0;
            }

            if (window.Count < limit.Calls)
            {
                window.Count++;
                return;
            }

            retryAfterMs = window.StartMs + period - now;
        }

        if (_windows.Count > 100_000)
        {
            Sweep(now);
        }

        throw new BackendException(ErrorCode.APIClientRequestRateLimitExceeded, $"Too many calls of this kind; try again in {Math.Max(1, (retryAfterMs + 999) / 1000)} s", 429)
        {
            RetryAfterSeconds = (int)Math.Max(1, (retryAfterMs + 999) / 1000),
        };
    }

    private void Sweep(long now)
    {
        foreach (var (key, window) in _windows)
        {
            if (now - window.StartMs > TimeSpan.FromMinutes(10).TotalMilliseconds)
            {
                _windows.TryRemove(key, out _);
            }
        }
    }

    private sealed class Window
    {
        public long StartMs { get; set; } = long.MinValue / 2;

        public int Count { get; set; }
    }
}
