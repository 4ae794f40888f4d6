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
public partial class ItemTypeDefinition : Definition, ITagHolder, ITypeTreeNode<ItemTypeDefinition>
{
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
        get => TypeTree.Inherit(this, t => t.SerializedData.EligibleSlots, "item type");
        set => SerializedData.EligibleSlots = value;
    }

    public string? Description
    {
        get => TypeTree.Inherit(this, t => t.SerializedData.Description, "item type");
        set => SerializedData.Description = value;
    }

    public string? NameTranslationKey
    {
        get => TypeTree.Inherit(this, t => t.SerializedData.NameTranslationKey, "item type");
        set => SerializedData.NameTranslationKey = value;
    }

    public MergeCategory? MergeCategory
    {
        get => TypeTree.InheritValue(this, t => t.SerializedData.MergeCategory, "item type");
        set => SerializedData.MergeCategory = value;
    }

    public int? ItemWidth
    {
        get => TypeTree.InheritValue(this, t => t.SerializedData.ItemWidth, "item type");
        set => SerializedData.ItemWidth = value;
    }

    public int? ItemHeight
    {
        get => TypeTree.InheritValue(this, t => t.SerializedData.ItemHeight, "item type");
        set => SerializedData.ItemHeight = value;
    }

    /// <summary>
    /// The type whose id equals <see cref="ParentTypeId"/>; none for the root (the empty id), without a search,
    /// since every type test of an item that is not of the tested type walks up to the root.
    /// </summary>
    public ItemTypeDefinition? ParentType => ParentTypeId == Guid.Empty ? null : DefinitionLinks.Cached(ref _ParentType, AssetDatabase.Instance.ItemTypes, ParentTypeId);

    ItemTypeDefinition? ITypeTreeNode<ItemTypeDefinition>.ParentNode => ParentType;

    int ITypeTreeNode<ItemTypeDefinition>.NodeNameHash => NameHash;

    Guid ITypeTreeNode<ItemTypeDefinition>.NodeId => Id;

    string? ITypeTreeNode<ItemTypeDefinition>.NodeName => Name;

    /// <summary>The display name of the nearest type with a non-empty key; the empty string when none has one.</summary>
    public string TranslatedName
    {
        get
        {
            var owner = TypeTree.Find(this, t => !string.IsNullOrEmpty(t.SerializedData.NameTranslationKey), "item type");
            return owner == null ? string.Empty : Language.GetObjectName(owner.SerializedData.NameTranslationKey);
        }
    }

    /// <summary>Own affixes (duplicates kept), then inherited ones nearest ancestor first, each name once.</summary>
    public List<ItemAffixDefinition> AllAffixes => DefinitionLinks.MergedAffixes(
        ref _AllAffixes, SerializedData.AffixesAreDirty, this, static d => d.SerializedData.AffixIds != null ? d.SerializedData.Affixes : null, static d => d.ParentType?.AllAffixes);

    public List<TagDefinition>? ParentTags => ParentType?.AllTags;

    /// <summary>Own tags, then inherited ones whose id is not yet present.</summary>
    public List<TagDefinition> AllTags => DefinitionLinks.MergedTags(
        ref _AllTags, SerializedData.TagsAreDirty, this, static d => d.SerializedData.TagIds != null ? d.SerializedData.Tags : null, static d => d.ParentType?.AllTags);

    public int NameHash => DefinitionLinks.NameHash(ref _NameHash, Name);

    public int TypeLevel => GetTypeLevel(1);

    /// <summary>The affix domain of items of this type: Potion below "Potion", Area below "Portal", else Item.</summary>
    public ItemAffixDefinition.AffixDomain Domain
    {
        get
        {
            if (IsOfType(ItemType.Potion))
            {
                return ItemAffixDefinition.AffixDomain.Potion;
            }

            return IsOfType(ItemType.Portal) ? ItemAffixDefinition.AffixDomain.Area : ItemAffixDefinition.AffixDomain.Item;
        }
    }

    public int GetTypeLevel(int currentLevel) => currentLevel + TypeTree.CountAncestors(this, "item type");

    /// <summary>Whether this type or an ancestor has the name hash.</summary>
    public bool IsOfType(int nameHash) => TypeTree.IsOfType(this, nameHash, "item type");

    /// <summary>Whether this type or an ancestor has the id.</summary>
    public bool IsOfType(Guid id) => TypeTree.IsOfType(this, id, "item type");

    /// <summary>Steps from this type up to <paramref name="testItemType"/>; 0 for itself, -1 when it is no ancestor.</summary>
    public int GetTypeDepth(ItemTypeDefinition testItemType) => TypeTree.DepthTo(this, testItemType, "item type");
}
