using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Events;

namespace Velmora.Client;

/// <summary>
/// The base of every slot widget: it shows one assigned entry as an icon, lights up under the pointer, reports
/// click, double click and hold, opens a tooltip (after a delay on hover, or on hold), and lets the player drag its
/// entry with a temporary icon onto another slot (assign or swap) or outside every slot (throw away). It knows
/// nothing of game items: subclasses decide what may be assigned, swapped or thrown away.
/// </summary>
public partial class UISlotBase : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>Seconds the pointer must stay pressed on a slot to hold it.</summary>
    public const float HoldTime = 0.5f;

    /// <summary>Seconds between two clicks that make a double click.</summary>
    public const float DoubleClickTime = 0.5f;

    private SceneObject? m_CurrentDraggedObject;
    private bool isPointerDown;
    private bool isPointerInside;
    private bool m_DragHasBegan;
    private bool m_IsTooltipShown;
    private bool m_IsHoldTooltipShown;
    private UISlotItem? m_Item;
    private float m_lastTimeClicked = -10f;
    private float m_TimeHoldingInside;
    private bool m_FiredHoldingEvent;
    private bool m_SkipNextClickEvent;
    private float m_TooltipDueAt = -1f;
    private bool _WasUnassignedThisFrame;

    /// <summary>True while a tooltip opened by click or hold is open; no other slot then opens or closes a hover tooltip.</summary>
    public static bool hasClickedInstanceOpen { get; set; }

    /// <summary>The icon: a sprite image.</summary>
    public Image? iconGraphic { get; set; }

    /// <summary>The graphic that lights up while the pointer is over the slot.</summary>
    public Graphic? hoverTargetGraphic { get; set; }

    public Color hoverNormalColor { get; set; } = Color.White;

    public Color hoverHighlightColor { get; set; } = Color.White;

    public bool dragEnabled { get; set; } = true;

    public bool dropEnabled { get; set; } = true;

    /// <summary>A static slot keeps its entry when dragged from and refuses to be replaced.</summary>
    public bool isStatic { get; set; }

    public bool allowThrowAway { get; set; } = true;

    public DragKeyModifier dragKeyModifier { get; set; } = DragKeyModifier.None;

    public bool tooltipEnabled { get; set; } = true;

    public bool holdTooltipEnabled { get; set; }

    /// <summary>Off on desktop: a click does not pin a tooltip there.</summary>
    public bool clickTooltipEnabled { get; set; }

    public float tooltipDelay { get; set; } = 1f;

    /// <summary>Set on the dragged slot once some slot received its drop (so its drag end throws nothing away).</summary>
    public bool dropPreformed { get; set; }

    public bool IsHoldTooltipShown => m_IsHoldTooltipShown;

    public bool IsTooltipShown => m_IsTooltipShown;

    public bool IsPointerInside => isPointerInside;

    /// <summary>Whether a drag from this slot is running.</summary>
    public bool IsDragging => m_DragHasBegan;

    /// <summary>The temporary icon while a drag runs.</summary>
    public SceneObject? DraggedObject => m_CurrentDraggedObject;

    /// <summary>Set by subclasses while their tooltip was opened by click or hold.</summary>
    protected bool clicked { get; set; }

    public bool HasClicked => clicked;

    public UISlotItem? GetItem() => m_Item;

    /// <summary>True while the icon shows a sprite.</summary>
    public virtual bool IsAssigned() => iconGraphic is { Sprite: not null } && m_Item != null;

    /// <summary>Shows the entry's sprite; false without an entry or a sprite.</summary>
    public virtual bool Assign(UISlotItem? slotItem, Game.SlotOperationSource source)
    {
        if (slotItem == null)
        {
            return false;
        }

        slotItem.Parent = this;
        m_Item = slotItem;
        SetIcon(slotItem.Sprite);
        return true;
    }

    /// <summary>True when the entry comes from a slot that shows a picture.</summary>
    public virtual bool CanAssign(UISlotItem? slotItem) => slotItem?.Parent is { } parent && parent.iconGraphic is { Sprite: not null };

    /// <summary>Forgets the entry and clears the icon; the sprite goes back to the shared cache.</summary>
    public virtual void Unassign(Game.SlotOperationSource source)
    {
        var sprite = m_Item?.Sprite;
        m_Item = null;
        ClearIcon();
        InternalHideTooltip();
        UISpriteCache.Instance?.ReleaseSprite(sprite);
        _WasUnassignedThisFrame = true;
    }

    public Sprite? GetIconSprite() => iconGraphic?.Sprite;

    public void SetIcon(Sprite? sprite)
    {
        if (iconGraphic == null)
        {
            return;
        }

        iconGraphic.Sprite = sprite;
        iconGraphic.Owner.SetActive(sprite != null);
    }

    public void ClearIcon() => SetIcon(null);

    /// <summary>Shows a game object's icon from its content path, through the shared sprite cache.</summary>
    protected void AssignIcon(Game.SlotOperationSource source, UISlotItem slotItem, string? iconPath)
    {
        m_Item = slotItem;
        slotItem.Parent = this;
        string path = (iconPath ?? string.Empty).TrimStart('\\', '/');
        Sprite? sprite = null;
        if (path.Length > 0)
        {
            sprite = UISpriteCache.Instance != null
                ? UISpriteCache.Instance.GetSprite(path) ?? UISpriteCache.Instance.LoadSprite(path)
                : Host.Assets.HasArt(UISpriteCache.NormalizePath(path)) ? Host.Assets.FindArt(UISpriteCache.NormalizePath(path)) : null;
        }

        slotItem.Sprite = sprite ?? MissingIcon();
        SetIcon(slotItem.Sprite);
    }

    // An item whose picture is missing still shows (and drags) as something: the interface's blank slot mark.
    private Sprite? MissingIcon() => WindowSkin.Art(Host.Assets, "icon/disabled") ?? UiSkin.Get(Host.Assets).Find(UiSkin.Rounded);

    /// <summary>Shows or hides this slot's tooltip.</summary>
    protected virtual void OnTooltip(bool show, bool forceHide)
    {
    }

    protected void InternalShowTooltip(bool forceHide)
    {
        m_IsTooltipShown = true;
        OnTooltip(true, forceHide);
    }

    protected void InternalHideTooltip()
    {
        m_TooltipDueAt = -1f;
        if (m_IsTooltipShown)
        {
            m_IsTooltipShown = false;
            m_IsHoldTooltipShown = false;
            OnTooltip(false, true);
        }
    }

    protected virtual void InternalOnClick(PointerEventData? eventData)
    {
    }

    protected virtual void InternalOnDoubleClick(PointerEventData? eventData)
    {
    }

    protected virtual void InternalOnHold()
    {
        if (IsActiveAndEnabled && holdTooltipEnabled)
        {
            hasClickedInstanceOpen = false;
            m_SkipNextClickEvent = true;
            m_IsTooltipShown = true;
            m_IsHoldTooltipShown = true;
            OnTooltip(true, true);
        }
    }

    public virtual bool CanSwapWith(UISlotBase? target) => target != null;

    /// <summary>Swaps the entries of this slot and the target.</summary>
    public virtual bool PerformSlotSwap(UISlotBase target)
    {
        var targetItem = target.GetItem();
        target.Unassign(Game.SlotOperationSource.UI);
        var ownItem = GetItem();
        Unassign(Game.SlotOperationSource.UI);
        bool first = target.Assign(ownItem, Game.SlotOperationSource.UI);
        bool second = Assign(targetItem, Game.SlotOperationSource.UI);
        return first && second;
    }

    protected virtual void OnAssignBySlotFailed(UISlotBase source) =>
        Velmora.Engine.Diagnostics.EngineLog.Log("UISlotBase (" + Owner.Name + ") failed to get assigned by (" + source.Owner.Name + ").");

    /// <summary>The entry was dropped outside every slot.</summary>
    protected virtual void OnThrowAway()
    {
        if (!allowThrowAway)
        {
            OnThrowAwayDenied();
        }
        else if (OnThrowAwayPreAccepted())
        {
            Unassign(Game.SlotOperationSource.UI);
            OnThrowAwayAccepted();
        }
    }

    protected virtual void OnThrowAwayDenied()
    {
    }

    protected virtual bool OnThrowAwayPreAccepted() => true;

    protected virtual void OnThrowAwayAccepted()
    {
    }

    protected bool WasUnassignedThisFrame => _WasUnassignedThisFrame;

    protected override void OnStart()
    {
        if (!IsAssigned() && iconGraphic != null)
        {
            iconGraphic.Owner.SetActive(false);
        }
    }

    protected override void OnEnable() => ApplyHover(true);

    protected override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        ApplyHover(true);
        EndDrag(null);
    }

    protected override void OnDestroy() => DestroyTemporaryIcon();

    protected override void OnUpdate()
    {
        _WasUnassignedThisFrame = false;
        float delta = (float)Host.Time.UnscaledDeltaTime;
        if (isPointerDown && isPointerInside && IsActiveAndEnabled)
        {
            m_TimeHoldingInside += delta;
            if (m_TimeHoldingInside >= HoldTime && !m_FiredHoldingEvent)
            {
                m_FiredHoldingEvent = true;
                InternalOnHold();
            }
        }
        else
        {
            m_TimeHoldingInside = 0f;
            m_FiredHoldingEvent = false;
            if (holdTooltipEnabled && !hasClickedInstanceOpen && m_IsHoldTooltipShown)
            {
                InternalHideTooltip();
            }
        }

        if (m_TooltipDueAt >= 0f && (float)Host.Time.Time >= m_TooltipDueAt)
        {
            m_TooltipDueAt = -1f;
            InternalShowTooltip(!m_IsTooltipShown);
        }
    }

    private void StartDelayedTooltip() => m_TooltipDueAt = (float)Host.Time.Time + tooltipDelay;

    public bool OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        ApplyHover(false);
        if (IsActiveAndEnabled && tooltipEnabled && !hasClickedInstanceOpen && !m_DragHasBegan)
        {
            if (tooltipDelay <= 0f)
            {
                InternalShowTooltip(true);
            }
            else
            {
                StartDelayedTooltip();
            }
        }

        return true;
    }

    public bool OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        ApplyHover(false);
        if (!hasClickedInstanceOpen)
        {
            InternalHideTooltip();
        }

        return true;
    }

    public bool OnPointerDown(PointerEventData eventData)
    {
        isPointerDown = true;
        ApplyHover(false);
        return true;
    }

    public bool OnPointerUp(PointerEventData eventData)
    {
        if (!isPointerInside)
        {
            m_SkipNextClickEvent = false;
        }

        isPointerDown = false;
        ApplyHover(false);
        return true;
    }

    public bool OnPointerClick(PointerEventData eventData)
    {
        float time = eventData.ClickTime;
        if (IsAssigned() && System.MathF.Abs(time - m_lastTimeClicked) <= DoubleClickTime)
        {
            InternalOnDoubleClick(eventData);
        }

        m_lastTimeClicked = time;
        if (m_SkipNextClickEvent)
        {
            m_SkipNextClickEvent = false;
            return true;
        }

        InternalOnClick(eventData);
        if (!_WasUnassignedThisFrame && EngineObject.IsAlive(Owner) && IsActiveAndEnabled && clickTooltipEnabled)
        {
            if (tooltipDelay <= 0f)
            {
                InternalShowTooltip(!m_IsTooltipShown);
            }
            else
            {
                StartDelayedTooltip();
            }
        }

        return true;
    }

    private void ApplyHover(bool instant)
    {
        if (hoverTargetGraphic == null || !EngineObject.IsAlive(hoverTargetGraphic.Owner))
        {
            return;
        }

        bool highlighted = isPointerInside && !isPointerDown;
        hoverTargetGraphic.CrossFadeColor(highlighted ? hoverHighlightColor : hoverNormalColor, instant ? 0f : 0.15f, ignoreTimeScale: true);
    }
}
