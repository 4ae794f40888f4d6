using System;
using Game;
using Velmora.Model.Tests.Content;
using Xunit;

namespace Velmora.Model.Tests.Items;

/// <summary>
/// The process-wide generator across test content: a scope that found none leaves none behind (a generator made from
/// its own content would hand empty pools to every later test), and one it found comes back.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class ItemGeneratorLifetimeTests
{
    public static TheoryData<string> Fixtures => new() { "item", "loot" };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_fixture_puts_back_the_generator_it_found_and_makes_none_of_its_own_content(string kind)
    {
        var saved = ItemGenerator.Current;
        try
        {
            ItemGenerator.Instance = null;
            Use(kind);
            Assert.Null(ItemGenerator.Current);

            var found = new ItemGenerator();
            ItemGenerator.Instance = found;
            Use(kind);
            Assert.Same(found, ItemGenerator.Current);
        }
        finally
        {
            ItemGenerator.Instance = saved;
        }
    }

    // Uses the current generator inside the fixture, as the item and loot tests do.
    private static void Use(string kind)
    {
        if (kind == "item")
        {
            using var items = new ItemFixture();
            Assert.NotNull(items.Make(ItemFixture.Sword));
            Assert.NotNull(ItemGenerator.Current);
        }
        else
        {
            using var loot = new LootFixture(_ => { }, seed: 1, heroWorld: null);
            Assert.Same(loot.Generator, ItemGenerator.Instance);
        }
    }
}
