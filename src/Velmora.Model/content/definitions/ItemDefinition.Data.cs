/*
 * Holds the values an item definition saves, while ItemDefinition wraps them and fills gaps from
 * the item type. Affixes and tags are saved as id lists; two resolver lists turn them into
 * definitions when Affixes or Tags is read. Each resolver has its own dirty flag, which
 * ItemDefinition also passes on when it merges in the type's affixes and tags.
 */
using System;
using System.Collections.Generic;
using System.ComponentModel;
using System.Runtime.Serialization;

namespace Game.Definitions;

public partial class ItemDefinition
{
    /// <summary>The stored part of an item definition.</summary>
    [DataContract]
    public class ItemDefinitionData
    {
        private readonly ResolvedIdList<ItemAffixDefinition> _Affixes = new(DefinitionLinks.ResolveAffixes);
        private readonly ResolvedIdList<TagDefinition> _Tags = new(DefinitionLinks.ResolveTags);

        public ItemDefinitionData()
        {
            // DefaultValue on BaseRarity only describes the default and assigns nothing, so the
            // constructor has to set the same value; change both together.
            BaseRarity = Rarity.UNKNOWN;
        }

        [DataMember(Name = "TypeId")]
        public Guid TypeId { get; set; }

        [DataMember(Name = "EssenceAffixId")]
        public Guid EssenceAffixId { get; set; }

        [DataMember(Name = "Name")]
        public string? Name { get; set; }

        [DataMember(Name = "NameTranslationKey")]
        public string? NameTranslationKey { get; set; }

        [DataMember(Name = "Description")]
        public string? Description { get; set; }

        [DataMember(Name = "Tooltip")]
        public string? Tooltip { get; set; }

        [DataMember(Name = "TooltipTranslationKey")]
        public string? TooltipTranslationKey { get; set; }

        [DataMember(Name = "Image")]
        public string? Image { get; set; }

        /// <summary>
        /// Null defers to the item type's slots; an empty list counts as the item's own and blocks
        /// that fallback.
        /// </summary>
        [DataMember(Name = "EligibleSlots")]
        public List<ItemSlotTypes>? EligibleSlots { get; set; }

        /// <summary>
        /// Saved under the key Width, not the property name. Null defers to the type and then to
        /// 50: with null here and 30 on the type, ItemDefinition.Width gives 30, while a stored 0
        /// stays 0.
        /// </summary>
        [DataMember(Name = "Width")]
        public int? ItemWidth { get; set; }

        [DataMember(Name = "Height")]
        public int? ItemHeight { get; set; }

        [DataMember(Name = "SetId")]
        public Guid SetId { get; set; }

        [DataMember(Name = "AffixIds")]
        public List<Guid>? AffixIds { get; set; }

        [DataMember(Name = "TagIds")]
        public List<Guid>? TagIds { get; set; }

        [DataMember(Name = "DropPool")]
        public ItemDropPool DropPool { get; set; }

        [DataMember(Name = "UseCooldownTime")]
        public double UseCooldownTime { get; set; }

        /// <summary>Carried and saved; no game rule reads it.</summary>
        [DataMember(Name = "Tier")]
        public int? Tier { get; set; }

        /// <summary>Carried and saved; no game rule reads it.</summary>
        [DataMember(Name = "SharedCooldownType")]
        public Guid SharedCooldownType { get; set; }

        [DataMember(Name = "IsUnique")]
        public bool IsUnique { get; set; }

        [DataMember(Name = "BaseRarity")]
        [DefaultValue(Rarity.UNKNOWN)]
        public Rarity BaseRarity { get; set; }

        /// <summary>
        /// Covers the affixes only, despite the general name; tags have TagsAreDirty. AffixIds is a
        /// plain property and does not raise this flag when assigned.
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
        /// ItemDefinition.AllAffixes checks AffixIds for null before reading this, so an item
        /// without a list adds no affixes of its own.
        /// </summary>
        public List<ItemAffixDefinition> Affixes => _Affixes.Get(AffixIds);

        public List<TagDefinition> Tags => _Tags.Get(TagIds);
    }
}
