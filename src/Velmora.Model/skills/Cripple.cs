using Common.Types.Math;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// A passive skill: the hero's hits on enemies standing beyond a share of its reach slow them for a while. The
/// slow's movement entry is negative, as every slow's is; the share of the reach falls with the rank.
/// </summary>
[HandledPower(nameof(Cripple))]
public class Cripple : PassiveSkill
{
    private double _MinimumAttackRangePercent;
    private double _SlowPercent;
    private double _SlowDuration;

    public Cripple(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The share of the reach beyond which hits slow, at the current rank.</summary>
    public double MinimumAttackRangePercent => _MinimumAttackRangePercent;

    /// <summary>How much slower a slowed enemy moves.</summary>
    public double SlowPercent => _SlowPercent;

    /// <summary>Seconds a slow lasts.</summary>
    public double SlowDuration => _SlowDuration;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<CrippleBuff>(b =>
        {
            b.SetAttribute(GameAttributes.Minimum_Attack_Range_Percent, _MinimumAttackRangePercent);
            b.SetAttribute(GameAttributes.Movement_Speed_Bonus_Percent_Final, new GameAttributeValueDoubleArray(-_SlowPercent));
            b.SlowDuration = _SlowDuration;
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<CrippleBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _MinimumAttackRangePercent = 0.7 - (0.01 * (rank - 1));
        _SlowPercent = 0.25;
        _SlowDuration = 2;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(
            GetValueStringPercent(_MinimumAttackRangePercent, "%"), GetValueStringPercent(_SlowPercent, "%"), GetValueString(_SlowDuration, null, null, 1)) ?? string.Empty;

    /// <summary>Slows the enemies the hero hits from afar; its values stay on the buff.</summary>
    [HandledBuff(nameof(CrippleBuff))]
    public class CrippleBuff : PassiveBuff
    {
        public CrippleBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        /// <summary>Seconds each slow lasts.</summary>
        public double SlowDuration { get; set; }

        public override bool TransferAttributesToTarget => false;

        public override void OnPayload(Payload payload)
        {
            if (payload is not HitPayload { IsHit: true } hit || Target is not { } hero || !ReferenceEquals(hit.Context.User, hero))
            {
                return;
            }

            var struck = hit.Target;
            double gap = PowerMath.Distance(hero.Position, struck.Position) - hero.Radius - struck.Radius;
            if (!(hero.Attributes[GameAttributes.Attack_Range_Max] * Attributes[GameAttributes.Minimum_Attack_Range_Percent] < gap))
            {
                return;
            }

            var slow = BuffLoader.CreateBuff<DebuffSlowed>(this);
            if (slow == null)
            {
                return;
            }

            slow.SetAttribute(GameAttributes.Movement_Speed_Bonus_Percent_Final, Attributes[GameAttributes.Movement_Speed_Bonus_Percent_Final]);
            slow.SetAttribute(GameAttributes.Buff_Duration, SlowDuration);
            AddBuff(hero, struck, slow);
        }
    }
}
