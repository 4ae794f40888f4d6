/*
 * Wraps the stored record of one mastery and computes what its attribute specifiers are worth at a
 * given number of points. Identity, texts and image pass straight through to SerializedData, while
 * the parent power and the name hash are derived through helpers that keep them in private fields.
 * Tag ids are resolved by the nested data class, copied into a list here and searched by HasTag.
 * The two specifier methods take a position in the stored list and answer 0 for a position outside
 * it, so callers need no bounds check.
 */
using System;
using System.Collections.Generic;
using System.Runtime.Serialization;
using Common.Helpers;

namespace Game.Definitions;

/// <summary>A node in the mastery tree of one power; each allocated point changes attributes as its specifiers say.</summary>
[DataContract]
public class PowerMasteryDefinition : Definition
{
    private List<TagDefinition>? _AllTags;
    private int _Hash;
    private PowerDefinition? _ParentPower;

    public PowerMasteryDefinition()
    {
        // Nearly every member reads through SerializedData without a null check, so a record must
        // exist as soon as construction ends.
        SerializedData ??= new PowerMasteryDefinitionData();
    }

    public PowerMasteryDefinition(bool fromEditor)
        : base(fromEditor)
    {
        SerializedData ??= new PowerMasteryDefinitionData();
    }

    public override AssetType AssetType => AssetType.PowerMastery;

    [DataMember(Name = "SerializedData")]
    public PowerMasteryDefinitionData SerializedData { get; set; }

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

    public Guid ParentPowerId
    {
        get => SerializedData.ParentPowerId;
        set => SerializedData.ParentPowerId = value;
    }

    /// <summary>
    /// Found by ParentPowerId among the loaded powers and nullable. Nothing is inherited through it
    /// here: tags, texts and image are the mastery's own.
    /// </summary>
    public PowerDefinition? ParentPower => DefinitionLinks.Cached(ref _ParentPower, AssetDatabase.Instance.Powers, ParentPowerId);

    public int Hash => DefinitionLinks.NameHash(ref _Hash, Name);

    public string TranslatedName => Language.GetString(SerializedData.NameTranslationKey);

    /// <summary>The raw description; the mastery runtime fills its brace placeholders.</summary>
    public string UnformattedTranslatedDescription => Language.GetUnformattedLocalizedString(SerializedData.DescriptionTranslationKey);

    /// <summary>
    /// The mastery's own tags only. The list is rebuilt when none exists yet or the dirty flag is
    /// up, and each rebuild makes a new list, so a caller holding an earlier one keeps the old
    /// contents.
    /// </summary>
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

    /// <summary>
    /// Compares tag hashes, not ids or names, and stops at the first match; with no tags it answers
    /// false.
    /// </summary>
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

    public double GetAttributeSpecifierStartValue(int argIndex)
    {
        var list = SerializedData.AttributeSpecifierDefinitionList;
        // The null test comes first because the Count test would throw without it. Since ?? binds
        // tighter than the conditional, the last 0 replaces only an absent StartValue; a result of
        // 0 can thus mean no list, a bad index, no start value or a stored 0.
        return list == null || argIndex < 0 || argIndex >= list.Count ? 0 : list[argIndex].StartValue ?? 0;
    }

    /// <summary>
    /// The value at <paramref name="points"/>: per-level Add s + v·p, Subtract s − v·p, Multiply s·(v·p); a
    /// specific-level specifier gives its start value; 0 past the end of the list.
    /// </summary>
    public double GetAttributeSpecifierValue(int argIndex, int points)
    {
        var list = SerializedData.AttributeSpecifierDefinitionList;
        // Same bounds rule as the start value method, so both answer 0 for the same positions.
        if (list == null || argIndex < 0 || argIndex >= list.Count)
        {
            return 0;
        }

        var specifier = list[argIndex];
        double start = specifier.StartValue ?? 0;
        // Value, the operator and the points play no part for a specific-level specifier;
        // ModifierForSpecificLevel is not read here either.
        if (specifier.AttributeModifierType != PowerMasteryAttributeSpecifierDefinition.AttributeModifierTypes.PerLevel)
        {
            return start;
        }

        // With start 10, value 2 and 3 points the change is 6, so Add gives 16, Subtract 4 and
        // Multiply 60. At 0 points Add and Subtract give 10 but Multiply gives 0, as it does at
        // any points when the start value is absent. Nothing is clamped: Subtract at 6 points
        // gives -2, and the point caps in the record are not consulted.
        double change = specifier.Value * (double)points;
        // An enum can hold a number outside its named members, so the last arm returns the start
        // value where the switch would otherwise throw.
        return specifier.AttributeOperator switch
        {
            PowerMasteryAttributeSpecifierDefinition.AttributeOperators.Add => start + change,
            PowerMasteryAttributeSpecifierDefinition.AttributeOperators.Subtract => start - change,
            PowerMasteryAttributeSpecifierDefinition.AttributeOperators.Multiply => start * change,
            _ => start,
        };
    }

    /// <summary>The stored part of a mastery.</summary>
    [DataContract]
    public class PowerMasteryDefinitionData
    {
        private readonly ResolvedIdList<TagDefinition> _Tags = new(DefinitionLinks.ResolvePowerTags);

        public enum MasteryCategories
        {
            Tactical = 0,
            General = 1,
            Offensive = 2,
        }

        [DataMember(Name = "ParentPowerId")]
        public Guid ParentPowerId { get; set; }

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

        /// <summary>
        /// A record without this field reads as Tactical, the member with value 0.
        /// </summary>
        [DataMember(Name = "MasteryCategory")]
        public MasteryCategories MasteryCategory { get; set; }

        [DataMember(Name = "IsHidden")]
        public bool IsHidden { get; set; }

        [DataMember(Name = "TagIds")]
        public List<Guid>? TagIds { get; set; }

        /// <summary>Most points the mastery takes; absent means no cap.</summary>
        [DataMember(Name = "MaxAllocatablePoints")]
        public int? MaxAllocatablePoints { get; set; }

        [DataMember(Name = "MaxTotalPoints")]
        public int? MaxTotalPoints { get; set; }

        /// <summary>
        /// Kept as bare ids; unlike the tags and the parent power, they are not resolved in this
        /// class.
        /// </summary>
        [DataMember(Name = "MasteryDependencyIds")]
        public List<Guid>? MasteryDependencyIds { get; set; }

        /// <summary>Row from 1; rows 1 to 5 unlock at 0, 5, 10, 20 and 30 points on the power's masteries.</summary>
        [DataMember(Name = "MasteryTreeRow")]
        public int MasteryTreeRow { get; set; }

        [DataMember(Name = "AttributeSpecifierDefinitionList")]
        public List<PowerMasteryAttributeSpecifierDefinition>? AttributeSpecifierDefinitionList { get; set; }

        /// <summary>
        /// Passes on the flag of the resolved tag list, which AllTags checks before reusing its
        /// copy. Changing TagIds does not raise it by itself.
        /// </summary>
        public bool TagsAreDirty
        {
            get => _Tags.IsDirty;
            set => _Tags.IsDirty = value;
        }

        public List<TagDefinition> Tags => _Tags.Get(TagIds);
    }
}
