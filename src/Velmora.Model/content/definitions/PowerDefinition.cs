using System;
using System.Collections.Generic;
using System.Runtime.Serialization;
using Common.Helpers;

namespace Game.Definitions;

/// <summary>
/// A power (ability, active or passive skill, tactic, monster attack). Its behaviour is code bound by the
/// power's name hash; the record supplies identity, type, tags, texts, image and a few flags.
/// </summary>
[DataContract]
public class PowerDefinition : Definition
{
    private List<TagDefinition>? _AllTags;
    private int _Hash;
    private PowerTypeDefinition? _Type;

    public PowerDefinition()
    {
        SerializedData ??= new PowerDefinitionData();
    }

    public PowerDefinition(bool fromEditor)
        : base(fromEditor)
    {
        SerializedData ??= new PowerDefinitionData();
    }

    public override AssetType AssetType => AssetType.Power;

    [DataMember(Name = "SerializedData")]
    public PowerDefinitionData SerializedData { get; set; }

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

    public string? ImageWithoutExtension => DefinitionLinks.WithoutExtension(Image);

    public Guid TypeId
    {
        get => SerializedData.TypeId;
        set => SerializedData.TypeId = value;
    }

    public PowerTypeDefinition? Type => DefinitionLinks.Cached(ref _Type, AssetDatabase.Instance.PowerTypes, TypeId);

    public int Hash => DefinitionLinks.NameHash(ref _Hash, Name);

    public string TranslatedName => Language.GetString(SerializedData.NameTranslationKey);

    /// <summary>Power tags are the power's own; they are not inherited from the power type.</summary>
    public List<TagDefinition> AllTags
    {
        get
        {
            if (_AllTags == null || SerializedData.TagsAreDirty)
            {
                _AllTags = new List<TagDefinition>(SerializedData.Tags);
            }

            return _AllTags;
        }
    }

    /// <summary>The description filled with the values of the power's current rank, in placeholder order.</summary>
    public string GetTranslatedDescription(params object?[] args) => Language.GetString(SerializedData.DescriptionTranslationKey, args);

    public bool HasTag(int tagHash)
    {
        // Asked by every use of a power in a world step, so without a closure.
        foreach (var tag in AllTags)
        {
            if (tag.Hash == tagHash)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The stored part of a power.</summary>
    [DataContract]
    public class PowerDefinitionData
    {
        private readonly ResolvedIdList<TagDefinition> _Tags = new(DefinitionLinks.ResolvePowerTags);

        public enum PowerCategories
        {
            Ability = 0,
            Skill = 1,
        }

        [DataMember(Name = "TypeId")]
        public Guid TypeId { get; set; }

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

        /// <summary>Item types (or types below them) the main or off hand must hold; absent or empty means none.</summary>
        [DataMember(Name = "RequiredWeaponItemTypeIds")]
        public List<Guid>? RequiredWeaponItemTypeIds { get; set; }

        [DataMember(Name = "IsManualCast")]
        public bool IsManualCast { get; set; }

        [DataMember(Name = "AttributeMapping")]
        public Dictionary<int, int>? AttributeMapping { get; set; }

        [DataMember(Name = "PowerCategory")]
        public PowerCategories PowerCategory { get; set; }

        [DataMember(Name = "IsHidden")]
        public bool IsHidden { get; set; }

        [DataMember(Name = "IsTargetedCast")]
        public bool IsTargetedCast { get; set; }

        [DataMember(Name = "TagIds")]
        public List<Guid>? TagIds { get; set; }

        public bool TagsAreDirty
        {
            get => _Tags.IsDirty;
            set => _Tags.IsDirty = value;
        }

        /// <summary>The power tags named by <see cref="TagIds"/>; an id that names no power tag is dropped.</summary>
        public List<TagDefinition> Tags => _Tags.Get(TagIds);
    }
}
