using Common;
using Game.Definitions;

namespace Game;

/// <summary>
/// A power context bound to one power definition: its identity is the definition's name hash, its parameters for
/// the user's learned rank live in its own attribute map, and it can describe itself and start its own cooldown.
/// </summary>
public class Power : PowerContext
{
    private const string ValueColorOpen = "<color=#71d438>";
    private const string ValueColorClose = "</color>";

    private readonly PowerDefinition? _PowerDefinition;

    public Power(PowerDefinition? powerDefinition)
        : base(null)
    {
        _PowerDefinition = powerDefinition;
    }

    /// <summary>The skill-grid kind the power sits in; set by its owner.</summary>
    public PowerSlotTypes Slot { get; set; }

    /// <summary>The definition's name hash; -1 without a definition.</summary>
    public override int Hash => _PowerDefinition?.Hash ?? -1;

    /// <summary>The definition's image.</summary>
    public virtual string? Icon => _PowerDefinition?.Image;

    /// <summary>The definition the power was made for; it never changes.</summary>
    public virtual PowerDefinition? PowerDefinition => _PowerDefinition;

    /// <summary>Whether the power's type, or one of its ancestor types, has that name hash.</summary>
    public bool IsOfType(int nameHash) => PowerDefinition?.Type?.IsOfType(nameHash) ?? false;

    /// <summary>
    /// Sets the parameters for a rank: every value of the own map is cleared, the damage and critical multipliers
    /// start at 1, and the power writes its own values. Without a rank, the user's learned rank applies (1 for a
    /// user that is no living or has not learned the power).
    /// </summary>
    public virtual void InitializePowerParameters(int? rank = null)
    {
        Attributes.ClearAllValues();
        int effectiveRank = rank ?? LearnedRank();
        Attributes[AttributeOrigin.Power, GameAttributes.Power_Weapon_Damage_Multiplier] = 1;
        Attributes[AttributeOrigin.Power, GameAttributes.Base_Crit_Chance_Multiplier] = 1;
        InternalInitializePowerParameters(effectiveRank);
    }

    /// <summary>Whether the power may run now; <paramref name="canBeQueued"/> is cleared when waiting will not help.</summary>
    public virtual bool CanRun(ref bool canBeQueued) => true;

    /// <summary>The description with the values of the current parameters.</summary>
    public string GetTranslatedDescription() => InternalGetTranslatedDescription();

    /// <summary>Puts this power's cooldown buff on the user, ending with the timer.</summary>
    public void StartCooldown(TickTimer timeout)
    {
        var cooldown = BuffLoader.CreatePowerCooldown(this, Hash, timeout);
        AddBuff(User, cooldown);
    }

    /// <summary>Starts a cooldown of that many seconds; nothing for 0 seconds or less.</summary>
    public void StartCooldown(double seconds)
    {
        if (seconds > 0)
        {
            StartCooldown(WaitSeconds(seconds));
        }
    }

    public virtual void StartDefaultCooldown()
    {
    }

    /// <summary>A number for descriptions, in the value colour.</summary>
    public string GetValueString(double val, string? suffix = null, string? prefix = null, int baseNumDecimals = 0) =>
        Colored(prefix, Misc.FormatNumberWithDecimals(val, baseNumDecimals, false, false), suffix);

    /// <summary>A distance for descriptions: world units are shown tenfold.</summary>
    public string GetValueStringRange(double val, string? suffix = null, string? prefix = null, int baseNumDecimals = 1) =>
        Colored(prefix, Misc.FormatNumberWithDecimals(val * 10, baseNumDecimals, false, false), suffix);

    /// <summary>A fraction for descriptions, as a percentage.</summary>
    public string GetValueStringPercent(double val, string? suffix = "%", string? prefix = null) =>
        Colored(prefix, Misc.FormatNumber(val * 100, false, false), suffix);

    /// <summary>Every concrete power writes its per-rank parameters here.</summary>
    protected virtual void InternalInitializePowerParameters(int rank)
    {
    }

    /// <summary>The definition's description without arguments; powers pass their values here.</summary>
    protected virtual string InternalGetTranslatedDescription() => PowerDefinition?.GetTranslatedDescription() ?? string.Empty;

    /// <summary>The user's learned rank of this power cut to a whole number; 1 without a living user.</summary>
    protected int LearnedRank() => User is Living living ? (int)living.Powers.GetRank(Hash) : 1;

    protected override void OnUserChanged(Actor? oldUser, Actor? newUser)
    {
    }

    private static string Colored(string? prefix, string number, string? suffix) =>
        ValueColorOpen + prefix + number + suffix + ValueColorClose;
}
