using System.Numerics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The copy of a dragged slot's picture that follows the pointer on the top canvas of the slot; it takes no
/// pointer events, so it never hides a slot from the drop.
/// </summary>
public static class DraggedIcon
{
    /// <summary>Makes the copy of a picture at a screen point; none when the owner is on no canvas.</summary>
    public static SceneObject? Create(Component owner, Sprite? sprite, Vector2 size, Vector2 screen)
    {
        System.ArgumentNullException.ThrowIfNull(owner);
        var canvas = owner.Host.Ui.FindDrawingCanvas(owner.Owner)?.RootCanvas;
        if (canvas == null)
        {
            return null;
        }

        var copy = new SceneObject("Dragged Icon", canvas.Owner);
        var rect = copy.AddRectTransform();
        rect.SizeDelta = size.X > 1f ? size : new Vector2(48f, 48f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        copy.AddComponent<Image>(image =>
        {
            image.Sprite = sprite;
            image.PreserveAspect = true;
            image.Color = Color.White.WithAlpha(0.85f);
            image.RaycastTarget = false;
        });
        copy.Transform.SetAsLastSibling();
        Place(owner, copy, screen);
        return copy;
    }

    /// <summary>Moves the copy to a screen point.</summary>
    public static void Place(Component owner, SceneObject? icon, Vector2 screen)
    {
        System.ArgumentNullException.ThrowIfNull(owner);
        if (!EngineObject.IsAlive(icon))
        {
            return;
        }

        var rect = icon!.RectTransform!;
        if (rect.Parent is RectTransform plane && owner.Host.Ui.ScreenToLocalPoint(plane, screen, out var local))
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = local;
        }
    }
}
