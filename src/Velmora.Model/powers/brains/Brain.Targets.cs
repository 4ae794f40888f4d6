using Common.Types.Math;

namespace Game;

// Choosing targets by side, and answering the actions' target requests.
public partial class Brain
{
    /// <summary>
    /// The best target for the body's side: the forced target first, then the nearest (centre to centre on the ground
    /// plane), then, among equally near ones and when asked, the current target while it is within the attack range.
    /// Full ties keep the world's order. Monsters and their minions look for heroes and the heroes' minions, and find
    /// none beyond <paramref name="maxRange"/> (between the edges); heroes and their minions find the nearest monster
    /// at any distance. Any other body finds none. The world's members are searched in place, without a copy.
    /// </summary>
    public Actor? GetNewTarget(float maxRange, bool prioritizeCurrentTarget, float? attackRange = null)
    {
        var body = Body;
        var world = body?.World;
        if (body == null || world == null)
        {
            return null;
        }

        bool monsterSide = body is Monster || body is Minion { Master: Monster };
        bool playerSide = !monsterSide && (body is Character || body is Minion { Master: Character });
        if (!monsterSide && !playerSide)
        {
            return null;
        }

        var forced = CurrentForcedTarget;
        var bodyPosition = body.Position;
        Actor? best = null;
        int bestForced = 0;
        float bestDistance = 0;
        int bestPreferred = 0;
        foreach (var candidate in world.Members)
        {
            bool isForced = forced != null && ReferenceEquals(candidate, forced);
            float distance = PowerMath.Distance2D(candidate.Position, bodyPosition);
            int forcedKey = isForced ? 0 : 1;

            // One that cannot beat the best so far is not examined further (equal distances still can, by preference).
            if (best != null && (forcedKey > bestForced || (forcedKey == bestForced && distance > bestDistance)))
            {
                continue;
            }

            if (!(monsterSide ? IsTargetForMonsters(candidate, isForced, world) : IsTargetForHeroes(candidate, isForced, world)))
            {
                continue;
            }

            int preferredKey = prioritizeCurrentTarget && ReferenceEquals(candidate, CurrentTarget)
                && (attackRange == null || attackRange.Value >= distance - candidate.Radius - body.Radius) ? 0 : 1;
            if (best == null || IsBetter(forcedKey, distance, preferredKey, bestForced, bestDistance, bestPreferred))
            {
                best = candidate;
                bestForced = forcedKey;
                bestDistance = distance;
                bestPreferred = preferredKey;
            }
        }

        if (best != null && monsterSide && bestDistance - best.Radius - body.Radius > maxRange)
        {
            return null;
        }

        return best;
    }

    /// <summary>A skill action asks for a target: it gets the brain's choice, with the current target preferred; the brain's own target stays.</summary>
    protected void Skill_OnNeedNewTarget(object? sender, ActorAction.NewTargetRequestArgs e)
    {
        if (sender is SkillAction skill)
        {
            skill.Target = GetNewTarget(e.MaxRange, true, e.AttackRange);
        }
    }

    /// <summary>A power action asks for a target: the choice becomes its target and the brain's current target.</summary>
    protected void Ability_OnNeedNewTarget(object? sender, ActorAction.NewTargetRequestArgs e)
    {
        if (sender is PowerAction action)
        {
            var target = GetNewTarget(e.MaxRange, e.PrioritizeCurrentTarget, e.AttackRange);
            action.Target = target;
            CurrentTarget = target;
        }
    }

    private static bool IsBetter(int forced, float distance, int preferred, int bestForced, float bestDistance, int bestPreferred)
    {
        if (forced != bestForced)
        {
            return forced < bestForced;
        }

        if (distance != bestDistance)
        {
            return distance < bestDistance;
        }

        return preferred < bestPreferred;
    }

    private static bool IsTargetForMonsters(Actor actor, bool isForced, GameWorld world)
    {
        if (!(actor is Character || actor is Minion { Master: Character } || isForced) || !IsAliveMember(actor, world))
        {
            return false;
        }

        return actor.Attributes[GameAttributes.Untargetable_By_Brain] == 0 && actor.Attributes[GameAttributes.Untargetable] == 0;
    }

    // A forced target that brains may not pick by themselves stays a target the player chose.
    private static bool IsTargetForHeroes(Actor actor, bool isForced, GameWorld world)
    {
        if (!(actor is Monster || actor is Minion { Master: Monster } || isForced) || !IsAliveMember(actor, world))
        {
            return false;
        }

        return actor.Attributes[GameAttributes.Untargetable] == 0 && (isForced || actor.Attributes[GameAttributes.Untargetable_By_Brain] == 0);
    }

    private static bool IsAliveMember(Actor actor, GameWorld world) =>
        !world.IsDeletingActor(actor) && actor.World != null && actor.Attributes[GameAttributes.Dead] == 0;
}
