/*
 * Supplies the golem and the arena's name key to the duel that GolemGameMode runs.
 */
using Common.Types.Math;

namespace Game;

/// <summary>The fire golem's fight.</summary>
public class FireGolemGameMode : GolemGameMode
{
    public FireGolemGameMode(GameWorld? world)
        : base(world)
    {
    }

    public override string WorldNameTranslationKey => "Object_FireGolemPortal";

    /// <summary>
    /// After a null result the base update tries again each step until time runs out.
    /// </summary>
    public override Monster? SpawnGolem(double monsterLvl, Vector3D position) =>
        World == null ? null : MonsterManager.Instance.SpawnGolem(Monsters.FireGolem, World, monsterLvl, position);
}
