using Game.Definitions;

namespace Game;

/// <summary>Burns its target: fire damage every step, the tick damage per second for the step.</summary>
[HandledBuff(nameof(DebuffBurning))]
public class DebuffBurning : StatusBuff
{
    public DebuffBurning(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition, GameAttributes.Burning, GameAttributes.Burning_Immune)
    {
    }

    protected override string MessageTemplate => "{0} started burning from {1}'s attack";

    public override void DoWork(double deltaTime) => DealTickDamage(deltaTime, DamageType.Fire);
}
