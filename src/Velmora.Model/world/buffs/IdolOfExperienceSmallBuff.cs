/*
 * Exists as a concrete type for HandledBuff to mark, since the experience idol base is abstract.
 */
using Game.Definitions;

namespace Game;

/// <summary>The small idol of experience.</summary>
[HandledBuff(nameof(IdolOfExperienceSmallBuff))]
public class IdolOfExperienceSmallBuff : IdolOfExperienceBuff
{
    public IdolOfExperienceSmallBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }
}
