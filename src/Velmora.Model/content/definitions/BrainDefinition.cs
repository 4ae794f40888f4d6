using System.Collections.Generic;
using System.Runtime.Serialization;
using Common.Helpers;

namespace Game.Definitions;

/// <summary>A monster's decision maker: weighted actions, each naming a power and the conditions for choosing it.</summary>
[DataContract]
public class BrainDefinition : Definition
{
    private int _Hash;

    public BrainDefinition()
    {
    }

    public BrainDefinition(bool fromEditor)
        : base(fromEditor)
    {
    }

    public override AssetType AssetType => AssetType.Brain;

    [DataMember(Name = "Name")]
    public string? Name { get; set; }

    /// <summary>Not created by the constructors: every record in the file carries the member.</summary>
    [DataMember(Name = "BrainActions")]
    public List<BrainActionDefinition>? BrainActions { get; set; }

    public int Hash => DefinitionLinks.NameHash(ref _Hash, Name);
}
