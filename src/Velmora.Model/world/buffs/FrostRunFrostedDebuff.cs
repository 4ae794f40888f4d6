using Game.Definitions;

namespace Game;

/// <summary>
/// The frost run's cold: every step its target takes cold damage worth its tick share of the current hero's maximum
/// life per second, whatever the target's resistances. It raises no status counter.
/// </summary>
[HandledBuff(nameof(FrostRunFrostedDebuff))]
public class FrostRunFrostedDebuff : Buff
{
    public FrostRunFrostedDebuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }

    public override void DoWork(double deltaTime)
    {
        var hero = Player.Instance.Character;
        if (hero == null || Target == null)
        {
            return;
        }

        double amount = hero.Attributes[GameAttributes.Life_Max_Total] * Attributes[GameAttributes.Tick_Damage_Per_Second] * deltaTime;
        if (amount > 0)
        {
            Damage(Target, amount, 0, DamageType.Cold, false, ignoreResistances: true);
        }
    }
}
