using System;
using System.Collections.Generic;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using Common.Randomizer;
using Common.Types.Math;
using Game.Definitions;
using Shared.Core;

namespace Game;

/// <summary>
/// The monster factory: which monster type comes up in a world of a tier, with which rarity, which class
/// implements the chosen monster, and which explicit affixes it gets; it also builds the golem bosses and the
/// triggers that open their portals. Its tables are built once from the content loaded when it is first used.
/// </summary>
public partial class MonsterManager
{
    private static MonsterManager? s_instance;

    private readonly ThreadAwareRandom _random;
    private readonly Dictionary<Type, (ConstructorInfo Constructor, int Parameters)> _spawnConstructors = new();

    /// <summary>A manager with tables from the loaded content; its pools draw from the shared seed source.</summary>
    /// <exception cref="InvalidOperationException">The content repeats a handler name or an id, or a world's spawn weights overflow.</exception>
    public MonsterManager()
        : this(null)
    {
    }

    /// <summary>A manager whose pools draw from a source seeded with <paramref name="seed"/>, so that a seed repeats every draw.</summary>
    internal MonsterManager(int? seed)
    {
        _random = seed is int value ? new ThreadAwareRandom(value) : new ThreadAwareRandom();
        MonsterIDHandlers = HandlerRegistry.Build<HandledMonsterAttribute>(typeof(Monster));
        MonsterTypeHandlers = HandlerRegistry.Build<HandledMonsterTypeAttribute>(typeof(Monster));
        foreach (var affix in AssetDatabase.Instance.ItemAffixes ?? [])
        {
            if (affix.Domain != ItemAffixDefinition.AffixDomain.Monster)
            {
                continue;
            }

            if (!HashedAffixes.TryAdd(affix.Id, affix))
            {
                throw new InvalidOperationException($"Monster affix id {affix.Id} ('{affix.Name}') is used twice");
            }
        }

        InitializeAffixPool();
        MonsterTypeRandomizerByWorld.Clear();
        foreach (var world in AssetDatabase.Instance.Worlds ?? [])
        {
            InitializeMonsterSpawnPoolByWorld(world);
        }
    }

    /// <summary>The one manager of the process, made on first use from the content loaded by then.</summary>
    public static MonsterManager Instance
    {
        get => s_instance ??= new MonsterManager();
        internal set => s_instance = value;
    }

    /// <summary>Forgets the manager, so that the next use builds one from the content loaded by then.</summary>
    internal static void Reset() => s_instance = null;

    /// <summary>Monster name hash to the class that implements that monster.</summary>
    public Dictionary<int, Type> MonsterIDHandlers { get; }

    /// <summary>Monster type name hash to the class that implements every monster of that type or below it.</summary>
    public Dictionary<int, Type> MonsterTypeHandlers { get; }

    /// <summary>World definition id to the weighted picker of the monster types that spawn there.</summary>
    public Dictionary<Guid, StaticWeightedRandomizer<Guid>> MonsterTypeRandomizerByWorld { get; } = new();

    /// <summary>
    /// Spawns a monster of the world of that tier at a position, already in the world, or none when the world has
    /// no spawn pool or no definition fits the rarity and the filters.
    /// </summary>
    /// <exception cref="InvalidOperationException">No world has the tier, or a boss was rolled in a world whose boss does not exist.</exception>
    public Monster? SpawnMonster(
        GameWorld world,
        int tier,
        bool lastLevelAndFirstBossFight,
        bool normalOnly,
        bool canRollBoss,
        Vector3D position,
        double level,
        double champSpawnMult,
        double rareSpawnMult,
        double uniqueSpawnMult,
        MonsterRarity? forceRarity = null,
        bool archerOnly = false,
        bool forceElemental = false,
        bool casterOnly = false,
        bool meleeOnly = false,
        bool canRollCaster = true,
        bool canRollMelee = true)
    {
        var rarity = RollRarity(tier, level, lastLevelAndFirstBossFight, normalOnly, canRollBoss, champSpawnMult, rareSpawnMult, uniqueSpawnMult, forceRarity);
        var worldDefinition = DefinitionLookup.First(AssetDatabase.Instance.Worlds, w => w.Tier == tier)
            ?? throw new InvalidOperationException($"No world definition has tier {tier}");
        if (!MonsterTypeRandomizerByWorld.TryGetValue(worldDefinition.Id, out var types))
        {
            return null;
        }

        var candidates = GetCandidates(types.NextWithReplacement(), rarity, archerOnly, casterOnly, meleeOnly, canRollCaster, canRollMelee);
        if (rarity == MonsterRarity.Boss)
        {
            var boss = DefinitionLookup.First(AssetDatabase.Instance.Monsters, m => m.Id == worldDefinition.BossMonsterId)
                ?? throw new InvalidOperationException($"The boss {worldDefinition.BossMonsterId} of world '{worldDefinition.Name}' does not exist");
            candidates = [boss];
        }

        if (forceElemental)
        {
            candidates.RemoveAll(m => m.SerializedData.DamageType != -1 && m.SerializedData.DamageType == DamageType.Physical.Id);
        }

        var definition = RandomHelper.RandomItem(candidates);
        if (definition == null)
        {
            return null;
        }

        var type = GetMonsterClass(definition) ?? typeof(Monster);
        var monster = (Monster)Construct(type, world, definition, level, rarity, WorldObjects.Monsters.Monster, true, forceElemental);
        Place(monster, position);
        return monster;
    }

    /// <summary>A golem trigger of any trigger definition, in the world and fighting; none without a trigger definition or class.</summary>
    public Monster? SpawnGolemTrigger(GameWorld world, double level, Vector3D position) =>
        SpawnFixed(RandomHelper.RandomItem(AllOfType(MonsterTypes.GolemTrigger)), world, level, position);

    private static bool s_golemTriggerSpawnPrepared;

    /// <summary>
    /// Compiles, once, the code that spawning a golem trigger and stepping its brain run, for a dungeon level's build
    /// to call: a trigger comes with one pack in a hundred at high monster levels, so its code is first run late, and
    /// compiling it inside that world step took the step milliseconds past its budget. Nothing is made or drawn.
    /// </summary>
    public static void PrepareGolemTriggerSpawn()
    {
        if (s_golemTriggerSpawnPrepared)
        {
            return;
        }

        s_golemTriggerSpawnPrepared = true;
        const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        RuntimeHelpers.RunClassConstructor(typeof(MonsterBrainCondition).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(WorldObjects.Monsters).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(GolemTrigger).TypeHandle);
        foreach (var type in new[] { typeof(GolemTrigger), typeof(GolemTriggerBrain) })
        {
            foreach (var constructor in type.GetConstructors(Any))
            {
                RuntimeHelpers.PrepareMethod(constructor.MethodHandle);
            }
        }

        foreach (var property in typeof(WorldObjects.Monsters).GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            if (property.GetMethod is { } getter)
            {
                RuntimeHelpers.PrepareMethod(getter.MethodHandle);
            }
        }

        foreach (var method in new[]
        {
            typeof(MonsterManager).GetMethod(nameof(SpawnGolemTrigger), Any),
            typeof(MonsterManager).GetMethod(nameof(SpawnFixed), Any),
            typeof(MonsterManager).GetMethod(nameof(AllOfType), Any),
            typeof(MonsterManager).GetMethod(nameof(Construct), Any),
            typeof(GolemTriggerBrain).GetMethod(nameof(GolemTriggerBrain.IsBrainConditionFulfilled), Any),
        })
        {
            if (method != null)
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
        }
    }

    /// <summary>The golem of that name hash, in the world and fighting; none without its definition or class.</summary>
    public Monster? SpawnGolem(int golemHash, GameWorld world, double level, Vector3D position) =>
        SpawnFixed(DefinitionLookup.First(AssetDatabase.Instance.Monsters, m => m.Hash == golemHash), world, level, position);

    /// <summary>The class registered under the definition's name, else under its type or the nearest ancestor type; none when neither has one.</summary>
    public Type? GetMonsterClass(MonsterDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        if (MonsterIDHandlers.TryGetValue(definition.Hash, out var byName))
        {
            return byName;
        }

        for (var type = definition.Type; type != null; type = type.ParentType)
        {
            if (MonsterTypeHandlers.TryGetValue(type.NameHash, out var byType))
            {
                return byType;
            }
        }

        return null;
    }

    /// <summary>Builds the world's weighted picker of monster types, heaviest first; a world whose weights are all 0 gets none.</summary>
    /// <exception cref="InvalidOperationException">The weights add up beyond a 64-bit total.</exception>
    public void InitializeMonsterSpawnPoolByWorld(WorldDefinition world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var weights = new List<KeyValuePair<Guid, int>>(world.MonsterTypeSpawnWeights ?? []);

        // A stable sort, so equal weights keep their content order.
        var ordered = new List<KeyValuePair<Guid, int>>(weights.Count);
        foreach (var pair in weights)
        {
            int at = ordered.Count;
            while (at > 0 && ordered[at - 1].Value < pair.Value)
            {
                at--;
            }

            ordered.Insert(at, pair);
        }

        long total = 0;
        foreach (var (typeId, weight) in ordered)
        {
            if (weight == 0)
            {
                continue;
            }

            if (weight > 0 && total > long.MaxValue - weight)
            {
                throw new InvalidOperationException("Monster pool size too high!");
            }

            total += weight;
            if (!MonsterTypeRandomizerByWorld.TryGetValue(world.Id, out var picker))
            {
                picker = new StaticWeightedRandomizer<Guid>(_random);
                MonsterTypeRandomizerByWorld.Add(world.Id, picker);
            }

            picker.Add(typeId, weight);
        }
    }

    /// <summary>
    /// The spawn rarity: the forced one when given; else normal for normal-only spawns; else a boss for the last
    /// level's first boss fight; else the first success of unique, rare and champion, each behind its gate.
    /// </summary>
    internal static MonsterRarity RollRarity(
        int tier,
        double level,
        bool lastLevelAndFirstBossFight,
        bool normalOnly,
        bool canRollBoss,
        double champSpawnMult,
        double rareSpawnMult,
        double uniqueSpawnMult,
        MonsterRarity? forceRarity)
    {
        if (forceRarity is MonsterRarity forced)
        {
            return forced;
        }

        if (normalOnly)
        {
            return MonsterRarity.Normal;
        }

        if (lastLevelAndFirstBossFight && canRollBoss)
        {
            return MonsterRarity.Boss;
        }

        if ((tier >= 2 || level >= 50) && uniqueSpawnMult > 0 && Calculator.CalculateChance(1 / (200 / uniqueSpawnMult)))
        {
            return MonsterRarity.Unique;
        }

        if ((level >= 25 || tier >= 2) && Calculator.CalculateChance(rareSpawnMult == 0 ? 0 : rareSpawnMult / 100))
        {
            return MonsterRarity.Rare;
        }

        if ((level >= 10 || tier >= 2) && Calculator.CalculateChance(champSpawnMult == 0 ? 0 : champSpawnMult / 50))
        {
            return MonsterRarity.Champion;
        }

        return MonsterRarity.Normal;
    }

    /// <summary>The definitions of the type (or below it) that allow the rarity, narrowed by the role filters in their fixed order.</summary>
    internal static List<MonsterDefinition> GetCandidates(
        Guid monsterTypeId, MonsterRarity rarity, bool archerOnly, bool casterOnly, bool meleeOnly, bool canRollCaster, bool canRollMelee)
    {
        var candidates = new List<MonsterDefinition>();
        foreach (var definition in AssetDatabase.Instance.Monsters ?? [])
        {
            var data = definition.SerializedData;
            if (data?.AvailableRarities == null || !data.AvailableRarities.Contains(rarity) || definition.Type?.IsOfType(monsterTypeId) != true)
            {
                continue;
            }

            bool archer = data.IsArcher;
            bool caster = data.IsCaster;
            bool keep = archerOnly ? archer : casterOnly ? caster : !meleeOnly || (!archer && !caster);
            keep &= canRollCaster || !caster;
            keep &= canRollMelee || archer || caster;
            if (keep)
            {
                candidates.Add(definition);
            }
        }

        return candidates;
    }

    private static List<MonsterDefinition> AllOfType(int monsterTypeHash)
    {
        var found = new List<MonsterDefinition>();
        foreach (var definition in AssetDatabase.Instance.Monsters ?? [])
        {
            if (definition.Type?.IsOfType(monsterTypeHash) == true)
            {
                found.Add(definition);
            }
        }

        return found;
    }

    private static void Place(Monster monster, Vector3D position)
    {
        monster.EnterWorld(position);
        monster.WakeUp();
    }

    // Golems and triggers are built with (world, definition, level) and start fighting at once.
    private Monster? SpawnFixed(MonsterDefinition? definition, GameWorld world, double level, Vector3D position)
    {
        if (definition == null || GetMonsterClass(definition) is not { } type)
        {
            return null;
        }

        var monster = (Monster)Construct(type, world, definition, level);
        Place(monster, position);
        monster.Brain?.EnterCombat(false);
        return monster;
    }

    // Registered classes take the base class's arguments; a failure inside the constructor reaches the caller as itself.
    // The constructor is found once for its class and argument count; reading its parameter list copies it.
    private object Construct(Type type, params object?[] arguments)
    {
        if (MakeOwnClass(type, arguments) is { } made)
        {
            return made;
        }

        if (!_spawnConstructors.TryGetValue(type, out var constructor) || constructor.Parameters != arguments.Length)
        {
            constructor = (FindConstructor(type, arguments.Length), arguments.Length);
            _spawnConstructors[type] = constructor;
        }

        try
        {
            return constructor.Constructor.Invoke(arguments);
        }
        catch (TargetInvocationException exception) when (exception.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(exception.InnerException).Throw();
            throw;
        }
    }

    // The game's own spawned classes are made by their constructors directly. A constructor invoked through reflection
    // has the runtime build and compile an invocation stub at its second use (about half a millisecond), and for a
    // rare class (a chest monster, a golem trigger) that use falls inside a world step late in a run.
    private static Monster? MakeOwnClass(Type type, object?[] a)
    {
        if (a.Length == 7 && a[0] is GameWorld or null && a[1] is MonsterDefinition definition && a[2] is double level && a[3] is MonsterRarity rarity
            && a[4] is int template && a[5] is bool affixes && a[6] is bool elemental)
        {
            var world = (GameWorld?)a[0];
            if (type == typeof(Monster))
            {
                return new Monster(world, definition, level, rarity, template, affixes, elemental);
            }

            if (type == typeof(EvilChest))
            {
                return new EvilChest(world, definition, level, rarity, template, affixes, elemental);
            }
        }
        else if (a.Length == 3 && a[0] is GameWorld or null && a[1] is MonsterDefinition fixedDefinition && a[2] is double fixedLevel)
        {
            var world = (GameWorld?)a[0];
            if (type == typeof(GolemTrigger))
            {
                return new GolemTrigger(world, fixedDefinition, fixedLevel);
            }

            if (type == typeof(StoneGolem))
            {
                return new StoneGolem(world, fixedDefinition, fixedLevel);
            }

            if (type == typeof(CrystalGolem))
            {
                return new CrystalGolem(world, fixedDefinition, fixedLevel);
            }

            if (type == typeof(FireGolem))
            {
                return new FireGolem(world, fixedDefinition, fixedLevel);
            }
        }

        return null;
    }

    private static ConstructorInfo FindConstructor(Type type, int argumentCount)
    {
        foreach (var constructor in type.GetConstructors())
        {
            var parameters = constructor.GetParameters();
            if (parameters.Length == argumentCount && parameters[0].ParameterType == typeof(GameWorld) && parameters[1].ParameterType == typeof(MonsterDefinition))
            {
                return constructor;
            }
        }

        throw new InvalidOperationException($"Monster class {type.FullName} has no constructor taking the world, the definition and {argumentCount - 2} more arguments");
    }
}
