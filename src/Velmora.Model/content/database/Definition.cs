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
    /// <summary>
    /// Constructor of the file reader: the all-zero id and integer id -1. Holding the declared default here makes a
    /// record written with -1 (and so without the key) read back as -1, not as a second record with id 0.
    /// </summary>
    protected Definition()
    {
        IntegerId = -1;
    }

    /// <summary>Constructor of the content-editing tool: a new random id and the next integer id of the kind.</summary>
    protected Definition(bool fromEditor)
        : this()
    {
        if (fromEditor)
        {
            Id = Guid.NewGuid();
            IntegerId = AssetDatabase.Instance.GetNewAssetId(AssetType);
        }
    }

    [DataMember(Name = "Id")]
    public Guid Id { get; set; }

    // Declared default -1: a value equal to it is neither written nor assigned on reading.
    [DataMember(Name = "IntegerId")]
    [DefaultValue(-1)]
    public int IntegerId { get; set; }

    public abstract AssetType AssetType { get; }
}
