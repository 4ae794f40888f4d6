using System;
using System.Collections.Generic;
using System.Runtime.Serialization;
using Common.Helpers;

namespace Game.Definitions;

/// <summary>A node of the power type tree; slots and texts a type leaves unset come whole from its ancestors.</summary>
[DataContract]
public class PowerTypeDefinition : Definition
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
        get => Inherit(t => t.SerializedData.EligibleSlots);
        set => SerializedData.EligibleSlots = value;
    }

    public string? Description
    {
        get => Inherit(t => t.SerializedData.Description);
        set => SerializedData.Description = value;
    }

    public string? NameTranslationKey
    {
        get => Inherit(t => t.SerializedData.NameTranslationKey);
        set => SerializedData.NameTranslationKey = value;
    }

    public int NameHash
    {
        get
        {
            if (_NameHash == 0)
            {
                _NameHash = StringHashHelper.HashName(Name ?? string.Empty);
            }

            return _NameHash;
        }
    }

    public PowerTypeDefinition? ParentType => DefinitionLinks.Cached(ref _ParentType, AssetDatabase.Instance.PowerTypes, ParentTypeId);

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
        int steps = 0;
        for (var type = ParentType; type != null; type = type.ParentType)
        {
            TypeTree.CheckDepth(++steps, "power type", Name);
            currentLevel++;
        }

        return currentLevel;
    }

    public bool IsOfType(int nameHash)
    {
        int steps = 0;
        for (var type = this; type != null; type = type.ParentType)
        {
            TypeTree.CheckDepth(++steps, "power type", Name);
            if (type.NameHash == nameHash)
            {
                return true;
            }
        }

        return false;
    }

    public bool IsOfType(Guid id)
    {
        int steps = 0;
        for (var type = this; type != null; type = type.ParentType)
        {
            TypeTree.CheckDepth(++steps, "power type", Name);
            if (type.Id == id)
            {
                return true;
            }
        }

        return false;
    }

    private T? Inherit<T>(Func<PowerTypeDefinition, T?> own)
        where T : class
    {
        int steps = 0;
        for (var type = this; type != null; type = type.ParentType)
        {
            TypeTree.CheckDepth(++steps, "power type", Name);
            var value = own(type);
            if (value != null)
            {
                return value;
            }
        }

        return null;
    }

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
