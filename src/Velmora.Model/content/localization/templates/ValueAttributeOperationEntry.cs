using System.Collections.Generic;

namespace Game.Definitions.Languages;

/// <summary>One compiled placeholder: the attribute positions it folds, with which operation, shown how.</summary>
public class ValueAttributeOperationEntry
{
    public ValueAttributeOperations ValueAttributeOperation { get; set; }

    public List<int> AttributeIndices { get; set; } = new();

    public FormattingOptions? FormattingOptions { get; set; }

    /// <summary>
    /// Folds the values of the positions: the first position's value, then the operation with each further one
    /// (None and Add add). No value when a position lies beyond the entry's attributes.
    /// </summary>
    public double? Fold(IReadOnlyList<int> attributeIds, System.Func<int, double> valueOfAttribute)
    {
        double? running = null;
        foreach (int position in AttributeIndices)
        {
            if (position < 0 || position >= attributeIds.Count)
            {
                return null;
            }

            double value = valueOfAttribute(attributeIds[position]);
            running = running is not double current
                ? value
                : ValueAttributeOperation switch
                {
                    ValueAttributeOperations.Subtract => current - value,
                    ValueAttributeOperations.Multiply => current * value,
                    ValueAttributeOperations.Divide => current / value,
                    _ => current + value,
                };
        }

        return running;
    }
}
