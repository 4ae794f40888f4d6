/*
 * Checks that an affix loaded from a saved record behaves the same whether its attribute map is
 * built at first use or filled during the load. Record builds and saves an affix, then runs one
 * entry of Layers on the saved layers, and Copy gives the loads being compared records of their
 * own. The affixes are compared through Bytes, the whole save, and Reads, a handful of values.
 * Reads makes the map, so a check that needs an unread affix loads a new one first.
 */
using System;
using System.Collections.Generic;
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
/// A loaded affix fills its own map only when something first reads it. Each case loads the same record into a fresh
/// affix (map made on demand) and into one whose map already exists (filled at load), and both must read, change and
/// save alike.
/// </summary>
[Collection(ContentCollection.Name)]
public sealed class LoadedAffixMapTests : IDisposable
{
    private readonly ItemFixture _fixture = new(new ItemGenerator(Array.Empty<Type>()));
    private readonly ItemAffixDefinition _might;

    public LoadedAffixMapTests()
    {
        // Set here because the definition comes out of the fixture; xUnit builds a new instance of
        // the class for each test, so neither is carried from case to case.
        _might = _fixture.MightAffix();
    }

    public void Dispose() => _fixture.Dispose();

    // Saved layers as the game writes them and as damaged or older saves hold them.
    private static readonly Dictionary<string, Action<SerializedAttributes>> Layers = new()
    {
        ["as saved"] = _ => { },
        ["no layers"] = saved => saved.Values = null,
        ["imbue mark at two origins"] = saved => Layer(saved, AttributeOrigin.Socket)[GameAttributes.Imbued.Id] = new GameAttributeValue(1),
        ["imbue mark saved as zero"] = saved => Layer(saved, AttributeOrigin.Item)[GameAttributes.Imbued.Id] = new GameAttributeValue(0),
        ["imbue mark not a number"] = saved => Layer(saved, AttributeOrigin.Item)[GameAttributes.Imbued.Id] = new GameAttributeValue(double.NaN),
        ["imbue mark far out of range"] = saved => Layer(saved, AttributeOrigin.Item)[GameAttributes.Imbued.Id] = new GameAttributeValue(-5),
        ["reinforced and worn"] = saved =>
        {
            Layer(saved, AttributeOrigin.Item)[GameAttributes.Reinforced_Percent.Id] = new GameAttributeValue(0.03);
            Layer(saved, AttributeOrigin.Item)[GameAttributes.Durability_Percent.Id] = new GameAttributeValue(0.5);
        },
        ["unknown origin and id"] = saved =>
        {
            // Three entries an ordinary save would not hold: a layer under the number 42, a layer
            // under All, which is otherwise passed as the origin of a total, and the id -12345
            // inside an ordinary layer.
            Layer(saved, (AttributeOrigin)42)[GameAttributes.Imbued.Id] = new GameAttributeValue(1);
            Layer(saved, AttributeOrigin.All)[GameAttributes.Imbued.Id] = new GameAttributeValue(1);
            Layer(saved, AttributeOrigin.Item)[-12345] = new GameAttributeValue(3);
        },
        ["a list among the values"] = saved =>
        {
            saved.MultiplicativeValues ??= new Dictionary<AttributeOrigin, Dictionary<int, GameAttributeValueDoubleArray>>();
            saved.MultiplicativeValues[AttributeOrigin.Item] = new Dictionary<int, GameAttributeValueDoubleArray>
            {
                [GameAttributes.ListAttributes[0].Id] = new GameAttributeValueDoubleArray(new[] { 0.5, 0.25 }),
            };
        },
    };

    public static TheoryData<string, bool, AffixSources> Cases()
    {
        // The nine names in Layers, each with and without the imbue mark, make 18 cases, and the
        // two rows after the loop make 20. Only the name travels as theory data; Record looks the
        // alteration up by it, so a name missing from Layers throws there.
        var cases = new TheoryData<string, bool, AffixSources>();
        foreach (string layers in Layers.Keys)
        {
            cases.Add(layers, false, AffixSources.Generated);
            cases.Add(layers, true, AffixSources.Generated);
        }

        cases.Add("as saved", false, AffixSources.AddAffix);
        cases.Add("imbue mark at two origins", true, AffixSources.EssenceAdd);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_loaded_affix_reads_changes_and_saves_as_one_filled_at_load(string layers, bool imbued, AffixSources source)
    {
        var record = Record(layers, imbued, source);

        var onDemand = new Affix().Deserialize(Copy(record))!;
        var filled = new Affix(null, Rarity.E).Deserialize(Copy(record))!;

        Assert.Equal(filled.AffixSource, onDemand.AffixSource);
        Assert.Equal(Bytes(filled), Bytes(onDemand));
        // The bytes above came after AffixSource was read; here the save is the first thing asked
        // of a new load.
        Assert.Equal(Bytes(filled), Bytes(new Affix().Deserialize(Copy(record))!));

        // Reads, then a change through an item, on affixes whose maps have not been read yet.
        var fresh = new Affix().Deserialize(Copy(record))!;
        Assert.Equal(Reads(filled), Reads(fresh));
        var item = _fixture.Make(Ring);
        // Reads has already made the map of fresh, so the change needs another load. Both affixes
        // are applied to the same item, and only the affixes are compared afterwards.
        var other = new Affix().Deserialize(Copy(record))!;
        filled.ApplyAffix(item, AttributeOrigin.Item);
        other.ApplyAffix(item, AttributeOrigin.Item);
        filled.Reinforce(item, AttributeOrigin.Item);
        other.Reinforce(item, AttributeOrigin.Item);
        // Bytes come before Reads, so that reading the values for the comparison cannot be what
        // makes the saves agree.
        Assert.Equal(Bytes(filled), Bytes(other));
        Assert.Equal(Reads(filled), Reads(other));

        // The source comes from the layers as loaded, whatever the map holds by the time it is first asked for.
        var marked = new Affix().Deserialize(Copy(record))!;
        // Turns a mark of 0 into 1 and a mark of 1 into 0 before AffixSource is first asked for on
        // this affix. The filled affix answered that question before its own changes, so its
        // answer stands for the loaded layers.
        marked.Attributes[AttributeOrigin.Item, GameAttributes.Imbued] = 1 - marked.Attributes[AttributeOrigin.Item, GameAttributes.Imbued];
        Assert.Equal(filled.AffixSource, marked.AffixSource);
        var replaced = new Affix().Deserialize(Copy(record))!;
        replaced.Attributes = new GameAttributeMap(replaced, GameAttributes.Attributes);
        Assert.Equal(filled.AffixSource, replaced.AffixSource);
    }

    [Fact]
    public void A_map_set_on_a_loaded_affix_replaces_its_saved_layers()
    {
        // The record holds 0.03 for Reinforced_Percent in the Item layer, so the 0 read below can
        // only come from the new map.
        var affix = new Affix().Deserialize(Record("reinforced and worn", true, AffixSources.Generated))!;
        var map = new GameAttributeMap(affix, GameAttributes.Attributes);

        affix.Attributes = map;

        Assert.Same(map, affix.Attributes);
        Assert.Equal(0, affix.Attributes[GameAttributes.Reinforced_Percent]);
        // GetValueOrDefault gives null when the Item key is absent, so the save must have been
        // written from the new, empty map.
        Assert.Null(affix.Serialize().Attributes!.Values!.GetValueOrDefault(AttributeOrigin.Item));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_saved_total_read_without_a_map_is_what_a_filled_map_reads(string layers, bool imbued, AffixSources source)
    {
        var saved = Record(layers, imbued, source).Attributes;
        var map = new GameAttributeMap();
        if (saved != null)
        {
            map.Deserialize(saved);
        }

        foreach (var attribute in new GameAttribute[] { GameAttributes.Imbued, GameAttributes.Reinforced_Percent, GameAttributes.Level })
        {
            // One side fills a map and asks it for the total, the other works on the saved layers
            // directly. A NaN on both sides passes, because Assert.Equal treats two NaN doubles as
            // equal.
            Assert.Equal(
                map.RawGetAttributeValue(AttributeOrigin.All, attribute, false, true, false).ValueD,
                GameAttributeMap.ReadLoadedTotal(saved, attribute).ValueD);
        }
    }

    private SerializedAffix Record(string layers, bool imbued, AffixSources source)
    {
        var affix = new Affix(_might, Rarity.B, source, 17, imbued);
        affix.InitializeGameAttributesSpecifier(17, _might.AttributeSpecifierDefinitionList![0]);
        affix.InitializeGameAttributesSpecifier(17, _might.AttributeSpecifierDefinitionList[1]);
        affix.Attributes.InvalidateDeferredCaches();
        var record = affix.Serialize();
        // The alteration is made on the saved form, after the affix has written it, so nothing in
        // the saving affix can tidy it before the load under test.
        Layers[layers](record.Attributes!);
        return record;
    }

    // A record of its own for each load: the saved layers a loaded affix keeps are not shared between the cases' affixes.
    private static SerializedAffix Copy(SerializedAffix record) =>
        VelmoraSerializer.Deserialize<SerializedAffix>(VelmoraSerializer.Serialize(record, compress: false));

    private static byte[] Bytes(Affix affix) => VelmoraSerializer.Serialize(affix.Serialize(), compress: false);

    private static (double, double, double, int, double, double) Reads(Affix affix)
    {
        var first = affix.AttributeSpecifiers.Values.Values;
        double finals = 0;
        foreach (var value in first)
        {
            finals += value.FinalValue;
        }

        var map = affix.Attributes;
        return (map[GameAttributes.Level], map[GameAttributes.Reinforced_Percent], map[GameAttributes.Durability_Percent], map[GameAttributes.Imbued], map[AttributeOrigin.Item, GameAttributes.Level], finals);
    }
}
