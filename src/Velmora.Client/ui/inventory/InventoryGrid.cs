using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading.Tasks;
using Game;
using Shared.Core.Logging;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using ModelGrid = Game.InventoryGrid;

namespace Velmora.Client;

/// <summary>
/// Shows one model grid (the backpack, the crafting reagents, a stash or shared-stash page, the potion bar, the
/// ground loot, the pet's loot, the blacksmith's and disassembler's grids) as a lattice of item slots. From its
/// container kind it picks the current hero's grid and the rows and columns to build (rows still to be bought show
/// as locked cells), fills the slots from the model, follows the grid's events, and pushes the owning screen's
/// switches into its slots. It changes the model only through its slots (the relocator) and the forwarding
/// operations.
/// </summary>
public sealed partial class InventoryGrid : Component
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private static readonly ItemSlotTypes[] DropByDefault =
    {
        ItemSlotTypes.Inventory, ItemSlotTypes.Stash, ItemSlotTypes.PotionBar, ItemSlotTypes.Blacksmith_SourceItem, ItemSlotTypes.Blacksmith_TargetItem,
        ItemSlotTypes.SharedStash, ItemSlotTypes.CraftingReagents, ItemSlotTypes.DisassembleSource, ItemSlotTypes.YourTrade,
    };

    private readonly List<UIItemSlot> _SlotComponents = new();
    private readonly EventHandler<ModelGrid.ItemEventArgs> _added;
    private readonly EventHandler<ModelGrid.ItemEventArgs> _removed;
    private readonly EventHandler<ModelGrid.ItemEventArgs> _changed;
    private readonly EventHandler<SlotOperationEventArgs> _cleared;
    private readonly EventHandler<SlotOperationEventArgs> _resized;
    private ModelGrid? _GameGrid;
    private int _MaxRows = 1;
    private int _MaxColumns = 1;
    private bool? _CanDrag;
    private bool? _CanDrop;
    private bool? _CanThrowAway;
    private bool? _TooltipEnabled;
    private bool? _ClickTooltipEnabled;
    private bool _UpgradeMarks;
    private string? _CurrentFilter;
    private bool _started;

    public InventoryGrid()
    {
        _added = (_, e) => OnModelItem(e, added: true);
        _removed = (_, e) => OnModelItem(e, added: false);
        _changed = (_, e) => SlotAt(e.Row, e.Column)?.RefreshItemContent(e.Item);
        _cleared = (_, e) => UnassignAll(e.OperationSource);
        _resized = (_, _) => ReCreateSlots();
    }

    /// <summary>The container kind shown; owners change it and call <see cref="ReCreateSlots"/>.</summary>
    public ItemSlotTypes GridSlotType { get; set; }

    /// <summary>The page shown (stash kinds).</summary>
    public int CurrentPage { get; private set; } = 1;

    /// <summary>The side of a slot.</summary>
    public float SlotSize { get; set; } = UIItemSlot.Size;

    /// <summary>The gap between slots.</summary>
    public float Spacing { get; set; } = 4f;

    /// <summary>Builds trade-offer slots.</summary>
    public bool TradeSlots { get; set; }

    public IReadOnlyList<UIItemSlot> SlotComponents => _SlotComponents;

    public int MaxRows => _MaxRows;

    public int MaxColumns => _MaxColumns;

    /// <summary>The model grid shown; writing it removes the view's handlers from the grid held so far.</summary>
    public ModelGrid? GameGrid
    {
        get => _GameGrid;
        set
        {
            Unsubscribe();
            _GameGrid = value;
        }
    }

    /// <summary>A slot of the view was double-clicked (the item picked up).</summary>
    public event Action<InventoryGrid, Item?>? OnItemPickedUp;

    /// <summary>A slot of the view was clicked.</summary>
    public event Action<InventoryGrid, UIItemSlot>? OnItemClicked;

    /// <summary>The slots were filled from the model.</summary>
    public event Action<InventoryGrid>? OnItemsLoaded;

    /// <summary>Handed to each slot at its creation: decides a throw-away.</summary>
    public Func<UIItemSlot, bool>? OnThrowAwayCallback { get; set; }

    public bool CanDrag
    {
        set
        {
            _CanDrag = value;
            foreach (var slot in _SlotComponents)
            {
                slot.dragEnabled = value;
            }
        }
    }

    public bool CanDrop
    {
        set
        {
            _CanDrop = value;
            foreach (var slot in _SlotComponents)
            {
                slot.dropEnabled = value && IsInside(slot);
            }
        }
    }

    public bool CanThrowAway
    {
        set
        {
            _CanThrowAway = value;
            foreach (var slot in _SlotComponents)
            {
                slot.allowThrowAway = value;
            }
        }
    }

    public bool TooltipEnabled
    {
        set
        {
            _TooltipEnabled = value;
            foreach (var slot in _SlotComponents)
            {
                slot.tooltipEnabled = value;
            }
        }
    }

    /// <summary>A click on an item pins its tooltip with the action buttons (close, potential, split stack, use).</summary>
    public bool ClickTooltipEnabled
    {
        set
        {
            _ClickTooltipEnabled = value;
            foreach (var slot in _SlotComponents)
            {
                slot.clickTooltipEnabled = value;
            }
        }
    }

    /// <summary>Gives every slot an upgrade mark (green: a better item to wear; yellow: one to merge at the blacksmith).</summary>
    public bool UpgradeMarks
    {
        set
        {
            _UpgradeMarks = value;
            if (value)
            {
                foreach (var slot in _SlotComponents)
                {
                    slot.AddUpgradeMark();
                }
            }
        }
    }

    /// <summary>A new list of the model grid's items; empty without a model grid.</summary>
    public List<Item> Items => _GameGrid == null ? new List<Item>() : new List<Item>(_GameGrid.Items.Values);

    /// <summary>The slot that shows this very item, or none.</summary>
    public UIItemSlot? GetSlotForItem(Item item) => _SlotComponents.Find(slot => ReferenceEquals(slot.GetGameItem(), item));

    /// <summary>The slot that shows an item, when its check finds the item a craftable upgrade; none otherwise.</summary>
    public async Task<UIItemSlot?> ForceCheckForCraftableUpgradeAsync(Item item)
    {
        var slot = GetSlotForItem(item);
        return slot != null && await slot.ForceCheckForCraftableUpgradeAsync() ? slot : null;
    }

    /// <summary>
    /// Runs the upgrade checks of every slot in order, one after another: the slots whose item beats what the hero
    /// wears, and those whose item the blacksmith could merge into it (a slot may be in both).
    /// </summary>
    public async Task<(List<UIItemSlot> Direct, List<UIItemSlot> Craftable)> ForceCheckForDirectUpgradesAsync()
    {
        var direct = new List<UIItemSlot>();
        var craftable = new List<UIItemSlot>();
        foreach (var slot in _SlotComponents.ToArray())
        {
            if (!EngineObject.IsAlive(slot.Owner))
            {
                continue;
            }

            if (await slot.ForceCheckForDirectUpgradeAsync())
            {
                direct.Add(slot);
            }

            if (slot.IsCraftableUpgrade)
            {
                craftable.Add(slot);
            }
        }

        return (direct, craftable);
    }

    /// <summary>The slot of a cell, or none outside the view.</summary>
    public UIItemSlot? SlotAt(int row, int column) =>
        row >= 0 && column >= 0 && column < _MaxColumns && (column + (row * _MaxColumns)) < _SlotComponents.Count
            ? _SlotComponents[column + (row * _MaxColumns)]
            : null;

    /// <summary>Re-places the model grid's items in its sort order.</summary>
    public void Sort() => _GameGrid?.Sort(false);

    /// <summary>Destroys the listed items through the relocator.</summary>
    public void Discard(List<Item> items)
    {
        if (_GameGrid != null)
        {
            ModelGrid.Discard(items);
        }
    }

    public void DiscardAll() => _GameGrid?.DiscardAll();

    /// <summary>Shows another stash page (stash kinds only).</summary>
    public void ChangePage(int page)
    {
        if (GridSlotType is not (ItemSlotTypes.Stash or ItemSlotTypes.SharedStash))
        {
            return;
        }

        CurrentPage = page;
        ReCreateSlots();
    }

    /// <summary>Sets the page a stash view starts on, before its slots are built.</summary>
    public void StartPage(int page) => CurrentPage = Math.Max(1, page);

    /// <summary>Stores a search filter (lower case) and shades the slots whose item does not match.</summary>
    public void FilterItems(string? filter)
    {
        _CurrentFilter = filter?.ToLowerInvariant();
        foreach (var slot in _SlotComponents.ToArray())
        {
            ApplyFilter(slot);
        }
    }

    /// <summary>Picks the model grid and sizes for the kind, subscribes once, rebuilds the slots and loads the items.</summary>
    public void ReCreateSlots()
    {
        PickGrid();
        if (!EngineObject.IsAlive(Owner))
        {
            return;
        }

        Unsubscribe();
        if (_GameGrid != null)
        {
            _GameGrid.OnItemAdded += _added;
            _GameGrid.OnItemRemoved += _removed;
            _GameGrid.OnItemChanged += _changed;
            _GameGrid.OnCleared += _cleared;
            _GameGrid.OnResized += _resized;
        }

        CreateSlots();
        LoadItems();
    }

    protected override void OnStart()
    {
        _started = true;
        ReCreateSlots();
    }

    protected override void OnEnable()
    {
        if (_started)
        {
            ReCreateSlots();
        }
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_GameGrid != null)
        {
            _GameGrid.OnItemAdded -= _added;
            _GameGrid.OnItemRemoved -= _removed;
            _GameGrid.OnItemChanged -= _changed;
            _GameGrid.OnCleared -= _cleared;
            _GameGrid.OnResized -= _resized;
        }
    }

    private void PickGrid()
    {
        var hero = Player.Instance.Character;
        var inventory = hero?.Inventory;
        ModelGrid? grid = _GameGrid;
        int rows = _MaxRows;
        int columns = _MaxColumns;
        switch (GridSlotType)
        {
            case var kind when kind.IsEquipment():
                grid = inventory?.Equipment.GetGrid(kind);
                rows = grid?.Rows ?? 0;
                columns = grid?.Columns ?? 0;
                break;
            case ItemSlotTypes.Inventory:
                grid = inventory?.InventoryGrid;
                rows = MaxOf(GameAttributes.Inventory_Rows, grid);
                columns = grid?.Columns ?? 0;
                break;
            case ItemSlotTypes.CraftingReagents:
                grid = inventory?.InventoryCraftingReagentsGrid;
                rows = MaxOf(GameAttributes.Inventory_Crafting_Rows, grid);
                columns = grid?.Columns ?? 0;
                break;
            case ItemSlotTypes.Stash:
                grid = inventory?.GetStashGrid(CurrentPage);
                rows = grid?.Rows ?? 0;
                columns = grid?.Columns ?? 0;
                break;
            case ItemSlotTypes.SharedStash:
                grid = null;
                Player.Instance.Account?.GetStashGrid(CurrentPage, out grid);
                rows = grid?.Rows ?? 0;
                columns = grid?.Columns ?? 0;
                break;
            case ItemSlotTypes.PotionBar:
                grid = inventory?.PotionGrid;
                rows = grid?.Rows ?? 0;
                columns = Math.Max(grid?.Columns ?? 0, (int)(GameAttributes.Potion_Slots.Max?.ValueD ?? 0));
                break;
            case ItemSlotTypes.Loot:
                grid = hero?.World?.LootGrid;
                rows = grid?.Rows ?? 0;
                columns = grid?.Columns ?? 0;
                break;
            case ItemSlotTypes.PetLoot:
                grid = hero?.Pet?.InventoryGrid;
                rows = MaxOf(GameAttributes.Loot_Rows, grid);
                columns = grid?.Columns ?? 0;
                break;
            case ItemSlotTypes.Blacksmith_SourceItem or ItemSlotTypes.Blacksmith_TargetItem or ItemSlotTypes.DisassembleSource
                or ItemSlotTypes.DisassembleResult or ItemSlotTypes.YourTrade or ItemSlotTypes.HisTrade:
                grid = inventory?.GetGrid(GridSlotType);
                rows = grid?.Rows ?? 0;
                columns = grid?.Columns ?? 0;
                break;
        }

        GameGrid = grid;
        _MaxRows = rows;
        _MaxColumns = columns;
    }

    // The rows a container can grow to; never fewer than the model holds.
    private static int MaxOf(GameAttributeI attribute, ModelGrid? grid) =>
        Math.Max(grid?.Rows ?? 0, (int)(attribute.Max?.ValueD ?? grid?.Rows ?? 0));

    private bool IsInside(UIItemSlot slot) => _GameGrid != null && slot.Row < _GameGrid.Rows && slot.Column < _GameGrid.Columns;

    private void CreateSlots()
    {
        _SlotComponents.Clear();
        var markers = new List<SceneObject>();
        for (int i = Owner.Children.Count - 1; i >= 0; i--)
        {
            // A lesson's marker over the whole grid outlives its slots and stays drawn over the new ones.
            if (Owner.Children[i].GetComponent<Highlighter>() != null)
            {
                markers.Add(Owner.Children[i]);
                continue;
            }

            Owner.Children[i].DestroyImmediate();
        }

        var own = Owner.RectTransform ?? Owner.AddRectTransform();
        own.SizeDelta = new Vector2((_MaxColumns * Pitch) - Spacing, (_MaxRows * Pitch) - Spacing);
        if (_GameGrid == null || _MaxRows <= 0)
        {
            return;
        }

        for (int row = 0; row < _MaxRows; row++)
        {
            for (int column = 0; column < _MaxColumns; column++)
            {
                CreateSlot(row, column);
            }
        }

        CreateExpansionRow();
        foreach (var marker in markers)
        {
            marker.Transform.SetAsLastSibling();
        }
    }

    private void CreateSlot(int row, int column)
    {
        string name = "Slot" + (column + (row * _MaxColumns)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        UIItemSlot slot = GridSlotType == ItemSlotTypes.PotionBar ? UIItemSlot.Create<UIEquipSlot>(Owner, name, SlotSize)
            : TradeSlots ? UIItemSlot.Create<UITradeItemSlot>(Owner, name, SlotSize)
            : UIItemSlot.Create<UIItemSlot>(Owner, name, SlotSize);
        _SlotComponents.Add(slot);
        ScreenKit.Place(slot.Owner.RectTransform!, column * Pitch, row * Pitch, SlotSize, SlotSize);
        bool inside = row < _GameGrid!.Rows && column < _GameGrid.Columns;
        slot.ItemSlotType = GridSlotType;
        slot.Row = row;
        slot.Column = column;
        slot.Page = CurrentPage;
        slot.OnThrowAwayFunc = OnThrowAwayCallback;
        if (_CanDrag is { } drag)
        {
            slot.dragEnabled = drag;
        }

        slot.dropEnabled = inside && (_CanDrop ?? Array.IndexOf(DropByDefault, GridSlotType) >= 0);
        if (_CanThrowAway is { } throwAway)
        {
            slot.allowThrowAway = throwAway;
        }

        if (_TooltipEnabled is { } tooltip)
        {
            slot.tooltipEnabled = tooltip;
        }

        if (_ClickTooltipEnabled is { } clickTooltip)
        {
            slot.clickTooltipEnabled = clickTooltip;
        }

        if (_UpgradeMarks)
        {
            slot.AddUpgradeMark();
        }

        if (!inside)
        {
            // A cell still to be bought: a dim, locked well.
            if (slot.hoverTargetGraphic is { } well)
            {
                well.Color = Color.FromBytes(0x50, 0x48, 0x40);
                slot.hoverNormalColor = slot.hoverHighlightColor = well.Color;
            }

            if (slot is UIEquipSlot equip)
            {
                equip.CanUnlock = !IsBar && row < _GameGrid.Rows && column == _GameGrid.Columns;
                equip.Lock();
                if (equip.CanUnlock)
                {
                    OfferPotionSlot(equip);
                }
            }
        }

        slot.onAssign += (s, item) => Span(s, item);
        slot.onUnassign += (s, _) => Span(s, null);
        slot.onDoubleClick += (_, item) => OnItemPickedUp?.Invoke(this, item);
        slot.onClick += (s, _) => OnItemClicked?.Invoke(this, s);
    }

    private void LoadItems()
    {
        UnassignAll(SlotOperationSource.Game);
        if (_GameGrid != null)
        {
            foreach (var item in _GameGrid.Items.Values)
            {
                var location = item.InventoryLocation;
                if (SlotAt(location.Row, location.Column) is { } slot)
                {
                    slot.Assign(item, SlotOperationSource.Game);
                    ApplyFilter(slot);
                }
                else
                {
                    Logger.Warn("Failed to load item {0} ({1}), grid too small!", item.ItemDefinition?.Id, item.ItemDefinition?.Name);
                }
            }
        }

        OnItemsLoaded?.Invoke(this);
    }

    private void OnModelItem(ModelGrid.ItemEventArgs e, bool added)
    {
        var slot = SlotAt(e.Row, e.Column);
        if (slot == null)
        {
            Logger.Warn(added ? "Failed to add item {0} ({1}), outside UI grid range!" : "Failed to remove item {0} ({1}), outside UI grid range!",
                e.Item.ItemDefinition?.Id, e.Item.ItemDefinition?.Name);
            return;
        }

        if (added)
        {
            slot.Assign(e.Item, e.OperationSource == SlotOperationSource.UI ? SlotOperationSource.Game : e.OperationSource);
        }
        else if (ReferenceEquals(slot.GetGameItem(), e.Item))
        {
            slot.Unassign(e.OperationSource);
        }

        ApplyFilter(slot);
    }

    private void UnassignAll(SlotOperationSource source)
    {
        for (int i = _SlotComponents.Count - 1; i >= 0; i--)
        {
            if (EngineObject.IsAlive(_SlotComponents[i].Owner))
            {
                _SlotComponents[i].Unassign(source);
                ApplyFilter(_SlotComponents[i]);
            }
        }
    }

    private void ApplyFilter(UIItemSlot slot) => slot.FilterItem(_CurrentFilter);

    private float Pitch => SlotSize + Spacing;

    // An item larger than one cell is drawn across all the cells it covers: its slot grows over its neighbours and
    // is drawn (and hit by the pointer) above them, so a sword shows whole and can be picked up anywhere on it.
    // The covered slots stay beneath, empty, as the model holds them.
    private void Span(UIItemSlot slot, Item? item)
    {
        if (slot.Owner.RectTransform is not { } rect)
        {
            return;
        }

        int width = 1;
        int height = 1;
        if (item != null && _GameGrid != null)
        {
            width = Math.Clamp(_GameGrid.WidthOf(item), 1, Math.Max(1, _MaxColumns - slot.Column));
            height = Math.Clamp(_GameGrid.HeightOf(item), 1, Math.Max(1, _MaxRows - slot.Row));
        }

        rect.SizeDelta = new Vector2((width * Pitch) - Spacing, (height * Pitch) - Spacing);
        if (width * height > 1)
        {
            slot.Owner.Transform.SetAsLastSibling();
        }
    }
}
