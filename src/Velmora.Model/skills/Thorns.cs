/*
 * Gives the caster a timed buff that does two separate jobs: it adds armor once, and it answers
 * melee hits while it lasts. Perform copies the skill's numbers onto a ThornsBuff, which works
 * from its own attributes from then on. Apply and Remove form a pair around one stored amount of
 * armor, while OnPayload filters the hits and deals the damage back.
 */
using System.Collections.Generic;
using Game.Definitions;
using Game.Skills;

namespace Game;

/// <summary>
/// For seven seconds, a quarter second more per rank, the hunter gains a quarter of its evasion as armor (fixed when
/// the buff takes hold) and hurts every melee attacker that hits it for two and a half times the damage of the hit.
/// </summary>
[HandledPower(nameof(Thorns))]
public class Thorns : ActionTimedSkill
{
    private double _Duration;
    private double _EvasionAsArmorPercent;
    private double _ReflectDamagePercent;

    public Thorns(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>Seconds the thorns last at the current rank.</summary>
    public double Duration => _Duration;

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        // Rank 1 lasts 7 seconds and rank 5 lasts 7 + 0.25 * 4 = 8; the armor share and the
        // reflected share do not grow with rank.
        _Duration = 7 + (0.25 * (rank - 1));
        _EvasionAsArmorPercent = 0.25;
        _ReflectDamagePercent = 2.5;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 30;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 35;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_EvasionAsArmorPercent, "%"), GetValueStringPercent(_ReflectDamagePercent, "%"), GetValueString(_Duration))
        ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        var buff = BuffLoader.CreateBuff<ThornsBuff>(this);
        // The attributes must be set before AddBuff, because Apply reads the evasion share from
        // the buff to work out the armor.
        buff?.SetAttribute(GameAttributes.Gain_Evasion_As_Armor_Percent, _EvasionAsArmorPercent);
        buff?.SetAttribute(GameAttributes.Reflect_Damage_Percent, _ReflectDamagePercent);
        buff?.SetAttribute(GameAttributes.Buff_Duration, _Duration);
        AddBuff(User, buff);
        yield break;
    }

    /// <summary>The armor from evasion and the reflection of melee hits; its values stay on the buff.</summary>
    [HandledBuff(nameof(ThornsBuff))]
    public class ThornsBuff : WornEffectBuff
    {
        /// <summary>
        /// The exact amount Apply added, kept so that Remove takes off the same amount even if the
        /// hunter's evasion has changed since.
        /// </summary>
        private double _ArmorGained;

        public ThornsBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        public override bool TransferAttributesToTarget => false;

        protected override int EffectTemplateHash => WorldObjects.Effects.Thorns;

        protected override int EffectGroupHash => EffectGroups.Class_Hunter_Thorns_Hash;

        public override bool Apply(bool replacedWeaker)
        {
            if (!base.Apply(replacedWeaker) || Target is not { } hunter)
            {
                return false;
            }

            // With 400 evasion and a share of 0.25 this stores 100 armor. It is added to whatever
            // armor already stands at origin Buff, so the contributions of other buffs are kept.
            _ArmorGained = hunter.Attributes[GameAttributes.Evasion_Total] * Attributes[GameAttributes.Gain_Evasion_As_Armor_Percent];
            hunter.Attributes[AttributeOrigin.Buff, GameAttributes.Armor] = hunter.Attributes[AttributeOrigin.Buff, GameAttributes.Armor] + _ArmorGained;
            return true;
        }

        public override bool Remove(bool beingReplacedByStronger)
        {
            if (!base.Remove(beingReplacedByStronger))
            {
                // When the base refuses the removal, the armor stays on, so it is not subtracted
                // without the buff ending.
                return false;
            }

            if (Target is { } hunter)
            {
                hunter.Attributes[AttributeOrigin.Buff, GameAttributes.Armor] = hunter.Attributes[AttributeOrigin.Buff, GameAttributes.Armor] - _ArmorGained;
            }

            return true;
        }

        public override void OnPayload(Payload payload)
        {
            // Answers only a payload that really hit, struck this buff's own holder, and came from
            // a skill tagged Melee that has a user to hurt in return. Hits whose context is not a
            // Skill are ignored.
            if (payload is not HitPayload { IsHit: true } hit || !ReferenceEquals(hit.Target, Target) || hit.Context is not Skill skill
                || skill.PowerDefinition?.HasTag(PowerTag.Melee) != true || skill.User is not { } attacker)
            {
                return;
            }

            // A hit of 100 total damage sends back 100 * 2.5 = 250, as the damage type that
            // dominated the hit. The base is the damage of the hit, not the hunter's weapon.
            Damage(attacker, hit.TotalDamage * Attributes[GameAttributes.Reflect_Damage_Percent], 0, hit.DominantDamageType, false);
        }
    }
}
