namespace Game.Definitions.Languages;

/// <summary>The condition a value line puts on the value of one attribute position.</summary>
public class ValueCondition
{
    public ValueConditionTypes ValueConditionType { get; set; }

    /// <summary>The lower bound, or the exact value.</summary>
    public double? ConditionValue1 { get; set; }

    /// <summary>The upper bound.</summary>
    public double? ConditionValue2 { get; set; }

    public bool IsConditionFulfilled(double value)
    {
        switch (ValueConditionType)
        {
            case ValueConditionTypes.Any:
                return true;
            case ValueConditionTypes.Atleast:
                return !ConditionValue1.HasValue || value >= ConditionValue1.Value;
            case ValueConditionTypes.Atmost:
                return !ConditionValue2.HasValue || value <= ConditionValue2.Value;
            case ValueConditionTypes.Between:
                return (!ConditionValue1.HasValue || value >= ConditionValue1.Value) && (!ConditionValue2.HasValue || value <= ConditionValue2.Value);
            case ValueConditionTypes.Exactly:
                return ConditionValue1.HasValue && value == ConditionValue1.Value;
            default:
                return false;
        }
    }
}
