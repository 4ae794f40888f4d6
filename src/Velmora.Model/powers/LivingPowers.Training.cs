namespace Game;

// Timed training toward the next rank. Times are whole epoch seconds of the powers' clock; sums are taken in 64 bits
// and clamped to what a save stores, so a long training never wraps around into the past.
public partial class LivingPowers
{
    /// <summary>The end of the power's running training in epoch seconds; -1 when none runs or the power is not learned.</summary>
    public int GetTrainingEndTime(int powerHash) => Find(powerHash)?.Power_Training_End ?? -1;

    /// <summary>
    /// Whether a training may start now: the clock knows the time, and the rank is one a training leads on from
    /// (1 to 19). A power not learned counts as rank 1.
    /// </summary>
    public bool CanStartTraining(int powerHash)
    {
        if (Clock.Now == null)
        {
            return false;
        }

        double rank = GetRank(powerHash);
        return rank >= 1 && rank < GameAttributes.Constants.Max_Passive_Skill_Level;
    }

    /// <summary>Starts the training toward the next rank now, for the current rank's length; nothing when it cannot start or the power is not learned.</summary>
    public void StartTraining(int powerHash)
    {
        var power = Find(powerHash);
        if (power == null || !CanStartTraining(powerHash) || Clock.Now is not { } now)
        {
            return;
        }

        power.Power_Training_Start = now;
        power.Power_Training_End = Utils.ClampEpoch((long)now + Calculator.CalculateSkillTrainingDuration(power.Power_Rank));
    }

    /// <summary>
    /// Whether the power's training has reached its end by the clock. A power without a running training has
    /// finished nothing, so leaving the training slot never ranks it up for free; without a trustworthy time
    /// nothing counts as finished.
    /// </summary>
    public bool HasFinishedTraining(int powerHash)
    {
        var power = Find(powerHash);
        if (power == null || !power.IsTraining || Clock.Now is not { } now)
        {
            return false;
        }

        return now >= power.Power_Training_End;
    }

    /// <summary>Clears the training; nothing for a power not learned.</summary>
    public void ResetTraining(int powerHash)
    {
        if (Find(powerHash) is { } power)
        {
            power.Power_Training_Start = -1;
            power.Power_Training_End = -1;
        }
    }
}
