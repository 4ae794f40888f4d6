using Game.Definitions;

namespace Game;

/// <summary>Chills its target; the slow itself comes with the debuff's own values, carried to the target.</summary>
[HandledBuff(nameof(DebuffChilled))]
public class DebuffChilled : StatusBuff
{
    public DebuffChilled(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition, GameAttributes.Chilled, GameAttributes.Chilled_Immune)
    {
    }

    protected override string MessageTemplate => "{0} got chilled by {1}";
}
