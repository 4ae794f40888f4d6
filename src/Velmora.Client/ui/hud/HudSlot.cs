using System;
using System.Numerics;
using Game;
using Velmora.Engine.Assets;
using Velmora.Engine.Drawing;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;
using Velmora.Engine.Ui.Events;

namespace Velmora.Client;

/// <summary>
/// One slot of the HUD's action bar: a framed square with the icon of the skill or potion it holds, the key that
/// presses it, a stack count for potions, and the cooldown overlay. A click or its key presses it; the bar decides
/// what a press does. Hovering it raises <see cref="Hovered"/> so the bar can show the tooltip. A slot that allows
/// dragging can be dragged onto another such slot, which raises <see cref="DroppedOn"/>; a drag does not press.
/// </summary>
public sealed class HudSlot : Component, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    private SceneObject? _dragged;
    private Image? _frame;
    private Image? _icon;
    private Label? _keyText;
    private Label? _countText;
    private string? _iconPath;

    /// <summary>The size of a slot in the 1280 by 720 layout.</summary>
    public const float Size = 54f;

    /// <summary>Raised by a click on the slot.</summary>
    public event Action<HudSlot>? Pressed;

    /// <summary>Raised with true when the pointer enters the slot and with false when it leaves.</summary>
    public event Action<HudSlot, bool>? Hovered;

    /// <summary>The key that presses the slot; none for a slot pressed only by a click.</summary>
    public Key? Binding { get; set; }

    /// <summary>Whether a press may use the slot; a lesson turns it off on every slot but the one it teaches.</summary>
    public bool useEnabled { get; set; } = true;

    /// <summary>Raised on the slot a drag was released over, with the dragged slot and this one.</summary>
    public event Action<HudSlot, HudSlot>? DroppedOn;

    /// <summary>Whether the slot's content may be dragged away and whether it takes a drop.</summary>
    public bool DragEnabled { get; set; }

    /// <summary>Whether the slot is being dragged.</summary>
    public bool IsDragged => _dragged != null;

    /// <summary>Whether the slot stands for a cell not yet available; such a slot stays unusable when the HUD is shown.</summary>
    public bool Locked { get; set; }

    /// <summary>The darkening sweep and countdown.</summary>
    public UISlotCooldown? Cooldown { get; private set; }

    /// <summary>The swing of the hero's running action over the slot, on the slots that have one.</summary>
    public AbilityAttackIndicator? Indicator { get; private set; }

    /// <summary>Gives the slot the swing of the hero's running action (once).</summary>
    public AbilityAttackIndicator AddIndicator()
    {
        if (Indicator == null)
        {
            var rect = DefaultControls.NewRect("Swing", Owner, Vector2.Zero);
            rect.StretchToParent();
            rect.OffsetMin = new Vector2(5f, 5f);
            rect.OffsetMax = new Vector2(-5f, -5f);
            Indicator = rect.Owner.AddComponent<AbilityAttackIndicator>();
            PlaceIndicator();
        }

        return Indicator;
    }

    // The swing lies over the icon and under the cooldown, the frame and the captions.
    private void PlaceIndicator()
    {
        if (Indicator != null && _icon != null)
        {
            Indicator.Owner.Transform.SetSiblingIndex(_icon.Owner.Transform.SiblingIndex + 1);
        }
    }

    /// <summary>The icon shown; none for an empty slot.</summary>
    public Sprite? IconSprite => _icon is { Enabled: true } icon ? icon.Sprite : null;

    /// <summary>The stack count as shown (empty when none).</summary>
    public string CountText => _countText?.Text ?? string.Empty;

    /// <summary>The key caption as shown.</summary>
    public string KeyText => _keyText?.Text ?? string.Empty;

    /// <summary>Whether the slot looks usable: an empty or unaffordable slot is drawn grey.</summary>
    public bool LooksUsable { get; private set; }

    /// <summary>The caption of a key: a digit for the digit keys, else the key's name.</summary>
    public static string KeyCaption(Key key) =>
        key is >= Key.Digit0 and <= Key.Digit9 ? ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture) : key.ToString();

    /// <summary>Shows an icon (by content path), a stack count and whether the slot may be used now.</summary>
    public void Show(string? iconPath, int count, bool usable)
    {
        if (_icon == null)
        {
            return;
        }

        if (!string.Equals(iconPath, _iconPath, StringComparison.Ordinal))
        {
            _iconPath = iconPath;
            var sprite = Icon(Host.Assets, iconPath);
            _icon.Sprite = sprite;
            _icon.Enabled = sprite != null;
        }

        LooksUsable = usable && _icon.Enabled;
        _icon.Saturation = LooksUsable ? 1f : 0.15f;
        _icon.Color = LooksUsable ? Color.White : new Color(0.75f, 0.75f, 0.75f, 1f);
        _countText!.Text = count > 1 ? count.ToString(System.Globalization.CultureInfo.CurrentCulture) : string.Empty;
        _keyText!.Text = Binding is { } key ? KeyCaption(key) : string.Empty;
    }

    /// <summary>A picture of the loaded art for a content path ("Textures/Powers/Slam.png" and the like), or none.</summary>
    public static Sprite? Icon(AssetStore assets, string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        string name = AssetStore.NormaliseArtName(path);
        return assets.HasArt(name) ? assets.FindArt(name) : null;
    }

    /// <inheritdoc />
    public bool OnBeginDrag(PointerEventData eventData)
    {
        if (!DragEnabled || IconSprite == null)
        {
            // Nothing to drag: the press stays a click.
            eventData.PointerDrag = null;
            return false;
        }

        _dragged = DraggedIcon.Create(this, IconSprite, _icon!.RectTransform.Rect.Size, eventData.Position);
        return true;
    }

    /// <inheritdoc />
    public bool OnDrag(PointerEventData eventData)
    {
        DraggedIcon.Place(this, _dragged, eventData.Position);
        return true;
    }

    /// <inheritdoc />
    public bool OnEndDrag(PointerEventData eventData)
    {
        EndDrag();
        return true;
    }

    /// <inheritdoc />
    public bool OnDrop(PointerEventData eventData)
    {
        var source = eventData.PointerDrag?.GetComponent<HudSlot>();
        if (source is { IsDragged: true } && !ReferenceEquals(source, this) && DragEnabled)
        {
            DroppedOn?.Invoke(source, this);
        }

        return true;
    }

    protected override void OnDestroy() => EndDrag();

    private void EndDrag()
    {
        if (EngineObject.IsAlive(_dragged))
        {
            _dragged!.Destroy();
        }

        _dragged = null;
    }

    /// <inheritdoc />
    public bool OnPointerClick(PointerEventData eventData)
    {
        Pressed?.Invoke(this);
        return true;
    }

    /// <inheritdoc />
    public bool OnPointerEnter(PointerEventData eventData)
    {
        Hovered?.Invoke(this, true);
        if (_frame != null)
        {
            _frame.Color = WindowSkin.Theme.Accent;
        }

        return true;
    }

    /// <inheritdoc />
    public bool OnPointerExit(PointerEventData eventData)
    {
        Hovered?.Invoke(this, false);
        if (_frame != null)
        {
            _frame.Color = WindowSkin.Theme.PanelBorder;
        }

        return true;
    }

    protected override void OnCreate()
    {
        var assets = Host.Assets;
        var skin = UiSkin.Get(assets);
        var rect = Owner.AddRectTransform();
        rect.SizeDelta = new Vector2(Size, Size);
        var well = WindowSkin.Art(assets, "slot/empty");
        Owner.AddComponent<Image>(i =>
        {
            i.Sprite = well ?? skin.Find(UiSkin.Rounded);
            i.Color = well == null ? WindowSkin.Theme.Well : Color.White;
            i.RaycastTarget = true;
        });

        var iconRect = DefaultControls.NewRect("Icon", Owner, Vector2.Zero);
        iconRect.StretchToParent();
        iconRect.OffsetMin = new Vector2(5f, 5f);
        iconRect.OffsetMax = new Vector2(-5f, -5f);
        _icon = iconRect.Owner.AddComponent<Image>(i => (i.RaycastTarget, i.Enabled) = (false, false));
        iconRect.Owner.Transform.SetAsLastSibling();
        PlaceIndicator();

        var sweepRect = DefaultControls.NewRect("Cooldown", Owner, Vector2.Zero);
        sweepRect.StretchToParent();
        sweepRect.OffsetMin = new Vector2(5f, 5f);
        sweepRect.OffsetMax = new Vector2(-5f, -5f);
        Cooldown = sweepRect.Owner.AddComponent<UISlotCooldown>();

        var frameRect = DefaultControls.NewRect("Frame", Owner, Vector2.Zero);
        frameRect.StretchToParent();
        _frame = WindowSkin.SlicedImage(frameRect.Owner, skin.Find(UiSkin.Frame), WindowSkin.Theme.PanelBorder, raycast: false);

        _keyText = DefaultControls.CreateLabel(Owner, string.Empty, WindowSkin.Theme, 15f, "Key");
        var keyRect = _keyText.RectTransform;
        keyRect.AnchorMin = keyRect.AnchorMax = keyRect.Pivot = new Vector2(0f, 1f);
        keyRect.SizeDelta = new Vector2(22f, 18f);
        keyRect.AnchoredPosition = new Vector2(4f, -2f);
        _keyText.Color = WindowSkin.Theme.Accent;
        _keyText.FontStyle = FontStyle.Bold;

        _countText = DefaultControls.CreateLabel(Owner, string.Empty, WindowSkin.Theme, 15f, "Count");
        var countRect = _countText.RectTransform;
        countRect.AnchorMin = countRect.AnchorMax = countRect.Pivot = new Vector2(1f, 0f);
        countRect.SizeDelta = new Vector2(34f, 18f);
        countRect.AnchoredPosition = new Vector2(-5f, 3f);
        _countText.Alignment = TextAnchor.LowerRight;
        _countText.Color = Color.White;
        _countText.FontStyle = FontStyle.Bold;
    }
}
