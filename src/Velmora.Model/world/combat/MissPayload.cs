namespace Game;

/// <summary>An attack the target evaded: only the buffs of the target and of the attacker learn of it.</summary>
public class MissPayload : Payload
{
    public MissPayload(AttackPayload attackPayload, Actor target)
        : base(attackPayload.Context, target)
    {
        AttackPayload = attackPayload;
    }

    /// <summary>The attack that missed.</summary>
    public AttackPayload AttackPayload { get; }

    public override void Apply()
    {
        if (Target?.World is { } world)
        {
            world.BuffManager.SendTargetPayload(Target, this);
        }

        var user = Context?.User;
        user?.World?.BuffManager.SendUserPayload(user, this);
    }
}
