using System.Collections.Generic;

namespace Game;

/// <summary>One learned power of a living: its rank, its running training and its masteries.</summary>
public class LivingPower
{
    public LivingPower(int powerHash)
    {
        PowerHash = powerHash;
    }

    /// <summary>The name hash of the power definition; the key of every lookup.</summary>
    public int PowerHash { get; set; }

    /// <summary>The learned rank, 1 for a new entry; readers cut it to a whole number.</summary>
    public double Power_Rank { get; set; } = 1;

    /// <summary>Epoch seconds at which the running training began; -1 when none runs.</summary>
    public int Power_Training_Start { get; set; } = -1;

    /// <summary>Epoch seconds at which the running training completes; -1 when none runs.</summary>
    public int Power_Training_End { get; set; } = -1;

    /// <summary>Whether a training runs: its end is set.</summary>
    public bool IsTraining => Power_Training_End != -1;

    /// <summary>One mastery per mastery definition of the power.</summary>
    public List<PowerMastery> Power_Masteries { get; set; } = new();
}
