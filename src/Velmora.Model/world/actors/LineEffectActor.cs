namespace Game;

/// <summary>An effect stretched between two actors, such as a chain of lightning or a ray.</summary>
public class LineEffectActor : EffectActor
{
    public LineEffectActor(PowerContext context, int templateHash, Actor source, Actor target)
        : base(context, templateHash, source.Position)
    {
        SourceActor = source;
        TargetActor = target;
    }

    public override ActorType ActorType => ActorType.ClientLineEffect;

    public Actor SourceActor { get; }

    public Actor TargetActor { get; }
}
