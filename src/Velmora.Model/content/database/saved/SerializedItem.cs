using System;
using System.Collections.Generic;

namespace Game;

/// <summary>The saved form of one item with its affixes.</summary>
public class SerializedItem
{
    public SerializedItem()
    {
        BaseRarity = Rarity.E;
    }

    public Guid Id { get; set; }

    public string? Name { get; set; }

    public ItemSlotTypes Slot { get; set; }

    public SerializedItemInventoryLocation? Location { get; set; }

    /// <summary>The integer id of the item's definition.</summary>
    public int DefinitionIntegerId { get; set; }

    public SerializedAttributes? Attributes { get; set; }

    /// <summary>The affixes in their order on the item; null, not empty, when the item has none.</summary>
    public List<SerializedAffix>? Affixes { get; set; }

    public Rarity BaseRarity { get; set; }

    /// <summary>
    /// The items socketed into this one, each with its socket index as its location's row; null when none is.
    /// Older saves have no such entry and load with empty sockets.
    /// </summary>
    public List<SerializedItem>? Sockets { get; set; }
}
