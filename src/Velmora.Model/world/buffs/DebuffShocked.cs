using Game.Definitions;

namespace Game;

/// <summary>Shocks its target, which takes more damage through the debuff's own values while it lasts.</summary>
[HandledBuff(nameof(DebuffShocked))]
public class DebuffShocked : StatusBuff
{
    public DebuffShocked(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition, GameAttributes.Shocked, GameAttributes.Shocked_Immune)
    {
    }

    protected override string MessageTemplate => "{0} got shocked by {1}";
}
