using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;
using Shared.Core;

namespace Game;

/// <summary>
/// A brain's stroll to a random point: of the area its game mode lets it wander in, or within a 2 × 2 square
/// around where it was placed. The walk lasts at most 3 s and cannot be interrupted; the cooldown between two strolls
/// is drawn anew each time, 1 to 5 s.
/// </summary>
[HandledPower(nameof(Wander))]
public class Wander : Skill
{
    private const double MaxWalkSeconds = 3.0;
    private const float ReplanSeconds = 0.1f;

    private Vector3D _Destination;

    public Wander(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The point of the last stroll.</summary>
    public Vector3D Destination => _Destination;

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => true;

    public override bool IsCancelable => false;

    public override float GetAttackRadius() => 100000;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        DrawCooldown();
    }

    protected override IEnumerator<TickTimer?> Perform()
    {
        var user = User;
        if (user == null)
        {
            yield break;
        }

        var area = World?.GetAllowedWanderArea(user) ?? Rect.Empty;
        if (!area.IsEmpty)
        {
            var point = area.GetRandomPointInBounds(user.Radius);
            _Destination = new Vector3D(point.X, 0, point.Y);
        }
        else
        {
            var spawn = user.SpawnPosition;
            _Destination = new Vector3D(spawn.X + Walking.SignedRange(0, 1), spawn.Y, spawn.Z + Walking.SignedRange(0, 1));
        }

        var follower = Walking.FollowerOf(user);
        if (follower != null)
        {
            float replan = follower.RepathRate;
            follower.RepathRate = ReplanSeconds;
            Walking.Send(follower, user, _Destination);
            double walked = 0;
            try
            {
                while (!follower.ReachedDestination && !follower.ReachedEndOfPath && Walking.HasWay(follower))
                {
                    user.TranslateFacing(follower.PathPending ? _Destination : follower.SteeringTarget);
                    walked += Walking.TickSeconds;
                    yield return WaitTicks(1);
                    if (walked >= MaxWalkSeconds)
                    {
                        break;
                    }
                }
            }
            finally
            {
                follower.RepathRate = replan;
            }

            follower.IsStopped = true;
        }

        DrawCooldown();
    }

    private void DrawCooldown() => Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = Rand.RangeInclusive(1, 5);
}
