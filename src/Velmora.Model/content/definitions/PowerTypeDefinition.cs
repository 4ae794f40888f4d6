using System;
using System.Collections.Generic;
using System.Runtime.Serialization;
using Common.Helpers;

namespace Game.Definitions;

/// <summary>A node of the power type tree; slots and texts a type leaves unset come whole from its ancestors.</summary>
[DataContract]
public class PowerTypeDefinition : Definition, ITypeTreeNode<PowerTypeDefinition>
{
    private int _NameHash;
    private PowerTypeDefinition? _ParentType;

    public PowerTypeDefinition()
    {
        SerializedData ??= new PowerTypeDefinitionData();
    }

    public PowerTypeDefinition(bool fromEditor)
        : base(fromEditor)
    {
        SerializedData ??= new PowerTypeDefinitionData();
    }

    public override AssetType AssetType => AssetType.PowerType;

    [DataMember(Name = "SerializedData")]
    public PowerTypeDefinitionData SerializedData { get; set; }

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

    /// <summary>From the nearest type, itself included, that sets a list (an empty list counts); never merged.</summary>
    public List<PowerSlotTypes>? EligibleSlots
    {
        get => TypeTree.Inherit(this, t => t.SerializedData.EligibleSlots, "power type");
        set => SerializedData.EligibleSlots = value;
    }

    public string? Description
    {
        get => TypeTree.Inherit(this, t => t.SerializedData.Description, "power type");
        set => SerializedData.Description = value;
    }

    public string? NameTranslationKey
    {
        get => TypeTree.Inherit(this, t => t.SerializedData.NameTranslationKey, "power type");
        set => SerializedData.NameTranslationKey = value;
    }

    public int NameHash => DefinitionLinks.NameHash(ref _NameHash, Name);

    /// <summary>
    /// The parent type; none for a root, whose empty parent id is not looked up: every type test of a power that is not of
    /// the tested type walks up to the root, and a search for an id no type has would scan the whole list each time.
    /// </summary>
    public PowerTypeDefinition? ParentType => ParentTypeId == Guid.Empty ? null : DefinitionLinks.Cached(ref _ParentType, AssetDatabase.Instance.PowerTypes, ParentTypeId);

    PowerTypeDefinition? ITypeTreeNode<PowerTypeDefinition>.ParentNode => ParentType;

    int ITypeTreeNode<PowerTypeDefinition>.NodeNameHash => NameHash;

    Guid ITypeTreeNode<PowerTypeDefinition>.NodeId => Id;

    string? ITypeTreeNode<PowerTypeDefinition>.NodeName => Name;

    /// <summary>The Strings text of the inherited key; without any key the unknown text.</summary>
    public string TranslatedName => Language.GetString(NameTranslationKey);

    public int TypeLevel
    {
        get
        {
            int level = 1;
            return GetTypeLevel(ref level);
        }
    }

    public int GetTypeLevel(ref int currentLevel)
    {
        currentLevel += TypeTree.CountAncestors(this, "power type");
        return currentLevel;
    }

    /// <summary>Whether this type or an ancestor has the name hash.</summary>
    public bool IsOfType(int nameHash) => TypeTree.IsOfType(this, nameHash, "power type");

    /// <summary>Whether this type or an ancestor has the id.</summary>
    public bool IsOfType(Guid id) => TypeTree.IsOfType(this, id, "power type");

    /// <summary>The stored part of a power type.</summary>
    [DataContract]
    public class PowerTypeDefinitionData
    {
        [DataMember(Name = "Name")]
        public string? Name { get; set; }

        [DataMember(Name = "ParentTypeId")]
        public Guid ParentTypeId { get; set; }

        [DataMember(Name = "EligibleSlots")]
        public List<PowerSlotTypes>? EligibleSlots { get; set; }

        [DataMember(Name = "Description")]
        public string? Description { get; set; }

        [DataMember(Name = "NameTranslationKey")]
        public string? NameTranslationKey { get; set; }
    }
}
