using System;
using System.Diagnostics;
using Xunit;

namespace Velmora.Client.Tests.Shell;

/// <summary>
/// The process's age from /proc: the start tick found behind command names that hold spaces and parentheses, bad
/// lines refused, and the age agreeing with the process table's start time.
/// </summary>
public sealed class ProcessClockTests
{
    // A real line's shape: pid (comm) state ppid pgrp session tty tpgid flags minflt cminflt majflt cmajflt utime stime
    // cutime cstime priority nice threads itrealvalue starttime vsize ...
    private const string Fields = " S 1 2 3 0 -1 4194560 100 0 0 0 5 6 0 0 20 0 12 0 {0} 2000000 500";

    [Theory]
    [InlineData("4242 (Velmora)" + Fields, 987654L)]
    [InlineData("4242 (Vel mora)" + Fields, 987654L)]
    [InlineData("4242 (a) S 1 (b))" + Fields, 987654L)]
    [InlineData("4242 ())" + Fields, 987654L)]
    [InlineData("4242 (Velmora)  S 1 2 3 0 -1 4194560 100 0 0 0 5 6 0 0 20 0 12 0 7 2000000\n", 7L)]
    public void Start_tick_is_the_twenty_second_field_counted_after_the_name(string line, long expected)
    {
        Assert.Equal(expected, ProcessClock.StartTickOf(line.Replace("{0}", "987654", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("4242 Velmora S 1 2 3")]
    [InlineData("4242 (Velmora) S 1 2 3 0 -1 4194560 100 0 0 0 5 6 0 0 20 0 12 0")]
    [InlineData("4242 (Velmora) S 1 2 3 0 -1 4194560 100 0 0 0 5 6 0 0 20 0 12 0 -5 2000000")]
    [InlineData("4242 (Velmora) S 1 2 3 0 -1 4194560 100 0 0 0 5 6 0 0 20 0 12 0 12x 2000000")]
    public void Lines_without_a_start_tick_give_none(string line)
    {
        Assert.Null(ProcessClock.StartTickOf(line));
    }

    [Theory]
    [InlineData("12345.67 98765.43\n", 12345.67)]
    [InlineData("5 7", 5.0)]
    [InlineData("", null)]
    [InlineData("-3.5 1", null)]
    [InlineData("1,5 2", null)]
    public void Uptime_is_the_first_field(string text, double? expected)
    {
        Assert.Equal(expected, ProcessClock.UptimeOf(text));
    }

    [Fact]
    public void Age_agrees_with_the_process_tables_start_time()
    {
        using var process = Process.GetCurrentProcess();
        var fromTable = DateTime.Now - process.StartTime;
        var age = ProcessClock.SinceStart();

        // Both count whole clock ticks of 10 ms from the same start; the two readings are a moment apart.
        Assert.InRange((age - fromTable).Duration(), TimeSpan.Zero, TimeSpan.FromMilliseconds(100));
        var later = ProcessClock.SinceStart();
        Assert.True(later >= age, $"{later} is before {age}");
    }
}
