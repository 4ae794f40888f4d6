using System;
using System.Collections.Generic;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Items;

/// <summary>The invariants every grid keeps, checked from the outside.</summary>
public static class GridAssert
{
    /// <summary>
    /// Every covered cell belongs to a held item, every held item covers exactly its rectangle from its recorded
    /// position (so no cell holds two items), and a held item whose slot names the grid's kind records that cell.
    /// </summary>
    public static void Consistent(InventoryGrid grid)
    {
        var covered = new Dictionary<Guid, HashSet<(int, int)>>();
        for (int row = 0; row < grid.Rows; row++)
        {
            for (int column = 0; column < grid.Columns; column++)
            {
                if (grid.ItemAtSlot(row, column) is not { } item)
                {
                    continue;
                }

                Assert.True(grid.Contains(item), $"cell ({row}, {column}) of {grid.ItemSlotType} holds an item the grid does not list");
                if (!covered.TryGetValue(item.DynamicID, out var cells))
                {
                    covered[item.DynamicID] = cells = new HashSet<(int, int)>();
                }

                cells.Add((row, column));
            }
        }

        foreach (var item in grid.Items.Values)
        {
            var position = grid.GetItemPosition(item) ?? throw new InvalidOperationException("A listed item has no position.");
            var expected = new HashSet<(int, int)>();
            for (int row = position.Row; row < position.Row + grid.HeightOf(item); row++)
            {
                for (int column = position.Column; column < position.Column + grid.WidthOf(item); column++)
                {
                    expected.Add((row, column));
                }
            }

            Assert.True(covered.TryGetValue(item.DynamicID, out var cells) && cells.SetEquals(expected), $"item {item.Name} of {grid.ItemSlotType} does not cover its rectangle");
            if (item.Slot == grid.ItemSlotType)
            {
                Assert.Equal((position.Row, position.Column), (item.InventoryLocation.Row, item.InventoryLocation.Column));
            }
        }

        Assert.Equal(grid.Items.Count, covered.Count);
    }
}
