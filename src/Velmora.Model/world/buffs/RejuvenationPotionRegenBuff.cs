using System;
using Game.Definitions;

namespace Game;

/// <summary>
/// A rejuvenation potion: a life part and a mana part, each restoring its share of the maximum over its own
/// duration. A part stops when its resource is full or its time is up; the buff ends when both have stopped, and at
/// the latest after the longer duration.
/// </summary>
[HandledBuff(nameof(RejuvenationPotionRegenBuff))]
public class RejuvenationPotionRegenBuff : Buff
{
    private readonly RegenerationClock _clock = new();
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

    public override bool TransferAttributesToTarget => false;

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
        _clock.Restart();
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

        double maxLife = living.Attributes[GameAttributes.Life_Max_Total];
        double maxMana = living.Attributes[GameAttributes.Mana_Max_Total];
        if (_TotalLifeRegenPercent > 0 && _LifeTimeout > 0)
        {
            double rate = _TotalLifeRegenPercent / _LifeTimeout;
            living.Heal(elapsed * maxLife * rate);
            RemainingTotalLifePercentToRegen -= rate * elapsed;
        }

        if (_TotalManaRegenPercent > 0 && _ManaTimeout > 0)
        {
            living.GenerateMana(elapsed * maxMana * (_TotalManaRegenPercent / _ManaTimeout));
        }

        _clock.Restart();
        if (maxLife - living.Attributes[GameAttributes.Life_Current] < double.Epsilon || _LifeTimeoutTimer!.TimedOut)
        {
            _TotalLifeRegenPercent = 0;
            RemainingTotalLifePercentToRegen = 0;
        }

        if (maxMana - living.Attributes[GameAttributes.Mana_Current] < double.Epsilon || _ManaTimeoutTimer!.TimedOut)
        {
            _TotalManaRegenPercent = 0;
        }

        return _TotalLifeRegenPercent == 0 && _TotalManaRegenPercent == 0;
    }
}
