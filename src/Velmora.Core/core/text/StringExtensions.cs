/// <summary>Rich-text helpers for the screens.</summary>
public static class StringExtensions
{
    /// <summary>
    /// Wraps the text in a colour tag with the caller's digits, inserted unchecked. An absent text or colour text
    /// counts as empty.
    /// </summary>
    public static string Colorize(this string? text, string? htmlStringRGBA) =>
        "<color=#" + (htmlStringRGBA ?? string.Empty) + ">" + (text ?? string.Empty) + "</color>";
}
