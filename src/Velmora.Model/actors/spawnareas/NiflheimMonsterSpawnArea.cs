namespace Game;

/// <summary>A spawn area of the portal world; the portal mode places its packs there, the boss pack in the boss area.</summary>
public class NiflheimMonsterSpawnArea : MonsterSpawnArea
{
    public NiflheimMonsterSpawnArea(GameWorld? world)
        : base(world)
    {
    }

    public bool IsBoss { get; set; }
}
