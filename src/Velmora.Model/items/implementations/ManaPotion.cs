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
        base.CanUse(player, target) && PotionUse.CanRestore<ManaPotionRegenBuff>(player, GameAttributes.Mana_Current, GameAttributes.Mana_Max_Total);

    protected override Task<bool> InternalOnRequestUse(Character player, Item? target) =>
        PotionUse.Restore<ManaPotionRegenBuff>(this, player, GameAttributes.Mana_Granted_Percent, GameAttributes.Mana_Granted_Duration, GameAttributes.Mana_Max_Total, static (user, amount) => user.GenerateMana(amount), stopsBleeding: false);
}
