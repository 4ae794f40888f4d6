/*
 * Builds the whole item tooltip and holds the line, theme and number helpers that the rest of the
 * class shares. FormatTooltip sets the section order and passes one list of attribute ids from
 * section to section: it starts with the stack and level attributes, AddImplicitMods extends it,
 * and GetLegacyAttributes reads it after the affix calls, so moving a section can change what
 * later ones show. Prefix and suffix lines are prepared early but written after the unique ones.
 * The trailing sections each decide from the item whether they have anything to write and add
 * their own separators.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Common;
using Game;
using Game.Affixes;
using Game.Items.Implementations;
using Game.Definitions;
using Velmora.Engine.Text;
using GenerationType = Game.Definitions.ItemAffixDefinition.AffixType;

namespace Velmora.Client;

/// <summary>
/// Describes one item in a tooltip: coloured title, type line, implicit stats, unique, prefix and suffix affixes,
/// legacy attributes, the set and its bonuses, an essence's item types, durability, stack, sockets, levels and the
/// comparison with what is equipped. Keeps no state; every call writes into the tooltip it is given.
/// </summary>
public static partial class ItemTooltipFormatter
{
    /// <summary>The kind of a prepared line (not the affix definition's generation type).</summary>
    public enum AffixType
    {
        Implicit = 0,
        Prefix = 1,
        Suffix = 2,
        ImplicitAndPrefixAndSuffix = 3,
        Set = 4,
        Unique = 5,
    }

    /// <summary>A line prepared before it is added: rich-text columns, its kind and the affixes it describes.</summary>
    public sealed class TooltipLine
    {
        public string Left = string.Empty;
        public string Right = string.Empty;
        /// <summary>
        /// Null means no particular kind, which AddTooltipLine renders in the default style. Within
        /// this class the plain name AffixType refers to the enum above, so the definition's own
        /// enum is reached through the GenerationType alias.
        /// </summary>
        public AffixType? AffixType;
        public List<Affix>? MatchingAffixes;
    }

    /// <summary>
    /// Filled on the first use of Theme without a ColorTheme.Instance and then reused. Theme looks
    /// at the instance on each access, so a scene's theme takes over as soon as there is one.
    /// </summary>
    private static ColorTheme? s_defaultTheme;

    /// <summary>The scene's colour theme, or the default colours while no scene holds one.</summary>
    public static ColorTheme Theme => ColorTheme.Instance ?? (s_defaultTheme ??= DefaultTheme());

    public static void FormatTooltip(UITooltip instance, Item? item, bool doCompare, Item? forcedComparisonItem = null)
    {
        if (item == null)
        {
            return;
        }

        instance.Tag = item;
        // An essence is shown in the extended form even when the tooltip doesn't force it.
        bool extended = instance.ForceExtended || item.IsOfType(ItemType.Essence);
        instance.AddTitle(GetItemName(item, true));
        instance.SetMaxWidth(extended ? instance.ExtendedItemTooltipWidth : instance.ItemTooltipWidth);
        AddTypeTooltipLine(instance, "<b>" + GetItemType(item) + "</b>", GetItemBaseType(item));
        instance.AddSpacer();

        // These attributes have rows of their own further down, so they are on the list from the
        // start.
        var added = new List<int> { GameAttributes.MaxStackAmount.Id, GameAttributes.RequiredLevel.Id, GameAttributes.Level.Id };
        AddImplicitMods(instance, item, extended, added);

        // For a portal this is the same list object as added, not a copy, so ids entered later are
        // excluded too. Other items exclude nothing.
        var excluded = item.IsOfType(ItemType.Portal) ? added : null;
        // Passed on for prefixes and suffixes only; the unique lines get false.
        bool hidden = item.Attributes[GameAttributes.Area_Affixes_Are_Hidden] > 0;
        var prefixes = AddAffixMods(instance, item, AffixType.Prefix, extended, added, null, null, false, excluded, hidden);
        var suffixes = AddAffixMods(instance, item, AffixType.Suffix, extended, added, null, null, false, excluded, hidden);

        double reinforced = item.Attributes[GameAttributes.Reinforced_Percent];
        if (reinforced != 0)
        {
            AddPlainLine(instance, Language.GetString("Tooltip_ImplicitReinforced", Whole(reinforced * 100)));
        }

        bool isPortal = item is Portal;
        if (item.ItemDefinition?.IsUnique == true && HasAffix(item, GenerationType.Unique))
        {
            instance.AddSeparator();
            var unique = AddAffixMods(instance, item, AffixType.Unique, extended, added, null, null, false, excluded, false);
            foreach (var line in unique ?? Enumerable.Empty<TooltipLine>())
            {
                // Unique lines are recoloured here, which is why they don't go through AddLines.
                // An empty left column is left as it is.
                string left = line.Left.Length > 0 ? line.Left.Colorize(Theme.UniqueColor) : line.Left;
                AddTooltipLine(instance, left, line.Right, line.AffixType, line.MatchingAffixes);
            }

            // A portal gets its separator here, after the unique lines, because the check below
            // leaves portals out.
            if (isPortal)
            {
                instance.AddSeparator();
            }
        }

        if (!isPortal && (HasAffix(item, GenerationType.Prefix) || HasAffix(item, GenerationType.Suffix)))
        {
            instance.AddSeparator();
        }

        AddLines(instance, prefixes);
        AddLines(instance, suffixes);

        // Must come after the calls above that receive the list, since it is given the ids already
        // dealt with.
        var legacy = GetLegacyAttributes(item, added);
        if (legacy is { Count: > 0 })
        {
            instance.AddSeparator();
            AddLines(instance, legacy);
        }

        AddSetSection(instance, item, added);
        AddEssenceSection(instance, item);
        AddTrailingBlock(instance, item, extended);
        AddRequiredLevelAndItemLevelRow(instance, item);
        // The comparison is left out when the caller names a comparison item, even if doCompare is
        // true.
        if (forcedComparisonItem == null && doCompare)
        {
            AddEquippedItemComparisonMinimalStats(instance, item);
        }
    }

    public static string GetItemType(Item item) => item.ItemDefinition?.Type?.TranslatedName ?? string.Empty;

    public static string GetItemBaseType(Item item)
    {
        var type = item.ItemDefinition?.Type;
        // Falls back to the item's own type name when there is no parent type or the parent has no
        // name, so the two columns of the type line can then read the same.
        return type?.ParentType?.TranslatedName ?? type?.TranslatedName ?? string.Empty;
    }

    public static void AddTypeTooltipLine(UITooltip instance, string leftStr, string rightStr) =>
        instance.AddLine(leftStr, rightStr, TooltipLineStyle.Type);

    public static void AddTooltipLine(UITooltip instance, string leftStr, string rightStr, AffixType? affixType = null, List<Affix>? affixes = null)
    {
        // Unique, set and unspecified lines share the default style. Of the matching affixes only
        // the first is handed to the tooltip.
        var style = affixType switch
        {
            AffixType.Prefix => TooltipLineStyle.Prefix,
            AffixType.Suffix => TooltipLineStyle.Suffix,
            AffixType.Implicit or AffixType.ImplicitAndPrefixAndSuffix => TooltipLineStyle.Implicit,
            _ => TooltipLineStyle.Default,
        };
        instance.AddLine(leftStr, rightStr, style, affixes is { Count: > 0 } ? affixes[0] : null);
    }

    public static void AddRequiredLevelAndItemLevelRow(UITooltip instance, Item item)
    {
        double level = item.Attributes[GameAttributes.Level];
        double required = item.Attributes[GameAttributes.RequiredLevel];
        string left = level > 0 ? Language.GetString("Tooltip_Level", Whole(level)) + " " : string.Empty;
        string right = string.Empty;
        if (required > 0)
        {
            // Without a character the level counts as 0, so a requirement above 0 shows as unmet.
            // A hero exactly at the required level meets it.
            double heroLevel = Player.Instance.Character?.Attributes[GameAttributes.Level] ?? 0;
            right = Language.GetString("Tooltip_ReqLevel", Whole(required))
                .Colorize(heroLevel >= required ? Theme.AttributeBuff : Theme.AttributeDebuff);
        }

        // With neither level above 0 the separator is left out along with the row.
        if (left.Length > 0 || right.Length > 0)
        {
            instance.AddSeparator();
            AddTooltipLine(instance, left, right);
        }
    }

    private static void AddSetSection(UITooltip instance, Item item, List<int> added)
    {
        var setId = item.ItemDefinition?.SetId ?? Guid.Empty;
        // An empty id means the item belongs to no set. An id that isn't among the loaded sets
        // also ends the section before anything is written.
        var set = setId == Guid.Empty ? null : AssetDatabase.Instance.ItemSets?.Find(s => s.Id == setId);
        if (set == null)
        {
            return;
        }

        instance.AddSeparator();
        // The two numbers come from different places: equipped counts what the character wears,
        // total counts the item definitions that carry this set id.
        int equipped = Player.Instance.Character?.Inventory.GetNumEquippedItemsWithSet(setId) ?? 0;
        int total = AssetDatabase.Instance.Items?.Count(d => d.SetId == setId) ?? 0;
        AddPlainLine(instance, Language.GetString("Tooltip_SetItem", RichText.Escape(set.TranslatedName), equipped, total).Colorize(Theme.SetColor));
        foreach (var bonus in set.SerializedData?.SetBonuses ?? new List<ItemSetDefinition.ItemSetBonus>())
        {
            AddPlainLine(instance, Language.GetString("Tooltip_SetItemBonus", bonus.NumItems).Colorize(instance.DefaultLineColor));
            // The equipped count goes along with the bonus. The returned lines aren't used here,
            // unlike in the other calls, and the argument after the count is true where those pass
            // false.
            AddAffixMods(instance, item, AffixType.Set, false, added, bonus, equipped, true, null, false);
        }
    }

    private static void AddEssenceSection(UITooltip instance, Item item)
    {
        if (!item.IsOfType(ItemType.Essence))
        {
            return;
        }

        instance.AddSeparator();
        AddPlainLine(instance, Language.GetString("Tooltip_EssenceApplicableOnItemTypes"));
        instance.AddSpacer();
        // The heading is already written at this point, so an essence whose affix can't be found
        // shows the heading with no types beneath it.
        var affixId = item.ItemDefinition!.EssenceAffixId;
        var affix = AssetDatabase.Instance.ItemAffixes?.Find(a => a.Id == affixId);
        if (affix == null)
        {
            return;
        }

        foreach (var type in affix.GetSpawnableItemTypesFromTags())
        {
            // The multiplier is looked up per item type and shown as a percentage, so 0.5 reads
            // 50%.
            double multiplier = affix.GetAffixMultiplierForItemType(type.Id);
            AddTooltipLine(instance, type.TranslatedName, Language.GetString("Tooltip_EssenceApplicableOnItemTypeEfficiency", Whole(multiplier * 100) + "%"));
        }
    }

    private static void AddTrailingBlock(UITooltip instance, Item item, bool extended)
    {
        // Tracks whether this block has its separator yet, so durability, stack and socket lines
        // share one, written by whichever comes first.
        bool separated = false;
        if (item.Attributes[GameAttributes.Has_Durability] != 0)
        {
            instance.AddSeparator();
            separated = true;
            double baseValue = GetFixedImplicitAffixValue(item.Affixes, item.ItemDefinition?.TypeId ?? Guid.Empty, GameAttributes.Durability_Implicit_Base, extended, out double min, out double max);
            double current = item.Attributes[GameAttributes.Durability_Total];
            // Durability is a fraction with 1 as full: 0.75 reads 75 and takes a durability
            // colour, while 1 or more keeps the default colour.
            var color = current < 1 ? Theme.GetColorFromItemDurability(current) : instance.DefaultLineColor;
            string left = extended
                ? Language.GetString("Tooltip_ImplicitDurabilityExtended", Decimals(current * 100, 1), Decimals(baseValue * 100, 1).Colorize(instance.DefaultLineColor))
                : Language.GetString("Tooltip_ImplicitDurability", Decimals(current * 100, 1));
            AddTooltipLine(instance, left.Colorize(color), extended ? FormatRange(min, max, 0, "%") : string.Empty);
        }

        int maxStack = item.Attributes[GameAttributes.MaxStackAmount];
        if (maxStack > 0)
        {
            if (!separated)
            {
                instance.AddSeparator();
            }

            AddPlainLine(instance, Language.GetString("Tooltip_MaxStackAmount", maxStack).Colorize(instance.DefaultLineColor));
            separated = true;
        }

        int sockets = item.Attributes[GameAttributes.Sockets];
        if (sockets >= 1)
        {
            if (!separated)
            {
                instance.AddSeparator();
            }

            AddPlainLine(instance, Language.GetString("Tooltip_Sockets", sockets).Colorize(instance.DefaultLineColor));
            separated = true;
        }

        // A socket item with none of the lines above still gets a separator; if one of them was
        // written, no second one is added.
        if (!separated && item.Attributes[GameAttributes.SocketItem] >= 1)
        {
            instance.AddSeparator();
        }
    }

    /// <summary>
    /// An item without an affix list, or an affix without a definition, counts as no match.
    /// </summary>
    private static bool HasAffix(Item item, GenerationType type) =>
        item.Affixes?.Exists(a => a.AffixDefinition?.GenerationType == type) ?? false;

    /// <summary>
    /// Accepts null as an empty list, so results of AddAffixMods can be passed straight in.
    /// </summary>
    private static void AddLines(UITooltip instance, List<TooltipLine>? lines)
    {
        foreach (var line in lines ?? Enumerable.Empty<TooltipLine>())
        {
            AddTooltipLine(instance, line.Left, line.Right, line.AffixType, line.MatchingAffixes);
        }
    }

    private static void AddPlainLine(UITooltip instance, string text) => AddTooltipLine(instance, text, string.Empty);

    private static ColorTheme DefaultTheme()
    {
        var theme = new ColorTheme();
        // The colour map is set up before the theme is handed out, because Theme caches this
        // object and won't initialise it again.
        theme.InitializeColorMap();
        return theme;
    }

    internal static string Whole(double value) => Misc.FormatNumber(value, false, false);

    /// <summary>
    /// The comparison lines call Misc directly because they pass a different third argument, so a
    /// change here doesn't reach them.
    /// </summary>
    internal static string Decimals(double value, int decimals) => Misc.FormatNumberWithDecimals(value, decimals, false, true);
}
