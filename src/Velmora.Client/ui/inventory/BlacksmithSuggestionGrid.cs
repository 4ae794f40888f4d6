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
/// The items the blacksmith suggests as merge sources, in a fixed set of slots filled in the order they are
/// suggested. Its own model grid holds references to the suggested items without moving them: each item stays in
/// its backpack, stash or reagent cell, and each slot points at that cell, so a drag from here is an ordinary move
/// from where the item lives. A double click is passed on as a pick-up.
/// </summary>
public sealed class BlacksmithSuggestionGrid : Component
{
    /// <summary>The rows of the grid.</summary>
    public const int Rows = 3;

    /// <summary>The columns of the grid.</summary>
    public const int Columns = 6;

    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly List<UIItemSlot> _slots = new();
    private ModelGrid? _GameGrid;
    private int _SlotIndexCounter;

    /// <summary>The side of a slot.</summary>
    public float SlotSize { get; set; } = 44f;

    /// <summary>The gap between slots.</summary>
    public float Spacing { get; set; } = 4f;

    /// <summary>The model grid of suggestions; the first read binds it and builds the slots.</summary>
    public ModelGrid GameGrid
    {
        get
        {
            if (_GameGrid == null)
            {
                Bind();
            }

            return _GameGrid!;
        }
    }

    /// <summary>A new list of the suggested items, in the model grid's order.</summary>
    public List<Item> Items => new(GameGrid.Items.Values);

    public IReadOnlyList<UIItemSlot> Slots => _slots;

    /// <summary>A suggestion was double-clicked.</summary>
    public event Action<BlacksmithSuggestionGrid, Item?>? OnItemPickedUp;

    /// <summary>Places a suggestion grid by its top-left corner.</summary>
    public static BlacksmithSuggestionGrid Create(SceneObject parent, float left, float top, float slotSize)
    {
        var rect = DefaultControls.NewRect("Suggestions", parent, Vector2.Zero);
        ScreenKit.Place(rect, left, top, 10f, 10f);
        return rect.Owner.AddComponent<BlacksmithSuggestionGrid>(g => g.SlotSize = slotSize);
    }

    protected override void OnStart()
    {
        if (_GameGrid == null)
        {
            Bind();
        }
    }

    protected override void OnDestroy()
    {
        if (_GameGrid != null)
        {
            _GameGrid.OnCleared -= GameGrid_OnCleared;
            _GameGrid.OnItemAdded -= GameGrid_OnItemAdded;
            _GameGrid.OnItemRemoved -= GameGrid_OnItemRemoved;
            _GameGrid.OnItemChanged -= GameGrid_OnItemChanged;
        }
    }

    private void Bind()
    {
        _GameGrid = new ModelGrid(Rows, Columns, ItemSlotTypes.Void, itemsTakeOneCell: true);
        _GameGrid.OnCleared += GameGrid_OnCleared;
        _GameGrid.OnItemAdded += GameGrid_OnItemAdded;
        _GameGrid.OnItemRemoved += GameGrid_OnItemRemoved;
        _GameGrid.OnItemChanged += GameGrid_OnItemChanged;
        CreateSlots();
    }

    private void CreateSlots()
    {
        _SlotIndexCounter = 0;
        _slots.Clear();
        for (int i = Owner.Children.Count - 1; i >= 0; i--)
        {
            Owner.Children[i].DestroyImmediate();
        }

        float pitch = SlotSize + Spacing;
        if (Owner.RectTransform is { } own)
        {
            own.SizeDelta = new Vector2((Columns * pitch) - Spacing, (Rows * pitch) - Spacing);
        }

        for (int row = 0; row < Rows; row++)
        {
            for (int column = 0; column < Columns; column++)
            {
                var slot = UIItemSlot.Create<UIItemSlot>(Owner, "Slot" + (column + (row * Columns)).ToString(System.Globalization.CultureInfo.InvariantCulture), SlotSize);
                ScreenKit.Place(slot.Owner.RectTransform!, column * pitch, row * pitch, SlotSize, SlotSize);
                slot.ItemSlotType = ItemSlotTypes.Void;
                slot.Row = row;
                slot.Column = column;
                slot.Page = 1;
                slot.dragEnabled = true;
                slot.dropEnabled = false;
                slot.allowThrowAway = false;
                slot.onDoubleClick += (s, item) => OnItemPickedUp?.Invoke(this, item);
                _slots.Add(slot);
            }
        }
    }

    // Suggestions fill the slots in the order they come; one added after a removal takes the first empty slot, so
    // it never covers a suggestion still shown. The slot takes the cell where the item really lives, so that a drag
    // from it moves the item from there.
    private void GameGrid_OnItemAdded(object? sender, ModelGrid.ItemEventArgs e)
    {
        if (_SlotIndexCounter >= _slots.Count || _slots.Find(s => s.GetGameItem() == null) is not { } slot)
        {
            return;
        }

        _SlotIndexCounter++;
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
        _SlotIndexCounter = Math.Max(0, _SlotIndexCounter - 1);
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
        _SlotIndexCounter = 0;
        for (int i = _slots.Count - 1; i >= 0; i--)
        {
            _slots[i].Unassign(e.OperationSource);
        }
    }
}
