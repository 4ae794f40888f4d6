/*
 * Leaves applying and removing to StatusBuff, supplying just the frozen attribute, the immunity
 * paired with it and the message text.
 */
using Game.Definitions;

namespace Game;

/// <summary>Freezes its target: a frozen living cannot act.</summary>
[HandledBuff(nameof(DebuffFrozen))]
public class DebuffFrozen : StatusBuff
{
    public DebuffFrozen(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition, GameAttributes.Frozen, GameAttributes.Frozen_Immune)
    {
    }

    protected override string MessageTemplate => "{0} got frozen by {1}";
}
