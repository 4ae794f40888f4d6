namespace Velmora.Client;

/// <summary>The display options screens read directly; defaults until the stored settings are loaded.</summary>
public static class UserSettings
{
    /// <summary>Item comparisons show changes as percentages rather than absolute numbers.</summary>
    public static bool DisplayTooltipComparisonAsPercentage { get; set; } = true;
}
