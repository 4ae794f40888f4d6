using Game.Definitions;

namespace Game;

/// <summary>
/// A health potion's regeneration: over <c>Life_Granted_Duration</c> seconds it restores <c>Life_Granted_Percent</c>
/// of the user's maximum life, evenly, and ends early once life is full.
/// </summary>
[HandledBuff(nameof(HealthPotionRegenBuff))]
public class HealthPotionRegenBuff : PotionRegenBuff
{
    public HealthPotionRegenBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }

    /// <summary>The share of maximum life still to restore; 0 once life is full.</summary>
    public double RemainingTotalLifePercentToRegen { get; set; }

    public override void Init()
    {
        base.Init();
        RemainingTotalLifePercentToRegen = Attributes[GameAttributes.Life_Granted_Percent];
        Timeout = WaitSeconds(Attributes[GameAttributes.Life_Granted_Duration]);
    }

    protected override bool RestoringStep(Living user, double elapsed)
    {
        double max = user.Attributes[GameAttributes.Life_Max_Total];
        double share = Attributes[GameAttributes.Life_Granted_Percent];
        if (share > 0)
        {
            RemainingTotalLifePercentToRegen -= RestoreLife(user, max, share, Attributes[GameAttributes.Life_Granted_Duration], elapsed);
        }

        if (!IsFull(max, user.Attributes[GameAttributes.Life_Current]))
        {
            return false;
        }

        RemainingTotalLifePercentToRegen = 0;
        return true;
    }
}
