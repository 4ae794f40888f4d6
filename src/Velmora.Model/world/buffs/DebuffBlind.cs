/*
 * Passes the blind attribute and its immunity to StatusBuff and adds only the message, with no
 * work of its own per step.
 */
using Game.Definitions;

namespace Game;

/// <summary>Blinds its target: a blind living cannot act.</summary>
[HandledBuff(nameof(DebuffBlind))]
public class DebuffBlind : StatusBuff
{
    public DebuffBlind(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition, GameAttributes.Blind, GameAttributes.Blind_Immune)
    {
    }

    protected override string MessageTemplate => "{0} got blinded by {1}";
}
