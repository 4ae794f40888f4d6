namespace Game;

/// <summary>One entry of an attribute's dependents: an attribute whose formula reads it.</summary>
public class GameAttributeDependency
{
    public GameAttributeDependency(GameAttribute attribute, bool isManualDependency)
    {
        Attribute = attribute;
        IsManualDependency = isManualDependency;
    }

    public GameAttribute Attribute { get; }

    /// <summary>False for every entry the dependency pass creates.</summary>
    public bool IsManualDependency { get; }
}
