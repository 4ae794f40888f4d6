using System;
using System.Collections.Generic;

namespace Game;

/// <summary>
/// An invisible world object marking a rectangle of ground where a game mode places monsters. The level's markers
/// make one per pack, boss or golem marker and register it with the running mode.
/// </summary>
public class MonsterSpawnArea : Gizmo
{
    public MonsterSpawnArea(GameWorld? world)
        : base(world, WorldObjects.Gizmos.GameModeSpawnArea)
    {
    }

    /// <summary>Raised by <see cref="TriggerOnMonstersAwake"/>; the boss notice listens to the end area's.</summary>
    public event EventHandler? OnMonstersAwake;

    public override ActorType ActorType => ActorType.GameModeSpawnArea;

    /// <summary>The monsters of this area's pack (a golem trigger placed with the pack is not among them).</summary>
    public List<Monster> SpawnedMonsters { get; set; } = new();

    public void TriggerOnMonstersAwake() => ModelEvents.Raise(OnMonstersAwake, this, EventArgs.Empty);
}
