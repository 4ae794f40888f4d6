namespace Game;

/// <summary>A world member stepped on every world step wherever it stands (the pet), and only once per step.</summary>
public interface IAlwaysUpdatable : IUpdateable
{
}
