/*
 * Marks a definition as whole-numbered: the default and limits come in as int, and the base class
 * holds all state.
 */
namespace Game;

/// <summary>An integer attribute. Its value is stored as a double and read through the integer view.</summary>
public class GameAttributeI : GameAttribute
{
    public GameAttributeI()
    {
    }

    /// <summary>
    /// The int arguments select the base's int overload, which casts the default and widens the
    /// limits to double, so a default of 5 is stored as 5.0 and a null limit stays null.
    /// </summary>
    public GameAttributeI(
        int id,
        int defaultValue,
        string? script,
        string name,
        int? min,
        int? max,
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

    public override GameAttributeType Type => GameAttributeType.Integer;

    public int DefaultValue => StoredDefaultValue.Value;
}
