/*
 * Ties the fight inherited from GolemGameMode to the StoneGolem definition and its portal's name
 * key; without a world, SpawnGolem returns null and spawns nothing.
 */
using Common.Types.Math;

namespace Game;

/// <summary>The stone golem's fight.</summary>
public class StoneGolemGameMode : GolemGameMode
{
    public StoneGolemGameMode(GameWorld? world)
        : base(world)
    {
    }

    public override string WorldNameTranslationKey => "Object_StoneGolemPortal";

    public override Monster? SpawnGolem(double monsterLvl, Vector3D position) =>
        World == null ? null : MonsterManager.Instance.SpawnGolem(Monsters.StoneGolem, World, monsterLvl, position);
}
