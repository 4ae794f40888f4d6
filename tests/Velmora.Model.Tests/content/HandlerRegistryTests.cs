/*
 * Pins down how HandlerRegistry.Build turns candidate classes into a table from name hash to type.
 * Each test hands it a marker attribute, a base class and a short list of the nested fake classes,
 * then looks names up through StringHashHelper.HashName or expects the build to fail.
 */
using System;
using Common.Helpers;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Content;

public sealed class HandlerRegistryTests
{
    [Fact]
    public void Marked_classes_below_the_base_register_each_name_by_its_hash()
    {
        // Two of the five survive: FakeNpc and Unmarked carry no marker, and Stranger has one but
        // does not derive from FakeNpc.
        var table = HandlerRegistry.Build<HandledNpcAttribute>(typeof(FakeNpc), [typeof(FakeNpc), typeof(TutorialNpc), typeof(Elder), typeof(Unmarked), typeof(Stranger)]);

        Assert.Equal(2, table.Count);
        Assert.Equal(typeof(TutorialNpc), table[StringHashHelper.HashName("Tutorial")]);
        // The marker says "Elder", so finding it by "ELDER" shows that case does not affect the
        // hash.
        Assert.Equal(typeof(Elder), table[StringHashHelper.HashName("ELDER")]);
        Assert.False(table.ContainsKey(StringHashHelper.HashName("TutorialNpc")));
    }

    [Fact]
    public void Monster_type_markers_list_types()
    {
        var table = HandlerRegistry.Build<HandledMonsterTypeAttribute>(typeof(FakeMonster), [typeof(GolemTrigger)]);

        Assert.Equal(typeof(GolemTrigger), table[StringHashHelper.HashName("golemtrigger")]);
    }

    [Fact]
    public void A_repeated_name_fails_naming_both_classes()
    {
        var error = Assert.Throws<InvalidOperationException>(
            () => HandlerRegistry.Build<HandledNpcAttribute>(typeof(FakeNpc), [typeof(Elder), typeof(ElderTwin)]));

        Assert.Contains("ElderTwin", error.Message);
        Assert.Contains(nameof(Elder), error.Message);
    }

    [Fact]
    public void A_derived_class_without_its_own_marker_repeats_its_bases_names()
    {
        // ElderChild inherits Elder's marker, so both claim the same name and the build throws.
        Assert.Throws<InvalidOperationException>(
            () => HandlerRegistry.Build<HandledNpcAttribute>(typeof(FakeNpc), [typeof(Elder), typeof(ElderChild)]));
    }

    private class FakeNpc
    {
    }

    private class FakeMonster
    {
    }

    [HandledNpc("Tutorial")]
    private sealed class TutorialNpc : FakeNpc
    {
    }

    [HandledNpc("Elder")]
    private class Elder : FakeNpc
    {
    }

    private sealed class ElderChild : Elder
    {
    }

    /// <summary>
    /// Differs from Elder's marker in case only, which is enough to collide.
    /// </summary>
    [HandledNpc("elder")]
    private sealed class ElderTwin : FakeNpc
    {
    }

    private sealed class Unmarked : FakeNpc
    {
    }

    [HandledNpc("Stranger")]
    private sealed class Stranger
    {
    }

    [HandledMonsterType("GolemTrigger")]
    private sealed class GolemTrigger : FakeMonster
    {
    }
}
