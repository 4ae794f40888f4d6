using System.Collections.Generic;
using System.Threading.Tasks;
using Game.Definitions;

namespace Game.Items.Implementations;

/// <summary>
/// What the lootboxes share: the room check before opening, the making of their contents and the all-or-nothing
/// placing of them. A box is used up only when every content item found its place; otherwise everything the
/// opening made is destroyed again, units it merged into stacks already held are taken back out, and the box stays,
/// so an opening can never be repeated for more than one box's worth.
/// </summary>
internal static class LootboxOpening
{
    public static Task<bool> Opened { get; } = Task.FromResult(true);

    public static Task<bool> Failed { get; } = Task.FromResult(false);

    /// <summary>
    /// Whether the user may open a box now: alive, with room for <paramref name="itemsNeeded"/> more items in the
    /// backpack (or the crafting reagents). Missing backpack room is shown to the player with the number needed.
    /// </summary>
    public static bool HasRoom(Character user, int itemsNeeded, bool craftingReagents)
    {
        if (user.Attributes[GameAttributes.Dead] >= 1)
        {
            return false;
        }

        if (craftingReagents)
        {
            return user.Inventory.HasInventoryCraftingReagentsSpace(itemsNeeded);
        }

        if (user.Inventory.HasInventorySpace(itemsNeeded))
        {
            return true;
        }

        ModelEvents.RaiseNow(Item.OnShowErrorDialog, Language.GetString("NotEnoughRoomInInventoryWithSpaceNeeded", itemsNeeded));
        return false;
    }

    /// <summary>The first item definition of the content of a type (subtypes count), or of a given list.</summary>
    public static ItemDefinition? FirstOfType(int typeHash, List<ItemDefinition>? among = null)
    {
        foreach (var definition in among ?? AssetDatabase.Instance.Items ?? new List<ItemDefinition>())
        {
            if (definition.Type?.IsOfType(typeHash) == true)
            {
                return definition;
            }
        }

        return null;
    }

    /// <summary>One content item: made as loot of a box, outside the loot filter, with no magic find.</summary>
    public static Item? Create(Character user, ItemDefinition definition, double itemLevel, Rarity? forcedRarity) =>
        ItemGenerator.Instance.CreateItem(
            LootContext.Lootbox,
            user.World,
            definition,
            ItemSlotTypes.Void,
            0,
            itemLevel,
            user.Attributes[GameAttributes.Level],
            forcedRarity,
            null,
            1,
            true);

    /// <summary>A content item with a stack of <paramref name="count"/> units.</summary>
    public static Item? CreateStack(Character user, ItemDefinition definition, int count)
    {
        var item = Create(user, definition, 1, null);
        if (item != null)
        {
            item.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = count;
        }

        return item;
    }

    /// <summary>
    /// Places the contents one by one (stacks of their kind first, then a free cell) and, when all are placed, uses
    /// up one box and plays the opening. At the first that finds no place, every unit the opening merged into stacks
    /// the player already held is taken back, every content item is destroyed, and the box stays.
    /// </summary>
    public static Task<bool> PlaceAll(Item box, Character user, List<Item> contents)
    {
        var relocator = ItemRelocator.Instance;
        var merged = new List<(Item Stack, int Units)>();
        foreach (var item in contents)
        {
            var grid = item.IsOfType(ItemType.Essence) ? user.Inventory.InventoryCraftingReagentsGrid : user.Inventory.InventoryGrid;
            var before = StacksOfKind(grid, item);
            var result = relocator.PickupIntoInventory(item, user, false, true);
            foreach (var (stack, units) in before)
            {
                int added = stack.CurrentStackAmount - units;
                if (added > 0)
                {
                    merged.Add((stack, added));
                }
            }

            if (!result.Moved)
            {
                TakeBack(user, contents, merged);
                return Failed;
            }
        }

        user.Inventory.ConsumeItem(SlotOperationSource.Game, box, 1);
        user.PlayEffectGroup(null, EffectGroups.General_Use_Lootbox_Hash, 0, 0, -1, 1);
        return Opened;
    }

    // The stacks already in the grid that units of the item may merge into, with their units now.
    private static List<(Item Stack, int Units)> StacksOfKind(InventoryGrid grid, Item item)
    {
        var stacks = new List<(Item, int)>();
        var id = item.ItemDefinition?.Id;
        if (id == null)
        {
            return stacks;
        }

        foreach (var other in grid.Items.Values)
        {
            if (other != item && other.ItemDefinition?.Id == id)
            {
                stacks.Add((other, other.CurrentStackAmount));
            }
        }

        return stacks;
    }

    private static void TakeBack(Character user, List<Item> contents, List<(Item Stack, int Units)> merged)
    {
        var relocator = ItemRelocator.Instance;
        foreach (var (stack, units) in merged)
        {
            if (!contents.Contains(stack))
            {
                stack.AddStackAmount(-units);
            }
        }

        foreach (var item in contents)
        {
            if (item.Slot != ItemSlotTypes.Trash)
            {
                relocator.DestroyItem(SlotOperationSource.Game, item, user);
            }
        }
    }

    /// <summary>A uniform count between both bounds, both included.</summary>
    public static int Count(int least, int most) => Shared.Core.Rand.RangeInclusive(least, most);

    /// <summary>Makes stacks of the first item of each type, counts rolled in order; none when a type has no item or a creation fails.</summary>
    public static List<Item>? CreateStacks(Character user, (int Type, int Least, int Most)[] rows, List<ItemDefinition>? among)
    {
        var pairs = new List<(ItemDefinition Definition, int Count)>();
        foreach (var (type, least, most) in rows)
        {
            var definition = FirstOfType(type, among);
            if (definition == null)
            {
                return null;
            }

            pairs.Add((definition, Count(least, most)));
        }

        var contents = new List<Item>();
        foreach (var (definition, count) in pairs)
        {
            // What was made before a failed creation was never placed, so nothing is to be taken back.
            var item = CreateStack(user, definition, count);
            if (item == null)
            {
                return null;
            }

            contents.Add(item);
        }

        return contents;
    }
}
