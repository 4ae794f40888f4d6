using System;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// Switches one grid view between the backpack and the crafting reagents with two toggles of one group, and follows
/// what the hero picks up: an item added to either container brings that container into view.
/// </summary>
public sealed class InventoryTypeController : Component
{
    private readonly EventHandler<Inventory.InventoryChangedEventArgs> _changed;
    private Inventory? _inventory;

    public InventoryTypeController()
    {
        _changed = Inventory_OnInventoryChanged;
    }

    /// <summary>The grid view switched.</summary>
    public InventoryGrid? Grid { get; set; }

    /// <summary>Shows the backpack while on.</summary>
    public Toggle? InventoryToggle { get; set; }

    /// <summary>Shows the crafting reagents while on.</summary>
    public Toggle? CraftingToggle { get; set; }

    public void OnInventoryToggle(bool on)
    {
        if (on)
        {
            Show(ItemSlotTypes.Inventory);
        }
    }

    public void OnCraftingToggle(bool on)
    {
        if (on)
        {
            Show(ItemSlotTypes.CraftingReagents);
        }
    }

    /// <summary>An item added to the backpack or the reagents turns that container's toggle on.</summary>
    public void Inventory_OnInventoryChanged(object? sender, Inventory.InventoryChangedEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (!IsAlive(Owner) || !e.ItemAdded)
        {
            return;
        }

        var toggle = e.SlotType switch
        {
            ItemSlotTypes.Inventory => InventoryToggle,
            ItemSlotTypes.CraftingReagents => CraftingToggle,
            _ => null,
        };
        if (toggle != null)
        {
            toggle.IsOn = true;
        }
    }

    protected override void OnStart()
    {
        if (InventoryToggle != null)
        {
            InventoryToggle.Current.ValueChanged += e => OnInventoryToggle(e.NewValue);
        }

        if (CraftingToggle != null)
        {
            CraftingToggle.Current.ValueChanged += e => OnCraftingToggle(e.NewValue);
        }

        _inventory = Player.Instance.Character?.Inventory;
        if (_inventory != null)
        {
            _inventory.OnInventoryChanged += _changed;
        }

        if (InventoryToggle != null)
        {
            InventoryToggle.IsOn = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_inventory != null)
        {
            _inventory.OnInventoryChanged -= _changed;
            _inventory = null;
        }
    }

    private void Show(ItemSlotTypes kind)
    {
        if (Grid != null && Grid.GridSlotType != kind)
        {
            Grid.GridSlotType = kind;
            Grid.ReCreateSlots();
        }
    }
}
