using Game.Definitions;

namespace Game;

/// <summary>
/// A brain policy in the character's tactics slot: the brain asks it whether abilities and skills may run and
/// whether it keeps the character in combat.
/// </summary>
public abstract class Tactic : Skill
{
    protected Tactic(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    /// <summary>The user when it is a character.</summary>
    public new Character? User
    {
        get => base.User as Character;
        set => base.User = value;
    }

    public override bool RequiresTarget => false;

    public override bool AbortsCurrentAbility => false;

    public virtual bool CanRunAbility() => true;

    public virtual bool CanRunSkill() => true;

    public virtual bool IsInCombatTactic() => true;

    public virtual void OnAssigned()
    {
    }

    public virtual void OnUnassigned()
    {
    }

    /// <summary>The tactic's per-step update with the elapsed seconds.</summary>
    public virtual void Update(double elapsed)
    {
    }
}
