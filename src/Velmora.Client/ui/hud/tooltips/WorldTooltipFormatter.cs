using System;
using System.Collections.Generic;
using System.Linq;
using Common;
using Game;

namespace Velmora.Client;

/// <summary>
/// Describes a world in a tooltip: its title (the town's name, the hero's checkpoint level or the portal), the monster
/// and item levels of its running mode, the fixed area modifiers and every other attribute of the world; in a portal
/// also the packs left. It writes into a tooltip the caller has emptied and shows nothing itself.
/// </summary>
public static class WorldTooltipFormatter
{
    /// <summary>The width of a world's tooltip.</summary>
    public const float Width = 380f;

    private static readonly GameAttributeD[] s_fixedModifiers =
    {
        GameAttributes.Area_Pack_Size_Bonus_Percent, GameAttributes.Area_Item_Drop_Quantity_Bonus_Percent,
        GameAttributes.Area_Item_Drop_Magic_Find_Bonus_Percent, GameAttributes.Area_Item_Level_Bonus,
    };

    /// <summary>The whole tooltip of a world, for the player's current hero.</summary>
    public static void FormatWorldTooltip(UITooltip window, GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(world);
        var hero = Player.Instance.Character;
        window.Tag = world;
        int tier = hero?.Attributes[GameAttributes.World_Tier] ?? 1;
        int checkpoint = hero != null && hero.Checkpoints.TryGetCurrentCheckpoint(tier, out int current) ? current : 1;
        var worlds = Game.Definitions.AssetDatabase.Instance.Worlds ?? new List<Game.Definitions.WorldDefinition>();
        var definition = world.WorldType == GameWorld.WorldTypes.Town
            ? worlds.FirstOrDefault(w => w?.Name == "Town")
            : worlds.FirstOrDefault(w => w?.Tier == tier);
        string title = world.WorldType switch
        {
            GameWorld.WorldTypes.Portal => Language.GetString("PortalLocation"),
            GameWorld.WorldTypes.Town => definition?.TranslatedName ?? "?",
            _ => Language.GetString("Level") + " " + Misc.FormatNumber(checkpoint, false, false),
        };
        window.ForceExtended = false;
        window.SetMaxWidth(Width);
        window.AddTitle(title);

        var mode = world.CurrentGameMode;
        double min = mode?.MinMonsterLevel ?? world.CurrentMonsterLevel;
        double max = mode?.MaxMonsterLevel ?? world.CurrentMonsterLevel;
        double bonus = world.Attributes[GameAttributes.Area_Item_Level_Bonus];
        string monsters;
        string items;
        if (Math.Abs(max - min) > 0.00001)
        {
            monsters = Misc.FormatNumber(min, false, false) + "-" + Misc.FormatNumber(max, false, false);
            items = Misc.FormatNumber(min * (1 + bonus), false, false) + "-" + Misc.FormatNumber(max * (1 + bonus), false, false);
        }
        else
        {
            // A single level carries the bonus in both columns.
            monsters = items = Misc.FormatNumber(world.CurrentMonsterLevel * (1 + bonus), false, false);
        }

        if (world.WorldType != GameWorld.WorldTypes.Town)
        {
            window.AddLine(
                Language.GetString("Tooltip_ImplicitMonsterLevel", monsters), Language.GetString("Tooltip_ImplicitItemLevel", items), TooltipLineStyle.Default);
        }

        window.AddSpacer();
        var shown = new List<int>();
        FormatFixedImplicitMods(window, world, shown, includeMonsterPackSize: true);
        FormatAllAttributes(window, world, shown, world.Attributes[GameAttributes.Area_Affixes_Are_Hidden] > 0);
        if (hero?.World?.CurrentGameMode is PortalGameMode portal)
        {
            window.AddSeparator();
            window.AddLine(Language.GetString("Tooltip_ImplicitMonsterPacksRemaining", Misc.FormatNumber(portal.TotalPacks, false, false)), string.Empty, TooltipLineStyle.Default);
        }
    }

    /// <summary>The fixed area modifiers (pack count, pack size, quantity, magic find, item level bonus) that carry a value, then a rule.</summary>
    public static void FormatFixedImplicitMods(UITooltip window, IAttributeHolder holder, List<int> shown, bool includeMonsterPackSize)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(holder);
        if (includeMonsterPackSize)
        {
            AddDescription(window, holder, GameAttributes.Num_Monster_Packs.Id, shown);
        }

        foreach (var attribute in s_fixedModifiers)
        {
            if (holder.Attributes[attribute] != 0)
            {
                AddDescription(window, holder, attribute.Id, shown);
            }
        }

        window.AddSeparator();
    }

    /// <summary>Every other attribute of the holder with its description; with hidden affixes each reads as "??" in italics.</summary>
    public static void FormatAllAttributes(UITooltip window, IAttributeHolder holder, List<int> shown, bool hideAffixes)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(holder);
        var ids = holder.Attributes.ActiveIds.Where(id => !shown.Contains(id)).ToList();
        foreach (int id in ids)
        {
            var attribute = GameAttributeMap.GetAttribute(id);
            if (Language.IsAttributeDescriptionHidden(id) || shown.Contains(id) || attribute == null || !string.IsNullOrEmpty(attribute.Script))
            {
                continue;
            }

            shown.Add(id);
            string description = TooltipFormatting.GetAttributeValue(holder, id, shown, false);
            if (description.Length == 0)
            {
                continue;
            }

            bool hidden = hideAffixes && id != GameAttributes.Area_Affixes_Are_Hidden.Id;
            window.AddLine(hidden ? "<i>" + Language.GetString("DoubleQuestionMark") + "</i>" : description, string.Empty, TooltipLineStyle.Default);
        }
    }

    private static void AddDescription(UITooltip window, IAttributeHolder holder, int id, List<int> shown)
    {
        string description = TooltipFormatting.GetAttributeValue(holder, id, shown, false);
        if (description.Length > 0)
        {
            window.AddLine(description, string.Empty, TooltipLineStyle.Default);
        }
    }
}
