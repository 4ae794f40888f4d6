/*
 * Keeps a pool of shield points on a buff and pays for damage out of it. Perform starts the
 * cooldown, copies the skill's factors onto a ManaShieldBuff and adds it to the caster; from there
 * the buff needs nothing more from the skill. Its Apply fills the pool, Update may refill it, and
 * OnPayload lowers the amounts of an incoming hit, takes points and mana for them, and asks for
 * the buff's removal once the pool is empty. The points live in the buff's Power_Bar_Value_Current
 * attribute, which these methods share.
 */
using System;
using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// A shield of mana worth half the mage's maximum life: it takes 30% of every kind of damage of each hit while it has
/// points left, and the mage pays for the points in mana, the whole pool costing the whole mana maximum. The hit that
/// empties it ends it. No mana to cast.
/// </summary>
[HandledPower(nameof(ManaShield))]
public class ManaShield : ActionTimedSkill
{
    public ManaShield(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    public override int CastEffectGroupHash => EffectGroups.Class_Mage_ManaShield_Cast_Hash;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        // Neither the factors nor the cooldown depend on the rank. With 1000 maximum life the
        // factor 0.5 makes a pool of 500 points.
        Attributes[AttributeOrigin.Power, GameAttributes.Mana_Shield_Life_Factor] = 0.5;
        Attributes[AttributeOrigin.Power, GameAttributes.Mana_Shield_Damage_Absorbtion_Factor] = 0.3;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 60;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(
            GetValueStringPercent(Attributes[GameAttributes.Mana_Shield_Life_Factor], "%"), GetValueStringPercent(Attributes[GameAttributes.Mana_Shield_Damage_Absorbtion_Factor], "%"))
        ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        var shield = BuffLoader.CreateBuff<ManaShieldBuff>(this);
        if (shield != null)
        {
            // The buff computes with its own attributes, so the factors must be on it before
            // AddBuff; Apply needs the life factor to size the pool.
            shield.SetAttribute(GameAttributes.Mana_Shield_Life_Factor, Attributes[GameAttributes.Mana_Shield_Life_Factor]);
            shield.SetAttribute(GameAttributes.Mana_Shield_Damage_Absorbtion_Factor, Attributes[GameAttributes.Mana_Shield_Damage_Absorbtion_Factor]);
            shield.SetAttribute(GameAttributes.Mana_Shield_Regen_Percent, Attributes[GameAttributes.Mana_Shield_Regen_Percent]);
            AddBuff(User, shield);
        }

        yield break;
    }

    /// <summary>
    /// The shield's pool, on the buff: it absorbs from every hit on the mage after the force field and before the
    /// damage, refills when it is applied again and, with a regeneration share, over time. It stays with the mage
    /// across worlds.
    /// </summary>
    [HandledBuff(nameof(ManaShieldBuff))]
    public class ManaShieldBuff : Buff
    {
        private double _ShieldRegen;
        private EffectActor? _Effect;

        public ManaShieldBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        public override bool TransferAttributesToTarget => false;

        public override bool IsPersistent => true;

        /// <summary>The points the shield has left.</summary>
        public double PointsLeft => Attributes[AttributeOrigin.Buff, GameAttributes.Power_Bar_Value_Current];

        /// <summary>The pool's size: the life factor times the mage's maximum life; 0 without a mage.</summary>
        public double GetMaxManaShield() => User == null ? 0 : Attributes[GameAttributes.Mana_Shield_Life_Factor] * User.Attributes[GameAttributes.Life_Max_Total];

        public override bool Apply(bool replacedWeaker)
        {
            if (!base.Apply(replacedWeaker))
            {
                return false;
            }

            // Apply can run again on a buff that already wears an effect; the old one goes first
            // so that only one is shown.
            _Effect?.Destroy();
            double max = GetMaxManaShield();
            Attributes[AttributeOrigin.Buff, GameAttributes.Power_Bar_Value_Max] = max;
            Attributes[AttributeOrigin.Buff, GameAttributes.Power_Bar_Value_Current] = max;
            _ShieldRegen = Attributes[GameAttributes.Mana_Shield_Regen_Percent];
            _Effect = Target is { World: not null } mage ? SpawnEffect(WorldObjects.Effects.ManaShield, Common.Types.Math.Vector3D.Zero, 0, Timeout, 0.01f, 0, mage, true) : null;
            return true;
        }

        public override bool Update(double deltaTime)
        {
            if (base.Update(deltaTime))
            {
                return true;
            }

            // Without a regeneration share the pool is left alone here, and its maximum is next
            // refreshed by a hit. With one, a pool of 500, a share of 0.02 and a deltaTime of 0.5
            // give 500 * 0.02 * 0.5 = 5 points, capped at the maximum.
            if (_ShieldRegen > 0)
            {
                double max = GetMaxManaShield();
                Attributes[AttributeOrigin.Buff, GameAttributes.Power_Bar_Value_Max] = max;
                double points = PointsLeft + (max * _ShieldRegen * deltaTime);
                Attributes[AttributeOrigin.Buff, GameAttributes.Power_Bar_Value_Current] = Math.Min(points, max);
            }

            return false;
        }

        public override bool Remove(bool beingReplacedByStronger)
        {
            if (!base.Remove(beingReplacedByStronger))
            {
                return false;
            }

            _Effect?.Destroy();
            // Forgetting the effect keeps a later Apply or Remove from destroying the same actor
            // twice.
            _Effect = null;
            return true;
        }

        public override void OnPayload(Payload payload)
        {
            // Only hits that land on the wearer count; payloads of another kind and hits on
            // somebody else, the mage's own among them, pass untouched.
            if (payload is not HitPayload hit || Target is not { } mage || !ReferenceEquals(hit.Target, mage))
            {
                return;
            }

            double max = GetMaxManaShield();
            Attributes[AttributeOrigin.Buff, GameAttributes.Power_Bar_Value_Max] = max;
            // The maximum is worked out anew for each hit, since the mage's maximum life may have
            // changed; if it fell, surplus points are cut. With 400 points left and a new maximum
            // of 350, the hit meets 350.
            double points = Math.Min(PointsLeft, max);
            if (points <= 0)
            {
                Attributes[AttributeOrigin.Buff, GameAttributes.Power_Bar_Value_Current] = points;
                return;
            }

            double factor = Attributes[GameAttributes.Mana_Shield_Damage_Absorbtion_Factor];
            // The types are copied out first because the loop writes new amounts into the same
            // collection it would otherwise be walking.
            var types = new DamageType[hit.DamageTypes.Count];
            int count = hit.DamageTypes.CopyTypesTo(types);
            bool absorbedAny = false;
            for (int i = 0; i < count; i++)
            {
                double amount = hit.DamageTypes[types[i]];
                // Takes the factor's part of this type's damage, but no more than the points left.
                // With a pool of 500 and 200 fire damage, 200 * 0.3 = 60 points are absorbed, 140
                // damage goes through, and the share is 60 / 500 = 0.12, so 12% of the mana
                // maximum is paid.
                double absorbed = Math.Min(points, amount * factor);
                double share = Math.Clamp(absorbed / Math.Max(max, 0.0001), 0, 1);
                points -= absorbed;
                hit.DamageTypes[types[i]] = amount - absorbed;
                absorbedAny |= absorbed > 0;
                if (mage is Living living)
                {
                    living.ConsumeMana(share * living.Attributes[GameAttributes.Mana_Max_Total]);
                }

                // The types draw on one pool in turn, so the order matters: with 40 points and two
                // types of 100 damage each, the first has 30 absorbed, the second only 10, and a
                // third would pass in full.
                if (points <= 0)
                {
                    break;
                }
            }

            Attributes[AttributeOrigin.Buff, GameAttributes.Power_Bar_Value_Current] = points;
            // The loop changes the amounts per type only; the hit's total has to be brought in
            // line with them, and only if something was absorbed.
            if (absorbedAny)
            {
                hit.RecalculateTotalDamage();
            }

            // Comes after the points are stored and the hit is settled, so the emptying hit still
            // gets its full reduction before the shield goes.
            if (points <= 0)
            {
                mage.World?.BuffManager.RemoveBuffs(mage, typeof(ManaShieldBuff));
            }
        }
    }
}
