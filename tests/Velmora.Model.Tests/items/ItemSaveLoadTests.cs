/*
 * Checks what survives when items and affixes are turned into saved records and read back. Tests
 * build items through the shared fixture, call Serialize, sometimes edit the record or remove a
 * definition, then call Deserialize on a blank Item or Affix. The result to inspect is the object
 * Deserialize returns, which need not be the one it was called on. Strength_Allocated is the usual
 * probe: its total shows whether an affix was applied once, twice or not at all. Where content
 * changes, the order is save first, change second, load last.
 */
using System;
using System.Collections.Generic;
using Game;
using Game.Affixes;
using Game.Definitions;
using Game.MessagePack;
using Velmora.Core.Tests;
using Velmora.Model.Tests.Content;
using Xunit;
using static Velmora.Model.Tests.Items.ItemFixture;

namespace Velmora.Model.Tests.Items;

[Collection(ContentCollection.Name)]
public sealed class ItemSaveLoadTests : IDisposable
{
    /// <summary>
    /// The generator is given PotionClass, whose HandledType names "Potion", so making a health
    /// potion yields that subclass instead of a plain Item.
    /// </summary>
    private readonly ItemFixture _fixture = new(new ItemGenerator(new[] { typeof(PotionClass) }));
    /// <summary>
    /// Has two specifiers. The first one feeds Strength_Allocated, so its value can be compared
    /// directly with the item's attribute total.
    /// </summary>
    private readonly ItemAffixDefinition _might;

    public ItemSaveLoadTests()
    {
        _might = _fixture.MightAffix();
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void An_item_comes_back_with_its_id_place_values_affixes_and_socketed_items()
    {
        var item = _fixture.Make(Helmet);
        item.Attributes[AttributeOrigin.Item, GameAttributes.Sockets] = 2;
        item.Attributes[AttributeOrigin.Item, GameAttributes.Level] = 12;
        item.BaseRarity = Rarity.A;
        var affix = new Affix(_might, Rarity.B, AffixSources.EssenceAdd, 12, false);
        item.AddAffix(affix);
        // Reinforcing after the affix is on the item changes both the affix and the item's total.
        // One step gives a Reinforced_Percent of 0.01, which the loaded affix must still carry.
        affix.Reinforce(item, AttributeOrigin.Item);
        var rune = _fixture.Make(Algiz);
        rune.AddAffix(new Affix(_might, Rarity.C, AffixSources.Generated, 1, false));
        // The socket index 1 is what later comes back as the rune's row and what GetSocketItem
        // takes.
        item.SocketWithItem(rune, 1);
        item.SetInventoryLocation(ItemSlotTypes.Stash, 3, 4, 2);

        // Through the save file's own encoding, as a character save stores it.
        var saved = VelmoraSerializer.Deserialize<SerializedItem>(VelmoraSerializer.Serialize(item.Serialize(), compress: true));
        // Keep the returned object: Deserialize may answer with null or with another instance than
        // the blank one.
        var loaded = new Item().Deserialize(saved)!;

        Assert.Equal(item.DynamicID, loaded.DynamicID);
        Assert.Equal((ItemSlotTypes.Stash, 3, 4, 2), (loaded.Slot, loaded.InventoryLocation.Row, loaded.InventoryLocation.Column, loaded.InventoryLocation.Page));
        Assert.Equal((Rarity.A, "Helmet"), (loaded.BaseRarity, loaded.Name));
        // This total mixes the helmet's reinforced affix with the rune's share, so it only matches
        // if both parts were restored.
        Assert.Equal(item.Attributes[GameAttributes.Strength_Allocated], loaded.Attributes[GameAttributes.Strength_Allocated]);
        Assert.Equal(12, loaded.Attributes[GameAttributes.Level]);
        var back = Assert.Single(loaded.Affixes!);
        Assert.Equal((Rarity.B, AffixSources.EssenceAdd), (back.Rarity, back.AffixSource));
        Assert.Equal(0.01, back.Attributes[GameAttributes.Reinforced_Percent], 12);
        Assert.Equal(affix.AttributeSpecifiers.Values[_might.AttributeSpecifierDefinitionList![0]].Value, back.AttributeSpecifiers.Values[_might.AttributeSpecifierDefinitionList[0]].Value);
        var socketed = loaded.GetSocketItem(1)!;
        Assert.Equal((rune.DynamicID, ItemSlotTypes.Socket, 1), (socketed.DynamicID, socketed.Slot, socketed.InventoryLocation.Row));
        Assert.Equal(item.Attributes[AttributeOrigin.Socket, GameAttributes.Strength_Allocated], loaded.Attributes[AttributeOrigin.Socket, GameAttributes.Strength_Allocated]);

        // Taking the affix out of the loaded item leaves exactly the socket's share: nothing was applied twice.
        loaded.RemoveAffix(back);
        // Before the removal the total is affix share plus socket share. Had loading applied the
        // affix twice, one affix share would remain here and the two sides would differ. The 9
        // decimals absorb rounding left by adding and subtracting doubles.
        Assert.Equal(loaded.Attributes[AttributeOrigin.Socket, GameAttributes.Strength_Allocated], loaded.Attributes[GameAttributes.Strength_Allocated], 9);
    }

    [Fact]
    public void A_potion_saved_as_a_plain_record_loads_as_its_class_into_a_new_object()
    {
        var potion = _fixture.Make(HealthPotion, stack: 5);
        Assert.IsType<PotionClass>(potion);
        potion.SetInventoryLocation(ItemSlotTypes.PotionBar, 0, 2, 1);
        // Held in a variable so the test can prove that loading did not fill this object: a plain
        // Item cannot turn into a PotionClass, so another instance has to be returned.
        var empty = new Item();

        var loaded = empty.Deserialize(potion.Serialize())!;

        Assert.IsType<PotionClass>(loaded);
        Assert.NotSame(empty, loaded);
        Assert.Equal((potion.DynamicID, ItemSlotTypes.PotionBar, 2, 5), (loaded.DynamicID, loaded.Slot, loaded.InventoryLocation.Column, loaded.CurrentStackAmount));
        // An item without affixes loads with an empty list, not with null.
        Assert.Empty(loaded.Affixes!);
    }

    [Fact]
    public void A_record_whose_definition_is_gone_loads_nothing_and_says_why()
    {
        // Capturing starts before the load, because the message is written while Deserialize runs.
        using var log = new LogCapture();
        var record = _fixture.Make(Ring).Serialize();
        // Changing the id in the record has the same effect as content that dropped the definition
        // after the save: the lookup finds nothing.
        record.DefinitionIntegerId = 4242;

        Assert.Null(new Item().Deserialize(record));
        Assert.Single(log.Containing("Item definition with id '4242' not found"));
    }

    [Fact]
    public void The_source_is_saved_only_above_generated_and_read_back_from_the_imbue_mark()
    {
        var generated = new Affix(_might, Rarity.C, AffixSources.Generated, 1, false);
        // Differs from the generated affix only in the last constructor argument, so that argument
        // alone makes the loaded source Imbued.
        var imbued = new Affix(_might, Rarity.C, AffixSources.Generated, 1, true);
        var added = new Affix(_might, Rarity.C, AffixSources.AddAffix, 1, false);

        Assert.Null(generated.Serialize().AffixSource);
        // Because Generated is left out of the record, it cannot be told apart from an absent
        // source on loading and comes back as UNKNOWN.
        Assert.Equal(AffixSources.UNKNOWN, new Affix().Deserialize(generated.Serialize())!.AffixSource);
        Assert.Equal(AffixSources.Imbued, new Affix().Deserialize(imbued.Serialize())!.AffixSource);
        Assert.Equal(AffixSources.AddAffix, new Affix().Deserialize(added.Serialize())!.AffixSource);
    }

    [Fact]
    public void Saved_values_pair_by_position_missing_ones_are_rolled_and_surplus_ones_ignored()
    {
        // One value for a definition with two specifiers: 7.5 goes to the first, and the second
        // has to be rolled, which gives 1.
        var record = Saved(_might, 7.5);
        var fewer = new Affix().Deserialize(record)!;
        Assert.Equal(7.5, fewer.AttributeSpecifiers.Values[_might.AttributeSpecifierDefinitionList![0]].Value);
        Assert.Equal(1, fewer.AttributeSpecifiers.Values[_might.AttributeSpecifierDefinitionList[1]].Value);

        // Four values for two specifiers: 4 and 1 are taken in order, while 99 and 98 have no
        // specifier to go to and must not add entries.
        var more = new Affix().Deserialize(Saved(_might, 4, 1, 99, 98))!;
        Assert.Equal(2, more.AttributeSpecifiers.Values.Count);
        Assert.Equal(4, more.AttributeSpecifiers.Values[_might.AttributeSpecifierDefinitionList[0]].Value);

        // Through an item: content that lost a specifier keeps the player's item.
        var item = _fixture.Make(Ring).Serialize();
        item.Affixes = new List<SerializedAffix> { Saved(_might, 4, 1, 99) };
        Assert.Single(new Item().Deserialize(item)!.Affixes!);
    }

    [Fact]
    public void A_renamed_affix_loads_with_its_new_definition_and_is_rolled_anew_on_its_item()
    {
        // The minimum and maximum are equal in both definitions, so rolls are certain: 5 under the
        // old name and 8 under the new one. Both definitions exist at load time, so the switch
        // follows from the name and not from a failed lookup.
        var old = _fixture.AffixDefinition(0x71, "MovementSpeedCloak", ItemAffixDefinition.AffixType.Suffix, (GameAttributes.Strength_Allocated, AttributeSpecifierValueType.Double, 5, 5));
        var renamed = _fixture.AffixDefinition(0x72, "MovementSpeed", ItemAffixDefinition.AffixType.Suffix, (GameAttributes.Strength_Allocated, AttributeSpecifierValueType.Double, 8, 8));
        var affix = new Affix().Deserialize(Saved(old, 5))!;
        Assert.Same(renamed, affix.AffixDefinition);
        // An affix loaded on its own has no item to update, so it only carries the flag. Loading
        // through an item does the reapplying and clears it, as checked below.
        Assert.True(affix.NeedReapplyAfterDeserialize);

        var item = _fixture.Make(Ring);
        item.AddAffix(new Affix(old, Rarity.C, AffixSources.Generated, 1, false));
        var loaded = new Item().Deserialize(item.Serialize())!;

        var back = Assert.Single(loaded.Affixes!);
        Assert.Same(renamed, back.AffixDefinition);
        Assert.False(back.NeedReapplyAfterDeserialize);
        // The result 8 rules out the two likely errors: 5 would mean the old value stayed, and 13
        // would mean the new one was added on top of it.
        Assert.Equal(8, loaded.Attributes[GameAttributes.Strength_Allocated]);
    }

    [Fact]
    public void A_renamed_affix_without_its_replacement_leaves_the_item_without_it_and_without_its_values()
    {
        // This definition is still present when the item loads, but the test registers no
        // replacement for its name, so the affix is dropped rather than kept under the old name.
        var old = _fixture.AffixDefinition(0x73, "LocalTwoHandBaseFireDamage", ItemAffixDefinition.AffixType.Implicit, (GameAttributes.Strength_Allocated, AttributeSpecifierValueType.Double, 5, 5));
        var item = _fixture.Make(Ring);
        item.AddAffix(new Affix(old, Rarity.C, AffixSources.Generated, 1, false));
        item.AddAffix(new Affix(_might, Rarity.C, AffixSources.Generated, 1, false));
        // Index 1 is the second affix added. Its value is read before saving, as the total the
        // item should have once the other affix's 5 is gone.
        double mightValue = item.Affixes![1].AttributeSpecifiers.Values[_might.AttributeSpecifierDefinitionList![0]].Value;

        var loaded = new Item().Deserialize(item.Serialize())!;

        Assert.Same(_might, Assert.Single(loaded.Affixes!).AffixDefinition);
        Assert.Equal(mightValue, loaded.Attributes[GameAttributes.Strength_Allocated], 9);
    }

    [Fact]
    public void An_affix_whose_definition_is_gone_is_dropped_and_the_item_loads()
    {
        using var log = new LogCapture();
        var item = _fixture.Make(Ring).Serialize();
        // The unknown affix comes first on purpose: the valid one behind it only loads if a failed
        // entry is skipped without ending the loop.
        item.Affixes = new List<SerializedAffix> { new() { DefinitionIntegerId = 5151 }, Saved(_might, 3, 1) };

        var loaded = new Item().Deserialize(item)!;

        Assert.Same(_might, Assert.Single(loaded.Affixes!).AffixDefinition);
        Assert.Single(log.Containing("Failed to load affix with id '5151'"));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.2)]
    public void An_affix_whose_definition_vanished_takes_its_values_off_the_item(double reinforced)
    {
        var doomed = _fixture.AffixDefinition(0x74, "Doomed", ItemAffixDefinition.AffixType.Suffix, (GameAttributes.Strength_Allocated, AttributeSpecifierValueType.Double, 6, 6));
        var item = _fixture.Make(Ring);
        item.AddAffix(new Affix(_might, Rarity.C, AffixSources.Generated, 1, false));
        double mightValue = item.Attributes[GameAttributes.Strength_Allocated];
        var affix = new Affix(doomed, Rarity.C, AffixSources.Generated, 1, false);
        // Set before AddAffix so the affix's contribution already includes the reinforcement: with
        // 0.2 the item gains 6 * 1.2 = 7.2, and with 0.0 it gains 6.
        affix.Attributes[AttributeOrigin.Item, GameAttributes.Reinforced_Percent] = reinforced;
        item.AddAffix(affix);
        Assert.Equal(mightValue + (6 * (1 + reinforced)), item.Attributes[GameAttributes.Strength_Allocated], 9);
        var saved = item.Serialize();
        // Removed only after Serialize, so the record still contains the affix and its effect on
        // the item while the definition can no longer be found. Loading must work out the 6 or 7.2
        // to take off from saved data alone.
        _fixture.Database.ItemAffixes!.Remove(doomed);

        var loaded = new Item().Deserialize(saved)!;

        Assert.Same(_might, Assert.Single(loaded.Affixes!).AffixDefinition);
        // Comparing with the total from before the doomed affix was added shows that its
        // reinforced part was taken off too, not just the base 6.
        Assert.Equal(mightValue, loaded.Attributes[GameAttributes.Strength_Allocated], 9);
    }

    /// <summary>
    /// Builds an affix record by hand, so a test can give it more or fewer values than the
    /// definition has specifiers. Values are stored in argument order, and that order decides which
    /// specifier receives which.
    /// </summary>
    private static SerializedAffix Saved(ItemAffixDefinition definition, params double[] values)
    {
        var list = new SerializedAttributeSpecifierList();
        foreach (double value in values)
        {
            // Each value gets the same AttributeId, so a load that matched by id could not tell
            // them apart and only position can pair them correctly.
            list.Values!.Add(new SerializedAttributeSpecifier { AttributeId = -7, Value = value });
        }

        return new SerializedAffix { DefinitionIntegerId = definition.IntegerId, Rarity = Rarity.C, AttributeSpecifiers = list, Attributes = new SerializedAttributes() };
    }

    /// <summary>
    /// Adds no behaviour of its own. The potion test only needs a distinct runtime type that the
    /// generator can pick by the attribute.
    /// </summary>
    [HandledType("Potion")]
    public sealed class PotionClass : Item
    {
        public PotionClass(GameWorld? world, ItemDefinition? definition, ItemSlotTypes slot, string? name)
            : base(world, definition, slot, name)
        {
        }
    }
}
