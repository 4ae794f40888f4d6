/*
 * Records a PowerMastery as lines on a UITooltip; nothing is drawn here. FormatTooltip empties the
 * window, then writes the title, the level line, the current description and, until the cap is
 * reached, the next one. Descriptions go through TooltipFormatting, which cuts them into lines. A
 * missing definition still gives a tooltip, with category General and no cap.
 */
using Common;
using Game;
using Category = Game.Definitions.PowerMasteryDefinition.PowerMasteryDefinitionData.MasteryCategories;

namespace Velmora.Client;

/// <summary>Describes one node of a power's mastery tree: its power and category, its level of its cap, its row requirement, now and at the next level.</summary>
public static class PowerMasteryTooltipFormatter
{
    /// <summary>An infinity icon, for a mastery without a point cap.</summary>
    public const string InfinityIcon = "<sprite=\"GameIcons2\" name=\"GameIcons_Infinity\" tint=1>";

    public static void FormatTooltip(UITooltip window, PowerMastery mastery)
    {
        window.Clear();
        // Must follow Clear, which resets Tag to null along with the title, lines and buttons.
        window.Tag = mastery;
        window.ForceExtended = false;
        window.SetMaxWidth(window.PowerMasteryTooltipWidth);
        var definition = mastery.MasteryDefinition;
        window.AddTitle(PowerTooltipFormatter.RichTextName(definition?.TranslatedName));
        var category = definition?.SerializedData.MasteryCategory ?? Category.General;
        window.AddLine("<b>" + (mastery.ParentPower?.TranslatedName ?? string.Empty) + "</b>",
            Language.GetString(category.ToString()) + " " + Language.GetString("Mastery"), TooltipLineStyle.Default);

        int points = mastery.AllocatedPoints;
        int? cap = definition?.SerializedData.MaxAllocatablePoints;
        string maxText = cap.HasValue ? "<b>" + cap.Value.ToString(Language.CurrentCulture) + "</b>" : InfinityIcon;
        // Stays false without a cap, so an uncapped mastery keeps its next-level block at any
        // point count.
        bool maxed = cap.HasValue && points >= cap.Value;
        int required = mastery.GetMasteryLevelRequiredToUnlock();
        string right = string.Empty;
        // The requirement appears only while no point is allocated, and is coloured once it is
        // met.
        if (points == 0 && required > 0)
        {
            right = Language.GetString("RequiresMasteryLevel") + " " + Misc.FormatNumber(required, false, false);
            if (mastery.HasRequiredMasteryLevelToUnlock(null))
            {
                right = right.Colorize(ItemTooltipFormatter.Theme.AttributeBuff);
            }
        }

        window.AddLine(string.Format(Language.CurrentCulture, "<b>{0} {1}/</b>{2}", Language.GetString("Level"), points, maxText), right, TooltipLineStyle.Default);
        window.AddSeparator();
        SplitTooltipLines(window, mastery.GetTranslatedDescription(0));
        if (!maxed)
        {
            window.AddSeparator();
            // With 0 points the offset is 2 and the heading reads 2; with 3 points it is 1 and the
            // heading reads 4. The same offset selects the description below.
            int offset = points < 1 ? 2 : 1;
            window.AddLine(string.Format(Language.CurrentCulture, "<b>{0}: {1}</b>", Language.GetString("NextLevel"), points + offset), string.Empty, TooltipLineStyle.Default);
            SplitTooltipLines(window, mastery.GetTranslatedDescription(offset));
        }
    }

    public static void SplitTooltipLines(UITooltip window, string text) => TooltipFormatting.SplitTooltipLines(window, text);
}
