namespace Game;

/// <summary>The stone golem's fight.</summary>
public class StoneGolemGameMode : GolemGameMode
{
    public StoneGolemGameMode(GameWorld? world)
        : base(world)
    {
    }
}
