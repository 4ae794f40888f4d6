/*
 * Fixes the byte layout and the missing-key behaviour of the item, account and character summary
 * records. Exact-byte tests build the expected map with Pack.Join, where a string argument becomes
 * a whole MessagePack string while bytes and byte arrays go in as they are. Round-trip tests write
 * a filled record, read it back and compare its members. Several tests show that a key missing
 * from the map does not give the value a newly constructed record has, so the two kinds of default
 * must be kept apart.
 */
using System;
using System.Collections.Generic;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Serialization;

public sealed class ItemAndAccountRecordTests
{
    [Fact]
    public void An_item_without_BaseRarity_reads_F_and_without_affixes_writes_nil()
    {
        var item = new SerializedItem { Name = "Axe", Slot = ItemSlotTypes.MainHand, DefinitionIntegerId = 4 };

        byte[] bytes = Pack.Write(item);

        // 0x89 opens a map of nine entries: members that are null still write their key, followed
        // by nil (0xc0). BaseRarity was never set, yet it is written as 1.
        Pack.Equal(
            Pack.Join(0x89, "Id", Pack.Guid(Guid.Empty), "Name", 0xa3, "Axe"u8.ToArray(), "Slot", 0x0c, "Location", 0xc0, "DefinitionIntegerId", 0x04,
                "Attributes", 0xc0, "Affixes", 0xc0, "BaseRarity", 0x01, "Sockets", 0xc0),
            bytes);
        // A map holding only Name lacks the BaseRarity key, and the reader must then supply F.
        Assert.Equal(Rarity.F, Pack.Read<SerializedItem>(Pack.Join(0x81, "Name", 0xa1, (byte)'x')).BaseRarity);
    }

    [Fact]
    public void Item_lists_read_null_when_their_key_is_missing_and_empty_when_the_array_is()
    {
        // A new SerializedItems starts with a list, but one read from an empty map (0x80) has null
        // there. An empty array (0x90) gives an empty list, so absent and empty stay
        // distinguishable.
        Assert.Null(Pack.Read<SerializedItems>([0x80]).Items);
        Assert.Empty(Pack.Read<SerializedItems>(Pack.Join(0x81, "Items", 0x90)).Items!);
        Assert.Null(Pack.Read<SerializedAttributeSpecifierList>([0x80]).Values);
    }

    [Fact]
    public void An_affix_keeps_its_source_only_when_it_has_one()
    {
        var generated = new SerializedAffix { DefinitionIntegerId = 2, Rarity = Rarity.C };
        var imbued = new SerializedAffix { AffixSource = AffixSources.Imbued };

        // An unset source is written as nil rather than left out, so the map keeps its five
        // entries either way.
        Pack.Equal(
            Pack.Join(0x85, "DefinitionIntegerId", 0x02, "Rarity", 0x03, "Attributes", 0xc0, "AttributeSpecifiers", 0xc0, "AffixSource", 0xc0),
            Pack.Write(generated));
        Assert.Null(Pack.Read<SerializedAffix>(Pack.Write(generated)).AffixSource);
        Assert.Equal(AffixSources.Imbued, Pack.Read<SerializedAffix>(Pack.Write(imbued)).AffixSource);
        // Looking at the last byte alone works because AffixSource is the last key of the map and
        // its value takes one byte.
        Pack.Equal([0x05], Pack.Write(imbued)[^1..]);
    }

    [Fact]
    public void Specifier_values_are_float_64_even_when_whole()
    {
        var specifier = new SerializedAttributeSpecifier { AttributeId = 3, Value = 10 };

        // 10 would fit in one byte as an integer, but the value keeps the 0xcb header and eight
        // bytes.
        Pack.Equal(Pack.Join(0x82, "AttributeId", 0x03, "Value", Pack.Hex("cb 40 24 00 00 00 00 00 00")), Pack.Write(specifier));
    }

    [Fact]
    public void An_item_with_affixes_and_attributes_round_trips()
    {
        // Fills the nested records too, so that location, attributes, affixes and their specifiers
        // all pass through their own formatters. 70000 does not fit in 16 bits and so exercises a
        // wider integer.
        var item = new SerializedItem
        {
            Id = new Guid("11111111-2222-3333-4444-555555555555"),
            Name = "Ring",
            Slot = ItemSlotTypes.LeftRing,
            Location = new SerializedItemInventoryLocation { Column = 1, Row = 2, Page = 3 },
            DefinitionIntegerId = 70000,
            Attributes = new SerializedAttributes { Values = new() { [AttributeOrigin.Item] = new() { [GameAttributes.Level.Id] = new GameAttributeValue(7.25) } } },
            Affixes =
            [
                new SerializedAffix
                {
                    DefinitionIntegerId = 9,
                    Rarity = Rarity.AAA,
                    AttributeSpecifiers = new SerializedAttributeSpecifierList { Values = [new SerializedAttributeSpecifier { AttributeId = 2, Value = 0.5 }] },
                    AffixSource = AffixSources.ReRollAffixTypes,
                },
            ],
            BaseRarity = Rarity.S,
        };

        var back = Pack.Read<SerializedItem>(Pack.Write(item));

        Assert.Equal((item.Id, item.Name, item.Slot, 1, 2, 3, 70000, Rarity.S), (back.Id, back.Name, back.Slot, back.Location!.Column, back.Location.Row, back.Location.Page, back.DefinitionIntegerId, back.BaseRarity));
        Assert.Equal(7.25, back.Attributes!.Values![AttributeOrigin.Item][GameAttributes.Level.Id].ValueD);
        var affix = Assert.Single(back.Affixes!);
        Assert.Equal((9, Rarity.AAA, AffixSources.ReRollAffixTypes, 0.5), (affix.DefinitionIntegerId, affix.Rarity, affix.AffixSource, affix.AttributeSpecifiers!.Values![0].Value));
    }

    [Fact]
    public void An_account_header_without_pages_or_deleted_characters_reads_zero_and_null()
    {
        var header = Pack.Read<SerializedPlayerAccountData.SerializedHeader>(Pack.Join(0x81, "Opals", 0x05));
        var root = Pack.Read<SerializedPlayerAccountData>(Pack.Join(0x81, "Header", 0x80));

        // The missing page count reads as 0, although a newly constructed account has 1, as the
        // account round trip below shows.
        Assert.Equal((5, 0), (header.Opals, header.NumStashPages));
        Assert.Null(header.DeletedCharacterIds);
        // An empty header map still creates a header, while the absent Data key leaves null.
        Assert.NotNull(root.Header);
        Assert.Null(root.Data);
    }

    [Fact]
    public void The_account_data_writes_its_long_queue_key_with_a_str_8_header()
    {
        // Left untouched to show the constructed defaults: a stash with an empty item list and two
        // empty queues, which are written as arrays (0x90) and not as nil.
        var data = new SerializedPlayerAccountData.SerializedData();
        var nullQueues = new SerializedPlayerAccountData.SerializedData { SharedStashItems = null, UnhandledVirtualCurrencyPurchases = null, UnhandledVirtualCurrencyUpdates = null };

        // A one-byte string header reaches only 31 bytes. The purchases key has 33 (0x21), so it
        // needs 0xd9 and a length byte, spelled out here by hand; the updates key has exactly 31
        // and keeps the short header.
        Pack.Equal(
            Pack.Join(0x84, "SharedStashItems", 0x81, "Items", 0x90, 0xd9, 0x21, "UnhandledVirtualCurrencyPurchases"u8.ToArray(), 0x90,
                "UnhandledVirtualCurrencyUpdates", 0x90, "HasReceivedTutorialIron", 0xc2),
            Pack.Write(data));
        Pack.Equal(
            Pack.Join(0x84, "SharedStashItems", 0xc0, "UnhandledVirtualCurrencyPurchases", 0xc0, "UnhandledVirtualCurrencyUpdates", 0xc0, "HasReceivedTutorialIron", 0xc2),
            Pack.Write(nullQueues));
    }

    [Fact]
    public void The_account_round_trips_with_its_queues()
    {
        var when = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var account = new SerializedPlayerAccountData();
        account.Header!.AccountId = "acc";
        account.Header.DeletedCharacterIds![new Guid("00000000-0000-0000-0000-000000000007")] = "pf7";
        account.Header.LastSavedToDeviceUtc = when;
        account.Data!.UnhandledVirtualCurrencyPurchases!.Add(new SerializedVirtualCurrencyPurchaseData { TimestampUtc = when, ItemId = "new_potion_slot", Price = 30, CurrencyCode = "OP" });
        account.Data.UnhandledVirtualCurrencyUpdates!.Add(new SerializedVirtualCurrencyUpdateData { TimestampUtc = when, DeltaAmount = -5, UpdateSource = VCUpdateSource.Loot });

        var back = Pack.Read<SerializedPlayerAccountData>(Pack.Write(account));

        Assert.Equal("acc", back.Header!.AccountId);
        // Never assigned above, so this is the constructed default surviving the trip.
        Assert.Equal(1, back.Header.NumStashPages);
        Assert.Equal("pf7", back.Header.DeletedCharacterIds![new Guid("00000000-0000-0000-0000-000000000007")]);
        // DateTime equality compares ticks only, so this does not check that the Kind comes back
        // as UTC.
        Assert.Equal(when, back.Header.LastSavedToDeviceUtc);
        var purchase = Assert.Single(back.Data!.UnhandledVirtualCurrencyPurchases!);
        Assert.Equal(("new_potion_slot", 30, "OP", when), (purchase.ItemId, purchase.Price, purchase.CurrencyCode, purchase.TimestampUtc));
        var update = Assert.Single(back.Data.UnhandledVirtualCurrencyUpdates!);
        Assert.Equal((-5, VCUpdateSource.Loot), (update.DeltaAmount, update.UpdateSource));
    }

    [Fact]
    public void The_character_summary_writes_its_level_as_float_64_and_ids_compactly()
    {
        var summary = new PF_CharacterData.CharacterMetadata { Name = "Z", RaceIntegerId = 2, ClassIntegerId = 130, Level = 10, EquippedItems = new List<SerializedItem>() };

        byte[] bytes = Pack.Write(summary);

        // 130 is above 127, the largest one-byte integer, so it takes 0xcc and a byte. Level and
        // the three scores are always eight-byte floats, even when zero.
        Pack.Equal(
            Pack.Join(0x88, "Name", 0xa1, (byte)'Z', "RaceIntegerId", 0x02, "ClassIntegerId", 0xcc, 0x82, "Level", Pack.Hex("cb 40 24 00 00 00 00 00 00"),
                "Offense", Pack.Hex("cb 00 00 00 00 00 00 00 00"), "Defense", Pack.Hex("cb 00 00 00 00 00 00 00 00"), "Recovery", Pack.Hex("cb 00 00 00 00 00 00 00 00"),
                "EquippedItems", 0x90),
            bytes);
        Assert.Empty(Pack.Read<PF_CharacterData.CharacterMetadata>(bytes).EquippedItems!);
        // The unknown key's value is an array of three numbers, which the reader must skip whole
        // to stay in step with the map. EquippedItems is absent here and reads null, unlike the
        // empty list above.
        Assert.Null(Pack.Read<PF_CharacterData.CharacterMetadata>(Pack.Join(0x82, "Name", 0xa1, (byte)'Z', "FromAnotherBuild", 0x93, 0x01, 0x02, 0x03)).EquippedItems);
    }
}
