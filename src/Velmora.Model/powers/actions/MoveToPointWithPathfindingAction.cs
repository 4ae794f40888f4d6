using Common.Types.Math;
using Game.Navigation;

namespace Game;

/// <summary>
/// Walks its owner to a point of the ground along the walkable paths: the player's brain makes it when the player
/// taps the ground, and a new tap only changes its heading. The path follower of the owner's view plans and walks;
/// the action decides when the walk is over: the follower arrived, found no path, or the owner is stuck (it moved
/// less than 0.5 units over a little more than half a second). Without a view it never moves and never ends by
/// itself.
/// </summary>
public class MoveToPointWithPathfindingAction : ActorAction
{
    private const float StuckCheckInterval = 0.5f;
    private const float StuckDistance = 0.5f;

    private Vector3D _Heading;
    private float _StuckTimer;
    private Vector3D? _LastKnownPos;

    public MoveToPointWithPathfindingAction(Actor owner, Vector3D goal)
        : base(owner)
    {
        Heading = goal;
    }

    /// <summary>
    /// The goal, snapped to the nearest walkable point when the world has one (else kept as given). Setting it clears
    /// <see cref="ActorAction.Done"/> and sends the follower there at once.
    /// </summary>
    public Vector3D Heading
    {
        get => _Heading;
        set
        {
            var goal = value;
            Owner.World?.ClampPositionToNavMesh(ref goal);
            _Heading = goal;
            Done = false;
            if (Follower is { } follower)
            {
                Walking.Send(follower, Owner, goal);
            }
        }
    }

    private IPathFollower? Follower => Walking.FollowerOf(Owner);

    public override void Start(double elapsedTime, Vector3D? targetPosition = null)
    {
        Started = true;
        Follower?.SearchPath();
    }

    /// <summary>One step: the stuck check, then the follower's report, or it walks on toward the heading.</summary>
    public override void Update(double elapsedTime)
    {
        var follower = Follower;
        if (!Started || Done || Canceled || follower == null)
        {
            return;
        }

        if (IsStuck((float)elapsedTime)
            || follower.ReachedDestination
            || follower.ReachedEndOfPath
            || !Walking.HasWay(follower))
        {
            End(follower);
            return;
        }

        follower.MaxSpeed = Walking.FollowerSpeed(Owner);
        follower.IsStopped = false;
        follower.Destination = _Heading;
        var steering = follower.SteeringTarget;
        if (follower.HasPath)
        {
            Owner.TranslateFacing(steering);
        }
    }

    /// <summary>Stops the follower; the action ends as cancelled.</summary>
    public override void Cancel(double elapsedTime)
    {
        if (Follower is { } follower)
        {
            follower.IsStopped = true;
        }

        _StuckTimer = 0;
        _LastKnownPos = null;
        Done = true;
        Canceled = true;
    }

    // The owner's position is compared with the one a little over half a second ago.
    private bool IsStuck(float elapsed)
    {
        if (_LastKnownPos is { } last && _StuckTimer <= StuckCheckInterval)
        {
            _StuckTimer += elapsed;
            return false;
        }

        bool stuck = false;
        if (_LastKnownPos is { } previous)
        {
            stuck = PowerMath.Distance2D(Owner.Position, previous) < StuckDistance;
        }

        _StuckTimer = elapsed;
        _LastKnownPos = Owner.Position;
        return stuck;
    }

    private void End(IPathFollower follower)
    {
        follower.IsStopped = true;
        Done = true;
        _StuckTimer = 0;
        _LastKnownPos = null;
    }
}
