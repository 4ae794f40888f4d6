using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// Charges the hunter's bow: its basic shot becomes a mana arrow for a number of charges, each dealing 80% weapon
/// damage and giving back mana on a hit. Casting again while charged fills the charges anew.
/// </summary>
[HandledPower(nameof(ManaArrows))]
public class ManaArrows : ActionTimedSkill
{
    private double _WeaponDamageMult;
    private double _NumArrowCharges;
    private double _ManaGainPerHit;

    public ManaArrows(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    public override int CastEffectGroupHash => EffectGroups.Class_Hunter_ManaArrows_Hash;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        _WeaponDamageMult = 0.8;
        _NumArrowCharges = 8;
        _ManaGainPerHit = 5;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 35;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 0;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueString(_NumArrowCharges), GetValueStringPercent(_WeaponDamageMult, "%"), GetValueString(_ManaGainPerHit)) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        if (User is not { } user)
        {
            yield break;
        }

        SpawnEffect(WorldObjects.Effects.ManaArrows, Common.Types.Math.Vector3D.Zero, 0, WaitSeconds(3), 0.01f, 1, user, true);
        if (user is not Character hero || BasicAttackOf(hero) is not { } attack)
        {
            yield break;
        }

        if (PowerLoader.CreatePower(Powers.ManaArrowsAbilityHash, hero, hero.World, _WeaponDamageMult, (int)_NumArrowCharges, _ManaGainPerHit) is PowerScript arrows)
        {
            attack.ChangeInnerPower(arrows);
        }
    }

    /// <summary>The first basic attack among the hero's brain's actions; none without one.</summary>
    internal static DefaultAttackAction? BasicAttackOf(Character hero)
    {
        foreach (var action in hero.Brain?.AvailableActions ?? [])
        {
            if (action is DefaultAttackAction attack)
            {
                return attack;
            }
        }

        return null;
    }
}
