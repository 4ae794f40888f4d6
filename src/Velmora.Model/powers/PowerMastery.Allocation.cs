using System.Collections.Generic;
using Game.Definitions;

namespace Game;

// Whether one more point may be spent: free points, the masteries it depends on, the row's gate and the opposite tree.
public partial class PowerMastery
{
    private static readonly int[] s_RowRequirements = { 0, 5, 10, 20, 30 };

    /// <summary>The points the tree must hold before the mastery's row opens: rows 1 to 5 need 0, 5, 10, 20 and 30; any other row never opens.</summary>
    public int GetMasteryLevelRequiredToUnlock()
    {
        int row = MasteryDefinition?.SerializedData.MasteryTreeRow ?? 0;
        return row >= 1 && row <= s_RowRequirements.Length ? s_RowRequirements[row - 1] : 999999;
    }

    /// <summary>
    /// Whether the tree holds enough points for the row: the points of the given active masteries of the parent
    /// power (the hero's when none are given). A hero who has not learned the power passes only a row that needs none.
    /// </summary>
    public bool HasRequiredMasteryLevelToUnlock(List<PowerMastery>? masteries)
    {
        masteries ??= HeroActiveMasteries();
        if (masteries == null)
        {
            return GetMasteryLevelRequiredToUnlock() <= 0;
        }

        return SumOfPoints(masteries, null) >= GetMasteryLevelRequiredToUnlock();
    }

    /// <summary>Whether the opposite tree holds no points: tactical and offensive masteries exclude each other; general ones pass.</summary>
    public bool HasNoMasteryInOppositeTree(List<PowerMastery>? masteries)
    {
        masteries ??= HeroActiveMasteries();
        var category = MasteryDefinition?.SerializedData.MasteryCategory;
        if (category is null or PowerMasteryDefinition.PowerMasteryDefinitionData.MasteryCategories.General || masteries == null)
        {
            return true;
        }

        var opposite = category == PowerMasteryDefinition.PowerMasteryDefinitionData.MasteryCategories.Tactical
            ? PowerMasteryDefinition.PowerMasteryDefinitionData.MasteryCategories.Offensive
            : PowerMasteryDefinition.PowerMasteryDefinitionData.MasteryCategories.Tactical;
        return SumOfPoints(masteries, opposite) == 0;
    }

    /// <summary>
    /// Whether the hero may spend one more point here now: it has a free mastery point, every mastery this one
    /// depends on has points, the row is open, the opposite tree is empty and the mastery is below its maximum.
    /// </summary>
    public bool CanAllocate()
    {
        var hero = Hero;
        if (hero == null || hero.Attributes[GameAttributes.Mastery_SkillPoints] <= 0)
        {
            return false;
        }

        var active = HeroActiveMasteries();
        foreach (var id in MasteryDefinition?.SerializedData.MasteryDependencyIds ?? [])
        {
            if (!IsActiveDependency(active, id))
            {
                return false;
            }
        }

        int? max = MasteryDefinition?.SerializedData.MaxAllocatablePoints;
        return HasRequiredMasteryLevelToUnlock(active) && HasNoMasteryInOppositeTree(active) && (max == null || AllocatedPoints < max);
    }

    private static int SumOfPoints(List<PowerMastery> masteries, PowerMasteryDefinition.PowerMasteryDefinitionData.MasteryCategories? category)
    {
        int sum = 0;
        foreach (var mastery in masteries)
        {
            if (category == null || mastery.MasteryDefinition?.SerializedData.MasteryCategory == category)
            {
                sum += mastery.AllocatedPoints;
            }
        }

        return sum;
    }

    private static bool IsActiveDependency(List<PowerMastery>? active, System.Guid id)
    {
        foreach (var mastery in active ?? [])
        {
            if (mastery.MasteryDefinition?.Id == id && mastery.AllocatedPoints > 0)
            {
                return true;
            }
        }

        return false;
    }

    private List<PowerMastery>? HeroActiveMasteries() =>
        ParentPower is { } parent ? Hero?.Powers.GetActiveMasteries(parent.Hash) : null;
}
