using System;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// A passive skill: every cooldown is shorter, and starting an active skill may end that skill's cooldown at once
/// (only a skill whose cooldown starts in the step it is started, that is, one without a contact delay).
/// </summary>
[HandledPower(nameof(Meditation))]
public class Meditation : PassiveSkill
{
    private double _CooldownReduction;
    private double _CooldownResetChance;

    public Meditation(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The share taken off every cooldown at the current rank.</summary>
    public double CooldownReduction => _CooldownReduction;

    /// <summary>The chance of a reset at the current rank.</summary>
    public double CooldownResetChance => _CooldownResetChance;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<MeditationBuff>(b =>
        {
            b.SetAttribute(GameAttributes.Power_Cooldown_Increase_Percent_Final, new GameAttributeValueDoubleArray(-_CooldownReduction));
            b.SetAttribute(GameAttributes.Power_Cooldown_Reset_Chance, _CooldownResetChance);
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<MeditationBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _CooldownReduction = 0.2 + (0.01 * (rank - 1));
        _CooldownResetChance = 0.1;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_CooldownReduction, "%"), GetValueStringPercent(_CooldownResetChance, "%")) ?? string.Empty;

    /// <summary>Listens to the skills the hero's brain starts and may end the cooldown one of them just started.</summary>
    [HandledBuff(nameof(MeditationBuff))]
    public class MeditationBuff : PassiveBuff
    {
        private readonly EventHandler<Brain.SkillActionEventArgs> _skillStartedHandler;
        private Brain? _listened;

        public MeditationBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
            _skillStartedHandler = Brain_OnSkillStarted;
        }

        public override bool Apply(bool replacedWeaker)
        {
            if (!base.Apply(replacedWeaker))
            {
                return false;
            }

            if (Target is Living { Brain: { } brain })
            {
                _listened = brain;
                brain.OnSkillStarted += _skillStartedHandler;
            }

            return true;
        }

        public override bool Remove(bool beingReplacedByStronger)
        {
            if (!base.Remove(beingReplacedByStronger))
            {
                return false;
            }

            if (_listened != null)
            {
                _listened.OnSkillStarted -= _skillStartedHandler;
                _listened = null;
            }

            return true;
        }

        private void Brain_OnSkillStarted(object? sender, Brain.SkillActionEventArgs e)
        {
            var type = e.Action.Skill?.PowerDefinition?.Type;
            if (type == null || !type.IsOfType(PowerType.ActiveSkill) || type.IsOfType(PowerType.ActiveGeneralSkill) || Target is not { World: { } world } hero)
            {
                return;
            }

            if (!Calculator.CalculateChance(Attributes[GameAttributes.Power_Cooldown_Reset_Chance]))
            {
                return;
            }

            if (world.BuffManager.GetPowerCooldownBuff(hero, e.Action.Skill!.Hash) is { } cooldown)
            {
                world.BuffManager.RemoveBuff(hero, cooldown);
            }
        }
    }
}
