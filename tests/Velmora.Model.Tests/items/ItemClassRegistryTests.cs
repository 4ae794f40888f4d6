/*
 * Checks how `ItemGenerator` chooses the class for an item definition and creates an instance of
 * it. The nested item classes carry `HandledType` or `HandledItem` attributes and are handed to
 * the generator that the fixture is built with; the tests reach it through
 * `ItemGenerator.Instance`. `GetItemClass` tries the item's name, then its type, then the type's
 * ancestors from the nearest upwards, and falls back to plain `Item`. Two tests construct further
 * generators, one with clashing bindings and one with the game's own registry.
 */
using System;
using Game;
using Game.Definitions;
using Velmora.Model.Tests.Content;
using Xunit;
using static Velmora.Model.Tests.Items.ItemFixture;

namespace Velmora.Model.Tests.Items;

[Collection(ContentCollection.Name)]
public sealed class ItemClassRegistryTests : IDisposable
{
    /// <summary>
    /// `Intermediate` and `UnboundChild` are listed although they carry no attribute of their own,
    /// so that a test can show they are never chosen. `PotionTwin` is left out, since its clash
    /// with `PotionKind` would make this constructor throw.
    /// </summary>
    private static readonly Type[] Bound =
    {
        typeof(PotionKind), typeof(RuneByName), typeof(RuneByType), typeof(Intermediate), typeof(ArtifactKind), typeof(UnboundChild),
    };

    private readonly ItemFixture _fixture = new(new ItemGenerator(Bound));

    public void Dispose() => _fixture.Dispose();

    public static TheoryData<string, int, Type> Bindings => new()
    {
        { "the type's own binding, written in other letter case", HealthPotion, typeof(PotionKind) },
        { "an item-name binding beats a type binding", Algiz, typeof(RuneByName) },
        { "the nearest bound ancestor, through unbound types", Iron, typeof(ArtifactKind) },
        { "no binding anywhere up the tree", Sword, typeof(Item) },
        { "no binding for a ring either", Ring, typeof(Item) },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void The_class_follows_name_then_own_type_then_nearest_ancestor(string why, int item, Type expected)
    {
        var definition = _fixture.Def(item);
        var generator = ItemGenerator.Instance;

        Assert.True(expected == generator.GetItemClass(definition), why);
        // `Assert.IsType` demands the exact class and rejects a subclass, so the instance created
        // must match the choice precisely. A null world is accepted here.
        Assert.IsType(expected, generator.CreateItemInstance(generator.GetItemClass(definition), null, definition, ItemSlotTypes.Void, "x"));
    }

    [Fact]
    public void An_item_without_definition_or_known_type_is_a_plain_item()
    {
        // The orphan's type id, 0x98, belongs to no type in the database, so there is no tree to
        // climb and the fallback applies, just as it does for a null definition.
        var orphan = Records.Item(0x99, "Orphan", 0x98);

        Assert.Equal(typeof(Item), ItemGenerator.Instance.GetItemClass(null));
        Assert.Equal(typeof(Item), ItemGenerator.Instance.GetItemClass(orphan));
    }

    [Fact]
    public void Classes_without_a_binding_of_their_own_are_never_chosen()
    {
        foreach (var definition in _fixture.Database.Items!)
        {
            var chosen = ItemGenerator.Instance.GetItemClass(definition);
            Assert.NotEqual(typeof(Intermediate), chosen);
            Assert.NotEqual(typeof(UnboundChild), chosen);
        }
    }

    [Fact]
    public void A_hash_bound_twice_stops_the_generator()
    {
        // The two bindings differ only in letter case, "POTION" and "potion", and still collide
        // because the hash ignores case. The clash surfaces on construction, before any item is
        // looked up.
        var error = Assert.Throws<InvalidOperationException>(() => new ItemGenerator(new[] { typeof(PotionKind), typeof(PotionTwin) }));
        Assert.Contains("Potion", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_games_own_registry_binds_the_portal_scroll()
    {
        // The type must be in the database before the lookup, as the item refers to it only by the
        // id 0x90. The binding comes from the type's name, not from the item name "Scroll".
        var portal = Records.ItemType(0x90, "Portal", 1);
        _fixture.Database.ItemTypes!.Add(portal);

        var bound = new ItemGenerator().GetItemClass(Records.Item(0x91, "Scroll", 0x90));

        Assert.Equal(typeof(Game.Items.Implementations.Portal), bound);
        // The type comparison alone would survive a rename or a move to another namespace; the
        // literal name would not.
        Assert.Equal("Game.Items.Implementations.Portal", bound.FullName);
    }

    [HandledType("POTION")]
    public sealed class PotionKind : Item
    {
        /// <summary>
        /// The bound classes all repeat this parameter list, in the order in which
        /// `CreateItemInstance` receives the values after the class itself.
        /// </summary>
        public PotionKind(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
            : base(world, definition, slot, name)
        {
        }
    }

    [HandledType("potion")]
    public sealed class PotionTwin : Item
    {
        public PotionTwin(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
            : base(world, definition, slot, name)
        {
        }
    }

    [HandledItem("ALGIZRUNE")]
    public sealed class RuneByName : Item
    {
        public RuneByName(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
            : base(world, definition, slot, name)
        {
        }
    }

    [HandledType("Rune")]
    public sealed class RuneByType : Item
    {
        public RuneByType(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
            : base(world, definition, slot, name)
        {
        }
    }

    public class Intermediate : Item
    {
        public Intermediate(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
            : base(world, definition, slot, name)
        {
        }
    }

    [HandledType("Artifact")]
    public class ArtifactKind : Intermediate
    {
        public ArtifactKind(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
            : base(world, definition, slot, name)
        {
        }
    }

    /// <summary>
    /// Inherits from a class bound to "Artifact" without declaring a binding. Were the attribute
    /// read with inheritance, this class would claim the same type as its parent.
    /// </summary>
    public sealed class UnboundChild : ArtifactKind
    {
        public UnboundChild(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
            : base(world, definition, slot, name)
        {
        }
    }
}
