using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Runtime.CompilerServices;

namespace Velmora.Client;

/// <summary>
/// How long ago the process started, for the start-up's log lines. On Linux it is read from the kernel's process
/// table in /proc, the same start tick that <see cref="Process.StartTime"/> reads, so that the process library (and
/// the component model library its process class derives from) is not loaded before the main menu only to tell the
/// time of a log line; elsewhere, or when /proc cannot be read, it comes from <see cref="Process"/>. The start is read
/// once; later calls add the time that the monotonic clock has measured since.
/// </summary>
internal static class ProcessClock
{
    // The kernel reports process times in clock ticks of a fixed 100 a second on every architecture the game
    // runs on (USER_HZ, which the kernel keeps apart from its own tick rate).
    private const double TicksPerSecond = 100.0;

    // The start's distance from the first reading, and the monotonic clock's time of that reading.
    private static readonly (TimeSpan Elapsed, long Timestamp) s_first = ReadFirst();

    /// <summary>The time since the process started.</summary>
    public static TimeSpan SinceStart() => s_first.Elapsed + Stopwatch.GetElapsedTime(s_first.Timestamp);

    /// <summary>
    /// The start tick (clock ticks after the system's boot) of a line of /proc/PID/stat; none for a line that is not
    /// one. The command name, the second field, is in parentheses and may hold spaces and parentheses itself, so the
    /// fields are counted from the last closing parenthesis.
    /// </summary>
    internal static long? StartTickOf(string statLine)
    {
        int close = statLine.LastIndexOf(')');
        if (close < 0)
        {
            return null;
        }

        // After the name: the state (field 3) onwards; the start tick is field 22.
        var fields = statLine.AsSpan(close + 1).Trim();
        int field = 3;
        foreach (var range in fields.Split(' '))
        {
            var text = fields[range];
            if (text.IsEmpty)
            {
                continue;
            }

            if (field == 22)
            {
                return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long tick) ? tick : null;
            }

            field++;
        }

        return null;
    }

    /// <summary>The seconds since the system's boot of the first field of /proc/uptime; none for text that is not one.</summary>
    internal static double? UptimeOf(string uptimeText)
    {
        var text = uptimeText.AsSpan().Trim();
        int space = text.IndexOf(' ');
        if (space >= 0)
        {
            text = text[..space];
        }

        return double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds) ? seconds : null;
    }

    private static (TimeSpan, long) ReadFirst()
    {
        if (OperatingSystem.IsLinux() && FromProcFileSystem() is { } elapsed)
        {
            return (elapsed, Stopwatch.GetTimestamp());
        }

        return (FromProcessTable(), Stopwatch.GetTimestamp());
    }

    private static TimeSpan? FromProcFileSystem()
    {
        try
        {
            // Both count from the boot on the same clock, which goes on through a suspend.
            double? uptime = UptimeOf(File.ReadAllText("/proc/uptime"));
            long? start = StartTickOf(File.ReadAllText("/proc/self/stat"));
            if (uptime is not double now || start is not long tick)
            {
                return null;
            }

            double seconds = now - tick / TicksPerSecond;
            return seconds >= 0 ? TimeSpan.FromSeconds(seconds) : TimeSpan.Zero;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Apart from the rest, so that compiling the reading from /proc does not load the process library.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static TimeSpan FromProcessTable()
    {
        using var process = Process.GetCurrentProcess();
        return DateTime.Now - process.StartTime;
    }
}
