using System;

namespace Game;

// Re-packing a grid in a fixed order.
public partial class InventoryGrid
{
    /// <summary>
    /// Re-packs every item by first fit in sort order: optionally by rarity first, then artifacts, armour,
    /// weapons, off-hands, jewellery and potions, then by the names of the type chain from the top, the item's
    /// name, rarity, stack size and level; items equal on every key keep their order. Listeners see every item
    /// removed, then every item added, all with source Game. When the items would not all fit again in that order
    /// (items of different sizes), nothing moves and the answer is false: a sort never leaves an item off the grid.
    /// </summary>
    public bool Sort(bool forceSortByRarity)
    {
        int count = _items.Count;
        if (count == 0)
        {
            return true;
        }

        var keys = new SortKey[count];
        int index = 0;
        foreach (var item in _items.Values)
        {
            keys[index] = new SortKey(item, index, forceSortByRarity);
            index++;
        }

        Array.Sort(keys, SortKey.Compare);

        var positions = new InventorySlot[count];
        if (!PlanFirstFit(keys, positions))
        {
            Logger.Warn("Sorting grid {0} would leave items without room; the grid keeps its layout", ItemSlotType);
            return false;
        }

        foreach (var key in keys)
        {
            RemoveItem(SlotOperationSource.Game, key.Item, updateItemLocation: true);
        }

        for (int i = 0; i < count; i++)
        {
            var item = keys[i].Item;
            AddItem(SlotOperationSource.Game, item, positions[i].Row, positions[i].Column, item.InventoryLocation.Page, updateItemLocation: true);
        }

        return true;
    }

    // The first-fit positions of the items in order on an empty grid of this size; false when one finds none.
    private bool PlanFirstFit(SortKey[] keys, InventorySlot[] positions)
    {
        var taken = new bool[Rows, Columns];
        for (int i = 0; i < keys.Length; i++)
        {
            var item = keys[i].Item;
            int width = WidthOf(item);
            int height = HeightOf(item);
            bool found = false;
            for (int row = 0; row <= Rows - height && !found; row++)
            {
                for (int column = 0; column <= Columns - width; column++)
                {
                    if (IsFree(taken, row, column, width, height))
                    {
                        Take(taken, row, column, width, height);
                        positions[i] = new InventorySlot(row, column);
                        found = true;
                        break;
                    }
                }
            }

            if (!found)
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsFree(bool[,] taken, int row, int column, int width, int height)
    {
        for (int r = row; r < row + height; r++)
        {
            for (int c = column; c < column + width; c++)
            {
                if (taken[r, c])
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static void Take(bool[,] taken, int row, int column, int width, int height)
    {
        for (int r = row; r < row + height; r++)
        {
            for (int c = column; c < column + width; c++)
            {
                taken[r, c] = true;
            }
        }
    }

    // The sort keys of one item, read once. Kinds are -1 for items of the kind and 1 for others, ascending.
    private readonly struct SortKey
    {
        private readonly int _forcedRarity;
        private readonly int _artifact;
        private readonly int _armor;
        private readonly int _weapon;
        private readonly int _offHand;
        private readonly int _jewelry;
        private readonly int _potion;
        private readonly string? _greatGrandparentType;
        private readonly string? _grandparentType;
        private readonly string? _parentType;
        private readonly string? _type;
        private readonly string? _name;
        private readonly int _rarity;
        private readonly int _stack;
        private readonly double _level;
        private readonly int _order;

        public SortKey(Item item, int order, bool forceSortByRarity)
        {
            Item = item;
            _order = order;
            _rarity = (int)item.HighestNonImplicitRarity;
            _forcedRarity = forceSortByRarity ? _rarity : 0;
            _artifact = Kind(item, ItemType.Artifact);
            _armor = Kind(item, ItemType.Armor);
            _weapon = Kind(item, ItemType.Weapon);
            _offHand = Kind(item, ItemType.OffHand);
            _jewelry = Kind(item, ItemType.Jewelry);
            _potion = Kind(item, ItemType.Potion);
            var type = item.ItemDefinition?.Type;
            var parent = type?.ParentType;
            var grandparent = parent?.ParentType;
            _type = type?.Name;
            _parentType = parent?.Name;
            _grandparentType = grandparent?.Name;
            _greatGrandparentType = grandparent?.ParentType?.Name;
            _name = item.ItemDefinition?.Name;
            _stack = item.MaxStackAmount >= 1 ? item.CurrentStackAmount : 0;
            _level = item.Attributes[GameAttributes.Level];
        }

        public Item Item { get; }

        public static int Compare(SortKey a, SortKey b)
        {
            int result = b._forcedRarity.CompareTo(a._forcedRarity);
            if (result == 0)
            {
                result = a._artifact.CompareTo(b._artifact);
            }

            if (result == 0)
            {
                result = a._armor.CompareTo(b._armor);
            }

            if (result == 0)
            {
                result = a._weapon.CompareTo(b._weapon);
            }

            if (result == 0)
            {
                result = a._offHand.CompareTo(b._offHand);
            }

            if (result == 0)
            {
                result = a._jewelry.CompareTo(b._jewelry);
            }

            if (result == 0)
            {
                result = a._potion.CompareTo(b._potion);
            }

            if (result == 0)
            {
                result = CompareNames(a._greatGrandparentType, b._greatGrandparentType);
            }

            if (result == 0)
            {
                result = CompareNames(a._grandparentType, b._grandparentType);
            }

            if (result == 0)
            {
                result = CompareNames(a._parentType, b._parentType);
            }

            if (result == 0)
            {
                result = CompareNames(a._type, b._type);
            }

            if (result == 0)
            {
                result = CompareNames(a._name, b._name);
            }

            if (result == 0)
            {
                result = b._rarity.CompareTo(a._rarity);
            }

            if (result == 0)
            {
                result = b._stack.CompareTo(a._stack);
            }

            if (result == 0)
            {
                result = b._level.CompareTo(a._level);
            }

            // The grid's own order breaks every tie, which makes the sort stable.
            return result != 0 ? result : a._order.CompareTo(b._order);
        }

        // Ordinal, so the order is the same under every culture; a missing name comes first.
        private static int CompareNames(string? a, string? b) => string.CompareOrdinal(a, b);

        private static int Kind(Item item, int typeHash) => item.IsOfType(typeHash) ? -1 : 1;
    }
}
