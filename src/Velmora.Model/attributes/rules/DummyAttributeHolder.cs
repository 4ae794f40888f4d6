namespace Game;

/// <summary>An attribute holder that is nothing but its attribute map over the whole catalogue, for scratch work.</summary>
public class DummyAttributeHolder : IAttributeHolder
{
    public DummyAttributeHolder()
    {
        Attributes = new GameAttributeMap(this, GameAttributes.Attributes);
    }

    public GameAttributeMap Attributes { get; }
}
