/*
 * Gives the shared definition its double kind: the base constructor wraps the default and limits
 * and holds all state, while this class reports the kind and reads the default back as a double.
 */
namespace Game;

/// <summary>A double attribute.</summary>
public class GameAttributeD : GameAttribute
{
    public GameAttributeD()
    {
    }

    /// <summary>
    /// A null limit stays null in Min or Max, and a null name throws in the base constructor.
    /// </summary>
    public GameAttributeD(
        int id,
        double defaultValue,
        string? script,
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
            defaultValue,
            script,
            name,
            min,
            max,
            isLocal,
            isPercentage,
            mainHandAliasAttributeId,
            offHandAliasAttributeId,
            scriptedScriptedAndSettable,
            eligableForComparison)
    {
    }

    public override GameAttributeType Type => GameAttributeType.Double;

    public double DefaultValue => StoredDefaultValue.ValueD;
}
