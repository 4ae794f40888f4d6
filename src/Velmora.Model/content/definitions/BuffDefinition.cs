/*
 * Keeps a buff record in two layers: the nested BuffDefinitionData holds the stored values, and
 * the outer record forwards the common ones and adds derived values. Settings without a forwarder,
 * such as MaxStacks or IsHidden, are reached through SerializedData. The two effect hashes come
 * from the stored effect names by way of one shared helper, which keeps its result in a private
 * field. Changing an effect name after its hash has been read therefore leaves the old hash in
 * place.
 */
using System;
using System.Collections.Generic;
using System.Runtime.Serialization;
using Common.Helpers;

namespace Game.Definitions;

/// <summary>A buff or debuff kind; its behaviour is code bound by the record's name hash.</summary>
[DataContract]
public class BuffDefinition : Definition
{
    private int _Hash;
    /// <summary>
    /// Three states share this field: null before the first read, 0 once it is known that there is
    /// no effect, and any other number for a hash.
    /// </summary>
    private int? _EffectActorHash;
    private int? _EffectActorFromAuraHash;

    public BuffDefinition()
    {
        // The forwarding properties use SerializedData without a null check, so the data object
        // has to exist before Name or Image is first read or set.
        SerializedData ??= new BuffDefinitionData();
    }

    public BuffDefinition(bool fromEditor)
        : base(fromEditor)
    {
        SerializedData ??= new BuffDefinitionData();
    }

    public override AssetType AssetType => AssetType.Buff;

    [DataMember(Name = "SerializedData")]
    public BuffDefinitionData SerializedData { get; set; }

    public string? Name
    {
        get => SerializedData.Name;
        set => SerializedData.Name = value;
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

    /// <summary>
    /// Derived from the current Image on each read, so unlike the effect hashes it follows a later
    /// change of the image.
    /// </summary>
    public string? ImageWithoutExtension => DefinitionLinks.WithoutExtension(Image);

    public BuffTypes Type => SerializedData.BuffType;

    public int Hash => DefinitionLinks.NameHash(ref _Hash, Name);

    /// <summary>Hash of the effect template attached to the carrier; fixed on first read, no value for none.</summary>
    public int? EffectActorHash => EffectHash(ref _EffectActorHash, SerializedData.EffectActor);

    /// <summary>Hash of the effect template attached when the buff comes through an aura; fixed on first read.</summary>
    public int? EffectActorFromAuraHash => EffectHash(ref _EffectActorFromAuraHash, SerializedData.EffectActorFromAura);

    /// <summary>
    /// Works on the caller's field by reference, so each effect name keeps its own result. With no
    /// EffectActor the first call stores 0 and returns null, and later calls return null without
    /// looking at the name again.
    /// </summary>
    private static int? EffectHash(ref int? cache, string? name)
    {
        cache ??= string.IsNullOrEmpty(name) ? 0 : StringHashHelper.HashName(name);
        // 0 is the mark for "no effect", so callers get null for it and never see a hash of 0.
        return cache.Value == 0 ? null : cache;
    }

    /// <summary>The stored part of a buff.</summary>
    [DataContract]
    public class BuffDefinitionData
    {
        public enum BuffCategories
        {
            None = 0,
        }

        [DataMember(Name = "BuffType")]
        public BuffTypes BuffType { get; set; }

        [DataMember(Name = "Name")]
        public string? Name { get; set; }

        [DataMember(Name = "Description")]
        public string? Description { get; set; }

        [DataMember(Name = "NameTranslationKey")]
        public string? NameTranslationKey { get; set; }

        [DataMember(Name = "DescriptionTranslationKey")]
        public string? DescriptionTranslationKey { get; set; }

        [DataMember(Name = "Image")]
        public string? Image { get; set; }

        [DataMember(Name = "RequiredWeaponItemTypeIds")]
        public List<Guid>? RequiredWeaponItemTypeIds { get; set; }

        [DataMember(Name = "IsManualCast")]
        public bool IsManualCast { get; set; }

        [DataMember(Name = "IsHidden")]
        public bool IsHidden { get; set; }

        [DataMember(Name = "IsRemovable")]
        public bool IsRemovable { get; set; }

        [DataMember(Name = "AttributeMapping")]
        public Dictionary<int, int>? AttributeMapping { get; set; }

        [DataMember(Name = "BuffCategory")]
        public BuffCategories BuffCategory { get; set; }

        [DataMember(Name = "MaxStacks")]
        public int MaxStacks { get; set; }

        [DataMember(Name = "EffectActor")]
        public string? EffectActor { get; set; }

        [DataMember(Name = "EffectActorFromAura")]
        public string? EffectActorFromAura { get; set; }
    }
}
