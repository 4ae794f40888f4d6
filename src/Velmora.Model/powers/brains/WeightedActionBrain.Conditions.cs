using System.Collections.Generic;
using System.Globalization;
using Common.Types.Misc;

namespace Game;

// The brain conditions, by name hash.
public partial class WeightedActionBrain
{
    private const float NearGap = 1.0f;
    private const float FarGap = 8.0f;
    private const float LootSearchRadius = 10f;
    private const double LootAgeSeconds = 1.5;

    private static readonly Dictionary<int, Condition> s_conditions = BuildConditionTable();
    private static readonly int s_intimidatedDebuffHash = Common.Helpers.StringHashHelper.HashName("IntimidatedDebuff");

    // The loot query's answer; conditions never nest, so one list serves every brain.
    private static readonly List<Actor> s_nearbyScratch = new();

    private enum Condition
    {
        TargetNear,
        TargetFar,
        NoRepeat,
        TargetIsEnemy,
        MasterIsNotBeingAttacked,
        IHaveNoMinions,
        IHaveMinions,
        StateIdle,
        StateWander,
        StateCombat,
        StateRunOutOfCombat,
        FrostRunGameModeCompleted,
        WorldLootExists,
        PetHasFreeInventorySpace,
        NotIntimidated,
        NotOnFullLife,
    }

    /// <summary>
    /// Whether a condition holds for a brain action, its context (its power action or skill action, or none) and the
    /// current target. Distances are on the ground plane between the actors' edges. An unknown condition, and
    /// <c>ImExpired</c> outside a golem trigger's brain, is logged and counts as false.
    /// </summary>
    public virtual bool IsBrainConditionFulfilled(Definitions.BrainActionDefinition brainAction, ActorAction? context, int brainCondition, Actor? currentTarget)
    {
        if (!s_conditions.TryGetValue(brainCondition, out var condition))
        {
            return Unknown(brainAction, brainCondition);
        }

        var body = Body!;
        switch (condition)
        {
            case Condition.TargetNear:
                return currentTarget != null && Gap(body, currentTarget) < NearGap;
            case Condition.TargetFar:
                return currentTarget == null || Gap(body, currentTarget) > FarGap;
            case Condition.NoRepeat:
                return _ActionHistory.Count == 0 || context is not PowerAction powerAction || _ActionHistory[^1].InitialPowerHash != powerAction.InitialPowerHash;
            case Condition.TargetIsEnemy:
                if (PowerOf(context) is not { } power)
                {
                    return Unknown(brainAction, brainCondition);
                }

                return currentTarget != null && power.IsEnemy(currentTarget);
            case Condition.MasterIsNotBeingAttacked:
                return MasterIsNotBeingAttacked(body, PowerOf(context));
            case Condition.IHaveNoMinions:
                return !HasLivingMinion(body);
            case Condition.IHaveMinions:
                return HasLivingMinion(body);
            case Condition.StateIdle:
                return State == BrainState.Idle;
            case Condition.StateWander:
                return State == BrainState.Wander;
            case Condition.StateCombat:
                return State == BrainState.Combat;
            case Condition.StateRunOutOfCombat:
                return State == BrainState.RunOutOfCombat;
            case Condition.FrostRunGameModeCompleted:
                return false;
            case Condition.WorldLootExists:
                return WorldLootExists(body);
            case Condition.PetHasFreeInventorySpace:
                return body is PetMinion pet && pet.InventoryGrid.Rows * pet.InventoryGrid.Columns >= pet.InventoryGrid.Items.Count + 1;
            case Condition.NotIntimidated:
                return !(body.World?.BuffManager.HasBuff(body, s_intimidatedDebuffHash) ?? false);
            case Condition.NotOnFullLife:
                return body.Attributes[GameAttributes.Life_Current] < body.Attributes[GameAttributes.Life_Max_Total];
            default:
                return Unknown(brainAction, brainCondition);
        }
    }

    /// <summary>Logs a condition this brain cannot evaluate; false.</summary>
    protected bool Unknown(Definitions.BrainActionDefinition brainAction, int brainCondition)
    {
        string brainName = string.IsNullOrEmpty(Definition?.Name) ? "NULL" : Definition!.Name!;
        Logger.Warn(
            "I don't know how to evaluate brain condition '{0}' in brain '{1}' for action '{2}'",
            brainCondition.ToString(CultureInfo.InvariantCulture),
            brainName,
            brainAction.PowerName);
        return false;
    }

    private static Dictionary<int, Condition> BuildConditionTable()
    {
        var table = new Dictionary<int, Condition>();
        foreach (var condition in System.Enum.GetValues<Condition>())
        {
            table[new BrainCondition(condition.ToString()).Hash] = condition;
        }

        return table;
    }

    private static float Gap(Actor a, Actor b) => PowerMath.Distance2D(a.Position, b.Position) - a.Radius - b.Radius;

    private static PowerContext? PowerOf(ActorAction? context) => context switch
    {
        PowerAction action => action.InnerPower,
        SkillAction skill => skill.Skill,
        _ => null,
    };

    // A minion's master is being attacked when some living enemy in combat targets the master while its power runs.
    private static bool MasterIsNotBeingAttacked(Living body, PowerContext? power)
    {
        if (body is not Minion minion || minion.World is not { } world)
        {
            return true;
        }

        if (power == null)
        {
            return true;
        }

        // A pet asks every step, over every member of the world: the cheap test of the target goes before the side test.
        var master = minion.Master;
        foreach (var actor in world.Members)
        {
            if (actor is not Living { Brain: { State: BrainState.Combat } brain } attacker || !ReferenceEquals(brain.CurrentTarget, master))
            {
                continue;
            }

            if (!power.IsEnemy(attacker))
            {
                continue;
            }

            if (brain.CurrentAction is PowerAction { PowerIsRunning: true } || brain.CurrentSkill is { PowerIsRunning: true })
            {
                return false;
            }
        }

        return true;
    }

    private static bool HasLivingMinion(Living body)
    {
        var world = body.World;
        if (world == null)
        {
            return false;
        }

        foreach (var actor in world.Members)
        {
            if (actor is Minion minion && ReferenceEquals(minion.Master, body) && minion.Attributes[GameAttributes.Dead] == 0)
            {
                return true;
            }
        }

        return false;
    }

    // Most steps there is no loot on the ground at all: the tree is asked only when the world holds an item.
    private static bool WorldLootExists(Living body)
    {
        var world = body.World;
        if (world == null || world.MemberItemCount == 0)
        {
            return false;
        }

        var found = s_nearbyScratch;
        found.Clear();
        try
        {
            world.QuadTree.Query(new Circle(body.Position.X, body.Position.Z, LootSearchRadius), ref found);
            foreach (var actor in found)
            {
                if (actor is Item { Slot: ItemSlotTypes.Loot } item && item.Age >= LootAgeSeconds)
                {
                    return true;
                }
            }

            return false;
        }
        finally
        {
            found.Clear();
        }
    }
}
