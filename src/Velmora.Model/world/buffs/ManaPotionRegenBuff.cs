using Game.Definitions;

namespace Game;

/// <summary>
/// A mana potion's regeneration: over <c>Mana_Granted_Duration</c> seconds it restores <c>Mana_Granted_Percent</c> of
/// the user's maximum mana, evenly, in portions at least 1/30 s apart, and ends early once mana is full.
/// </summary>
[HandledBuff(nameof(ManaPotionRegenBuff))]
public class ManaPotionRegenBuff : Buff
{
    private readonly RegenerationClock _clock = new();

    public ManaPotionRegenBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }

    public override bool TransferAttributesToTarget => false;

    public override void Init()
    {
        base.Init();
        Timeout = WaitSeconds(Attributes[GameAttributes.Mana_Granted_Duration]);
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

        double max = living.Attributes[GameAttributes.Mana_Max_Total];
        double percent = Attributes[GameAttributes.Mana_Granted_Percent];
        if (percent > 0)
        {
            living.GenerateMana(elapsed * max * (percent / Attributes[GameAttributes.Mana_Granted_Duration]));
        }

        _clock.Restart();
        return max - living.Attributes[GameAttributes.Mana_Current] < double.Epsilon;
    }
}
