/*
 * Holds one target's settings as plain values without checking them; only the logger name is fixed
 * at construction.
 */
namespace Shared.Core.Logging;

/// <summary>One configured log target.</summary>
public sealed class LogTargetConfig
{
    public LogTargetConfig(string loggerName)
    {
        LoggerName = loggerName;
    }

    public string LoggerName { get; }

    public bool Enabled { get; set; }

    public string? Target { get; set; }

    public bool IncludeTimeStamps { get; set; }

    public string? FileName { get; set; }

    public Logger.Level MinimumLevel { get; set; }

    /// <summary>
    /// Unset, both levels are Trace (0), a range that covers Trace alone.
    /// </summary>
    public Logger.Level MaximumLevel { get; set; }

    public bool ResetOnStartup { get; set; }
}
