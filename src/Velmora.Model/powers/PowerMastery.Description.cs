using System;
using System.Globalization;
using System.Text;
using Common;

namespace Game;

// The localized description with its placeholders filled: "{i}" the i-th specifier's value at the points, "%" in
// the braces for a percentage (×100), "r" for tenfold (world units), ",d" for d decimals.
public partial class PowerMastery
{
    private const string ValueColorOpen = "<color=#71d438>";
    private const string ValueColorClose = "</color>";
    private const string MissingPlaceholder = "{nil}";

    /// <summary>The description for the spent points plus <paramref name="pointsOffset"/> (at least 1); the tooltip also shows the next level's.</summary>
    public string GetTranslatedDescription(int pointsOffset)
    {
        int points = Math.Max(AllocatedPoints + pointsOffset, 1);
        string text = Language.GetUnformattedLocalizedString(MasteryDefinition?.SerializedData.DescriptionTranslationKey);
        return FillPlaceholders(text, points);
    }

    /// <summary>One number of a description in the value colour.</summary>
    public string GetValueString(double val, string? suffix = null, string? prefix = null, int baseNumDecimals = 0) =>
        ValueColorOpen + prefix + Misc.FormatNumberWithDecimals(val, baseNumDecimals, false, false) + suffix + ValueColorClose;

    // Each brace pair with the shortest content on one line is a placeholder; the text around it stays as it is.
    private string FillPlaceholders(string text, int points)
    {
        var result = new StringBuilder(text.Length);
        int position = 0;
        while (position < text.Length)
        {
            int open = text.IndexOf('{', position);
            int close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (open < 0 || close < 0)
            {
                break;
            }

            int lineBreak = text.IndexOf('\n', open + 1, close - open - 1);
            if (lineBreak >= 0)
            {
                result.Append(text, position, lineBreak + 1 - position);
                position = lineBreak + 1;
                continue;
            }

            result.Append(text, position, open - position);
            result.Append(Placeholder(text.Substring(open + 1, close - open - 1), points));
            position = close + 1;
        }

        result.Append(text, position, text.Length - position);
        return result.ToString();
    }

    private string Placeholder(string content, int points)
    {
        bool percent = content.Contains('%', StringComparison.Ordinal);
        content = content.Replace("%", string.Empty, StringComparison.Ordinal);
        bool tenfold = content.Contains('r', StringComparison.Ordinal);
        content = content.Replace("r", string.Empty, StringComparison.Ordinal);
        int decimals = 0;
        int comma = content.IndexOf(',', StringComparison.Ordinal);
        if (comma >= 0)
        {
            decimals = ParseOrZero(content[(comma + 1)..]);
            content = content[..comma];
        }

        int index = ParseOrZero(content);
        var definition = MasteryDefinition;
        int count = definition?.SerializedData.AttributeSpecifierDefinitionList?.Count ?? 0;
        if (definition == null || index < 0 || index >= count)
        {
            return MissingPlaceholder;
        }

        double value = definition.GetAttributeSpecifierValue(index, points) * (percent ? 100 : 1) * (tenfold ? 10 : 1);
        return GetValueString(value, percent ? "%" : null, null, decimals);
    }

    private static int ParseOrZero(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;
}
