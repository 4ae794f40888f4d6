using System;
using System.Collections.Generic;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Threading;
using System.Threading.Tasks;

namespace Game;

/// <summary>
/// Compiles the code a world step may run on a worker, once per process, for a dungeon's build to start: every
/// method and constructor of the world, the actors, powers, buffs, brains and their conditions, actions, game modes,
/// the pack queue, the player, the effect and power names, the payloads and fight-log entries, the buff and power
/// managers, the model's events, the damage types and the item grids, with their nested classes (a skill's perform is
/// an iterator of its own), and the calls through which the handler activator makes buffs, powers and effects.
/// Generic code is compiled in its shared form for reference types. A method is otherwise
/// compiled at its first call, and the rare ones (a chest monster, a brain's run from a fight, a hand switch, the
/// first death in a dungeon, an elemental monster) are first called late in a run, inside a world step that the
/// compile took past its budget. Nothing is made, run or drawn but the senders of held notices, one small class for
/// each argument type of the step's events (a change such as a death holds its notices until it is done). The
/// navigation is left out: its searches are compiled while a level is built, and their loops are compiled again once
/// they run long (on the thread that runs them), with or without this.
/// </summary>
public static class StepCodeCompiling
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly TaskCompletionSource s_done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private static int s_started;

    /// <summary>Completes once the worker has walked all the step code (never before the first dungeon build).</summary>
    public static Task Done => s_done.Task;

    /// <summary>Starts the worker the first time; later calls do nothing.</summary>
    public static void CompileInBackground()
    {
        if (Interlocked.Exchange(ref s_started, 1) == 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(
                static _ =>
                {
                    Compile();
                    s_done.TrySetResult();
                },
                null);
        }
    }

    // The kinds whose every subclass runs in the step, and the classes of their own that the step walks through.
    private static readonly Type[] s_stepKinds =
    {
        typeof(Actor), typeof(PowerContext), typeof(Brain), typeof(ActorAction), typeof(GameMode), typeof(GameWorld), typeof(PackPlacementQueue),
        typeof(Player), typeof(MonsterBrainCondition), typeof(EffectGroups), typeof(Payload), typeof(CombatLogEntry), typeof(BuffManager),
        typeof(PowerManager), typeof(ModelEvents), typeof(Powers), typeof(DamageType), typeof(InventoryGrid),
    };

    // The model's own generic classes the step runs through, compiled in their shared form: the world's fight
    // events (the first leave of a run, a wolf's death, compiled it inside the step).
    private static readonly Type[] s_stepGenerics = { typeof(JoinedHandlers<>) };

    /// <summary>
    /// Whether a type's code runs in a world step: its outermost declaring type is one of the step's kinds. A generic
    /// type counts (it is compiled closed over <see cref="object"/>).
    /// </summary>
    internal static bool IsStepType(Type type)
    {
        if (type.IsInterface || (type.ContainsGenericParameters && !type.IsGenericTypeDefinition))
        {
            return false;
        }

        var outer = type;
        while (outer.DeclaringType != null)
        {
            outer = outer.DeclaringType;
        }

        if (outer.IsGenericTypeDefinition)
        {
            return Array.IndexOf(s_stepGenerics, outer) >= 0;
        }

        foreach (var kind in s_stepKinds)
        {
            if (kind.IsAssignableFrom(outer))
            {
                return true;
            }
        }

        return false;
    }

    // A generic type definition closed over the form every reference type shares (each parameter's base class
    // constraint, else object), or null where its constraints refuse that.
    private static Type? SharedForm(Type type)
    {
        if (!type.IsGenericTypeDefinition)
        {
            return type;
        }

        try
        {
            return type.MakeGenericType(SharedArguments(type.GetGenericArguments()));
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static Type[] SharedArguments(Type[] parameters) => Array.ConvertAll(parameters, parameter =>
        Array.Find(parameter.GetGenericParameterConstraints(), c => c.IsClass) ?? typeof(object));

    // The framework's generic collections over a value type that a step type keeps in a field (a list of structs, a
    // map keyed by numbers): their code is not shared with other instantiations, so it is compiled for each.
    internal static void AddValueTypeCollections(Type type, HashSet<Type> collections)
    {
        foreach (var field in type.GetFields(Declared))
        {
            var fieldType = field.FieldType;
            if (fieldType.IsConstructedGenericType && fieldType.Assembly != typeof(StepCodeCompiling).Assembly
                && Array.Exists(fieldType.GetGenericArguments(), a => a.IsValueType) && !fieldType.ContainsGenericParameters)
            {
                collections.Add(fieldType);
            }
        }
    }

    // The argument types of the events a step type raises (its events and its handler fields): a notice of each may be
    // held through a change (a death holds its brain's change of state and the death itself), and the first one held
    // of each type loaded a class inside the step (40-130 us, the first wolf's death of a run).
    internal static void AddNoticeArguments(Type type, HashSet<Type> arguments)
    {
        foreach (var field in type.GetFields(Declared))
        {
            AddNoticeArgument(field.FieldType, arguments);
        }

        foreach (var declaredEvent in type.GetEvents(Declared))
        {
            AddNoticeArgument(declaredEvent.EventHandlerType, arguments);
        }
    }

    private static void AddNoticeArgument(Type? handler, HashSet<Type> arguments)
    {
        if (handler is { IsConstructedGenericType: true } && !handler.ContainsGenericParameters)
        {
            var definition = handler.GetGenericTypeDefinition();
            if (definition == typeof(EventHandler<>) || definition == typeof(Action<>))
            {
                arguments.Add(handler.GetGenericArguments()[0]);
            }
        }
    }

    private static int PrepareCollection(Type collection)
    {
        int compiled = 0;
        var arguments = collection.GetGenericArguments();
        var types = new List<Type> { collection };
        foreach (var nested in collection.GetGenericTypeDefinition().GetNestedTypes(Declared))
        {
            // An enumerator or a key collection takes its owner's arguments.
            if (nested.IsGenericTypeDefinition && nested.GetGenericArguments().Length == arguments.Length)
            {
                try
                {
                    types.Add(nested.MakeGenericType(arguments));
                }
                catch (ArgumentException)
                {
                }
            }
        }

        foreach (var type in types)
        {
            compiled += PrepareMembers(type, sharedGenericMethods: false);
        }

        return compiled;
    }

    // Compiles a type's own methods and constructors; returns how many. Generic methods are compiled in their shared
    // form when asked, else left to their first call.
    private static int PrepareMembers(Type type, bool sharedGenericMethods)
    {
        int compiled = 0;
        foreach (var method in type.GetMethods(Declared))
        {
            if (method.IsAbstract)
            {
                continue;
            }

            bool prepared = method.IsGenericMethodDefinition
                ? sharedGenericMethods && PrepareShared(method)
                : !method.ContainsGenericParameters && Prepare(method);
            if (prepared)
            {
                compiled++;
            }
        }

        foreach (var constructor in type.GetConstructors(Declared))
        {
            if (Prepare(constructor))
            {
                compiled++;
            }
        }

        return compiled;
    }

    /// <summary>Compiles the step's code on the calling thread; returns the number of methods and constructors compiled.</summary>
    internal static int Compile()
    {
        int compiled = 0;
        try
        {
            Type?[] types;
            try
            {
                types = typeof(StepCodeCompiling).Assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException exception)
            {
                types = exception.Types;
            }

            var collections = new HashSet<Type>();
            var notices = new HashSet<Type>();
            foreach (var declared in types)
            {
                if (declared == null || !IsStepType(declared) || SharedForm(declared) is not { } type)
                {
                    continue;
                }

                AddValueTypeCollections(type, collections);
                AddNoticeArguments(type, notices);
                compiled += PrepareMembers(type, sharedGenericMethods: true);
                if (IsMadeByActivator(type))
                {
                    compiled += HandlerActivator.PrepareConstructors(type);
                }

                // The buff step asks this of a buff's class the first time its target's buffs wait; asked here, its
                // reflection does not fall in a step.
                if (typeof(Buff).IsAssignableFrom(type))
                {
                    Buff.ClassOnlyWaitsForItsEnd(type);
                }
            }

            foreach (var collection in collections)
            {
                compiled += PrepareCollection(collection);
            }

            foreach (var argument in notices)
            {
                ModelEvents.PrepareHeldNotices(argument);
            }
        }
        catch (Exception)
        {
            // The worker only saves time: whatever it did not compile is compiled at its first call, as without it,
            // and an exception escaping a pool thread would end the game.
        }

        return compiled;
    }

    // The step makes buffs, powers and effects through the handler activator, which calls each constructor through a
    // method of its own from the constructor's second call on (see HandlerActivator); made here, none is compiled
    // inside a step.
    private static bool IsMadeByActivator(Type type) =>
        typeof(Buff).IsAssignableFrom(type) || typeof(Power).IsAssignableFrom(type) || typeof(EffectActor).IsAssignableFrom(type);

    // A generic method compiled in the form its reference-type calls share; one whose constraints refuse object is left.
    private static bool PrepareShared(MethodInfo method)
    {
        try
        {
            return Prepare(method.MakeGenericMethod(SharedArguments(method.GetGenericArguments())));
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    // A method the runtime cannot compile ahead (one without a body of its own) is left to its first call.
    private static bool Prepare(MethodBase method)
    {
        try
        {
            // A generic one is named by its owner's arguments followed by its own.
            var owner = method.DeclaringType;
            bool ownerGeneric = owner is { IsGenericType: true };
            if (ownerGeneric || method.IsGenericMethod)
            {
                var arguments = new List<Type>();
                if (ownerGeneric)
                {
                    arguments.AddRange(owner!.GetGenericArguments());
                }

                if (method.IsGenericMethod)
                {
                    arguments.AddRange(method.GetGenericArguments());
                }

                RuntimeHelpers.PrepareMethod(method.MethodHandle, arguments.ConvertAll(t => t.TypeHandle).ToArray());
            }
            else
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }

            return true;
        }
        catch (Exception exception) when (exception is ArgumentException or MemberAccessException or InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            return false;
        }
    }
}
