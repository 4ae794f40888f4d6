using System;
using Common.Types.Math;

namespace Game;

// Applying a hit: absorption, stun, buffs, hit effects, on-hit debuffs and leech, then the damage itself.
public partial class HitPayload
{
    /// <summary>
    /// Lands the hit. A real hit lets the target's force field absorb first (only while it holds a charge) and may
    /// stun; the buffs of target and attacker then see the hit and may still change it; the hit effect shows; a real
    /// hit adds its debuffs and the hero's life leech; last the damage is dealt. Everything after the absorption uses
    /// the table as it stands then.
    /// </summary>
    public override void Apply()
    {
        var target = Target;
        var user = Context.User;
        if (IsHit)
        {
            AbsorbWithForceField(target);
            CheckForStun();
        }

        target.World?.BuffManager.SendTargetPayload(target, this);
        if (user?.World is { } userWorld)
        {
            userWorld.BuffManager.SendUserPayload(user, this);
        }

        if (AutomaticHitEffects)
        {
            ShowHitEffects(target, user);
        }

        if (IsHit)
        {
            AddOnHitEffects(target, user);
        }

        DamageTarget();
    }

    /// <summary>
    /// Rolls the attacker's stun chance of the current hand; a stun lasts 4 s × the hit's share of the target's stun
    /// threshold, 2 s at most (from half the threshold on). A threshold of nothing stuns for the longest.
    /// </summary>
    public void CheckForStun()
    {
        var user = Context.User;
        if (user == null || !Calculator.CalculateChance(user.Attributes[GameAttributes.Stun_Chance_CurrentHand]))
        {
            return;
        }

        double threshold = Target.Attributes[GameAttributes.Life_Max_Total] * (1 - user.Attributes[GameAttributes.Reduced_Enemy_Stun_Threshold_Total]);
        TargetStunDuration = ShareOf(TotalDamage, threshold) * StunFactorSeconds;
    }

    /// <summary>
    /// Deals the damage: a monster or npc struck enters combat (even when invulnerable); an invulnerable target takes
    /// nothing and no record is written. Otherwise life drops, the hit is logged, and a killing blow that may kill
    /// applies a death crediting the attack's context.
    /// </summary>
    public void DamageTarget()
    {
        var target = Target;
        if (target is Living { Brain: { } brain } struck and not Character)
        {
            struck.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
            brain.EnterCombat(true);
        }

        if (target.Attributes[GameAttributes.Invulnerable] > 0)
        {
            return;
        }

        if (target is Living living)
        {
            living.DamageLife(DominantDamageType, TotalDamage, IsHit);
        }

        IsKillingBlow = target.Attributes[GameAttributes.Life_Current] <= 0;
        target.World?.AddCombatLog(new CombatLogHitEntry(this));
        ModelEvents.RaiseNow(OnKillingBlow, this);
        if (IsKillingBlow && CanKill)
        {
            var death = new DeathPayload(Context, DominantDamageType, target, true);
            ModelEvents.RaiseNow(OnPreKill, death);
            death.Apply();
            ModelEvents.RaiseNow(OnPostKill, death);
        }
    }

    // The share of a hit in a threshold for the duration formulas: 1 − max(T − e, 0) / T, at most one half; an
    // empty threshold counts as exceeded.
    private static double ShareOf(double amount, double threshold) =>
        threshold > 0 ? Math.Min(1 - (Math.Max(threshold - amount, 0) / threshold), ShareCap) : ShareCap;

    private void AbsorbWithForceField(Actor target)
    {
        var map = target.Attributes;
        if (_IgnoreForceField || !(map[GameAttributes.ForceField_Num_Hit_Charges] > 0))
        {
            return;
        }

        double left = map[GameAttributes.ForceField_Current];
        if (!(left > 0))
        {
            return;
        }

        double absorbed = 0;
        var buffer = default(DamageTable.TypeBuffer);
        Span<DamageType> types = buffer;
        int count = DamageTypes.CopyTypesTo(types);
        for (int i = 0; i < count && left > 0; i++)
        {
            double entry = DamageTypes[types[i]];
            double taken = Math.Min(left, entry);
            DamageTypes[types[i]] = entry - taken;
            left -= taken;
            absorbed += taken;
        }

        if (absorbed > 0 && target is Living living)
        {
            RecalculateTotalDamage();
            living.DamageForceField(absorbed);
        }
    }

    private void ShowHitEffects(Actor target, Actor? user)
    {
        var context = Context;
        if (context.HitEffectHash != -1)
        {
            var position = target.Position;
            var raised = new Vector3D(position.X, position.Y + HitEffectLift, position.Z);
            context.SpawnEffect(context.HitEffectHash, raised, 0, new SecondsTickTimer(target.World, HitEffectLifeSeconds), 1, 1, null, false, true);
        }

        if (context.HitEffectGroupHash != -1 && user != null)
        {
            user.PlayEffectGroup(context, context.HitEffectGroupHash, context.HitEffectSoundChannel, 0, -1, 1);
        }
    }

    // The stun, the user's on-hit poison, ignite and bleeding, the critical debuffs of each type present, and the
    // hero's leech, in that order.
    private void AddOnHitEffects(Actor target, Actor? user)
    {
        if (TargetStunDuration >= LeastDuration)
        {
            AddDebuff<DebuffStunned>(target, TargetStunDuration);
        }

        if (user == null)
        {
            return;
        }

        var userMap = user.Attributes;
        if (userMap[GameAttributes.Poison_On_Hit] > 0)
        {
            AddDebuff<DebuffPoisoned>(target, 1, TotalDamage * 0.2);
        }

        if (userMap[GameAttributes.Ignite_On_Hit] > 0)
        {
            AddDebuff<DebuffBurning>(target, 4, TotalDamage * 0.4);
        }

        bool bleeding = false;
        if (userMap[GameAttributes.Bleeding_On_Hit] > 0 || Calculator.CalculateChance(userMap[GameAttributes.Bleeding_Chance_On_Hit]))
        {
            AddDebuff<DebuffBleeding>(target, 5, TotalDamage * 0.05);
            bleeding = true;
        }

        if (IsCriticalHit)
        {
            AddCriticalDebuffs(target, bleeding);
        }

        if (user is Character hero && hero.Attributes[GameAttributes.Life_Current] < hero.Attributes[GameAttributes.Life_Max_Total])
        {
            double leech = 0;
            foreach (var (type, amount) in DamageTypes)
            {
                if (CombatAttributes.Of(type).LifeLeech is { } share)
                {
                    leech += amount * userMap[share];
                }
            }

            if (leech > 0 && BuffLoader.CreateBuff<LifeLeechBuff>(Context) is { } leechBuff)
            {
                leechBuff.SetAttribute(GameAttributes.Life_Leech_Value, leech);
                Context.AddBuff(hero, leechBuff);
            }
        }
    }

    private void AddCriticalDebuffs(Actor target, bool bleeding)
    {
        // The life the element durations compare with is the target's before this hit's damage.
        double life = target.Attributes[GameAttributes.Life_Current];
        foreach (var (type, amount) in DamageTypes)
        {
            if (!(amount > 0))
            {
                continue;
            }

            if (type == DamageType.Physical)
            {
                if (!bleeding)
                {
                    AddDebuff<DebuffBleeding>(target, 5, amount * 0.05);
                }
            }
            else if (type == DamageType.Fire)
            {
                AddDebuff<DebuffBurning>(target, 4, amount * 0.4);
            }
            else if (type == DamageType.Cold)
            {
                double duration = ShareOf(amount, life) * ElementFactorSeconds;
                if (duration >= LeastDuration)
                {
                    AddDebuff<DebuffFrozen>(target, duration);
                }
            }
            else if (type == DamageType.Lightning)
            {
                double duration = ShareOf(amount, life) * ElementFactorSeconds;
                if (duration >= LeastDuration && CreateDebuff<DebuffShocked>(duration) is { } shock)
                {
                    shock.SetAttribute(GameAttributes.Amplify_Damage_Taken_Percent, 0.5);
                    Context.AddBuff(target, shock);
                }
            }
            else if (type == DamageType.Poison)
            {
                double duration = ShareOf(amount, life) * ElementFactorSeconds;
                if (duration >= LeastDuration)
                {
                    AddDebuff<DebuffPoisoned>(target, duration, amount * 0.2);
                }
            }
        }
    }

    private void AddDebuff<T>(Actor target, double seconds, double tickDamagePerSecond = 0)
        where T : Buff
    {
        if (CreateDebuff<T>(seconds) is not { } debuff)
        {
            return;
        }

        if (tickDamagePerSecond != 0)
        {
            debuff.SetAttribute(GameAttributes.Tick_Damage_Per_Second, tickDamagePerSecond);
        }

        Context.AddBuff(target, debuff);
    }

    private T? CreateDebuff<T>(double seconds)
        where T : Buff
    {
        var debuff = BuffLoader.CreateBuff<T>(Context);
        debuff?.SetAttribute(GameAttributes.Buff_Duration, seconds);
        return debuff;
    }
}
