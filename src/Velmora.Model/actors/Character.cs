namespace Game;

/// <summary>The hero: its attribute map and its item containers.</summary>
public class Character : IAttributeHolder
{
    public Character()
    {
        Attributes = new GameAttributeMap(this, GameAttributes.Attributes);
        Inventory = new Inventory(this);
    }

    public GameAttributeMap Attributes { get; }

    public Inventory Inventory { get; }
}
