using System.Numerics;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The one tooltip of the HUD's action bar: hovering a slot shows what it holds (a skill with its timing, cost and
/// text; a potion as the item tooltip shows it) above the slot, kept inside the screen; leaving the slot, or
/// hovering another, replaces or removes it. It never takes the pointer. Holding the left Alt key shows an item's
/// extended form (base values beside the rolled ones); letting go shows the short form again.
/// </summary>
public static class HudTooltip
{
    private static RectTransform? s_panel;
    private static HudSlot? s_slot;
    private static object? s_content;
    private static bool s_extended;

    /// <summary>The content of the last shown tooltip.</summary>
    public static UITooltip Content { get; } = new();

    /// <summary>The slot whose tooltip is shown, or none.</summary>
    public static HudSlot? Slot => s_panel != null && EngineObject.IsAlive(s_panel.Owner) ? s_slot : null;

    /// <summary>Whether the item shown is in its extended form.</summary>
    public static bool IsShowingExtended => Slot != null && s_content is Item && s_extended;

    /// <summary>Follows the left Alt key: an item's tooltip is shown again, extended while it is held and short after.</summary>
    public static void Follow(Velmora.Engine.Input.InputState input)
    {
        System.ArgumentNullException.ThrowIfNull(input);
        bool held = input.IsKeyHeld(Velmora.Engine.Input.Key.LeftAlt);
        if (held != s_extended && Slot is { } slot && s_content is Item)
        {
            Show(slot, s_content, held);
        }

        s_extended = held;
    }

    /// <summary>Shows the tooltip of a slot's content (a power or an item) above the slot; nothing for an empty slot. True when shown.</summary>
    public static bool Show(HudSlot slot, object? content) => Show(slot, content, s_extended);

    private static bool Show(HudSlot slot, object? content, bool extended)
    {
        System.ArgumentNullException.ThrowIfNull(slot);
        Hide();
        var rect = slot.Owner.RectTransform;
        var canvas = slot.Owner.GetComponentInParent<Canvas>()?.Owner.RectTransform;
        if (rect == null || canvas == null)
        {
            return false;
        }

        Content.Clear();
        switch (content)
        {
            case Power power:
                PowerTooltipFormatter.FormatTooltip(Content, power);
                break;
            case Item item:
                Content.ForceExtended = extended;
                ItemTooltipFormatter.FormatTooltip(Content, item, false);
                break;
            default:
                return false;
        }

        var ui = slot.Host.Ui;
        var top = ui.LocalToScreenPoint(rect, rect.Rect.PointAt(new Vector2(0.5f, 1f)));
        if (!ui.ScreenToLocalPoint(canvas, top, out var local))
        {
            return false;
        }

        var size = canvas.Rect.Size;
        var centre = canvas.Rect.PointAt(new Vector2(0.5f, 0.5f));
        float width = Content.MaxWidth;
        float x = System.Math.Clamp(local.X - centre.X - (width / 2f), (-size.X / 2f) + 6f, (size.X / 2f) - width - 6f);
        s_panel = UITooltipView.Show(canvas.Owner, Content, new Vector2(x, local.Y - centre.Y));
        s_slot = slot;
        s_content = content;
        s_extended = extended;
        foreach (var graphic in s_panel.Owner.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            graphic.RaycastTarget = false;
        }

        // Above the slot, and never past the top of the screen.
        float height = s_panel.SizeDelta.Y;
        float y = System.Math.Min(local.Y - centre.Y + 12f + (height / 2f), (size.Y / 2f) - (height / 2f) - 6f);
        s_panel.AnchoredPosition = new Vector2(s_panel.AnchoredPosition.X, y);
        s_panel.Owner.Transform.SetAsLastSibling();
        return true;
    }

    /// <summary>Removes the shown tooltip, or only when it is the given slot's.</summary>
    public static void Hide(HudSlot? of = null)
    {
        if (of != null && !ReferenceEquals(of, s_slot))
        {
            return;
        }

        if (s_panel != null && EngineObject.IsAlive(s_panel.Owner))
        {
            s_panel.Owner.Destroy();
        }

        s_panel = null;
        s_slot = null;
        s_content = null;
    }
}
