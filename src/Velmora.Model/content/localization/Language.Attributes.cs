using System;
using System.Collections.Generic;
using System.Text.RegularExpressions;
using Game.Definitions;
using Game.Definitions.Languages;

namespace Game;

public static partial class Language
{
    // A quoted text template: a double quote, characters other than quote and backslash, escaped pairs, a quote.
    private static readonly Regex ValueLinePattern = new(@"(""[^""\\]*(?:\\.[^""\\] *)*"")", RegexOptions.CultureInvariant);

    /// <summary>
    /// Reads the Attributes table into raw templates and compiles them. Without an Attributes table the templates
    /// of the previous locale stay. An entry whose text cannot be split into value lines is logged with its key
    /// and kept to show its raw text.
    /// </summary>
    public static void ParseAttributeFormatting()
    {
        StartAttributeFormatting();
        AssetDatabase.Instance.FinishAttributeTranslations();
    }

    /// <summary>
    /// The same, with the splitting and compiling of the texts on a worker: the keys are read here (a piece that
    /// names no attribute is reported at once), and the templates are in place when they are first read.
    /// </summary>
    public static void StartAttributeFormatting()
    {
        var table = Attributes.Table;
        if (table == null)
        {
            return;
        }

        var list = new List<RawAttribTransDef.TransEntry>();
        foreach (var tableEntry in table.Entries)
        {
            string key = tableEntry.Key;
            if (string.IsNullOrEmpty(key))
            {
                continue;
            }

            var raw = new RawAttribTransDef.TransEntry { SourceKey = key, SourceText = tableEntry.Value };
            foreach (string piece in key.Split(';'))
            {
                if (AttributeCatalog.FindId(piece) is int id)
                {
                    raw.AttributeIds.Add(id);
                }
                else
                {
                    Analytics.NewErrorEvent("Language attribute entry references attribute '" + piece + "' which doesn't exist", GameAnalyticsErrorSeverity.Error);
                }
            }

            raw.Hidden = string.Equals(tableEntry.Comment.Trim(), "hidden", StringComparison.OrdinalIgnoreCase);
            list.Add(raw);
        }

        AssetDatabase.Instance.StartAttributeTranslations(() =>
        {
            foreach (var raw in list)
            {
                if (!TrySplitValueLines(raw.SourceText ?? string.Empty, raw.ConditionalValueEntries.ValueEntries))
                {
                    Logger.Error("Attribute description '{0}' has a value line without a valid [range]; its raw text is shown", raw.SourceKey!);
                    raw.IsMalformed = true;
                }
            }

            return list;
        });
    }

    public static string GetFormattedAttributeDescription(
        int attributeId,
        Func<int, ParsedAttributeTranslationDefinitions.ValueResolutionTypes, double> attributeValueResolver,
        Func<string, string?>? colorResolver,
        bool includeRange,
        bool unknownValue,
        out string rangeString,
        out List<int>? attributeIdList)
        => AssetDatabase.Instance.ParsedAttributeTranslations.GetFormattedAttributeDescription(
            attributeId, attributeValueResolver, colorResolver, includeRange, unknownValue, out rangeString, out attributeIdList);

    public static bool IsAttributeDescriptionHidden(int attributeId)
        => AssetDatabase.Instance.ParsedAttributeTranslations.IsAttributeDescriptionHidden(attributeId);

    /// <summary>Splits a template text into value lines: conditions, one separator, "[range]", then "text".</summary>
    internal static bool TrySplitValueLines(string text, List<RawAttribTransDef.TransEntry.CondlValEntry> lines)
    {
        int start = 0;
        foreach (Match match in ValueLinePattern.Matches(text))
        {
            int end = match.Index + match.Length;
            string line = text.Substring(start, end - start);
            int open = line.IndexOf('[');
            int close = line.IndexOf(']');
            if (open < 1 || close < open)
            {
                return false;
            }

            lines.Add(new RawAttribTransDef.TransEntry.CondlValEntry
            {
                ValueConditions = line.Substring(0, open - 1).Trim(),
                RangeFormat = line.Substring(open + 1, close - open - 1).Trim(),
                UnformattedText = match.Value.Trim('"').Trim(),
            });
            start = end;
        }

        return true;
    }
}
