using System;
using System.Collections.Generic;
using System.Runtime.Serialization;
using Common.Helpers;

namespace Game.Definitions;

/// <summary>
/// A node of the monster type tree; whatever a type leaves unset it takes from its ancestors, and affix and tag
/// lists merge down the tree.
/// </summary>
[DataContract]
public partial class MonsterTypeDefinition : Definition, ITagHolder, ITypeTreeNode<MonsterTypeDefinition>
{
    private List<ItemAffixDefinition>? _AllAffixes;
    private List<TagDefinition>? _AllTags;
    private int _NameHash;
    private MonsterTypeDefinition? _ParentType;

    public MonsterTypeDefinition()
    {
        SerializedData ??= new MonsterTypeDefinitionData();
    }

    public MonsterTypeDefinition(bool fromEditor)
        : base(fromEditor)
    {
        SerializedData ??= new MonsterTypeDefinitionData();
    }

    public override AssetType AssetType => AssetType.MonsterType;

    [DataMember(Name = "SerializedData")]
    public MonsterTypeDefinitionData SerializedData { get; set; }

    public string? Name
    {
        get => SerializedData.Name;
        set => SerializedData.Name = value;
    }

    public Guid ParentTypeId
    {
        get => SerializedData.ParentTypeId;
        set => SerializedData.ParentTypeId = value;
    }

    public string? Description
    {
        get => TypeTree.Inherit(this, t => t.SerializedData.Description, "monster type");
        set => SerializedData.Description = value;
    }

    public string? NameTranslationKey
    {
        get => TypeTree.Inherit(this, t => t.SerializedData.NameTranslationKey, "monster type");
        set => SerializedData.NameTranslationKey = value;
    }

    public string? AggroEffectGroup
    {
        get => TypeTree.Inherit(this, t => t.SerializedData.AggroEffectGroup, "monster type");
        set => SerializedData.AggroEffectGroup = value;
    }

    public string? HalfContactEffectGroup
    {
        get => TypeTree.Inherit(this, t => t.SerializedData.HalfContactEffectGroup, "monster type");
        set => SerializedData.HalfContactEffectGroup = value;
    }

    public string? CastEffectGroup
    {
        get => TypeTree.Inherit(this, t => t.SerializedData.CastEffectGroup, "monster type");
        set => SerializedData.CastEffectGroup = value;
    }

    public string? DieEffectGroup
    {
        get => TypeTree.Inherit(this, t => t.SerializedData.DieEffectGroup, "monster type");
        set => SerializedData.DieEffectGroup = value;
    }

    public int? Size
    {
        get => TypeTree.InheritValue(this, t => t.SerializedData.Size, "monster type");
        set => SerializedData.Size = value;
    }

    /// <summary>No value when no type up the chain sets it (readers take that as false).</summary>
    public bool? IsNpc
    {
        get => TypeTree.InheritValue(this, t => t.SerializedData.IsNpc, "monster type");
        set => SerializedData.IsNpc = value;
    }

    public List<Guid>? Tags
    {
        get => SerializedData.TagIds;
        set => SerializedData.TagIds = value;
    }

    public bool TagsAreDirty
    {
        get => SerializedData.TagsAreDirty;
        set => SerializedData.TagsAreDirty = value;
    }

    public int NameHash => DefinitionLinks.NameHash(ref _NameHash, Name);

    /// <summary>
    /// The parent type; none for a root, whose empty parent id is not looked up: every type test of a monster that is not of
    /// the tested type walks up to the root, and a search for an id no type has would scan the whole list each time.
    /// </summary>
    public MonsterTypeDefinition? ParentType => ParentTypeId == Guid.Empty ? null : DefinitionLinks.Cached(ref _ParentType, AssetDatabase.Instance.MonsterTypes, ParentTypeId);

    MonsterTypeDefinition? ITypeTreeNode<MonsterTypeDefinition>.ParentNode => ParentType;

    int ITypeTreeNode<MonsterTypeDefinition>.NodeNameHash => NameHash;

    Guid ITypeTreeNode<MonsterTypeDefinition>.NodeId => Id;

    string? ITypeTreeNode<MonsterTypeDefinition>.NodeName => Name;

    /// <summary>The display name of the nearest type with a non-empty key; the empty string when none has one.</summary>
    public string TranslatedName
    {
        get
        {
            var owner = TypeTree.Find(this, t => !string.IsNullOrEmpty(t.SerializedData.NameTranslationKey), "monster type");
            return owner == null ? string.Empty : Language.GetObjectName(owner.SerializedData.NameTranslationKey);
        }
    }

    public int TypeLevel
    {
        get
        {
            int level = 1;
            return GetTypeLevel(ref level);
        }
    }

    /// <summary>Built once and kept: own affixes, then the parent's whose name hash is not yet present.</summary>
    public List<ItemAffixDefinition> AllAffixes => _AllAffixes ??= DefinitionLinks.MergeAffixes(SerializedData.Affixes, ParentType?.AllAffixes);

    public List<TagDefinition>? ParentTags => ParentType?.AllTags;

    public List<TagDefinition> AllTags => DefinitionLinks.MergedTags(
        ref _AllTags, SerializedData.TagsAreDirty, this, static d => d.SerializedData.TagIds != null ? d.SerializedData.Tags : null, static d => d.ParentType?.AllTags);

    /// <summary>Whether this type or an ancestor has the name hash.</summary>
    public bool IsOfType(int nameHash) => TypeTree.IsOfType(this, nameHash, "monster type");

    /// <summary>Whether this type or an ancestor has the id.</summary>
    public bool IsOfType(Guid id) => TypeTree.IsOfType(this, id, "monster type");

    /// <summary>Adds the number of ancestors to <paramref name="currentLevel"/>, leaves the sum there and returns it.</summary>
    public int GetTypeLevel(ref int currentLevel)
    {
        currentLevel += TypeTree.CountAncestors(this, "monster type");
        return currentLevel;
    }

    /// <summary>The stored part of a monster type.</summary>
    [DataContract]
    public class MonsterTypeDefinitionData
    {
        private readonly ResolvedIdList<ItemAffixDefinition> _Affixes = new(DefinitionLinks.ResolveAffixes);
        private readonly ResolvedIdList<TagDefinition> _Tags = new(DefinitionLinks.ResolveTags);

        [DataMember(Name = "Name")]
        public string? Name { get; set; }

        [DataMember(Name = "ParentTypeId")]
        public Guid ParentTypeId { get; set; }

        [DataMember(Name = "Description")]
        public string? Description { get; set; }

        [DataMember(Name = "NameTranslationKey")]
        public string? NameTranslationKey { get; set; }

        [DataMember(Name = "AffixIds")]
        public List<Guid>? AffixIds { get; set; }

        [DataMember(Name = "Size")]
        public int? Size { get; set; }

        [DataMember(Name = "AggroEffectGroup")]
        public string? AggroEffectGroup { get; set; }

        [DataMember(Name = "HalfContactEffectGroup")]
        public string? HalfContactEffectGroup { get; set; }

        [DataMember(Name = "CastEffectGroup")]
        public string? CastEffectGroup { get; set; }

        [DataMember(Name = "DieEffectGroup")]
        public string? DieEffectGroup { get; set; }

        [DataMember(Name = "TagIds")]
        public List<Guid>? TagIds { get; set; }

        [DataMember(Name = "IsNpc")]
        public bool? IsNpc { get; set; }

        public bool IsDirty
        {
            get => _Affixes.IsDirty;
            set => _Affixes.IsDirty = value;
        }

        public bool TagsAreDirty
        {
            get => _Tags.IsDirty;
            set => _Tags.IsDirty = value;
        }

        public List<ItemAffixDefinition> Affixes => _Affixes.Get(AffixIds);

        public List<TagDefinition> Tags => _Tags.Get(TagIds);
    }
}
