namespace Velmora.Engine.Diagnostics;

/// <summary>Severity of a line in the engine's log.</summary>
public enum LogSeverity
{
    /// <summary>An ordinary line.</summary>
    Normal = 0,

    /// <summary>Something unexpected that the program handled.</summary>
    Warning = 1,

    /// <summary>A failure.</summary>
    Error = 2,
}
