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
        private List<ItemAffixDefinition>? _Affixes;
        private List<TagDefinition>? _Tags;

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
        public bool AffixesAreDirty { get; set; }

        /// <summary>Set to make the next read of the resolved tag lists rebuild them.</summary>
        public bool TagsAreDirty { get; set; }

        /// <summary>The affixes named by <see cref="AffixIds"/>, in order; an unknown id fails the read.</summary>
        public List<ItemAffixDefinition> Affixes
        {
            get
            {
                if (_Affixes == null || AffixesAreDirty)
                {
                    _Affixes = DefinitionLinks.ResolveAffixes(AffixIds);
                    AffixesAreDirty = false;
                }

                return _Affixes;
            }
        }

        /// <summary>The tags named by <see cref="TagIds"/>, in order; an unknown id fails the read.</summary>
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
