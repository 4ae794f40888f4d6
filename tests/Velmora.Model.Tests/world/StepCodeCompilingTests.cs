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

    [Fact]
    public void Compiling_walks_the_whole_step_code_without_an_error_escaping()
    {
        // Thousands of methods; a filter that matched nothing, or an error that stopped the walk early, would leave few.
        Assert.True(StepCodeCompiling.Compile() > 1000);
    }
}
