using System;

namespace Shared.Core.Logging;

/// <summary>Writes each line to the console output (<see cref="LogOutput"/>): Warn as a warning, Error and Fatal as errors, the rest as normal lines.</summary>
public class ConsoleTarget : LogTarget, IDisposable
{
    private bool _disposed;

    public ConsoleTarget(Logger.Level minLevel, Logger.Level maxLevel, bool includeTimeStamps)
    {
        MinimumLevel = minLevel;
        MaximumLevel = maxLevel;
        IncludeTimeStamps = includeTimeStamps;
    }

    ~ConsoleTarget()
    {
        _disposed = true;
    }

    public override void LogMessage(Logger instance, Logger.Level level, string logger, string message)
    {
        lock (this)
        {
            string prefix = TimeStampPrefix(instance);
            if (_disposed)
            {
                return;
            }

            InternalLog(level, FormatLine(prefix, level, logger, message));
        }
    }

    public override void LogException(Logger instance, Logger.Level level, string logger, string message, Exception exception)
    {
        lock (this)
        {
            string prefix = TimeStampPrefix(instance);
            if (_disposed)
            {
                return;
            }

            InternalLog(level, FormatLine(prefix, level, logger, message, exception));
        }
    }

    public virtual void Dispose()
    {
        _disposed = true;
        GC.SuppressFinalize(this);
    }

    /// <summary>Hands one finished line to the console output with the severity of its level.</summary>
    public static void InternalLog(Logger.Level level, string message)
    {
        var severity = level switch
        {
            Logger.Level.Warn => LogLineSeverity.Warning,
            Logger.Level.Error or Logger.Level.Fatal => LogLineSeverity.Error,
            _ => LogLineSeverity.Normal,
        };
        LogOutput.Write(severity, message);
    }
}
