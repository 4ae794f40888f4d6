using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;

namespace Game;

/// <summary>
/// A brain runs away for a moment: to a random walkable point one to three units off on each axis (a golem trigger
/// always toward smaller X), for at most one second, less when it gets stuck or finds no path. It cannot be
/// interrupted.
/// </summary>
[HandledPower(nameof(Flee))]
public class Flee : Skill
{
    private const int DestinationTries = 5;
    private const double MaxFleeSeconds = 1.0;
    private const float StuckCheckInterval = 0.5f;
    private const float StuckDistance = 0.5f;
    private const float ReplanSeconds = 0.1f;

    private Vector3D _Destination;
    private float _StuckTimer;
    private Vector3D? _LastKnownPos;

    public Flee(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The point of the last flight.</summary>
    public Vector3D Destination => _Destination;

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => true;

    public override bool IsCancelable => false;

    public override float GetAttackRadius() => 100000;

    protected override IEnumerator<TickTimer?> Perform()
    {
        _LastKnownPos = null;
        _StuckTimer = 0;
        var user = User;
        if (user == null)
        {
            yield break;
        }

        PickDestination(user);
        var follower = Walking.FollowerOf(user);
        if (follower == null)
        {
            yield break;
        }

        float replan = follower.RepathRate;
        follower.RepathRate = ReplanSeconds;
        Walking.Send(follower, user, _Destination);
        double fled = 0;
        bool stuck = false;
        try
        {
            while (!stuck && fled < MaxFleeSeconds && Walking.HasWay(follower))
            {
                stuck = CheckStuck(user);
                _StuckTimer += (float)Walking.TickSeconds;
                user.TranslateFacing(follower.PathPending ? _Destination : follower.SteeringTarget);
                fled += Walking.TickSeconds;
                yield return WaitTicks(1);
            }
        }
        finally
        {
            follower.RepathRate = replan;
        }

        follower.IsStopped = true;
    }

    // Up to five random points are tried until one lies on the walkable graph; the last one stands otherwise.
    private void PickDestination(Living user)
    {
        var position = user.Position;
        for (int i = 0; i < DestinationTries; i++)
        {
            _Destination = user is GolemTrigger
                ? new Vector3D(position.X - (float)Shared.Core.Rand.RangeExclusive(0.5, 3), 0, position.Z + Walking.SignedRange(0.5, 3))
                : new Vector3D(position.X + Walking.SignedRange(1, 3), 0, position.Z + Walking.SignedRange(1, 3));
            if (World?.ClampPositionToNavMesh(ref _Destination) == true)
            {
                return;
            }
        }
    }

    private bool CheckStuck(Actor user)
    {
        bool stuck = false;
        if (_LastKnownPos is { } last)
        {
            if (_StuckTimer > StuckCheckInterval)
            {
                stuck = PowerMath.Distance2D(user.Position, last) < StuckDistance;
                _StuckTimer = 0;
                _LastKnownPos = user.Position;
            }
        }
        else
        {
            _StuckTimer = 0;
            _LastKnownPos = user.Position;
        }

        return stuck;
    }
}
