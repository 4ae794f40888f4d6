using System;
using System.Threading;

namespace Velmora.Engine.Diagnostics;

/// <summary>Severity of a line in the engine's log.</summary>
public enum LogSeverity
{
    Normal = 0,
    Warning = 1,
    Error = 2,
}

/// <summary>One line handed to the engine's log.</summary>
public readonly record struct LogMessage(LogSeverity Severity, string Text);

/// <summary>
/// The engine's console log. Lines go to the installed writer (standard output by default) and to every
/// <see cref="MessageLogged"/> subscriber. Any thread may log; subscribers are called on the logging thread.
/// </summary>
public static class EngineLog
{
    private static readonly object s_writeLock = new();
    private static Action<LogMessage> s_writer = WriteToConsole;

    /// <summary>Raised for every logged line, on the thread that logged it.</summary>
    public static event Action<LogMessage>? MessageLogged;

    /// <summary>Replaces the writer that receives each line; the host sets it once at start-up.</summary>
    public static void SetWriter(Action<LogMessage> writer) =>
        Volatile.Write(ref s_writer, writer ?? throw new ArgumentNullException(nameof(writer)));

    public static void Log(string text) => Write(LogSeverity.Normal, text);

    public static void LogWarning(string text) => Write(LogSeverity.Warning, text);

    public static void LogError(string text) => Write(LogSeverity.Error, text);

    public static void Write(LogSeverity severity, string text)
    {
        var message = new LogMessage(severity, text ?? string.Empty);
        Volatile.Read(ref s_writer)(message);
        MessageLogged?.Invoke(message);
    }

    private static void WriteToConsole(LogMessage message)
    {
        lock (s_writeLock)
        {
            var writer = message.Severity == LogSeverity.Normal ? Console.Out : Console.Error;
            writer.WriteLine(message.Text);
        }
    }
}
