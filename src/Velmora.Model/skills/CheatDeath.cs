using System;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// A passive skill: a killing blow leaves the hero alive with a share of its life instead, and then the passive rests
/// for its cooldown, which shortens with the rank. The cooldown outlives the passive's removal.
/// </summary>
[HandledPower(nameof(CheatDeath))]
public class CheatDeath : PassiveSkill
{
    /// <summary>The power hash the rest after a cheated death is kept under.</summary>
    public const int CooldownPowerHash = 11005;

    private int _CooldownTime;
    private double _FatalDamageNewLifePercent;

    public CheatDeath(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>Whole seconds of rest at the current rank.</summary>
    public int CooldownTime => _CooldownTime;

    /// <summary>The share of its maximum life the hero keeps.</summary>
    public double FatalDamageNewLifePercent => _FatalDamageNewLifePercent;

    public override void Apply()
    {
        base.Apply();
        AddPassiveBuff<CheatDeathBuff>(b =>
        {
            b.SetAttribute(GameAttributes.Fatal_Damage_New_Life_Percent, _FatalDamageNewLifePercent);
            b.SetAttribute(GameAttributes.Base_Cooldown, _CooldownTime);
        });
    }

    public override void Remove()
    {
        base.Remove();
        RemovePassiveBuffs<CheatDeathBuff>();
    }

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _CooldownTime = 51 - rank;
        _FatalDamageNewLifePercent = 0.1;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_FatalDamageNewLifePercent, "%"), GetValueString(_CooldownTime)) ?? string.Empty;

    /// <summary>Hooks every hit the hero takes while it is not resting, so that a killing one does not kill.</summary>
    [HandledBuff(nameof(CheatDeathBuff))]
    public class CheatDeathBuff : PassiveBuff
    {
        private readonly Action<HitPayload> _killingBlowHook;

        public CheatDeathBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
            _killingBlowHook = OnKillingBlow;
        }

        public override void OnPayload(Payload payload)
        {
            if (payload is not HitPayload hit || Target is not { World: { } world } hero || !ReferenceEquals(hit.Target, hero)
                || world.BuffManager.HasBuff<CheatDeathCooldownBuff>(hero))
            {
                return;
            }

            hit.OnKillingBlow = _killingBlowHook;
        }

        // The hook runs after every hit's damage; only a blow that leaves the hero without life is cheated.
        private void OnKillingBlow(HitPayload hit)
        {
            if (!hit.IsKillingBlow || Target is not { World: { } world } hero || world.BuffManager.HasBuff<CheatDeathCooldownBuff>(hero))
            {
                return;
            }

            hit.CanKill = false;
            var rest = BuffLoader.CreateBuff<CheatDeathCooldownBuff>(this, (int)Attributes[GameAttributes.Base_Cooldown]);
            AddBuff(hero, rest);
            double lifeMax = hero.Attributes[GameAttributes.Life_Max_Total];
            hero.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = Math.Min(lifeMax * Attributes[GameAttributes.Fatal_Damage_New_Life_Percent], lifeMax);
        }
    }

    /// <summary>The rest after a cheated death; while it runs no killing blow is cheated.</summary>
    [HandledBuff(nameof(CheatDeathCooldownBuff))]
    public class CheatDeathCooldownBuff : PowerCooldownBuff
    {
        public CheatDeathCooldownBuff(IGameContext? gameContext, BuffDefinition? buffDefinition, int cooldownTime)
            : base(gameContext, buffDefinition, CooldownPowerHash, cooldownTime)
        {
        }
    }
}
