namespace Velmora.Client;

/// <summary>
/// One line of the stats sheet: a label and its value, or a separator (no label) with an optional icon, the
/// content path of a picture of the icon atlas.
/// </summary>
public readonly record struct StatRow(string? Label, string? Value, string? Icon = null)
{
    /// <summary>Whether the line separates two groups.</summary>
    public bool IsSeparator => Label == null;

    /// <summary>A separator, with an icon or plain.</summary>
    public static StatRow Separator(string? icon = null) => new(null, null, icon);
}
