using System.Runtime.Serialization;

namespace Game.Definitions;

/// <summary>A tag of powers; kept in a list declared with <see cref="TagDefinition"/>, so each record names its class.</summary>
[DataContract]
public class PowerTagDefinition : TagDefinition
{
    public PowerTagDefinition()
    {
    }

    public PowerTagDefinition(bool fromEditor)
        : base(fromEditor)
    {
    }

    public override AssetType AssetType => AssetType.PowerTag;
}
