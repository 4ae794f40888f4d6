using System;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Core.Tests.Services;

namespace Velmora.Model.Tests.World;

/// <summary>
/// The clock, the game context, the current player and the item generator are process-wide: each world test
/// starts from a running clock, an empty context and no hero, and leaves them so.
/// </summary>
public abstract class WorldTestBase : IDisposable
{
    protected WorldTestBase()
    {
        Reset();
        AnalyticsEvents.Clear();
    }

    protected static GameEngine Clock => GameEngine.Instance;

    protected static GameContext Context => GameContext.Instance;

    public virtual void Dispose()
    {
        Reset();
        GC.SuppressFinalize(this);
    }

    /// <summary>Runs fixed steps of 1/60 s.</summary>
    protected static void Ticks(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Clock.ExternalFixedTick(1f / 60f);
        }
    }

    /// <summary>A hero standing in a world at a point, as the current player's character.</summary>
    protected static Character HeroIn(GameWorld world, Vector3D position)
    {
        var hero = new Character(world);
        hero.EnterWorld(position);
        Player.Instance.Character = hero;
        return hero;
    }

    private static void Reset()
    {
        Clock.Resume(force: true);
        Player.Instance.Character = null;
        Context.SceneLoader = null;
        Context.Navigation = null;
        Context.DestroyTownPortal();
        var cleared = Context.DestroyAllWorldsAsync();
        if (!cleared.IsCompleted)
        {
            throw new InvalidOperationException("Without a scene loader the worlds are destroyed at once.");
        }

        foreach (var type in Enum.GetValues<GameWorld.WorldTypes>())
        {
            Context.UnregisterWorldScene(type);
        }

        Context.GameModeCompleteNotifications.Clear();
        ItemGenerator.Instance = new ItemGenerator();
    }
}

/// <summary>One analytics sink for the whole test run (sinks cannot be removed); tests read and clear its record.</summary>
public static class AnalyticsEvents
{
    private static readonly List<string> s_calls = new();

    static AnalyticsEvents()
    {
        Analytics.RegisterInstance(new RecordingSink("test", s_calls));
    }

    public static IReadOnlyList<string> Calls => s_calls;

    public static void Clear() => s_calls.Clear();
}

/// <summary>A plain actor of a chosen kind.</summary>
public class TestActor : Actor
{
    private readonly ActorType _type;

    public TestActor(GameWorld? world, ActorType type = ActorType.Monster)
        : base(world, null, -1)
    {
        _type = type;
    }

    public override ActorType ActorType => _type;
}

/// <summary>An actor the world steps; each step is written into a shared log under its name.</summary>
public class SteppedActor : TestActor, IUpdateable
{
    private readonly List<string> _log;

    public SteppedActor(GameWorld? world, string name, List<string> log)
        : base(world)
    {
        Name = name;
        _log = log;
    }

    public Action? DuringStep { get; set; }

    public void FixedStep(double deltaTime)
    {
        _log.Add(Name);
        DuringStep?.Invoke();
    }
}

/// <summary>An actor stepped wherever it stands, like the pet.</summary>
public sealed class AlwaysSteppedActor : SteppedActor, IAlwaysUpdatable
{
    public AlwaysSteppedActor(GameWorld? world, string name, List<string> log)
        : base(world, name, log)
    {
    }
}

public sealed class RecordingPowerManager : PowerManager
{
    private readonly List<string> _log;

    public RecordingPowerManager(List<string> log)
    {
        _log = log;
    }

    public List<Actor> Cancelled { get; } = new();

    public override void Update() => _log.Add("powers");

    public override void CancelAllPowers(Actor user) => Cancelled.Add(user);
}

public sealed class RecordingBuffManager : BuffManager
{
    private readonly List<string> _log;

    public RecordingBuffManager(GameWorld world, List<string> log)
        : base(world)
    {
        _log = log;
    }

    public override void Update(double deltaTime) => _log.Add("buffs");
}

/// <summary>A game mode that writes its two step hooks into a log, with the world's mode time at that moment.</summary>
public sealed class RecordingGameMode : GameMode
{
    private readonly List<string> _log;

    public RecordingGameMode(GameWorld world, List<string> log)
        : base(world)
    {
        _log = log;
    }

    public override int Hash => 1;

    public override void InternalFixedUpdate(double elapsedTime) => _log.Add($"mode.fixed@{World!.ElapsedTimeInGameMode:0.###}");

    public override void InternalUpdate(double elapsedTime) => _log.Add($"mode.update@{ElapsedTime:0.###}");
}

/// <summary>An item generator whose rolls hand out prepared items in order (none when the list is empty).</summary>
public sealed class PreparedItemGenerator : ItemGenerator
{
    private readonly Queue<Item?> _items = new();
    private readonly List<string>? _log;

    public PreparedItemGenerator(List<string>? log = null)
    {
        _log = log;
    }

    public int Rolls { get; private set; }

    public void Prepare(params Item?[] items)
    {
        foreach (var item in items)
        {
            _items.Enqueue(item);
        }
    }

    protected override Item? CreateRandomItem(LootContext lootContext, GameWorld world, double magicFind, double itemLevel, double ownerLevel, bool guaranteeItem, double magicFindFactorMultiplier)
    {
        Rolls++;
        _log?.Add("loot");
        return _items.Count > 0 ? _items.Dequeue() : null;
    }
}

/// <summary>A scene that only records being shown and hidden, and can report its world ready.</summary>
public sealed class FakeWorldScene : IWorldScene
{
    private readonly List<string> _log;

    public FakeWorldScene(GameWorld.WorldTypes worldType, List<string> log)
    {
        WorldType = worldType;
        _log = log;
    }

    public GameWorld.WorldTypes WorldType { get; }

    public GameWorld? GameWorld { get; set; }

    public bool Enabled { get; private set; }

    public void EnableWorld()
    {
        Enabled = true;
        _log.Add($"enable {WorldType}");
    }

    public void DisableWorld()
    {
        Enabled = false;
        _log.Add($"disable {WorldType}");
    }
}

/// <summary>
/// The engine side of scenes, driven by the test: loading a scene registers a fake scene (when asked to) and
/// reports it ready or not; each real-time delay waits until the test lets it pass.
/// </summary>
public sealed class FakeSceneLoader : IWorldSceneLoader
{
    private readonly List<string> _log;
    private readonly List<TaskCompletionSource> _delays = new();

    public FakeSceneLoader(List<string> log)
    {
        _log = log;
    }

    public bool IsApplicationClosing { get; set; }

    /// <summary>Scenes whose load registers a scene and reports ready at once.</summary>
    public HashSet<string> ReadyScenes { get; } = new();

    /// <summary>Scenes the engine does not know.</summary>
    public HashSet<string> UnknownScenes { get; } = new();

    public HashSet<string> Loaded { get; } = new();

    public int PendingDelays => _delays.FindAll(d => !d.Task.IsCompleted).Count;

    public Task<bool> LoadSceneAdditiveAsync(string sceneName)
    {
        _log.Add($"load {sceneName}");
        if (UnknownScenes.Contains(sceneName))
        {
            return Task.FromResult(false);
        }

        Loaded.Add(sceneName);
        if (ReadyScenes.Contains(sceneName))
        {
            var type = TypeOf(sceneName);
            GameContext.Instance.RegisterWorldScene(type, new FakeWorldScene(type, _log));
            GameContext.Instance.OnSceneLoadedCallback(type);
        }

        return Task.FromResult(true);
    }

    public bool IsSceneLoaded(string sceneName) => Loaded.Contains(sceneName);

    public Task UnloadSceneAsync(string sceneName)
    {
        _log.Add($"unload {sceneName}");
        Loaded.Remove(sceneName);
        return Task.CompletedTask;
    }

    public Task DelayRealtime(int milliseconds, CancellationToken cancellationToken)
    {
        var delay = new TaskCompletionSource();
        cancellationToken.Register(() => delay.TrySetCanceled());
        _delays.Add(delay);
        return delay.Task;
    }

    /// <summary>Lets the oldest running delay pass, as 30 s of real time would; what waited on it runs before this returns.</summary>
    public void ElapseDelay()
    {
        var delay = _delays.Find(d => !d.Task.IsCompleted) ?? throw new InvalidOperationException("No delay is running.");
        Inline.Do(delay.SetResult);
    }

    private static GameWorld.WorldTypes TypeOf(string sceneName) => sceneName switch
    {
        "World_Town" => GameWorld.WorldTypes.Town,
        "World_Golem" => GameWorld.WorldTypes.Golem,
        "World_Niflheim" => GameWorld.WorldTypes.Portal,
        "World_Dungeon" => GameWorld.WorldTypes.Dungeon,
        "World_Tutorial" => GameWorld.WorldTypes.Tutorial,
        _ => GameWorld.WorldTypes.Unknown,
    };
}

/// <summary>Items of small fixture definitions.</summary>
public static class TestItems
{
    public static ItemDefinition Definition(string name, int? width = 1, int? height = 1)
    {
        var definition = new ItemDefinition { Id = Guid.NewGuid(), Name = name };
        definition.SerializedData.ItemWidth = width;
        definition.SerializedData.ItemHeight = height;
        return definition;
    }

    public static Item Single(GameWorld? world, ItemDefinition definition) => new(world, definition, ItemSlotTypes.Void, definition.Name);

    public static Item Stack(GameWorld? world, ItemDefinition definition, int amount, int max)
    {
        var item = Single(world, definition);
        item.Attributes[AttributeOrigin.Item, GameAttributes.MaxStackAmount] = max;
        item.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = amount;
        return item;
    }
}

/// <summary>
/// Runs model tasks on the test thread without any synchronization context, so that every continuation runs
/// inline where the awaited task completes: a test drives a switch step by step (a scene ready, a delay passing)
/// and sees its effects at once.
/// </summary>
public static class Inline
{
    public static Task Start(Func<Task> work)
    {
        var outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            return work();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
    }

    public static T Start<T>(Func<Task<T>> work)
        where T : class
    {
        var outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            var task = work();
            return Completed(task);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
    }

    /// <summary>
    /// Runs an action that completes tasks. Continuations run inline only where no synchronization context is
    /// installed, so the test runner's own context is lifted meanwhile.
    /// </summary>
    public static void Do(Action action)
    {
        var outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
    }

    /// <summary>Runs work that must finish without waiting on anything, and passes on its failure.</summary>
    public static void Run(Func<Task> work) => Completed(Start(work));

    /// <summary>The task must have finished; its failure is thrown here.</summary>
    public static void Completed(Task task)
    {
        if (!task.IsCompleted)
        {
            throw new InvalidOperationException("The task is still waiting.");
        }

        task.GetAwaiter().GetResult();
    }

    public static T Completed<T>(Task<T> task)
    {
        Completed((Task)task);
        return task.Result;
    }
}
