using System.Runtime.Serialization;

namespace Game.Definitions;

/// <summary>The id counter of one record kind, used by the content-editing tool to hand out integer ids.</summary>
[DataContract]
public class AssetIdentityDefinition
{
    [DataMember(Name = "AssetType")]
    public AssetType AssetType { get; set; }

    [DataMember(Name = "IdCounter")]
    public int IdCounter { get; set; }

    public string AssetTypeName => AssetType.ToString();

    /// <summary>Returns the current counter and advances it by one.</summary>
    public int GetNewId() => IdCounter++;
}
