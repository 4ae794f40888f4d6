using System;
using System.Collections.Generic;
using System.ComponentModel;
using System.Runtime.Serialization;
using Common.Helpers;
using Newtonsoft.Json;

namespace Game.Definitions;

/// <summary>
/// An affix: a named bundle of attribute values that an item (and through the same records a potion, a monster,
/// a chest or an area) can carry, with its generation role, domain, group, tag weights and value multipliers.
/// Its members are stored directly in the record.
/// </summary>
[DataContract]
public partial class ItemAffixDefinition : Definition
{
    private int _Hash;
    private ItemAffixGroupDefinition? _Group;

    public ItemAffixDefinition()
    {
        GenerationType = AffixType.Undefined;
        Domain = AffixDomain.Undefined;
    }

    public ItemAffixDefinition(bool fromEditor)
        : base(fromEditor)
    {
        GenerationType = AffixType.Undefined;
        Domain = AffixDomain.Undefined;
    }

    public enum AffixType
    {
        Undefined = -1,
        Prefix = 0,
        Suffix = 1,
        Implicit = 2,
        Set = 3,
        Unique = 4,
    }

    public enum AffixDomain
    {
        Undefined = -1,
        Item = 0,
        Potion = 1,
        Monster = 2,
        Chest = 3,
        Area = 4,
    }

    public override AssetType AssetType => AssetType.ItemAffix;

    [DataMember(Name = "GenerationType")]
    [DefaultValue(AffixType.Undefined)]
    public AffixType GenerationType { get; set; }

    [DataMember(Name = "Domain")]
    [DefaultValue(AffixDomain.Undefined)]
    public AffixDomain Domain { get; set; }

    [DataMember(Name = "GroupId")]
    public Guid GroupId { get; set; }

    [DataMember(Name = "AppliedAsBuff")]
    public BuffMetadata? AppliedAsBuff { get; set; }

    [DataMember(Name = "Name")]
    public string? Name { get; set; }

    /// <summary>Carried and saved; no game rule reads it.</summary>
    [DataMember(Name = "Hidden")]
    public bool Hidden { get; set; }

    /// <summary>Carried and saved; no game rule reads it.</summary>
    [DataMember(Name = "IsLocked")]
    public bool IsLocked { get; set; }

    [DataMember(Name = "AttributeSpecifierDefinitionList")]
    public List<ItemAttributeSpecifierDefinition>? AttributeSpecifierDefinitionList { get; set; }

    /// <summary>Carried and saved; no game rule reads it.</summary>
    [DataMember(Name = "TooltipString")]
    public string? TooltipString { get; set; }

    /// <summary>Per tag id, the spawn weight and value multiplier on item types carrying that tag, in file order.</summary>
    [DataMember(Name = "TagData")]
    public Dictionary<Guid, TagMetadata>? TagData { get; set; }

    [DataMember(Name = "ItemAffixDependencies")]
    public List<Guid>? ItemAffixDependencies { get; set; }

    /// <summary>Used by editing tools only.</summary>
    [JsonIgnore]
    public string? EditorName { get; set; }

    public int Hash => DefinitionLinks.NameHash(ref _Hash, Name);

    /// <summary>
    /// The affix's group. A found group stays cached while <see cref="GroupId"/> stays non-empty; a failed lookup
    /// is repeated on the next read.
    /// </summary>
    public ItemAffixGroupDefinition? Group
    {
        get
        {
            bool hasId = GroupId != Guid.Empty;
            if ((_Group == null && hasId) || (!hasId && _Group != null))
            {
                _Group = hasId ? DefinitionLinks.FindById(AssetDatabase.Instance.ItemAffixGroups, GroupId) : null;
            }

            return _Group;
        }
    }

    /// <summary>Spawn weight and value multiplier of the affix on item types that carry one tag.</summary>
    public class TagMetadata
    {
        public int? Weight { get; set; }

        public double? ValueMultiplier { get; set; }
    }

    /// <summary>How an affix works through buffs on its holder and on others near it.</summary>
    [DataContract]
    public class BuffMetadata
    {
        public BuffMetadata()
        {
            AppliesTo = BuffAppliesTo.Self;
        }

        [Flags]
        public enum BuffAppliesTo
        {
            None = 0,
            Self = 1,
            Allies = 2,
            Enemies = 4,
        }

        [DataMember(Name = "SelfBuffId")]
        public Guid SelfBuffId { get; set; }

        [DataMember(Name = "OtherBuffId")]
        public Guid OtherBuffId { get; set; }

        [DataMember(Name = "Radius")]
        public double Radius { get; set; }

        [DataMember(Name = "AppliesTo")]
        [DefaultValue(BuffAppliesTo.Self)]
        public BuffAppliesTo AppliesTo { get; set; }

        [DataMember(Name = "ProxyAppliedToUserOnTriggerEvent")]
        public bool ProxyAppliedToUserOnTriggerEvent { get; set; }

        [DataMember(Name = "PersistUserBuffThroughDeath")]
        public bool PersistUserBuffThroughDeath { get; set; }
    }
}
