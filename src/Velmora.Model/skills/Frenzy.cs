/*
 * Builds attack speed from ability hits with two layers of buffs. Perform puts a FrenzyBuffTrigger
 * on the caster, which holds the numbers for the stacks as its own attributes. Each fitting hit
 * reaches the trigger's OnPayload, which makes a FrenzyBuff from those numbers and adds it to the
 * user. The stacks are created with the trigger as their game context, so its Remove can find and
 * clear them.
 */
using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// For twenty seconds every hit of the warrior's abilities (its basic attacks among them) adds 7% attack speed for
/// four seconds, up to five stacks; each such hit renews the four seconds, also at full stacks. No mana.
/// </summary>
[HandledPower(nameof(Frenzy))]
public class Frenzy : ActionTimedSkill
{
    /// <summary>
    /// Seconds after the trigger is applied at which its effect group is played again.
    /// </summary>
    private static readonly double[] s_EffectRepeats = { 0.33, 0.66 };

    private double _IncreasedAttackSpeedPerStack;
    private double _StackDuration;
    private double _MaxDuration;
    private int _MaxStackCount;

    public Frenzy(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
        // Each run of InternalInitializePowerParameters replaces these two values with 0.07 and 5.
        _IncreasedAttackSpeedPerStack = 0.1;
        _MaxStackCount = 3;
    }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        // The rank is not used, so every rank gets the same numbers; five full stacks of 0.07 come
        // to 0.35.
        _IncreasedAttackSpeedPerStack = 0.07;
        _StackDuration = 4;
        _MaxDuration = 20;
        _MaxStackCount = 5;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 60;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(
            GetValueStringPercent(_IncreasedAttackSpeedPerStack, "%"), GetValueString(_StackDuration), GetValueString(_MaxStackCount), GetValueString(_MaxDuration)) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        var trigger = BuffLoader.CreateBuff<FrenzyBuffTrigger>(this);
        trigger?.SetAttribute(GameAttributes.Attack_Speed_Bonus_Percent, _IncreasedAttackSpeedPerStack);
        // Two lengths travel on the trigger: Buff_Duration is its own 20 seconds, while
        // Buff_Stack_Duration only stores the 4 seconds that OnPayload gives each stack.
        trigger?.SetAttribute(GameAttributes.Buff_Duration, _MaxDuration);
        trigger?.SetAttribute(GameAttributes.Buff_Stack_Duration, _StackDuration);
        trigger?.SetAttribute(GameAttributes.MaxStackAmount, _MaxStackCount);
        AddBuff(User, trigger);
        yield break;
    }

    /// <summary>Watches the warrior's ability hits for twenty seconds and feeds the stacks; its end ends them.</summary>
    [HandledBuff(nameof(FrenzyBuffTrigger))]
    public class FrenzyBuffTrigger : Buff
    {
        private EffectActor? _Effect;

        public FrenzyBuffTrigger(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        /// <summary>
        /// The attack speed on the trigger is only stored for the stacks; passing it on would give
        /// the warrior 7% before any hit.
        /// </summary>
        public override bool TransferAttributesToTarget => false;

        public override bool Apply(bool replacedWeaker)
        {
            if (!base.Apply(replacedWeaker))
            {
                return false;
            }

            // Clears an effect left from an earlier Apply before the field is overwritten, since
            // Remove can only destroy the one the field holds.
            _Effect?.Destroy();
            _Effect = SkillVisuals.Wear(this, WorldObjects.Effects.Frenzy, EffectGroups.Class_Warrior_Frenzy_Hash);
            foreach (double delay in s_EffectRepeats)
            {
                // Target is looked up when the delay ends, so nothing is played if there is none
                // by then.
                TickTimer.WaitSeconds(World, delay, _ => Target?.PlayEffectGroup(this, EffectGroups.Class_Warrior_Frenzy_Hash, 0));
            }

            return true;
        }

        public override bool Remove(bool beingReplacedByStronger)
        {
            if (!base.Remove(beingReplacedByStronger))
            {
                return false;
            }

            // Reached only when the base agrees to the removal. The stacks are then cleared
            // through the target's world, or the buff's own if the target has none, so a stack
            // with seconds left still ends with its trigger.
            _Effect?.Destroy();
            _Effect = null;
            (Target?.World ?? World)?.BuffManager.RemoveAllBuffsWithGameContext(this, true, true);
            return true;
        }

        public override void OnPayload(Payload payload)
        {
            // The hit must have landed, come from a power of the ability type and be dealt by the
            // warrior who wears this trigger; hits by others or from contexts that are not a Power
            // add nothing.
            if (payload is not HitPayload { IsHit: true } hit || hit.Context is not Power power || !power.IsOfType(PowerType.Ability) || Target is not { } warrior
                || !ReferenceEquals(power.User, warrior))
            {
                return;
            }

            var stack = BuffLoader.CreateBuff<FrenzyBuff>(this);
            if (stack == null)
            {
                return;
            }

            // The stack's Buff_Duration comes from Buff_Stack_Duration, not from the trigger's own
            // Buff_Duration, which would make it last 20 seconds instead of 4. The cap of 5
            // travels with every stack.
            stack.SetAttribute(GameAttributes.Attack_Speed_Bonus_Percent, Attributes[GameAttributes.Attack_Speed_Bonus_Percent]);
            stack.SetAttribute(GameAttributes.Buff_Duration, Attributes[GameAttributes.Buff_Stack_Duration]);
            stack.SetAttribute(GameAttributes.MaxStackAmount, Attributes[GameAttributes.MaxStackAmount]);
            AddBuff(User, stack);
        }
    }

    /// <summary>The attack-speed stacks; each adds its share to the warrior itself.</summary>
    [HandledBuff(nameof(FrenzyBuff))]
    public class FrenzyBuff : StackingBonusBuff
    {
        public FrenzyBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        /// <summary>
        /// Must name the attribute that OnPayload fills on each stack, as this is the one the base
        /// class is told to stack.
        /// </summary>
        protected override GameAttributeD StackedAttribute => GameAttributes.Attack_Speed_Bonus_Percent;
    }
}
