using System.Collections.Generic;
using System.Linq;
using Game;
using ModelGrid = Game.InventoryGrid;

namespace Velmora.Client;

/// <summary>
/// The automatic moves of the item screens ("move all" buttons, picked-up items): a grid's items ordered by row,
/// then column, each moved with <see cref="ItemRelocator.InternalMove"/>, repeated while a move only stacked part of
/// an item onto existing stacks; items that do not fit are skipped (or end the moves, where a screen says so).
/// </summary>
public static class ItemMoves
{
    /// <summary>A grid's items ordered by row, then column.</summary>
    public static List<Item> InGridOrder(IEnumerable<Item> items) =>
        items.OrderBy(i => i.InventoryLocation.Row).ThenBy(i => i.InventoryLocation.Column).ToList();

    /// <summary>Moves one item onto a grid wherever it fits; true when all of it went.</summary>
    public static bool MoveInto(Item item, ModelGrid target, int page, bool repeatWhileStacking = true)
    {
        for (int guard = 0; guard < 1000; guard++)
        {
            var result = ItemRelocator.Instance.InternalMove(item, target, page, false);
            if (!result.IsSuccess)
            {
                return false;
            }

            if (result.Moved || !result.Stacked || !repeatWhileStacking || item.Slot == ItemSlotTypes.Trash)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves every item of a grid onto another; with <paramref name="stopAtFirstFailure"/> the first that does not fit ends the moves.</summary>
    public static int MoveAll(ModelGrid from, ModelGrid target, int page, bool stopAtFirstFailure = false)
    {
        int moved = 0;
        foreach (var item in InGridOrder(from.Items.Values))
        {
            if (MoveInto(item, target, page))
            {
                moved++;
            }
            else if (stopAtFirstFailure)
            {
                break;
            }
        }

        return moved;
    }
}
