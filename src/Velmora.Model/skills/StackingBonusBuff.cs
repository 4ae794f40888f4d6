using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// A stackable buff that adds its own value of one attribute to its target once per stack, itself rather than by
/// carrying its values over: the first application and every stack add one share, and the removal takes off as
/// many shares as there were stacks.
/// </summary>
public abstract class StackingBonusBuff : Buff
{
    protected StackingBonusBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition)
    {
    }

    public override bool TransferAttributesToTarget => false;

    /// <summary>The attribute each stack adds to, at origin Buff.</summary>
    protected abstract GameAttributeD StackedAttribute { get; }

    public override void Init()
    {
        base.Init();
        Stackable = true;
    }

    public override bool Apply(bool replacedWeaker)
    {
        if (!base.Apply(replacedWeaker))
        {
            return false;
        }

        AddShares(1);
        return true;
    }

    public override bool Stack(Buff newBuff)
    {
        if (!base.Stack(newBuff))
        {
            return false;
        }

        AddShares(1);
        return true;
    }

    public override bool Remove(bool beingReplacedByStronger)
    {
        int stacks = Attributes[GameAttributes.CurrentStackAmount];
        if (!base.Remove(beingReplacedByStronger))
        {
            return false;
        }

        if (stacks > 0)
        {
            AddShares(-stacks);
        }

        return true;
    }

    private void AddShares(int stacks)
    {
        if (Target is { } target)
        {
            var map = target.Attributes;
            map[AttributeOrigin.Buff, StackedAttribute] = map[AttributeOrigin.Buff, StackedAttribute] + (Attributes[StackedAttribute] * stacks);
        }
    }
}
