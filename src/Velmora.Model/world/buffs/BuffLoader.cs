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

    // Definitions found missing since the last set-up: a skill that asks again every use is reported once.
    private static readonly HashSet<int> s_reportedMissing = new();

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

        var constructorArgs = new object?[2 + (args?.Length ?? 0)];
        constructorArgs[0] = gameContext;
        constructorArgs[1] = definition;
        args?.CopyTo(constructorArgs, 2);
        return (Buff)HandlerActivator.Create(type, constructorArgs);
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
