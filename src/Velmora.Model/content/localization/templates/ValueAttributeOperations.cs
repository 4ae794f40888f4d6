/*
 * Selects how Fold joins each further value to the running one.
 */
namespace Game.Definitions.Languages;

public enum ValueAttributeOperations
{
    /// <summary>
    /// Adds too, through Fold's default arm.
    /// </summary>
    None = 0,
    Add = 1,
    Subtract = 2,
    Multiply = 3,
    Divide = 4,
}
