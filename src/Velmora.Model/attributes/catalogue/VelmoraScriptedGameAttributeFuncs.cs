namespace Game;

/// <summary>
/// The compiled formulas: one public static field per derived attribute, named exactly like it, found by
/// name when the catalogue binds its definitions. The fields are generated from the formula table.
/// </summary>
public partial class VelmoraScriptedGameAttributeFuncs
{
    public VelmoraScriptedGameAttributeFuncs()
    {
    }

    /// <summary><paramref name="result"/> multiplied by (element + 1) for every element, in list order.</summary>
    public static double GetMultipliedResult(double result, GameAttributeValueDoubleArray multipliers)
    {
        var elements = multipliers.Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            result *= elements[i] + 1;
        }

        return result;
    }
}
