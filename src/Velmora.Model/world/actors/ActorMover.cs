using System;
using Common.Types.Math;

namespace Game;

/// <summary>
/// Moves an actor over the fixed steps along a straight line or a ballistic arc; charges, leaps, knock-backs and
/// projectiles use it. Speeds and gravity are per tick. The owner calls <see cref="FixedStep"/> once per world
/// step for as long as the move lasts; the last step puts the actor exactly on the destination.
/// </summary>
/// <remarks>
/// No set-up yields an endless move or a NaN position: a move with no speed, no distance or no time is over at
/// once, an arc onto the actor's own ground point is a vertical hop, and an arc needs a gravity and a height
/// that give a finite flight time.
/// </remarks>
public class ActorMover
{
    private Vector3D _startPosition;
    private Vector3D _endPosition;
    private int _startTick;
    private float _arcGravity;
    private MoveCommandType _moveCommand;

    public ActorMover(Actor target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
    }

    public enum MoveCommandType
    {
        Normal = 0,
        Fixed = 1,
        Arc = 2,
    }

    /// <summary>The actor moved.</summary>
    public Actor Target { get; }

    /// <summary>Displacement per tick.</summary>
    public Vector3D Velocity { get; private set; }

    /// <summary>Times out when the move is over; none before the first move.</summary>
    public TickTimer? ArrivalTime { get; private set; }

    /// <summary>True once the move is over; false when no move was ever set up.</summary>
    public bool Arrived => ArrivalTime != null && ArrivalTime.TimedOut;

    /// <summary>A straight move at <paramref name="speed"/> distance per tick.</summary>
    public void Move(Vector3D destination, float speed) => SetUpStraight(destination, speed, MoveCommandType.Normal);

    /// <summary>The same set-up as <see cref="Move"/>; both kinds move identically.</summary>
    public void MoveFixed(Vector3D targetPosition, float speed) => SetUpStraight(targetPosition, speed, MoveCommandType.Fixed);

    /// <summary>
    /// A ballistic move whose crest lies <paramref name="height"/> above the start, under a signed gravity per tick
    /// squared (negative pulls down). The actor turns to face the destination.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The gravity is 0 or not finite, or the height is negative or not finite.</exception>
    public void MoveArc(Vector3D destination, float height, float gravity)
    {
        if (!float.IsFinite(gravity) || gravity == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(gravity), gravity, "An arc needs a finite gravity other than 0.");
        }

        if (!float.IsFinite(height) || height < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, "An arc needs a finite height of 0 or more.");
        }

        var start = Target.Position;
        float d = PowerMath.Distance2D(start, destination);
        var direction = GroundDirection(start, destination, d);
        float g = Math.Abs(gravity);
        float t = (float)Math.Sqrt(2 * height / g);
        int ticks = TickMath.TruncateToTicks(2 * t);
        Velocity = ticks > 0
            ? new Vector3D(d / ticks * direction.X, g * t, d / ticks * direction.Z)
            : Vector3D.Zero;
        ArrivalTime = new RelativeTickTimer(Target.World, ticks);
        _endPosition = destination;
        _startPosition = start;
        _arcGravity = gravity;
        _startTick = GameEngine.Instance.TickCounter;
        _moveCommand = MoveCommandType.Arc;
        Target.SetFacingRotation(MovementHelpers.GetFacingAngle(start, destination));
    }

    /// <summary>Moves the target for the current tick, then answers <see cref="Arrived"/>.</summary>
    public bool FixedStep()
    {
        if (ArrivalTime == null)
        {
            return false;
        }

        if (ArrivalTime.TimedOut)
        {
            Target.Position = _endPosition;
            return true;
        }

        long n = GameEngine.Instance.TickCounter - _startTick;
        var velocity = Velocity;
        float x = _startPosition.X + (velocity.X * n);
        float z = _startPosition.Z + (velocity.Z * n);
        float y = _startPosition.Y + (velocity.Y * n);
        if (_moveCommand == MoveCommandType.Arc)
        {
            y += _arcGravity * 0.5f * (n * n);
        }

        Target.Position = new Vector3D(x, y, z);
        return Arrived;
    }

    /// <summary>Does nothing; a new move replaces the previous one.</summary>
    public void Reset()
    {
    }

    private static Vector3D GroundDirection(Vector3D from, Vector3D to, float groundDistance) =>
        groundDistance > 0 ? new Vector3D((to.X - from.X) / groundDistance, 0, (to.Z - from.Z) / groundDistance) : Vector3D.Zero;

    // Speed in distance per tick; the duration is the ground distance's, the velocity follows the 3-D direction.
    private void SetUpStraight(Vector3D destination, float speed, MoveCommandType command)
    {
        var start = Target.Position;
        var offset = destination - start;
        float length = offset.Length();
        var direction = length > 0 ? offset / length : Vector3D.Zero;
        float d = PowerMath.Distance2D(start, destination);

        // Without a speed the move could never end (d / 0 is infinite, and an infinite tick count saturates); such a
        // move is over at once, like one shorter than a tick's travel.
        bool instant = !(speed > 0);
        Velocity = instant ? Vector3D.Zero : direction * speed;
        int ticks = instant ? 0 : TickMath.TruncateToTicks(d / speed);
        ArrivalTime = new RelativeTickTimer(Target.World, ticks);
        _startPosition = start;
        _endPosition = destination;
        _startTick = GameEngine.Instance.TickCounter;
        _moveCommand = command;
    }
}
