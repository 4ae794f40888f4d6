using System.Collections.Generic;

using Game.Definitions;

namespace Game;

// The masteries of the learned powers.
public partial class LivingPowers
{
    /// <summary>A new list of the power's masteries with points, in entry order; none when the power is not learned.</summary>
    public List<PowerMastery>? GetActiveMasteries(int powerHash)
    {
        var power = Find(powerHash);
        if (power == null)
        {
            return null;
        }

        var active = new List<PowerMastery>();
        foreach (var mastery in power.Power_Masteries)
        {
            if (mastery.AllocatedPoints > 0)
            {
                active.Add(mastery);
            }
        }

        return active;
    }

    /// <summary>A new flat list of the active masteries of all learned powers, power by power; none without a list.</summary>
    public List<PowerMastery>? GetAllActiveMasteries()
    {
        if (Powers == null)
        {
            return null;
        }

        var active = new List<PowerMastery>();
        foreach (var power in Powers)
        {
            foreach (var mastery in power.Power_Masteries)
            {
                if (mastery.AllocatedPoints > 0)
                {
                    active.Add(mastery);
                }
            }
        }

        return active;
    }

    /// <summary>The learned mastery of that name hash, found under its parent power; none when either is missing.</summary>
    public PowerMastery? GetMastery(int hash)
    {
        PowerMasteryDefinition? definition = null;
        foreach (var candidate in AssetDatabase.Instance.PowerMasteries ?? [])
        {
            if (candidate.Hash == hash)
            {
                definition = candidate;
                break;
            }
        }

        if (definition?.ParentPower is not { } parent || Find(parent.Hash) is not { } power)
        {
            return null;
        }

        foreach (var mastery in power.Power_Masteries)
        {
            if (mastery.Hash == hash)
            {
                return mastery;
            }
        }

        return null;
    }

    /// <summary>The points of the first mastery of that hash in each learned power, summed.</summary>
    public int GetMasteryLevelByHash(int masteryHash)
    {
        int level = 0;
        foreach (var power in Powers ?? [])
        {
            foreach (var mastery in power.Power_Masteries)
            {
                if (mastery.Hash == masteryHash)
                {
                    level += mastery.AllocatedPoints;
                    break;
                }
            }
        }

        return level;
    }

    /// <summary>Takes every point back: each mastery has 0 points before its buffs are removed.</summary>
    public void ResetAllMasteries()
    {
        foreach (var power in Powers ?? [])
        {
            foreach (var mastery in power.Power_Masteries)
            {
                mastery.AllocatedPoints = 0;
                mastery.RemoveMastery();
            }
        }
    }
}
