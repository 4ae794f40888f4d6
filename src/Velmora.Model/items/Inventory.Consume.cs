using System;
using System.Collections.Generic;

namespace Game;

// Using up units of stackable items.
public partial class Inventory
{
    /// <summary>
    /// Takes units off one item (destroying it when fewer than one remains) and tells the listeners of
    /// <see cref="OnInventoryChanged"/> which container it was in afterwards (Trash when used up). False when the
    /// item held fewer units than asked: it is used up and the surplus is not taken from anything else.
    /// </summary>
    public bool ConsumeItem(SlotOperationSource operationSource, Item item, int amount)
    {
        ArgumentNullException.ThrowIfNull(item);
        // The owner's own containers: a stack used up must leave this inventory, whoever is the current character.
        bool enough = ItemRelocator.Instance.ConsumeItem(operationSource, item, amount, _owner as Character);
        TriggerInventoryChanged(item.Slot, false);
        return enough;
    }

    /// <summary>Consumes units of the backpack items with that name, smallest stacks first; all or nothing.</summary>
    public bool ConsumeItem(SlotOperationSource operationSource, int nameHash, int amount) =>
        ConsumeMatching(operationSource, item => item.Is(nameHash), amount);

    /// <summary>Consumes units of the backpack items of that type, smallest stacks first; all or nothing.</summary>
    public bool ConsumeItemByType(SlotOperationSource operationSource, int typeHash, int amount) =>
        ConsumeMatching(operationSource, item => item.IsOfType(typeHash), amount);

    // The backpack's matching stacks are used up smallest first (ties in backpack order). When they hold fewer units
    // than asked, nothing is taken and the answer is false, so a refused use or craft costs the player nothing.
    private bool ConsumeMatching(SlotOperationSource operationSource, Predicate<Item> matches, int amount)
    {
        if (amount <= 0)
        {
            return true;
        }

        var candidates = new List<Item>();
        long available = 0;
        foreach (var item in InventoryGrid.Items.Values)
        {
            if (matches(item))
            {
                candidates.Add(item);
                available += Math.Max(0, item.CurrentStackAmount);
            }
        }

        if (available < amount)
        {
            Logger.Error("Error consuming items");
            return false;
        }

        var ordered = new List<(Item Item, int Order)>(candidates.Count);
        for (int i = 0; i < candidates.Count; i++)
        {
            ordered.Add((candidates[i], i));
        }

        ordered.Sort(static (a, b) =>
        {
            int byAmount = a.Item.CurrentStackAmount.CompareTo(b.Item.CurrentStackAmount);
            return byAmount != 0 ? byAmount : a.Order.CompareTo(b.Order);
        });

        int wanted = amount;
        foreach (var (item, _) in ordered)
        {
            int units = item.CurrentStackAmount;
            if (units < 1)
            {
                continue;
            }

            int take = Math.Min(units, wanted);
            ConsumeItem(operationSource, item, take);
            wanted -= take;
            if (wanted == 0)
            {
                break;
            }
        }

        return true;
    }
}
