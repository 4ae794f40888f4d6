using Common.Types.Math;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The follow-up skills some mastery buffs cast: made for the hero without masteries and without re-reading its
/// parameters per run, costing no mana and starting no cooldown, and run through a world's power manager.
/// </summary>
internal static class MasteryFollowUps
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>Casts the skill of that power for the hero at the target and point; false when the skill cannot be made.</summary>
    public static bool Cast(int powerHash, Living hero, Actor? target, Vector3D? targetPosition, PowerManager? manager)
    {
        if (manager == null)
        {
            return false;
        }

        var skill = PowerLoader.CreateSkill(powerHash, false, false, hero, hero.World);
        if (skill == null)
        {
            Logger.Warn("The follow-up skill {0} of a mastery cannot be made", powerHash);
            return false;
        }

        skill.Attributes.ClearValues(GameAttributes.Base_Cooldown);
        skill.Attributes.ClearValues(GameAttributes.Base_Mana_Cost);
        return manager.RunPower(hero, skill, target, targetPosition, false);
    }

    /// <summary>Puts the mastery's buff on the skill's user through the skill; false when the buff or the user is missing.</summary>
    public static bool AddToUser(Skill skill, Buff? buff) => buff != null && skill.User != null && skill.AddBuff(skill.User, buff);
}
