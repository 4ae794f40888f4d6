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

    /// <summary>An affix that a merge transfers for certain.</summary>
    PrefixGreen,
    SuffixGreen,

    /// <summary>An affix that is one of several merge candidates, or a linked affix that will not transfer.</summary>
    PrefixYellow,
    SuffixYellow,
}
