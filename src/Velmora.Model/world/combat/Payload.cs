namespace Game;

/// <summary>The effect of a power context on a target, applied inside the world step.</summary>
public abstract class Payload
{
    protected Payload(PowerContext? context, Actor? target)
    {
        Context = context;
        Target = target;
    }

    /// <summary>Who acts and with what; none for a death without a cause.</summary>
    public PowerContext? Context { get; }

    /// <summary>The main target.</summary>
    public Actor? Target { get; }

    public abstract void Apply();
}
