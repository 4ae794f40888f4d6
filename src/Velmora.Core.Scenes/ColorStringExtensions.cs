using Velmora.Engine.Drawing;

/// <summary>Rich-text colour tags from the engine's colours.</summary>
public static class ColorStringExtensions
{
    /// <summary>
    /// Wraps the text in a rich-text colour tag: "&lt;color=#RRGGBBAA&gt;" + text + "&lt;/color&gt;", the colour as
    /// eight hexadecimal digits. An absent text counts as empty.
    /// </summary>
    public static string Colorize(this string? text, Color color) => text.Colorize(color.ToHexRgba());
}
