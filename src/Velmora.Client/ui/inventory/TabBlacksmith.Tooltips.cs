using System.Collections.Generic;
using Game;
using Game.Affixes;
using Game.Definitions;
using Game.Items;

namespace Velmora.Client;

// The tooltips of the blacksmith's slots show what a merge would transfer: an affix line is green when it
// transfers for certain, yellow when it is one of several candidates of which one is picked, or a linked affix
// that will not transfer.
public sealed partial class TabBlacksmith
{
    /// <summary>Marks the affix lines of a source, suggestion or target slot's tooltip.</summary>
    public void ItemSlot_OnTooltipFormatted(UIItemSlot sender, UITooltip tooltip, Item item)
    {
        System.ArgumentNullException.ThrowIfNull(sender);
        System.ArgumentNullException.ThrowIfNull(tooltip);
        bool onTarget = sender.ItemSlotType == ItemSlotTypes.Blacksmith_TargetItem;
        bool suggestion = !onTarget && sender.ItemSlotType != ItemSlotTypes.Blacksmith_SourceItem;
        var target = TargetItem;
        var source = onTarget ? CraftingUtils.GetMergableSourceItem(SourceList) : item;
        if (target != null && source != null)
        {
            var pairs = CraftingUtils.GetMergableAffixes(source, target, out bool linked);
            if (pairs.Count > 0)
            {
                Mark(tooltip, pairs, linked, onTarget);
            }
        }

        if (suggestion)
        {
            Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_SuggestedMergeItemClicked);
        }
    }

    private static void Mark(UITooltip tooltip, List<(Affix SourceAffix, Affix? TargetAffix)> pairs, bool linked, bool onTarget)
    {
        bool certain = linked || pairs.Count <= 1;
        for (int i = 0; i < tooltip.Lines.Count; i++)
        {
            var line = tooltip.Lines[i];
            if (line.Tag is not Affix affix)
            {
                continue;
            }

            var id = affix.AffixDefinition?.Id;
            bool matched = id != null && pairs.Exists(pair => (onTarget ? pair.TargetAffix?.AffixDefinition?.Id : pair.SourceAffix.AffixDefinition?.Id) == id);
            if (matched)
            {
                if (line.Style == TooltipLineStyle.Prefix)
                {
                    tooltip.SetLineStyle(i, certain ? TooltipLineStyle.PrefixGreen : TooltipLineStyle.PrefixYellow);
                }
                else if (line.Style == TooltipLineStyle.Suffix)
                {
                    tooltip.SetLineStyle(i, certain ? TooltipLineStyle.SuffixGreen : TooltipLineStyle.SuffixYellow);
                }
            }
            else if (affix.Attributes[GameAttributes.Linked] >= 1)
            {
                bool suffix = affix.AffixDefinition?.GenerationType == ItemAffixDefinition.AffixType.Suffix;
                tooltip.SetLineStyle(i, suffix ? TooltipLineStyle.SuffixYellow : TooltipLineStyle.PrefixYellow);
            }
        }
    }
}
