using System.Threading.Tasks;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>
/// A stack of single doses, each raising the user's experience gain for a while (a boost kept in the save). A use
/// takes one unit, once the boost exists to take its place.
/// </summary>
[HandledType("ExperiencePotion")]
public class ExperiencePotion : Item
{
    public ExperiencePotion(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    public override bool IsUsable => true;

    public override double GetUseCooldownTime(Actor? user, bool excludeMultipliers) =>
        PotionUse.Cooldown(Attributes[GameAttributes.Experience_Granted_Duration], user, excludeMultipliers);

    /// <summary>Refused when dead or when no unit is left.</summary>
    public override bool CanUse(Character player, Item? target) =>
        base.CanUse(player, target) && !PotionUse.IsDead(player) && CurrentStackAmount >= 1;

    protected override Task<bool> InternalOnRequestUse(Character player, Item? target)
    {
        // The boost is made first: a potion whose boost cannot exist keeps its unit.
        var boost = PotionUse.CreateBuffFor<ExperiencePotionBoostBuff>(this, player);
        if (boost == null)
        {
            return PotionUse.Refused;
        }

        double bonus = Attributes[GameAttributes.Experience_Granted_Percent];
        double duration = Attributes[GameAttributes.Experience_Granted_Duration];
        player.Inventory.ConsumeItem(SlotOperationSource.Game, this, 1);
        boost.SetAttribute(GameAttributes.Experience_Granted_Percent, bonus);
        boost.SetAttribute(GameAttributes.Experience_Granted_Duration, duration);
        player.World!.BuffManager.AddBuff(this, player, boost);
        PotionUse.PlayDrink(player);
        return PotionUse.Done;
    }
}
