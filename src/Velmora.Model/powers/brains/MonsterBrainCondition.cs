using System;
using System.Linq;
using System.Reflection;

namespace Game;

/// <summary>The fixed vocabulary of the weighted brains' conditions; the hashes stored in brain definitions are these names' hashes.</summary>
public static class MonsterBrainCondition
{
    public static BrainCondition TargetNear { get; } = new(nameof(TargetNear));

    public static BrainCondition NoRepeat { get; } = new(nameof(NoRepeat));

    public static BrainCondition TargetIsEnemy { get; } = new(nameof(TargetIsEnemy));

    public static BrainCondition TargetFar { get; } = new(nameof(TargetFar));

    public static BrainCondition MasterIsNotBeingAttacked { get; } = new(nameof(MasterIsNotBeingAttacked));

    public static BrainCondition ImExpired { get; } = new(nameof(ImExpired));

    public static BrainCondition IHaveNoMinions { get; } = new(nameof(IHaveNoMinions));

    public static BrainCondition IHaveMinions { get; } = new(nameof(IHaveMinions));

    public static BrainCondition StateIdle { get; } = new(nameof(StateIdle));

    public static BrainCondition StateWander { get; } = new(nameof(StateWander));

    public static BrainCondition StateCombat { get; } = new(nameof(StateCombat));

    public static BrainCondition StateRunOutOfCombat { get; } = new(nameof(StateRunOutOfCombat));

    public static BrainCondition FrostRunGameModeCompleted { get; } = new(nameof(FrostRunGameModeCompleted));

    public static BrainCondition WorldLootExists { get; } = new(nameof(WorldLootExists));

    public static BrainCondition PetHasFreeInventorySpace { get; } = new(nameof(PetHasFreeInventorySpace));

    public static BrainCondition NotIntimidated { get; } = new(nameof(NotIntimidated));

    public static BrainCondition NotOnFullLife { get; } = new(nameof(NotOnFullLife));

    private static BrainCondition[]? s_conditions;

    /// <summary>
    /// Every condition of the class, ordered by name, listed at the first read: the class is first used inside a
    /// world step (a golem trigger's brain), and listing by reflection there cost the step milliseconds.
    /// </summary>
    public static BrainCondition[] Conditions => s_conditions ??= typeof(MonsterBrainCondition)
        .GetProperties(BindingFlags.Public | BindingFlags.Static)
        .Where(property => property.PropertyType == typeof(BrainCondition))
        .Select(property => (BrainCondition)property.GetValue(null)!)
        .OrderBy(condition => condition.Name, StringComparer.Ordinal)
        .ToArray();
}
