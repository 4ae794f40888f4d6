namespace Game;

/// <summary>A world object that the world steps once per fixed step while it stands near a player character.</summary>
public interface IUpdateable
{
    void FixedStep(double deltaTime);
}
