using System;
using System.Collections.Generic;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// What a character wears: one one-cell grid per equipment slot (Head to OffHand) plus the list of everything
/// equipped, in equip order, the set-bonus item of the <see cref="ItemSlotTypes.DummySet"/> slot included.
/// Equipping adds the item's values to the owner's attribute map at origin Item; unequipping takes exactly those
/// values back. Equipping also keeps the owner's highest equipped rarity and its counts of AAA, AAAA and AAAAA
/// items, except for the scratch equipment of the stat comparison.
/// </summary>
public class Equipment
{
    private const int SlotCount = (int)ItemSlotTypes.OffHand + 1;

    // Two list values closer than this are one value when an item's values are taken back.
    private const double ListValueTolerance = 0.00001;

    private static readonly Logger Logger = LogManager.CreateLogger();

    // Indexed by slot: a hero's hands are looked up several times a step.
    private readonly InventoryGrid[] _Grids = new InventoryGrid[SlotCount];
    private readonly List<Item> _EquippedItemsCache = new();
    private readonly IAttributeHolder _owner;

    // The rarity each counted item was counted with, so that taking it off undoes exactly what equipping did.
    private readonly Dictionary<Item, Rarity> _countedRarities = new(ReferenceEqualityComparer.Instance);

    public Equipment(IAttributeHolder owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _owner = owner;
        for (var slot = ItemSlotTypes.Head; slot <= ItemSlotTypes.OffHand; slot++)
        {
            _Grids[(int)slot] = new InventoryGrid(1, 1, slot, itemsTakeOneCell: true);
        }
    }

    /// <summary>The one-cell grid of an equipment slot; none for any other slot.</summary>
    public InventoryGrid? GetGrid(ItemSlotTypes slot) => (uint)slot < SlotCount ? _Grids[(int)slot] : null;

    /// <summary>The item in an equipment slot; null for an empty slot or a slot that is none.</summary>
    public Item? GetEquipment(ItemSlotTypes slot) => GetGrid(slot)?.ItemAtSlot(0, 0);

    public bool IsItemEquipped(ItemSlotTypes slot) => GetEquipment(slot) != null;

    /// <summary>The first slot grid, in slot order, that holds the id.</summary>
    public InventoryGrid? GetGridForItem(Guid itemId)
    {
        for (var slot = ItemSlotTypes.Head; slot <= ItemSlotTypes.OffHand; slot++)
        {
            var grid = _Grids[(int)slot];
            if (grid.Contains(itemId))
            {
                return grid;
            }
        }

        return null;
    }

    /// <summary>The item with the id in one of the slots (never the set-bonus item).</summary>
    public Item? GetItem(Guid itemId) => GetGridForItem(itemId)?.GetItem(itemId);

    public bool IsItemEquipped(Guid itemId) => GetItem(itemId) != null;

    public bool IsItemEquipped(Item item) => IsItemEquipped(item.DynamicID);

    /// <summary>Whether the equipped list holds this very item.</summary>
    public bool HasEquippedItem(Item item) => _EquippedItemsCache.Contains(item);

    /// <summary>A copy of the equipped list, in equip order.</summary>
    public List<Item> GetEquippedItems() => new(_EquippedItemsCache);

    /// <summary>The number of distinct item definitions of the set among the equipped items; two copies of a piece count once.</summary>
    public int GetNumEquippedItemsWithSet(Guid setId)
    {
        var pieces = new HashSet<Guid>();
        foreach (var item in _EquippedItemsCache)
        {
            var definition = item.ItemDefinition;
            if (definition != null && definition.SetId != Guid.Empty && definition.SetId == setId)
            {
                pieces.Add(definition.Id);
            }
        }

        return pieces.Count;
    }

    /// <summary>
    /// Puts the item into a slot (the set-bonus slot only lists it), lists it and adds each of its attributes that
    /// is neither local nor scripted to the owner's Item layer. Unless the source is
    /// <see cref="SlotOperationSource.Comparison"/>, the item's place becomes (slot, 0, 0, page 1), the rarity
    /// counters grow and the tutorial hears of it. An occupied slot, or an item equipped already, is refused:
    /// false and nothing changes.
    /// </summary>
    public bool EquipItem(SlotOperationSource source, Item? item, ItemSlotTypes slot)
    {
        if (item == null)
        {
            return false;
        }

        if (HasEquippedItem(item))
        {
            Logger.Warn("Item {0} is equipped already", item.DynamicID);
            return false;
        }

        var grid = GetGrid(slot);
        if (grid != null && !grid.IsEmpty)
        {
            Logger.Error("Can't find slot in backpack to add item {0}", item.ItemDefinition);
            return false;
        }

        if (grid == null && slot != ItemSlotTypes.DummySet)
        {
            Logger.Warn("{0} is no equipment slot; item {1} is not equipped", slot, item.DynamicID);
            return false;
        }

        bool counted = source != SlotOperationSource.Comparison;

        // The set-bonus item is rebuilt on every recalculation, a stat comparison's included: it is nothing the
        // player put on, so it neither counts nor tells the tutorial.
        if (counted && item.Slot != ItemSlotTypes.DummySet)
        {
            CountRarity(item);
            Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_EquippedNewItem);
        }

        grid?.AddItem(source, item, 0, 0, 1, updateItemLocation: counted);
        _EquippedItemsCache.Add(item);
        TransferAttributes(item, adding: true);
        return true;
    }

    /// <summary>
    /// Takes an equipped item out of its slot and the list, and with <paramref name="updateAttributes"/> exactly
    /// its values out of the owner's Item layer. Returns the item's recorded slot, or Inventory when it was not
    /// equipped (nothing changes then).
    /// </summary>
    public ItemSlotTypes UnequipItem(SlotOperationSource source, Item item, bool updateAttributes)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!_EquippedItemsCache.Contains(item))
        {
            return ItemSlotTypes.Inventory;
        }

        var slot = item.Slot;
        if (slot != ItemSlotTypes.DummySet)
        {
            GetGridForItem(item.DynamicID)?.RemoveItem(source, item, updateItemLocation: source != SlotOperationSource.Comparison);
            if (source != SlotOperationSource.Comparison)
            {
                UncountRarity(item);
            }
        }

        if (updateAttributes)
        {
            TransferAttributes(item, adding: false);
        }

        _EquippedItemsCache.Remove(item);
        return slot;
    }

    /// <summary>
    /// Unequips what an equipment slot holds (Inventory when empty). For the set-bonus slot, and only with
    /// <paramref name="updateAttributes"/>, takes the first listed set-bonus item out with its values; Void.
    /// </summary>
    public ItemSlotTypes UnequipItem(SlotOperationSource source, ItemSlotTypes slot, bool updateAttributes)
    {
        if (slot != ItemSlotTypes.DummySet)
        {
            var item = GetEquipment(slot);
            return item == null ? ItemSlotTypes.Inventory : UnequipItem(source, item, updateAttributes);
        }

        if (updateAttributes)
        {
            var setItem = _EquippedItemsCache.Find(candidate => candidate.Slot == ItemSlotTypes.DummySet);
            if (setItem != null)
            {
                _EquippedItemsCache.Remove(setItem);
                TransferAttributes(setItem, adding: false);
            }
        }

        return ItemSlotTypes.Void;
    }

    /// <summary>Unequips every equipment slot, Head to OffHand; the set-bonus item stays.</summary>
    public void UnequipAllItems(SlotOperationSource source, bool updateAttributes)
    {
        for (var slot = ItemSlotTypes.Head; slot <= ItemSlotTypes.OffHand; slot++)
        {
            UnequipItem(source, slot, updateAttributes);
        }
    }

    /// <summary>
    /// Drops the set-bonus item from the list without touching any attribute, as the stat comparison does before it
    /// rebuilds its scratch equipment (its holder's values are cleared apart).
    /// </summary>
    internal void ForgetSetBonusItem() => _EquippedItemsCache.RemoveAll(candidate => candidate.Slot == ItemSlotTypes.DummySet);

    // Removes one occurrence of each of the item's elements, each matched within the tolerance, so that values of
    // other items that happen to be equal stay.
    private static GameAttributeValueDoubleArray WithoutOneOfEach(GameAttributeValueDoubleArray from, GameAttributeValueDoubleArray taken)
    {
        var remaining = from.ToList();
        for (int i = 0; i < taken.Count; i++)
        {
            double value = taken[i];
            if (value == 0)
            {
                continue;
            }

            int index = remaining.FindIndex(x => Math.Abs(x - value) < ListValueTolerance);
            if (index >= 0)
            {
                remaining.RemoveAt(index);
            }
        }

        return new GameAttributeValueDoubleArray(remaining.ToArray());
    }

    private void CountRarity(Item item)
    {
        var rarity = item.HighestRarity;
        _countedRarities[item] = rarity;
        var owner = _owner.Attributes;
        if (owner[GameAttributes.Highest_Rarity_Equipped] < (int)rarity)
        {
            owner[AttributeOrigin.Item, GameAttributes.Highest_Rarity_Equipped] = (int)rarity;
        }

        ChangeRarityCounts(rarity, +1);
    }

    private void UncountRarity(Item item)
    {
        var rarity = _countedRarities.Remove(item, out var counted) ? counted : item.HighestRarity;
        ChangeRarityCounts(rarity, -1);
    }

    private void ChangeRarityCounts(Rarity rarity, int delta)
    {
        var owner = _owner.Attributes;
        if (rarity > Rarity.AAAA)
        {
            owner[AttributeOrigin.Item, GameAttributes.Num_AAAAA_Or_Higher_Equipped] += delta;
        }

        if (rarity > Rarity.AAA)
        {
            owner[AttributeOrigin.Item, GameAttributes.Num_AAAA_Or_Higher_Equipped] += delta;
        }

        if (rarity > Rarity.AA)
        {
            owner[AttributeOrigin.Item, GameAttributes.Num_AAA_Or_Higher_Equipped] += delta;
        }
    }

    // Adds or takes back the item's carried-over values at the owner's Item layer: for a scalar the item's total,
    // for a list its elements. Local and scripted attributes stay with the item.
    private void TransferAttributes(Item item, bool adding)
    {
        var owner = _owner.Attributes;
        var values = item.Attributes;
        foreach (int id in values.ActiveIds)
        {
            var attribute = GameAttributeMap.GetAttribute(id);
            if (attribute == null || attribute.IsLocal || attribute.ScriptFunc != null)
            {
                continue;
            }

            switch (attribute)
            {
                case GameAttributeD number:
                    owner[AttributeOrigin.Item, number] += adding ? values[number] : -values[number];
                    break;
                case GameAttributeI integer:
                    owner[AttributeOrigin.Item, integer] += adding ? values[integer] : -values[integer];
                    break;
                case GameAttributeDA list:
                    owner[AttributeOrigin.Item, list] = adding
                        ? owner[AttributeOrigin.Item, list] + values[list]
                        : WithoutOneOfEach(owner[AttributeOrigin.Item, list], values[list]);
                    break;
            }
        }
    }
}
