namespace Game;

/// <summary>Direction of an analytics resource event.</summary>
public enum GameAnalyticsResourceFlowType
{
    Undefined = 0,
    /// <summary>Gained.</summary>
    Source = 1,
    /// <summary>Spent.</summary>
    Sink = 2,
}
