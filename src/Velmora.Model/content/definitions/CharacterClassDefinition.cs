using System;
using System.Collections.Generic;
using System.Runtime.Serialization;

namespace Game.Definitions;

/// <summary>A character class and the powers a new character of it learns.</summary>
[DataContract]
public class CharacterClassDefinition : Definition
{
    public CharacterClassDefinition()
    {
    }

    public CharacterClassDefinition(bool fromEditor)
        : base(fromEditor)
    {
    }

    public override AssetType AssetType => AssetType.CharacterClass;

    [DataMember(Name = "Name")]
    public string? Name { get; set; }

    [DataMember(Name = "Description")]
    public string? Description { get; set; }

    [DataMember(Name = "NameKey")]
    public string? NameKey { get; set; }

    [DataMember(Name = "DescriptionKey")]
    public string? DescriptionKey { get; set; }

    [DataMember(Name = "Image")]
    public string? Image { get; set; }

    [DataMember(Name = "Hidden")]
    public bool Hidden { get; set; }

    [DataMember(Name = "Abilities")]
    public List<Guid>? Abilities { get; set; }

    /// <summary>The first three that name a power fill the first row of a new character's active skill grid.</summary>
    [DataMember(Name = "ActiveSkills")]
    public List<Guid>? ActiveSkills { get; set; }

    [DataMember(Name = "PassiveSkills")]
    public List<Guid>? PassiveSkills { get; set; }

    [DataMember(Name = "Tactics")]
    public List<Guid>? Tactics { get; set; }
}
