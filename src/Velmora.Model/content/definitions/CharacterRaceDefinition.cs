/*
 * Holds the stored values of a character race: texts, images, a visibility flag and five
 * whole-number power values. It has no logic of its own, and the DataMember names are the names
 * the values carry in stored records.
 */
using System.Runtime.Serialization;

namespace Game.Definitions;

/// <summary>A character race and the five power values the character's base attributes read.</summary>
[DataContract]
public class CharacterRaceDefinition : Definition
{
    public CharacterRaceDefinition()
    {
    }

    public CharacterRaceDefinition(bool fromEditor)
        : base(fromEditor)
    {
    }

    public override AssetType AssetType => AssetType.CharacterRace;

    [DataMember(Name = "Name")]
    public string? Name { get; set; }

    [DataMember(Name = "Description")]
    public string? Description { get; set; }

    [DataMember(Name = "NameKey")]
    public string? NameKey { get; set; }

    [DataMember(Name = "DescriptionKey")]
    public string? DescriptionKey { get; set; }

    [DataMember(Name = "AttackPower")]
    public int AttackPower { get; set; }

    [DataMember(Name = "MagicPower")]
    public int MagicPower { get; set; }

    [DataMember(Name = "DefensePower")]
    public int DefensePower { get; set; }

    /// <summary>
    /// The stored name differs from the property name: records carry this value as ThiefPower while
    /// code reads Knowledge. Renaming the property is harmless to stored data, but changing the
    /// DataMember name would stop existing values from being read.
    /// </summary>
    [DataMember(Name = "ThiefPower")]
    public int Knowledge { get; set; }

    [DataMember(Name = "Stamina")]
    public int Stamina { get; set; }

    [DataMember(Name = "Image")]
    public string? Image { get; set; }

    [DataMember(Name = "ActorImage")]
    public string? ActorImage { get; set; }

    [DataMember(Name = "Hidden")]
    public bool Hidden { get; set; }
}
