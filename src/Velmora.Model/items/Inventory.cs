using System;
using System.Collections.Generic;

namespace Game;

/// <summary>
/// The item containers of one character; here its <see cref="Equipment"/>, and what the equipped items
/// add up to.
/// </summary>
public class Inventory
{
    private readonly IAttributeHolder _owner;

    public Inventory(IAttributeHolder owner)
    {
        _owner = owner;
        Equipment = new Equipment(owner);
    }

    /// <summary>Raised after an item moved in one of the containers.</summary>
    public event EventHandler<InventoryChangedEventArgs>? OnInventoryChanged;

    /// <summary>The owner, whose attributes size the containers and gate equipping.</summary>
    public IAttributeHolder Owner => _owner;

    public Equipment Equipment { get; }

    /// <summary>The equipped items in equip order, the set-bonus item included.</summary>
    public List<Item> GetEquippedItems() => Equipment.GetEquippedItems();

    /// <summary>The item in an equipment slot; null for an empty slot or any other slot.</summary>
    public Item? GetEquippedItemBySlotType(ItemSlotTypes slot) => Equipment.GetEquipment(slot);

    /// <summary>For an equipment slot a list holding its item, or an empty list.</summary>
    public List<Item> GetEquippedItemsBySlotType(ItemSlotTypes slot)
    {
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
    public double GetEquippedItemBonus(GameAttributeD attribute, ItemSlotTypes slot, double fallbackValueIfNotEquipped) =>
        Sum(GetEquippedItemsBySlotType(slot), attribute, fallbackValueIfNotEquipped);

    public int GetEquippedItemBonus(GameAttributeI attribute, ItemSlotTypes slot, int fallbackValueIfNotEquipped) =>
        SumIntegers(GetEquippedItemsBySlotType(slot), attribute, fallbackValueIfNotEquipped);

    /// <summary>Announces that an item moved in a container of that slot type; the code that moves items calls it.</summary>
    internal void NotifyInventoryChanged(ItemSlotTypes slotType, bool added) =>
        OnInventoryChanged?.Invoke(this, new InventoryChangedEventArgs(slotType, added));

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
