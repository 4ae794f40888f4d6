using System;
using System.Threading;

namespace Velmora.Engine.Diagnostics;

/// <summary>
/// The engine's console log. Lines go to the installed writer (standard output by default; each host installs
/// its own) and to every <see cref="MessageLogged"/> subscriber. Any thread may log; subscribers are called on
/// the logging thread, each on its own: one that throws is reported to the writer and the others still run.
/// </summary>
public static class EngineLog
{
    private static readonly object s_writeLock = new();
    private static Action<LogMessage> s_writer = WriteToConsole;

    [ThreadStatic]
    private static int t_notifyDepth;

    /// <summary>
    /// Raised for every logged line, on the thread that logged it. A line logged by a subscriber while it
    /// handles a line is written but not raised again, so a subscriber that logs cannot recurse.
    /// </summary>
    public static event Action<LogMessage>? MessageLogged;

    /// <summary>Replaces the writer that receives each line and returns the one it replaces.</summary>
    public static Action<LogMessage> SetWriter(Action<LogMessage> writer) =>
        Interlocked.Exchange(ref s_writer, writer ?? throw new ArgumentNullException(nameof(writer)));

    /// <summary>Logs a normal line.</summary>
    public static void Log(string text) => Write(LogSeverity.Normal, text);

    /// <summary>Logs a warning.</summary>
    public static void LogWarning(string text) => Write(LogSeverity.Warning, text);

    /// <summary>Logs an error.</summary>
    public static void LogError(string text) => Write(LogSeverity.Error, text);

    /// <summary>Logs a line with the given severity.</summary>
    public static void Write(LogSeverity severity, string text)
    {
        var message = new LogMessage(severity, text ?? string.Empty);
        Volatile.Read(ref s_writer)(message);
        var handlers = MessageLogged;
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
                    ((Action<LogMessage>)handler)(message);
                }
                catch (Exception exception)
                {
                    Volatile.Read(ref s_writer)(new LogMessage(LogSeverity.Error, $"A log subscriber failed: {exception}"));
                }
            }
        }
        finally
        {
            t_notifyDepth--;
        }
    }

    /// <summary>Writes a line to standard output (normal) or standard error (warnings and errors).</summary>
    public static void WriteToConsole(LogMessage message)
    {
        lock (s_writeLock)
        {
            var writer = message.Severity == LogSeverity.Normal ? Console.Out : Console.Error;
            writer.WriteLine(message.Text);
        }
    }
}
