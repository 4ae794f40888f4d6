using System;
using Common.Types.Math;

namespace Game;

/// <summary>
/// Walks its owner to a point in a straight line with the model's own mover, in legs of 0.1 s, each at most as long
/// as the way left; it is done within 1 % of the owner's radius of the goal. It needs no view and ignores walls.
/// </summary>
public class MoveToPointAction : ActorAction
{
    /// <summary>Seconds of one leg.</summary>
    public const float PathUpdateDelay = 0.1f;

    private readonly ActorMover _ownerMover;
    private Vector3D _Heading;
    private TickTimer? _pathUpdateTimer;

    public MoveToPointAction(Actor owner, Vector3D goal)
        : base(owner)
    {
        Heading = goal;
        _ownerMover = new ActorMover(owner);
    }

    /// <summary>The goal; setting it clears <see cref="ActorAction.Done"/> and, once a leg has run, sends the mover straight there.</summary>
    public Vector3D Heading
    {
        get => _Heading;
        set
        {
            _Heading = value;
            Done = false;
            if (_pathUpdateTimer != null)
            {
                _ownerMover.Move(value, Speed);
            }
        }
    }

    private float Speed => (float)Owner.Attributes[GameAttributes.Movement_Speed_Total];

    public override void Start(double elapsedTime, Vector3D? targetPosition = null) => Started = true;

    public override void Update(double elapsedTime)
    {
        if (!Started || Done || Canceled)
        {
            return;
        }

        var position = Owner.Position;
        float remaining = PowerMath.Distance2D(_Heading, position);
        if (remaining < Owner.Radius * 0.01f)
        {
            _ownerMover.Move(position, Speed);
            Done = true;
            return;
        }

        if (_pathUpdateTimer != null && !_pathUpdateTimer.TimedOut)
        {
            _ownerMover.FixedStep();
            return;
        }

        _pathUpdateTimer = new SecondsTickTimer(Owner.World, PathUpdateDelay);
        int legTicks = Math.Max(0, _pathUpdateTimer.TimeoutTick - GameEngine.Instance.TickCounter);
        float leg = Speed * legTicks;
        var end = PowerMath.TranslateDirection2D(position, _Heading, position, Math.Min(remaining, leg));
        Owner.TranslateFacing(_Heading);
        _ownerMover.Move(end, Speed);
    }

    /// <summary>Ends the action as cancelled; the mover is left as it is.</summary>
    public override void Cancel(double elapsedTime)
    {
        Done = true;
        Canceled = true;
    }
}
