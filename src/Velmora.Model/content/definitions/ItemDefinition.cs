using System;
using System.Collections.Generic;
using System.Runtime.Serialization;
using Common.Helpers;

namespace Game.Definitions;

/// <summary>
/// One kind of item (a particular sword, potion, rune or reagent): its type, fixed affixes and tags, grid size,
/// base rarity, set, use cooldown and texts. Values it leaves open come from its item type.
/// </summary>
[DataContract]
public partial class ItemDefinition : Definition, ITagHolder
{
    /// <summary>The grid size of an item whose type tree gives none.</summary>
    public const int FallbackSize = 50;

    private List<ItemAffixDefinition>? _AllAffixes;
    private List<TagDefinition>? _AllTags;
    private int _Hash;
    private ItemTypeDefinition? _Type;

    public ItemDefinition()
    {
        SerializedData ??= new ItemDefinitionData();
    }

    public ItemDefinition(bool fromEditor)
        : base(fromEditor)
    {
        SerializedData ??= new ItemDefinitionData();
    }

    public override AssetType AssetType => AssetType.Item;

    [DataMember(Name = "SerializedData")]
    public ItemDefinitionData SerializedData { get; set; }

    public string? Name
    {
        get => SerializedData.Name;
        set => SerializedData.Name = value;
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

    public Guid TypeId
    {
        get => SerializedData.TypeId;
        set => SerializedData.TypeId = value;
    }

    public Guid EssenceAffixId
    {
        get => SerializedData.EssenceAffixId;
        set => SerializedData.EssenceAffixId = value;
    }

    public ItemDropPool DropPool
    {
        get => SerializedData.DropPool;
        set => SerializedData.DropPool = value;
    }

    public Rarity BaseRarity
    {
        get => SerializedData.BaseRarity;
        set => SerializedData.BaseRarity = value;
    }

    public double UseCooldownTime
    {
        get => SerializedData.UseCooldownTime;
        set => SerializedData.UseCooldownTime = value;
    }

    public int? Tier
    {
        get => SerializedData.Tier;
        set => SerializedData.Tier = value;
    }

    public string? Description
    {
        get => SerializedData.Description;
        set => SerializedData.Description = value;
    }

    public string? Image
    {
        get => SerializedData.Image;
        set => SerializedData.Image = value;
    }

    public Guid SetId
    {
        get => SerializedData.SetId;
        set => SerializedData.SetId = value;
    }

    public bool IsUnique
    {
        get => SerializedData.IsUnique;
        set => SerializedData.IsUnique = value;
    }

    public ItemTypeDefinition? Type => DefinitionLinks.Cached(ref _Type, AssetDatabase.Instance.ItemTypes, TypeId);

    public int Hash => DefinitionLinks.NameHash(ref _Hash, Name);

    /// <summary>The display name of the own key; no fallback to the type.</summary>
    public string TranslatedName => Language.GetObjectName(SerializedData.NameTranslationKey);

    public string TranslatedTooltip => string.IsNullOrEmpty(SerializedData.TooltipTranslationKey)
        ? string.Empty
        : Language.GetObjectName(SerializedData.TooltipTranslationKey);

    public string? ImageWithoutExtension => DefinitionLinks.WithoutExtension(Image);

    /// <summary>The own list, else the type's inherited list, else null.</summary>
    public List<ItemSlotTypes>? EligibleSlots
    {
        get => SerializedData.EligibleSlots ?? Type?.EligibleSlots;
        set => SerializedData.EligibleSlots = value;
    }

    /// <summary>The own width, else the type's inherited width, else 50.</summary>
    public int Width => SerializedData.ItemWidth ?? Type?.ItemWidth ?? FallbackSize;

    /// <summary>The own height, else the type's inherited height, else 50; writing stores the own height.</summary>
    public int Height
    {
        get => SerializedData.ItemHeight ?? Type?.ItemHeight ?? FallbackSize;
        set => SerializedData.ItemHeight = value;
    }

    public List<TagDefinition>? ParentTags => Type?.AllTags;

    /// <summary>Own tags, then the type's tags not already present.</summary>
    public List<TagDefinition> AllTags => DefinitionLinks.MergedTags(
        ref _AllTags, SerializedData.TagsAreDirty, this, static d => d.SerializedData.TagIds != null ? d.SerializedData.Tags : null, static d => d.Type?.AllTags);

    /// <summary>Own affixes, then the type's affixes whose name is not already present.</summary>
    public List<ItemAffixDefinition> AllAffixes => DefinitionLinks.MergedAffixes(
        ref _AllAffixes, SerializedData.IsDirty, this, static d => d.SerializedData.AffixIds != null ? d.SerializedData.Affixes : null, static d => d.Type?.AllAffixes);
}
