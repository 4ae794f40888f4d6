using System;
using System.Collections.Generic;
using System.Numerics;
using Game;
using Shared.Core.Logging;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using ModelGrid = Game.InventoryGrid;

namespace Velmora.Client;

/// <summary>
/// The stash items suggested for throwing away, in a fixed set of selectable slots filled in the order they are
/// suggested. Its own model grid holds references to the items without moving them: each stays on its stash page.
/// A double click on a filled slot selects or deselects it; nothing can be dragged from or dropped here.
/// </summary>
public sealed class StashCleanupSuggestionGrid : Component
{
    /// <summary>The rows of the grid.</summary>
    public const int Rows = 4;

    /// <summary>The columns of the grid.</summary>
    public const int Columns = 8;

    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly List<UIItemSlot> _slots = new();
    private ModelGrid? _GameGrid;
    private int _SlotIndexCounter;

    /// <summary>The side of a slot.</summary>
    public float SlotSize { get; set; } = 48f;

    /// <summary>The gap between slots.</summary>
    public float Spacing { get; set; } = 4f;

    /// <summary>The model grid of suggestions; the first read binds it and builds the slots.</summary>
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

    /// <summary>A new list of the suggested items, in the model grid's order.</summary>
    public List<Item> Items => new(GameGrid.Items.Values);

    public IReadOnlyList<UIItemSlot> Slots => _slots;

    /// <summary>The items of the selected slots, from the last slot to the first; a selected empty slot adds nothing.</summary>
    public List<Item> SelectedItems
    {
        get
        {
            var items = new List<Item>();
            for (int i = _slots.Count - 1; i >= 0; i--)
            {
                if (Selection(_slots[i]) is { IsSelected: true } && _slots[i].GetGameItem() is { } item)
                {
                    items.Add(item);
                }
            }

            return items;
        }
    }

    /// <summary>Places a clean-up grid by its top-left corner.</summary>
    public static StashCleanupSuggestionGrid Create(SceneObject parent, float left, float top, float slotSize)
    {
        var rect = DefaultControls.NewRect("Suggestions", parent, Vector2.Zero);
        ScreenKit.Place(rect, left, top, 10f, 10f);
        return rect.Owner.AddComponent<StashCleanupSuggestionGrid>(g => g.SlotSize = slotSize);
    }

    /// <summary>The selection of a slot of this grid.</summary>
    public static SelectableSlot? Selection(UIItemSlot slot) => slot.GetComponent<SelectableSlot>();

    /// <summary>Selects every slot that shows an item; empty slots stay as they are.</summary>
    public void SelectAll()
    {
        foreach (var slot in _slots)
        {
            if (slot.GetGameItem() != null)
            {
                Selection(slot)?.Select();
            }
        }
    }

    /// <summary>Deselects every slot.</summary>
    public void DeselectAll()
    {
        foreach (var slot in _slots)
        {
            Selection(slot)?.Deselect();
        }
    }

    /// <summary>Binds the grid's own model grid once and builds the slots.</summary>
    public void InternalCreateGrid()
    {
        if (_GameGrid != null)
        {
            return;
        }

        _GameGrid = new ModelGrid(Rows, Columns, ItemSlotTypes.Void, itemsTakeOneCell: true);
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

        var skin = UiSkin.Get(Owner.Host.Assets);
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
                slot.dragEnabled = false;
                slot.dropEnabled = false;
                slot.allowThrowAway = false;
                var mark = Mark(slot.Owner, skin);
                var selection = slot.Owner.AddComponent<SelectableSlot>(s => s.SelectedImage = mark);
                slot.onDoubleClick += (s, item) =>
                {
                    if (item != null)
                    {
                        selection.Toggle();
                    }
                };
                _slots.Add(slot);
            }
        }
    }

    // A red wash and outline over the slot: this item goes when the player throws the selection away.
    private static SceneObject Mark(SceneObject slot, Velmora.Engine.Drawing.SpriteSheet skin)
    {
        var rect = DefaultControls.NewRect("Selected", slot, Vector2.Zero);
        rect.StretchToParent();
        rect.Owner.AddComponent<Image>(image =>
        {
            image.Sprite = skin.Find(UiSkin.Rounded);
            image.Type = ImageType.Sliced;
            image.Color = Color.FromBytes(0xC8, 0x30, 0x24).WithAlpha(0.35f);
            image.RaycastTarget = false;
        });
        var outline = DefaultControls.NewRect("Outline", rect.Owner, Vector2.Zero);
        outline.StretchToParent();
        outline.Owner.AddComponent<Image>(image =>
        {
            image.Sprite = skin.Find(UiSkin.RoundedOutline);
            image.Type = ImageType.Sliced;
            image.Color = Color.FromBytes(0xF0, 0x50, 0x38);
            image.RaycastTarget = false;
        });
        rect.Owner.SetActive(false);
        return rect.Owner;
    }

    // Suggestions fill the slots in the order they come, slot 0 first; the slot takes the cell where the item
    // really lives, so its tooltip and upgrade check see the stash item.
    private void GameGrid_OnItemAdded(object? sender, ModelGrid.ItemEventArgs e)
    {
        if (_SlotIndexCounter >= _slots.Count)
        {
            return;
        }

        var slot = _slots[_SlotIndexCounter++];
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
