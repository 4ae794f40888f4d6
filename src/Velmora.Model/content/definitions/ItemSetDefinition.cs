using System;
using System.Collections.Generic;
using System.Runtime.Serialization;
using Common.Helpers;

namespace Game.Definitions;

/// <summary>
/// An item set: items join it by their set id, and its bonuses apply from a number of equipped set items on.
/// </summary>
[DataContract]
public class ItemSetDefinition : Definition
{
    private int _NameHash;

    public ItemSetDefinition()
    {
    }

    public ItemSetDefinition(bool fromEditor)
        : base(fromEditor)
    {
        SerializedData ??= new ItemSetDefinitionData();
    }

    public override AssetType AssetType => AssetType.ItemSet;

    [DataMember(Name = "SerializedData")]
    public ItemSetDefinitionData? SerializedData { get; set; }

    public string Name => SerializedData?.Name ?? string.Empty;

    public string Description => SerializedData?.Description ?? string.Empty;

    public string TranslatedName => Language.GetObjectName(SerializedData?.NameTranslationKey ?? string.Empty);

    public int NameHash => DefinitionLinks.NameHash(ref _NameHash, Name);

    /// <summary>Sets form no tree.</summary>
    public int TypeLevel => 1;

    public int GetTypeLevel(int currentLevel) => currentLevel;

    public bool IsOfType(int nameHash) => nameHash == NameHash;

    public bool IsOfType(Guid id) => id == Id;

    /// <summary>The stored part of an item set.</summary>
    [DataContract]
    public class ItemSetDefinitionData
    {
        [DataMember(Name = "SerializedData")]
        public List<ItemSetBonus>? SetBonuses { get; set; }

        [DataMember(Name = "Name")]
        public string? Name { get; set; }

        [DataMember(Name = "NameTranslationKey")]
        public string? NameTranslationKey { get; set; }

        [DataMember(Name = "Description")]
        public string? Description { get; set; }
    }

    /// <summary>A bonus granted from <see cref="NumItems"/> equipped set items on.</summary>
    [DataContract]
    public class ItemSetBonus
    {
        private readonly ResolvedIdList<ItemAffixDefinition> _Affixes = new(DefinitionLinks.ResolveAffixes);

        [DataMember(Name = "NumItems")]
        public int NumItems { get; set; }

        [DataMember(Name = "AffixIds")]
        public List<Guid>? AffixIds { get; set; }

        public bool IsDirty
        {
            get => _Affixes.IsDirty;
            set => _Affixes.IsDirty = value;
        }

        public List<ItemAffixDefinition> Affixes => _Affixes.Get(AffixIds);
    }
}
