using System.Collections.Generic;
using Game.Definitions;

namespace Game;

/// <summary>
/// The hero's interaction with a world object the player tapped: once in reach (its own radius, so it walks up to
/// the object), it starts the object's interaction and waits, a step at a time, until that has completed; then the
/// brain stops pursuing its forced target. An interaction that fails is logged.
/// </summary>
[HandledPower(nameof(Interact))]
public class Interact : ActionTimedSkill
{
    public Interact(PowerDefinition? powerDefinition, SkillDefinition? skillDefinition)
        : base(powerDefinition, skillDefinition)
    {
    }

    public override bool RequiresTarget => true;

    public override bool AbortsCurrentAbility => true;

    public override float GetAttackRadius() => User == null ? 0 : User.Radius * 0.01f;

    protected override IEnumerator<TickTimer?> Perform()
    {
        var hero = Player.Instance.Character;
        var target = Target;
        if (target != null && hero != null)
        {
            var interaction = target.OnTargetedInRange(hero);
            while (!interaction.IsCompleted)
            {
                yield return WaitTicks(1);
            }

            if (interaction.IsFaulted)
            {
                Logger.ErrorException(interaction.Exception!.GetBaseException(), "The interaction with {0} failed", target.Name);
            }
        }

        if (hero?.Brain is { } brain)
        {
            brain.PursueForcedTarget = false;
        }
    }
}
