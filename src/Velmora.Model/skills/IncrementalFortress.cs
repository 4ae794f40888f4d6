/*
 * Gives the user an armor buff that grows as the user is hit. Perform adds the first
 * IncrementalFortressBuff, which holds the stack limit, the armor per stack and the duration. From
 * then on the buff feeds itself: OnPayload answers a hit on its wearer by adding another buff of
 * the same type with the same values, as long as its refresh window is open. Init opens that
 * window and each accepted hit restarts it. Apply and Remove tie the worn visual effect to the
 * buff's life.
 */
using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// For thirty seconds every hit the warrior takes within three seconds of the last stack (or of the cast) adds 1%
/// armor, up to 48 + 2 × rank stacks; once three seconds pass without a hit no more stacks come, and the armor lasts
/// until the thirty seconds are over. No mana.
/// </summary>
[HandledPower(nameof(IncrementalFortress))]
public class IncrementalFortress : ActionTimedSkill
{
    private const double ArmorPerStack = 0.01;
    private const double RefreshWindowSeconds = 3;
    private const double DurationSeconds = 30;

    private int _MaxStackCount;

    public IncrementalFortress(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The most stacks at the current rank.</summary>
    public int MaxStackCount => _MaxStackCount;

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        // Rank 1 allows 50 stacks, worth 50 × 0.01 = 0.5 armor bonus in full; rank 6 allows 60.
        _MaxStackCount = 48 + (2 * rank);
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 60;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(ArmorPerStack, "%"), GetValueString(RefreshWindowSeconds), GetValueString(_MaxStackCount), GetValueString(DurationSeconds))
        ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        var buff = BuffLoader.CreateBuff<IncrementalFortressBuff>(this);
        buff?.SetAttribute(GameAttributes.MaxStackAmount, _MaxStackCount);
        buff?.SetAttribute(GameAttributes.Armor_Bonus_Percent, ArmorPerStack);
        buff?.SetAttribute(GameAttributes.Buff_Duration, DurationSeconds);
        AddBuff(User, buff);
        yield break;
    }

    /// <summary>The armor stacks; each adds its share to the warrior itself, and the stacks never end one by one.</summary>
    [HandledBuff(nameof(IncrementalFortressBuff))]
    public class IncrementalFortressBuff : StackingBonusBuff
    {
        private TickTimer? _RefreshWindow;
        private EffectActor? _Effect;

        public IncrementalFortressBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        /// <summary>
        /// A new stack does not extend the duration, so constant hits can't keep the armor up
        /// beyond it.
        /// </summary>
        public override bool CanRefreshDurationOnStack => false;

        /// <summary>
        /// Must name the attribute that Perform and OnPayload set to the armor per stack.
        /// </summary>
        protected override GameAttributeD StackedAttribute => GameAttributes.Armor_Bonus_Percent;

        public override void Init()
        {
            base.Init();
            // Opens the first window without a hit, so the wearer has three seconds from here to
            // earn a stack. Until this runs the field is null, which OnPayload treats as closed.
            _RefreshWindow = WaitSeconds(RefreshWindowSeconds);
        }

        public override bool Apply(bool replacedWeaker)
        {
            if (!base.Apply(replacedWeaker))
            {
                return false;
            }

            // Should Apply succeed again on this buff, the earlier effect goes first; otherwise
            // its only reference would be lost and it could not be destroyed in Remove.
            _Effect?.Destroy();
            _Effect = SkillVisuals.Wear(this, WorldObjects.Effects.IncrementalFortress, EffectGroups.Class_Warrior_IncrementalFortress_Hash);
            return true;
        }

        public override bool Remove(bool beingReplacedByStronger)
        {
            if (!base.Remove(beingReplacedByStronger))
            {
                return false;
            }

            _Effect?.Destroy();
            _Effect = null;
            return true;
        }

        public override void OnPayload(Payload payload)
        {
            // Passes only a landed hit on the wearer itself while the window is open. A window
            // that has run out stays shut, since the restart lies behind this check. With the
            // window opened at 0 s, a hit at 2 s extends it to 5 s and one at 4 s to 7 s; a hit at
            // 8 s then adds nothing.
            if (payload is not HitPayload { IsHit: true } hit || Target is not { } warrior || !ReferenceEquals(hit.Target, warrior) || _RefreshWindow is not { TimedOut: false })
            {
                return;
            }

            _RefreshWindow = WaitSeconds(RefreshWindowSeconds);
            var stack = BuffLoader.CreateBuff<IncrementalFortressBuff>(this);
            if (stack == null)
            {
                return;
            }

            // The values come from this buff, not from the skill, so later stacks keep the numbers
            // of the cast.
            stack.SetAttribute(GameAttributes.MaxStackAmount, Attributes[GameAttributes.MaxStackAmount]);
            stack.SetAttribute(GameAttributes.Armor_Bonus_Percent, Attributes[GameAttributes.Armor_Bonus_Percent]);
            stack.SetAttribute(GameAttributes.Buff_Duration, Attributes[GameAttributes.Buff_Duration]);
            AddBuff(warrior, stack);
        }
    }
}
