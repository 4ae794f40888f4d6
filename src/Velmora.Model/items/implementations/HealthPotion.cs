using System.Threading.Tasks;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>
/// A lasting potion that restores a share of the user's life, at once or over its duration, and stops bleeding. A use
/// does not use it up; its cooldown (its duration, scaled by the user's potion cooldown factor) and the refusal to
/// run beside another life regeneration limit it.
/// </summary>
[HandledType("HealthPotion")]
public class HealthPotion : Item
{
    public HealthPotion(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    public override bool IsUsable => true;

    public override double GetUseCooldownTime(Actor? user, bool excludeMultipliers) =>
        PotionUse.Cooldown(Attributes[GameAttributes.Life_Granted_Duration], user, excludeMultipliers);

    /// <summary>Refused at full life, when dead, and while a life or rejuvenation regeneration runs.</summary>
    public override bool CanUse(Character player, Item? target) =>
        base.CanUse(player, target)
        && player.Attributes[GameAttributes.Life_Current] != player.Attributes[GameAttributes.Life_Max_Total]
        && !PotionUse.IsDead(player)
        && !PotionUse.HasBuff<HealthPotionRegenBuff>(player)
        && !PotionUse.HasBuff<RejuvenationPotionRegenBuff>(player);

    protected override Task<bool> InternalOnRequestUse(Character player, Item? target)
    {
        double duration = Attributes[GameAttributes.Life_Granted_Duration];
        double share = Attributes[GameAttributes.Life_Granted_Percent];
        HealthPotionRegenBuff? regeneration = null;
        if (duration != 0 && (regeneration = PotionUse.CreateBuffFor<HealthPotionRegenBuff>(this, player)) == null)
        {
            return PotionUse.Refused;
        }

        PotionUse.StopBleeding(player);
        if (regeneration != null)
        {
            regeneration.SetAttribute(GameAttributes.Life_Granted_Percent, share);
            regeneration.SetAttribute(GameAttributes.Life_Granted_Duration, duration);
            player.World!.BuffManager.AddBuff(player, player, regeneration);
        }
        else
        {
            player.Heal(player.Attributes[GameAttributes.Life_Max_Total] * share);
        }

        PotionUse.PlayDrink(player);
        return PotionUse.Done;
    }
}
