/*
 * Checks the damage types: the lookup by id, the order in which they are listed and the random
 * pick of an elemental one. The lookup and order tests only read the types. The random test
 * reseeds the shared generator first, so it sits in a separate class that belongs to the
 * process-state collection.
 */
using System.Linq;
using Game;
using Shared.Core;
using Velmora.Model.Tests;
using Xunit;

namespace Velmora.Model.Tests.Content;

public class DamageTypeTests
{
    [Theory]
    [InlineData(0, "Physical", DamageType.HitEffectType.Physical, false)]
    [InlineData(1, "Fire", DamageType.HitEffectType.Fire, true)]
    [InlineData(2, "Cold", DamageType.HitEffectType.Cold, true)]
    [InlineData(3, "Lightning", DamageType.HitEffectType.Lightning, true)]
    [InlineData(4, "Poison", DamageType.HitEffectType.Poison, true)]
    [InlineData(5, "Pure", DamageType.HitEffectType.Pure, false)]
    public void Each_type_is_found_by_its_id(int id, string name, DamageType.HitEffectType hitEffect, bool elemental)
    {
        var type = DamageType.FromId(id)!;

        Assert.Equal(name, type.Name);
        Assert.Equal(id, type.Id);
        Assert.Equal(hitEffect, type.HitEffect);
        Assert.Equal(elemental, type.IsElemental());
        // A second lookup must give the same instance, not an equal copy, so types can be compared
        // by reference.
        Assert.Same(type, DamageType.FromId(id));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void Other_ids_name_no_type(int id)
    {
        Assert.Null(DamageType.FromId(id));
    }

    [Fact]
    public void Walks_put_lightning_before_cold()
    {
        // Cold has id 2 and Lightning id 3, so the expected order is not the id order.
        Assert.Equal(new[] { "Physical", "Fire", "Lightning", "Cold", "Poison", "Pure" }, DamageType.AllTypes.Select(type => type.Name));
        Assert.Equal(new[] { "Fire", "Lightning", "Cold", "Poison" }, DamageType.Elemental.Select(type => type.Name));
    }
}

[Collection(ProcessStateCollection.Name)]
public class DamageTypeRandomTests
{
    [Fact]
    public void Random_elemental_picks_every_element_and_nothing_else()
    {
        // The fixed seed makes the 200 draws repeatable, so the count of four below cannot pass or
        // fail by chance.
        Rand.Reseed(11);
        var picked = Enumerable.Range(0, 200).Select(_ => DamageType.RandomElemental()).Distinct().ToList();

        Assert.Equal(4, picked.Count);
        Assert.All(picked, type => Assert.True(type.IsElemental()));
    }
}
