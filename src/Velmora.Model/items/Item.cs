using Game.Affixes;
using Game.Definitions;

namespace Game;

/// <summary>
/// The run-time object of one item: a world actor with its definition, its place (<see cref="Slot"/> and
/// <see cref="InventoryLocation"/>) and its own attribute map, which holds its level, stack, sockets,
/// durability and the values of its affixes.
/// </summary>
public class Item : Actor
{
    /// <summary>An item of a definition, in a world or none, lying in a slot.</summary>
    public Item(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, GameAttributes.Attributes, WorldObjects.Items.Item)
    {
        ItemDefinition = definition;
        Name = name ?? string.Empty;
        Slot = slot;
    }

    /// <summary>An empty item, in no container, as loading creates it before filling it from a saved record.</summary>
    public Item(GameWorld? world = null)
        : this(world, null, ItemSlotTypes.Void, null)
    {
    }

    public override ActorType ActorType => ActorType.Item;

    /// <summary>The content record; none for an empty item.</summary>
    public ItemDefinition? ItemDefinition { get; set; }

    /// <summary>The container or equipment slot that holds the item; <see cref="ItemSlotTypes.Void"/> in none.</summary>
    public ItemSlotTypes Slot { get; set; } = ItemSlotTypes.Void;

    /// <summary>The cell in that container.</summary>
    public InventoryLocation InventoryLocation { get; } = new();

    public InventoryLocation Location => InventoryLocation;

    /// <summary>The item's affixes in order; none until the first arrives.</summary>
    public System.Collections.Generic.List<Affix>? Affixes { get; set; }

    /// <summary>
    /// The width in cells from the definition. An item whose definition chain sets no size gets one cell, so
    /// it fits every grid instead of the content's 50-cell fallback that fits none.
    /// </summary>
    public int Width => OwnSize(ItemDefinition?.SerializedData.ItemWidth ?? ItemDefinition?.Type?.ItemWidth);

    /// <summary>The height in cells from the definition; one cell when the definition chain sets none.</summary>
    public int Height => OwnSize(ItemDefinition?.SerializedData.ItemHeight ?? ItemDefinition?.Type?.ItemHeight);

    /// <summary>Units in this stack (all origins).</summary>
    public int CurrentStackAmount => Attributes[GameAttributes.CurrentStackAmount];

    /// <summary>The most units the stack holds (all origins).</summary>
    public int MaxStackAmount => Attributes[GameAttributes.MaxStackAmount];

    public bool IsStackable => MaxStackAmount > 1;

    /// <summary>
    /// True when the item's type or one of its ancestor types has that name hash (constants in
    /// <see cref="ItemType"/>). An item without a definition has no type.
    /// </summary>
    public virtual bool IsOfType(int nameHash) => ItemDefinition?.Type?.IsOfType(nameHash) ?? false;

    /// <summary>Sets the slot and cell; the page only when it is not -1.</summary>
    public void SetInventoryLocation(ItemSlotTypes slotType, int row, int column, int page)
    {
        Slot = slotType;
        InventoryLocation.Row = row;
        InventoryLocation.Column = column;
        if (page != -1)
        {
            InventoryLocation.Page = page;
        }
    }

    /// <summary>Adds units to the stack in the Item layer (negative takes them off).</summary>
    internal void AddStackAmount(int delta) =>
        Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] + delta;

    private static int OwnSize(int? cells) => cells is > 0 ? cells.Value : 1;
}
