/*
 * Configures StatusBuff with the stunned attribute and its immunity, which is named Stun_Immune,
 * unlike the Stunned it is paired with.
 */
using Game.Definitions;

namespace Game;

/// <summary>Stuns its target: a stunned living cannot act.</summary>
[HandledBuff(nameof(DebuffStunned))]
public class DebuffStunned : StatusBuff
{
    public DebuffStunned(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition, GameAttributes.Stunned, GameAttributes.Stun_Immune)
    {
    }

    protected override string MessageTemplate => "{0} got stunned by {1}";
}
