using System.Collections.Generic;

using Game.Definitions;

namespace Game;

// The save form of the learned powers. The class decides which powers exist; a save only fills in their state.
public partial class LivingPowers
{
    /// <summary>A new record: the auto-move choice and, per learned power, its rank, training and every mastery (inactive ones with 0 points).</summary>
    public SerializedCharacterData.SerializedPowers Serialize()
    {
        var record = new SerializedCharacterData.SerializedPowers { AutoMove = AutoMove };
        if (Powers == null)
        {
            return record;
        }

        record.Powers = new List<SerializedCharacterData.SerializedPower>(Powers.Count);
        foreach (var power in Powers)
        {
            var saved = new SerializedCharacterData.SerializedPower
            {
                PowerHash = power.PowerHash,
                Power_Rank = power.Power_Rank,
                Power_Training_Start = power.Power_Training_Start,
                Power_Training_End = power.Power_Training_End,
            };
            if (power.Power_Masteries.Count > 0)
            {
                var masteries = new List<SerializedCharacterData.SerializedPowerMastery>(power.Power_Masteries.Count);
                foreach (var mastery in power.Power_Masteries)
                {
                    masteries.Add(mastery.Serialize());
                }

                saved.Power_Masteries = new SerializedCharacterData.SerializedPowerMasteries { Masteries = masteries };
            }

            record.Powers.Add(saved);
        }

        return record;
    }

    /// <summary>
    /// Lays a saved record over the list the class made: the auto-move choice, and for each saved power that is
    /// still learned its rank, training and the masteries whose definitions still exist. Saved powers and masteries
    /// the hero no longer has are dropped; powers without a saved record keep rank 1. A record without a power list
    /// changes nothing.
    /// </summary>
    public LivingPowers Deserialize(SerializedCharacterData.SerializedPowers? dto)
    {
        if (dto?.Powers == null)
        {
            return this;
        }

        AutoMove = dto.AutoMove;
        foreach (var saved in dto.Powers)
        {
            var power = Find(saved.PowerHash);
            if (power == null)
            {
                continue;
            }

            power.PowerHash = saved.PowerHash;
            power.Power_Rank = saved.Power_Rank;
            power.Power_Training_Start = saved.Power_Training_Start;
            power.Power_Training_End = saved.Power_Training_End;
            foreach (var savedMastery in saved.Power_Masteries?.Masteries ?? [])
            {
                if (MasteryDefinitionExists(savedMastery.PowerMasteryHash) && FindMastery(power, savedMastery.PowerMasteryHash) is { } mastery)
                {
                    mastery.Deserialize(savedMastery);
                }
            }
        }

        return this;
    }

    private static bool MasteryDefinitionExists(int hash)
    {
        foreach (var definition in AssetDatabase.Instance.PowerMasteries ?? [])
        {
            if (definition.Hash == hash)
            {
                return true;
            }
        }

        return false;
    }

    private static PowerMastery? FindMastery(LivingPower power, int hash)
    {
        foreach (var mastery in power.Power_Masteries)
        {
            if (mastery.Hash == hash)
            {
                return mastery;
            }
        }

        return null;
    }
}
