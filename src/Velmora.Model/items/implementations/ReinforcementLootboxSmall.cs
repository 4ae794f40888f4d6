/*
 * Turns a use of the box into stacks built from a fixed table. CanUse asks for room first; the use
 * then collects the reinforcement definitions, has CreateStacks build from them and passes the
 * result to PlaceAll, which also receives the box itself.
 */
using System.Threading.Tasks;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>A box that opens into stacks of the eight kinds of reinforcement; it needs room for eight items in the backpack.</summary>
[HandledItem("ReinforcementLootboxSmall")]
public class ReinforcementLootboxSmall : Item
{
    /// <summary>
    /// The number of rows is also the room CanUse asks for, so a new row raises that demand.
    /// </summary>
    private static readonly (int Type, int Least, int Most)[] Contents =
    {
        (ItemType.BowReinforcement, 20, 30),
        (ItemType.HeavyReinforcement, 20, 30),
        (ItemType.JewelryReinforcement, 10, 20),
        (ItemType.LightReinforcement, 20, 30),
        (ItemType.MediumReinforcement, 20, 30),
        (ItemType.MeleeReinforcement, 20, 30),
        (ItemType.ShieldReinforcement, 10, 20),
        (ItemType.StaffReinforcement, 20, 30),
    };

    public ReinforcementLootboxSmall(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    public override bool IsUsable => true;

    public override bool CanUse(Character player, Item? target) => base.CanUse(player, target) && LootboxOpening.HasRoom(player, Contents.Length, false);

    protected override Task<bool> InternalOnRequestUse(Character player, Item? target)
    {
        // A missing item list counts as empty, and a definition without a type is left out.
        var reinforcements = (AssetDatabase.Instance.Items ?? new()).FindAll(definition => definition.Type?.IsOfType(ItemType.Reinforcement) == true);
        if (reinforcements.Count == 0)
        {
            return LootboxOpening.Failed;
        }

        // Null contents end the use before PlaceAll is reached.
        var contents = LootboxOpening.CreateStacks(player, Contents, reinforcements);
        return contents == null ? LootboxOpening.Failed : LootboxOpening.PlaceAll(this, player, contents);
    }
}
