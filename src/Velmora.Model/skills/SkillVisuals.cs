using Common.Types.Math;
using Game.Navigation;

namespace Game.Skills;

/// <summary>
/// What the class skills share about how they look and move: the effect a buff wears on its target, and holding a
/// user's path follower still while a leap or a blink moves the model on its own.
/// </summary>
public static class SkillVisuals
{
    /// <summary>
    /// The buff's effect on its target: attached at the target's own spot, ending with the buff's timer or the
    /// target, at effect scale; the group plays on the target at once. None for a buff without a target in a world.
    /// </summary>
    public static EffectActor? Wear(Buff buff, int templateHash, int effectGroupHash = -1)
    {
        if (buff.Target is not { World: not null } target)
        {
            return null;
        }

        var effect = buff.SpawnEffect(templateHash, Vector3D.Zero, 0, buff.Timeout, 0.01f, 0, target, true);
        if (effectGroupHash != -1)
        {
            target.PlayEffectGroup(buff, effectGroupHash, 0);
        }

        return effect;
    }

    /// <summary>
    /// Stops the follower of the actor's view from walking while a move of the model carries it; the answer says
    /// whether it walked before, for <see cref="ReleaseFollower"/>. Without a follower nothing is held.
    /// </summary>
    public static bool HoldFollower(Actor actor, Vector3D destination)
    {
        if (actor.ActorComponent?.Pathfinder is not { } follower)
        {
            return false;
        }

        bool walked = !follower.IsStopped;
        follower.Destination = destination;
        follower.IsStopped = true;
        return walked;
    }

    /// <summary>Puts the follower where the move left the actor, with nothing left to walk, and gives back its old setting.</summary>
    public static void ReleaseFollower(Actor actor, bool walked)
    {
        if (actor.ActorComponent?.Pathfinder is not IPathFollower follower)
        {
            return;
        }

        var position = actor.Position;
        follower.Destination = position;
        follower.IsStopped = false;
        follower.Teleport(position);
        follower.IsStopped = !walked;
    }
}
