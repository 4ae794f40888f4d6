using System.Threading.Tasks;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>
/// A consumable idol that raises the share of crafting reagents among the loot for a long while (kept in the save);
/// a new idol of crafting replaces the running one. Its size, and so its buff, follows its definition's integer id.
/// </summary>
[HandledType("IdolOfCrafting")]
public class IdolOfCrafting : Item
{
    public const int SmallIdolId = 291;
    public const int MediumIdolId = 292;
    public const int LargeIdolId = 293;

    public IdolOfCrafting(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    public override bool IsUsable => true;

    /// <summary>Refused when dead or when no unit is left.</summary>
    public override bool CanUse(Character player, Item? target) => base.CanUse(player, target) && IdolUse.CanUse(this, player);

    protected override Task<bool> InternalOnRequestUse(Character player, Item? target)
    {
        IdolBuff? buff = ItemDefinition?.IntegerId switch
        {
            SmallIdolId => BuffLoader.CreateBuff<IdolOfCraftingLootSmallBuff>(this),
            MediumIdolId => BuffLoader.CreateBuff<IdolOfCraftingLootMediumBuff>(this),
            LargeIdolId => BuffLoader.CreateBuff<IdolOfCraftingLootLargeBuff>(this),
            _ => null,
        };
        return IdolUse.Use(this, player, buff, typeof(IdolOfCraftingLootBuff), GameAttributes.Crafting_Reagents_Drop_Weight_Bonus_Percent);
    }
}
