using System.Numerics;
using Game;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The one item tooltip of the item screens: filled by <see cref="ItemTooltipFormatter"/> (with the comparison to
/// what is worn) and drawn by <see cref="UITooltipView"/> on top of the slot's canvas, beside the slot it
/// describes, on the side of the slot where it fits.
/// </summary>
public static class ItemSlotTooltip
{
    private static Canvas? s_canvas;
    private static RectTransform? s_panel;

    /// <summary>The item shown, or none while hidden.</summary>
    public static Item? ShownItem { get; private set; }

    /// <summary>The slot it is anchored to.</summary>
    public static RectTransform? Anchor { get; private set; }

    /// <summary>The content of the last shown tooltip.</summary>
    public static UITooltip Content { get; } = new();

    /// <summary>Shows an item's tooltip beside a slot, replacing any shown one.</summary>
    public static void Show(RectTransform anchor, Item item, bool compare = true)
    {
        Hide();
        var host = anchor.Owner.Host;
        var canvas = host.Ui.FindDrawingCanvas(anchor.Owner)?.RootCanvas ?? CanvasOf(host);
        Content.Clear();
        ItemTooltipFormatter.FormatTooltip(Content, item, compare && !IsWorn(item));
        var plane = canvas.RectTransform;
        var rect = anchor.Rect;
        var ui = host.Ui;
        var right = ui.LocalToScreenPoint(anchor, new Vector2(rect.X + rect.Width, rect.Y + rect.Height));
        var left = ui.LocalToScreenPoint(anchor, new Vector2(rect.X, rect.Y + rect.Height));
        if (!ui.ScreenToLocalPoint(plane, right, out var topRight) || !ui.ScreenToLocalPoint(plane, left, out var topLeft))
        {
            return;
        }

        float width = Content.MaxWidth;
        float localPerPixel = right.X > left.X ? (topRight.X - topLeft.X) / (right.X - left.X) : 1f;
        bool fitsRight = right.X + ((width + 8f) / System.MathF.Max(localPerPixel, 0.0001f)) <= host.Renderer.Width;
        var at = fitsRight ? topRight + new Vector2(8f, 0f) : topLeft - new Vector2(width + 8f, 0f);
        at.Y = System.MathF.Min(at.Y, (plane.Rect.Height / 2f) - 4f);
        s_panel = UITooltipView.Show(canvas.Owner, Content, at);
        s_panel.Owner.Transform.SetAsLastSibling();
        foreach (var graphic in s_panel.Owner.GetComponentsInChildren<Graphic>())
        {
            graphic.RaycastTarget = false;
        }

        // Kept inside the screen at the bottom as well.
        float bottom = s_panel.AnchoredPosition.Y - (s_panel.SizeDelta.Y / 2f);
        float floor = -(plane.Rect.Height / 2f) + 4f;
        if (bottom < floor)
        {
            s_panel.AnchoredPosition += new Vector2(0f, floor - bottom);
        }

        ShownItem = item;
        Anchor = anchor;
    }

    /// <summary>Hides the tooltip when one is shown.</summary>
    public static void Hide()
    {
        if (s_panel != null && EngineObject.IsAlive(s_panel.Owner))
        {
            s_panel.Owner.DestroyImmediate();
        }

        s_panel = null;
        ShownItem = null;
        Anchor = null;
    }

    /// <summary>Hides the tooltip when it describes this slot.</summary>
    public static void HideFor(RectTransform anchor)
    {
        if (ReferenceEquals(Anchor, anchor))
        {
            Hide();
        }
    }

    private static bool IsWorn(Item item) => item.Slot.IsEquipment();

    private static Canvas CanvasOf(EngineHost host)
    {
        if (s_canvas == null || !EngineObject.IsAlive(s_canvas.Owner) || !ReferenceEquals(s_canvas.Owner.Host, host))
        {
            s_canvas = DefaultControls.CreateCanvas("Item Tooltips", sortOrder: 60);
            s_canvas.Owner.SurviveSceneLoads();
        }

        return s_canvas;
    }
}
