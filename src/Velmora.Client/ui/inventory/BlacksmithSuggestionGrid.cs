using System;
using System.Numerics;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The items the blacksmith suggests as merge sources, in a fixed set of slots filled in the order they are
/// suggested. Its own model grid holds references to the suggested items without moving them: each item stays in
/// its backpack, stash or reagent cell, and each slot points at that cell, so a drag from here is an ordinary move
/// from where the item lives. A double click is passed on as a pick-up.
/// </summary>
public sealed class BlacksmithSuggestionGrid : FixedSlotGrid
{
    /// <summary>The rows of the grid.</summary>
    public const int Rows = 3;

    /// <summary>The columns of the grid.</summary>
    public const int Columns = 6;

    /// <summary>A suggestion was double-clicked.</summary>
    public event Action<BlacksmithSuggestionGrid, Item?>? OnItemPickedUp;

    protected override int GridRows => Rows;

    protected override int GridColumns => Columns;

    /// <summary>Places a suggestion grid by its top-left corner.</summary>
    public static BlacksmithSuggestionGrid Create(SceneObject parent, float left, float top, float slotSize)
    {
        var rect = DefaultControls.NewRect("Suggestions", parent, Vector2.Zero);
        ScreenKit.Place(rect, left, top, 10f, 10f);
        return rect.Owner.AddComponent<BlacksmithSuggestionGrid>(g => g.SlotSize = slotSize);
    }

    protected override void SetUpSlot(UIItemSlot slot)
    {
        slot.dragEnabled = true;
        slot.onDoubleClick += (s, item) => OnItemPickedUp?.Invoke(this, item);
    }

    // A suggestion added after a removal takes the first empty slot, so it never covers one still shown.
    protected override UIItemSlot? SlotForAddedItem()
    {
        if (SlotIndexCounter >= Slots.Count)
        {
            return null;
        }

        foreach (var slot in Slots)
        {
            if (slot.GetGameItem() == null)
            {
                return slot;
            }
        }

        return null;
    }

    protected override void OnSlotEmptied() => SlotIndexCounter = Math.Max(0, SlotIndexCounter - 1);
}
