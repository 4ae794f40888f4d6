/*
 * Checks that an item loaded from a saved record reads, changes, notifies and saves the same
 * whether its map and affixes are made on demand or at load. Record makes a helmet with one affix,
 * saves it and alters the saved layers; OnDemand and Filled each load a Copy of that record, and
 * Bytes, Reads, AffixReads and Notices turn an item into something comparable. Reads and
 * AffixReads end an item's unread state, which is why the tests load new items between checks.
 * Where values may be rolled, the shared random source is reseeded before the loads.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Affixes;
using Game.Definitions;
using Game.MessagePack;
using Velmora.Model.Tests.Content;
using Xunit;
using static Velmora.Model.Tests.Items.ItemFixture;
using static Velmora.Model.Tests.Items.SavedLayers;

namespace Velmora.Model.Tests.Items;

/// <summary>
/// A loaded item fills its own map only when something first reads it, and a loaded item or affix that nothing
/// changed saves its loaded form again. Each case loads the same record into an item made on demand and into one whose
/// map is filled at load, and both must read, change, notify and save alike.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class LoadedItemMapTests : IDisposable
{
    private readonly ItemFixture _fixture = new(new ItemGenerator(Array.Empty<Type>()));
    private readonly ItemAffixDefinition _might;

    public LoadedItemMapTests()
    {
        _might = _fixture.MightAffix();
    }

    public void Dispose() => _fixture.Dispose();

    // Saved item layers as the game writes them and as damaged, older or hand-made saves hold them.
    private static readonly Dictionary<string, Action<SerializedAttributes>> Layers = new()
    {
        ["as saved"] = _ => { },
        ["no layers"] = saved => saved.Values = null,
        ["a default value stored"] = saved => Layer(saved, AttributeOrigin.Item)[GameAttributes.Imbued.Id] = new GameAttributeValue(0),
        ["not a number"] = saved => Layer(saved, AttributeOrigin.Item)[GameAttributes.Durability.Id] = new GameAttributeValue(double.NaN),
        ["far out of range"] = saved => Layer(saved, AttributeOrigin.Item)[GameAttributes.Imbued.Id] = new GameAttributeValue(-5),
        ["unknown origin and id"] = saved =>
        {
            Layer(saved, (AttributeOrigin)42)[GameAttributes.Level.Id] = new GameAttributeValue(3);
            Layer(saved, AttributeOrigin.All)[GameAttributes.Level.Id] = new GameAttributeValue(3);
            Layer(saved, AttributeOrigin.Item)[-12345] = new GameAttributeValue(3);
        },
        ["an empty layer"] = saved => Layer(saved, AttributeOrigin.Mastery),
        ["layers out of order"] = saved => saved.Values = saved.Values!.Reverse().ToDictionary(pair => pair.Key, pair => pair.Value),
        ["ids out of order"] = saved =>
        {
            // Keys are copied to a list because the loop assigns to the dictionary it walks. Each
            // layer is rebuilt with the same pairs added in reverse, so only the order differs
            // from the saved record.
            foreach (var origin in saved.Values!.Keys.ToList())
            {
                saved.Values[origin] = saved.Values[origin].Reverse().ToDictionary(pair => pair.Key, pair => pair.Value);
            }
        },
        ["a formula value"] = saved => Layer(saved, AttributeOrigin.Item)[SettableFormula().Id] = new GameAttributeValue(2),
        ["no list section"] = saved => saved.MultiplicativeValues = null,
        ["a list"] = saved => saved.MultiplicativeValues![AttributeOrigin.Item] = new Dictionary<int, GameAttributeValueDoubleArray>
        {
            [GameAttributes.ListAttributes[0].Id] = new GameAttributeValueDoubleArray(new[] { 0.5, 0.25 }),
        },
    };

    public static TheoryData<string> LayerCases() => new(Layers.Keys);

    [Theory]
    [MemberData(nameof(LayerCases))]
    public void A_loaded_item_reads_changes_and_saves_as_one_filled_at_load(string layers)
    {
        var record = Record(layers);

        // Every call to Filled or OnDemand loads a new item, so this save is made before the test
        // has read the on-demand map, and the comparison of Reads below does not depend on it.
        Assert.Equal(Bytes(Filled(record)), Bytes(OnDemand(record)));
        Assert.Equal(Reads(Filled(record)), Reads(OnDemand(record)));

        // A change after the load is what the next save writes, whether the map was read before or not.
        var filled = Filled(record);
        var onDemand = OnDemand(record);
        filled.Attributes[AttributeOrigin.Item, GameAttributes.Level] = 31;
        // This write is the first use of the on-demand item's map, so the saved layers have to be
        // in the map before 31 is set, or the other saved values would be missing from the next
        // save.
        onDemand.Attributes[AttributeOrigin.Item, GameAttributes.Level] = 31;
        Assert.Equal(Bytes(filled), Bytes(onDemand));
        // Equal bytes would also come from two items that both lost the change, so the 31 is
        // looked up in the saved layers themselves.
        Assert.Equal(31, VelmoraSerializer.Deserialize<SerializedItem>(Bytes(onDemand)).Attributes!.Values![AttributeOrigin.Item][GameAttributes.Level.Id].ValueD);

        // A copy of an item never read carries its values.
        Assert.Equal(Reads(Filled(record)), Reads(OnDemand(record).CloneItem()));
    }

    [Fact]
    public void A_loaded_item_on_a_grid_relays_its_changes_only_while_it_lies_there()
    {
        var record = Record("as saved");
        // Loaded on demand and put on the grid without the test having read its map; the write of
        // 3 that follows must still reach the grid.
        var item = OnDemand(record);
        var grid = new InventoryGrid(4, 4, ItemSlotTypes.Inventory);
        var changes = new List<Item>();
        grid.OnItemChanged += (_, e) => changes.Add(e.Item);

        Assert.True(grid.AddItem(SlotOperationSource.Game, item, 0, 0, 1, true));
        item.Attributes[AttributeOrigin.Item, GameAttributes.Durability] = 3;
        grid.RemoveItem(SlotOperationSource.Game, item);
        item.Attributes[AttributeOrigin.Item, GameAttributes.Durability] = 4;

        // Placed and taken off again before its map is made: nothing is left subscribed.
        var untouched = OnDemand(record);
        Assert.True(grid.AddItem(SlotOperationSource.Game, untouched, 0, 0, 1, true));
        grid.RemoveItem(SlotOperationSource.Game, untouched);
        untouched.Attributes[AttributeOrigin.Item, GameAttributes.Durability] = 5;

        // Three writes were made and one is expected, the 3 written while the item lay on the
        // grid; adding and removing items must not raise the event either.
        Assert.Equal(new[] { item }, changes);
    }

    /// <summary>
    /// Both lists contain Durability and only this one CurrentStackAmount, so ending one of two
    /// overlapping subscriptions can show which attributes are still heard.
    /// </summary>
    private static readonly GameAttribute[] Both = { GameAttributes.Durability, GameAttributes.CurrentStackAmount };
    private static readonly GameAttribute[] DurabilityOnly = { GameAttributes.Durability };

    // Subscriptions taken and ended (true, false) before anything reads a loaded item's map.
    public static TheoryData<string, (bool Subscribe, GameAttribute[] Attributes)[]> SubscriptionCases() => new()
    {
        { "taken", new[] { (true, Both) } },
        { "taken and ended", new[] { (true, Both), (false, Both) } },
        { "taken twice", new[] { (true, Both), (true, Both) } },
        { "taken for two lists, the wider ended", new[] { (true, Both), (true, DurabilityOnly), (false, Both) } },
        { "taken for two lists, the narrower ended", new[] { (true, DurabilityOnly), (true, Both), (false, DurabilityOnly) } },
        { "ended, never taken", new[] { (false, Both) } },
    };

    [Theory]
    [MemberData(nameof(SubscriptionCases))]
    public void A_loaded_item_notifies_as_one_filled_at_load(string name, (bool Subscribe, GameAttribute[] Attributes)[] steps)
    {
        Assert.NotEmpty(name);
        var record = Record("as saved");
        var onDemand = Notices(OnDemand(record), steps);
        var filled = Notices(Filled(record), steps);

        // Compares names, order and repeats, so being told twice where the other item tells once
        // fails. What each sequence of steps should yield is not written down: the item filled at
        // load sets the standard.
        Assert.Equal(filled, onDemand);
    }

    /// <summary>
    /// Runs the steps first and touches Attributes only afterwards, so for an on-demand item the
    /// subscriptions come before the map and must be carried over to it.
    /// </summary>
    private static List<string> Notices(Item item, (bool Subscribe, GameAttribute[] Attributes)[] steps)
    {
        var subscriber = new Recorder();
        foreach (var (subscribe, attributes) in steps)
        {
            if (subscribe)
            {
                item.SubscribeToAttributeChanges(subscriber, attributes);
            }
            else
            {
                item.UnsubscribeToAttributeChanges(subscriber, attributes);
            }
        }

        item.Attributes[AttributeOrigin.Item, GameAttributes.Durability] = 7;
        item.Attributes[AttributeOrigin.Item, GameAttributes.CurrentStackAmount] = 2;
        return subscriber.Seen;
    }

    private sealed class Recorder : IGameAttributeSubscriber
    {
        public List<string> Seen { get; } = new();

        /// <summary>
        /// Keeps the attribute's name and drops the parent, so that lists taken from two different
        /// items can be equal.
        /// </summary>
        public void OnGameAttributeChanged(IAttributeHolder? parent, GameAttribute attribute) => Seen.Add(attribute.Name);
    }

    // Changes to a loaded affix after the load, each of which the next save must write.
    private static readonly Dictionary<string, Action<Affix, Item>> AffixChanges = new()
    {
        ["none"] = (_, _) => { },
        ["a value"] = (affix, _) => affix.AttributeSpecifiers.Values.Values.First().Value += 1,
        ["the rarity"] = (affix, _) => affix.ResetRarity(Rarity.A),
        ["the source"] = (affix, _) => affix.FixAffixSource(AffixSources.AddAffix),
        ["its map read"] = (affix, _) => Assert.Equal(12, affix.Attributes[GameAttributes.Level]),
        ["reinforced"] = (affix, item) => affix.Reinforce(item, AttributeOrigin.Item),
        ["re-rolled"] = (affix, item) => item.ReRollAffix(affix, true),
    };

    public static TheoryData<string> AffixChangeCases() => new(AffixChanges.Keys);

    [Theory]
    [MemberData(nameof(AffixChangeCases))]
    public void A_loaded_affix_saves_what_changed_since_the_load(string change)
    {
        var record = Record("as saved");
        // The same seed is set before either load, so a change that draws random numbers, such as
        // the re-roll, draws the same ones for both items. The first item is loaded and changed
        // completely before the second seeding, or the two would share one run of numbers.
        global::Shared.Core.Rand.Reseed(5);
        var filled = Filled(record);
        AffixChanges[change](filled.Affixes![0], filled);
        global::Shared.Core.Rand.Reseed(5);
        var onDemand = OnDemand(record);
        AffixChanges[change](onDemand.Affixes![0], onDemand);

        Assert.Equal(Bytes(filled), Bytes(onDemand));
        // Without a change the save must also give back the record byte for byte. A new item is
        // loaded for this because the one above has had its affixes asked for.
        if (change == "none")
        {
            Assert.Equal(Bytes(OnDemand(record)), VelmoraSerializer.Serialize(record, compress: false));
        }
    }

    // Saved affix records as the game writes them and as older or damaged saves hold them.
    private static readonly Dictionary<string, Action<SerializedAffix>> AffixRecords = new()
    {
        ["as saved"] = _ => { },
        ["source saved as generated"] = saved => saved.AffixSource = AffixSources.Generated,
        ["source left out, imbue mark set"] = saved => saved.Attributes!.Values![AttributeOrigin.Item][GameAttributes.Imbued.Id] = new GameAttributeValue(1),
        ["a default in its map"] = saved => saved.Attributes!.Values![AttributeOrigin.Item][GameAttributes.Imbued.Id] = new GameAttributeValue(0),
        ["a value under another attribute"] = saved => saved.AttributeSpecifiers!.Values![1].AttributeId = GameAttributes.Sockets.Id,
        ["its values missing"] = saved => saved.AttributeSpecifiers!.Values!.Clear(),
        ["a value to spare"] = saved => saved.AttributeSpecifiers!.Values!.Add(new SerializedAttributeSpecifier { AttributeId = GameAttributes.Sockets.Id, Value = 1 }),
        ["its definition gone"] = saved => saved.DefinitionIntegerId = 0x7777,
    };

    public static TheoryData<string> AffixRecordCases() => new(AffixRecords.Keys);

    [Theory]
    [MemberData(nameof(AffixRecordCases))]
    public void A_loaded_item_makes_and_saves_its_affixes_as_one_that_made_them_at_load(string change)
    {
        var record = Record("as saved");
        AffixRecords[change](record.Affixes![0]);

        // The game goes on drawing after a load: a value rolled for a record is rolled at the load, never later.
        global::Shared.Core.Rand.Reseed(9);
        var filled = Filled(record);
        // The next number after the load shows how far the load moved the random source; the
        // on-demand load must leave it at the same point.
        double drawn = global::Shared.Core.Rand.RangeExclusive(0, 1);
        global::Shared.Core.Rand.Reseed(9);
        var onDemand = OnDemand(record);
        Assert.Equal(drawn, global::Shared.Core.Rand.RangeExclusive(0, 1));
        Assert.Equal(Bytes(filled), Bytes(onDemand));

        global::Shared.Core.Rand.Reseed(9);
        var read = OnDemand(record);
        // Uses up one draw between the load and the first look at the affixes. A value rolled only
        // when the affixes are asked for would then come from a later number and differ from the
        // one rolled at load.
        global::Shared.Core.Rand.RangeExclusive(0, 1);
        Assert.Equal(AffixReads(filled), AffixReads(read));
        Assert.Equal(Reads(filled), Reads(read));
        Assert.Equal(Bytes(filled), Bytes(read));
    }

    /// <summary>
    /// Gives one row for each specifier, with the affix's rarity and source repeated on it, in the
    /// order the affixes hold them. An affix without specifiers adds no row, so for such an affix
    /// the comparison of Bytes has to do the work.
    /// </summary>
    private static List<(int, Rarity, AffixSources, double)> AffixReads(Item item)
    {
        var reads = new List<(int, Rarity, AffixSources, double)>();
        foreach (var affix in item.Affixes!)
        {
            foreach (var (specifier, value) in affix.AttributeSpecifiers.Values)
            {
                reads.Add((specifier.AttributeId, affix.Rarity, affix.AffixSource, value.FinalValue));
            }
        }

        return reads;
    }

    // A helmet with values at two origins and an affix, saved and read back through the save encoding, then altered.
    private SerializedItem Record(string layers)
    {
        var item = _fixture.Make(Helmet);
        item.Attributes[AttributeOrigin.Item, GameAttributes.Sockets] = 2;
        item.Attributes[AttributeOrigin.Item, GameAttributes.Level] = 12;
        item.Attributes[AttributeOrigin.Item, GameAttributes.Durability] = 1;
        item.Attributes[AttributeOrigin.Socket, GameAttributes.Strength_Allocated] = 4;
        item.AddAffix(new Affix(_might, Rarity.B, AffixSources.Generated, 12, false));
        var record = VelmoraSerializer.Deserialize<SerializedItem>(VelmoraSerializer.Serialize(item.Serialize(), compress: false));
        // The affix record goes through one more load and save, so it has the form a loaded affix
        // writes. The byte-for-byte check in the case "none" compares against that form.
        record.Affixes![0] = VelmoraSerializer.Deserialize<SerializedAffix>(VelmoraSerializer.Serialize(new Affix().Deserialize(record.Affixes[0])!.Serialize(), compress: false));
        // Runs last, so that neither trip through the encoding can smooth the alteration out
        // before a Copy is taken.
        Layers[layers](record.Attributes!);
        return record;
    }

    // A record of its own for each load: a loaded item keeps its saved layers, which no other item may share.
    private static SerializedItem Copy(SerializedItem record) =>
        VelmoraSerializer.Deserialize<SerializedItem>(VelmoraSerializer.Serialize(record, compress: false));

    private static Item OnDemand(SerializedItem record) => Item.FromRecord(null, Copy(record))!;

    // Filled at load: the map made before the record is read, the affixes asked for as soon as it is.
    private static Item Filled(SerializedItem record)
    {
        var item = new Item();
        // Reading the property makes the map, and it has to happen before Deserialize, which
        // otherwise leaves the map to be made on demand.
        _ = item.Attributes;
        var loaded = item.Deserialize(Copy(record))!;
        Assert.Same(item, loaded);
        _ = loaded.Affixes;
        return loaded;
    }

    private static byte[] Bytes(Item item) => VelmoraSerializer.Serialize(item.Serialize(), compress: false);

    /// <summary>
    /// Strength_Allocated and Durability are read both as a total and at the origin where Record
    /// stored them, so a value kept in the wrong layer is seen even if the total agrees.
    /// </summary>
    private static (double, int, double, double, double, int, double) Reads(Item item)
    {
        var map = item.Attributes;
        return (map[GameAttributes.Level], map[GameAttributes.Sockets], map[GameAttributes.Durability], map[GameAttributes.Strength_Allocated],
            map[AttributeOrigin.Socket, GameAttributes.Strength_Allocated], map[GameAttributes.Imbued], map[AttributeOrigin.Item, GameAttributes.Durability]);
    }

    /// <summary>
    /// Picks the first attribute in the catalogue that has a formula and can also be stored. If
    /// there were none, the throw makes the "a formula value" case fail instead of passing without
    /// testing anything.
    /// </summary>
    private static GameAttribute SettableFormula() =>
        Array.Find(GameAttributes.Attributes, attribute => attribute.ScriptFunc != null && attribute.ScriptedAndSettable && attribute is not GameAttributeDA)
        ?? throw new InvalidOperationException("The catalogue has no settable formula attribute.");
}
