using System;

namespace Game;

/// <summary>How and after how long a fight ended, with the death that ended it.</summary>
public class FightEndedEventArgs : EventArgs
{
    public FightEndedEventArgs(FightEndingType endingType, double fightTimeInSeconds, DeathPayload? deathPayload)
    {
        EndingType = endingType;
        FightTimeInSeconds = fightTimeInSeconds;
        DeathPayload = deathPayload;
    }

    public FightEndingType EndingType { get; }

    public double FightTimeInSeconds { get; }

    public DeathPayload? DeathPayload { get; }
}
