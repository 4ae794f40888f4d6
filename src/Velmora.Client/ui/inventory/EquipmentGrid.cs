using System;
using System.Collections.Generic;
using Game;
using Velmora.Engine.Scenes;
using ModelGrid = Game.InventoryGrid;

namespace Velmora.Client;

/// <summary>
/// Ties one <see cref="UIEquipSlot"/> on the same object to the one-cell model grid behind it: an equipment slot of
/// the current hero, the blacksmith's source or target grid, or the potion grid. It fills the slot from the model,
/// follows the grid's events for the slot's own cell, and re-raises the slot's double click.
/// </summary>
public sealed class EquipmentGrid : Component
{
    private readonly EventHandler<ModelGrid.ItemEventArgs> _added;
    private readonly EventHandler<ModelGrid.ItemEventArgs> _removed;
    private readonly EventHandler<ModelGrid.ItemEventArgs> _changed;
    private readonly EventHandler<SlotOperationEventArgs> _cleared;
    private UIEquipSlot? _Slot;
    private ModelGrid? _GameGrid;
    private bool _started;

    public EquipmentGrid()
    {
        _added = (_, e) => { if (Mine(e)) { _Slot!.Assign(e.Item, SlotOperationSource.Game); } };
        _removed = (_, e) => { if (Mine(e) && ReferenceEquals(_Slot!.GetGameItem(), e.Item)) { _Slot.Unassign(e.OperationSource); } };
        _changed = (_, e) => { if (Mine(e)) { _Slot!.RefreshItemContent(e.Item); } };
        _cleared = (_, e) => _Slot?.Unassign(e.OperationSource);
    }

    /// <summary>The slot shown.</summary>
    public UIEquipSlot? Slot => _Slot;

    /// <summary>The model grid shown; writing it moves the view's handlers to the new grid.</summary>
    public ModelGrid? GameGrid
    {
        get => _GameGrid;
        set
        {
            Unsubscribe();
            _GameGrid = value;
            Subscribe();
        }
    }

    /// <summary>A new list of the model grid's items.</summary>
    public List<Item> Items => _GameGrid == null ? new List<Item>() : new List<Item>(_GameGrid.Items.Values);

    /// <summary>Raised with the item when the slot is double-clicked.</summary>
    public event Action<EquipmentGrid, Item?>? OnItemPickedUp;

    public void UnassignSlots(SlotOperationSource source) => _Slot?.Unassign(source);

    /// <summary>The model grid of a slot kind for the current hero; none for kinds without one.</summary>
    public static ModelGrid? GridOf(ItemSlotTypes kind)
    {
        var inventory = Player.Instance.Character?.Inventory;
        return kind switch
        {
            _ when kind.IsEquipment() => inventory?.Equipment.GetGrid(kind),
            ItemSlotTypes.Blacksmith_SourceItem or ItemSlotTypes.Blacksmith_TargetItem => inventory?.GetGrid(kind),
            ItemSlotTypes.PotionBar => inventory?.PotionGrid,
            _ => null,
        };
    }

    protected override void OnStart()
    {
        _started = true;
        _Slot = Owner.GetComponent<UIEquipSlot>();
        if (_Slot != null)
        {
            _Slot.onDoubleClick += (_, item) => OnItemPickedUp?.Invoke(this, item);
            GameGrid = GridOf(_Slot.ItemSlotType);
        }

        Load();
    }

    protected override void OnEnable()
    {
        if (_started)
        {
            GameGrid = _Slot == null ? null : GridOf(_Slot.ItemSlotType);
            Load();
        }
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private bool Mine(ModelGrid.ItemEventArgs e) => _Slot != null && e.Row == _Slot.Row && e.Column == _Slot.Column;

    private void Load()
    {
        if (_Slot == null)
        {
            return;
        }

        _Slot.Unassign(SlotOperationSource.Game);
        if (_GameGrid == null)
        {
            return;
        }

        foreach (var item in _GameGrid.Items.Values)
        {
            if (item.InventoryLocation.Row == _Slot.Row && item.InventoryLocation.Column == _Slot.Column)
            {
                _Slot.Assign(item, SlotOperationSource.Game);
            }
        }
    }

    private void Subscribe()
    {
        if (_GameGrid != null)
        {
            _GameGrid.OnItemAdded += _added;
            _GameGrid.OnItemRemoved += _removed;
            _GameGrid.OnItemChanged += _changed;
            _GameGrid.OnCleared += _cleared;
        }
    }

    private void Unsubscribe()
    {
        if (_GameGrid != null)
        {
            _GameGrid.OnItemAdded -= _added;
            _GameGrid.OnItemRemoved -= _removed;
            _GameGrid.OnItemChanged -= _changed;
            _GameGrid.OnCleared -= _cleared;
        }
    }
}
