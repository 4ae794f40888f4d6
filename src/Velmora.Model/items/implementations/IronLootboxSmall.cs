using System.Threading.Tasks;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>A box that opens into one large stack of iron (300 to 400); it needs room for one item in the backpack.</summary>
[HandledItem("IronLootboxSmall")]
public class IronLootboxSmall : Item
{
    private static readonly (int Type, int Least, int Most)[] Contents = { (ItemType.Iron, 300, 400) };

    public IronLootboxSmall(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, definition, slot, name)
    {
    }

    public override bool IsUsable => true;

    public override bool CanUse(Character player, Item? target) => base.CanUse(player, target) && LootboxOpening.HasRoom(player, 1, false);

    protected override Task<bool> InternalOnRequestUse(Character player, Item? target)
    {
        var contents = LootboxOpening.CreateStacks(player, Contents, null);
        return contents == null ? LootboxOpening.Failed : LootboxOpening.PlaceAll(this, player, contents);
    }
}
