namespace Game;

/// <summary>
/// The clock timed trainings count by: whole seconds since 1970-01-01 00:00 UTC, or none when no time can be
/// trusted now (an online account whose server time is missing or too old). Without a time no training starts and
/// none counts as finished.
/// </summary>
public interface ITrainingClock
{
    /// <summary>The current epoch second, read afresh; none when no trustworthy time is known.</summary>
    int? Now { get; }
}
