using System;
using System.Collections.Generic;
using Common.Types.Math;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The rule set that runs inside one world: when and where monsters appear, what the monster level is, how a run
/// ends. Every world owns one instance of each mode; the world makes one current and drives it from its step
/// (<see cref="InternalFixedUpdate"/> early, <see cref="ElapsedTime"/> and <see cref="InternalUpdate"/> last).
/// </summary>
public abstract class GameMode
{
    protected static readonly Logger Logger = LogManager.CreateLogger();

    protected GameMode(GameWorld? world)
    {
        World = world;
        SpawnedActors = new List<Actor>();
        _MonsterSpawnAreas = new List<MonsterSpawnArea>();
        MonsterLevelMultiplier = 1;
    }

    private List<MonsterSpawnArea> _MonsterSpawnAreas;

    public event EventHandler? OnStarted;

    public event EventHandler? OnStopped;

    /// <summary>The world's monster level times <see cref="MonsterLevelMultiplier"/>, fixed when the mode starts.</summary>
    public double StartedMonsterLevel { get; protected set; }

    /// <summary>Actors placed for this mode; an actor leaves the list by itself when it leaves its world.</summary>
    public List<Actor> SpawnedActors { get; set; }

    /// <summary>The spawn areas the level's markers registered, in registration order until sorted.</summary>
    public IReadOnlyList<MonsterSpawnArea> MonsterSpawnAreas => _MonsterSpawnAreas;

    /// <summary>Where the player was placed in this world's scene; the world's player spawn position.</summary>
    public Vector3D PlayerSpawnPoint { get; set; }

    /// <summary>Seconds the mode has run since it was last started.</summary>
    public double ElapsedTime { get; set; }

    public bool IsRunning { get; set; }

    public double MinMonsterLevel { get; set; }

    public double MaxMonsterLevel { get; set; }

    public virtual double MonsterLevelMultiplier { get; set; }

    public GameWorld? World { get; set; }

    /// <summary>The identity hash of the mode object.</summary>
    public abstract int Hash { get; }

    /// <summary>Starts the mode; a running mode is left as it is.</summary>
    public void Start()
    {
        if (IsRunning)
        {
            return;
        }

        ElapsedTime = 0;
        IsRunning = true;
        InternalStart();
        ModelEvents.Raise(OnStarted, this, EventArgs.Empty);
    }

    /// <summary>Stops the mode; a stopped mode is left as it is.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        InternalStop();
        ModelEvents.Raise(OnStopped, this, EventArgs.Empty);
    }

    /// <summary>Monsters killed in the current run.</summary>
    public virtual int GetMonsterKills() => 0;

    /// <summary>A golem fight's timing attack hit.</summary>
    public virtual void OnTimingAttackSuccess()
    {
    }

    /// <summary>A golem fight's timing attack missed.</summary>
    public virtual void OnTimingAttackFailed()
    {
    }

    /// <summary>Appends a spawn area (no duplicate check); the level's pack, boss and golem markers call it.</summary>
    public void RegisterMonsterSpawnArea(MonsterSpawnArea area)
    {
        ArgumentNullException.ThrowIfNull(area);
        _MonsterSpawnAreas.Add(area);
    }

    /// <summary>
    /// Orders the spawn areas by their normalised distance to the level's end, largest first (an area without one
    /// counts as 1); equal distances keep their order. The first area is then the farthest from the end and the last
    /// the end area.
    /// </summary>
    public void SortMonsterSpawnAreasByDistanceToEndDescending()
    {
        var sorted = new List<MonsterSpawnArea>(_MonsterSpawnAreas);
        var keys = new Dictionary<MonsterSpawnArea, (float Key, int Order)>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < sorted.Count; i++)
        {
            keys[sorted[i]] = (sorted[i].DistanceToEndNormalized ?? 1f, i);
        }

        sorted.Sort((a, b) =>
        {
            var (ka, oa) = keys[a];
            var (kb, ob) = keys[b];
            return ka != kb ? kb.CompareTo(ka) : oa.CompareTo(ob);
        });
        _MonsterSpawnAreas = sorted;
    }

    /// <summary>A whole monster pack of the mode has died.</summary>
    protected virtual void InternalOnPackKilled()
    {
    }

    /// <summary>The per-step work at the end of the world step.</summary>
    public virtual void InternalUpdate(double elapsedTime)
    {
    }

    /// <summary>The per-step work early in the world step.</summary>
    public virtual void InternalFixedUpdate(double elapsedTime)
    {
    }

    /// <summary>The mode's own default player position.</summary>
    public virtual Vector3D GetPlayerSpawnPosition() => Vector3D.Zero;

    /// <summary>The rectangle a wandering living keeps to: 2 by 2 at a minion's ground position, else no limit.</summary>
    public virtual Rect GetAllowedWanderArea(Living user) =>
        user is Minion minion ? new Rect(minion.Position.X, minion.Position.Z, 2, 2) : Rect.Empty;

    /// <summary>Appends an actor placed for this mode; it leaves the list when it leaves its world.</summary>
    public void AddSpawnedActor(Actor actor)
    {
        ArgumentNullException.ThrowIfNull(actor);
        SpawnedActors.Add(actor);
        actor.OnLeaveWorld += (sender, world) => SpawnedActors.Remove(actor);
    }

    /// <summary>The mode's own start steps: the monster level band, then the hero's combat estimates for it.</summary>
    protected virtual void InternalStart()
    {
        double level = (World?.CurrentMonsterLevel ?? 0) * MonsterLevelMultiplier;
        StartedMonsterLevel = level;
        MinMonsterLevel = level;
        MaxMonsterLevel = level;
        Player.Instance.Character?.CalculateCombatAttributes(StartedMonsterLevel, force: false, target: null, inventory: null);
    }

    protected virtual void InternalStop()
    {
    }
}
