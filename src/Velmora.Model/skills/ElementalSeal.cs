using System.Collections.Generic;
using Common.Types.Math;
using Game.Definitions;

namespace Game.Skills;

/// <summary>
/// A seal on the ground around the mage for ten seconds (following the mage with the matching mastery): every hero
/// standing in it deals 30% more weapon damage of every kind, and every enemy in it burns for 25% of the mage's
/// weapon damage per attack and per second, each for as long as it stays inside.
/// </summary>
[HandledPower(nameof(ElementalSeal))]
public class ElementalSeal : ActionTimedSkill
{
    public ElementalSeal(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    public override int CastEffectGroupHash => EffectGroups.Class_Mage_ElementalSeal_Cast_Hash;

    public override float GetAttackRadius() => 999999;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Weapon_Damage_Multiplier] = 0.25;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Weapon_Damage_Multiplier_2] = 0.3;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Radius] = 2;
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Duration] = 10;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 45;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 40;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(
            GetValueString(Attributes[GameAttributes.Power_Duration]),
            GetValueStringPercent(Attributes[GameAttributes.Power_Weapon_Damage_Multiplier_2], "%"),
            GetValueStringPercent(Attributes[GameAttributes.Power_Weapon_Damage_Multiplier], "%")) ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        if (User is not { } user)
        {
            yield break;
        }

        int follow = Attributes[GameAttributes.Elemental_Seal_Follow_Player];
        float radius = (float)Attributes[GameAttributes.Power_Radius];
        SpawnEffect<ElementalSealEffect>(
            WorldObjects.Effects.ElementalSeal, user.Position, 0, WaitSeconds(Attributes[GameAttributes.Power_Duration]), 2 * radius, 0, follow >= 1 ? user : null, follow > 0);
    }

    /// <summary>A hero's weapon damage while it stands in the seal; its values pass to the hero.</summary>
    [HandledBuff(nameof(ElementalSealBuff))]
    public class ElementalSealBuff : Buff
    {
        public ElementalSealBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }

    /// <summary>The seal's burn, a burning of its own kind so that the seal can find and take away its own.</summary>
    [HandledBuff(nameof(ElementalSealBurnDebuff))]
    public class ElementalSealBurnDebuff : DebuffBurning
    {
        public ElementalSealBurnDebuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }
    }
}
