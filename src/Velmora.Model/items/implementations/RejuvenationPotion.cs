/*
 * Splits one drink into an instant part and a lasting part, decided separately for life and mana
 * by whether the duration is 0. The use creates the buff first, then stops bleeding, grants the
 * instant shares, and finally fills and adds the buff. Refusals and cooldown come from the helpers
 * in PotionUse.
 */
using System;
using System.Threading.Tasks;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>
/// A lasting potion that restores shares of life and of mana, each at once or over its own duration, and stops
/// bleeding. While its regeneration runs no potion of life or mana can be used; its cooldown is the longer duration.
/// </summary>
[HandledType("RejuvenationPotion")]
public class RejuvenationPotion : Item
{
    public RejuvenationPotion(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    public override bool IsUsable => true;

    /// <summary>
    /// Durations of 5 and 8 with a user factor of 0.5 give a cooldown of 4; two instant shares give
    /// 0.
    /// </summary>
    public override double GetUseCooldownTime(Actor? user, bool excludeMultipliers) =>
        PotionUse.Cooldown(Math.Max(Attributes[GameAttributes.Life_Granted_Duration], Attributes[GameAttributes.Mana_Granted_Duration]), user, excludeMultipliers);

    /// <summary>Refused when both life and mana are full, when dead, and while any potion regeneration runs.</summary>
    public override bool CanUse(Character player, Item? target)
    {
        var attributes = player.Attributes;
        // One resource off its maximum is enough to allow the drink.
        bool bothFull = attributes[GameAttributes.Life_Current] == attributes[GameAttributes.Life_Max_Total]
            && attributes[GameAttributes.Mana_Current] == attributes[GameAttributes.Mana_Max_Total];
        return base.CanUse(player, target)
            && !bothFull
            && !PotionUse.IsDead(player)
            && !PotionUse.HasBuff<HealthPotionRegenBuff>(player)
            && !PotionUse.HasBuff<ManaPotionRegenBuff>(player)
            && !PotionUse.HasBuff<RejuvenationPotionRegenBuff>(player);
    }

    protected override Task<bool> InternalOnRequestUse(Character player, Item? target)
    {
        double lifeDuration = Attributes[GameAttributes.Life_Granted_Duration];
        double manaDuration = Attributes[GameAttributes.Mana_Granted_Duration];
        double lifeShare = Attributes[GameAttributes.Life_Granted_Percent];
        double manaShare = Attributes[GameAttributes.Mana_Granted_Percent];
        // A share granted at once is kept as 0 for the buff, so it isn't granted twice. With life
        // 0.5 at duration 0 and mana 0.3 at duration 10, half the maximum life is healed now and
        // the buff carries 0 and 0.3.
        double keptLife = lifeDuration == 0 ? 0 : lifeShare;
        double keptMana = manaDuration == 0 ? 0 : manaShare;
        RejuvenationPotionRegenBuff? regeneration = null;
        // Must precede every effect, so that a refusal leaves the player unchanged. With nothing
        // kept for later, no buff is needed and the use goes on without one.
        if ((keptLife != 0 || keptMana != 0) && (regeneration = PotionUse.CreateBuffFor<RejuvenationPotionRegenBuff>(this, player)) == null)
        {
            return PotionUse.Refused;
        }

        PotionUse.StopBleeding(player);
        if (lifeDuration == 0)
        {
            player.Heal(player.Attributes[GameAttributes.Life_Max_Total] * lifeShare);
        }

        if (manaDuration == 0)
        {
            player.GenerateMana(player.Attributes[GameAttributes.Mana_Max_Total] * manaShare);
        }

        PotionUse.PlayDrink(player);
        if (regeneration != null)
        {
            regeneration.SetAttribute(GameAttributes.Life_Granted_Percent, keptLife);
            regeneration.SetAttribute(GameAttributes.Mana_Granted_Percent, keptMana);
            regeneration.SetAttribute(GameAttributes.Life_Granted_Duration, lifeDuration);
            regeneration.SetAttribute(GameAttributes.Mana_Granted_Duration, manaDuration);
            // The world was checked when the buff was created, hence the null override.
            player.World!.BuffManager.AddBuff(player, player, regeneration);
        }

        return PotionUse.Done;
    }
}
