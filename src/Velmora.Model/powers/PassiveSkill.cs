using System;
using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>
/// A skill that works while it sits in the passive bar: the skill grids call <see cref="Apply"/> when it enters the
/// bar and <see cref="Remove"/> when it leaves. A passive puts a <see cref="PassiveBuff"/> on its character.
/// </summary>
public abstract class PassiveSkill : Skill
{
    protected PassiveSkill(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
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

    /// <summary>
    /// Writes the parameters for the character's learned rank (1 for any other user). A derived passive calls this
    /// first, then makes its buff, sets the parameters on it and adds it to its character.
    /// </summary>
    public virtual void Apply() => InternalInitializePowerParameters(User is { } character ? (int)character.Powers.GetRank(Hash) : 1);

    /// <summary>A derived passive removes its buff here.</summary>
    public virtual void Remove()
    {
    }

    protected override IEnumerator<TickTimer?> Perform()
    {
        yield break;
    }

    /// <summary>
    /// Makes the passive's buff with the skill as its context, lets the passive write its values onto it and puts
    /// it on the character; none when the content has no definition for the buff (the loader says so).
    /// </summary>
    protected TBuff? AddPassiveBuff<TBuff>(Action<TBuff> setUp)
        where TBuff : Buff
    {
        var buff = BuffLoader.CreateBuff<TBuff>(this);
        if (buff == null)
        {
            return null;
        }

        setUp(buff);
        AddBuff(User, buff);
        return buff;
    }

    /// <summary>Takes every buff of exactly that class off the character.</summary>
    protected void RemovePassiveBuffs<TBuff>()
        where TBuff : Buff
    {
        if (User is { World: { } world } character)
        {
            world.BuffManager.RemoveBuffs(character, typeof(TBuff));
        }
    }
}
