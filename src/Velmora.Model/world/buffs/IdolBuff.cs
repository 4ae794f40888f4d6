using Common;
using Game.Definitions;

namespace Game;

/// <summary>
/// The common part of the idol buffs: for <c>Buff_Duration</c> seconds the idol's bonus reaches the target through
/// the buff's attributes, and the buff bar shows the bonus as a percentage. Idol buffs are persistent and saved with
/// their remaining time. Each size is a class of its own, so sizes do not compete; using an idol removes its family first.
/// </summary>
public abstract class IdolBuff : Buff
{
    protected IdolBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }

    public override bool IsPersistent => true;

    /// <summary>The attribute that carries the idol's bonus.</summary>
    protected abstract GameAttributeD BonusAttribute { get; }

    public override void Init()
    {
        base.Init();
        UIDataString = Misc.FormatNumber(Attributes[BonusAttribute] * 100, false, false) + "%";
    }
}
