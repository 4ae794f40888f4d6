using Newtonsoft.Json;

namespace Game.Definitions;

public partial class ItemAttributeSpecifierDefinition
{
    private GameAttribute? _CachedGameAttribute;

    /// <summary>
    /// The attribute that receives the value: found once by id and kept; null, with nothing kept, for an id the
    /// catalogue does not have. Writing it sets the id (-1 for none) and drops the kept attribute.
    /// </summary>
    [JsonIgnore]
    public GameAttribute? Attribute
    {
        get
        {
            if (_CachedGameAttribute == null && GameAttributes.HashedAttributes.TryGetValue(AttributeId, out var attribute))
            {
                _CachedGameAttribute = attribute;
            }

            return _CachedGameAttribute;
        }

        set
        {
            AttributeId = value?.Id ?? -1;
            _CachedGameAttribute = null;
        }
    }

    [JsonIgnore]
    public string? AttributeName => Attribute?.Name;
}
