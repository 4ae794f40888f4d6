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

    protected override bool IsSameKindAs(Buff otherBuff) => otherBuff is ItemCooldownBuff other && other.TargetItemHash == TargetItemHash;

    /// <summary>Cooldowns of different items are ordered by the item hashes; see <see cref="CooldownBuff.CompareCooldowns"/>.</summary>
    public override int IsStrongerThan(Buff? otherBuff) =>
        CompareCooldowns(otherBuff, TargetItemHash, otherBuff is ItemCooldownBuff item ? item.TargetItemHash : 0, orderByTarget: true);
}
