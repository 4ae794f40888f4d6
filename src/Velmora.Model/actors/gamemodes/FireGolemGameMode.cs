namespace Game;

/// <summary>The fire golem's fight.</summary>
public class FireGolemGameMode : GolemGameMode
{
    public FireGolemGameMode(GameWorld? world)
        : base(world)
    {
    }
}
