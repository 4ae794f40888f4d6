using System;
using System.ComponentModel;
using System.Runtime.Serialization;

namespace Game.Definitions;

/// <summary>
/// Base of every content record with an identity. Links between records hold the target's <see cref="Id"/>;
/// saves refer to records by <see cref="IntegerId"/>, which is unique within one <see cref="AssetType"/>.
/// </summary>
[DataContract]
public abstract class Definition
{
    /// <summary>Constructor of the file reader: the all-zero id and integer id 0.</summary>
    protected Definition()
    {
    }

    /// <summary>Constructor of the content-editing tool: a new random id and the next integer id of the kind.</summary>
    protected Definition(bool fromEditor)
    {
        if (fromEditor)
        {
            Id = Guid.NewGuid();
            IntegerId = AssetDatabase.Instance.GetNewAssetId(AssetType);
        }
    }

    [DataMember(Name = "Id")]
    public Guid Id { get; set; }

    // Declared default -1: a record written with -1 has no key and reads back as 0 (the constructor's value).
    [DataMember(Name = "IntegerId")]
    [DefaultValue(-1)]
    public int IntegerId { get; set; }

    public abstract AssetType AssetType { get; }
}
