namespace Shared.Core.Logging;

/// <summary>One finished log line on its way to the console output.</summary>
public readonly record struct LogLine(LogLineSeverity Severity, string Text);
