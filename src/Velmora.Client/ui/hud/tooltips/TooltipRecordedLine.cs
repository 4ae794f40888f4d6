namespace Velmora.Client;

/// <summary>One line a tooltip builder recorded: rich-text left and right columns, its style and an optional tag.</summary>
public sealed record TooltipRecordedLine(string Left, string Right, TooltipLineStyle Style, object? Tag = null);
