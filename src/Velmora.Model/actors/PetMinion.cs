using Game.Definitions;

namespace Game;

/// <summary>The hero's pet: a minion of the hero that fights for no side; its loot and speed come with the pet's own work.</summary>
public class PetMinion : Minion
{
    private const int LootGridColumns = 7;

    public PetMinion(GameWorld? world, MinionDefinition? definition, Actor? master)
        : base(world, definition, master)
    {
        InventoryGrid = new InventoryGrid(1, LootGridColumns, ItemSlotTypes.PetLoot);
    }

    /// <summary>The grid of the loot the pet picked up: one row of seven until the master's loot rows size it.</summary>
    public InventoryGrid InventoryGrid { get; }
}
