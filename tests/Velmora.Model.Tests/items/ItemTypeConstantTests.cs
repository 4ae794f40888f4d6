/*
 * Checks that IsOfType links the ItemType constants to type records in the content database by
 * walking from a type up through its parents. The scope supplies a small tree for the test and is
 * disposed afterwards.
 */
using System;
using Game;
using Velmora.Model.Tests.Content;
using Xunit;
using static Velmora.Model.Tests.Content.Records;

namespace Velmora.Model.Tests.Items;

[Collection(ContentCollection.Name)]
public sealed class ItemTypeConstantTests : IDisposable
{
    private readonly ContentScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Type_constants_find_the_content_types_they_name_up_the_tree()
    {
        // ItemType ▸ Weapon ▸ TwoHandWeapon ▸ Crossbow, and a lower-case "potion" root of its own.
        _scope.Database.ItemTypes =
        [
            ItemType(1, "ItemType"),
            ItemType(2, "Weapon", 1),
            ItemType(3, "TwoHandWeapon", 2),
            ItemType(4, "Crossbow", 3),
            ItemType(5, "potion"),
        ];
        // The list index is one less than the id: index 3 is Crossbow with id 4, whose parents are
        // 3, 2 and 1.
        var crossbow = _scope.Database.ItemTypes[3];

        Assert.True(crossbow.IsOfType(Game.ItemType.TwoHandCrossbow));
        Assert.True(crossbow.IsOfType(Game.ItemType.TwoHand));
        Assert.True(crossbow.IsOfType(Game.ItemType.Weapon));
        Assert.True(crossbow.IsOfType(Game.ItemType.BaseType));
        Assert.False(crossbow.IsOfType(Game.ItemType.Potion));
        Assert.True(_scope.Database.ItemTypes[4].IsOfType(Game.ItemType.Potion));
        Assert.Equal(Game.ItemType.Axe2H, Game.ItemType.TwoHandAxe);
        // An item made without a definition has no type to walk up from and answers false.
        Assert.False(new Item().IsOfType(Game.ItemType.Weapon));
    }
}
