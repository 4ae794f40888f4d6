using Newtonsoft.Json;

namespace Game.Definitions;

/// <summary>The attribute specifier of a monster affix: the default range scaled with the monster's level.</summary>
public class CharacterAttributeSpecifierDefinition : AttributeSpecifierDefinition
{
    /// <summary>Carried and saved; no game rule reads it.</summary>
    public double MonsterLevelBonusMultiplier { get; set; }

    public void GetMinMaxValues(double level, out AttributeSpecifierValueType valueType, out double minValue, out double maxValue)
    {
        double factor = GetLevelScalingFactor(level);
        valueType = DefaultValueRange.ValueType;
        minValue = factor * DefaultValueRange.MinValue;
        maxValue = factor * DefaultValueRange.MaxValue;
    }

    /// <summary>The attribute that receives the value, looked up on every read; an unknown id fails the read.</summary>
    [JsonIgnore]
    public GameAttribute Attribute
    {
        get => GameAttributes.HashedAttributes[AttributeId];
        set => AttributeId = value?.Id ?? -1;
    }

    [JsonIgnore]
    public string AttributeName => Attribute.Name;
}
