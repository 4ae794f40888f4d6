/*
 * Selects which inclusive bounds ValueCondition tests.
 */
namespace Game.Definitions.Languages;

public enum ValueConditionTypes
{
    Any = 0,
    Atleast = 1,
    Atmost = 2,
    Between = 3,
    /// <summary>
    /// Fails when ConditionValue1 is null, whereas the range cases skip a null bound.
    /// </summary>
    Exactly = 4,
}
