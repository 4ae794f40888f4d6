using System.Collections.Generic;

namespace Game;

/// <summary>
/// The powers a living has learned, each with its rank and masteries. Powers read their rank here when they
/// compute their parameters, and skills find their active masteries here. Filling the list from a character class,
/// training and the save form come with the learned-powers work.
/// </summary>
public class LivingPowers
{
    /// <summary>The learned powers; absent on a living that never had powers, which reads like an empty list.</summary>
    public List<LivingPower>? Powers { get; set; }

    /// <summary>Stored with the powers and handed to the player's brain.</summary>
    public bool AutoMove { get; set; } = true;

    /// <summary>The learned rank of the power; 1 when it is not learned.</summary>
    public double GetRank(int powerHash) => Find(powerHash)?.Power_Rank ?? 1;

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
}
