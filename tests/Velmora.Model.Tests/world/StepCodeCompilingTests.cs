using System;
using System.Collections.Generic;
using System.Reflection;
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
    public void Compiling_walks_the_whole_step_code_without_an_error_escaping()
    {
        // Thousands of methods; a filter that matched nothing, or an error that stopped the walk early, would leave few.
        Assert.True(StepCodeCompiling.Compile() > 1000);
    }
}
