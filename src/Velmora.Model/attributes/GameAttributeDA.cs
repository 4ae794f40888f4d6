namespace Game;

/// <summary>
/// A double-array attribute: a list of multipliers. It has no default of its own (0), no formula and no hand
/// aliases.
/// </summary>
public class GameAttributeDA : GameAttribute
{
    public GameAttributeDA()
    {
    }

    /// <remarks>The alias parameters are accepted for symmetry with the other kinds and not kept.</remarks>
    public GameAttributeDA(
        int id,
        string name,
        double? min,
        double? max,
        bool isLocal,
        bool isPercentage,
        int? mainHandAliasAttributeId,
        int? offHandAliasAttributeId,
        bool scriptedScriptedAndSettable,
        bool eligableForComparison)
        : base(
            id,
            0.0,
            null,
            name,
            min,
            max,
            isLocal,
            isPercentage,
            null,
            null,
            scriptedScriptedAndSettable,
            eligableForComparison)
    {
    }

    public override GameAttributeType Type => GameAttributeType.DoubleArray;

    /// <summary>A new one-element list [0] on every read, so changing one never changes the next.</summary>
    public GameAttributeValueDoubleArray DefaultValue => new(StoredDefaultValue.ValueD);
}
