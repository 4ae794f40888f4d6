using System;
using Common.Types.Math;

namespace Game;

/// <summary>
/// A brain the player can walk by hand. While it walks, the brain's current action is cancelled on every step
/// and only advanced, never started.
/// </summary>
public interface IManualMovement
{
    /// <summary>A walk by hand is under way.</summary>
    bool IsManuallyMoving { get; }

    event EventHandler? OnManualMovementStarted;

    event EventHandler? OnManualMovementEnded;

    /// <summary>Walks the actor to the point.</summary>
    void ManualMoveTo(Vector3D pos);

    /// <summary>Stops a walk by hand.</summary>
    void CancelManualMove();
}
