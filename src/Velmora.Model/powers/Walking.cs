using Common.Types.Math;
using Game.Navigation;

namespace Game;

/// <summary>
/// What the brain actions and powers that walk share: the path follower of an actor's view, which walks it (an
/// actor without a view does not walk), and the follower's speed, which is the model's speed per tick in view units.
/// </summary>
internal static class Walking
{
    /// <summary>Model distance per tick of one unit of follower speed.</summary>
    public const double ViewUnitsPerModelUnit = 0.01;

    /// <summary>One simulation tick in seconds, the step of the walking loops.</summary>
    public const double TickSeconds = 1.0 / 60;

    public static IPathFollower? FollowerOf(Actor? actor) => actor?.ActorComponent?.Pathfinder;

    /// <summary>The actor's movement speed per tick as the follower's maximum speed, times <paramref name="factor"/>.</summary>
    public static float FollowerSpeed(Actor actor, double factor = 1) =>
        (float)(actor.Attributes[GameAttributes.Movement_Speed_Total] / ViewUnitsPerModelUnit * factor);

    /// <summary>Sends the follower to a point at the actor's speed and lets it walk.</summary>
    public static void Send(IPathFollower follower, Actor actor, Vector3D destination, double speedFactor = 1)
    {
        follower.Destination = destination;
        follower.MaxSpeed = FollowerSpeed(actor, speedFactor);
        follower.IsStopped = false;
    }

    /// <summary>Whether the follower still has a way to walk: a path, or one being searched.</summary>
    public static bool HasWay(IPathFollower follower) => follower.PathPending || follower.HasPath;

    /// <summary>A random offset in [<paramref name="min"/>, <paramref name="max"/>) with a random sign.</summary>
    public static float SignedRange(double min, double max)
    {
        double amount = Shared.Core.Rand.RangeExclusive(min, max);
        return (float)(Shared.Core.Rand.Boolean ? amount : -amount);
    }
}
