using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Events;

namespace Velmora.App;

/// <summary>
/// A slot of the interface demo: its icon can be dragged onto another slot (the two swap) or dropped anywhere
/// else (it goes back). A faint copy follows the pointer while dragging and never hides the slot under it.
/// </summary>
public sealed class DemoSlot : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Image? _dragged;

    /// <summary>The slot's icon; shown while the slot holds something.</summary>
    public Image? Icon { get; set; }

    private bool Holds => Icon is { Enabled: true, Sprite: not null };

    /// <inheritdoc />
    public bool OnBeginDrag(PointerEventData eventData)
    {
        if (!Holds)
        {
            // Nothing to drag: no drag at all for this press.
            eventData.PointerDrag = null;
            return false;
        }

        var canvas = Host.Ui.FindDrawingCanvas(Owner)!.RootCanvas;
        var copy = new SceneObject("Dragged Icon", canvas.Owner);
        var rect = copy.AddRectTransform();
        rect.SizeDelta = new Vector2(44f, 44f);
        _dragged = copy.AddComponent<Image>(image =>
        {
            image.Sprite = Icon!.Sprite;
            image.Color = Color.White.WithAlpha(0.75f);
            image.RaycastTarget = false;
        });
        Follow(eventData);
        return true;
    }

    /// <inheritdoc />
    public bool OnDrag(PointerEventData eventData)
    {
        Follow(eventData);
        return true;
    }

    /// <inheritdoc />
    public bool OnEndDrag(PointerEventData eventData)
    {
        if (EngineObject.IsAlive(_dragged))
        {
            _dragged.Owner.Destroy();
        }

        _dragged = null;
        return true;
    }

    /// <inheritdoc />
    public bool OnDrop(PointerEventData eventData)
    {
        var source = eventData.PointerDrag?.GetComponent<DemoSlot>();
        if (source == null || source == this || source.Icon == null || Icon == null)
        {
            return false;
        }

        (Icon.Sprite, source.Icon.Sprite) = (source.Icon.Sprite, Icon.Sprite);
        (Icon.Enabled, source.Icon.Enabled) = (source.Icon.Enabled, Icon.Enabled);
        return true;
    }

    /// <inheritdoc />
    public bool OnPointerEnter(PointerEventData eventData)
    {
        if (Owner.GetComponent<Image>() is { } background)
        {
            background.CrossFadeColor(Color.FromBytes(255, 240, 210), 0.08f, ignoreTimeScale: true);
        }

        return true;
    }

    /// <inheritdoc />
    public bool OnPointerExit(PointerEventData eventData)
    {
        if (Owner.GetComponent<Image>() is { } background)
        {
            background.CrossFadeColor(Color.White, 0.15f, ignoreTimeScale: true);
        }

        return true;
    }

    private void Follow(PointerEventData eventData)
    {
        if (!EngineObject.IsAlive(_dragged))
        {
            return;
        }

        var rect = _dragged.RectTransform;
        var canvas = rect.Parent as RectTransform;
        if (canvas != null && Host.Ui.ScreenToLocalPoint(canvas, eventData.Position, out var local))
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = local;
        }
    }
}
