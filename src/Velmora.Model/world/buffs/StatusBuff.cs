using System.Globalization;
using Game.Definitions;

namespace Game;

/// <summary>
/// The common frame of the status debuffs (bleeding, blind, burning, chilled, frozen, poisoned, shocked, slowed,
/// stunned). While applied a status debuff raises its target's status counter by one, unless the target was
/// immune when the debuff was set up; an immune target still carries the debuff, its values and its damage over
/// time, only the counter stays. The counters are what stops actions and what the view shows.
/// </summary>
public abstract class StatusBuff : Buff
{
    private readonly GameAttributeI _statusAttribute;
    private readonly GameAttributeI? _immuneCheckAttribute;
    private bool _immuneBlocked;
    private bool _raisedCounter;

    protected StatusBuff(IGameContext? gameContext, BuffDefinition? buffDefinition, GameAttributeI statusAttribute, GameAttributeI? immuneCheckAttribute)
        : base(gameContext, buffDefinition)
    {
        _statusAttribute = statusAttribute;
        _immuneCheckAttribute = immuneCheckAttribute;
        _immuneBlocked = false;
    }

    /// <summary>The target was immune when the debuff was set up; the immune attribute is read only then.</summary>
    public bool ImmuneBlocked => _immuneBlocked;

    /// <summary>The counter this debuff raises while applied.</summary>
    public GameAttributeI StatusAttribute => _statusAttribute;

    /// <summary>The combat-log text with the target's name as {0} and the user's as {1}.</summary>
    public override string CombatLogMessage =>
        string.Format(CultureInfo.CurrentCulture, MessageTemplate, Target?.Name ?? string.Empty, User?.Name ?? string.Empty);

    /// <summary>The combat-log text before the names are filled in.</summary>
    protected abstract string MessageTemplate { get; }

    public override void Init()
    {
        base.Init();
        if (_immuneCheckAttribute != null && Target != null)
        {
            _immuneBlocked = Target.Attributes[_immuneCheckAttribute] > 0;
        }
    }

    /// <summary>The buff's effect goes on; the counter rises only for a target that was not immune. False when blocked.</summary>
    public override bool Apply(bool replacedWeaker = false)
    {
        if (!base.Apply(replacedWeaker) || _immuneBlocked || Target == null)
        {
            return false;
        }

        var map = Target.Attributes;
        map[AttributeOrigin.Buff, _statusAttribute] = map[AttributeOrigin.Buff, _statusAttribute] + 1;
        _raisedCounter = true;
        return true;
    }

    /// <summary>The buff's effect goes off; the counter drops only when the application raised it. False otherwise.</summary>
    public override bool Remove(bool beingReplacedByStronger = false)
    {
        if (!base.Remove(beingReplacedByStronger) || !_raisedCounter)
        {
            return false;
        }

        _raisedCounter = false;
        if (Target != null)
        {
            var map = Target.Attributes;
            map[AttributeOrigin.Buff, _statusAttribute] = map[AttributeOrigin.Buff, _statusAttribute] - 1;
        }

        return true;
    }

    /// <summary>A newcomer that meets an immune target does not stack.</summary>
    public override bool Stack(Buff newBuff) =>
        newBuff is not StatusBuff { ImmuneBlocked: true } && base.Stack(newBuff);

    /// <summary>One step of damage over time: the tick damage per second for this step, dealt by the debuff itself.</summary>
    protected void DealTickDamage(double deltaTime, DamageType damageType, double factor = 1, bool ignoreArmor = false, bool ignoreResistances = false)
    {
        double amount = Attributes[GameAttributes.Tick_Damage_Per_Second] * deltaTime * factor;
        if (amount > 0 && Target != null)
        {
            Damage(Target, amount, 0, damageType, false, ignoreArmor, ignoreResistances);
        }
    }
}
