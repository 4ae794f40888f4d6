/*
 * Supplies only the portal name key and the golem to spawn; the rest of the fight comes from the
 * base mode.
 */
using Common.Types.Math;

namespace Game;

/// <summary>The crystal golem's fight.</summary>
public class CrystalGolemGameMode : GolemGameMode
{
    public CrystalGolemGameMode(GameWorld? world)
        : base(world)
    {
    }

    public override string WorldNameTranslationKey => "Object_CrystalGolemPortal";

    /// <summary>
    /// Without a world this returns null before the monster manager is reached.
    /// </summary>
    public override Monster? SpawnGolem(double monsterLvl, Vector3D position) =>
        World == null ? null : MonsterManager.Instance.SpawnGolem(Monsters.CrystalGolem, World, monsterLvl, position);
}
