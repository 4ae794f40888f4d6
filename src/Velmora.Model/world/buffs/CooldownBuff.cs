namespace Game;

/// <summary>The base of the buffs that keep a power or an item from being used again too soon.</summary>
public class CooldownBuff : Buff
{
    public CooldownBuff(IGameContext? gameContext)
        : base(gameContext)
    {
    }
}
