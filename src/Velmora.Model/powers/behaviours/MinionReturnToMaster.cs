using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;
using Game.Navigation;

namespace Game;

/// <summary>
/// A minion walks back to its master: near it, or two units short of it, for at most three seconds. A minion more
/// than about 12.25 units away jumps to its master first. A minion without a master does nothing.
/// </summary>
[HandledPower(nameof(MinionReturnToMaster))]
public class MinionReturnToMaster : Skill
{
    private const double AroundMasterChance = 0.3;
    private const float ShortOfMaster = 2;
    private const float TeleportDistanceSquared = 150;
    private const double MaxWalkSeconds = 3.0;
    private const float ArrivedDistance = 0.05f;

    private Vector3D _Destination;
    private Actor? _Master;

    public MinionReturnToMaster(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The master the minion returns to; none for a user that is no minion.</summary>
    public Actor? Master => _Master;

    /// <summary>The point of the last return.</summary>
    public Vector3D Destination => _Destination;

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => true;

    public override float GetAttackRadius() => 100000;

    protected override void OnUserChanged(Actor? oldUser, Actor? newUser)
    {
        base.OnUserChanged(oldUser, newUser);
        _Master = (newUser as Minion)?.Master;
    }

    // Pets ask for their return nearly every step, and one that cannot walk (no master, no path follower) is done at
    // once: the choice of the point is made as the run asks for the body, which it advances at once, and only a walk
    // makes a sequence.
    protected override IEnumerator<TickTimer?> Perform()
    {
        var master = _Master;
        var user = User;
        if (master == null || user == null)
        {
            return NoWaits;
        }

        PickDestination(user, master);
        var follower = Walking.FollowerOf(user);
        return follower == null ? NoWaits : Walk(user, master, follower);
    }

    private IEnumerator<TickTimer?> Walk(Actor user, Actor master, IPathFollower follower)
    {
        if (PowerMath.Distance2DSquared(master.Position, user.Position) > TeleportDistanceSquared)
        {
            user.Position = master.Position;
            follower.Teleport(master.Position, true);
        }

        Walking.Send(follower, user, _Destination);
        double walked = 0;
        float remaining = PowerMath.Distance2D(user.Position, _Destination) - user.Radius;
        while (remaining > ArrivedDistance && Walking.HasWay(follower))
        {
            walked += Walking.TickSeconds;
            remaining = PowerMath.Distance2D(user.Position, _Destination) - user.Radius;
            if (follower.HasPath)
            {
                user.TranslateFacing(follower.SteeringTarget);
            }

            yield return WaitTicks(1);
            if (walked >= MaxWalkSeconds)
            {
                break;
            }
        }

        follower.IsStopped = true;
    }

    // Three times in ten a point around the master, otherwise two units short of it on the way there.
    private void PickDestination(Actor user, Actor master)
    {
        var target = master.Position;
        if (Calculator.CalculateChance(AroundMasterChance))
        {
            float r = master.Radius;
            _Destination = new Vector3D(target.X + Walking.SignedRange(r, 3 * r), 0, target.Z + Walking.SignedRange(r, 3 * r));
        }
        else
        {
            var toMaster = new Vector3D(target.X - user.Position.X, 0, target.Z - user.Position.Z);
            float length = toMaster.Length();
            _Destination = length > 0 ? target - (toMaster * (ShortOfMaster / length)) : target;
        }

        if (World?.ClampPositionToNavMesh(ref _Destination) != true)
        {
            _Destination = target;
        }
    }
}
