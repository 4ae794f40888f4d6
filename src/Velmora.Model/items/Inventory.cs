using System;
using System.Collections.Generic;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// Every item container of one character: the backpack, the crafting reagents, the disassembler's two grids, the
/// private stash, the blacksmith's two grids, the two trade grids, the potion bar, the welcome-back grid and the
/// equipment. It sizes the growable containers from the owner's attributes, judges whether an item may be placed
/// somewhere, consumes stackable items and relays the change notices the relocator gives after each move.
/// </summary>
public partial class Inventory
{
    /// <summary>The columns of the backpack and the crafting-reagent grid.</summary>
    public const int BackpackColumns = 7;

    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly IAttributeHolder _owner;
    private readonly StashContainer _stash;

    /// <summary>Builds the equipment, then the grids and the stash, sized from the owner's attributes as they are now.</summary>
    public Inventory(IAttributeHolder owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _owner = owner;
        Equipment = new Equipment(owner);
        var attributes = owner.Attributes;
        InventoryGrid = new InventoryGrid(Math.Max(0, attributes[GameAttributes.Inventory_Rows]), BackpackColumns, ItemSlotTypes.Inventory);
        InventoryCraftingReagentsGrid = new InventoryGrid(Math.Max(0, attributes[GameAttributes.Inventory_Crafting_Rows]), BackpackColumns, ItemSlotTypes.CraftingReagents);
        // The blacksmith's and the disassembler's slots take one item each, whatever its size, as equipment slots do.
        DisassembleSourceGrid = new InventoryGrid(2, 7, ItemSlotTypes.DisassembleSource, itemsTakeOneCell: true);
        DisassembleResultGrid = new InventoryGrid(4, 7, ItemSlotTypes.DisassembleResult);
        _stash = new StashContainer(attributes[GameAttributes.Stash_Pages], ItemSlotTypes.Stash);
        Blacksmith_SourceItemGrid = new InventoryGrid(2, 2, ItemSlotTypes.Blacksmith_SourceItem, itemsTakeOneCell: true);
        Blacksmith_TargetItemGrid = new InventoryGrid(1, 1, ItemSlotTypes.Blacksmith_TargetItem, itemsTakeOneCell: true);
        Trade_YourOffer = new InventoryGrid(3, 7, ItemSlotTypes.YourTrade);
        Trade_HisOffer = new InventoryGrid(3, 7, ItemSlotTypes.HisTrade);
        PotionGrid = new InventoryGrid(1, Math.Max(0, attributes[GameAttributes.Potion_Slots]), ItemSlotTypes.PotionBar);
        WelcomeBackLootGrid = new InventoryGrid(8, 8, ItemSlotTypes.WelcomeBackLoot);
    }

    /// <summary>A container the item left (<c>ItemAdded</c> false) or received (true) in a move.</summary>
    public event EventHandler<InventoryChangedEventArgs>? OnInventoryChanged;

    /// <summary>The same notices, raised after every listener of <see cref="OnInventoryChanged"/> for the move.</summary>
    public event EventHandler<InventoryChangedEventArgs>? OnPostInventoryChanged;

    /// <summary>The owner, whose attributes size the containers and gate equipping.</summary>
    public IAttributeHolder Owner => _owner;

    public Equipment Equipment { get; }

    /// <summary>The backpack.</summary>
    public InventoryGrid InventoryGrid { get; }

    public InventoryGrid InventoryCraftingReagentsGrid { get; }

    public InventoryGrid DisassembleSourceGrid { get; }

    public InventoryGrid DisassembleResultGrid { get; }

    public InventoryGrid Blacksmith_SourceItemGrid { get; }

    public InventoryGrid Blacksmith_TargetItemGrid { get; }

    public InventoryGrid Trade_YourOffer { get; }

    public InventoryGrid Trade_HisOffer { get; }

    public InventoryGrid PotionGrid { get; }

    public InventoryGrid WelcomeBackLootGrid { get; }

    /// <summary>The private stash.</summary>
    public StashContainer Stash => _stash;

    /// <summary>Gives the backpack the owner's <c>Inventory_Rows</c> rows; false when that would cut off an item.</summary>
    public bool ResizeInventoryGrid() =>
        InventoryGrid.ResizeGrid(Math.Max(0, _owner.Attributes[GameAttributes.Inventory_Rows]), InventoryGrid.Columns);

    /// <summary>Gives the crafting-reagent grid the owner's <c>Inventory_Crafting_Rows</c> rows; false when that would cut off an item.</summary>
    public bool ResizeInventoryCraftingGrid() =>
        InventoryCraftingReagentsGrid.ResizeGrid(Math.Max(0, _owner.Attributes[GameAttributes.Inventory_Crafting_Rows]), InventoryCraftingReagentsGrid.Columns);

    /// <summary>Adds stash pages up to the owner's <c>Stash_Pages</c>; pages are never taken away.</summary>
    public void ResizeStashPages() => _stash.ResizeStashPages(_owner.Attributes[GameAttributes.Stash_Pages]);

    /// <summary>The grid of a container slot of this character (the stash page for Stash); none for any other slot.</summary>
    public InventoryGrid? GetGrid(ItemSlotTypes slot, int page = 1) => slot switch
    {
        ItemSlotTypes.Inventory => InventoryGrid,
        ItemSlotTypes.Stash => _stash.GetStashGrid(page),
        ItemSlotTypes.PotionBar => PotionGrid,
        ItemSlotTypes.Blacksmith_SourceItem => Blacksmith_SourceItemGrid,
        ItemSlotTypes.Blacksmith_TargetItem => Blacksmith_TargetItemGrid,
        ItemSlotTypes.YourTrade => Trade_YourOffer,
        ItemSlotTypes.HisTrade => Trade_HisOffer,
        ItemSlotTypes.WelcomeBackLoot => WelcomeBackLootGrid,
        ItemSlotTypes.CraftingReagents => InventoryCraftingReagentsGrid,
        ItemSlotTypes.DisassembleSource => DisassembleSourceGrid,
        ItemSlotTypes.DisassembleResult => DisassembleResultGrid,
        _ => null,
    };

    /// <summary>A copy of the backpack's items in the grid's order.</summary>
    public List<Item> GetBackPackItems() => new(InventoryGrid.Items.Values);

    /// <summary>The equipped items in equip order, the set-bonus item included.</summary>
    public List<Item> GetEquippedItems() => Equipment.GetEquippedItems();

    public int GetNumEquippedItemsWithSet(Guid setId) => Equipment.GetNumEquippedItemsWithSet(setId);

    /// <summary>Whether the backpack has room for the item.</summary>
    public bool HasInventorySpace(Item item) => InventoryGrid.HasFreeSpace(item);

    /// <summary>The backpack's count test: cells for that many more items, sizes ignored.</summary>
    public bool HasInventorySpace(int numItems) => InventoryGrid.HasFreeSpace(numItems);

    public bool HasInventoryCraftingReagentsSpace(int numItems) => InventoryCraftingReagentsGrid.HasFreeSpace(numItems);

    /// <summary>The count test on a stash page; false for a page that does not exist.</summary>
    public bool HasStashSpace(int page, int numItems) => _stash.GetStashGrid(page)?.HasFreeSpace(numItems) ?? false;

    public InventoryGrid? GetStashGrid(int page) => _stash.GetStashGrid(page);

    public List<Item> GetStashItems(int page) => _stash.GetStashItems(page);

    /// <summary>The item in an equipment slot; null for an empty slot or any other slot.</summary>
    public Item? GetEquippedItemBySlotType(ItemSlotTypes slot) => Equipment.GetEquipment(slot);

    /// <summary>For an equipment slot a list holding its item (or empty); for the potion bar its items; else empty.</summary>
    public List<Item> GetEquippedItemsBySlotType(ItemSlotTypes slot)
    {
        if (slot == ItemSlotTypes.PotionBar)
        {
            return new List<Item>(PotionGrid.Items.Values);
        }

        var items = new List<Item>(1);
        if (GetEquippedItemBySlotType(slot) is { } item)
        {
            items.Add(item);
        }

        return items;
    }

    /// <summary>The sum of the attribute's total over all equipped items; the fallback when none is equipped.</summary>
    public double GetEquippedItemBonus(GameAttributeD attribute, double fallbackValueIfNotEquipped) =>
        Sum(GetEquippedItems(), attribute, fallbackValueIfNotEquipped);

    public int GetEquippedItemBonus(GameAttributeI attribute, int fallbackValueIfNotEquipped) =>
        SumIntegers(GetEquippedItems(), attribute, fallbackValueIfNotEquipped);

    /// <summary>The sum over the items of one slot; the fallback when the slot holds none.</summary>
    /// <remarks>Every hit of a hero asks it for both hands, so the slot is read in place rather than copied into a list.</remarks>
    public double GetEquippedItemBonus(GameAttributeD attribute, ItemSlotTypes slot, double fallbackValueIfNotEquipped)
    {
        if (slot == ItemSlotTypes.PotionBar)
        {
            return Sum(GetEquippedItemsBySlotType(slot), attribute, fallbackValueIfNotEquipped);
        }

        return GetEquippedItemBySlotType(slot) is { } item ? item.Attributes[attribute] : fallbackValueIfNotEquipped;
    }

    public int GetEquippedItemBonus(GameAttributeI attribute, ItemSlotTypes slot, int fallbackValueIfNotEquipped)
    {
        if (slot == ItemSlotTypes.PotionBar)
        {
            return SumIntegers(GetEquippedItemsBySlotType(slot), attribute, fallbackValueIfNotEquipped);
        }

        return GetEquippedItemBySlotType(slot) is { } item ? item.Attributes[attribute] : fallbackValueIfNotEquipped;
    }

    /// <summary>
    /// Everything the character holds: the backpack, the stash, the blacksmith grids, the disassembler's grids, the
    /// equipment, the potion bar, the trade grids, the welcome-back grid and the crafting reagents, each in its
    /// order; never the set-bonus item.
    /// </summary>
    public List<Item> GetAllItems()
    {
        var items = new List<Item>();
        AddPlaced(items, InventoryGrid);
        items.AddRange(_stash.GetAllItems());
        items.AddRange(Blacksmith_SourceItemGrid.Items.Values);
        items.AddRange(Blacksmith_TargetItemGrid.Items.Values);
        items.AddRange(DisassembleSourceGrid.Items.Values);
        items.AddRange(DisassembleResultGrid.Items.Values);
        items.AddRange(GetEquippedItems());
        AddPlaced(items, PotionGrid);
        items.AddRange(Trade_YourOffer.Items.Values);
        items.AddRange(Trade_HisOffer.Items.Values);
        items.AddRange(WelcomeBackLootGrid.Items.Values);
        items.AddRange(InventoryCraftingReagentsGrid.Items.Values);
        items.RemoveAll(item => item.Slot == ItemSlotTypes.DummySet);
        return items;
    }

    /// <summary>Tells the listeners of <see cref="OnInventoryChanged"/> that a container gave up or received an item.</summary>
    public void TriggerInventoryChanged(ItemSlotTypes slot, bool itemAdded) =>
        ModelEvents.Raise(OnInventoryChanged, this, new InventoryChangedEventArgs(slot, itemAdded));

    public void TriggerPostInventoryChanged(ItemSlotTypes slot, bool itemAdded) =>
        ModelEvents.Raise(OnPostInventoryChanged, this, new InventoryChangedEventArgs(slot, itemAdded));

    private static void AddPlaced(List<Item> items, InventoryGrid grid)
    {
        foreach (var item in grid.Items.Values)
        {
            if (item.Slot != ItemSlotTypes.Void)
            {
                items.Add(item);
            }
        }
    }

    private static double Sum(List<Item> items, GameAttributeD attribute, double fallback)
    {
        if (items.Count == 0)
        {
            return fallback;
        }

        double sum = 0;
        foreach (var item in items)
        {
            sum += item.Attributes[attribute];
        }

        return sum;
    }

    private static int SumIntegers(List<Item> items, GameAttributeI attribute, int fallback)
    {
        if (items.Count == 0)
        {
            return fallback;
        }

        int sum = 0;
        foreach (var item in items)
        {
            sum = unchecked(sum + item.Attributes[attribute]);
        }

        return sum;
    }
}
