namespace Shared.Core.Logging;

/// <summary>How the console output shows a line: Warn goes out as a warning, Error and Fatal as errors.</summary>
public enum LogLineSeverity
{
    Normal = 0,
    Warning = 1,
    Error = 2,
}
