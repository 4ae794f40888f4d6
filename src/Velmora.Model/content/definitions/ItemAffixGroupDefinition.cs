/*
 * Stores only a name and the hash taken from it; an affix points here through its GroupId, and
 * ItemAffixDefinition.Group looks the record up by that id.
 */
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

    public int Hash => DefinitionLinks.NameHash(ref _Hash, Name);
}
