using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using System.Globalization;
using System.Numerics;
using Game;
using Shared.Core.Logging;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Events;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The slot that shows one game item at one cell of one container: its icon on a background in its rarity's
/// colour, the stack count and one "+" per prefix or suffix, and a red icon while the hero is below the item's
/// level. The player's drops and swaps become moves of the item relocator, the one place where items change
/// containers; the slot itself shows only what the model grids report, through its grid view.
/// </summary>
public partial class UIItemSlot : UISlotBase
{
    /// <summary>The side of a slot of the item screens, in pixels of the 1280 by 720 layout.</summary>
    public const float Size = 52f;

    private static readonly Logger Logger = LogManager.CreateLogger();

    private ItemSlotTypes _itemSlotType;

    /// <summary>The cell of the slot in its container grid.</summary>
    public int Row { get; set; }

    public int Column { get; set; }

    /// <summary>The stash page; 1 by default.</summary>
    public int Page { get; set; } = 1;

    /// <summary>The container kind of the slot.</summary>
    public virtual ItemSlotTypes ItemSlotType
    {
        get => _itemSlotType;
        set => _itemSlotType = value;
    }

    public Image? itemRarityBorderImage { get; set; }

    public Image? itemBackgroundImage { get; set; }

    public Label? stackText { get; set; }

    public Label? affixText { get; set; }

    /// <summary>Whether the hero is below the item's required level.</summary>
    public bool TooHighLevelRequired { get; private set; }

    /// <summary>Decides a throw-away (set by the grid view); unset allows it.</summary>
    public Func<UIItemSlot, bool>? OnThrowAwayFunc { get; set; }

    /// <summary>Cleared whenever a click-opened tooltip closes.</summary>
    public static bool hasClickedOnSlot { get; set; }

    /// <summary>This slot's tooltip was opened by a click or hold (it carries action buttons).</summary>
    public bool hasClickedThisSlot { get; private set; }

    /// <summary>Raised after the item's tooltip text is built and before it is drawn, so that a screen can mark its lines.</summary>
    public event Action<UIItemSlot, UITooltip, Item>? OnTooltipFormatted;

    public event Action<UIItemSlot, Item?>? onAssign;

    public event Action<UIItemSlot, Item?>? onUnassign;

    public event Action<UIItemSlot, Item?>? onDoubleClick;

    public event Action<UIItemSlot, Item?>? onClick;

    /// <summary>The item shown, or none.</summary>
    public Item? GetGameItem() => (GetItem() as UIItemSlotItem)?.Item;

    /// <summary>
    /// Shows an item. For the player's act (source UI) the relocator must accept and carry out the move first;
    /// any other source only mirrors what the model already holds.
    /// </summary>
    public virtual bool Assign(Item? item, SlotOperationSource source)
    {
        if (item == null)
        {
            return false;
        }

        if (source == SlotOperationSource.UI)
        {
            var relocator = ItemRelocator.Instance;
            if (!relocator.CanPlaceItem(item, ItemSlotType, Row, Column, Page))
            {
                return false;
            }

            if (!relocator.MoveItem(SlotOperationSource.UI, item, ItemSlotType, Row, Column, Page).IsSuccess)
            {
                return false;
            }

            // The model's events already showed the item here.
            if (ReferenceEquals(GetGameItem(), item))
            {
                return true;
            }
        }

        if (GetGameItem() != null && !ReferenceEquals(GetGameItem(), item))
        {
            Unassign(SlotOperationSource.Game);
        }

        var entry = new UIItemSlotItem(item, null);
        AssignIcon(source, entry, item.ItemDefinition?.Image);
        onAssign?.Invoke(this, item);
        RefreshItemContent(item);
        return true;
    }

    public override bool Assign(UISlotItem? slotItem, SlotOperationSource source) =>
        slotItem is UIItemSlotItem entry && Assign(entry.Item, source);

    public override bool CanAssign(UISlotItem? slotItem) =>
        slotItem is UIItemSlotItem entry && ItemRelocator.Instance.CanPlaceItem(entry.Item, ItemSlotType, Row, Column, Page);

    public override void Unassign(SlotOperationSource source)
    {
        var shown = GetGameItem();
        if (hasClickedThisSlot)
        {
            ClosePinned(resetExtended: false);
        }

        if (itemRarityBorderImage != null)
        {
            itemRarityBorderImage.Enabled = false;
        }

        if (itemBackgroundImage != null)
        {
            itemBackgroundImage.Color = itemBackgroundImage.Color.WithAlpha(0f);
        }

        if (stackText != null)
        {
            stackText.Text = string.Empty;
        }

        if (affixText != null)
        {
            affixText.Text = string.Empty;
        }

        TooHighLevelRequired = false;
        if (iconGraphic != null)
        {
            iconGraphic.Color = Color.White;
        }

        if (significantUpgradeIcon != null)
        {
            significantUpgradeIcon.Enabled = false;
        }

        base.Unassign(source);
        if (shown != null)
        {
            onUnassign?.Invoke(this, shown);
        }
    }

    public override bool CanSwapWith(UISlotBase? target) => target switch
    {
        UIEquipSlot equip when GetGameItem() is { } item => ItemRelocator.Instance.CanPlaceItem(item, equip.ItemSlotType, 0, 0, 1),
        UIItemSlot slot when GetGameItem() is { } item => ItemRelocator.Instance.CanPlaceItem(item, slot.ItemSlotType, slot.Row, slot.Column, slot.Page),
        _ => false,
    };

    public override bool PerformSlotSwap(UISlotBase target) =>
        target is UIItemSlot { } slot && slot.GetGameItem() is { } other
        && ItemRelocator.Instance.MoveItem(SlotOperationSource.UI, other, ItemSlotType, Row, Column, Page).Swapped;

    /// <summary>A drop onto an item slot asks the relocator to move the dragged item here; the grids' events redraw both slots.</summary>
    public override bool OnDrop(PointerEventData eventData)
    {
        var source = eventData.PointerDrag?.GetComponent<UIItemSlot>() ?? eventData.PointerPress?.GetComponent<UIItemSlot>();
        var item = source?.GetGameItem();
        if (source == null || item == null)
        {
            return false;
        }

        source.dropPreformed = true;
        if (!IsActiveAndEnabled || !dropEnabled || ReferenceEquals(GetGameItem(), item))
        {
            return true;
        }

        var relocator = ItemRelocator.Instance;
        if (!relocator.CanPlaceItem(item, ItemSlotType, Row, Column, Page))
        {
            return true;
        }

        if (item.Slot == ItemSlotTypes.YourTrade && source is UITradeItemSlot trade)
        {
            trade.RaisePlacementStarted(item);
            return true;
        }

        if (!relocator.MoveItem(SlotOperationSource.Game, item, ItemSlotType, Row, Column, Page).IsSuccess)
        {
            OnAssignBySlotFailed(source);
        }
        else if (ItemSlotType == ItemSlotTypes.PotionBar && item.IsOfType(ItemType.Potion))
        {
            StartUseCooldown(item);
        }

        return true;
    }

    // A potion put on the bar waits out its use cooldown first, so that moving potions about never skips it.
    private static void StartUseCooldown(Item potion)
    {
        if (Player.Instance.Character is not { World: { } world } hero)
        {
            return;
        }

        double seconds = potion.GetUseCooldownTime(hero, false);
        if (seconds > 0)
        {
            var cooldown = BuffLoader.CreateCooldownBuff<ItemCooldownBuff>(potion, potion.ItemDefinition?.Hash ?? 0, new SecondsTickTimer(world, seconds));
            world.BuffManager.AddBuff(hero, hero, cooldown);
        }
    }

    protected override bool OnThrowAwayPreAccepted() =>
        base.OnThrowAwayPreAccepted() && GetGameItem() != null && (OnThrowAwayFunc == null || OnThrowAwayFunc(this));

    // The throw-away itself is the callback's (through the relocator): the slot keeps showing what the model holds
    // and stops only when the model's grid reports the item gone.
    protected override void OnThrowAway()
    {
        if (!allowThrowAway)
        {
            OnThrowAwayDenied();
        }
        else if (OnThrowAwayPreAccepted())
        {
            OnThrowAwayAccepted();
        }
    }

    protected override void InternalOnClick(PointerEventData? eventData)
    {
        if (!hasClickedInstanceOpen && GetGameItem() is { } item)
        {
            if (clickTooltipEnabled || holdTooltipEnabled)
            {
                hasClickedThisSlot = true;
            }

            onClick?.Invoke(this, item);
        }
    }

    protected override void InternalOnHold()
    {
        base.InternalOnHold();
        if (IsActiveAndEnabled && !hasClickedInstanceOpen && IsAssigned() && holdTooltipEnabled)
        {
            clicked = true;
            hasClickedThisSlot = true;
        }
    }

    protected override void InternalOnDoubleClick(PointerEventData? eventData)
    {
        onDoubleClick?.Invoke(this, GetGameItem());
        eventData?.Use();
    }

    protected override void OnTooltip(bool show, bool forceHide)
    {
        var rect = Owner.RectTransform;
        if (rect == null)
        {
            return;
        }

        // A click-opened tooltip stays until its own buttons or a press elsewhere close it.
        if (hasClickedInstanceOpen)
        {
            return;
        }

        if (!show || GetGameItem() is not { } item)
        {
            ItemSlotTooltip.HideFor(rect);
            return;
        }

        clicked = hasClickedThisSlot || IsHoldTooltipShown;
        hasClickedInstanceOpen = clicked;
        ItemSlotTooltip.Show(rect, item, actions: clicked ? TooltipActions(item) : null, formatted: Formatted(item));
    }

    private Action<UITooltip>? Formatted(Item item) =>
        OnTooltipFormatted == null ? null : tooltip => OnTooltipFormatted?.Invoke(this, tooltip, item);

    /// <summary>The buttons of a click-opened tooltip: close, potential, split stack, use.</summary>
    private List<(string Key, Action OnClick)> TooltipActions(Item item)
    {
        var actions = new List<(string Key, Action OnClick)> { ("Close", () => ClosePinned(resetExtended: true)) };
        if (HasPotential(item))
        {
            actions.Add((ItemSlotTooltip.Content.ForceExtended ? "HidePotential" : "ShowPotential", TogglePotential));
        }

        if (ItemSlotType is ItemSlotTypes.Inventory or ItemSlotTypes.Stash or ItemSlotTypes.SharedStash && item.IsStackable && item.CurrentStackAmount >= 2)
        {
            actions.Add(("SplitStack", () =>
            {
                ClosePinned(resetExtended: true);
                UIWindowManager.Instance?.ShowDialogSplitStack(item);
            }));
        }

        if (ItemSlotType == ItemSlotTypes.Inventory && item.IsUsable && !item.IsOfType(ItemType.Potion))
        {
            actions.Add(("Use", () =>
            {
                ClosePinned(resetExtended: true);
                _ = UseAsync(item);
            }));
        }

        return actions;
    }

    // Awaited here so that a failing use is logged and reported, never lost.
    private static async Task UseAsync(Item item)
    {
        try
        {
            if (Player.Instance.Character is { } hero)
            {
                await item.OnRequestUse(hero, null);
            }
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "Using {0} failed.", item.ItemDefinition?.Name);
            Analytics.NewExceptionEvent(exception, "UIItemSlot.Use", GameAnalyticsErrorSeverity.Error);
        }
    }

    // Any affix that does more than raise the stack size has ranges worth showing.
    private static bool HasPotential(Item item)
    {
        foreach (var affix in item.Affixes ?? new())
        {
            foreach (var specifier in affix.AttributeSpecifiers.Values.Keys)
            {
                if (specifier.Attribute is { } attribute && attribute.Id != GameAttributes.MaxStackAmount.Id)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void TogglePotential()
    {
        if (GetGameItem() is not { } item || Owner.RectTransform is not { } rect)
        {
            return;
        }

        ItemSlotTooltip.Content.ForceExtended = !ItemSlotTooltip.Content.ForceExtended;
        ItemSlotTooltip.Show(rect, item, actions: TooltipActions(item), formatted: Formatted(item));
    }

    /// <summary>Opens this slot's tooltip as a click does, with its action buttons.</summary>
    public void PinTooltip()
    {
        if (GetGameItem() == null || hasClickedInstanceOpen)
        {
            return;
        }

        hasClickedThisSlot = true;
        InternalShowTooltip(true);
    }

    /// <summary>Closes this slot's click-opened tooltip, as its Close button does.</summary>
    public void ClosePinned(bool resetExtended)
    {
        if (resetExtended)
        {
            ItemSlotTooltip.Content.ForceExtended = false;
        }

        hasClickedOnSlot = false;
        hasClickedThisSlot = false;
        clicked = false;
        hasClickedInstanceOpen = false;
        if (Owner.RectTransform is { } rect)
        {
            ItemSlotTooltip.HideFor(rect);
        }

        InternalHideTooltip();
    }

    // A press outside the tooltip and the slot closes a click-opened tooltip, except while a tutorial step about
    // the tooltip is being read.
    protected override void OnUpdate()
    {
        base.OnUpdate();
        StepUpgradeChecks();
        if (!clicked || !hasClickedInstanceOpen || !hasClickedThisSlot || !Host.Input.IsButtonDown(Velmora.Engine.Input.MouseButton.Left))
        {
            return;
        }

        var point = Velmora.Engine.Drawing.Screen.FlipY(Host.Input.PointerPosition, Host.Renderer.Height);
        bool inside = (ItemSlotTooltip.Panel is { } panel && Host.Ui.RectangleContainsScreenPoint(panel, point))
            || (Owner.RectTransform is { } own && Host.Ui.RectangleContainsScreenPoint(own, point));
        if (!inside && !TooltipTutorialOpen())
        {
            ClosePinned(resetExtended: false);
        }
    }

    private static readonly Func<int>[] s_TooltipConversations =
    {
        () => Conversations.Tutorial.Tutorial_ItemTooltip, () => Conversations.Tutorial.Tutorial_ItemTooltip_Type,
        () => Conversations.Tutorial.Tutorial_ItemTooltip_Affixes, () => Conversations.Tutorial.Tutorial_ItemTooltip_Implicit,
        () => Conversations.Tutorial.Tutorial_ItemTooltip_PrefixAndSuffix, () => Conversations.Tutorial.Tutorial_Blacksmith_Merging_SuggestedItemClicked,
    };

    private static bool TooltipTutorialOpen()
    {
        var conversations = Player.Instance.Character?.Conversations;
        return conversations != null && Array.Exists(s_TooltipConversations, hash => conversations.IsConversationOpen(hash()));
    }

    protected override void OnDestroy()
    {
        StopWatchingEquipment();
        if (hasClickedThisSlot)
        {
            ClosePinned(resetExtended: true);
        }

        if (Owner.RectTransform is { } rect)
        {
            ItemSlotTooltip.HideFor(rect);
        }

        base.OnDestroy();
    }

    /// <summary>Redraws the stack count, affix marks, level warning and rarity colours of the item shown.</summary>
    public virtual void RefreshItemContent(Item? item)
    {
        if (item == null)
        {
            return;
        }

        if (stackText != null)
        {
            stackText.Text = item.MaxStackAmount >= 2 && item.CurrentStackAmount >= 2
                ? item.CurrentStackAmount.ToString(CultureInfo.CurrentCulture)
                : string.Empty;
        }

        if (affixText != null)
        {
            affixText.Text = new string('+', Math.Max(0, item.NumPrefixesOrSuffixes));
        }

        MarkUpgradeCheckDirty();

        var hero = Player.Instance.Character;
        TooHighLevelRequired = item.IsEquippable && item.InventoryLocation.Page != -1 && hero != null
            && hero.Attributes[GameAttributes.Level] < item.Attributes[GameAttributes.RequiredLevel];
        if (iconGraphic != null)
        {
            iconGraphic.Color = TooHighLevelRequired ? Color.FromBytes(0xE0, 0x50, 0x40) : Color.White;
        }

        var color = ItemTooltipFormatter.Theme.GetColorFromRarity(item.HighestRarity);
        if (itemRarityBorderImage != null)
        {
            itemRarityBorderImage.Color = color.WithAlpha(0.9f);
            itemRarityBorderImage.Enabled = true;
        }

        if (itemBackgroundImage != null)
        {
            itemBackgroundImage.Color = color.WithAlpha(0.22f);
        }
    }

    /// <summary>Whether the item shown misses the search filter (lower case); shaded then.</summary>
    public bool FilterNotMatching { get; private set; }

    /// <summary>Shades the slot when its item's name does not contain the filter; an empty filter or slot is never shaded.</summary>
    public void FilterItem(string? filter)
    {
        var item = GetGameItem();
        FilterNotMatching = item != null && !string.IsNullOrEmpty(filter) && !Matches(item, filter);
        if (iconGraphic != null && item != null)
        {
            iconGraphic.Alpha = FilterNotMatching ? 0.3f : 1f;
        }
    }

    // The shown name, or the definition's own name while the texts lack one.
    private static bool Matches(Item item, string filter)
    {
        string name = RichText.StripTags(ItemTooltipFormatter.GetItemName(item, false));
        if (name.Contains(Language.UnknownLocalizedString, StringComparison.Ordinal) || name.StartsWith("??_", StringComparison.Ordinal))
        {
            name = item.ItemDefinition?.Name ?? string.Empty;
        }

        return name.ToLowerInvariant().Contains(filter, StringComparison.Ordinal);
    }

    /// <summary>Builds an item slot in the look of the item screens: a dark well, the rarity wash and frame, the icon, count and marks.</summary>
    public static T Create<T>(SceneObject parent, string name, float size = Size)
        where T : UIItemSlot, new()
    {
        var assets = parent.Host.Assets;
        var skin = UiSkin.Get(assets);
        var rect = DefaultControls.NewRect(name, parent, new Vector2(size, size));
        var well = rect.Owner.AddComponent<Image>(image =>
        {
            image.Sprite = WindowSkin.Art(assets, "slot/empty") ?? skin.Find(UiSkin.Rounded);
            image.Type = ImageType.Sliced;
            image.Color = Color.FromBytes(0xB0, 0xA4, 0x94);
            image.RaycastTarget = true;
        });
        var wash = Layer(rect.Owner, "Rarity", skin.Find(UiSkin.Rounded), Color.White.WithAlpha(0f), 3f);
        var icon = Layer(rect.Owner, "Icon", null, Color.White, 5f);
        icon.PreserveAspect = true;
        icon.Type = ImageType.Simple;
        var frame = Layer(rect.Owner, "Border", skin.Find(UiSkin.RoundedOutline), Color.White, 0f);
        frame.Enabled = false;
        var stack = Caption(rect.Owner, "Stack", TextAnchor.LowerRight, 15f);
        var affixes = Caption(rect.Owner, "Affixes", TextAnchor.UpperLeft, 14f);
        affixes.Color = WindowSkin.Theme.Accent;
        var slot = rect.Owner.AddComponent<T>(s =>
        {
            s.iconGraphic = icon;
            s.itemBackgroundImage = wash;
            s.itemRarityBorderImage = frame;
            s.stackText = stack;
            s.affixText = affixes;
            s.hoverTargetGraphic = well;
            s.hoverNormalColor = well.Color;
            s.hoverHighlightColor = Color.FromBytes(0xFF, 0xEC, 0xC8);
            s.tooltipDelay = 0.35f;
        });
        icon.Owner.SetActive(false);
        return slot;
    }

    private static Image Layer(SceneObject parent, string name, Sprite? sprite, Color color, float inset)
    {
        var rect = DefaultControls.NewRect(name, parent, Vector2.Zero);
        rect.StretchToParent();
        rect.OffsetMin = new Vector2(inset, inset);
        rect.OffsetMax = new Vector2(-inset, -inset);
        return rect.Owner.AddComponent<Image>(image =>
        {
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
            image.Color = color;
            image.RaycastTarget = false;
        });
    }

    private static Label Caption(SceneObject parent, string name, TextAnchor alignment, float size)
    {
        var label = DefaultControls.CreateLabel(parent, string.Empty, WindowSkin.Theme, size, name);
        var rect = label.RectTransform;
        rect.StretchToParent();
        rect.OffsetMin = new Vector2(4f, 2f);
        rect.OffsetMax = new Vector2(-4f, -1f);
        label.Alignment = alignment;
        label.FontStyle = FontStyle.Bold;
        label.WordWrap = false;
        label.RaycastTarget = false;
        return label;
    }
}
