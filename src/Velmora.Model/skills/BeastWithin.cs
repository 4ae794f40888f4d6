/*
 * Casts a timed buff on the user: Perform starts the cooldown, spends the mana, loads a
 * BeastWithinBuff with this skill's numbers, hands it to the user and ends at once, leaving the
 * buff to run by itself. InternalInitializePowerParameters has to run first, because the bonus and
 * duration fields hold zero until then. The nested buff supplies only its effect template and
 * effect group; its bonuses come from Perform.
 */
using System.Collections.Generic;
using Game.Definitions;

namespace Game.Skills;

/// <summary>For seven seconds the hunter has 40% more strength and two and a half times its life regeneration.</summary>
[HandledPower(nameof(BeastWithin))]
public class BeastWithin : ActionTimedSkill
{
    private double _Duration;
    private double _StrengthBonusPercent;
    private double _MoreLifeRegenPercent;

    public BeastWithin(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    protected override void InternalInitializePowerParameters(int rank)
    {
        base.InternalInitializePowerParameters(rank);
        // The rank goes to the base call only, so the values set here are the same at every rank.
        _Duration = 7;
        _StrengthBonusPercent = 0.4;
        // A bonus on top of the normal rate: 1 + 1.5 makes two and a half times.
        _MoreLifeRegenPercent = 1.5;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Cooldown] = 40;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Mana_Cost] = 30;
    }

    protected override string InternalGetTranslatedDescription() =>
        PowerDefinition?.GetTranslatedDescription(GetValueStringPercent(_StrengthBonusPercent, "%"), GetValueStringPercent(_MoreLifeRegenPercent, "%"), GetValueString(_Duration))
        ?? string.Empty;

    protected override IEnumerator<TickTimer?> Perform()
    {
        StartCooldown(GetCooldownTime());
        ConsumeManaForSkillUse(GetManaCost());
        // CreateBuff can return null, hence the guarded calls. The attributes are set before
        // AddBuff so that the buff already carries them when it is added.
        var buff = BuffLoader.CreateBuff<BeastWithinBuff>(this);
        buff?.SetAttribute(GameAttributes.Strength_Bonus_Percent, _StrengthBonusPercent);
        buff?.SetAttribute(GameAttributes.Life_Regen_Bonus_Percent_Final, new GameAttributeValueDoubleArray(_MoreLifeRegenPercent));
        buff?.SetAttribute(GameAttributes.Buff_Duration, _Duration);
        AddBuff(User, buff);
        yield break;
    }

    /// <summary>The hunter's strength and regeneration, with its effect.</summary>
    [HandledBuff(nameof(BeastWithinBuff))]
    public class BeastWithinBuff : WornEffectBuff
    {
        public BeastWithinBuff(IGameContext? gameContext, BuffDefinition? buffDefinition)
            : base(gameContext, buffDefinition)
        {
        }

        protected override int EffectTemplateHash => WorldObjects.Effects.BeastWithin;

        protected override int EffectGroupHash => EffectGroups.Class_Hunter_BeastWithin_Hash;
    }
}
