namespace Game;

/// <summary>
/// The run-time object of one item: its place (<see cref="Slot"/>) and its own attribute map, which holds
/// its level, stack, sockets, durability and the values of its affixes.
/// </summary>
public class Item : IAttributeHolder
{
    /// <summary>An empty item, in no container, as loading creates it before filling it from a saved record.</summary>
    public Item()
    {
        Attributes = new GameAttributeMap(this, GameAttributes.Attributes);
    }

    public GameAttributeMap Attributes { get; }

    /// <summary>The container or equipment slot that holds the item; <see cref="ItemSlotTypes.Void"/> in none.</summary>
    public ItemSlotTypes Slot { get; set; } = ItemSlotTypes.Void;

    /// <summary>
    /// True when the item's type or one of its ancestor types has that name hash (constants in
    /// <see cref="ItemType"/>). An item without a definition has no type.
    /// </summary>
    public virtual bool IsOfType(int nameHash) => false;
}
