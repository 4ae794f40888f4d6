using System;

namespace Game;

// The strength order between two buffs of a type: negative means this buff is the stronger.
public partial class Buff
{
    /// <summary>The remaining time counted for a buff that never ends by time.</summary>
    protected const double EndlessSeconds = 99999999;

    private const double TieWindow = 0.000001;
    private const double TieBreak = 0.0001;

    /// <summary>
    /// Orders buffs: negative when this buff is the stronger. The definition whose id orders first is the stronger
    /// whatever the times; within one definition the buff with more time left is, and a buff without timer beats any
    /// timed one. On times less than a millionth of a second apart the other buff counts as the stronger, so a
    /// newcomer with as much time left as the buff in place replaces it. Against none or a buff without definition
    /// this buff is the stronger. Never throws.
    /// </summary>
    public virtual int IsStrongerThan(Buff? otherBuff)
    {
        if (otherBuff?.BuffDefinition == null)
        {
            return -1;
        }

        int byDefinition = DefinitionId.CompareTo(otherBuff.DefinitionId);
        if (byDefinition != 0)
        {
            return Math.Sign(byDefinition);
        }

        double mine = RemainingSeconds;
        double theirs = otherBuff.RemainingSeconds;
        if (Math.Abs(mine - theirs) < TieWindow)
        {
            theirs += TieBreak;
        }

        return theirs.CompareTo(mine);
    }

    /// <summary>The timer's remaining seconds (0 once it ran out), or <see cref="EndlessSeconds"/> without timer.</summary>
    protected internal double RemainingSeconds => Timeout?.RemainingDuration ?? EndlessSeconds;

    /// <summary>The definition's id, in Guid order; the empty id without a definition.</summary>
    protected internal Guid DefinitionId => BuffDefinition?.Id ?? Guid.Empty;
}
