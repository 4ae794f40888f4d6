using System.Threading.Tasks;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>
/// A lasting potion that restores a share of the user's mana, at once or over its duration. Its cooldown and the
/// refusal to run beside another mana regeneration limit it.
/// </summary>
[HandledType("ManaPotion")]
public class ManaPotion : Item
{
    public ManaPotion(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    public override bool IsUsable => true;

    public override double GetUseCooldownTime(Actor? user, bool excludeMultipliers) =>
        PotionUse.Cooldown(Attributes[GameAttributes.Mana_Granted_Duration], user, excludeMultipliers);

    /// <summary>Refused at full mana, when dead, and while a mana or rejuvenation regeneration runs.</summary>
    public override bool CanUse(Character player, Item? target) =>
        base.CanUse(player, target)
        && player.Attributes[GameAttributes.Mana_Current] != player.Attributes[GameAttributes.Mana_Max_Total]
        && !PotionUse.IsDead(player)
        && !PotionUse.HasBuff<ManaPotionRegenBuff>(player)
        && !PotionUse.HasBuff<RejuvenationPotionRegenBuff>(player);

    protected override Task<bool> InternalOnRequestUse(Character player, Item? target)
    {
        double duration = Attributes[GameAttributes.Mana_Granted_Duration];
        double share = Attributes[GameAttributes.Mana_Granted_Percent];
        ManaPotionRegenBuff? regeneration = null;
        if (duration != 0 && (regeneration = PotionUse.CreateBuffFor<ManaPotionRegenBuff>(this, player)) == null)
        {
            return PotionUse.Refused;
        }

        if (regeneration != null)
        {
            regeneration.SetAttribute(GameAttributes.Mana_Granted_Percent, share);
            regeneration.SetAttribute(GameAttributes.Mana_Granted_Duration, duration);
            player.World!.BuffManager.AddBuff(player, player, regeneration);
        }
        else
        {
            player.GenerateMana(player.Attributes[GameAttributes.Mana_Max_Total] * share);
        }

        PotionUse.PlayDrink(player);
        return PotionUse.Done;
    }
}
