using Game.Definitions;

namespace Game;

/// <summary>
/// The one place where the monster summons make their minions, so that the minions' own set-up (the brain of the
/// definition, the scale, the base attributes at the master's level) reaches every summon at once.
/// </summary>
public static class MinionSummoning
{
    /// <summary>A minion of the monster definition for its master, in the world but not yet entered; the summoner places it and may overwrite its attributes.</summary>
    public static Minion Create(GameWorld world, MonsterDefinition definition, int templateHash, Actor master)
    {
        return new Minion(world, definition, templateHash, master);
    }
}
