/*
 * Holds a named, described list of character attribute specifiers as directly serialized members,
 * with a hash of the name as its one derived value.
 */
using System.Collections.Generic;
using System.Runtime.Serialization;
using Common.Helpers;
using Newtonsoft.Json;

namespace Game.Definitions;

/// <summary>A named list of character attribute specifiers rolled at a monster's level.</summary>
[DataContract]
public class MonsterAffixDefinition : Definition
{
    private int _Hash;

    public MonsterAffixDefinition()
    {
    }

    public MonsterAffixDefinition(bool fromEditor)
        : base(fromEditor)
    {
    }

    public override AssetType AssetType => AssetType.MonsterAffix;

    [DataMember(Name = "Name")]
    public string? Name { get; set; }

    [DataMember(Name = "Description")]
    public string? Description { get; set; }

    [DataMember(Name = "AttributeSpecifierDefinitionList")]
    public List<CharacterAttributeSpecifierDefinition>? AttributeSpecifierDefinitionList { get; set; }

    /// <summary>Used by editing tools only.</summary>
    [JsonIgnore]
    public string? EditorName { get; set; }

    /// <summary>
    /// The field goes in by reference so the helper can keep the hash there between reads; a null
    /// Name is passed on unchecked.
    /// </summary>
    public int Hash => DefinitionLinks.NameHash(ref _Hash, Name);
}
