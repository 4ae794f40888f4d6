using System;
using System.Threading;

namespace Shared.Core.Logging;

/// <summary>
/// Where the console target's lines go. The core library knows no engine: by default lines go to standard output
/// (normal) and standard error (warnings and errors); the program installs a writer that hands them to its
/// engine's console. Any thread may write; <see cref="LineWritten"/> subscribers run on the writing thread, each
/// on its own, and one that throws is reported to the writer while the others still run.
/// </summary>
public static class LogOutput
{
    private static readonly object s_consoleLock = new();
    private static Action<LogLine> s_writer = WriteToConsole;

    [ThreadStatic]
    private static int t_notifyDepth;

    /// <summary>
    /// Raised for every written line, on the thread that wrote it. A line written by a subscriber while it handles
    /// a line is written but not raised again, so a subscriber that logs cannot recurse.
    /// </summary>
    public static event Action<LogLine>? LineWritten;

    /// <summary>Replaces the writer that receives each line and returns the one it replaces.</summary>
    public static Action<LogLine> SetWriter(Action<LogLine> writer) =>
        Interlocked.Exchange(ref s_writer, writer ?? throw new ArgumentNullException(nameof(writer)));

    /// <summary>Writes one line with the given severity.</summary>
    public static void Write(LogLineSeverity severity, string text)
    {
        var line = new LogLine(severity, text ?? string.Empty);
        Volatile.Read(ref s_writer)(line);
        var handlers = LineWritten;
        if (handlers == null || t_notifyDepth > 0)
        {
            return;
        }

        t_notifyDepth++;
        try
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<LogLine>)handler)(line);
                }
                catch (Exception exception)
                {
                    Volatile.Read(ref s_writer)(new LogLine(LogLineSeverity.Error, $"A log subscriber failed: {exception}"));
                }
            }
        }
        finally
        {
            t_notifyDepth--;
        }
    }

    /// <summary>Writes a line to standard output (normal) or standard error (warnings and errors).</summary>
    public static void WriteToConsole(LogLine line)
    {
        lock (s_consoleLock)
        {
            var writer = line.Severity == LogLineSeverity.Normal ? Console.Out : Console.Error;
            writer.WriteLine(line.Text);
        }
    }
}
