using System.Collections.Generic;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// What a character wears: one item per equipment slot (Head to OffHand) plus the list of everything
/// equipped, in equip order, the set-bonus item of the <see cref="ItemSlotTypes.DummySet"/> slot included.
/// Equipping adds the item's values to the owner's attribute map at origin Item; unequipping takes them back.
/// </summary>
public class Equipment
{
    private const int SlotCount = (int)ItemSlotTypes.OffHand + 1;

    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly Item?[] _slots = new Item?[SlotCount];
    private readonly List<Item> _EquippedItemsCache = new();
    private readonly IAttributeHolder _owner;

    public Equipment(IAttributeHolder owner)
    {
        _owner = owner;
    }

    /// <summary>The item in an equipment slot; null for an empty slot or a slot that is none.</summary>
    public Item? GetEquipment(ItemSlotTypes slot) => slot.IsEquipment() ? _slots[(int)slot] : null;

    public bool IsItemEquipped(ItemSlotTypes slot) => GetEquipment(slot) != null;

    /// <summary>Whether the equipped list holds this very item.</summary>
    public bool HasEquippedItem(Item item) => _EquippedItemsCache.Contains(item);

    /// <summary>A copy of the equipped list, in equip order.</summary>
    public List<Item> GetEquippedItems() => new(_EquippedItemsCache);

    /// <summary>
    /// Puts <paramref name="item"/> into <paramref name="slot"/> (the set-bonus slot only lists it), lists it
    /// and adds each of its attributes that is neither local nor scripted to the owner's Item layer. With
    /// <see cref="SlotOperationSource.Comparison"/> the item keeps its recorded place.
    /// </summary>
    public void EquipItem(SlotOperationSource source, Item? item, ItemSlotTypes slot)
    {
        if (item == null)
        {
            return;
        }

        if (slot.IsEquipment())
        {
            // An occupied slot is not refused here (the relocator unequips first); the item is still listed
            // and its values still added.
            if (_slots[(int)slot] != null)
            {
                Logger.Error("Can't find slot in backpack to add item {0}", item);
            }
            else
            {
                _slots[(int)slot] = item;
                if (source != SlotOperationSource.Comparison)
                {
                    item.Slot = slot;
                }
            }
        }

        _EquippedItemsCache.Add(item);
        TransferAttributes(item, 1);
    }

    /// <summary>
    /// Takes an equipped item out of its slot and the list, and with <paramref name="updateAttributes"/> its
    /// values out of the owner's Item layer. Returns the item's recorded slot, or Inventory when it was not equipped.
    /// </summary>
    public ItemSlotTypes UnequipItem(SlotOperationSource source, Item item, bool updateAttributes)
    {
        if (!_EquippedItemsCache.Contains(item))
        {
            return ItemSlotTypes.Inventory;
        }

        var slot = item.Slot;
        if (slot != ItemSlotTypes.DummySet)
        {
            int held = System.Array.IndexOf(_slots, item);
            if (held >= 0)
            {
                _slots[held] = null;
                if (source != SlotOperationSource.Comparison)
                {
                    item.Slot = ItemSlotTypes.Void;
                }
            }
        }

        if (updateAttributes)
        {
            TransferAttributes(item, -1);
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
                TransferAttributes(setItem, -1);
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

    // Adds (sign 1) or removes (sign -1) the item's carried-over values at the owner's Item layer: for a
    // scalar the item's total, for a list its elements.
    private void TransferAttributes(Item item, int sign)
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
                    owner[AttributeOrigin.Item, number] += sign * values[number];
                    break;
                case GameAttributeI integer:
                    owner[AttributeOrigin.Item, integer] += sign * values[integer];
                    break;
                case GameAttributeDA list:
                    owner[AttributeOrigin.Item, list] = sign > 0
                        ? owner[AttributeOrigin.Item, list] + values[list]
                        : owner[AttributeOrigin.Item, list] - values[list];
                    break;
            }
        }
    }
}
