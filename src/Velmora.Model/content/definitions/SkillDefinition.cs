/*
 * Holds skill parameters as data contract members and reports itself to the definition system as a
 * Skill asset. Both constructors leave the values at their type defaults, so Name starts as null
 * and the numbers as 0.
 */
using System;
using System.Runtime.Serialization;
using Common.Helpers;

namespace Game.Definitions;

/// <summary>A record of skill parameters; part of the definition vocabulary, carried by no definition file.</summary>
[DataContract]
public class SkillDefinition : Definition
{
    private int _Hash;

    public SkillDefinition()
    {
    }

    public SkillDefinition(bool fromEditor)
        : base(fromEditor)
    {
    }

    public override AssetType AssetType => AssetType.Skill;

    [DataMember(Name = "PowerDefinitionId")]
    public Guid PowerDefinitionId { get; set; }

    [DataMember(Name = "Name")]
    public string? Name { get; set; }

    [DataMember(Name = "PowerMultiplier")]
    public double PowerMultiplier { get; set; }

    [DataMember(Name = "CastTime")]
    public double CastTime { get; set; }

    [DataMember(Name = "Cooldown")]
    public double Cooldown { get; set; }

    [DataMember(Name = "IsWeaponBased")]
    public bool IsWeaponBased { get; set; }

    /// <summary>
    /// Has no DataMember attribute, so under the class's DataContract a data contract serializer
    /// skips it; it stays null until code assigns it.
    /// </summary>
    public GameBalance.ScalingFunction? PowerMultiplierScalingFunction { get; set; }

    public int Hash => DefinitionLinks.NameHash(ref _Hash, Name);
}
