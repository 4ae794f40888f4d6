using Game.Definitions;

namespace Game;

/// <summary>
/// The base of the buffs that keep a power or an item from being used again too soon. Cooldowns are persistent:
/// they survive death and world changes, and the removals that keep cooldowns leave them in place. They never stack.
/// </summary>
public class CooldownBuff : Buff
{
    private readonly float? _seconds;

    /// <summary>A cooldown that ends with the given timer.</summary>
    public CooldownBuff(IGameContext? gameContext, BuffDefinition? buffDefinition, TickTimer? timeout)
        : base(gameContext, buffDefinition)
    {
        Timeout = timeout;
    }

    /// <summary>A cooldown of that many seconds, timed from when it is added.</summary>
    public CooldownBuff(IGameContext? gameContext, BuffDefinition? buffDefinition, float seconds)
        : base(gameContext, buffDefinition)
    {
        _seconds = seconds;
    }

    public override bool IsPersistent => true;

    public override void Init()
    {
        base.Init();
        Stackable = false;
        if (_seconds.HasValue)
        {
            Timeout = WaitSeconds(_seconds.Value);
        }
    }
}
