/*
 * Does no work per step itself: it gives StatusBuff the slowed attribute, the matching immunity
 * and the message for the target.
 */
using Game.Definitions;

namespace Game;

/// <summary>Slows its target through the debuff's own values.</summary>
[HandledBuff(nameof(DebuffSlowed))]
public class DebuffSlowed : StatusBuff
{
    public DebuffSlowed(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition, GameAttributes.Slowed, GameAttributes.Slowed_Immune)
    {
    }

    protected override string MessageTemplate => "{0} got slowed by {1}";
}
