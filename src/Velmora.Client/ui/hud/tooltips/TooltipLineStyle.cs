namespace Velmora.Client;

/// <summary>How a recorded tooltip line is drawn.</summary>
public enum TooltipLineStyle
{
    Title,
    Type,
    Default,
    Implicit,
    Prefix,
    Suffix,
    Separator,
    Spacer,
}
