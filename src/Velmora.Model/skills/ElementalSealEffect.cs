/*
 * Keeps two buffs in step with who stands in the seal that ElementalSeal spawns. FixedStep hands
 * over to CheckNearbyActors, which moves a following seal, gathers the actors around it and sends
 * each to Empower, to Burn or to a removal. Both buffs are created with this effect as their game
 * context, which is what lets Destroy sweep them up in one call. Their strengths come from the
 * casting power's attributes, read through Context.
 */
using System.Collections.Generic;
using Common.Types.Math;
using Game.Skills;

namespace Game;

/// <summary>
/// The elemental seal on the ground. Every step it gives each hero inside its weapon-damage buff and each enemy of
/// the caster inside its burn, and takes both away from those outside; a seal that follows its caster measures from
/// the caster's place. Its end takes away everything it gave.
/// </summary>
public class ElementalSealEffect : EffectActor
{
    /// <summary>
    /// Wider than the power radius of 2, because an actor that has just stepped out must still be
    /// found to lose its buff.
    /// </summary>
    private const float NearbyRange = 30;

    private static readonly GameAttributeD[] s_WeaponBonuses =
    {
        GameAttributes.Weapon_Physical_Damage_Bonus_Percent, GameAttributes.Weapon_Fire_Damage_Bonus_Percent, GameAttributes.Weapon_Cold_Damage_Bonus_Percent,
        GameAttributes.Weapon_Lightning_Damage_Bonus_Percent, GameAttributes.Weapon_Poison_Damage_Bonus_Percent,
    };

    /// <summary>
    /// Reused by every step and cleared before each search; 100 is only the starting capacity.
    /// </summary>
    private readonly List<Actor> _NearbyActors = new(100);

    public ElementalSealEffect(PowerContext context, int templateHash, Vector3D position)
        : base(context, templateHash, position)
    {
        Size = new Size(1, 1);
    }

    public override void FixedStep(double deltaTime)
    {
        base.FixedStep(deltaTime);
        // Read after the base step, so a seal without a world by then hands out nothing.
        if (World != null)
        {
            CheckNearbyActors();
        }
    }

    public override void Destroy()
    {
        // Done before the base call, while World can still be reached for its buff manager.
        World?.BuffManager.RemoveAllBuffsWithGameContext(this, true, true);
        base.Destroy();
    }

    private void CheckNearbyActors()
    {
        if (AttachToActor is { World: not null } followed)
        {
            Position = followed.Position;
        }

        _NearbyActors.Clear();
        GetActorsInRange(_NearbyActors, NearbyRange);
        if (_NearbyActors.Count == 0 || World is not { } world)
        {
            return;
        }

        var manager = world.BuffManager;
        foreach (var actor in _NearbyActors)
        {
            bool hero = actor is Character;
            if (!IsInside(actor))
            {
                manager.RemoveBuffs(actor, hero ? Buffs.ElementalSealBuffHash : Buffs.ElementalSealBurnDebuffHash);
            }
            else if (hero)
            {
                Empower(manager, actor);
            }
            else if (Context.IsEnemy(actor))
            {
                Burn(manager, actor);
            }
        }
    }

    private void Empower(BuffManager manager, Actor hero)
    {
        // A hero that already has the buff is left alone, so standing inside does not add a new
        // one each step.
        if (manager.HasBuff(hero, Buffs.ElementalSealBuffHash) || BuffLoader.CreateBuff<ElementalSeal.ElementalSealBuff>(this) is not { } buff)
        {
            return;
        }

        double bonus = Context.Attributes[GameAttributes.Power_Weapon_Damage_Multiplier_2];
        foreach (var attribute in s_WeaponBonuses)
        {
            buff.SetAttribute(attribute, bonus);
        }

        Context.AddBuff(hero, buff);
    }

    private void Burn(BuffManager manager, Actor enemy)
    {
        if (manager.HasBuff(enemy, Buffs.ElementalSealBurnDebuffHash) || Context.User is not Living caster
            || BuffLoader.CreateBuff<ElementalSeal.ElementalSealBurnDebuff>(this) is not { } burn)
        {
            return;
        }

        // Rolled once on entry and then fixed while the burn stays: a weapon roll of 100 at 1.2
        // attacks per second times 0.25 gives 30 damage per second.
        burn.SetAttribute(
            GameAttributes.Tick_Damage_Per_Second,
            caster.GetRandomRawTotalWeaponDamage() * caster.Attributes[GameAttributes.Attack_Speed_MainHand_Total] * Context.Attributes[GameAttributes.Power_Weapon_Damage_Multiplier]);
        Context.AddBuff(enemy, burn);
    }

    private bool IsInside(Actor actor)
    {
        // Touching counts, not just the centre: radii 0.5 and 2 give a reach of 2.5, so a distance
        // of 2.4 is inside (5.76 < 6.25) and exactly 2.5 is outside. Comparing squares avoids a
        // square root.
        float reach = actor.Radius + Radius;
        return PowerMath.Distance2DSquared(actor.Position, Position) < reach * reach;
    }
}
