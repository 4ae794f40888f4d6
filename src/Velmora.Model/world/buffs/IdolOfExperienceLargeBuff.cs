/*
 * Differs from its sibling sizes by type and HandledBuff key alone; no bonus amount is set here.
 */
using Game.Definitions;

namespace Game;

/// <summary>The large idol of experience.</summary>
[HandledBuff(nameof(IdolOfExperienceLargeBuff))]
public class IdolOfExperienceLargeBuff : IdolOfExperienceBuff
{
    public IdolOfExperienceLargeBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }
}
