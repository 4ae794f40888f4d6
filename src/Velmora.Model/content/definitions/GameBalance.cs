using System;
using System.Runtime.Serialization;
using Common;

namespace Game.Definitions;

/// <summary>The scaling functions by which attribute specifiers scale their ranges with the holder's level.</summary>
[DataContract]
public class GameBalance
{
    public GameBalance()
    {
        ScalingFunctions ??= new SerializableDictionary<Guid, ScalingFunction>();
    }

    /// <summary>Keyed by the function's id.</summary>
    [DataMember(Name = "ScalingFunctions")]
    public SerializableDictionary<Guid, ScalingFunction> ScalingFunctions { get; set; }

    /// <summary>factor = 1 + FinalMult × (OwnerLevelMultiplier × level) ^ OwnerLevelExponent above the threshold.</summary>
    [DataContract]
    public class ScalingFunction : Definition
    {
        public ScalingFunction()
        {
        }

        public ScalingFunction(bool fromEditor)
            : base(fromEditor)
        {
        }

        public override AssetType AssetType => AssetType.ScalingFunction;

        [DataMember(Name = "Name")]
        public string? Name { get; set; }

        [DataMember(Name = "OwnerLevelMultiplier")]
        public double OwnerLevelMultiplier;

        [DataMember(Name = "OwnerLevelExponent")]
        public double OwnerLevelExponent;

        [DataMember(Name = "OwnerLevelThreshold")]
        public double OwnerLevelThreshold;

        [DataMember(Name = "FinalMult")]
        public double FinalMult;
    }
}
