namespace Game;

/// <summary>The ground of a golem arena where the golem mode places its golem.</summary>
public class GolemSpawnArea : MonsterSpawnArea
{
    public GolemSpawnArea(GameWorld? world)
        : base(world)
    {
    }
}
