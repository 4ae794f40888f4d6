using System;
using System.Collections.Generic;

namespace Velmora.Client;

/// <summary>
/// The colours that colour keys in conversation texts stand for, as RGBA hex: the damage elements and the
/// highlighted words of the lessons. An unknown key resolves to the text colour.
/// </summary>
public static class ConversationColors
{
    private static readonly Dictionary<string, string> s_colors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Physical"] = "D8CFBEFF",
        ["Fire"] = "F0743CFF",
        ["Cold"] = "7CC6F2FF",
        ["Lightning"] = "F2E15CFF",
        ["Poison"] = "8ED05AFF",
        ["Highlight"] = "E0BD72FF",
    };

    /// <summary>The RGBA hex of a colour key.</summary>
    public static string? Resolve(string key) => s_colors.TryGetValue(key, out string? hex) ? hex : "ECE0C6FF";
}
