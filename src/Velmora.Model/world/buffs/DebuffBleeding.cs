using Game.Definitions;

namespace Game;

/// <summary>Makes its target bleed: physical damage every step, ignoring armor, doubled in steps in which the target moved more than one unit.</summary>
[HandledBuff(nameof(DebuffBleeding))]
public class DebuffBleeding : StatusBuff
{
    public DebuffBleeding(IGameContext? gameContext, BuffDefinition? buffDefinition)
        : base(gameContext, buffDefinition, GameAttributes.Bleeding, GameAttributes.Bleeding_Immune)
    {
    }

    protected override string MessageTemplate => "{0} started bleeding from {1}'s attack";

    private Common.Types.Math.Vector3D _LastTargetPosition;

    public override void Init()
    {
        base.Init();
        if (Target != null)
        {
            _LastTargetPosition = Target.Position;
        }
    }

    public override void DoWork(double deltaTime)
    {
        if (Target == null)
        {
            return;
        }

        var position = Target.Position;
        double factor = position.DistanceSquared(ref _LastTargetPosition) > 1 ? 2 : 1;
        DealTickDamage(deltaTime, DamageType.Physical, factor, ignoreArmor: true);
        _LastTargetPosition = Target.Position;
    }
}
