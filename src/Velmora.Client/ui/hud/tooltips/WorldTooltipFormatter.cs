using System;
using System.Collections.Generic;
using System.Linq;
using Common;
using Game;
using Game.Definitions;
using ResolutionType = Game.Definitions.Languages.ParsedAttributeTranslationDefinitions.ValueResolutionTypes;

namespace Velmora.Client;

/// <summary>
/// Describes a game world in a tooltip: its title (the town's name, the hero's checkpoint level or the portal), the
/// monster and item levels of its running mode, its fixed area modifiers (packs, pack size, item quantity, magic
/// find, item level), every other attribute it carries and, in a portal, the packs still to beat. Keeps no state.
/// </summary>
public static class WorldTooltipFormatter
{
    private const double SameLevel = 0.00001;

    /// <summary>The area modifiers shown first, when the holder has them, in this order.</summary>
    private static readonly GameAttributeD[] FixedMods =
    {
        GameAttributes.Area_Pack_Size_Bonus_Percent,
        GameAttributes.Area_Item_Drop_Quantity_Bonus_Percent,
        GameAttributes.Area_Item_Drop_Magic_Find_Bonus_Percent,
        GameAttributes.Area_Item_Level_Bonus,
    };

    /// <summary>The width of a world tooltip.</summary>
    public static float Width { get; set; } = 380f;

    /// <summary>The whole tooltip of a world, as the current hero sees it.</summary>
    public static void FormatWorldTooltip(UITooltip window, GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(world);
        window.Tag = world;
        var hero = Player.Instance.Character;
        int tier = hero?.Attributes[GameAttributes.World_Tier] ?? 0;
        int checkpoint = hero != null && hero.Checkpoints.TryGetCurrentCheckpoint(tier, out int current) ? current : 1;
        var worlds = AssetDatabase.Instance?.Worlds;
        var definition = world.WorldType == GameWorld.WorldTypes.Town
            ? worlds?.FirstOrDefault(w => w.Name == "Town")
            : worlds?.FirstOrDefault(w => w.Tier == tier);
        string title = world.WorldType switch
        {
            GameWorld.WorldTypes.Portal => Language.GetString("PortalLocation"),
            GameWorld.WorldTypes.Town => definition != null ? Velmora.Engine.Text.RichText.Escape(definition.TranslatedName) : "?",
            _ => Language.GetString("Level") + " " + Misc.FormatNumber(checkpoint, false, false),
        };

        window.ForceExtended = false;
        window.ForceNonExtended = false;
        window.SetMaxWidth(Width);
        window.AddTitle(title);

        if (world.WorldType != GameWorld.WorldTypes.Town)
        {
            var (monsters, items) = LevelTexts(world);
            window.AddLine(Language.GetString("Tooltip_ImplicitMonsterLevel", monsters), Language.GetString("Tooltip_ImplicitItemLevel", items), TooltipLineStyle.Default);
        }

        window.AddSpacer();
        var shown = new List<int>();
        FormatFixedImplicitMods(window, world, shown, true);
        FormatAllAttributes(window, world, shown, world.Attributes[GameAttributes.Area_Affixes_Are_Hidden] > 0);

        // The packs left belong to the mode the hero is playing, whichever world is described.
        if (hero?.World?.CurrentGameMode is PortalGameMode portal)
        {
            window.AddSeparator();
            window.AddLine(Language.GetString("Tooltip_ImplicitMonsterPacksRemaining", Misc.FormatNumber(portal.TotalPacks, false, false)), string.Empty, TooltipLineStyle.Default);
        }
    }

    /// <summary>
    /// The monster and item level texts: a range when the mode's levels differ, else the world's level, which then
    /// carries the item level bonus in both columns.
    /// </summary>
    public static (string Monsters, string Items) LevelTexts(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        double min = world.CurrentGameMode?.MinMonsterLevel ?? 0;
        double max = world.CurrentGameMode?.MaxMonsterLevel ?? 0;
        double bonus = world.Attributes[GameAttributes.Area_Item_Level_Bonus];
        if (Math.Abs(max - min) > SameLevel)
        {
            return (Number(min) + "-" + Number(max), Number(min * (1 + bonus)) + "-" + Number(max * (1 + bonus)));
        }

        string level = Number(world.CurrentMonsterLevel * (1 + bonus));
        return (level, level);
    }

    /// <summary>The fixed area modifier lines (the pack count only when asked), then a separator.</summary>
    public static void FormatFixedImplicitMods(UITooltip window, IAttributeHolder holder, List<int> shown, bool includeMonsterPackSize)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(holder);
        if (includeMonsterPackSize)
        {
            AddDescription(window, GetAttributeValue(holder, GameAttributes.Num_Monster_Packs.Id, shown));
        }

        foreach (var attribute in FixedMods)
        {
            if (holder.Attributes[attribute] != 0)
            {
                AddDescription(window, GetAttributeValue(holder, attribute.Id, shown));
            }
        }

        window.AddSeparator();
    }

    /// <summary>
    /// A line for each other stored attribute not described yet (hidden descriptions and formulas skipped); with
    /// hidden affixes each reads as an italic double question mark, except the line that says they are hidden.
    /// </summary>
    public static void FormatAllAttributes(UITooltip window, IAttributeHolder holder, List<int> shown, bool hideAffixes)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(holder);
        var ids = holder.Attributes.ActiveIds.Where(id => !shown.Contains(id)).ToList();
        foreach (int id in ids)
        {
            if (Language.IsAttributeDescriptionHidden(id) || shown.Contains(id) || !string.IsNullOrEmpty(GameAttributeMap.GetAttribute(id)?.Script))
            {
                continue;
            }

            shown.Add(id);
            string description = GetAttributeValue(holder, id, shown);
            if (description.Length == 0)
            {
                continue;
            }

            bool masked = hideAffixes && id != GameAttributes.Area_Affixes_Are_Hidden.Id;
            window.AddLine(masked ? "<i>" + Language.GetString("DoubleQuestionMark") + "</i>" : description, string.Empty, TooltipLineStyle.Default);
        }
    }

    /// <summary>
    /// One attribute's description with the holder's values (percentages as hundreds); the ids it reports covering
    /// are added to <paramref name="shown"/> (the id itself only when the description names it).
    /// </summary>
    public static string GetAttributeValue(IAttributeHolder holder, int attributeId, List<int>? shown)
    {
        ArgumentNullException.ThrowIfNull(holder);
        string description = Language.GetFormattedAttributeDescription(
            attributeId,
            (id, type) => type == ResolutionType.Value ? TooltipFormatting.ReadForDescription(holder.Attributes, id) : 0,
            TooltipFormatting.ResolveColorWithoutRarity,
            false,
            false,
            out _,
            out var covered);
        if (shown != null && covered is { Count: > 0 })
        {
            shown.AddRange(covered);
        }

        return description;
    }

    private static void AddDescription(UITooltip window, string description)
    {
        if (description.Length > 0)
        {
            window.AddLine(description, string.Empty, TooltipLineStyle.Default);
        }
    }

    private static string Number(double value) => Misc.FormatNumber(value, false, false);
}
