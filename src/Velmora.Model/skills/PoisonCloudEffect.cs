using System.Collections.Generic;
using Common.Types.Math;
using Game.Skills;

namespace Game;

/// <summary>
/// The poison cloud on the ground. Every step each enemy of the caster inside it that carries no cloud poison gets a
/// new one of a tenth of a second, with damage rolled from the caster's weapon then. The cloud keeps the list of the
/// enemies its poison has been scheduled to spread to, so that two casts never share it.
/// </summary>
public class PoisonCloudEffect : EffectActor
{
    private const float NearbyRange = 30;
    private const double PoisonSeconds = 0.1;

    private readonly List<Actor> _NearbyActors = new(100);

    public PoisonCloudEffect(PowerContext context, int templateHash, Vector3D position)
        : base(context, templateHash, position)
    {
        Size = new Size(1, 1);
    }

    /// <summary>The enemies scheduled for infection by spreading from this cloud's poison; each at most once.</summary>
    public HashSet<Actor> DiseaseTargets { get; } = new();

    public override void FixedStep(double deltaTime)
    {
        base.FixedStep(deltaTime);
        if (World != null)
        {
            CheckNearbyActors();
        }
    }

    private void CheckNearbyActors()
    {
        _NearbyActors.Clear();
        GetActorsInRange(_NearbyActors, NearbyRange);
        if (_NearbyActors.Count == 0 || Context.User is not Living caster || World is not { } world)
        {
            return;
        }

        var skill = Context.Attributes;
        foreach (var actor in _NearbyActors)
        {
            if (!Context.IsEnemy(actor) || !IsInside(actor) || world.BuffManager.HasBuff(actor, Buffs.PoisonCloudPoisonDebuffHash))
            {
                continue;
            }

            var poison = BuffLoader.CreateBuff<PoisonCloudPoisonDebuff>(this);
            if (poison == null)
            {
                return;
            }

            poison.SetAttribute(GameAttributes.Tick_Damage_Per_Second, caster.GetRandomRawTotalWeaponDamage() * caster.Attributes[GameAttributes.Attack_Speed_MainHand_Total] * skill[GameAttributes.Power_Weapon_Damage_Multiplier]);
            poison.SetAttribute(GameAttributes.Movement_Speed_Bonus_Percent_Final, new GameAttributeValueDoubleArray(-skill[GameAttributes.Power_Slow_Effect_Percent]));
            poison.SetAttribute(GameAttributes.Poison_Cloud_Spread_Radius, skill[GameAttributes.Poison_Cloud_Spread_Radius]);
            poison.SetAttribute(GameAttributes.Buff_Duration, PoisonSeconds);
            poison.DiseaseTargets = DiseaseTargets;
            Context.AddBuff(actor, poison);
        }
    }

    private bool IsInside(Actor actor)
    {
        float reach = actor.Radius + Radius;
        return PowerMath.Distance2DSquared(actor.Position, Position) < reach * reach;
    }
}
