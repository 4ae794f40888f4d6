using Game.Definitions;

namespace Game;

/// <summary>
/// The hero's pet: a minion that follows its master and gathers ground loot into an item grid of its own, seven
/// columns by the master's <c>Loot_Rows</c> rows.
/// </summary>
/// <remarks>Here the pet holds its loot grid; its gathering, speed and world changes come with the minions.</remarks>
public class PetMinion : Minion
{
    public const int LootColumns = 7;

    public PetMinion(GameWorld? world, MinionDefinition? definition, Actor? master)
        : base(world, definition, master)
    {
        InventoryGrid = new InventoryGrid(LootRows(), LootColumns, ItemSlotTypes.PetLoot);
    }

    /// <summary>The loot the pet has picked up.</summary>
    public InventoryGrid InventoryGrid { get; }

    /// <summary>Gives the loot grid the master's loot rows (1 without a master); false when that would cut off an item.</summary>
    public bool ResizeLootGrid() => InventoryGrid.ResizeGrid(LootRows(), InventoryGrid.Columns);

    private int LootRows() => Master == null ? 1 : System.Math.Max(0, Master.Attributes[GameAttributes.Loot_Rows]);
}
