namespace Game;

/// <summary>What kind of world object an actor is; the view picks its template set by it.</summary>
public enum ActorType
{
    Invalid = 0,
    Monster = 1,
    Gizmo = 2,
    ClientEffect = 3,
    ServerProp = 4,
    Enviroment = 5,
    Critter = 6,
    Player = 7,
    Item = 8,
    Projectile = 9,
    Minion = 10,
    ClientLineEffect = 11,
    WorldSpawnArea = 12,
    GameModeSpawnArea = 13,
    Npc = 14,
}
