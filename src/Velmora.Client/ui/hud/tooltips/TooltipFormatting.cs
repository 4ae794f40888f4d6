using System;
using System.Collections.Generic;
using Game;
using ResolutionType = Game.Definitions.Languages.ParsedAttributeTranslationDefinitions.ValueResolutionTypes;

namespace Velmora.Client;

/// <summary>Helpers every tooltip builder shares: one attribute described with a holder's values, and long texts cut into lines.</summary>
public static class TooltipFormatting
{
    private const string SeparatorMarker = "<Separator>";
    private const string SeparatorEntry = "<SEPARATOR>";

    /// <summary>
    /// The description of one attribute filled with the holder's current values (percentages as hundreds); the ids
    /// the description consumed go into <paramref name="addedAttributeIdList"/>, or the attribute itself when it
    /// reported none.
    /// </summary>
    public static string GetAttributeValue(IAttributeHolder attributeHolder, int attributeId, List<int>? addedAttributeIdList, bool unknownValue)
    {
        string description = Language.GetFormattedAttributeDescription(
            attributeId,
            (id, type) => type == ResolutionType.Value ? ReadForDescription(attributeHolder.Attributes, id) : 0,
            ResolveColorWithoutRarity,
            false,
            unknownValue,
            out _,
            out var consumed);
        if (addedAttributeIdList != null)
        {
            if (consumed is { Count: > 0 })
            {
                addedAttributeIdList.AddRange(consumed);
            }
            else
            {
                addedAttributeIdList.Add(attributeId);
            }
        }

        return description;
    }

    /// <summary>Adds the lines of a formatted text: "\r\n" ends a line, "&lt;Separator&gt;" draws a rule, an empty line a spacer.</summary>
    public static void SplitTooltipLines(UITooltip instance, string formattedText)
    {
        foreach (string piece in formattedText.Split("\r\n"))
        {
            string[] parts = piece.Split(SeparatorMarker);
            for (int i = 0; i < parts.Length; i++)
            {
                if (i > 0)
                {
                    AddEntry(instance, SeparatorEntry);
                }

                AddEntry(instance, parts[i]);
            }
        }
    }

    /// <summary>An attribute read at origin All by its kind, as hundreds when it is a percentage.</summary>
    internal static double ReadForDescription(GameAttributeMap map, int id)
    {
        var attribute = GameAttributeMap.GetAttribute(id);
        double value = attribute switch
        {
            GameAttributeI integer => map[integer],
            GameAttributeD real => map[real],
            GameAttributeDA list => map[list].Sum(),
            _ => 0,
        };
        return attribute is { IsPercentage: true } ? value * 100 : value;
    }

    internal static string? ResolveColorWithoutRarity(string key) =>
        string.Equals(key, "rarity", StringComparison.OrdinalIgnoreCase) ? null : ItemTooltipFormatter.Theme.ResolveColorHtmlStringRGBA(key);

    private static void AddEntry(UITooltip instance, string entry)
    {
        if (string.Equals(entry.ToUpperInvariant(), SeparatorEntry, StringComparison.Ordinal))
        {
            instance.AddSeparator();
        }
        else if (entry.Length == 0)
        {
            instance.AddSpacer();
        }
        else
        {
            instance.AddLine(entry, string.Empty, TooltipLineStyle.Default);
        }
    }
}
