/*
 * Wraps the stored record of a monster and answers questions about it by combining that record
 * with the monster's type. Most properties read and write SerializedData directly, while size and
 * effect groups ask the type only when the record holds null. Affix and tag ids pass through two
 * steps: the nested data class resolves ids to definitions, then the outer class merges them with
 * the type's lists and keeps the result in a private field. Affixes are merged once, whereas tags
 * also pass a dirty flag to the merge.
 */
using System;
using System.Collections.Generic;
using System.ComponentModel;
using System.Runtime.Serialization;
using Common.Helpers;

namespace Game.Definitions;

/// <summary>
/// A monster, non-player character or minion the game can place in a world; whatever it leaves unset it takes
/// from its type chain, with a fixed default at the end.
/// </summary>
[DataContract]
public class MonsterDefinition : Definition, ITagHolder
{
    /// <summary>The display size of a monster whose type chain gives none.</summary>
    public const int FallbackSize = 50;

    private List<ItemAffixDefinition>? _AllAffixes;
    private List<TagDefinition>? _AllTags;
    private int _Hash;
    private MonsterTypeDefinition? _Type;

    public MonsterDefinition()
    {
        // The properties below dereference SerializedData without a null check, so both
        // constructors must leave a record in place; ??= keeps one that is already set.
        SerializedData ??= new MonsterDefinitionData();
    }

    public MonsterDefinition(bool fromEditor)
        : base(fromEditor)
    {
        SerializedData ??= new MonsterDefinitionData();
    }

    public override AssetType AssetType => AssetType.Monster;

    [DataMember(Name = "SerializedData")]
    public MonsterDefinitionData SerializedData { get; set; }

    public string? Name
    {
        get => SerializedData.Name;
        set => SerializedData.Name = value;
    }

    public string? Image
    {
        get => SerializedData.Image;
        set => SerializedData.Image = value;
    }

    public string? ImageWithoutExtension => DefinitionLinks.WithoutExtension(Image);

    public Guid TypeId
    {
        get => SerializedData.TypeId;
        set => SerializedData.TypeId = value;
    }

    /// <summary>
    /// Looked up by TypeId through a cached field. The result can be null, which is why readers in
    /// this class use Type?. and supply their own ending.
    /// </summary>
    public MonsterTypeDefinition? Type => DefinitionLinks.Cached(ref _Type, AssetDatabase.Instance.MonsterTypes, TypeId);

    public int Hash => DefinitionLinks.NameHash(ref _Hash, Name);

    /// <summary>The own size, else the type chain's, else 50; an own or inherited 0 counts.</summary>
    public int Size => SerializedData.Size ?? Type?.Size ?? FallbackSize;

    /// <summary>The own display name; no fallback to the type.</summary>
    public string TranslatedName => Language.GetObjectName(SerializedData.NameTranslationKey);

    /// <summary>
    /// Only null falls through to the type, so an own empty string hides the inherited group. The
    /// setter writes the own value alone: assigning null restores inheritance, while writing back a
    /// value just read pins the inherited one to this monster. The other three effect groups follow
    /// the same rule.
    /// </summary>
    public string? AggroEffectGroup
    {
        get => SerializedData.AggroEffectGroup ?? Type?.AggroEffectGroup;
        set => SerializedData.AggroEffectGroup = value;
    }

    public string? HalfContactEffectGroup
    {
        get => SerializedData.HalfContactEffectGroup ?? Type?.HalfContactEffectGroup;
        set => SerializedData.HalfContactEffectGroup = value;
    }

    public string? CastEffectGroup
    {
        get => SerializedData.CastEffectGroup ?? Type?.CastEffectGroup;
        set => SerializedData.CastEffectGroup = value;
    }

    public string? DieEffectGroup
    {
        get => SerializedData.DieEffectGroup ?? Type?.DieEffectGroup;
        set => SerializedData.DieEffectGroup = value;
    }

    /// <summary>Built once and kept: own affixes, then the type's whose name hash is not yet present.</summary>
    public List<ItemAffixDefinition> AllAffixes => _AllAffixes ??= DefinitionLinks.MergeAffixes(SerializedData.Affixes, Type?.AllAffixes);

    /// <summary>
    /// These are the monster's own stored ids, without the type's; AllTags gives the resolved,
    /// merged definitions. Assigning a list does not raise TagsAreDirty.
    /// </summary>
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

    public List<TagDefinition>? ParentTags => Type?.AllTags;

    /// <summary>
    /// An absent id list is handed over as null and an empty one as a resolved list, so the helper
    /// can tell the two apart. The static lambdas capture nothing and resolve own or inherited tags
    /// only when the helper calls them.
    /// </summary>
    public List<TagDefinition> AllTags => DefinitionLinks.MergedTags(
        ref _AllTags, SerializedData.TagsAreDirty, this, static d => d.SerializedData.TagIds != null ? d.SerializedData.Tags : null, static d => d.Type?.AllTags);

    /// <summary>The stored part of a monster.</summary>
    [DataContract]
    public class MonsterDefinitionData
    {
        private readonly ResolvedIdList<ItemAffixDefinition> _Affixes = new(DefinitionLinks.ResolveAffixes);
        private readonly ResolvedIdList<TagDefinition> _Tags = new(DefinitionLinks.ResolveTags);

        public MonsterDefinitionData()
        {
            // The DefaultValue attribute on DamageType only declares the default and assigns
            // nothing, so it is set here; an int would otherwise start at 0, which does not mean
            // none. Keep both values equal.
            DamageType = -1;
        }

        [DataMember(Name = "TypeId")]
        public Guid TypeId { get; set; }

        [DataMember(Name = "Name")]
        public string? Name { get; set; }

        [DataMember(Name = "NameTranslationKey")]
        public string? NameTranslationKey { get; set; }

        [DataMember(Name = "Image")]
        public string? Image { get; set; }

        [DataMember(Name = "AffixIds")]
        public List<Guid>? AffixIds { get; set; }

        [DataMember(Name = "Size")]
        public int? Size { get; set; }

        /// <summary>
        /// The stored key is Ranged, not the property name, so the property can be renamed freely
        /// but the key must stay for existing data to load.
        /// </summary>
        [DataMember(Name = "Ranged")]
        public bool IsArcher { get; set; }

        [DataMember(Name = "Caster")]
        public bool IsCaster { get; set; }

        /// <summary>The rarities the spawner may give the monster; absent allows none.</summary>
        [DataMember(Name = "AvailableRarities")]
        public List<MonsterRarity>? AvailableRarities { get; set; }

        [DataMember(Name = "BrainId")]
        public Guid BrainId { get; set; }

        [DataMember(Name = "AggroEffectGroup")]
        public string? AggroEffectGroup { get; set; }

        [DataMember(Name = "HalfContactEffectGroup")]
        public string? HalfContactEffectGroup { get; set; }

        [DataMember(Name = "CastEffectGroup")]
        public string? CastEffectGroup { get; set; }

        [DataMember(Name = "DieEffectGroup")]
        public string? DieEffectGroup { get; set; }

        /// <summary>Id of the monster's damage type, -1 for none.</summary>
        [DataMember(Name = "DamageType")]
        [DefaultValue(-1)]
        public int DamageType { get; set; }

        [DataMember(Name = "TagIds")]
        public List<Guid>? TagIds { get; set; }

        /// <summary>
        /// Covers the affix list only; tags have their own flag. Neither flag is a data member, so
        /// neither is stored.
        /// </summary>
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

        /// <summary>
        /// Own affixes only, resolved from AffixIds. Changing the ids does not raise IsDirty by
        /// itself.
        /// </summary>
        public List<ItemAffixDefinition> Affixes => _Affixes.Get(AffixIds);

        public List<TagDefinition> Tags => _Tags.Get(TagIds);
    }
}
