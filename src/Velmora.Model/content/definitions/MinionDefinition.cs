/*
 * Describes a minion as a thin wrapper over one stored data object: name, description and image
 * read and write straight through to it, while size, hash and extensionless image name are worked
 * out on reading. Both constructors make sure the data object exists, because the wrapper
 * properties use it without a null check.
 */
using System;
using System.Collections.Generic;
using System.Runtime.Serialization;
using Common.Helpers;

namespace Game.Definitions;

/// <summary>A creature that serves a master. Read but not used by game rules: minions are built from monsters.</summary>
[DataContract]
public class MinionDefinition : Definition
{
    /// <summary>
    /// Passed by reference to NameHash together with the current name, so the helper can keep its
    /// result here between reads.
    /// </summary>
    private int _Hash;

    public MinionDefinition()
    {
        SerializedData ??= new MinionDefinitionData();
    }

    public MinionDefinition(bool fromEditor)
        : base(fromEditor)
    {
        SerializedData ??= new MinionDefinitionData();
    }

    public override AssetType AssetType => AssetType.Minion;

    [DataMember(Name = "SerializedData")]
    public MinionDefinitionData SerializedData { get; set; }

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

    /// <summary>The stored size, else 50; an explicit 0 counts.</summary>
    public int Size => SerializedData.Size ?? MonsterDefinition.FallbackSize;

    public int Hash => DefinitionLinks.NameHash(ref _Hash, Name);

    /// <summary>The stored part of a minion.</summary>
    [DataContract]
    public class MinionDefinitionData
    {
        [DataMember(Name = "Name")]
        public string? Name { get; set; }

        [DataMember(Name = "Description")]
        public string? Description { get; set; }

        [DataMember(Name = "Image")]
        public string? Image { get; set; }

        /// <summary>
        /// Kept as bare ids; unlike the item data, this class has no resolver list that turns them
        /// into affix definitions.
        /// </summary>
        [DataMember(Name = "AffixIds")]
        public List<Guid>? AffixIds { get; set; }

        /// <summary>
        /// Nullable so that a missing size can be told from 0: null makes MinionDefinition.Size
        /// fall back, a stored 0 is returned as 0.
        /// </summary>
        [DataMember(Name = "Size")]
        public int? Size { get; set; }

        /// <summary>
        /// The saved key is Ranged, so data files must use that name and not IsArcher; IsCaster is
        /// likewise saved as Caster.
        /// </summary>
        [DataMember(Name = "Ranged")]
        public bool IsArcher { get; set; }

        [DataMember(Name = "Caster")]
        public bool IsCaster { get; set; }

        [DataMember(Name = "BrainId")]
        public Guid BrainId { get; set; }
    }
}
