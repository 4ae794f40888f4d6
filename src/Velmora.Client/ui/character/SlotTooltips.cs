using System.Numerics;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The one tooltip the skill and mastery slots show at a time: a tooltip panel in the window look beside the slot,
/// on the topmost interface root, replaced by the next and removed by a hide.
/// </summary>
public static class SlotTooltips
{
    private static RectTransform? s_shown;
    private static Component? s_owner;

    /// <summary>The shown panel, if any.</summary>
    public static RectTransform? Shown => s_shown != null && EngineObject.IsAlive(s_shown.Owner) ? s_shown : null;

    /// <summary>The slot whose tooltip is shown.</summary>
    public static Component? Owner => Shown != null ? s_owner : null;

    /// <summary>Shows a tooltip for a slot, to the right of it (to the left when the right half of the screen holds it).</summary>
    public static RectTransform? Show(Component slot, UITooltip tooltip)
    {
        Hide();
        var panel = Beside(slot.Owner, tooltip);
        if (panel == null)
        {
            return null;
        }

        s_shown = panel;
        s_owner = slot;
        foreach (var graphic in panel.Owner.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            graphic.RaycastTarget = false;
        }

        return panel;
    }

    /// <summary>
    /// Builds a tooltip panel on the topmost interface root beside an object's rectangle: to its right, or to its
    /// left when it would run off the right edge; moved up as far as it would run off the bottom. Drawn last; not
    /// tracked here. None when the object has no rectangle or no root is up.
    /// </summary>
    public static RectTransform? Beside(SceneObject anchor, UITooltip tooltip)
    {
        var root = UIWindowManager.Instance?.RootCanvasSafeArea;
        var rect = anchor.RectTransform;
        if (root == null || rect == null)
        {
            return null;
        }

        var ui = anchor.Host.Ui;
        var corner = ui.LocalToScreenPoint(rect, rect.Rect.PointAt(new Vector2(1f, 1f)));
        var left = ui.LocalToScreenPoint(rect, rect.Rect.PointAt(new Vector2(0f, 1f)));
        if (!ui.ScreenToLocalPoint(root, corner, out var local) || !ui.ScreenToLocalPoint(root, left, out var localLeft))
        {
            return null;
        }

        var size = root.Rect.Size;
        var centre = root.Rect.PointAt(new Vector2(0.5f, 0.5f));
        float x = local.X - centre.X + 8f;
        if (x + tooltip.MaxWidth > size.X / 2f)
        {
            x = localLeft.X - centre.X - tooltip.MaxWidth - 8f;
        }

        var panel = UITooltipView.Show(root.Owner, tooltip, new Vector2(x, local.Y - centre.Y));
        float bottom = panel.AnchoredPosition.Y - (panel.SizeDelta.Y / 2f);
        if (bottom < 8f - (size.Y / 2f))
        {
            panel.AnchoredPosition += new Vector2(0f, 8f - (size.Y / 2f) - bottom);
        }

        panel.Owner.Transform.SetAsLastSibling();
        return panel;
    }

    /// <summary>Removes the shown tooltip, or only when it is the given slot's.</summary>
    public static void Hide(Component? of = null)
    {
        if (of != null && !ReferenceEquals(of, s_owner))
        {
            return;
        }

        if (s_shown != null && EngineObject.IsAlive(s_shown.Owner))
        {
            s_shown.Owner.Destroy();
        }

        s_shown = null;
        s_owner = null;
    }
}
