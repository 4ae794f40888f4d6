/*
 * Checks the item model by itself: default state, type queries, sockets, affixes, rarity,
 * durability, cloning and the text dump. A test makes its items through the fixture, or as a bare
 * Item where no definition is needed, changes them directly and reads back their slots, lists and
 * attributes. xUnit builds a new instance of the class for every test case, so no case sees
 * another's fixture. An attribute read with an origin checks which layer holds the value.
 */
using System;
using System.Collections.Generic;
using System.Text;
using Game;
using Game.Affixes;
using Game.Definitions;
using Velmora.Model.Tests.Content;
using Xunit;
using static Velmora.Model.Tests.Items.ItemFixture;

namespace Velmora.Model.Tests.Items;

[Collection(ContentCollection.Name)]
public sealed class ItemModelTests : IDisposable
{
    private readonly ItemFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_new_item_lies_nowhere_with_rarity_E_no_affix_list_and_no_sockets()
    {
        var item = new Item();

        Assert.Equal(ItemSlotTypes.Void, item.Slot);
        Assert.Equal((0, 0, 1), (item.InventoryLocation.Column, item.InventoryLocation.Row, item.InventoryLocation.Page));
        Assert.Equal(Rarity.E, item.BaseRarity);
        Assert.Null(item.Affixes);
        Assert.Empty(item.Sockets);
        Assert.Equal(ActorType.Item, item.ActorType);

        item.SetInventoryLocation(ItemSlotTypes.Stash, 2, 3, 4);
        // A page of -1 keeps the recorded page: this call sets row 5 and column 6, while page 4
        // stays from the call before.
        item.SetInventoryLocation(ItemSlotTypes.Stash, 5, 6, -1);
        Assert.Equal((ItemSlotTypes.Stash, 5, 6, 4), (item.Slot, item.InventoryLocation.Row, item.InventoryLocation.Column, item.InventoryLocation.Page));
    }

    [Fact]
    public void Type_slot_and_name_queries_follow_the_definition_and_its_type_tree()
    {
        var sword = _fixture.Make(Sword);
        var iron = _fixture.Make(Iron);

        // The type query accepts the item's type and its ancestors up to BaseType, but not the
        // neighbouring branch TwoHand.
        Assert.True(sword.IsOfType(ItemType.OneHand) && sword.IsOfType(ItemType.Weapon) && sword.IsOfType(ItemType.BaseType));
        Assert.False(sword.IsOfType(ItemType.TwoHand));
        Assert.True(iron.Is(ItemName.Iron) && iron.IsOfType(ItemType.Artifact));
        Assert.True(sword.GoesIntoSlot(ItemSlotTypes.OffHand) && sword.IsEquippable);
        Assert.False(iron.IsEquippable);
        // Without a definition there is no slot list, so GetEligableSlots gives null and
        // GoesIntoSlot has to answer false instead of failing on it.
        Assert.False(new Item().GoesIntoSlot(ItemSlotTypes.Inventory));
        Assert.Null(new Item().GetEligableSlots());
        Assert.Equal((1, 2), (sword.Width, sword.Height));
    }

    [Fact]
    public void Socket_capacity_counts_filled_sockets_and_only_socket_items_go_in()
    {
        var helmet = _fixture.Make(Helmet);
        // The Sockets attribute is the capacity: how many socketed items the helmet may hold.
        helmet.Attributes[AttributeOrigin.Item, GameAttributes.Sockets] = 2;
        var first = _fixture.Make(Algiz);
        var second = _fixture.Make(Algiz);

        Assert.False(helmet.CanSocketWithItem(_fixture.Make(Ring)));
        Assert.False(helmet.CanSocketWithItem(helmet));
        Assert.True(helmet.SocketWithItem(first, 0));
        Assert.False(helmet.SocketWithItem(second, 0));
        // Capacity limits the number of filled sockets, not their index, so socket 5 is accepted
        // on a helmet with 2. Sockets 0 and 5 then use up the capacity, and a third rune is
        // refused.
        Assert.True(helmet.SocketWithItem(second, 5));
        Assert.False(helmet.CanSocketWithItem(_fixture.Make(Algiz)));
        // The result is the lowest index without an item, here 1 between 0 and 5. It is given even
        // though the capacity is used up, so CanSocketWithItem has to be asked as well.
        Assert.Equal(1, helmet.GetFreeSocket());
        Assert.Same(second, helmet.GetSocketItem(5));
        // A socketed item records its socket index as its row.
        Assert.Equal((ItemSlotTypes.Socket, 5), (second.Slot, second.InventoryLocation.Row));

        var ring = _fixture.Make(Ring);
        ring.Attributes[AttributeOrigin.Item, GameAttributes.Sockets] = 3;
        ring.SocketWithItem(_fixture.Make(Algiz), 0);
        Assert.Equal(1, ring.GetFreeSocket());
    }

    [Fact]
    public void A_socketed_rune_adds_its_affixes_to_the_host_at_origin_socket()
    {
        // Equal bounds of 7 and 7 leave the roll one possible value, so the test can expect an
        // exact number.
        var definition = _fixture.AffixDefinition(0x40, "Might", ItemAffixDefinition.AffixType.Prefix, (GameAttributes.Strength_Allocated, AttributeSpecifierValueType.Double, 7, 7));
        var rune = _fixture.Make(Algiz);
        rune.AddAffix(new Affix(definition, Rarity.C, AffixSources.Generated, 1, false));
        var helmet = _fixture.Make(Helmet);
        helmet.Attributes[AttributeOrigin.Item, GameAttributes.Sockets] = 1;

        helmet.SocketWithItem(rune, 0);

        // The host gets the bonus under its own origin, apart from its Item values, while the rune
        // keeps its copy under Item.
        Assert.Equal(7, helmet.Attributes[AttributeOrigin.Socket, GameAttributes.Strength_Allocated]);
        Assert.Equal(7, rune.Attributes[AttributeOrigin.Item, GameAttributes.Strength_Allocated]);
    }

    /// <summary>
    /// Columns are the reason, base rarity, affix rarities, a parallel list of implicit flags, and
    /// the two expected results. Affixes replace the base instead of competing with it: base AAA
    /// with one C affix gives C. With just an implicit S on base B, the highest is S, but the
    /// non-implicit query finds nothing and falls back to B.
    /// </summary>
    public static TheoryData<string, Rarity, Rarity[], bool[], Rarity, Rarity> Rarities => new()
    {
        { "no affixes", Rarity.AAA, Array.Empty<Rarity>(), Array.Empty<bool>(), Rarity.AAA, Rarity.AAA },
        { "one lower affix beats the base", Rarity.AAA, new[] { Rarity.C }, new[] { false }, Rarity.C, Rarity.C },
        { "implicits only", Rarity.B, new[] { Rarity.S }, new[] { true }, Rarity.S, Rarity.B },
        { "the highest non-implicit", Rarity.E, new[] { Rarity.S, Rarity.D, Rarity.A }, new[] { true, false, false }, Rarity.S, Rarity.A },
    };

    [Theory]
    [MemberData(nameof(Rarities))]
    public void Highest_rarity_reads_the_affixes_and_falls_back_to_the_base(string why, Rarity baseRarity, Rarity[] affixes, bool[] implicits, Rarity highest, Rarity highestNonImplicit)
    {
        var prefix = Records.Affix(0x41, "P");
        prefix.GenerationType = ItemAffixDefinition.AffixType.Prefix;
        var implicitAffix = Records.Affix(0x42, "I");
        implicitAffix.GenerationType = ItemAffixDefinition.AffixType.Implicit;
        // The list is filled directly and not through AddAffix, because the rarity queries need no
        // attribute values.
        var item = new Item { BaseRarity = baseRarity, Affixes = new List<Affix>() };
        for (int i = 0; i < affixes.Length; i++)
        {
            item.Affixes.Add(new Affix(implicits[i] ? implicitAffix : prefix, affixes[i]));
        }

        // The reason is passed as the message, so a failure names the row of data it came from.
        Assert.True(highest == item.HighestRarity, why);
        Assert.True(highestNonImplicit == item.HighestNonImplicitRarity, why);
        Assert.Equal(Array.FindAll(implicits, x => !x).Length, item.NumPrefixesOrSuffixes);
    }

    /// <summary>
    /// Durability holds wear as a negative number beside Durability_Base. Damage of 30 on a base of
    /// 20 is cut to -20, for a total of 0; on a base of 50 it is the full -30, which leaves 20.
    /// </summary>
    [Theory]
    [InlineData(20, 30, -20)]
    [InlineData(50, 30, -30)]
    public void Durability_damage_never_takes_the_total_below_zero(double total, double damage, double wear)
    {
        var item = new Item();
        item.Attributes[AttributeOrigin.Item, GameAttributes.Has_Durability] = 1;
        item.Attributes[AttributeOrigin.Item, GameAttributes.Durability_Base] = total;

        item.DamageDurability(damage);
        Assert.Equal(wear, item.Attributes[AttributeOrigin.Item, GameAttributes.Durability]);

        item.RepairDurability();
        Assert.Equal(0, item.Attributes[AttributeOrigin.Item, GameAttributes.Durability]);

        // Without Has_Durability, damage leaves no wear.
        var plain = new Item();
        plain.DamageDurability(damage);
        Assert.Equal(0, plain.Attributes[GameAttributes.Durability]);
    }

    [Fact]
    public void Adding_an_affix_twice_or_assigning_a_second_list_changes_nothing()
    {
        var definition = _fixture.AffixDefinition(0x43, "Might", ItemAffixDefinition.AffixType.Prefix, (GameAttributes.Strength_Allocated, AttributeSpecifierValueType.Double, 5, 5));
        var item = _fixture.Make(Helmet);
        var affix = new Affix(definition, Rarity.C, AffixSources.Generated, 1, false);

        item.AddAffix(affix);
        item.AddAffix(affix);
        // The item already has a list, so the assigned one is ignored, although its affix is a
        // different object. The strength stays 5, not 10.
        item.AssignAffixes(new List<Affix> { new(definition, Rarity.C, AffixSources.Generated, 1, false) });

        Assert.Single(item.Affixes!);
        Assert.Equal(5, item.Attributes[GameAttributes.Strength_Allocated]);

        // A re-roll has to take off the old value before adding the new one. With bounds of 5 and
        // 5 the sum must be 5 again; 10 would mean that the old value stayed.
        item.ReRollAffix(affix, true);
        Assert.Equal(5, item.Attributes[GameAttributes.Strength_Allocated]);
        // The second removal finds nothing and must not subtract again, or the strength would end
        // at -5. The list stays, empty and not null.
        item.RemoveAffix(affix);
        item.RemoveAffix(affix);
        Assert.Equal(0, item.Attributes[GameAttributes.Strength_Allocated]);
        Assert.Empty(item.Affixes!);
    }

    [Fact]
    public void A_clone_has_equal_values_its_own_id_its_own_maps_and_copies_of_its_socketed_items()
    {
        // The range of 4 to 9 matters: a clone that rolled afresh instead of copying the value
        // would usually differ.
        var definition = _fixture.AffixDefinition(0x44, "Might", ItemAffixDefinition.AffixType.Prefix, (GameAttributes.Strength_Allocated, AttributeSpecifierValueType.Double, 4, 9));
        var item = _fixture.Make(Helmet);
        item.Attributes[AttributeOrigin.Item, GameAttributes.Sockets] = 1;
        item.AddAffix(new Affix(definition, Rarity.B, AffixSources.EssenceAdd, 3, false));
        item.SocketWithItem(_fixture.Make(Algiz), 0);
        item.SetInventoryLocation(ItemSlotTypes.Stash, 1, 2, 2);
        item.BaseRarity = Rarity.A;
        item.Tag = "quest";

        var copy = item.CloneItem();

        Assert.NotEqual(item.DynamicID, copy.DynamicID);
        Assert.Equal(item.Attributes[GameAttributes.Strength_Allocated], copy.Attributes[GameAttributes.Strength_Allocated]);
        Assert.Equal((ItemSlotTypes.Stash, 1, 2, 2, Rarity.A), (copy.Slot, copy.InventoryLocation.Row, copy.InventoryLocation.Column, copy.InventoryLocation.Page, copy.BaseRarity));
        // The tag is the one value set above that a clone does not take over.
        Assert.Null(copy.Tag);
        var copied = Assert.Single(copy.Affixes!);
        Assert.NotSame(item.Affixes![0], copied);
        Assert.Same(definition, copied.AffixDefinition);
        // The copied affix's attributes must point to the copy as their parent, not to the affix
        // they were copied from.
        Assert.Same(copied, copied.Attributes.Parent);
        Assert.Equal(item.Affixes[0].AttributeSpecifiers.Values[definition.AttributeSpecifierDefinitionList![0]].Value, copied.AttributeSpecifiers.Values[definition.AttributeSpecifierDefinitionList[0]].Value);
        Assert.NotSame(item.GetSocketItem(0), copy.GetSocketItem(0));

        // Changes to the copy must not reach the source: its strength stays, and its level is
        // still the 1 it was made with.
        copy.RemoveAffix(copied);
        copy.Attributes[AttributeOrigin.Item, GameAttributes.Level] = 99;
        Assert.NotEqual(0, item.Attributes[GameAttributes.Strength_Allocated]);
        Assert.Equal(1, item.Attributes[GameAttributes.Level]);
    }

    [Fact]
    public void The_dump_lists_name_and_affixes_between_rules()
    {
        // The dump writes the id in decimal, so 0x45 appears below as 69.
        var definition = _fixture.AffixDefinition(0x45, "Might", ItemAffixDefinition.AffixType.Prefix, (GameAttributes.Strength_Allocated, AttributeSpecifierValueType.Double, 1, 1));
        var item = _fixture.Make(Ring);
        item.AddAffix(new Affix(definition, Rarity.AA, AffixSources.Generated, 1, false));
        var text = new StringBuilder();

        item.Dump(text);

        string dump = text.ToString();
        Assert.Contains("\nName: Ring\nAffixes:\n-----------------------------------------\nDefinitionIntegerId: 69\nRarity: AA", dump, StringComparison.Ordinal);
    }
}
