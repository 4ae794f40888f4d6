using System;
using System.Collections.Generic;
using System.Text;
using Game.Affixes;
using Game.Definitions;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The run-time object of one item: a world actor with its definition, its place (<see cref="Slot"/> and
/// <see cref="InventoryLocation"/>), its affixes, the items socketed into it and its base rarity. Stack size,
/// level, required level, socket count and durability live in its own attribute map.
/// </summary>
/// <remarks>
/// Usable and crafting items derive from this class and override the use protocol; the item class registry of
/// <see cref="ItemGenerator"/> chooses the class from the definition whenever an item is created, cloned or loaded.
/// </remarks>
public partial class Item : Actor
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>An item of a definition, in a world or none, lying in a slot. Every item class has this constructor.</summary>
    public Item(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
        : base(world, WorldObjects.Items.Item)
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

    /// <summary>
    /// Shows an error text to the player; the window layer installs it when it starts. Items that refuse a use
    /// with a reason the player must see call it.
    /// </summary>
    public static Action<string>? OnShowErrorDialog { get; set; }

    /// <summary>The reveal sounds of items; the audio layer installs them when it starts, none before.</summary>
    public static IItemDropSounds? DropSounds { get; set; }

    public override ActorType ActorType => ActorType.Item;

    /// <summary>
    /// The item's own map. A loaded item makes it at the first read, filled from its saved layers, so it reads,
    /// changes, notifies and saves as a map filled at load would.
    /// </summary>
    public override GameAttributeMap Attributes => _attributes ?? MaterializeAttributes();

    /// <summary>The content record; none for an empty item.</summary>
    public ItemDefinition? ItemDefinition { get; set; }

    /// <summary>The content record under its short name.</summary>
    public ItemDefinition? Definition => ItemDefinition;

    /// <summary>The container or equipment slot that holds the item; <see cref="ItemSlotTypes.Void"/> in none.</summary>
    public ItemSlotTypes Slot { get; set; } = ItemSlotTypes.Void;

    /// <summary>The cell in that container.</summary>
    public InventoryLocation InventoryLocation { get; } = new();

    public InventoryLocation Location => InventoryLocation;

    /// <summary>
    /// The item's affixes in order; none until the first arrives. A loaded item makes them from their saved records
    /// at the first read, as its load would have (see <see cref="Item.Deserialize"/>).
    /// </summary>
    public List<Affix>? Affixes
    {
        get => _savedAffixes == null ? _affixes : MaterializeAffixes();
        set
        {
            _savedAffixes = null;
            _affixes = value;
        }
    }

    private List<Affix>? _affixes;

    /// <summary>The items socketed into this one, by socket index.</summary>
    public Dictionary<int, Item> Sockets => _sockets ??= new();

    // Made at the first use: most items never hold a socketed item, and loads and drops make many items.
    private Dictionary<int, Item>? _sockets;

    /// <summary>The rarity of the item without affixes.</summary>
    public Rarity BaseRarity { get; set; } = Rarity.E;

    /// <summary>A marker quest and tutorial handlers attach to find one item again; neither saved nor copied.</summary>
    public object? Tag { get; set; }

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

    public bool IsImbued => Attributes[GameAttributes.Imbued] > 0;

    /// <summary>True when any slot the item may go to is an equipment slot (Head to OffHand).</summary>
    public bool IsEquippable
    {
        get
        {
            var slots = GetEligableSlots();
            if (slots == null)
            {
                return false;
            }

            foreach (var slot in slots)
            {
                if (slot.IsEquipment())
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>True when the item's type, or the nearest ancestor type that sets one, has a merge category.</summary>
    public bool IsCraftable => ItemDefinition?.Type?.MergeCategory != null;

    /// <summary>The highest affix rarity; the base rarity without affixes (the base rarity is not compared).</summary>
    public Rarity HighestRarity
    {
        get
        {
            if (Affixes == null || Affixes.Count == 0)
            {
                return BaseRarity;
            }

            var highest = Affixes[0].Rarity;
            foreach (var affix in Affixes)
            {
                if (affix.Rarity > highest)
                {
                    highest = affix.Rarity;
                }
            }

            return highest;
        }
    }

    /// <summary>The highest rarity among the affixes that are not implicit; the base rarity when there is none.</summary>
    public Rarity HighestNonImplicitRarity
    {
        get
        {
            Rarity? highest = null;
            if (Affixes != null)
            {
                foreach (var affix in Affixes)
                {
                    if (affix.AffixDefinition?.GenerationType != ItemAffixDefinition.AffixType.Implicit
                        && (highest == null || affix.Rarity > highest))
                    {
                        highest = affix.Rarity;
                    }
                }
            }

            return highest ?? BaseRarity;
        }
    }

    /// <summary>The number of prefixes and suffixes among the affixes.</summary>
    public int NumPrefixesOrSuffixes
    {
        get
        {
            int count = 0;
            if (Affixes != null)
            {
                foreach (var affix in Affixes)
                {
                    if (affix.AffixDefinition?.GenerationType is ItemAffixDefinition.AffixType.Prefix or ItemAffixDefinition.AffixType.Suffix)
                    {
                        count++;
                    }
                }
            }

            return count;
        }
    }

    /// <summary>True when the definition's name has this hash (constants in <see cref="ItemName"/>).</summary>
    public bool Is(int nameHash) => ItemDefinition != null && ItemDefinition.Hash == nameHash;

    /// <summary>
    /// True when the item's type or one of its ancestor types has that name hash (constants in
    /// <see cref="ItemType"/>). An item without a definition has no type.
    /// </summary>
    public virtual bool IsOfType(int nameHash) => ItemDefinition?.Type?.IsOfType(nameHash) ?? false;

    /// <summary>Whether the slot is among the eligible slots of the item (its own list, else its type's).</summary>
    public bool GoesIntoSlot(ItemSlotTypes slot) => GetEligableSlots()?.Contains(slot) ?? false;

    /// <summary>The eligible slots of the item: its own list, else the one its type inherits; none without either.</summary>
    public List<ItemSlotTypes>? GetEligableSlots() => ItemDefinition?.EligibleSlots;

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

    /// <summary>Lowers the durability by the damage, never below a total of 0; nothing for an item without durability.</summary>
    public void DamageDurability(double damage)
    {
        if (Attributes[GameAttributes.Has_Durability] == 0)
        {
            return;
        }

        double total = Attributes[GameAttributes.Durability_Total];
        double amount = total - damage < 0 ? total : damage;
        Attributes[AttributeOrigin.Item, GameAttributes.Durability] -= amount;
    }

    /// <summary>Removes all wear; nothing for an item without durability.</summary>
    public void RepairDurability()
    {
        if (Attributes[GameAttributes.Has_Durability] != 0)
        {
            Attributes[AttributeOrigin.Item, GameAttributes.Durability] = 0;
        }
    }

    /// <summary>Adds units to the stack in the Item layer (negative takes them off).</summary>
    internal void AddStackAmount(int delta) =>
        Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] + delta;

    protected override void InternalDump(StringBuilder builder)
    {
        base.InternalDump(builder);
        builder.Append("\nName: ").Append(Name);
        builder.Append("\nAffixes:");
        builder.Append("\n-----------------------------------------");
        if (Affixes != null)
        {
            foreach (var affix in Affixes)
            {
                affix.Dump(builder);
            }
        }

        builder.Append("\n-----------------------------------------");
    }

    private static int OwnSize(int? cells) => cells is > 0 ? cells.Value : 1;
}
