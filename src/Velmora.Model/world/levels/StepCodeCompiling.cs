using System;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Threading;

namespace Game;

/// <summary>
/// Compiles the code a world step may run on a worker, once per process, for a dungeon's build to start: every
/// method and constructor of the world, the actors, powers, buffs, brains and their conditions, actions, game modes,
/// the pack queue, the player, the effect names, the damage types and the item grids, with their nested classes (a
/// skill's perform is an iterator of its own). A method is otherwise compiled at its first call, and the rare ones (a
/// chest monster, a brain's run from a fight, a hand switch, an elemental monster) are first called late in a run,
/// inside a world step that the compile took past its budget. Nothing is made, run or drawn. The navigation is
/// left out: its searches are compiled while a level is built, and their loops are compiled again once they run
/// long (on the thread that runs them), with or without this.
/// </summary>
public static class StepCodeCompiling
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static readonly System.Threading.Tasks.TaskCompletionSource s_done = new(System.Threading.Tasks.TaskCreationOptions.RunContinuationsAsynchronously);
    private static int s_started;

    /// <summary>Completes once the worker has walked all the step code (never before the first dungeon build).</summary>
    public static System.Threading.Tasks.Task Done => s_done.Task;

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

    /// <summary>Whether a type's code runs in a world step: its outermost declaring type is one of the step's kinds.</summary>
    internal static bool IsStepType(Type type)
    {
        if (type.IsInterface || type.ContainsGenericParameters)
        {
            return false;
        }

        var outer = type;
        while (outer.DeclaringType != null)
        {
            outer = outer.DeclaringType;
        }

        return typeof(Actor).IsAssignableFrom(outer) || typeof(PowerContext).IsAssignableFrom(outer) || typeof(Brain).IsAssignableFrom(outer)
            || typeof(ActorAction).IsAssignableFrom(outer) || typeof(GameMode).IsAssignableFrom(outer) || typeof(GameWorld).IsAssignableFrom(outer) || outer == typeof(PackPlacementQueue)
            || outer == typeof(Player) || outer == typeof(MonsterBrainCondition) || outer == typeof(EffectGroups) || outer == typeof(DamageType)
            || outer == typeof(InventoryGrid);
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

            foreach (var type in types)
            {
                if (type == null || !IsStepType(type))
                {
                    continue;
                }

                foreach (var method in type.GetMethods(Declared))
                {
                    if (!method.IsAbstract && !method.ContainsGenericParameters && Prepare(method))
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
            }
        }
        catch (Exception)
        {
            // The worker only saves time: whatever it did not compile is compiled at its first call, as without it,
            // and an exception escaping a pool thread would end the game.
        }

        return compiled;
    }

    // A method the runtime cannot compile ahead (one without a body of its own) is left to its first call.
    private static bool Prepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception exception) when (exception is ArgumentException or MemberAccessException or InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            return false;
        }
    }
}
