using System;
using System.Collections.Generic;
using Game.Definitions;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// The power registry: maps the name hash of a power to the class that implements it, and the name hash of a
/// mastery to the class that scripts it, from the classes' markers, and makes powers, skills and masteries from a
/// name hash. A power definition without a class is reported once at set-up and cannot be made; a mastery without
/// a class is made as a plain <see cref="PowerMastery"/>. The set-up runs on first use, after the content database
/// has loaded.
/// </summary>
public static class PowerLoader
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private static Dictionary<int, Type>? _PowerImplementations;
    private static Dictionary<int, Type>? _PowerMasteryImplementations;

    /// <summary>The registered power classes by power name hash.</summary>
    public static IReadOnlyDictionary<int, Type> PowerImplementations => PowerMap;

    /// <summary>The registered mastery classes by mastery name hash.</summary>
    public static IReadOnlyDictionary<int, Type> PowerMasteryImplementations => MasteryMap;

    private static Dictionary<int, Type> PowerMap
    {
        get
        {
            if (_PowerImplementations == null)
            {
                LoadHandlers();
            }

            return _PowerImplementations!;
        }
    }

    private static Dictionary<int, Type> MasteryMap
    {
        get
        {
            if (_PowerMasteryImplementations == null)
            {
                LoadHandlers();
            }

            return _PowerMasteryImplementations!;
        }
    }

    /// <summary>
    /// Builds both maps from the marked classes (a name registered twice stops the set-up) and warns once for each
    /// power definition of the content database that no class implements.
    /// </summary>
    public static void LoadHandlers()
    {
        var masteries = HandlerRegistry.Build<HandledPowerMasteryAttribute>(typeof(PowerMastery));
        var powers = HandlerRegistry.Build<HandledPowerAttribute>(typeof(Power));
        _PowerMasteryImplementations = masteries;
        _PowerImplementations = powers;
        foreach (var definition in AssetDatabase.Instance.Powers ?? [])
        {
            if (!powers.ContainsKey(definition.Hash))
            {
                Logger.Warn("Unimplemented power: {0}", definition.Name);
            }
        }
    }

    /// <summary>
    /// A new power of the class registered for the hash, bound to the first definition with that hash, made from the
    /// definition, an empty skill definition and the extra arguments in order; it gets the user and the world and its
    /// parameters for the user's rank. None when no class is registered or the content has no such definition.
    /// </summary>
    /// <exception cref="MissingMethodException">The registered class takes no such arguments.</exception>
    public static Power? CreatePower(int powerHash, Actor? user, GameWorld? world, params object?[]? args)
    {
        var power = Construct(powerHash, args);
        if (power == null)
        {
            return null;
        }

        power.User = user;
        power.World = world;
        power.InitializePowerParameters();
        return power;
    }

    /// <summary>
    /// A new skill as <see cref="CreatePower"/> makes it, with its mastery and re-initialization flags set before its
    /// parameters, and its charges filled. None when the hash has no class, no definition, or the class is no skill.
    /// </summary>
    public static Skill? CreateSkill(int powerHash, bool applyMasteries, bool initializePowerParamsBeforePerform, Living? user, GameWorld? world, params object?[]? args)
    {
        if (Construct(powerHash, args) is not Skill skill)
        {
            return null;
        }

        skill.ApplyMasteries = applyMasteries;
        skill.InitializePowerParamsBeforePerform = initializePowerParamsBeforePerform;
        skill.User = user;
        skill.World = world;
        skill.InitializePowerParameters();
        skill.InitializeStack();
        return skill;
    }

    /// <summary>A new mastery of the first definition with that hash: of its scripted class, or a plain mastery without one.</summary>
    public static PowerMastery CreatePowerMastery(int powerMasteryHash, params object?[]? args)
    {
        PowerMasteryDefinition? definition = null;
        foreach (var candidate in AssetDatabase.Instance.PowerMasteries ?? [])
        {
            if (candidate.Hash == powerMasteryHash)
            {
                definition = candidate;
                break;
            }
        }

        var type = MasteryMap.TryGetValue(powerMasteryHash, out var registered) ? registered : typeof(PowerMastery);
        return (PowerMastery)HandlerActivator.Create(type, Arguments(definition, false, args));
    }

    public static bool HasImplementationForPower(int powerHash) => PowerMap.ContainsKey(powerHash);

    /// <summary>
    /// Adds a class for a power name after the set-up, as its marker would; the next set-up forgets it. Tests register
    /// powers of their own this way. A name already handled fails.
    /// </summary>
    internal static void Register(string name, Type type) => PowerMap.Add(Common.Helpers.StringHashHelper.HashName(name), type);

    public static bool HasImplementationForPowerMastery(int powerMasteryHash) => MasteryMap.ContainsKey(powerMasteryHash);

    /// <summary>A new power of class <typeparamref name="T"/> through the hash it is registered under; none when it is not registered.</summary>
    public static T? CreatePower<T>(Actor? user, GameWorld? world, params object?[]? args)
        where T : Power
    {
        int hash = GetPowerHash<T>();
        if (hash == -1)
        {
            Logger.Debug("Unimplemented power: {0}", typeof(T).Name);
            return null;
        }

        return CreatePower(hash, user, world, args) as T;
    }

    /// <summary>The hash class <typeparamref name="T"/> is registered under; -1 when it is not.</summary>
    public static int GetPowerHash<T>()
        where T : Power => HashOf(PowerMap, typeof(T));

    public static bool HasImplementationForPower<T>()
        where T : Power => HashOf(PowerMap, typeof(T)) != -1;

    public static bool HasImplementationForPowerMastery<T>()
        where T : PowerMastery => HashOf(MasteryMap, typeof(T)) != -1;

    private static Power? Construct(int powerHash, object?[]? args)
    {
        if (!PowerMap.TryGetValue(powerHash, out var type))
        {
            Logger.Debug("Unimplemented power: {0}", powerHash);
            return null;
        }

        var definition = FindPowerDefinition(powerHash);
        if (definition == null)
        {
            Logger.Warn("Power definition does not exist: {0}", powerHash);
            return null;
        }

        return (Power)HandlerActivator.Create(type, Arguments(definition, true, args));
    }

    private static object?[] Arguments(Definition? definition, bool withSkillDefinition, object?[]? args)
    {
        int fixedCount = withSkillDefinition ? 2 : 1;
        var all = new object?[fixedCount + (args?.Length ?? 0)];
        all[0] = definition;
        args?.CopyTo(all, fixedCount);
        return all;
    }

    private static PowerDefinition? FindPowerDefinition(int hash)
    {
        foreach (var definition in AssetDatabase.Instance.Powers ?? [])
        {
            if (definition.Hash == hash)
            {
                return definition;
            }
        }

        return null;
    }

    private static int HashOf(Dictionary<int, Type> map, Type type)
    {
        foreach (var (hash, registered) in map)
        {
            if (registered == type)
            {
                return hash;
            }
        }

        return -1;
    }
}
