using System;
using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>
/// A power script a living uses by choice: with a place in a skill grid, a mana cost, a cooldown, optional charges,
/// and the masteries its user has learned for it. Its parameters live in its own attribute map at origin Power,
/// the masteries' bonuses at origin Mastery.
/// </summary>
public abstract class Skill : PowerScript
{
    protected Skill(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition)
    {
        SkillDefinition = skillDefinition;
    }

    /// <summary>Raised when <see cref="InnerPower"/> is set.</summary>
    public event EventHandler? OnPowerChanged;

    /// <summary>The skill's cell in its grid.</summary>
    public SkillLocation Location { get; set; } = new();

    /// <summary>Whether setting up the parameters applies the user's masteries and a run performs them.</summary>
    public bool ApplyMasteries { get; set; } = true;

    /// <summary>Whether each run writes the rank parameters again before the body.</summary>
    public bool InitializePowerParamsBeforePerform { get; set; } = true;

    /// <summary>The skill record given at construction; the power registry passes none.</summary>
    public SkillDefinition? SkillDefinition { get; }

    /// <summary>The user when it is a living.</summary>
    public new Living? User
    {
        get => base.User as Living;
        set => base.User = value;
    }

    /// <summary>Whether the skill needs a target to run.</summary>
    public abstract bool RequiresTarget { get; }

    /// <summary>Whether starting the skill cancels the basic attack that runs.</summary>
    public abstract bool AbortsCurrentAbility { get; }

    public override PowerScript InnerPower
    {
        get => base.InnerPower;
        set
        {
            base.InnerPower = value;
            ModelEvents.Raise(OnPowerChanged, this, EventArgs.Empty);
        }
    }

    public double GetBaseManaCost() => Attributes[GameAttributes.Base_Mana_Cost];

    public double GetBaseCooldownTime() => Attributes[GameAttributes.Base_Cooldown];

    /// <summary>
    /// The mana one use costs: nothing while charges are left, nothing for a base cost that is not positive, and
    /// otherwise the base cost times the user's mana-cost multiplier.
    /// </summary>
    public double GetManaCost()
    {
        if (HasChargesLeft())
        {
            return 0;
        }

        double baseCost = GetBaseManaCost();
        if (baseCost < double.Epsilon)
        {
            return 0;
        }

        return baseCost * (User?.Attributes[GameAttributes.Mana_Cost_Multiplier] ?? 1);
    }

    /// <summary>The short cooldown between charges while charges are left; otherwise the base cooldown times the user's multiplier.</summary>
    public override double GetCooldownTime()
    {
        if (HasChargesLeft())
        {
            return Attributes[GameAttributes.Power_Stack_Use_Cooldown];
        }

        return GetBaseCooldownTime() * (User?.Attributes[GameAttributes.Power_Cooldown_Multiplier] ?? 1);
    }

    /// <summary>The power's set-up, then, with <see cref="ApplyMasteries"/>, the user's active masteries at origin Mastery.</summary>
    public override void InitializePowerParameters(int? rank = null)
    {
        base.InitializePowerParameters(rank);
        if (ApplyMasteries)
        {
            ApplyActiveMasteries();
        }
    }

    /// <summary>Fills the charges: the charges left become the number of charges.</summary>
    public void InitializeStack() =>
        Attributes[AttributeOrigin.Power, GameAttributes.CurrentStackAmount] = Attributes[GameAttributes.MaxStackAmount];

    /// <summary>Withdraws the buffs of every active mastery of this skill; the skill grids call it when the skill leaves the bar.</summary>
    public void RemoveMasteries()
    {
        var masteries = User?.Powers.GetActiveMasteries(Hash);
        if (masteries == null)
        {
            return;
        }

        foreach (var mastery in masteries)
        {
            mastery.RemoveMastery();
        }
    }

    /// <summary>The skill's body, a sequence of timers.</summary>
    protected abstract IEnumerator<TickTimer?> Perform();

    /// <summary>The user's longest reach, the reach most class skills are used at; 0 without a user.</summary>
    protected float UserAttackRangeMax() => User == null ? 0 : (float)User.Attributes[GameAttributes.Attack_Range_Max];

    /// <summary>
    /// The body of a run: the rank parameters are written again (the map is not cleared and masteries are not
    /// re-applied), the active masteries are performed, and one charge is used (refilled when the last one went)
    /// before the skill's own body starts. A body that asks for its cost or cooldown thus sees the charge counted.
    /// The run asks for its body only where it advances it at once, so this frame runs when it is asked for and hands
    /// back the skill's own sequence itself, instead of a sequence of its own passing every timer on: one object fewer
    /// a run, and the world makes tens of runs a step.
    /// </summary>
    protected override IEnumerator<TickTimer?> Main()
    {
        if (InitializePowerParamsBeforePerform)
        {
            InternalInitializePowerParameters(LearnedRank());
        }

        if (ApplyMasteries && LearnedMasteries() is { } masteries)
        {
            for (int i = 0; i < masteries.Count; i++)
            {
                if (masteries[i].AllocatedPoints > 0)
                {
                    masteries[i].OnPerform(this);
                }
            }
        }

        if (Attributes[GameAttributes.MaxStackAmount] > 0)
        {
            Attributes[AttributeOrigin.Power, GameAttributes.CurrentStackAmount] = Attributes[AttributeOrigin.Power, GameAttributes.CurrentStackAmount] - 1;
            if (Attributes[GameAttributes.CurrentStackAmount] < 1)
            {
                InitializeStack();
            }
        }

        return Perform();
    }

    private bool HasChargesLeft() => Attributes[GameAttributes.MaxStackAmount] > 0 && Attributes[GameAttributes.CurrentStackAmount] > 0;

    private void ApplyActiveMasteries()
    {
        Attributes.ClearValues(AttributeOrigin.Mastery);
        var masteries = LearnedMasteries();
        if (masteries == null)
        {
            return;
        }

        for (int i = 0; i < masteries.Count; i++)
        {
            if (masteries[i].AllocatedPoints > 0)
            {
                masteries[i].ApplyMastery(this, 0);
            }
        }
    }

    // The masteries of the user's learned power, walked in place for the active ones: every run sets up and performs
    // them, and a copy of the active ones would be one list a run. None when the user has not learned the power.
    private List<PowerMastery>? LearnedMasteries() => User?.Powers.Find(Hash)?.Power_Masteries;

    /// <summary>A cell of a skill grid.</summary>
    public class SkillLocation
    {
        public int Column { get; set; }

        public int Row { get; set; }
    }
}
