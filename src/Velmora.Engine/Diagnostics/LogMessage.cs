namespace Velmora.Engine.Diagnostics;

/// <summary>One line handed to the engine's log.</summary>
public readonly record struct LogMessage(LogSeverity Severity, string Text);
