namespace Game.Definitions;

/// <summary>How a rolled specifier value is read.</summary>
public enum AttributeSpecifierValueType
{
    /// <summary>A whole number of hundredths: an integer is rolled and divided by 100.</summary>
    IntPercent = 0,

    /// <summary>A whole number.</summary>
    Int = 1,

    /// <summary>A real number.</summary>
    Double = 2,

    /// <summary>A real number of hundredths, divided by 100 after the roll.</summary>
    DoublePercent = 3,
}
