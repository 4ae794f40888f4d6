using System;
using System.Collections.Generic;
using System.Runtime.Serialization;

namespace Game.Definitions;

/// <summary>The weight tables from which the item generator builds its weighted pools. One record per run.</summary>
[DataContract]
public class Droprates
{
    public Droprates()
    {
        ItemTypeWeights ??= new Dictionary<Guid, int>();
        ItemTypeCharacterClassWeightMultipliers ??= new Dictionary<Guid, Dictionary<Guid, double>>();
        ItemWeights ??= new Dictionary<Guid, int>();
        AffixRarityWeights ??= new Dictionary<Rarity, int>();
        NumAffixesWeights ??= new Dictionary<int, int>();
    }

    /// <summary>Within one item type, the weight of any item of the type not listed in <see cref="ItemWeights"/>.</summary>
    [DataMember(Name = "BaseItemWeight")]
    public int BaseItemWeight { get; set; }

    [DataMember(Name = "ItemTypeRatios")]
    public Dictionary<Guid, int> ItemTypeWeights { get; set; }

    [DataMember(Name = "ItemTypeCharacterClassWeightMultipliers")]
    public Dictionary<Guid, Dictionary<Guid, double>> ItemTypeCharacterClassWeightMultipliers { get; set; }

    [DataMember(Name = "ItemRatios")]
    public Dictionary<Guid, int> ItemWeights { get; set; }

    [DataMember(Name = "AffixRarityRatio")]
    public Dictionary<Rarity, int> AffixRarityWeights { get; set; }

    [DataMember(Name = "NumAffixesRatio")]
    public Dictionary<int, int> NumAffixesWeights { get; set; }
}
