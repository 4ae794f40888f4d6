using Common;
using Game.Definitions;

namespace Game;

/// <summary>
/// An experience potion's boost: for <c>Experience_Granted_Duration</c> seconds the target's
/// <c>Experience_Bonus_Percent</c> at origin Buff is raised by <c>Experience_Granted_Percent</c>. It is persistent
/// and saved with the character; a boost loaded from a save goes on with the time it had left.
/// </summary>
[HandledBuff(nameof(ExperiencePotionBoostBuff))]
public class ExperiencePotionBoostBuff : Buff
{
    public ExperiencePotionBoostBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }

    public override bool IsPersistent => true;

    public override bool TransferAttributesToTarget => false;

    /// <summary>
    /// The timer runs the full granted duration, unless the base set-up already made one from a saved remaining
    /// time (a loaded boost): restarting it would hand out the whole boost again on every load.
    /// </summary>
    public override void Init()
    {
        base.Init();
        Timeout ??= WaitSeconds(Attributes[GameAttributes.Experience_Granted_Duration]);
        Stackable = false;
        AllowMultipleInstances = false;
        UIDataString = Misc.FormatNumber(Attributes[GameAttributes.Experience_Granted_Percent] * 100, false, false) + "%";
    }

    public override bool Apply(bool replacedWeaker)
    {
        if (!base.Apply(replacedWeaker))
        {
            return false;
        }

        ChangeTargetBonus(Attributes[GameAttributes.Experience_Granted_Percent]);
        return true;
    }

    public override bool Remove(bool beingReplacedByStronger)
    {
        if (!base.Remove(beingReplacedByStronger))
        {
            return false;
        }

        ChangeTargetBonus(-Attributes[GameAttributes.Experience_Granted_Percent]);
        return true;
    }

    private void ChangeTargetBonus(double change)
    {
        if (Target is { } target)
        {
            target.Attributes[AttributeOrigin.Buff, GameAttributes.Experience_Bonus_Percent] =
                target.Attributes[AttributeOrigin.Buff, GameAttributes.Experience_Bonus_Percent] + change;
        }
    }
}
