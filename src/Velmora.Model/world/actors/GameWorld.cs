using System;
using System.Collections.Generic;
using Common.Types;
using Common.Types.Math;
using Game.Affixes;
using Game.Navigation;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// One playable world (the town, a dungeon level, a portal world, a golem arena, the tutorial): its actors by
/// Guid and the player characters among them, a quad tree of the actors on the ground plane, the ground loot on
/// a 16 × 16 loot grid with its expiry, the delayed deletions, the world's own attributes and affixes, one buff
/// manager, one power manager and one instance of every game mode that can run in it.
/// </summary>
/// <remarks>
/// Main thread only. Every loop of the world step walks a copy, so actors may enter, leave or be scheduled for
/// deletion from inside the step.
/// </remarks>
public partial class GameWorld : DynamicObject, IAttributeHolder, IUpdateable
{
    /// <summary>The radius around each player character within which actors are stepped.</summary>
    public const float UpdateRange = 60f;

    /// <summary>The least time between two items taken from the loot queue, in seconds.</summary>
    public const double LootQueueInterval = 0.1;

    /// <summary>How often ground loot is examined for expiry, in seconds.</summary>
    public const double ItemTimeoutCheckInterval = 5;

    private const int LootGridRows = 16;
    private const int LootGridColumns = 16;

    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly BuffManager _BuffManager;
    private readonly PowerManager _PowerManager;
    private readonly InventoryGrid _LootGrid;
    private readonly double _ItemTimeoutInMinutes;
    private readonly GameMode _NormalGameMode;
    private readonly GameMode _TownGameMode;
    private readonly GameMode _DungeonGameMode;
    private readonly RampageGameMode _RampageGameMode;
    private readonly List<GolemGameMode> _GolemGameModes;
    private readonly PortalGameMode _PortalGameMode;
    private readonly List<Actor> _PlayersNearyActors;
    private readonly Dictionary<Guid, Actor> _Actors;
    private readonly List<IAlwaysUpdatable> _AlwaysUpdateActors;
    private readonly Dictionary<Guid, Character> _Players;
    private readonly List<ItemTimeoutEntry> _ItemTimeoutList;
    private readonly Dictionary<Actor, TickTimer> _deletingActors;

    private double _ElapsedTimeInGameMode;
    private GameMode? _CurrentGameMode;
    private List<Affix>? _Affixes;
    private double _LootQueueTimer;
    private double _ItemTimeoutCheckTimer;
    private double _CurrentMonsterLevel;
    private double _PackSizeRemainder;

    /// <summary>
    /// Builds an empty world of a type with its managers, loot grid and game modes (town, normal, dungeon run,
    /// rampage, the stone, crystal and fire golem modes, portal); no mode is current yet.
    /// </summary>
    public GameWorld(WorldTypes type)
        : this(type, new PowerManager(), world => new BuffManager(world))
    {
    }

    /// <summary>A world with managers of the caller's, so that tests can watch what the step asks of them.</summary>
    internal GameWorld(WorldTypes type, PowerManager powerManager, Func<GameWorld, BuffManager> createBuffManager)
        : base(Guid.Empty)
    {
        _PowerManager = powerManager;
        _ItemTimeoutInMinutes = 30;
        _GolemGameModes = new List<GolemGameMode>();
        WorldType = WorldTypes.Unknown;
        _PlayersNearyActors = new List<Actor>(1000);
        _ItemTimeoutList = new List<ItemTimeoutEntry>();
        _deletingActors = new Dictionary<Actor, TickTimer>(ReferenceEqualityComparer.Instance);
        PathfindingGraphIndex = -1;
        AssignDynamicId(Guid.NewGuid());
        _BuffManager = createBuffManager(this);
        WorldType = type;
        Attributes = new GameAttributeMap(this, GameAttributes.Attributes);
        QuadTree = new QuadTree(new Size(1.25, 1.25), 8);
        _Actors = new Dictionary<Guid, Actor>();
        _Players = new Dictionary<Guid, Character>();
        _AlwaysUpdateActors = new List<IAlwaysUpdatable>();
        _LootGrid = new InventoryGrid(LootGridRows, LootGridColumns, ItemSlotTypes.Loot);
        _TownGameMode = new TownGameMode(this);
        _NormalGameMode = new NormalGameMode(this);
        _DungeonGameMode = new DungeonRunGameMode(this);
        _RampageGameMode = new RampageGameMode(this);
        _GolemGameModes.Add(new StoneGolemGameMode(this));
        _GolemGameModes.Add(new CrystalGolemGameMode(this));
        _GolemGameModes.Add(new FireGolemGameMode(this));
        _PortalGameMode = new PortalGameMode(this);
        (SceneName, PathfindingGraphIndex) = SceneAndGraphOf(type);
    }

    public event EventHandler<ActorEventArgs>? OnActorEntered;

    public event EventHandler<ActorEventArgs>? OnActorLeft;

    /// <summary>Raised with each queued loot item that came to lie on the loot grid.</summary>
    public event EventHandler<Item>? OnLootDropped;

    public WorldTypes WorldType { get; private set; }

    /// <summary>The world's attributes: area bonuses and world affixes at origin World.</summary>
    public GameAttributeMap Attributes { get; }

    /// <summary>The spatial index of the member actors by their bounds.</summary>
    public QuadTree QuadTree { get; }

    public BuffManager BuffManager => _BuffManager;

    public PowerManager PowerManager => _PowerManager;

    /// <summary>The running or last chosen mode; none until the first change.</summary>
    public GameMode? CurrentGameMode => _CurrentGameMode;

    /// <summary>Seconds since the last game-mode change, counted on every step.</summary>
    public double ElapsedTimeInGameMode => _ElapsedTimeInGameMode;

    /// <summary>The monster level of the running content; set by the game modes.</summary>
    public double CurrentMonsterLevel
    {
        get => _CurrentMonsterLevel;
        set => _CurrentMonsterLevel = value;
    }

    /// <summary>The world's affixes; none when the world has none.</summary>
    public List<Affix>? WorldAffixes => _Affixes;

    /// <summary>Set by <see cref="Destroy"/>.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The engine scene that holds the world's level; none for worlds without a fixed scene.</summary>
    public string? SceneName { get; }

    /// <summary>The index of this world's walkable graph in the navigation system; -1 when none.</summary>
    public int PathfindingGraphIndex { get; }

    /// <summary>The path from the level's start to its end, stored by the dungeon layout.</summary>
    public NavigationPath? StartToFinishPath { get; set; }

    public float StartToFinishPathLength { get; set; }

    /// <summary>The owned game modes, for the switches.</summary>
    public TownGameMode TownGameMode => (TownGameMode)_TownGameMode;

    public NormalGameMode NormalGameMode => (NormalGameMode)_NormalGameMode;

    public DungeonRunGameMode DungeonRunGameMode => (DungeonRunGameMode)_DungeonGameMode;

    public RampageGameMode RampageGameMode => _RampageGameMode;

    public PortalGameMode PortalGameMode => _PortalGameMode;

    public IReadOnlyList<GolemGameMode> GolemGameModes => _GolemGameModes;

    /// <summary>The per-frame hook; the model has no per-frame behaviour.</summary>
    public void Update(double deltaTime)
    {
    }

    private static (string? SceneName, int GraphIndex) SceneAndGraphOf(WorldTypes type) => type switch
    {
        WorldTypes.Town => ("World_Town", 1),
        WorldTypes.Golem => ("World_Golem", 3),
        WorldTypes.Portal => ("World_Niflheim", 4),
        WorldTypes.Dungeon => ("World_Dungeon", 0),
        WorldTypes.Tutorial => ("World_Tutorial", 2),
        _ => (null, -1),
    };
}
