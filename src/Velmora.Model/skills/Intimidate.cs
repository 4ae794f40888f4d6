/*
 * Weakens the enemies around the user and forces them to fight the user. Perform starts the
 * cooldown, shows the roar and gives each enemy in range its own IntimidatedDebuff, filled with
 * the damage reduction and the duration. The debuff does the rest: its values lower the weapon
 * damage, while Apply points the enemy's brain at the user and Remove lets go again. The brain's
 * forced target is shared state that other code may also set, so Remove checks it before clearing
 * it.
 */
using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// The warrior's roar: every enemy within four units deals 10% less weapon damage for ten seconds and turns on the
/// warrior, a fleeing one stopping its flight. No mana.
/// </summary>
[HandledPower(nameof(Intimidate))]
public class Intimidate : ActionTimedSkill
{
    /// <summary>
    /// Each kind of weapon damage has its own bonus, so the reduction has to be written to all
    /// five.
    /// </summary>
    private static readonly GameAttributeD[] s_WeaponBonuses =
    {
        GameAttributes.Weapon_Physical_Damage_Bonus_Percent, GameAttributes.Weapon_Fire_Damage_Bonus_Percent, GameAttributes.Weapon_Cold_Damage_Bonus_Percent,
        GameAttributes.Weapon_Lightning_Damage_Bonus_Percent, GameAttributes.Weapon_Poison_Damage_Bonus_Percent,
    };

    private float _Radius;
    private double _IntimidatedDuration;
    private double _ReducedDamageDone;

    public Intimidate(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
        _Radius = 5;
        _IntimidatedDuration = 5;
    }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => true;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        // Radius, duration and reduction do not depend on the rank.
        _Radius = 4;
        _IntimidatedDuration = 10;
        _ReducedDamageDone = 0.1;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 45;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(
            GetValueStringRange(_Radius, null, null, 1), GetValueStringPercent(_ReducedDamageDone, "%"), GetValueString(_IntimidatedDuration, null, null, 1)) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        // The cooldown is already running, so a cast without a user still uses it up.
        if (User is not { } user)
        {
            yield break;
        }

        // The scale is the diameter times 0.01: 4 × 2 × 0.01 = 0.08. The effect follows the radius
        // but not the debuff, which outlasts its three seconds.
        SpawnEffect(WorldObjects.Effects.Intimidate, user.Position, 0, WaitSeconds(3), _Radius * 2 * 0.01f, 0);
        user.PlayEffectGroup(this, EffectGroups.Class_Warrior_Intimidate_Hash, 0);
        foreach (var enemy in GetEnemiesInRadius(user.Position, _Radius).Actors)
        {
            var debuff = BuffLoader.CreateBuff<IntimidatedDebuff>(this);
            // Ends the whole cast, not just this enemy's turn; enemies handled earlier keep their
            // debuff.
            if (debuff == null)
            {
                yield break;
            }

            foreach (var bonus in s_WeaponBonuses)
            {
                // Negative because the attribute is a bonus: -0.1 means 10% less.
                debuff.SetAttribute(bonus, -_ReducedDamageDone);
            }

            debuff.SetAttribute(GameAttributes.Buff_Duration, _IntimidatedDuration);
            AddBuff(enemy, debuff);
        }
    }

    /// <summary>Lowers the target's weapon damage and makes its brain fight the warrior; a flight in progress stops.</summary>
    [HandledBuff(nameof(IntimidatedDebuff))]
    public class IntimidatedDebuff : Buff
    {
        public IntimidatedDebuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        public override bool Apply(bool replacedWeaker)
        {
            if (!base.Apply(replacedWeaker))
            {
                return false;
            }

            // A target without a brain skips this and only has its damage lowered.
            if (Target is Living { Brain: { } brain })
            {
                brain.CurrentForcedTarget = User;
                // Only fleeing is cut short; any other action runs on. The forced target is set
                // before the cancel, so it is already in place when the brain next acts.
                if (brain.CurrentAction is PowerAction action && action.PowerScript?.Hash == Powers.FleeHash)
                {
                    brain.CancelCurrentAction(0);
                }
            }

            return true;
        }

        public override bool Remove(bool beingReplacedByStronger)
        {
            if (!base.Remove(beingReplacedByStronger))
            {
                return false;
            }

            // Clears the target only while it is still this debuff's user, so one set by somebody
            // else in the meantime stays.
            if (Target is Living { Brain: { } brain } && ReferenceEquals(brain.CurrentForcedTarget, User))
            {
                brain.CurrentForcedTarget = null;
            }

            return true;
        }
    }
}
