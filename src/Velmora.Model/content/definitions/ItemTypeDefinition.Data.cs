using System;
using System.Collections.Generic;
using System.Runtime.Serialization;

namespace Game.Definitions;

public partial class ItemTypeDefinition
{
    /// <summary>The stored part of an item type.</summary>
    [DataContract]
    public class ItemTypeDefinitionData
    {
        private readonly ResolvedIdList<ItemAffixDefinition> _Affixes = new(DefinitionLinks.ResolveAffixes);
        private readonly ResolvedIdList<TagDefinition> _Tags = new(DefinitionLinks.ResolveTags);

        [DataMember(Name = "Name")]
        public string? Name { get; set; }

        [DataMember(Name = "NameTranslationKey")]
        public string? NameTranslationKey { get; set; }

        [DataMember(Name = "ParentTypeId")]
        public Guid ParentTypeId { get; set; }

        [DataMember(Name = "EligibleSlots")]
        public List<ItemSlotTypes>? EligibleSlots { get; set; }

        [DataMember(Name = "Description")]
        public string? Description { get; set; }

        [DataMember(Name = "AffixIds")]
        public List<Guid>? AffixIds { get; set; }

        [DataMember(Name = "ItemWidth")]
        public int? ItemWidth { get; set; }

        [DataMember(Name = "ItemHeight")]
        public int? ItemHeight { get; set; }

        [DataMember(Name = "TagIds")]
        public List<Guid>? TagIds { get; set; }

        [DataMember(Name = "MergeCategory")]
        public MergeCategory? MergeCategory { get; set; }

        /// <summary>Set to make the next read of the resolved affix lists rebuild them.</summary>
        public bool AffixesAreDirty
        {
            get => _Affixes.IsDirty;
            set => _Affixes.IsDirty = value;
        }

        /// <summary>Set to make the next read of the resolved tag lists rebuild them.</summary>
        public bool TagsAreDirty
        {
            get => _Tags.IsDirty;
            set => _Tags.IsDirty = value;
        }

        /// <summary>The affixes named by <see cref="AffixIds"/>, in order; an unknown id fails the read.</summary>
        public List<ItemAffixDefinition> Affixes => _Affixes.Get(AffixIds);

        /// <summary>The tags named by <see cref="TagIds"/>, in order; an unknown id fails the read.</summary>
        public List<TagDefinition> Tags => _Tags.Get(TagIds);
    }
}
