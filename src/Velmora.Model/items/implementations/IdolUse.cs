using System;
using System.Threading.Tasks;

namespace Game.Items.Implementations;

/// <summary>
/// What the two idols share: the refusals, and a use that replaces the running buff of the idol's family with the
/// buff of the idol's size, carrying the idol's bonus and duration, and saves at once so the bonus is never lost.
/// </summary>
internal static class IdolUse
{
    public static bool CanUse(Item idol, Character user) => user.Attributes[GameAttributes.Dead] < 1 && idol.CurrentStackAmount >= 1;

    /// <summary>
    /// The use. The buff is made first: an idol of an id outside its table, or whose buff the content does not
    /// define, is refused before anything changes, so it is not consumed and the running buff of its family stays.
    /// </summary>
    public static Task<bool> Use(Item idol, Character user, IdolBuff? buff, Type family, GameAttributeD bonus)
    {
        var world = user.World;
        if (buff == null || world == null)
        {
            return PotionUse.Refused;
        }

        double bonusValue = idol.Attributes[bonus];
        double duration = idol.Attributes[GameAttributes.Buff_Duration];
        user.Inventory.ConsumeItem(SlotOperationSource.Game, idol, 1);
        world.BuffManager.RemoveBuffsWithBaseType(user, family);
        buff.SetAttribute(bonus, bonusValue);
        buff.SetAttribute(GameAttributes.Buff_Duration, duration);
        world.BuffManager.AddBuff(user, user, buff);
        SaveManager.Instance.SaveCurrentAccountAndCharacter(true, null);
        user.PlayEffectGroup(null, EffectGroups.General_Use_Idol_Hash, 0, 0, -1, 1);
        return PotionUse.Done;
    }
}
