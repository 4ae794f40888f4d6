namespace Game;

/// <summary>Anything that owns an attribute map: actors, worlds, power contexts, affixes.</summary>
public interface IAttributeHolder
{
    GameAttributeMap Attributes { get; }
}
