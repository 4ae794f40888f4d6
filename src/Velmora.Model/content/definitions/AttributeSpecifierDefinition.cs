using System;
using System.Collections.Generic;
using Newtonsoft.Json;

namespace Game.Definitions;

/// <summary>
/// Says that an attribute gets a value between a minimum and a maximum, optionally scaled with the level of its
/// holder through a scaling function of the game balance record. Stored inside its owning record.
/// </summary>
public class AttributeSpecifierDefinition : IAttributeSpecifierDefinition
{
    public AttributeSpecifierDefinition()
    {
        DefaultValueRange ??= new ValueRange();
    }

    public int AttributeId { get; set; }

    public ValueRange DefaultValueRange { get; set; }

    public Guid ScalingFunctionId { get; set; }

    /// <summary>
    /// 1 + FinalMult × (OwnerLevelMultiplier × level) ^ OwnerLevelExponent when a scaling function with a
    /// non-empty id is found and the level is strictly above its threshold; 1 otherwise.
    /// </summary>
    public double GetLevelScalingFactor(double level)
    {
        if (ScalingFunctionId == Guid.Empty)
        {
            return 1;
        }

        var functions = AssetDatabase.Instance.GameBalance?.ScalingFunctions;
        if (functions == null || !functions.TryGetValue(ScalingFunctionId, out var function) || function == null
            || function.Id == Guid.Empty || !(level > function.OwnerLevelThreshold))
        {
            return 1;
        }

        return 1 + (function.FinalMult * Math.Pow(function.OwnerLevelMultiplier * level, function.OwnerLevelExponent));
    }

    /// <summary>A range of values and how a value rolled in it is read.</summary>
    public class ValueRange
    {
        public AttributeSpecifierValueType ValueType { get; set; }

        public double MinValue { get; set; }

        public double MaxValue { get; set; }
    }
}
