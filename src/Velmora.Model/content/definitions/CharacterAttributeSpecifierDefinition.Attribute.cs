using Newtonsoft.Json;

namespace Game.Definitions;

public partial class CharacterAttributeSpecifierDefinition
{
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
