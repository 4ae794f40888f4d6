/*
 * Opens into one stack per row of a fixed table. CanUse asks for as much room as the table has
 * rows; the use then has CreateStacks build the contents and PlaceAll hand them out in exchange
 * for the call's box and player.
 */
using System.Threading.Tasks;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>A box that opens into stacks of seven blacksmith reagents and tools; it needs room for seven items in the backpack.</summary>
[HandledItem("RelicLootboxSmall")]
public class RelicLootboxSmall : Item
{
    /// <summary>
    /// Adding or removing a row also changes the room CanUse demands.
    /// </summary>
    private static readonly (int Type, int Least, int Most)[] Contents =
    {
        (ItemType.ReRollImplicitAffixValues, 15, 20),
        (ItemType.ReRollExplicitAffixValues, 6, 10),
        (ItemType.ReRollNumAffixes, 80, 100),
        (ItemType.ReRollNumAffixesEnchanted, 20, 30),
        (ItemType.AddAffix, 6, 10),
        (ItemType.ReinforcedAnvil, 5, 8),
        (ItemType.EnchantedAnvil, 2, 4),
    };

    public RelicLootboxSmall(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    public override bool IsUsable => true;

    /// <summary>
    /// Taken straight from the definition, or 0 without one; neither the user nor
    /// excludeMultipliers alters it.
    /// </summary>
    public override double GetUseCooldownTime(Actor? user, bool excludeMultipliers) => ItemDefinition?.UseCooldownTime ?? 0;

    public override bool CanUse(Character player, Item? target) => base.CanUse(player, target) && LootboxOpening.HasRoom(player, Contents.Length, false);

    protected override Task<bool> InternalOnRequestUse(Character player, Item? target)
    {
        // No candidate list is passed, and a null result fails the use before PlaceAll.
        var contents = LootboxOpening.CreateStacks(player, Contents, null);
        return contents == null ? LootboxOpening.Failed : LootboxOpening.PlaceAll(this, player, contents);
    }
}
