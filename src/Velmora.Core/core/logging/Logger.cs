using System;
using System.Globalization;

namespace Shared.Core.Logging;

/// <summary>
/// A named logger. Every class that logs holds one, normally from <see cref="LogManager.CreateLogger()"/>.
/// Messages are formatted (only when arguments are given, with the invariant culture) and routed to the
/// attached targets whose level range holds the level.
/// </summary>
public class Logger
{
    /// <summary>Log levels; a level's name is the level column of a log line.</summary>
    public enum Level
    {
        Trace = 0,
        Debug = 1,
        Info = 2,
        Warn = 3,
        Error = 4,
        Fatal = 5,
        PacketDump = 6,
    }

    public Logger(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>A line carries a time stamp only when both this and the target's flag are set.</summary>
    public bool IncludeTimeStamps { get; set; }

    public void Trace(string message) => Log(Level.Trace, message, null);
    public void Trace(string message, params object?[]? args) => Log(Level.Trace, message, args);
    public void Debug(string message) => Log(Level.Debug, message, null);
    public void Debug(string message, params object?[]? args) => Log(Level.Debug, message, args);
    public void Info(string message) => Log(Level.Info, message, null);
    public void Info(string message, params object?[]? args) => Log(Level.Info, message, args);
    public void Warn(string message) => Log(Level.Warn, message, null);
    public void Warn(string message, params object?[]? args) => Log(Level.Warn, message, args);
    public void Error(string message) => Log(Level.Error, message, null);
    public void Error(string message, params object?[]? args) => Log(Level.Error, message, args);
    public void Fatal(string message) => Log(Level.Fatal, message, null);
    public void Fatal(string message, params object?[]? args) => Log(Level.Fatal, message, args);

    public void TraceException(Exception exception, string message) => LogException(Level.Trace, message, null, exception);
    public void TraceException(Exception exception, string message, params object?[]? args) => LogException(Level.Trace, message, args, exception);
    public void DebugException(Exception exception, string message) => LogException(Level.Debug, message, null, exception);
    public void DebugException(Exception exception, string message, params object?[]? args) => LogException(Level.Debug, message, args, exception);
    public void InfoException(Exception exception, string message) => LogException(Level.Info, message, null, exception);
    public void InfoException(Exception exception, string message, params object?[]? args) => LogException(Level.Info, message, args, exception);
    public void WarnException(Exception exception, string message) => LogException(Level.Warn, message, null, exception);
    public void WarnException(Exception exception, string message, params object?[]? args) => LogException(Level.Warn, message, args, exception);
    public void ErrorException(Exception exception, string message) => LogException(Level.Error, message, null, exception);
    public void ErrorException(Exception exception, string message, params object?[]? args) => LogException(Level.Error, message, args, exception);
    public void FatalException(Exception exception, string message) => LogException(Level.Fatal, message, null, exception);
    public void FatalException(Exception exception, string message, params object?[]? args) => LogException(Level.Fatal, message, args, exception);

    public void Log(Level level, string message, object?[]? args)
    {
        // Formatting happens before routing, so a bad format fails even while logging is disabled.
        LogRouter.RouteMessage(this, level, Name, Format(message, args));
    }

    public void LogException(Level level, string message, object?[]? args, Exception exception)
    {
        LogRouter.RouteException(this, level, Name, Format(message, args), exception);
    }

    private static string Format(string message, object?[]? args) =>
        args == null ? message : string.Format(CultureInfo.InvariantCulture, message, args);
}
