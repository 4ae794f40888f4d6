using System.Threading.Tasks;

namespace Game;

/// <summary>The backend's time as the client follows it; online heroes are stamped with it rather than the device clock.</summary>
public interface IServerClock
{
    /// <summary>The server's epoch second now, followed from the last answer; none when no fresh answer is held.</summary>
    long? InterpolatedEpochSeconds { get; }

    /// <summary>Asks the backend for its time; false when no answer came.</summary>
    Task<bool> UpdateAsync();
}
