using System;
using System.Collections.Generic;
using System.Numerics;
using Game;
using Shared.Core.Logging;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using ModelGrid = Game.InventoryGrid;

namespace Velmora.Client;

/// <summary>
/// A fixed set of item slots over a model grid of its own that holds references to items without moving them:
/// each item stays where it lives, and each slot points at that cell, so its tooltip, upgrade check and any drag
/// see the real item. Added items fill the slots in the order they come, slot 0 first; a clear starts over.
/// </summary>
public abstract class FixedSlotGrid : Component
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly List<UIItemSlot> _slots = new();
    private ModelGrid? _GameGrid;

    /// <summary>The side of a slot.</summary>
    public float SlotSize { get; set; } = 44f;

    /// <summary>The gap between slots.</summary>
    public float Spacing { get; set; } = 4f;

    /// <summary>The model grid; the first read binds it and builds the slots.</summary>
    public ModelGrid GameGrid
    {
        get
        {
            if (_GameGrid == null)
            {
                InternalCreateGrid();
            }

            return _GameGrid!;
        }
    }

    /// <summary>A new list of the items shown, in the model grid's order.</summary>
    public List<Item> Items => new(GameGrid.Items.Values);

    public IReadOnlyList<UIItemSlot> Slots => _slots;

    /// <summary>The index of the next slot to fill.</summary>
    protected int SlotIndexCounter { get; set; }

    protected abstract int GridRows { get; }

    protected abstract int GridColumns { get; }

    /// <summary>Binds the model grid once and builds the slots.</summary>
    public void InternalCreateGrid()
    {
        if (_GameGrid != null)
        {
            return;
        }

        _GameGrid = new ModelGrid(GridRows, GridColumns, ItemSlotTypes.Void, itemsTakeOneCell: true);
        _GameGrid.OnCleared += GameGrid_OnCleared;
        _GameGrid.OnItemAdded += GameGrid_OnItemAdded;
        _GameGrid.OnItemRemoved += GameGrid_OnItemRemoved;
        _GameGrid.OnItemChanged += GameGrid_OnItemChanged;
        CreateSlots();
    }

    protected override void OnStart() => InternalCreateGrid();

    protected override void OnDestroy()
    {
        if (_GameGrid != null)
        {
            _GameGrid.OnCleared -= GameGrid_OnCleared;
            _GameGrid.OnItemAdded -= GameGrid_OnItemAdded;
            _GameGrid.OnItemRemoved -= GameGrid_OnItemRemoved;
            _GameGrid.OnItemChanged -= GameGrid_OnItemChanged;

            // Lets go of the items (the model grid follows their attributes); their own places are not touched.
            _GameGrid.Clear(SlotOperationSource.Game);
        }
    }

    /// <summary>Gives a new slot its switches and hooks.</summary>
    protected abstract void SetUpSlot(UIItemSlot slot);

    /// <summary>The slot an added item takes, or none when the grid shows no more.</summary>
    protected virtual UIItemSlot? SlotForAddedItem() => SlotIndexCounter < _slots.Count ? _slots[SlotIndexCounter] : null;

    /// <summary>Called after a removed item's slot was emptied.</summary>
    protected virtual void OnSlotEmptied()
    {
    }

    private void CreateSlots()
    {
        SlotIndexCounter = 0;
        _slots.Clear();
        for (int i = Owner.Children.Count - 1; i >= 0; i--)
        {
            Owner.Children[i].DestroyImmediate();
        }

        float pitch = SlotSize + Spacing;
        if (Owner.RectTransform is { } own)
        {
            own.SizeDelta = new Vector2((GridColumns * pitch) - Spacing, (GridRows * pitch) - Spacing);
        }

        for (int row = 0; row < GridRows; row++)
        {
            for (int column = 0; column < GridColumns; column++)
            {
                var slot = UIItemSlot.Create<UIItemSlot>(Owner, "Slot" + (column + (row * GridColumns)).ToString(System.Globalization.CultureInfo.InvariantCulture), SlotSize);
                ScreenKit.Place(slot.Owner.RectTransform!, column * pitch, row * pitch, SlotSize, SlotSize);
                slot.ItemSlotType = ItemSlotTypes.Void;
                slot.Row = row;
                slot.Column = column;
                slot.Page = 1;
                slot.dropEnabled = false;
                slot.allowThrowAway = false;
                SetUpSlot(slot);
                _slots.Add(slot);
            }
        }
    }

    // The slot takes the cell where the item really lives.
    private void GameGrid_OnItemAdded(object? sender, ModelGrid.ItemEventArgs e)
    {
        if (SlotForAddedItem() is not { } slot)
        {
            return;
        }

        SlotIndexCounter++;
        var location = e.Item.InventoryLocation;
        slot.ItemSlotType = e.Item.Slot;
        slot.Row = location.Row;
        slot.Column = location.Column;
        slot.Page = location.Page;
        slot.Assign(e.Item, e.OperationSource == SlotOperationSource.UI ? SlotOperationSource.Game : e.OperationSource);
    }

    private void GameGrid_OnItemRemoved(object? sender, ModelGrid.ItemEventArgs e)
    {
        var slot = _slots.Find(s => ReferenceEquals(s.GetGameItem(), e.Item));
        if (slot == null)
        {
            Logger.Error("Unhandled item removed");
            return;
        }

        slot.Unassign(SlotOperationSource.Game);
        OnSlotEmptied();
    }

    private void GameGrid_OnItemChanged(object? sender, ModelGrid.ItemEventArgs e)
    {
        if (_slots.Find(s => ReferenceEquals(s.GetGameItem(), e.Item)) is not { } slot)
        {
            Logger.Error("Item changed outside grid range");
            return;
        }

        slot.RefreshItemContent(e.Item);
    }

    private void GameGrid_OnCleared(object? sender, SlotOperationEventArgs e)
    {
        SlotIndexCounter = 0;
        for (int i = _slots.Count - 1; i >= 0; i--)
        {
            _slots[i].Unassign(e.OperationSource);
        }
    }
}
