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
public partial class MonsterTypeDefinition : Definition, ITagHolder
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
        get => Inherit(t => t.SerializedData.Description);
        set => SerializedData.Description = value;
    }

    public string? NameTranslationKey
    {
        get => Inherit(t => t.SerializedData.NameTranslationKey);
        set => SerializedData.NameTranslationKey = value;
    }

    public string? AggroEffectGroup
    {
        get => Inherit(t => t.SerializedData.AggroEffectGroup);
        set => SerializedData.AggroEffectGroup = value;
    }

    public string? HalfContactEffectGroup
    {
        get => Inherit(t => t.SerializedData.HalfContactEffectGroup);
        set => SerializedData.HalfContactEffectGroup = value;
    }

    public string? CastEffectGroup
    {
        get => Inherit(t => t.SerializedData.CastEffectGroup);
        set => SerializedData.CastEffectGroup = value;
    }

    public string? DieEffectGroup
    {
        get => Inherit(t => t.SerializedData.DieEffectGroup);
        set => SerializedData.DieEffectGroup = value;
    }

    public int? Size
    {
        get => InheritValue(t => t.SerializedData.Size);
        set => SerializedData.Size = value;
    }

    /// <summary>No value when no type up the chain sets it (readers take that as false).</summary>
    public bool? IsNpc
    {
        get => InheritValue(t => t.SerializedData.IsNpc);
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

    public int NameHash
    {
        get
        {
            if (_NameHash == 0)
            {
                _NameHash = StringHashHelper.HashName(Name ?? string.Empty);
            }

            return _NameHash;
        }
    }

    public MonsterTypeDefinition? ParentType => DefinitionLinks.Cached(ref _ParentType, AssetDatabase.Instance.MonsterTypes, ParentTypeId);

    /// <summary>The display name of the nearest type with a non-empty key; the empty string when none has one.</summary>
    public string TranslatedName
    {
        get
        {
            int steps = 0;
            for (var type = this; type != null; type = type.ParentType)
            {
                TypeTree.CheckDepth(++steps, "monster type", Name);
                if (!string.IsNullOrEmpty(type.SerializedData.NameTranslationKey))
                {
                    return Language.GetObjectName(type.SerializedData.NameTranslationKey);
                }
            }

            return string.Empty;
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

    public List<TagDefinition> AllTags
    {
        get
        {
            if (_AllTags != null && !SerializedData.TagsAreDirty)
            {
                return _AllTags;
            }

            var own = SerializedData.TagIds != null ? SerializedData.Tags : null;
            _AllTags = DefinitionLinks.MergeTags(own, ParentType?.AllTags);
            return _AllTags;
        }
    }

    public bool IsOfType(int nameHash)
    {
        int steps = 0;
        for (var type = this; type != null; type = type.ParentType)
        {
            TypeTree.CheckDepth(++steps, "monster type", Name);
            if (type.NameHash == nameHash)
            {
                return true;
            }
        }

        return false;
    }

    public bool IsOfType(Guid id)
    {
        int steps = 0;
        for (var type = this; type != null; type = type.ParentType)
        {
            TypeTree.CheckDepth(++steps, "monster type", Name);
            if (type.Id == id)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Adds the number of ancestors to <paramref name="currentLevel"/>, leaves the sum there and returns it.</summary>
    public int GetTypeLevel(ref int currentLevel)
    {
        int steps = 0;
        for (var type = ParentType; type != null; type = type.ParentType)
        {
            TypeTree.CheckDepth(++steps, "monster type", Name);
            currentLevel++;
        }

        return currentLevel;
    }

    private T? Inherit<T>(Func<MonsterTypeDefinition, T?> own)
        where T : class
    {
        int steps = 0;
        for (var type = this; type != null; type = type.ParentType)
        {
            TypeTree.CheckDepth(++steps, "monster type", Name);
            var value = own(type);
            if (value != null)
            {
                return value;
            }
        }

        return null;
    }

    private T? InheritValue<T>(Func<MonsterTypeDefinition, T?> own)
        where T : struct
    {
        int steps = 0;
        for (var type = this; type != null; type = type.ParentType)
        {
            TypeTree.CheckDepth(++steps, "monster type", Name);
            var value = own(type);
            if (value.HasValue)
            {
                return value;
            }
        }

        return null;
    }

    /// <summary>The stored part of a monster type.</summary>
    [DataContract]
    public class MonsterTypeDefinitionData
    {
        private List<ItemAffixDefinition>? _Affixes;
        private List<TagDefinition>? _Tags;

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

        public bool IsDirty { get; set; }

        public bool TagsAreDirty { get; set; }

        public List<ItemAffixDefinition> Affixes
        {
            get
            {
                if (_Affixes == null || IsDirty)
                {
                    _Affixes = DefinitionLinks.ResolveAffixes(AffixIds);
                    IsDirty = false;
                }

                return _Affixes;
            }
        }

        public List<TagDefinition> Tags
        {
            get
            {
                if (_Tags == null || TagsAreDirty)
                {
                    _Tags = DefinitionLinks.ResolveTags(TagIds);
                    TagsAreDirty = false;
                }

                return _Tags;
            }
        }
    }
}
