/*
 * Checks how an item record combines its own values with those of its item type and that type's
 * ancestors. The constructor fills the scope's database with tags, affixes and a small type tree;
 * the tests then build items through the Records helpers and read the resolved properties. An item
 * names its type by id only, so the type has to be in the database for inherited values to appear.
 * xUnit creates a new instance for each test and disposes it afterwards, which gives each test its
 * own scope.
 */
using System;
using System.Linq;
using Game;
using Game.Definitions;
using Xunit;
using static Velmora.Model.Tests.Content.Records;

namespace Velmora.Model.Tests.Content;

[Collection(ContentCollection.Name)]
public sealed class ItemDefinitionTests : IDisposable
{
    private readonly ContentScope _scope = new();

    public ItemDefinitionTests()
    {
        var db = _scope.Database;
        db.Tags = [Tag(0x30, "Metal"), Tag(0x31, "Sharp")];
        db.ItemAffixes = [Affix(0x20, "A"), Affix(0x21, "B")];
        db.ItemTypes = [ItemType(1, "ItemType"), ItemType(2, "Wide", 1), ItemType(3, "Tall", 1), ItemType(4, "Both", 1, affixes: Ids(0x20, 0x21), tags: Ids(0x30, 0x31))];
        // Indexes are list positions, one less than the type's id: ItemTypes[3] is type 4, "Both".
        db.ItemTypes[1].SerializedData.ItemWidth = 1;
        db.ItemTypes[2].SerializedData.ItemHeight = 3;
        db.ItemTypes[3].SerializedData.ItemWidth = 1;
        db.ItemTypes[3].SerializedData.ItemHeight = 3;
        db.ItemTypes[3].SerializedData.EligibleSlots = [ItemSlotTypes.MainHand];
    }

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Each axis is resolved alone. Type 4 sets 1 by 3, so own width 2 gives (2, 3); an own height
    /// of 0 counts as set and gives 0, not 3.
    /// </summary>
    [Theory]
    [InlineData(4, 2, null, 2, 3)]
    [InlineData(4, null, null, 1, 3)]
    [InlineData(2, null, null, 1, 50)]
    [InlineData(3, null, null, 50, 3)]
    [InlineData(0x99, null, null, 50, 50)]
    [InlineData(4, null, 0, 1, 0)]
    public void Grid_size_is_own_then_type_tree_then_fifty(int type, int? ownWidth, int? ownHeight, int width, int height)
    {
        var item = Item(0x10, "Thing", type);
        item.SerializedData.ItemWidth = ownWidth;
        item.SerializedData.ItemHeight = ownHeight;

        Assert.Equal((width, height), (item.Width, item.Height));
    }

    [Fact]
    public void Affixes_and_tags_put_the_items_own_first_and_add_the_types_once()
    {
        // The type lists Metal before Sharp, but the item's own Sharp leads and the type adds only
        // Metal.
        var item = Item(0x10, "Blade", 4, affixes: Ids(0x20), tags: Ids(0x31));

        Assert.Equal(new[] { "A", "B" }, item.AllAffixes.Select(a => a.Name));
        Assert.Equal(new[] { "Sharp", "Metal" }, item.AllTags.Select(t => t.Tag));
        Assert.Equal([ItemSlotTypes.MainHand], item.EligibleSlots!);
    }

    [Fact]
    public void An_item_without_a_known_type_keeps_only_its_own_values()
    {
        var item = Item(0x10, "Orphan", 0x99, affixes: Ids(0x21));

        Assert.Null(item.Type);
        Assert.Null(item.EligibleSlots);
        Assert.Null(item.ParentTags);
        Assert.Equal(new[] { "B" }, item.AllAffixes.Select(a => a.Name));
    }

    /// <summary>
    /// Only a dot after the last slash starts an extension, so the dot in the folder name
    /// "Icons.v2" stays.
    /// </summary>
    [Theory]
    [InlineData("Icons/sword.png", "Icons/sword")]
    [InlineData("sword.big.png", "sword.big")]
    [InlineData("Icons.v2/sword", "Icons.v2/sword")]
    [InlineData("sword", "sword")]
    [InlineData(null, null)]
    public void Image_without_extension_drops_the_last_segments_extension(string? image, string? expected)
    {
        var item = Item(0x10, "Thing", 4);
        item.Image = image;
        Assert.Equal(expected, item.ImageWithoutExtension);
    }

    [Fact]
    public void A_new_record_rolls_its_rarity_and_belongs_to_no_set()
    {
        var item = new ItemDefinition();
        Assert.Equal(Rarity.UNKNOWN, item.BaseRarity);
        Assert.Equal(Guid.Empty, item.SetId);
        Assert.Equal(string.Empty, item.TranslatedTooltip);
    }
}
