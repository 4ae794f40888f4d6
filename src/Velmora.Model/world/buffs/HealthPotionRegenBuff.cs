using System;
using Game.Definitions;

namespace Game;

/// <summary>
/// A health potion's regeneration: over <c>Life_Granted_Duration</c> seconds it restores <c>Life_Granted_Percent</c>
/// of the user's maximum life, evenly, in portions at least 1/30 s apart, and ends early once life is full.
/// </summary>
[HandledBuff(nameof(HealthPotionRegenBuff))]
public class HealthPotionRegenBuff : Buff
{
    private readonly RegenerationClock _clock = new();

    public HealthPotionRegenBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }

    /// <summary>The share of maximum life still to restore; 0 once life is full.</summary>
    public double RemainingTotalLifePercentToRegen { get; set; }

    public override bool TransferAttributesToTarget => false;

    public override void Init()
    {
        base.Init();
        RemainingTotalLifePercentToRegen = Attributes[GameAttributes.Life_Granted_Percent];
        Timeout = WaitSeconds(Attributes[GameAttributes.Life_Granted_Duration]);
        Stackable = false;
        AllowMultipleInstances = false;
    }

    public override bool Update(double deltaTime)
    {
        if (base.Update(deltaTime))
        {
            return true;
        }

        if (!_clock.Gather(deltaTime, out double elapsed) || User is not Living living)
        {
            return false;
        }

        double max = living.Attributes[GameAttributes.Life_Max_Total];
        double percent = Attributes[GameAttributes.Life_Granted_Percent];
        if (percent > 0)
        {
            double rate = percent / Attributes[GameAttributes.Life_Granted_Duration];
            living.Heal(elapsed * max * rate);
            RemainingTotalLifePercentToRegen -= rate * elapsed;
        }

        _clock.Restart();
        if (max - living.Attributes[GameAttributes.Life_Current] < double.Epsilon)
        {
            RemainingTotalLifePercentToRegen = 0;
            return true;
        }

        return false;
    }
}
