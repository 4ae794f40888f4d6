using System.Numerics;
using Game;

namespace Velmora.Client;

/// <summary>
/// The tooltips of the HUD's action bar: hovering a slot shows what it holds (a skill with its timing, cost and
/// text in the skill tooltip; a potion in the item tooltip) above the slot, inside the screen; leaving the slot, or
/// hovering another, replaces or removes it. Both are registered windows on the HUD's canvas, so the item one
/// follows the left Alt key (the extended form while it is held) and leaving the game destroys them.
/// </summary>
public static class HudTooltip
{
    private static readonly UITooltip s_empty = new();
    private static HudSlot? s_slot;
    private static UITooltip? s_shown;

    /// <summary>The content of the shown (or last shown) tooltip.</summary>
    public static UITooltip Content => s_shown ?? s_empty;

    /// <summary>The slot whose tooltip is shown or about to be, or none.</summary>
    public static HudSlot? Slot => s_shown?.Window is { Panel: not null } ? s_slot : null;

    /// <summary>Whether the item shown is in its extended form.</summary>
    public static bool IsShowingExtended => Slot != null && s_shown?.Window is { IsShowingExtended: true };

    /// <summary>Shows the tooltip of a slot's content (a power or an item) above the slot; nothing for an empty slot. True when shown.</summary>
    public static bool Show(HudSlot slot, object? content)
    {
        System.ArgumentNullException.ThrowIfNull(slot);
        Hide();
        bool item = content is Item;
        if (content is not (Item or Power))
        {
            return false;
        }

        var tooltip = UITooltip.InstantiateIfNecessary(slot.Owner, item ? UITooltip.ItemInstance : UITooltip.SkillInstance, item);
        if (tooltip?.Window is not { } window)
        {
            return false;
        }

        tooltip.Clear();
        tooltip.ResetExtended(slot.Host.Input);
        if (content is Item potion)
        {
            ItemTooltipFormatter.FormatTooltip(tooltip, potion, false);
        }
        else
        {
            PowerTooltipFormatter.FormatTooltip(tooltip, (Power)content!);
        }

        window.m_Anchoring = TooltipAnchoring.TopOrBottom;
        window.m_AnchoredOffset = new Vector2(0f, 12f);
        UITooltip.AnchorToRect(tooltip, slot.Owner.RectTransform);
        UITooltip.Show(tooltip, true);
        s_slot = slot;
        s_shown = tooltip;
        return true;
    }

    /// <summary>Removes the shown tooltip at once; or, when it is the given slot's (the pointer left it), fades it out.</summary>
    public static void Hide(HudSlot? of = null)
    {
        if (of != null && !ReferenceEquals(of, s_slot))
        {
            return;
        }

        if (of != null && s_shown?.Window is { } window)
        {
            s_shown.ResetExtended(window.Host.Input);
            window.Hide(fade: true);
        }
        else
        {
            UITooltip.Hide(s_shown);
        }

        s_slot = null;
    }
}
