using System;
using System.Collections.Generic;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Common.Types.Math;
using Game.Definitions;
using Shared.Core.Logging;

namespace Game;

/// <summary>Places the npcs of the town and the tutorial: finds the npc definition by name, its class, and enters it into the world.</summary>
public class NpcManager
{
    private static readonly Logger Logger = LogManager.CreateLogger();
    private static NpcManager? s_instance;

    /// <exception cref="InvalidOperationException">Two npc classes declare the same name.</exception>
    public NpcManager()
    {
        NpcIDHandlers = HandlerRegistry.Build<HandledNpcAttribute>(typeof(Npc));
    }

    /// <summary>The one manager of the process, made on first use.</summary>
    public static NpcManager Instance
    {
        get => s_instance ??= new NpcManager();
        internal set => s_instance = value;
    }

    /// <summary>Npc name hash to the class that implements that npc.</summary>
    public Dictionary<int, Type> NpcIDHandlers { get; }

    /// <summary>
    /// Makes the npc of the name hash and enters it into the world at the position with its brain active; none,
    /// with an error logged, when no monster of an npc type has that name.
    /// </summary>
    public Npc? SpawnNpc(GameWorld world, int npcHash, Vector3D position, double level, MonsterRarity rarity)
    {
        var definition = DefinitionLookup.First(AssetDatabase.Instance.Monsters, m => m.Type?.IsNpc == true && m.Hash == npcHash);
        if (definition == null)
        {
            Logger.Error("Npc with hash '{0}' not found", npcHash);
            return null;
        }

        var npc = GetNpcClass(definition) is { } type
            ? Construct(type, world, definition, level, rarity)
            : new Npc(world, definition, level, rarity, WorldObjects.Npcs.Npc);
        npc.EnterWorld(position);
        npc.WakeUp();
        npc.Brain?.Activate();
        return npc;
    }

    /// <summary>The class registered under the definition's name; none for a plain npc.</summary>
    public Type? GetNpcClass(MonsterDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        return NpcIDHandlers.TryGetValue(definition.Hash, out var type) ? type : null;
    }

    private static Npc Construct(Type type, GameWorld world, MonsterDefinition definition, double level, MonsterRarity rarity)
    {
        var constructor = type.GetConstructor([typeof(GameWorld), typeof(MonsterDefinition), typeof(double), typeof(MonsterRarity), typeof(int)])
            ?? throw new InvalidOperationException($"Npc class {type.FullName} lacks the npc constructor");
        try
        {
            return (Npc)constructor.Invoke([world, definition, level, rarity, WorldObjects.Npcs.Npc]);
        }
        catch (TargetInvocationException exception) when (exception.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(exception.InnerException).Throw();
            throw;
        }
    }
}
