using Game.Definitions;

namespace Game;

/// <summary>
/// The cooldown of one power on its user, keyed by the power's hash: the power is on cooldown while the user's
/// world holds one. Of two cooldowns of one power the one with more time left is the stronger; on equal times the
/// one in place stays.
/// </summary>
[HandledBuff(nameof(PowerCooldownBuff))]
public class PowerCooldownBuff : CooldownBuff
{
    public PowerCooldownBuff(IGameContext? gameContext, BuffDefinition? buffDefinition, int targetPowerHash, TickTimer? timeout)
        : base(gameContext, buffDefinition, timeout)
    {
        TargetPowerHash = targetPowerHash;
    }

    public PowerCooldownBuff(IGameContext? gameContext, BuffDefinition? buffDefinition, int targetPowerHash, float seconds)
        : base(gameContext, buffDefinition, seconds)
    {
        TargetPowerHash = targetPowerHash;
    }

    /// <summary>The name hash of the power whose cooldown this is.</summary>
    public int TargetPowerHash { get; }

    protected override bool IsSameKindAs(Buff otherBuff) => otherBuff is PowerCooldownBuff other && other.TargetPowerHash == TargetPowerHash;

    /// <summary>A cooldown of another power never outranks this one; see <see cref="CooldownBuff.CompareCooldowns"/>.</summary>
    public override int IsStrongerThan(Buff? otherBuff) =>
        CompareCooldowns(otherBuff, TargetPowerHash, otherBuff is PowerCooldownBuff power ? power.TargetPowerHash : 0, orderByTarget: false);
}
