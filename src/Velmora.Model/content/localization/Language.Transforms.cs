using System;
using System.Text.RegularExpressions;

namespace Game;

public static partial class Language
{
    // A tag needs two or more characters between its brackets: "<b>" stays, "<Loading_Done>" is replaced.
    private static readonly Regex TagPattern = new(@"<(\w+[^>])>", RegexOptions.CultureInvariant);
    private static readonly Regex ColorPattern = new(@"<color=(\w+)>", RegexOptions.CultureInvariant);

    /// <summary>Replaces every tag "&lt;Key&gt;" in the text by the Strings text of its key.</summary>
    public static string GetUIString(string text) => TagPattern.Replace(text, ResolveUIString);

    /// <summary>Gives every "&lt;color=Name&gt;" tag the resolver's colour code; other text is left alone.</summary>
    public static string ResolveTextColors(Func<string, string?> colorResolver, string text)
        => ColorPattern.Replace(text, m => "<color=#" + (colorResolver(m.Groups[1].Value) ?? string.Empty) + ">");

    private static string ResolveUIString(Match match)
        => match.Success ? GetString(match.Value.Trim('<', '>')) : match.Value;
}
