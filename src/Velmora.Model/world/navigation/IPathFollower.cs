using Common.Types.Math;

namespace Game.Navigation;

/// <summary>
/// Walks one actor along walkable paths toward a destination: what brains, movement actions and the pet set and
/// read. The view's follower moves in frame time and writes the actor's model position; the headless
/// <see cref="PathFollower"/> does the same once per tick.
/// </summary>
public interface IPathFollower
{
    /// <summary>
    /// Where to walk. Setting it asks for a path when the follower has none to walk; a follower on its way takes the
    /// new destination up at its next re-plan (<see cref="RepathRate"/>), so setting it every step costs no search.
    /// </summary>
    Vector3D Destination { get; set; }

    /// <summary>The walking speed in view units: the model's movement speed per tick divided by 0.01.</summary>
    float MaxSpeed { get; set; }

    /// <summary>While true the follower keeps its path but does not walk.</summary>
    bool IsStopped { get; set; }

    /// <summary>The may-move flag the game clock clears while the game is paused.</summary>
    bool CanMove { get; set; }

    /// <summary>The next point the follower walks toward; its own position without a path.</summary>
    Vector3D SteeringTarget { get; }

    bool HasPath { get; }

    /// <summary>True while a path search has been asked for and not answered.</summary>
    bool PathPending { get; }

    /// <summary>True once the follower stands at its destination.</summary>
    bool ReachedDestination { get; }

    /// <summary>True once it stands at the end of its path, which may fall short of an unreachable destination.</summary>
    bool ReachedEndOfPath { get; }

    /// <summary>Seconds between two path searches while walking.</summary>
    float RepathRate { get; set; }

    /// <summary>Searches a path to the destination now.</summary>
    void SearchPath();

    /// <summary>Puts the follower at a position at once, dropping its current path when asked.</summary>
    void Teleport(Vector3D position, bool clearPath = true);
}
