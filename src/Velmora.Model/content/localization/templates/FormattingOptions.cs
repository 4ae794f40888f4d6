namespace Game.Definitions.Languages;

/// <summary>How a placeholder shows its value: decimals, a factor and a sign change.</summary>
public class FormattingOptions
{
    public int BaseNumDecimals { get; set; }

    public double Factor { get; set; } = 1.0;

    public bool Negate { get; set; }
}
