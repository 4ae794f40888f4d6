using Game.Definitions;

namespace Game;

/// <summary>The buff a passive skill puts on its character: persistent, and kept when the character leaves a world, dies or is cleared.</summary>
public class PassiveBuff : Buff
{
    public PassiveBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }

    public override bool IsPersistent => true;
}
