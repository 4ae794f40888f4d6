using System;
using System.Globalization;
using System.Numerics;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Events;

namespace Velmora.Client;

/// <summary>
/// The slot of one power of the hero: one cell (row, column) of one model skill grid, or the icon of a skill-book
/// entry (no grid). What the player does reaches the model through the grid: a skill dropped or assigned here is
/// placed in the model grid, one removed or thrown away leaves it, and the grid view mirrors the model's events
/// back into the slot. The slot shows the stack charges, whether the mana suffices, a lock for cells not bought,
/// and the power's tooltip.
/// </summary>
public sealed class UISkillSlot : UISlotBase, IGameAttributeSubscriber
{
    private static readonly GameAttribute[] s_stackAttribute = { GameAttributes.CurrentStackAmount };

    private bool _IsUnassigning;
    private double _CanUseTimer = 9999.0;

    /// <summary>The cell of the model grid; written by the grid view.</summary>
    public int Row { get; set; }

    public int Column { get; set; }

    public int Page { get; set; } = 1;

    /// <summary>The model grid; none for a skill-book entry.</summary>
    public Game.SkillGrid? Grid { get; set; }

    /// <summary>The grid view that made the slot.</summary>
    public SkillGrid? UIGrid { get; set; }

    /// <summary>The stack charge count.</summary>
    public Label? dataText { get; set; }

    public SceneObject? notEnoughManaOverlay { get; set; }

    public SceneObject? cannotUseOverlay { get; set; }

    public SceneObject? activeOverlay { get; set; }

    /// <summary>The buy-to-unlock picture of the next cell that can be bought.</summary>
    public SceneObject? unlockImage { get; set; }

    /// <summary>The locked picture of a cell not bought.</summary>
    public SceneObject? lockedImage { get; set; }

    /// <summary>The slot may be used.</summary>
    public bool useEnabled { get; set; } = true;

    /// <summary>The cell is not available.</summary>
    public bool Locked { get; private set; }

    /// <summary>This locked cell is the next one that can be bought.</summary>
    public bool CanUnlock { get; set; }

    /// <summary>Raised when a power is placed in the slot, with the slot and the power.</summary>
    public event Action<UISkillSlot, PowerScript?>? onAssign;

    /// <summary>Raised when the slot is emptied, with the removed power.</summary>
    public event Action<UISkillSlot, PowerScript?>? onUnassign;

    /// <summary>Raised for every tap on an assigned slot.</summary>
    public event Action<UISkillSlot, PowerScript?>? onClick;

    public event Action<UISkillSlot, PowerScript?>? onActivatedEvent;

    public event Action<UISkillSlot>? onLockedEvent;

    public event Action<UISkillSlot>? onUnlockedEvent;

    private PowerSlotTypes? Kind => Grid?.PowerSlotType;

    /// <summary>Makes a slot's look under a parent: the cell with its icon, the stack count and the overlays.</summary>
    public static UISkillSlot Create(SceneObject parent, string name, float size = CharacterKit.CellSize)
    {
        var (cell, icon) = CharacterKit.Cell(parent, name, size);
        var mana = CharacterKit.Overlay(cell.Owner, "NotEnoughMana", Color.FromBytes(0x20, 0x40, 0xB0).WithAlpha(0.45f));
        var cannot = CharacterKit.Overlay(cell.Owner, "CannotUse", Color.FromBytes(0x10, 0x0C, 0x0A).WithAlpha(0.6f));
        var active = CharacterKit.Overlay(cell.Owner, "Active", WindowSkin.Theme.Accent.WithAlpha(0.35f));
        var locked = CharacterKit.Overlay(cell.Owner, "Locked", Color.FromBytes(0x0A, 0x08, 0x06).WithAlpha(0.8f));
        var unlock = CharacterKit.Overlay(cell.Owner, "Unlock", Color.FromBytes(0x0A, 0x08, 0x06).WithAlpha(0.55f));
        var plus = DefaultControls.CreateLabel(unlock, "+", WindowSkin.Theme, 30f, "Plus");
        plus.RectTransform.StretchToParent();
        plus.Alignment = Velmora.Engine.Ui.Layout.TextAnchor.MiddleCenter;
        plus.Color = WindowSkin.Theme.Accent;
        plus.RaycastTarget = false;
        var count = DefaultControls.CreateLabel(cell.Owner, string.Empty, WindowSkin.Theme, 14f, "Stacks");
        count.RectTransform.StretchToParent();
        count.RectTransform.OffsetMax = new Vector2(-5f, -2f);
        count.Alignment = Velmora.Engine.Ui.Layout.TextAnchor.LowerRight;
        count.FontStyle = FontStyle.Bold;
        count.RaycastTarget = false;
        count.Owner.SetActive(false);
        foreach (var overlay in new[] { mana, cannot, active, locked, unlock })
        {
            if (overlay.GetComponent<Image>() is { } image)
            {
                image.RaycastTarget = false;
            }
        }

        var frame = cell.Owner.Transform.Find("Frame")?.Owner.GetComponent<Image>();
        return cell.Owner.AddComponent<UISkillSlot>(slot =>
        {
            slot.iconGraphic = icon;
            slot.hoverTargetGraphic = frame;
            slot.hoverNormalColor = Color.White;
            slot.hoverHighlightColor = Color.FromBytes(0xFF, 0xE4, 0x9A);
            slot.tooltipDelay = 0.35f;
            slot.notEnoughManaOverlay = mana;
            slot.cannotUseOverlay = cannot;
            slot.activeOverlay = active;
            slot.lockedImage = locked;
            slot.unlockImage = unlock;
            slot.dataText = count;
        });
    }

    /// <summary>The power the slot shows; none when empty.</summary>
    public PowerScript? GetAssignedPower() => (GetItem() as UISkillSlotSkill)?.Power;

    /// <summary>
    /// Places a power in the slot and in the model grid (always as the player's doing), then tells who listens;
    /// false for none.
    /// </summary>
    public bool Assign(PowerScript? power, SlotOperationSource source)
    {
        if (power == null)
        {
            return false;
        }

        AssignIcon(source, new UISkillSlotSkill(power), power.Icon);
        if (Grid != null && power is Skill skill)
        {
            Grid.AddSkill(SlotOperationSource.UI, skill, Row, Column);
        }

        onAssign?.Invoke(this, power);
        power.Attributes.SubscribeToAttributeChanges(this, s_stackAttribute);
        RefreshPowerContent(power);
        switch (Kind)
        {
            case PowerSlotTypes.ActiveSkill or PowerSlotTypes.SpecialSkill:
                Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_AssignedActiveSkill, Column + 1);
                break;
            case PowerSlotTypes.PassiveSkill:
                Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_AssignedPassiveSkill);
                break;
            case PowerSlotTypes.SkillTraining:
                Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_PutPassiveSkillInTraining);
                break;
        }

        return true;
    }

    /// <inheritdoc />
    public override bool Assign(UISlotItem? slotItem, SlotOperationSource source) =>
        CanAssign(slotItem) && Assign(((UISkillSlotSkill)slotItem!).Power, source);

    /// <summary>Only a skill the model grid accepts in this empty cell.</summary>
    public override bool CanAssign(UISlotItem? slotItem) =>
        slotItem is UISkillSlotSkill { Power: { } power } && Grid != null && Grid.CanPlaceSkill(power, Row, Column, false);

    /// <summary>The target's skill must fit into this slot's cell.</summary>
    public override bool CanSwapWith(UISlotBase? target) =>
        base.CanSwapWith(target) && target!.GetItem() is UISkillSlotSkill { Power: Skill skill } && Grid != null && Grid.CanSwapSkill(skill, Row, Column);

    /// <summary>Empties the slot and takes the power out of the model grid.</summary>
    public override void Unassign(SlotOperationSource source)
    {
        if (_IsUnassigning)
        {
            return;
        }

        var power = GetAssignedPower();
        if (power != null)
        {
            _IsUnassigning = true;
            try
            {
                Grid?.RemoveItem(source, power);
            }
            finally
            {
                _IsUnassigning = false;
            }

            power.Attributes.UnsubscribeToAllAttributeChanges(this);
        }

        RefreshPowerContent(null);
        notEnoughManaOverlay?.SetActive(false);
        cannotUseOverlay?.SetActive(false);
        activeOverlay?.SetActive(false);
        base.Unassign(source);
        onUnassign?.Invoke(this, power);
    }

    /// <summary>The cell is not available: the next one to buy shows its unlock picture, later ones the lock.</summary>
    public void Lock()
    {
        if (unlockImage == null)
        {
            return;
        }

        Locked = true;
        unlockImage.SetActive(CanUnlock);
        lockedImage?.SetActive(!CanUnlock);
        dragEnabled = false;
        dropEnabled = false;
        useEnabled = false;
        onLockedEvent?.Invoke(this);
    }

    public void Unlock()
    {
        if (unlockImage == null)
        {
            return;
        }

        Locked = false;
        unlockImage.SetActive(false);
        lockedImage?.SetActive(false);
        dragEnabled = true;
        dropEnabled = true;
        useEnabled = true;
        onUnlockedEvent?.Invoke(this);
    }

    /// <summary>The stack count: "100+" above 100, hidden for a power without stacks or no power.</summary>
    public void RefreshPowerContent(PowerScript? power)
    {
        if (dataText == null)
        {
            return;
        }

        if (power == null || power.Attributes[GameAttributes.MaxStackAmount] < 1)
        {
            dataText.Owner.SetActive(false);
            return;
        }

        int stacks = power.Attributes[GameAttributes.CurrentStackAmount];
        dataText.Text = stacks > 100 ? "100+" : stacks.ToString(CultureInfo.CurrentCulture);
        dataText.Owner.SetActive(true);
    }

    /// <inheritdoc />
    public void OnGameAttributeChanged(IAttributeHolder? parent, GameAttribute attribute)
    {
        if (IsAlive(Owner) && GetAssignedPower() is { } power && ReferenceEquals(parent, power))
        {
            RefreshPowerContent(power);
        }
    }

    /// <summary>A skill-book skill dropped on an occupied cell replaces the occupant when the model accepts it there.</summary>
    public override bool OnDrop(PointerEventData eventData)
    {
        var source = (eventData.PointerDrag ?? eventData.PointerPress)?.GetComponent<UISkillSlot>();
        if (source?.GetAssignedPower() is not Skill skill)
        {
            return false;
        }

        if (IsAssigned() && !isStatic && source.isStatic && IsActiveAndEnabled && dropEnabled)
        {
            source.dropPreformed = true;
            if (Grid != null && Grid.CanPlaceSkill(skill, Row, Column, true))
            {
                Unassign(SlotOperationSource.UI);
                if (!Assign(skill, SlotOperationSource.UI))
                {
                    OnAssignBySlotFailed(source);
                }
            }
            else
            {
                OnAssignBySlotFailed(source);
            }

            return true;
        }

        return base.OnDrop(eventData);
    }

    /// <summary>Whether the slot may be used now: usable view, enabled, holding a skill.</summary>
    public void UpdateCanUse()
    {
        var hero = Player.Instance.Character;
        bool usable = (UIGrid == null || UIGrid.CanActivate) && useEnabled && GetAssignedPower() is Skill;
        if (!usable)
        {
            if (hero != null)
            {
                Show(cannotUseOverlay, true);
            }

            return;
        }

        _CanUseTimer = 0;
        double cost = ((Skill)GetAssignedPower()!).GetManaCost();
        double mana = hero?.Attributes[GameAttributes.Mana_Current] ?? 0;
        Show(notEnoughManaOverlay, mana < cost);
        Show(cannotUseOverlay, false);
    }

    protected override bool OnThrowAwayPreAccepted()
    {
        if (GetAssignedPower() is not { } power)
        {
            return false;
        }

        Grid?.RemoveItem(SlotOperationSource.UI, power);
        return true;
    }

    protected override void InternalOnClick(PointerEventData? eventData)
    {
        if (GetAssignedPower() is not { } power)
        {
            return;
        }

        onClick?.Invoke(this, power);
        if (!useEnabled || UIGrid is { CanActivate: false } || Grid == null || Player.Instance.Character is not { } hero)
        {
            return;
        }

        switch (Kind)
        {
            case PowerSlotTypes.Ability:
                hero.Powers.AutoMove = !hero.Powers.AutoMove;
                if (hero.Brain is PlayerBrain brain)
                {
                    brain.AutoMove = hero.Powers.AutoMove;
                }

                break;
            case PowerSlotTypes.Tactics:
                if (hero.Brain is PlayerBrain tactics && power.PowerDefinition != null && tactics.SetTactic(power.PowerDefinition.Hash))
                {
                    onActivatedEvent?.Invoke(this, power);
                }

                break;
        }
    }

    protected override void OnTooltip(bool show, bool forceHide)
    {
        if (show && GetAssignedPower() is { } power)
        {
            var tooltip = new UITooltip();
            PowerTooltipFormatter.FormatTooltip(tooltip, power);
            SlotTooltips.Show(this, tooltip);
        }
        else
        {
            SlotTooltips.Hide(this);
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (unlockImage != null)
        {
            unlockImage.SetActive(Locked && CanUnlock);
        }

        RefreshPowerContent(GetAssignedPower());
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        _CanUseTimer += Host.Time.DeltaTime;
        if (_CanUseTimer >= 0.1)
        {
            UpdateCanUse();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GetAssignedPower()?.Attributes.UnsubscribeToAllAttributeChanges(this);
        SlotTooltips.Hide(this);
    }

    private static void Show(SceneObject? overlay, bool shown)
    {
        if (overlay != null && EngineObject.IsAlive(overlay) && overlay.ActiveSelf != shown)
        {
            overlay.SetActive(shown);
        }
    }

    /// <summary>The entry of a skill slot: the power and its icon.</summary>
    public sealed class UISkillSlotSkill : UISlotItem
    {
        public UISkillSlotSkill(PowerScript power)
            : base(null, null)
        {
            Power = power;
        }

        public PowerScript Power { get; }
    }
}
