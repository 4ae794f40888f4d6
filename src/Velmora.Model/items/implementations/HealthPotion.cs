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
        base.CanUse(player, target) && PotionUse.CanRestore<HealthPotionRegenBuff>(player, GameAttributes.Life_Current, GameAttributes.Life_Max_Total);

    protected override Task<bool> InternalOnRequestUse(Character player, Item? target) =>
        PotionUse.Restore<HealthPotionRegenBuff>(this, player, GameAttributes.Life_Granted_Percent, GameAttributes.Life_Granted_Duration, GameAttributes.Life_Max_Total, static (user, amount) => user.Heal(amount), stopsBleeding: true);
}
