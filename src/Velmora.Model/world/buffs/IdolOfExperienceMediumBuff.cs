/*
 * Passes context and definition straight to the base, whose Init builds the percentage text from
 * Experience_Bonus_When_Active_Percent.
 */
using Game.Definitions;

namespace Game;

/// <summary>The medium idol of experience.</summary>
[HandledBuff(nameof(IdolOfExperienceMediumBuff))]
public class IdolOfExperienceMediumBuff : IdolOfExperienceBuff
{
    public IdolOfExperienceMediumBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }
}
