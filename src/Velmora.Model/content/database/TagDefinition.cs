using System.Runtime.Serialization;
using Common.Helpers;

namespace Game.Definitions;

/// <summary>A named tag that items, affixes, monsters and powers carry.</summary>
[DataContract]
public class TagDefinition : Definition
{
    private int _Hash;

    public TagDefinition()
    {
    }

    public TagDefinition(bool fromEditor)
        : base(fromEditor)
    {
    }

    public override AssetType AssetType => AssetType.Tag;

    [DataMember(Name = "Tag")]
    public string? Tag { get; set; }

    /// <summary>Name hash of <see cref="Tag"/>, computed on first read (0 means not yet computed).</summary>
    public int Hash => DefinitionLinks.NameHash(ref _Hash, Tag);

    public bool Is(int nameHash) => nameHash == Hash;
}
