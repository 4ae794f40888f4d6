namespace Game;

/// <summary>Severity of an analytics error event.</summary>
public enum GameAnalyticsErrorSeverity
{
    Undefined = 0,
    Debug = 1,
    Info = 2,
    Warning = 3,
    Error = 4,
    Critical = 5,
}
