using System.Runtime.Serialization;
using Common.Helpers;

namespace Game.Definitions;

/// <summary>A group of affixes that exclude each other on one item.</summary>
[DataContract]
public class ItemAffixGroupDefinition : Definition
{
    private int _Hash;

    public ItemAffixGroupDefinition()
    {
    }

    public ItemAffixGroupDefinition(bool fromEditor)
        : base(fromEditor)
    {
    }

    public override AssetType AssetType => AssetType.ItemAffixGroup;

    [DataMember(Name = "Name")]
    public string? Name { get; set; }

    public int Hash
    {
        get
        {
            if (_Hash == 0)
            {
                _Hash = StringHashHelper.HashName(Name ?? string.Empty);
            }

            return _Hash;
        }
    }
}
