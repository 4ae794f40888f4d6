/*
 * Pins ItemType constants to the hashes of their content names, without setting up any content.
 */
using Common.Helpers;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Items;

public class ItemTypeTests
{
    [Fact]
    public void Type_constants_hash_the_content_type_names()
    {
        Assert.Equal(ItemType.Axe2H, ItemType.TwoHandAxe);
        Assert.Equal(StringHashHelper.HashName("potion"), ItemType.Potion);
        // Both spellings must give the same hash, so letter case in content names does not matter.
        Assert.Equal(StringHashHelper.HashName("POTION"), ItemType.Potion);
        Assert.Equal(StringHashHelper.HashName("ItemType"), ItemType.BaseType);
        Assert.Equal(StringHashHelper.HashName("TwoHandWeapon"), ItemType.TwoHand);
        Assert.Equal(StringHashHelper.HashName("Crossbow"), ItemType.TwoHandCrossbow);
        Assert.False(new Item().IsOfType(ItemType.Weapon));
    }
}
