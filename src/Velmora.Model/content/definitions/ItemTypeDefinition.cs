using System;
using System.Collections.Generic;
using System.Runtime.Serialization;
using Common.Helpers;

namespace Game.Definitions;

/// <summary>
/// One node of the item type tree ("ItemType" is the root). Whatever a type leaves open (slots, texts, sizes,
/// merge category) it takes from its ancestors; affixes and tags merge down the tree.
/// </summary>
[DataContract]
public partial class ItemTypeDefinition : Definition, ITagHolder
{
    private static readonly int PotionHash = StringHashHelper.HashName("Potion");
    private static readonly int PortalHash = StringHashHelper.HashName("Portal");

    private List<ItemAffixDefinition>? _AllAffixes;
    private List<TagDefinition>? _AllTags;
    private int _NameHash;
    private ItemTypeDefinition? _ParentType;

    public ItemTypeDefinition()
    {
        SerializedData ??= new ItemTypeDefinitionData();
    }

    public ItemTypeDefinition(bool fromEditor)
        : base(fromEditor)
    {
        SerializedData ??= new ItemTypeDefinitionData();
    }

    public override AssetType AssetType => AssetType.ItemType;

    [DataMember(Name = "SerializedData")]
    public ItemTypeDefinitionData SerializedData { get; set; }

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

    /// <summary>Inherited whole from the nearest type that sets a list (an empty list counts); never merged.</summary>
    public List<ItemSlotTypes>? EligibleSlots
    {
        get => Inherit(t => t.SerializedData.EligibleSlots);
        set => SerializedData.EligibleSlots = value;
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

    public MergeCategory? MergeCategory
    {
        get => InheritValue(t => t.SerializedData.MergeCategory);
        set => SerializedData.MergeCategory = value;
    }

    public int? ItemWidth
    {
        get => InheritValue(t => t.SerializedData.ItemWidth);
        set => SerializedData.ItemWidth = value;
    }

    public int? ItemHeight
    {
        get => InheritValue(t => t.SerializedData.ItemHeight);
        set => SerializedData.ItemHeight = value;
    }

    /// <summary>The type whose id equals <see cref="ParentTypeId"/>; a root searches again on every read.</summary>
    public ItemTypeDefinition? ParentType => DefinitionLinks.Cached(ref _ParentType, AssetDatabase.Instance.ItemTypes, ParentTypeId);

    /// <summary>The display name of the nearest type with a non-empty key; the empty string when none has one.</summary>
    public string TranslatedName
    {
        get
        {
            int steps = 0;
            for (var type = this; type != null; type = type.ParentType)
            {
                TypeTree.CheckDepth(++steps, "item type", Name);
                if (!string.IsNullOrEmpty(type.SerializedData.NameTranslationKey))
                {
                    return Language.GetObjectName(type.SerializedData.NameTranslationKey);
                }
            }

            return string.Empty;
        }
    }

    /// <summary>Own affixes (duplicates kept), then inherited ones nearest ancestor first, each name once.</summary>
    public List<ItemAffixDefinition> AllAffixes
    {
        get
        {
            if (_AllAffixes != null && !SerializedData.AffixesAreDirty)
            {
                return _AllAffixes;
            }

            var own = SerializedData.AffixIds != null ? SerializedData.Affixes : null;
            _AllAffixes = DefinitionLinks.MergeAffixes(own, ParentType?.AllAffixes);
            return _AllAffixes;
        }
    }

    public List<TagDefinition>? ParentTags => ParentType?.AllTags;

    /// <summary>Own tags, then inherited ones whose id is not yet present.</summary>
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

    public int TypeLevel => GetTypeLevel(1);

    /// <summary>The affix domain of items of this type: Potion below "Potion", Area below "Portal", else Item.</summary>
    public ItemAffixDefinition.AffixDomain Domain
    {
        get
        {
            if (IsOfType(PotionHash))
            {
                return ItemAffixDefinition.AffixDomain.Potion;
            }

            return IsOfType(PortalHash) ? ItemAffixDefinition.AffixDomain.Area : ItemAffixDefinition.AffixDomain.Item;
        }
    }

    public int GetTypeLevel(int currentLevel)
    {
        int steps = 0;
        for (var type = ParentType; type != null; type = type.ParentType)
        {
            TypeTree.CheckDepth(++steps, "item type", Name);
            currentLevel++;
        }

        return currentLevel;
    }

    /// <summary>Whether this type or an ancestor has the name hash.</summary>
    public bool IsOfType(int nameHash)
    {
        int steps = 0;
        for (var type = this; type != null; type = type.ParentType)
        {
            TypeTree.CheckDepth(++steps, "item type", Name);
            if (type.NameHash == nameHash)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether this type or an ancestor has the id.</summary>
    public bool IsOfType(Guid id)
    {
        int steps = 0;
        for (var type = this; type != null; type = type.ParentType)
        {
            TypeTree.CheckDepth(++steps, "item type", Name);
            if (type.Id == id)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Steps from this type up to <paramref name="testItemType"/>; 0 for itself, -1 when it is no ancestor.</summary>
    public int GetTypeDepth(ItemTypeDefinition testItemType)
    {
        int depth = 0;
        for (var type = this; type != null; type = type.ParentType)
        {
            TypeTree.CheckDepth(depth, "item type", Name);
            if (ReferenceEquals(type, testItemType))
            {
                return depth;
            }

            depth++;
        }

        return -1;
    }

    private T? Inherit<T>(Func<ItemTypeDefinition, T?> own)
        where T : class
    {
        int steps = 0;
        for (var type = this; type != null; type = type.ParentType)
        {
            TypeTree.CheckDepth(++steps, "item type", Name);
            var value = own(type);
            if (value != null)
            {
                return value;
            }
        }

        return null;
    }

    private T? InheritValue<T>(Func<ItemTypeDefinition, T?> own)
        where T : struct
    {
        int steps = 0;
        for (var type = this; type != null; type = type.ParentType)
        {
            TypeTree.CheckDepth(++steps, "item type", Name);
            var value = own(type);
            if (value.HasValue)
            {
                return value;
            }
        }

        return null;
    }
}
