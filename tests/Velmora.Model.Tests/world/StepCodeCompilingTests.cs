using System;
using System.Collections.Generic;
using System.Reflection;
using System.Runtime;
using System.Runtime.CompilerServices;
using System.Threading;
using Game;
using Game.Navigation;
using Xunit;

namespace Velmora.Model.Tests.World;

public sealed class StepCodeCompilingTests
{
    public static TheoryData<Type, bool> Kinds => new()
    {
        { typeof(Monster), true },
        { typeof(Game.Skills.Shatter), true },
        { typeof(Wander), true },
        { typeof(MonsterBrain), true },
        { typeof(PowerAction), true },
        { typeof(GameWorld), true },
        { typeof(DungeonRunGameMode), true },
        { typeof(PackPlacementQueue), true },
        { typeof(MonsterBrainCondition), true },
        { typeof(Player), true },
        { typeof(DamageType), true },
        { typeof(InventoryGrid), true },
        { typeof(DeathPayload), true },
        { typeof(CombatLogDeathEntry), true },
        { typeof(ModelEvents), true },
        { typeof(BuffManager), true },
        { typeof(PowerManager), true },
        { typeof(Game.Powers), true },
        { typeof(ModelEvents).GetNestedType("Invokers`1", BindingFlags.NonPublic)!, true },
        { typeof(JoinedHandlers<>), true },
        { typeof(List<Monster>), false },
        { typeof(NavigationGrid), false },
        { typeof(GameAttributeMap), false },
        { typeof(MonsterManager), false },
        { typeof(IAttributeHolder), false },
        { typeof(List<>), false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_step_s_kinds_of_code_are_compiled_ahead_and_the_rest_is_left(Type type, bool expected)
    {
        Assert.Equal(expected, StepCodeCompiling.IsStepType(type));
    }

    [Fact]
    public void A_skill_s_perform_iterator_and_closures_count_with_their_skill()
    {
        var nested = typeof(Game.Skills.Shatter).GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public);
        Assert.Contains(nested, n => n.Name.Contains("Perform", StringComparison.Ordinal));
        Assert.All(nested, n => Assert.Equal(!n.ContainsGenericParameters, StepCodeCompiling.IsStepType(n)));
    }

    [Fact]
    public void The_collections_of_structs_a_step_class_keeps_are_compiled_for_their_own_arguments()
    {
        // The notices held through a death are a list of structs, whose code no other list shares.
        var held = typeof(ModelEvents).GetField("t_held", BindingFlags.NonPublic | BindingFlags.Static)!.FieldType;
        var collections = new HashSet<Type>();
        StepCodeCompiling.AddValueTypeCollections(typeof(ModelEvents), collections);
        StepCodeCompiling.AddValueTypeCollections(typeof(Monster), collections);
        Assert.Contains(held, collections);
        Assert.All(collections, c => Assert.False(c.ContainsGenericParameters || c.Assembly == typeof(ModelEvents).Assembly, c.ToString()));
    }

    [Fact]
    public void After_compiling_a_change_s_held_notices_compile_nothing_more_on_the_step_s_thread()
    {
        // The first death of a run holds its notices through a scope: that path was compiled inside the step. The
        // events' type is set up (its logger) long before any step in the game; the test's own code is compiled here.
        StepCodeCompiling.Compile();
        RuntimeHelpers.RunClassConstructor(typeof(ModelEvents).TypeHandle);
        RuntimeHelpers.PrepareMethod(typeof(StepCodeCompilingTests).GetMethod(nameof(HoldTwoNotices), BindingFlags.NonPublic | BindingFlags.Static)!.MethodHandle);
        RuntimeHelpers.PrepareMethod(typeof(StepCodeCompilingTests).GetMethod(nameof(CountNotice), BindingFlags.NonPublic | BindingFlags.Static)!.MethodHandle);
        var measured = new long[2];
        var thread = new Thread(HoldTwoNotices);
        thread.Start(measured);
        thread.Join();
        Assert.Equal(2, measured[1]);
        Assert.Equal(0, measured[0]);
    }

    private static void HoldTwoNotices(object? state)
    {
        var measured = (long[])state!;
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        EventHandler<EventArgs> handler = CountNotice;
        using (ModelEvents.Collect())
        {
            ModelEvents.Raise(handler, measured, EventArgs.Empty);
            ModelEvents.Raise(handler, measured, EventArgs.Empty);
        }

        measured[0] = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
    }

    private static void CountNotice(object? sender, EventArgs args) => ((long[])sender!)[1]++;

    public static TheoryData<Type, Type> HeldArguments => new()
    {
        // A death holds its brain's change of state and the death itself: the first wolf's death of a run loaded both
        // senders' classes inside its step.
        { typeof(Brain), typeof(Brain.BrainStateChangedEventArgs) },
        { typeof(Living), typeof(DeathPayload) },
        { typeof(Actor), typeof(GameWorld) },
        { typeof(BuffManager), typeof(BuffManager.BuffEventArgs) },
    };

    [Theory]
    [MemberData(nameof(HeldArguments))]
    public void The_argument_types_of_a_step_class_s_events_are_found_for_their_held_notices(Type type, Type argument)
    {
        var arguments = new HashSet<Type>();
        StepCodeCompiling.AddNoticeArguments(type, arguments);
        Assert.Contains(argument, arguments);
        Assert.All(arguments, a => Assert.False(a.ContainsGenericParameters, a.ToString()));
    }

    [Fact]
    public void After_preparing_an_argument_type_its_held_notices_load_and_compile_nothing_on_the_step_s_thread()
    {
        // Types of the test's own, so that no other test has held a notice of them first; a struct's raising and
        // sending is code of its own, compiled on the thread that first holds one unless prepared.
        StepCodeCompiling.Compile();
        Assert.True(ModelEvents.PrepareHeldNotices(typeof(HeldStruct)));
        Assert.True(ModelEvents.PrepareHeldNotices(typeof(HeldClass)));
        Assert.False(ModelEvents.PrepareHeldNotices(typeof(List<>).GetGenericArguments()[0]));
        RuntimeHelpers.RunClassConstructor(typeof(ModelEvents).TypeHandle);
        foreach (string name in new[] { nameof(HoldPreparedNotices), nameof(CountStruct), nameof(CountClass) })
        {
            RuntimeHelpers.PrepareMethod(typeof(StepCodeCompilingTests).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MethodHandle);
        }

        // The argument object is made here: its constructor is the test's own code.
        var measured = new long[2];
        var thread = new Thread(HoldPreparedNotices);
        thread.Start(new object[] { measured, new HeldClass() });
        thread.Join();
        Assert.Equal(2, measured[1]);
        Assert.Equal(0, measured[0]);
    }

    private static void HoldPreparedNotices(object? arguments)
    {
        var state = (object[])arguments!;
        var measured = (long[])state[0];
        EventHandler<HeldStruct> onStruct = CountStruct;
        EventHandler<HeldClass> onClass = CountClass;
        long before = JitInfo.GetCompiledMethodCount(currentThread: true);
        using (ModelEvents.Collect())
        {
            ModelEvents.Raise(onStruct, measured, default(HeldStruct));
            ModelEvents.Raise(onClass, measured, (HeldClass)state[1]);
        }

        measured[0] = JitInfo.GetCompiledMethodCount(currentThread: true) - before;
    }

    private static void CountStruct(object? sender, HeldStruct args) => ((long[])sender!)[1]++;

    private static void CountClass(object? sender, HeldClass args) => ((long[])sender!)[1]++;

    private struct HeldStruct
    {
    }

    private sealed class HeldClass
    {
    }

    [Fact]
    public void Compiling_walks_the_whole_step_code_without_an_error_escaping()
    {
        // Thousands of methods; a filter that matched nothing, or an error that stopped the walk early, would leave few.
        Assert.True(StepCodeCompiling.Compile() > 1000);
    }
}
