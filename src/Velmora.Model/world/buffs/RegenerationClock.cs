namespace Game;

/// <summary>
/// The time a regeneration buff gathers between two restoring steps: a step restores what the gathered time is worth,
/// once at least 1/30 s has gathered.
/// </summary>
internal sealed class RegenerationClock
{
    private const double ResourceUpdateFrequency = 0.03333333333333333;

    private double _TimeSinceLastResourceTick;

    /// <summary>Adds a step's time; true with the whole gathered time once enough has gathered for a restoring step.</summary>
    public bool Gather(double deltaTime, out double elapsed)
    {
        _TimeSinceLastResourceTick += deltaTime;
        elapsed = _TimeSinceLastResourceTick;
        return _TimeSinceLastResourceTick >= ResourceUpdateFrequency;
    }

    /// <summary>Starts gathering again after a restoring step.</summary>
    public void Restart() => _TimeSinceLastResourceTick = 0;
}
