namespace Shared.Core.Logging;

/// <summary>The logging set-up as a record. Only the file target reads it (the logging root).</summary>
public sealed class LogConfig
{
    private LogConfig()
    {
    }

    public static LogConfig Instance { get; } = new();

    public string Name => "Logging";

    /// <summary>The folder for log files; set to "Logs" by <see cref="LogManager.Initialize"/>.</summary>
    public string? LoggingRoot { get; set; }

    public LogTargetConfig[] Targets { get; } =
    {
        new("ConsoleLog"),
        new("ServerLog"),
        new("PacketLog"),
    };
}
