using System;
using System.Collections.Generic;
using System.Numerics;
using Game;
using Shared.Core.Logging;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The view of one of the hero's six model skill grids (chosen by <see cref="SlotType"/>): one skill slot per cell
/// that can ever be bought, the cells not bought yet locked (the first of them offered for opals), the model's
/// skills loaded into their cells, and every added, removed, changed, cleared and resized event of the model
/// mirrored into the slots. The model grid is the one truth: the HUD's action bar reads the same grid.
/// </summary>
public sealed class SkillGrid : Component
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly EventHandler<SlotOperationEventArgs> _cleared;
    private readonly EventHandler<Game.SkillGrid.SkillEventArgs> _added;
    private readonly EventHandler<Game.SkillGrid.SkillEventArgs> _removed;
    private readonly EventHandler<Game.SkillGrid.SkillEventArgs> _changed;
    private readonly EventHandler<SlotOperationEventArgs> _resized;
    private readonly List<UISkillSlot> _slots = new();
    private readonly OpalPurchase _purchase = new();
    private Game.SkillGrid? _GameGrid;
    private bool? _CanDrag;
    private bool? _CanDrop;
    private bool? _IsStatic;
    private bool? _CanThrowAway;

    public SkillGrid()
    {
        _cleared = (_, e) => UnassignSlots(e.OperationSource);
        _added = (_, e) => SlotAt(e.Row, e.Column, "Failed to add skill {0} ({1}), outside UI grid range!", e.Power)?.Assign(e.Power.InnerPower, e.OperationSource);
        _removed = (_, e) => SlotAt(e.Row, e.Column, "Failed to remove skill {0} ({1}), outside UI grid range!", e.Power)?.Unassign(e.OperationSource);
        _changed = (_, e) => SlotAt(e.Row, e.Column, "Skill {0} ({1}), changed outside UI grid range!", e.Power)?.RefreshPowerContent(e.Power.InnerPower);
        _resized = (_, _) => ReCreateSlots();
    }

    /// <summary>The parent of the slots, laid out in a grid.</summary>
    public RectTransform? Slots { get; set; }

    public int Page { get; set; } = 1;

    /// <summary>Which of the hero's grids the view shows.</summary>
    public PowerSlotTypes SlotType { get; set; } = PowerSlotTypes.ActiveSkill;

    /// <summary>When false the slots show as unusable and taps do nothing.</summary>
    public bool CanActivate { get; set; } = true;

    /// <summary>This view is the in-game skill bar (its closed cells cannot be bought and are drawn faint).</summary>
    public bool IsBar { get; set; }

    /// <summary>The side of a cell.</summary>
    public float CellSize { get; set; } = CharacterKit.CellSize;

    /// <summary>Makes one cell's slot under the slots' parent (its object or one of its parents is the cell); the plain skill slot by default.</summary>
    public Func<SceneObject, string, float, UISkillSlot> SlotFactory { get; set; } = UISkillSlot.Create;

    /// <summary>The size of a cell of the layout; a square of <see cref="CellSize"/> unless set.</summary>
    public Vector2? CellExtent { get; set; }

    /// <summary>The number of columns and rows built (every cell that can ever be bought).</summary>
    public int MaxColumns { get; private set; } = 1;

    public int MaxRows { get; private set; } = 1;

    /// <summary>Raised after the slots were rebuilt and loaded.</summary>
    public event EventHandler? OnSlotsCreated;

    /// <summary>The model grid shown.</summary>
    public Game.SkillGrid? GameGrid
    {
        get => _GameGrid;
        set
        {
            Unsubscribe();
            _GameGrid = value;
        }
    }

    /// <summary>The slots in building order (row by row).</summary>
    public IReadOnlyList<UISkillSlot> SkillSlots => _slots;

    public bool? CanDrag
    {
        get => _CanDrag;
        set
        {
            _CanDrag = value;
            Push(s => s.dragEnabled = value ?? s.dragEnabled);
        }
    }

    public bool? CanDrop
    {
        get => _CanDrop;
        set
        {
            _CanDrop = value;
            Push(s => s.dropEnabled = value ?? s.dropEnabled);
        }
    }

    public bool? IsStatic
    {
        get => _IsStatic;
        set
        {
            _IsStatic = value;
            Push(s => s.isStatic = value ?? s.isStatic);
        }
    }

    public bool? CanThrowAway
    {
        get => _CanThrowAway;
        set
        {
            _CanThrowAway = value;
            Push(s => s.allowThrowAway = value ?? s.allowThrowAway);
        }
    }

    /// <summary>The opal price, sale text and catalog item of buying one more cell of a kind; none for kinds that cannot be bought.</summary>
    public static (int Price, string SaleKey, string CatalogItem)? Expansion(PowerSlotTypes kind) => kind switch
    {
        PowerSlotTypes.ActiveSkill => (VirtualCurrency.PremiumCurrencyCosts.Expand_ActiveSkill_Slot_Cost, "Buy_UnlockActiveSkillSlot", "new_active_skill_slot"),
        PowerSlotTypes.PassiveSkill => (VirtualCurrency.PremiumCurrencyCosts.Expand_PassiveSkill_Slot_Cost, "Buy_UnlockPassiveSkillSlot", "new_passive_skill_slot"),
        PowerSlotTypes.SkillTraining => (VirtualCurrency.PremiumCurrencyCosts.Expand_SkillTraining_Slot_Cost, "Buy_UnlockTrainingSkillSlot", "new_skill_training_slot"),
        _ => null,
    };

    /// <summary>Makes a view's look: a grid of cells placed by its top-left corner.</summary>
    public static SkillGrid Create(SceneObject parent, string name, PowerSlotTypes kind, float left, float top, float width, float height, float cell = CharacterKit.CellSize)
    {
        var rect = DefaultControls.NewRect(name, parent, Vector2.Zero);
        ScreenKit.Place(rect, left, top, width, height);
        var slots = DefaultControls.NewRect("Slots", rect.Owner, Vector2.Zero);
        slots.StretchToParent();
        slots.Owner.AddComponent<GridLayoutGroup>(layout =>
        {
            layout.CellSize = new Vector2(cell, cell);
            layout.Spacing = new Vector2(10f, 10f);
            layout.ChildAlignment = TextAnchor.MiddleCenter;
        });
        return rect.Owner.AddComponent<SkillGrid>(view =>
        {
            view.Slots = slots;
            view.SlotType = kind;
            view.CellSize = cell;
        });
    }

    /// <summary>Whether the model grid holds a power of that hash.</summary>
    public bool ContainsSkill(int powerHash) => GameGrid?.Contains(powerHash) ?? false;

    /// <summary>The child index of a cell: rows of <see cref="MaxColumns"/> cells.</summary>
    public int GetSlotIndex(int column, int row) => column + (row * MaxColumns);

    /// <summary>Empties every slot.</summary>
    public void UnassignSlots(SlotOperationSource source)
    {
        foreach (var slot in _slots)
        {
            slot.Unassign(source);
        }
    }

    /// <summary>Chooses the hero's grid for the kind, rebuilds every slot, loads the skills and tells who listens.</summary>
    public void ReCreateSlots()
    {
        var hero = Player.Instance.Character;
        GameGrid = hero?.GetSkillGrid(SlotType);
        if (GameGrid == null || hero == null || !IsAlive(Owner))
        {
            return;
        }

        (MaxColumns, MaxRows) = SlotType switch
        {
            PowerSlotTypes.Ability => (Math.Max(GameGrid.Columns, (GameAttributes.Ability_Slots.Max?.Value ?? 1)), 1),
            PowerSlotTypes.ActiveSkill => (Math.Max(GameGrid.Columns, (GameAttributes.ActiveSkill_Slots.Max?.Value ?? 6)), 1),
            PowerSlotTypes.PassiveSkill => (Math.Max(GameGrid.Columns, (GameAttributes.PassiveSkill_Slots.Max?.Value ?? 3)), 1),
            PowerSlotTypes.SkillTraining => (GameGrid.Columns, Math.Max(GameGrid.Rows, (GameAttributes.SkillTraining_Slots.Max?.Value ?? 3))),
            _ => (GameGrid.Columns, Math.Max(1, GameGrid.Rows)),
        };
        Unsubscribe();
        GameGrid.OnCleared += _cleared;
        GameGrid.OnSkillAdded += _added;
        GameGrid.OnSkillRemoved += _removed;
        GameGrid.OnSkillChanged += _changed;
        GameGrid.OnResized += _resized;
        CreateSlots();
        LoadSkills();
        OnSlotsCreated?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>Buys one more cell of this view's kind: the slot count grows by one, the game is saved and the model grid resized.</summary>
    public void BuyCell()
    {
        var hero = Player.Instance.Character;
        if (hero == null || GameGrid == null)
        {
            return;
        }

        var attribute = SlotType switch
        {
            PowerSlotTypes.ActiveSkill => GameAttributes.ActiveSkill_Slots,
            PowerSlotTypes.PassiveSkill => GameAttributes.PassiveSkill_Slots,
            PowerSlotTypes.SkillTraining => GameAttributes.SkillTraining_Slots,
            _ => null,
        };
        if (attribute == null)
        {
            return;
        }

        // Never past the most cells the hero can own, however many purchases complete.
        int count = hero.Attributes[AttributeOrigin.Character, attribute] + 1;
        if (attribute.Max is { } max && count > (int)max.ValueD)
        {
            return;
        }

        hero.Attributes[AttributeOrigin.Character, attribute] = count;
        SaveManager.Instance.SaveCurrentAccountAndCharacter(true, null);
        if (SlotType == PowerSlotTypes.SkillTraining)
        {
            GameGrid.ResizeGrid(count, GameGrid.Columns);
        }
        else
        {
            GameGrid.ResizeGrid(GameGrid.Rows, count);
        }
    }

    protected override void OnStart() => ReCreateSlots();

    protected override void OnDestroy() => Unsubscribe();

    private void CreateSlots()
    {
        if (Slots == null || GameGrid == null)
        {
            return;
        }

        foreach (var child in new List<SceneObject>(Slots.Owner.Children))
        {
            child.DestroyImmediate();
        }

        _slots.Clear();
        if (Slots.Owner.GetComponent<GridLayoutGroup>() is { } layout)
        {
            layout.Constraint = GridConstraint.FixedColumnCount;
            layout.ConstraintCount = Math.Max(1, MaxColumns);
            layout.CellSize = CellExtent ?? new Vector2(CellSize, CellSize);
        }

        bool canUnlock = !IsBar;
        var expansion = Expansion(SlotType);
        for (int i = 0; i < MaxRows; i++)
        {
            for (int j = 0; j < MaxColumns; j++)
            {
                bool open = i < GameGrid.Rows && j < GameGrid.Columns;
                var slot = SlotFactory(Slots.Owner, "Slot" + (j + (i * MaxColumns)).ToString(System.Globalization.CultureInfo.InvariantCulture), CellSize);
                slot.useEnabled = true;
                slot.Row = i;
                slot.Column = j;
                slot.Page = Page;
                slot.Grid = GameGrid;
                slot.UIGrid = this;
                if (!IsBar)
                {
                    slot.cannotUseOverlay = null;
                }

                var group = slot.Owner.GetComponent<CanvasGroup>() ?? slot.Owner.AddComponent<CanvasGroup>();
                if (open)
                {
                    slot.Unlock();
                    group.Alpha = 1f;
                }
                else
                {
                    slot.CanUnlock = canUnlock;
                    slot.Lock();
                    if (IsBar)
                    {
                        group.Alpha = 0.4f;
                    }

                    if (canUnlock && expansion is { } buy && slot.unlockImage != null)
                    {
                        var button = slot.unlockImage.AddComponent<Button>(b => b.TargetGraphic = slot.unlockImage.GetComponent<Image>());
                        button.Clicked.AddListener(() => OfferCell(buy.Price, buy.SaleKey, buy.CatalogItem));
                        if (slot.unlockImage.GetComponent<Image>() is { } picture)
                        {
                            picture.RaycastTarget = true;
                        }
                    }
                }

                if (_CanDrag is { } drag)
                {
                    slot.dragEnabled = drag;
                }

                if (_CanDrop is { } drop)
                {
                    slot.dropEnabled = drop;
                }

                if (!open)
                {
                    slot.dropEnabled = false;
                }

                if (_IsStatic is { } isStatic)
                {
                    slot.isStatic = isStatic;
                }

                if (_CanThrowAway is { } throwAway)
                {
                    slot.allowThrowAway = throwAway;
                }

                slot.onActivatedEvent += OnSlotActivated;
                _slots.Add(slot);
                canUnlock = canUnlock && open;
            }
        }
    }

    private void OfferCell(int price, string saleKey, string catalogItem)
    {
        string sale = Language.GetString(saleKey, price);
        _purchase.TryStart(catalogItem, price, sale, BuyCell);
    }

    private void LoadSkills()
    {
        if (GameGrid == null)
        {
            return;
        }

        // The hero's brain gets its interaction whatever the loading meets, as the heads-up bar also gives it.
        UnassignSlots(SlotOperationSource.Game);
        try
        {
            LoadGridSkills(GameGrid);
        }
        finally
        {
            Player.Instance.Character?.Brain?.AssignAbility(Powers.InteractHash);
        }
    }

    private void LoadGridSkills(Game.SkillGrid grid)
    {
        foreach (var power in new List<PowerScript>(grid.Skills))
        {
            if (!grid.SlotForSkill(power, out int row, out int column))
            {
                grid.RemoveItem(SlotOperationSource.Game, power);
                Logger.Warn("No game slot found for skill {0} ({1})", power.PowerDefinition?.Id, power.PowerDefinition?.Name);
                continue;
            }

            int index = GetSlotIndex(column, row);
            if (index >= _slots.Count)
            {
                grid.RemoveItem(SlotOperationSource.Game, power);
                Logger.Warn("Failed to load skill {0} ({1}), grid too small!", power.PowerDefinition?.Id, power.PowerDefinition?.Name);
                continue;
            }

            _slots[index].Assign(power.InnerPower, SlotOperationSource.Game);
        }
    }

    private UISkillSlot? SlotAt(int row, int column, string outside, PowerScript power)
    {
        int index = GetSlotIndex(column, row);
        if (index < 0 || index >= _slots.Count)
        {
            Logger.Warn(outside, power.PowerDefinition?.Id, power.PowerDefinition?.Name);
            return null;
        }

        return _slots[index];
    }

    private void OnSlotActivated(UISkillSlot slot, PowerScript? power)
    {
        if (!IsAlive(slot.Owner) || !slot.useEnabled)
        {
            return;
        }

        foreach (var other in _slots)
        {
            other.activeOverlay?.SetActive(ReferenceEquals(other, slot));
        }
    }

    private void Push(Action<UISkillSlot> set)
    {
        for (int i = _slots.Count - 1; i >= 0; i--)
        {
            set(_slots[i]);
        }
    }

    private void Unsubscribe()
    {
        if (_GameGrid == null)
        {
            return;
        }

        _GameGrid.OnCleared -= _cleared;
        _GameGrid.OnSkillAdded -= _added;
        _GameGrid.OnSkillRemoved -= _removed;
        _GameGrid.OnSkillChanged -= _changed;
        _GameGrid.OnResized -= _resized;
    }
}
