/*
 * Builds an item's display name as rich text. The overload taking an Item gathers the facts,
 * including how many prefixes and suffixes share the highest rarity, and the other overload
 * assembles the string from them.
 */
using System.Linq;
using System.Text;
using Game;
using Game.Affixes;
using Game.Definitions;
using Velmora.Engine.Text;
using GenerationType = Game.Definitions.ItemAffixDefinition.AffixType;

namespace Velmora.Client;

public static partial class ItemTooltipFormatter
{
    /// <summary>The one display name of an item: set or unique prefix, rarity suffix with a "+" per top affix, imbued word.</summary>
    public static string GetItemName(Item item, bool colorFormatting)
    {
        var highest = item.HighestRarity;
        int count = 0;
        if (item.NumPrefixesOrSuffixes >= 1)
        {
            // The pattern covers both prefix and suffix before the rarity test applies, so
            // implicit and unique affixes aren't counted. A count of at least 1 above is what
            // Affixes! relies on.
            count = item.Affixes!.Count(a =>
                a.AffixDefinition?.GenerationType is GenerationType.Prefix or GenerationType.Suffix && a.Rarity == highest);
        }

        var definition = item.ItemDefinition;
        return GetItemName(
            definition?.TranslatedName ?? string.Empty,
            highest,
            definition?.IsUnique ?? false,
            (definition?.SetId ?? System.Guid.Empty) != System.Guid.Empty,
            item.IsImbued,
            count,
            colorFormatting);
    }

    /// <summary>
    /// The display name from its parts. The translated name comes from content and is shown as written, never read
    /// as markup.
    /// </summary>
    public static string GetItemName(
        string translatedName,
        Rarity highestRarity,
        bool isUnique,
        bool isSetItem,
        bool isImbued,
        int numPrefixesOrSuffixesWithHighestRarity,
        bool colorFormatting)
    {
        // Set takes precedence over unique here and in the colour below, so an item that is both
        // reads as a set item.
        string prefix = isSetItem ? Language.GetString("SetItemPrefix") + " "
            : isUnique ? Language.GetString("UniqueItemPrefix") + " "
            : string.Empty;
        // Escaping comes before colouring; done later, it would hit the tags added here as well.
        string name = prefix + RichText.Escape(translatedName);
        if (colorFormatting && (isSetItem || isUnique))
        {
            name = name.Colorize(isSetItem ? Theme.SetColor : Theme.UniqueColor);
        }

        if (numPrefixesOrSuffixesWithHighestRarity > 0)
        {
            var builder = new StringBuilder(name).Append(" (").Append(Language.GetString("Rarity_" + highestRarity));
            // Two affixes of the highest rarity put two plus signs after the rarity word.
            builder.Append('+', numPrefixesOrSuffixesWithHighestRarity).Append(')');
            name = builder.ToString();
        }

        if (colorFormatting)
        {
            // This wraps the whole name, suffix included, around any set or unique colour already
            // inside. The imbued word is added afterwards and stays outside it.
            name = name.Colorize(Theme.GetColorFromRarity(highestRarity));
        }

        return isImbued ? Language.GetString("ImbuedItemPrefix") + " " + name : name;
    }
}
