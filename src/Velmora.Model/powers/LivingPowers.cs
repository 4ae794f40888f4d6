using System;
using System.Collections.Generic;

using Game.Definitions;

namespace Game;

/// <summary>
/// The powers a living has learned: for each, its rank, a timed training toward the next rank, and its masteries.
/// A hero's list comes from its class; powers read their rank here when they compute their parameters, skills find
/// their active masteries here, and the training slot starts and finishes trainings here. Saved with the hero.
/// </summary>
public partial class LivingPowers
{
    private ITrainingClock? _clock;

    public LivingPowers(Living? owner = null)
    {
        Owner = owner;
    }

    /// <summary>
    /// The clock every hero's trainings count by unless one has its own: the device clock, until the backend layer
    /// puts its server-time clock here.
    /// </summary>
    public static ITrainingClock SharedClock { get; set; } = DeviceTrainingClock.Instance;

    /// <summary>The living the powers belong to; the masteries act on it.</summary>
    public Living? Owner { get; }

    /// <summary>The clock of this living's trainings; <see cref="SharedClock"/> unless set.</summary>
    public ITrainingClock Clock
    {
        get => _clock ?? SharedClock;
        set => _clock = value;
    }

    /// <summary>The learned powers; absent on a living that never had powers, which reads like an empty list.</summary>
    public List<LivingPower>? Powers { get; set; }

    /// <summary>Stored with the powers and handed to the player's brain.</summary>
    public bool AutoMove { get; set; } = true;

    /// <summary>
    /// Rebuilds the list from the character class with that integer id: every power of its abilities, active and
    /// passive skills, in the content database's order, at rank 1, with its masteries. An unknown class leaves the
    /// list empty.
    /// </summary>
    public void InitializePowers(int classIntegerId)
    {
        Powers = new List<LivingPower>();
        CharacterClassDefinition? characterClass = null;
        foreach (var candidate in AssetDatabase.Instance.CharacterClasses ?? [])
        {
            if (candidate.IntegerId == classIntegerId)
            {
                characterClass = candidate;
                break;
            }
        }

        if (characterClass == null)
        {
            return;
        }

        var ids = new HashSet<Guid>();
        ids.UnionWith(characterClass.Abilities ?? []);
        ids.UnionWith(characterClass.ActiveSkills ?? []);
        ids.UnionWith(characterClass.PassiveSkills ?? []);
        foreach (var definition in AssetDatabase.Instance.Powers ?? [])
        {
            if (ids.Contains(definition.Id))
            {
                var entry = new LivingPower(definition.Hash);
                InitializeMasteries(entry);
                Powers.Add(entry);
            }
        }
    }

    /// <summary>The learned rank of the power; 1 when it is not learned.</summary>
    public double GetRank(int powerHash) => Find(powerHash)?.Power_Rank ?? 1;

    /// <summary>One rank more; nothing for a power not learned.</summary>
    public void RankUp(int powerHash)
    {
        if (Find(powerHash) is { } power)
        {
            power.Power_Rank += 1.0;
        }
    }

    /// <summary>The first entry of the power; none without a list or an entry.</summary>
    public LivingPower? Find(int powerHash)
    {
        if (Powers == null)
        {
            return null;
        }

        foreach (var power in Powers)
        {
            if (power.PowerHash == powerHash)
            {
                return power;
            }
        }

        return null;
    }

    // One mastery object per mastery definition of the power, in database order, with no points.
    private void InitializeMasteries(LivingPower entry)
    {
        entry.Power_Masteries = new List<PowerMastery>();
        foreach (var definition in AssetDatabase.Instance.PowerMasteries ?? [])
        {
            if (definition.ParentPower?.Hash == entry.PowerHash)
            {
                var mastery = PowerLoader.CreatePowerMastery(definition.Hash);
                mastery.Owner = Owner;
                entry.Power_Masteries.Add(mastery);
            }
        }
    }
}
