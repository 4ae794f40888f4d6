using Common.Types.Math;
using Game.Navigation;

namespace Game;

/// <summary>
/// The view of one model actor, as the model sees it: the client implements it with a scene object, and
/// <see cref="HeadlessActorView"/> stands in where no view exists. The model never takes orders from it; it
/// hands the view its actor, position and scale, and the clock stops and restarts its path follower.
/// </summary>
public interface IActorComponent
{
    /// <summary>The actor shown; the view subscribes to the actor's events when it is set.</summary>
    Actor? Actor { get; set; }

    /// <summary>The path follower that walks the actor, or none.</summary>
    IPathFollower? Pathfinder { get; }

    /// <summary>Moves the view object to a model position at once.</summary>
    void SetPosition(Vector3D position);

    /// <summary>Sets the view object's uniform scale.</summary>
    void SetUniformScale(float scale);
}
