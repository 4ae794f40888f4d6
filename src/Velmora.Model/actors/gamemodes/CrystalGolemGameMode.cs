namespace Game;

/// <summary>The crystal golem's fight.</summary>
public class CrystalGolemGameMode : GolemGameMode
{
    public CrystalGolemGameMode(GameWorld? world)
        : base(world)
    {
    }
}
