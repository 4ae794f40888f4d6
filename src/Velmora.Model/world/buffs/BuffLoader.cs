using System;
using System.Collections.Generic;
using Game.Affixes;
using Game.Definitions;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// Binds buff definitions to the classes that implement them, by the definition's name hash, and makes buff objects
/// by definition hash, by class, or for affixes by definition id. A definition without a class still gives a working
/// plain <see cref="Buff"/>. The registry is read from the classes' markers on first use, after the content database
/// has loaded.
/// </summary>
public static class BuffLoader
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private static Dictionary<int, Type>? _implementations;
    private static Dictionary<Type, int>? _hashesByClass;

    private const int MaxKeptArguments = 8;

    // Definitions found missing since the last set-up: a skill that asks again every use is reported once.
    private static readonly HashSet<int> s_reportedMissing = new();

    // The constructor arguments of the buff being made, one array per length; see CreateBuff.
    [ThreadStatic]
    private static object?[]?[]? t_constructorArgs;

    [ThreadStatic]
    private static bool t_making;

    /// <summary>The registered classes by definition name hash.</summary>
    public static IReadOnlyDictionary<int, Type> Implementations => Registry;

    private static Dictionary<int, Type> Registry
    {
        get
        {
            if (_implementations == null)
            {
                LoadHandlers();
            }

            return _implementations!;
        }
    }

    private static Dictionary<Type, int> HashesByClass
    {
        get
        {
            if (_hashesByClass == null)
            {
                LoadHandlers();
            }

            return _hashesByClass!;
        }
    }

    /// <summary>
    /// Builds the registry from the marked buff classes (a name registered twice stops the set-up) and warns once for
    /// each definition of the content database that has no class, monster-affix buffs excepted: they are made as
    /// affix buffs.
    /// </summary>
    public static void LoadHandlers()
    {
        var implementations = HandlerRegistry.Build<HandledBuffAttribute>(typeof(Buff));
        var hashesByClass = new Dictionary<Type, int>();
        foreach (var (hash, type) in implementations)
        {
            hashesByClass.TryAdd(type, hash);
        }

        _implementations = implementations;
        _hashesByClass = hashesByClass;
        s_reportedMissing.Clear();
        foreach (var definition in AssetDatabase.Instance.Buffs ?? [])
        {
            if (!implementations.ContainsKey(definition.Hash) && definition.Type != BuffTypes.MonsterAffixBuff)
            {
                Logger.Warn("Unimplemented buff: {0}", definition.Name);
            }
        }
    }

    /// <summary>The class registered for the definition, or <see cref="Buff"/>.</summary>
    public static Type GetBuffClass(BuffDefinition definition) =>
        Registry.TryGetValue(definition.Hash, out var type) ? type : typeof(Buff);

    /// <summary>
    /// A new buff of the first definition with that hash: of its registered class, made from the context, the
    /// definition and the arguments in order; a plain buff when no class is registered. None, with a warning, when
    /// no definition has the hash; the warning comes once per hash until the next set-up.
    /// </summary>
    /// <exception cref="MissingMethodException">The registered class takes no such arguments.</exception>
    public static Buff? CreateBuff(IGameContext? gameContext, int buffHash, params object?[]? args)
    {
        var definition = FindDefinition(buffHash);
        if (definition == null)
        {
            if (s_reportedMissing.Add(buffHash))
            {
                Logger.Warn("Buff definition does not exist: {0}", buffHash);
            }

            return null;
        }

        if (!Registry.TryGetValue(buffHash, out var type))
        {
            Logger.Debug("Unimplemented buff: {0}, using generic type", buffHash);
            return new Buff(gameContext, definition);
        }

        // The activator reads the arguments before the constructor runs and keeps none of them, so the array of each
        // length is kept for the next buff (a step makes several); a buff made inside another's making gets its own.
        int length = 2 + (args?.Length ?? 0);
        bool shared = !t_making && length < MaxKeptArguments;
        var constructorArgs = shared ? (t_constructorArgs ??= new object?[MaxKeptArguments][])[length] ??= new object?[length] : new object?[length];
        constructorArgs[0] = gameContext;
        constructorArgs[1] = definition;
        args?.CopyTo(constructorArgs, 2);
        if (!shared)
        {
            return (Buff)HandlerActivator.Create(type, constructorArgs);
        }

        t_making = true;
        try
        {
            return (Buff)HandlerActivator.Create(type, constructorArgs);
        }
        finally
        {
            Array.Clear(constructorArgs);
            t_making = false;
        }
    }

    /// <summary>
    /// A power's cooldown buff for the timer, as <see cref="CreateCooldownBuff{T}"/> makes it with the power hash and
    /// the timer: made directly while the cooldown's class is <see cref="PowerCooldownBuff"/> itself (every skill use
    /// starts one, and the general way boxes the hash into two arrays).
    /// </summary>
    public static PowerCooldownBuff? CreatePowerCooldown(IGameContext? gameContext, int powerHash, TickTimer timeout)
    {
        if (HashesByClass.TryGetValue(typeof(PowerCooldownBuff), out int hash) && FindDefinition(hash) is { } definition
            && Registry.TryGetValue(hash, out var type) && type == typeof(PowerCooldownBuff))
        {
            return new PowerCooldownBuff(gameContext, definition, powerHash, timeout);
        }

        return CreateCooldownBuff<PowerCooldownBuff>(gameContext, powerHash, timeout);
    }

    /// <summary>A new buff of exactly class <typeparamref name="T"/>, from the definition of its registered name; none when T is not registered or has no definition.</summary>
    public static T? CreateBuff<T>(IGameContext? gameContext, params object?[]? args)
        where T : Buff
    {
        if (HashesByClass.TryGetValue(typeof(T), out int hash))
        {
            return CreateBuff(gameContext, hash, args) as T;
        }

        Logger.Debug("Unimplemented buff: {0}", typeof(T).Name);
        return null;
    }

    /// <summary>A cooldown buff of class <typeparamref name="T"/>: the item or power hash, then the timer or the seconds.</summary>
    public static T? CreateCooldownBuff<T>(IGameContext? gameContext, params object?[]? args)
        where T : Buff => CreateBuff<T>(gameContext, args);

    /// <summary>An affix buff of the definition with that id, for the affix; none, with a warning, when no definition has the id.</summary>
    public static AffixBuff? CreateAffixBuff(IGameContext? gameContext, Guid buffId, Affix affix, bool isSelfBuff)
    {
        foreach (var definition in AssetDatabase.Instance.Buffs ?? [])
        {
            if (definition.Id == buffId)
            {
                return new AffixBuff(gameContext, definition, affix, isSelfBuff);
            }
        }

        Logger.Warn("Buff definition does not exist: {0}", buffId);
        return null;
    }

    private static BuffDefinition? FindDefinition(int hash)
    {
        foreach (var definition in AssetDatabase.Instance.Buffs ?? [])
        {
            if (definition.Hash == hash)
            {
                return definition;
            }
        }

        return null;
    }
}
