namespace Game;

/// <summary>The buff of a passive skill: persistent, and kept when an actor leaves a world or is cleared.</summary>
public class PassiveBuff : Buff
{
    public PassiveBuff(IGameContext? gameContext)
        : base(gameContext)
    {
    }

    public override bool IsPersistent => true;
}
