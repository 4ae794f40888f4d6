using Game.Definitions;

namespace Game;

/// <summary>An idol that raises the experience gained while it is active; its sizes are the registered classes.</summary>
public abstract class IdolOfExperienceBuff : IdolBuff
{
    protected IdolOfExperienceBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }

    protected override GameAttributeD BonusAttribute => GameAttributes.Experience_Bonus_When_Active_Percent;
}
