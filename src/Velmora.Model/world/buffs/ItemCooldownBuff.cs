using Game.Definitions;

namespace Game;

/// <summary>
/// The cooldown of one kind of item: the buff manager keeps it findable by the item's hash, and the item's use is
/// refused while it runs. Cooldowns of different items coexist on one hero; two of one item compete, and on equal
/// times the one in place stays.
/// </summary>
[HandledBuff(nameof(ItemCooldownBuff))]
public class ItemCooldownBuff : CooldownBuff
{
    public ItemCooldownBuff(IGameContext? gameContext, BuffDefinition? buffDefinition, int targetItemHash, TickTimer? timeout)
        : base(gameContext, buffDefinition, timeout)
    {
        TargetItemHash = targetItemHash;
    }

    public ItemCooldownBuff(IGameContext? gameContext, BuffDefinition? buffDefinition, int targetItemHash, float seconds)
        : base(gameContext, buffDefinition, seconds)
    {
        TargetItemHash = targetItemHash;
    }

    /// <summary>The hash of the item definition whose use the buff blocks.</summary>
    public int TargetItemHash { get; set; }

    public override bool IsSameTypeAs(Buff? otherBuff) =>
        base.IsSameTypeAs(otherBuff) && otherBuff is ItemCooldownBuff other && other.TargetItemHash == TargetItemHash;

    /// <summary>
    /// Against another definition this buff is the stronger whichever way it is asked; then the item hashes order
    /// the two, then the remaining times, with no adjustment on ties.
    /// </summary>
    public override int IsStrongerThan(Buff? otherBuff)
    {
        if (otherBuff?.BuffDefinition == null || DefinitionId != otherBuff.DefinitionId)
        {
            return -1;
        }

        int otherHash = otherBuff is ItemCooldownBuff item ? item.TargetItemHash : 0;
        if (TargetItemHash != otherHash)
        {
            return TargetItemHash.CompareTo(otherHash);
        }

        return otherBuff.RemainingSeconds.CompareTo(RemainingSeconds);
    }
}
