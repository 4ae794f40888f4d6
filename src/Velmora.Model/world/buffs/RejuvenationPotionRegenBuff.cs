using System;
using Game.Definitions;

namespace Game;

/// <summary>
/// A rejuvenation potion: a life part and a mana part, each restoring its share of the maximum over its own
/// duration. A part stops when its resource is full or its time is up; the buff ends when both have stopped, and at
/// the latest after the longer duration.
/// </summary>
[HandledBuff(nameof(RejuvenationPotionRegenBuff))]
public class RejuvenationPotionRegenBuff : PotionRegenBuff
{
    private double _TotalLifeRegenPercent;
    private double _TotalManaRegenPercent;
    private double _LifeTimeout;
    private double _ManaTimeout;
    private TickTimer? _LifeTimeoutTimer;
    private TickTimer? _ManaTimeoutTimer;

    public RejuvenationPotionRegenBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }

    /// <summary>The share of maximum life still to restore; 0 once the life part is done.</summary>
    public double RemainingTotalLifePercentToRegen { get; set; }

    public override void Init()
    {
        base.Init();
        _TotalLifeRegenPercent = Attributes[GameAttributes.Life_Granted_Percent];
        _TotalManaRegenPercent = Attributes[GameAttributes.Mana_Granted_Percent];
        _LifeTimeout = Attributes[GameAttributes.Life_Granted_Duration];
        _ManaTimeout = Attributes[GameAttributes.Mana_Granted_Duration];
        RemainingTotalLifePercentToRegen = _TotalLifeRegenPercent;
        _LifeTimeoutTimer = WaitSeconds(_LifeTimeout);
        _ManaTimeoutTimer = WaitSeconds(_ManaTimeout);
        Timeout = WaitSeconds(Math.Max(_LifeTimeout, _ManaTimeout));
    }

    // A part of no duration restores nothing: its share per second would be endless.
    protected override bool RestoringStep(Living user, double elapsed)
    {
        double maxLife = user.Attributes[GameAttributes.Life_Max_Total];
        double maxMana = user.Attributes[GameAttributes.Mana_Max_Total];
        if (_TotalLifeRegenPercent > 0 && _LifeTimeout > 0)
        {
            RemainingTotalLifePercentToRegen -= RestoreLife(user, maxLife, _TotalLifeRegenPercent, _LifeTimeout, elapsed);
        }

        if (_TotalManaRegenPercent > 0 && _ManaTimeout > 0)
        {
            RestoreMana(user, maxMana, _TotalManaRegenPercent, _ManaTimeout, elapsed);
        }

        if (IsFull(maxLife, user.Attributes[GameAttributes.Life_Current]) || _LifeTimeoutTimer!.TimedOut)
        {
            _TotalLifeRegenPercent = 0;
            RemainingTotalLifePercentToRegen = 0;
        }

        if (IsFull(maxMana, user.Attributes[GameAttributes.Mana_Current]) || _ManaTimeoutTimer!.TimedOut)
        {
            _TotalManaRegenPercent = 0;
        }

        return _TotalLifeRegenPercent == 0 && _TotalManaRegenPercent == 0;
    }
}
