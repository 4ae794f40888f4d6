/*
 * Holds the level range that LogRouter tests before it calls a target, and leaves delivery to
 * subclasses. Both Log methods throw here, so a subclass must override each one it can receive. An
 * override can build its text by passing the result of TimeStampPrefix to a FormatLine overload.
 */
using System;
using System.Globalization;

namespace Shared.Core.Logging;

/// <summary>Base of every log target; a target accepts the levels from <see cref="MinimumLevel"/> to <see cref="MaximumLevel"/>.</summary>
public class LogTarget
{
    private const string VanillaMessage = "Vanilla log-targets are not supported! Instead use a log-target implementation.";

    public Logger.Level MinimumLevel { get; set; } = Logger.Level.Trace;

    /// <summary>
    /// Both bounds start at Trace, so a new target accepts Trace alone until this one is raised.
    /// </summary>
    public Logger.Level MaximumLevel { get; set; } = Logger.Level.Trace;

    public bool IncludeTimeStamps { get; set; }

    public virtual void LogMessage(Logger instance, Logger.Level level, string logger, string message) =>
        throw new NotSupportedException(VanillaMessage);

    public virtual void LogException(Logger instance, Logger.Level level, string logger, string message, Exception exception) =>
        throw new NotSupportedException(VanillaMessage);

    /// <summary>"[dd.MM.yyyy HH:mm:ss.fff] " when both the target and the logger want time stamps, else empty.</summary>
    protected string TimeStampPrefix(Logger instance) =>
        IncludeTimeStamps && instance.IncludeTimeStamps
            ? "[" + DateTime.Now.ToString("dd.MM.yyyy HH:mm:ss.fff", CultureInfo.InvariantCulture) + "] "
            : string.Empty;

    /// <summary>
    /// The level is right-aligned to five characters, so Info becomes "[ Info]"; a longer name such
    /// as PacketDump is kept whole and widens the column.
    /// </summary>
    protected static string FormatLine(string prefix, Logger.Level level, string logger, string message) =>
        string.Format(CultureInfo.InvariantCulture, "{0}[{1,5}] [{2}]: {3}", prefix, level, logger, message);

    protected static string FormatLine(string prefix, Logger.Level level, string logger, string message, Exception exception) =>
        string.Format(CultureInfo.InvariantCulture, "{0}[{1,5}] [{2}]: {3} - [Exception] {4}", prefix, level, logger, message, exception);
}
