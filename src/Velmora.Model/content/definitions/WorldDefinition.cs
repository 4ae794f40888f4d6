/*
 * Describes a world as serialized data, with texts that are looked up on each read instead of
 * being stored. The translated properties pass their keys to Language, so they follow the current
 * locale without any refresh here.
 */
using System;
using System.Collections.Generic;
using System.Runtime.Serialization;
using Common.Helpers;

namespace Game.Definitions;

/// <summary>A world: the tier it serves, its monster spawn weights, its boss and its texts.</summary>
[DataContract]
public class WorldDefinition : Definition
{
    private int _Hash;

    public WorldDefinition()
    {
    }

    public WorldDefinition(bool fromEditor)
        : base(fromEditor)
    {
        // Only this constructor creates the dictionary. After the parameterless one it stays null
        // until it is assigned, so readers must allow for null.
        MonsterTypeSpawnWeights ??= new Dictionary<Guid, int>();
    }

    public override AssetType AssetType => AssetType.World;

    /// <summary>Per monster type id, its weight in the world's spawn pool; 0 means never.</summary>
    [DataMember(Name = "MonsterTypeSpawnWeights")]
    public Dictionary<Guid, int>? MonsterTypeSpawnWeights { get; set; }

    [DataMember(Name = "Name")]
    public string? Name { get; set; }

    [DataMember(Name = "Description")]
    public string? Description { get; set; }

    [DataMember(Name = "BackgroundImage")]
    public string? BackgroundImage { get; set; }

    [DataMember(Name = "Tier")]
    public int Tier { get; set; }

    [DataMember(Name = "BossMonsterId")]
    public Guid BossMonsterId { get; set; }

    [DataMember(Name = "NameTranslationKey")]
    public string? NameTranslationKey { get; set; }

    [DataMember(Name = "DescTranslationKey")]
    public string? DescTranslationKey { get; set; }

    public int Hash => DefinitionLinks.NameHash(ref _Hash, Name);

    /// <summary>
    /// The empty check matters: GetObjectName would answer an empty key with the unknown text,
    /// while a world without a key shows nothing. A key missing from the Objects table still shows
    /// in marked form, "??_key_??".
    /// </summary>
    public string TranslatedName => string.IsNullOrEmpty(NameTranslationKey) ? string.Empty : Language.GetObjectName(NameTranslationKey);

    public string TranslatedDescription => string.IsNullOrEmpty(DescTranslationKey) ? string.Empty : Language.GetObjectName(DescTranslationKey);
}
