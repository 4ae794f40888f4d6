/*
 * Checks logger naming and sharing, the console target's level filter and text, exception lines,
 * the base target's refusal and a queue. The constructor subscribes an instance list to the static
 * LogOutput.LineWritten event and Dispose removes it; xUnit makes a new instance for each case, so
 * each starts with an empty list. The logger is static and shared by the cases.
 */
using System;
using System.Collections.Generic;
using Shared.Core.Logging;
using Xunit;

namespace Velmora.Core.Tests.Logging;

// Logging state is process-wide; these tests run one at a time and capture the engine's log.
[Collection(LoggingCollection.Name)]
public sealed class LoggingTests : IDisposable
{
    private readonly List<LogLine> _lines = new();
    private static readonly Logger Log = LogManager.CreateLogger();

    public LoggingTests()
    {
        LogOutput.LineWritten += _lines.Add;
    }

    public void Dispose()
    {
        // Removal works although this is a new delegate, since delegates with the same target and
        // method compare equal.
        LogOutput.LineWritten -= _lines.Add;
    }

    [Fact]
    public void Logger_is_named_after_the_calling_class_and_shared_by_name()
    {
        Assert.Equal(nameof(LoggingTests), Log.Name);
        Assert.Same(Log, LogManager.CreateLogger());
        // The logger was made in a nested class but under this class's name, so the name alone
        // decides which instance is returned.
        Assert.Same(Log, Nested.Other.Logger);
        Assert.Same(LogManager.CreateLogger("Shared"), LogManager.CreateLogger("Shared"));
    }

    [Theory]
    [InlineData(Logger.Level.Trace, null, null)]
    [InlineData(Logger.Level.Debug, LogLineSeverity.Normal, "[Debug] [LoggingTests]: m")]
    [InlineData(Logger.Level.Info, LogLineSeverity.Normal, "[ Info] [LoggingTests]: m")]
    [InlineData(Logger.Level.Warn, LogLineSeverity.Warning, "[ Warn] [LoggingTests]: m")]
    [InlineData(Logger.Level.Error, LogLineSeverity.Error, "[Error] [LoggingTests]: m")]
    [InlineData(Logger.Level.Fatal, LogLineSeverity.Error, "[Fatal] [LoggingTests]: m")]
    [InlineData(Logger.Level.PacketDump, null, null)]
    public void Default_console_target_takes_debug_to_fatal_with_padded_level(Logger.Level level, LogLineSeverity? severity, string? line)
    {
        Log.Log(level, "m", null);
        // A null severity marks the levels the console target drops, Trace and PacketDump.
        // Accepted names are right-aligned to five characters, as in [ Info].
        if (severity == null)
        {
            Assert.Empty(_lines);
            return;
        }

        var message = Assert.Single(_lines);
        Assert.Equal(severity, message.Severity);
        Assert.Equal(line, message.Text);
    }

    [Fact]
    public void Braces_are_kept_without_arguments_and_formatted_with_them()
    {
        Log.Info("{0} stays");
        Log.Info("{0:0.0} formatted", 1.25);
        Assert.Equal("[ Info] [LoggingTests]: {0} stays", _lines[0].Text);
        // With arguments the text goes through formatting, where 1.25 at one decimal rounds to
        // 1.3.
        Assert.Equal("[ Info] [LoggingTests]: 1.3 formatted", _lines[1].Text);
        // The placeholder {1} needs a second argument; the format error reaches the caller and is
        // not swallowed by the logger.
        Assert.Throws<FormatException>(() => Log.Info("{1}", 1));
    }

    [Fact]
    public void Exception_lines_carry_the_exception_text()
    {
        var error = new InvalidOperationException("boom");
        Log.ErrorException(error, "failed {0}", 7);
        var message = Assert.Single(_lines);
        Assert.Equal(LogLineSeverity.Error, message.Severity);
        // Compares only the start, leaving open what follows the exception's message.
        Assert.StartsWith("[Error] [LoggingTests]: failed 7 - [Exception] System.InvalidOperationException: boom", message.Text);
    }

    [Fact]
    public void Base_target_refuses_to_log()
    {
        var target = new LogTarget();
        var error = Assert.Throws<NotSupportedException>(() => target.LogMessage(Log, Logger.Level.Info, "x", "y"));
        Assert.Equal("Vanilla log-targets are not supported! Instead use a log-target implementation.", error.Message);
    }

    [Fact]
    public void Queue_is_first_in_first_out()
    {
        var queue = new ConcurrentQueue<int>();
        queue.Enqueue(1);
        queue.Enqueue(2);
        Assert.True(queue.TryDequeue(out int first));
        Assert.True(queue.TryDequeue(out int second));
        Assert.False(queue.TryDequeue(out int none));
        // A failed dequeue sets its out value to the default, hence the 0.
        Assert.Equal((1, 2, 0), (first, second, none));
    }

    private static class Nested
    {
        internal static class Other
        {
            // Another class of the same simple name would share the logger; here the name is the nested one.
            public static readonly Logger Logger = LogManager.CreateLogger(nameof(LoggingTests));
        }
    }
}

/// <summary>
/// Classes that carry this name run one after another and never beside other tests, which keeps
/// foreign lines out of their captures.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoggingCollection
{
    public const string Name = "Process-wide logging";
}
