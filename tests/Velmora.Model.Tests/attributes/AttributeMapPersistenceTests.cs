/*
 * Tests how a GameAttributeMap is saved to a SerializedAttributes record, loaded back, cleared,
 * copied and listed. Values are stored per origin, scalars and lists apart, while formula
 * attributes are computed and left out of a save. Many tests read a formula such as Strength_Total
 * before and after a change to show that its cached result is dropped. The second class covers
 * records with unknown ids, bad origins or overlong lists, which are skipped with a log entry
 * while the rest loads.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Velmora.Core.Tests;
using Xunit;

namespace Velmora.Model.Tests.Attributes;

public class AttributeMapPersistenceTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each test starts with an empty map.
    /// </summary>
    private readonly TestHolder _holder = new();

    private GameAttributeMap Map => _holder.Attributes;

    [Fact]
    public void Saving_leaves_out_formula_attributes_settable_ones_included()
    {
        Map[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 5;
        Map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 200;
        // Life_Current is computed by a formula yet accepts writes. It is the value that must be
        // missing from the record below.
        Map[AttributeOrigin.Character, GameAttributes.Life_Current] = 100;

        var record = Map.Serialize();

        Assert.Equal(new[] { AttributeOrigin.Character }, record.Values!.Keys);
        Assert.Equal(
            new[] { GameAttributes.Strength_Allocated.Id, GameAttributes.Base_Life_Max.Id },
            record.Values[AttributeOrigin.Character].Keys.OrderBy(id => id));
        // The list part of the record is present but empty, not null, when no list attribute is
        // stored.
        Assert.Empty(record.MultiplicativeValues!);
    }

    // A layer of a few values is saved where it is stored, a longer one through a listing of its pages: both give
    // every value under its id in catalogue order, and a short layer saved after a long one holds only its own.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(8, 3)]
    [InlineData(17, 2)]
    [InlineData(90, 5)]
    public void Saving_a_layer_of_any_length_writes_each_value_under_its_id_in_catalogue_order(int count, int shortCount)
    {
        // Picks attributes that hand back just what was written: no formula, floating-point, and
        // no bound that could clamp the value.
        var plain = GameAttributes.Attributes
            .Where(a => a.ScriptFunc == null && a is GameAttributeD && a.Min == null && a.Max == null)
            .Take(count)
            .ToList();
        // Take returns fewer items without complaint, so this guards against a catalogue too small
        // for the requested length.
        Assert.Equal(count, plain.Count);
        for (int i = 0; i < count; i++)
        {
            // Each value is distinct, 1.5 for the first and 17.5 for the seventeenth, so a value
            // saved under the wrong id shows up.
            Map.SetAttributeValue(AttributeOrigin.Item, plain[i], new GameAttributeValue(i + 1.5));
        }

        var other = new TestHolder().Attributes;
        for (int i = 0; i < shortCount; i++)
        {
            // Negative numbers in another origin can't be confused with those of the first map:
            // the first is -2, the second -3.
            other.SetAttributeValue(AttributeOrigin.Power, plain[i], new GameAttributeValue(-i - 2.0));
        }

        var saved = Map.Serialize().Values![AttributeOrigin.Item];
        // Saved after the longer layer on purpose; anything left over from that save would appear
        // here as extra keys.
        var otherSaved = other.Serialize().Values![AttributeOrigin.Power];

        Assert.Equal(plain.OrderBy(a => a.Index).Select(a => a.Id), saved.Keys);
        Assert.All(plain.Select((a, i) => (a, i)), p => Assert.Equal(p.i + 1.5, saved[p.a.Id].ValueD));
        Assert.Equal(plain.Take(shortCount).OrderBy(a => a.Index).Select(a => a.Id), otherSaved.Keys);
        Assert.All(plain.Take(shortCount).Select((a, i) => (a, i)), p => Assert.Equal(-p.i - 2.0, otherSaved[p.a.Id].ValueD));
    }

    [Fact]
    public void A_layer_holding_the_attributes_of_a_livings_step_saves_and_lists_them_in_catalogue_order_among_the_rest()
    {
        // The map's tables keep these attributes at their front; a save and the list of ids still follow the catalogue.
        var step = new GameAttribute[]
        {
            GameAttributes.Dead, GameAttributes.Frozen, GameAttributes.Stunned, GameAttributes.Blind, GameAttributes.In_Combat,
            GameAttributes.In_Town, GameAttributes.MaxStackAmount, GameAttributes.Untargetable, GameAttributes.Untargetable_By_Brain,
        };
        // Takes each seventh remaining candidate, at 0, 7, 14 and so on, up to twelve, which
        // spreads their ids across the catalogue and among those of the step.
        var rest = GameAttributes.Attributes
            .Where(a => a.ScriptFunc == null && a is GameAttributeD && a.Min == null && a.Max == null && !step.Contains(a))
            .Where((_, i) => i % 7 == 0)
            .Take(12)
            .ToList();
        // The nine step attributes are written in the middle of the others, so write order differs
        // from catalogue order and can't be mistaken for it.
        var written = rest.Take(6).Concat(step).Concat(rest.Skip(6)).ToList();
        for (int i = 0; i < written.Count; i++)
        {
            Map.SetAttributeValue(AttributeOrigin.Character, written[i], new GameAttributeValue(i + 2));
        }

        var saved = Map.Serialize().Values![AttributeOrigin.Character];

        // Sorting by id equals catalogue order, because the catalogue is in ascending id order.
        var catalogueOrder = written.OrderBy(a => a.Id).Select(a => a.Id).ToList();
        Assert.Equal(catalogueOrder, saved.Keys);
        Assert.Equal(catalogueOrder, Map.ActiveIds);
        var loaded = new GameAttributeMap().Deserialize(Map.Serialize());
        Assert.All(written, a =>
        {
            // The step attributes weren't filtered for kind or bounds, so the map's own reading is
            // the yardstick, not the number that was written.
            double read = Map.GetAttributeValue(AttributeOrigin.Character, a, true).ValueD;
            Assert.Equal(read, saved[a.Id].ValueD);
            Assert.Equal(read, loaded.GetAttributeValue(AttributeOrigin.Character, a, true).ValueD);
        });
    }

    [Fact]
    public void A_saved_map_loads_into_a_new_map_with_every_layer_and_list()
    {
        Map[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 5;
        Map[AttributeOrigin.Item, GameAttributes.Strength_Allocated] = 7;
        Map[AttributeOrigin.Mastery, GameAttributes.Stash_Pages] = 3;
        Map[AttributeOrigin.Buff, GameAttributes.Armor_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(new[] { 0.1, -0.2, 0.3 });
        Map[AttributeOrigin.Item, GameAttributes.Armor_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(0.4);

        var loaded = new GameAttributeMap().Deserialize(Map.Serialize());

        // Walks all the enum's origins, so layers that were never written are compared too and
        // must read as defaults on both sides.
        foreach (var origin in Enum.GetValues<AttributeOrigin>())
        {
            Assert.Equal(Map[origin, GameAttributes.Strength_Allocated], loaded[origin, GameAttributes.Strength_Allocated]);
            Assert.Equal(Map[origin, GameAttributes.Stash_Pages], loaded[origin, GameAttributes.Stash_Pages]);
            // Comparing arrays checks the elements; the two maps hold separate list objects.
            Assert.Equal(Map[origin, GameAttributes.Armor_Bonus_Percent_Final].ToArray(), loaded[origin, GameAttributes.Armor_Bonus_Percent_Final].ToArray());
        }

        // The combined list follows origin order, not write order: Item's 0.4 comes first although
        // Buff was written before it.
        Assert.Equal(new[] { 0.4, 0.1, -0.2, 0.3 }, loaded[GameAttributes.Armor_Bonus_Percent_Final].ToArray());
    }

    [Fact]
    public void Saved_lists_are_copies()
    {
        Map[AttributeOrigin.Buff, GameAttributes.Armor_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(0.5);
        var saved = Map.Serialize().MultiplicativeValues![AttributeOrigin.Buff][GameAttributes.Armor_Bonus_Percent_Final.Id];

        // If the record shared its list with the map, this 0.25 would show up in the map's own
        // value.
        saved.Add(0.25);

        Assert.Equal(new[] { 0.5 }, Map[GameAttributes.Armor_Bonus_Percent_Final].ToArray());
    }

    [Fact]
    public void Loading_a_default_value_stores_nothing_and_reads_the_same()
    {
        // Level's default is 1, so the saved 1 is redundant, while 4 for Strength_Allocated is a
        // real value.
        var record = Record(AttributeOrigin.Character, (GameAttributes.Level.Id, 1), (GameAttributes.Strength_Allocated.Id, 4));

        var loaded = new GameAttributeMap().Deserialize(record);

        // The default is not stored, which keeps it out of ActiveIds, yet reading Level still
        // gives 1.
        Assert.DoesNotContain(GameAttributes.Level.Id, loaded.ActiveIds);
        Assert.Equal(1, loaded[AttributeOrigin.Character, GameAttributes.Level]);
        Assert.Equal(4, loaded[GameAttributes.Strength_Allocated]);
    }

    [Fact]
    public void A_single_number_saved_for_a_list_loads_as_a_one_element_list()
    {
        // Record puts the number among the scalar values although the attribute is a list, so
        // loading has to convert it.
        var record = Record(AttributeOrigin.Set, (GameAttributes.Armor_Bonus_Percent_Final.Id, 0.3));

        var loaded = new GameAttributeMap().Deserialize(record);

        Assert.Equal(new[] { 0.3 }, loaded[AttributeOrigin.Set, GameAttributes.Armor_Bonus_Percent_Final].ToArray());
    }

    [Fact]
    public void Loading_replaces_what_the_map_held_and_keeps_subscriptions()
    {
        var subscriber = new RecordingSubscriber();
        Map.SubscribeToAttributeChanges(subscriber, new GameAttribute[] { GameAttributes.Strength_Allocated });
        // Both writes go to attributes that the record lacks, so they must be gone after loading
        // and not merged with it.
        Map[AttributeOrigin.Item, GameAttributes.Experience] = 99;
        Map[AttributeOrigin.Buff, GameAttributes.Armor_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(0.5);

        // The record also carries 70 for Strength_Total, a formula. It reads 8 afterwards, so the
        // saved number is ignored and the total is computed from Strength_Allocated.
        Map.Deserialize(Record(AttributeOrigin.Character, (GameAttributes.Strength_Allocated.Id, 8), (GameAttributes.Strength_Total.Id, 70)));

        Assert.Equal(0, Map[GameAttributes.Experience]);
        // An unset list attribute reads as one element of 0, not as an empty array.
        Assert.Equal(new[] { 0.0 }, Map[GameAttributes.Armor_Bonus_Percent_Final].ToArray());
        Assert.Equal(8, Map[GameAttributes.Strength_Allocated]);
        Assert.Equal(8, Map[GameAttributes.Strength_Total]);
        // One entry shows that the subscription survived the load and that the write raised a
        // single event.
        Assert.Equal(new[] { "Strength_Allocated" }, subscriber.Log);
    }

    // A map nobody listens to stores plain saved values directly; one with a subscriber takes the ordinary writes.
    // Both must end equal: the same stored layers (defaults left out, a value past its maximum kept as saved, NaN as
    // 0), the same values read at each origin and at All, the same next save and the same formulas cached, whether a
    // settable formula (which always takes the ordinary write) comes before the plain values, after them, or not at all.
    [Theory]
    [InlineData("none")]
    [InlineData("first")]
    [InlineData("last")]
    public void A_map_nobody_listens_to_loads_as_the_ordinary_writes_would(string settableFormula)
    {
        // Takes the first settable formula in the catalogue, so the test doesn't depend on a
        // particular name.
        var formula = GameAttributes.Attributes.First(a => a.ScriptFunc != null && a.ScriptedAndSettable && a is not GameAttributeDA);
        // Each entry stands for one case: 1 is Level's default, 250 is the value past a maximum, 4
        // and 0.3 are ordinary, and NaN has to end as 0.
        var character = new List<(int Id, double Value)>
        {
            (GameAttributes.Level.Id, 1),
            (GameAttributes.Stash_Pages.Id, 250),
            (GameAttributes.Strength_Allocated.Id, 4),
            (GameAttributes.Resistance_Fire.Id, 0.3),
            (GameAttributes.Experience.Id, double.NaN),
        };
        // The position matters because loading goes through the layer in order. Record builds it
        // with ToDictionary, which enumerates in the order of insertion as long as nothing is
        // removed.
        if (settableFormula == "first")
        {
            character.Insert(0, (formula.Id, 0.25));
        }
        else if (settableFormula == "last")
        {
            character.Add((formula.Id, 0.25));
        }

        var record = Record(AttributeOrigin.Character, character.ToArray());
        // A second layer for two of the same attributes makes the reading at All combine origins,
        // and 0.0 adds another default that must not be stored.
        record.Values![AttributeOrigin.Item] = new Dictionary<int, GameAttributeValue>
        {
            [GameAttributes.Resistance_Fire.Id] = new(0.2),
            [GameAttributes.Strength_Allocated.Id] = new(0.0),
        };

        var direct = new GameAttributeMap().Deserialize(record);
        var ordinary = new GameAttributeMap();
        // The subscription is there only to force the ordinary writes. Version is not in the
        // record, so the subscriber has nothing to hear about from the saved values.
        ordinary.SubscribeToAttributeChanges(new RecordingSubscriber(), new GameAttribute[] { GameAttributes.Version });
        ordinary.Deserialize(record);

        // Two ids occur in both layers, hence Distinct.
        var saved = record.Values.Values.SelectMany(layer => layer.Keys).Select(id => GameAttributeMap.GetAttribute(id)!).Distinct().ToList();
        var formulas = GameAttributes.Attributes.Where(a => a.ScriptFunc != null && a is not GameAttributeDA).ToList();
        // Stored and cached state is compared before any value is read, since reading a formula
        // may itself fill the cache and hide a difference left by the load.
        foreach (var origin in new[] { AttributeOrigin.All, AttributeOrigin.Character, AttributeOrigin.Item, AttributeOrigin.Buff })
        {
            foreach (var attribute in saved)
            {
                Assert.True(ordinary.HasStoredValue(origin, attribute) == direct.HasStoredValue(origin, attribute), $"{attribute.Name} stored at {origin}");
            }

            foreach (var attribute in formulas)
            {
                Assert.True(ordinary.IsCached(origin, attribute) == direct.IsCached(origin, attribute), $"{attribute.Name} cached at {origin}");
            }
        }

        Assert.Equal(Flatten(ordinary.Serialize()), Flatten(direct.Serialize()));
        foreach (var attribute in GameAttributes.Attributes.Where(a => a is not GameAttributeDA))
        {
            // Plain attributes are also compared layer by layer. Formulas are read only at All.
            if (attribute.ScriptFunc == null)
            {
                Assert.Equal(ordinary.GetAttributeValue(AttributeOrigin.Character, attribute, true), direct.GetAttributeValue(AttributeOrigin.Character, attribute, true));
                Assert.Equal(ordinary.GetAttributeValue(AttributeOrigin.Item, attribute, true), direct.GetAttributeValue(AttributeOrigin.Item, attribute, true));
            }

            Assert.Equal(ordinary.GetAttributeValue(AttributeOrigin.All, attribute, true), direct.GetAttributeValue(AttributeOrigin.All, attribute, true));
        }
    }

    /// <summary>
    /// Turns each scalar into a line of origin, id and value, then sorts the lines, so two records
    /// compare equal whatever order their layers and keys are in.
    /// </summary>
    private static List<string> Flatten(SerializedAttributes record) =>
        record.Values!.SelectMany(layer => layer.Value.Select(value => $"{layer.Key}:{value.Key}={value.Value.ValueD}")).OrderBy(line => line, StringComparer.Ordinal).ToList();

    [Fact]
    public void A_record_without_lists_or_values_loads()
    {
        // Neither dictionary is filled in, so loading must cope with a record that carries no
        // layers.
        var loaded = new GameAttributeMap().Deserialize(new SerializedAttributes());

        Assert.Empty(loaded.ActiveIds);
    }

    [Fact]
    public void Clearing_an_origin_removes_its_values_without_events()
    {
        var subscriber = new RecordingSubscriber();
        Map[AttributeOrigin.Item, GameAttributes.Strength_Allocated] = 5;
        Map[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 10;
        Map[AttributeOrigin.Item, GameAttributes.Armor_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(0.5);
        // Reading the total here makes the map compute it from both layers, 5 + 10. The later 10
        // then shows that clearing also drops the computed result.
        Assert.Equal(15, Map[GameAttributes.Strength_Total]);
        // Subscribed after the writes, so the log starts empty and whatever it holds at the end
        // would come from ClearValues.
        Map.SubscribeToAttributeChanges(subscriber, new GameAttribute[] { GameAttributes.Strength_Allocated, GameAttributes.Strength_Total });

        Map.ClearValues(AttributeOrigin.Item);

        Assert.Equal(10, Map[GameAttributes.Strength_Allocated]);
        // 15 less the cleared 5 from Item leaves Character's 10.
        Assert.Equal(10, Map[GameAttributes.Strength_Total]);
        Assert.Equal(0, Map[AttributeOrigin.Item, GameAttributes.Strength_Allocated]);
        Assert.Equal(new[] { 0.0 }, Map[GameAttributes.Armor_Bonus_Percent_Final].ToArray());
        Assert.Empty(subscriber.Log);
    }

    [Fact]
    public void Clearing_an_attribute_removes_it_from_every_origin()
    {
        Map[AttributeOrigin.Item, GameAttributes.Strength_Allocated] = 5;
        Map[AttributeOrigin.Buff, GameAttributes.Strength_Allocated] = 10;
        Map[AttributeOrigin.Buff, GameAttributes.Experience] = 3;
        // Computes the total first, so that the 0 below can't be just a formula that had not been
        // read yet.
        Assert.Equal(15, Map[GameAttributes.Strength_Total]);

        Map.ClearValues(GameAttributes.Strength_Allocated);

        Assert.Equal(0, Map[GameAttributes.Strength_Allocated]);
        Assert.Equal(0, Map[GameAttributes.Strength_Total]);
        Assert.Equal(3, Map[GameAttributes.Experience]);
        // The cleared id disappears from the listing altogether and isn't kept with a zero value.
        Assert.Equal(new[] { GameAttributes.Experience.Id }, Map.ActiveIds);
    }

    [Fact]
    public void Clearing_everything_gives_defaults_and_keeps_subscriptions()
    {
        var subscriber = new RecordingSubscriber();
        Map.SubscribeToAttributeChanges(subscriber, new GameAttribute[] { GameAttributes.Level });
        Map[AttributeOrigin.Character, GameAttributes.Level] = 12;
        Map[AttributeOrigin.Item, GameAttributes.Armor_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(0.5);
        // The formula is level to the power 1.7, times 20, plus 350. It is read at level 12 so
        // that a stale result would differ from the one after clearing.
        Assert.Equal((Math.Pow(12, 1.7) * 20) + 350, Map[GameAttributes.Next_Level_Exp]);

        Map.ClearAllValues();

        Assert.Equal(1, Map[GameAttributes.Level]);
        // Level is back at its default of 1, and 1 × 20 + 350 = 370.
        Assert.Equal(370, Map[GameAttributes.Next_Level_Exp]);
        Assert.Equal(new[] { 0.0 }, Map[GameAttributes.Armor_Bonus_Percent_Final].ToArray());
        Map[AttributeOrigin.Character, GameAttributes.Level] = 3;
        // The two events are the write of 12 and the write of 3. ClearAllValues adds none, and the
        // second event proves that the subscription is still there.
        Assert.Equal(2, subscriber.Log.Count);
    }

    [Fact]
    public void Copying_replaces_the_target_layers_except_the_excluded_ones()
    {
        var target = new TestHolder();
        // The target gets a different number in the excluded layer, so keeping 100 and copying the
        // source's 2 give different sums.
        target.Attributes[AttributeOrigin.Item, GameAttributes.Strength_Allocated] = 100;
        target.Attributes[AttributeOrigin.Power, GameAttributes.Experience] = 4;
        Map[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 1;
        Map[AttributeOrigin.Item, GameAttributes.Strength_Allocated] = 2;
        Map[AttributeOrigin.Buff, GameAttributes.Armor_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(0.5);

        Map.CopyValuesTo(target, new List<AttributeOrigin> { AttributeOrigin.Item });

        // Character's 1 is copied and the target's own Item value of 100 stays, which makes 101.
        // Had Item been copied as well, the sum would be 3.
        Assert.Equal(101, target.Attributes[GameAttributes.Strength_Allocated]);
        // Power is not excluded, but the source holds nothing there, and the target's layer is
        // left as it was.
        Assert.Equal(4, target.Attributes[GameAttributes.Experience]);
        Assert.Equal(new[] { 0.5 }, target.Attributes[GameAttributes.Armor_Bonus_Percent_Final].ToArray());

        // From here on the source changes after the copy. The target must keep 101 and its single
        // 0.5, so neither layers nor lists are shared.
        Map[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 50;
        Map[AttributeOrigin.Buff, GameAttributes.Armor_Bonus_Percent_Final] += 0.25;
        target.Attributes.ClearValues(AttributeOrigin.Power);
        Assert.Equal(101, target.Attributes[GameAttributes.Strength_Allocated]);
        Assert.Equal(new[] { 0.5 }, target.Attributes[GameAttributes.Armor_Bonus_Percent_Final].ToArray());
        // The source reads 50 from Character plus its own 2 from Item.
        Assert.Equal(52, Map[GameAttributes.Strength_Allocated]);
    }

    [Fact]
    public void Active_ids_list_each_stored_id_once()
    {
        // Strength_Allocated sits in two layers and is written before Level, yet the listing shows
        // it once and after Level.
        Map[AttributeOrigin.Item, GameAttributes.Strength_Allocated] = 2;
        Map[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 1;
        Map[AttributeOrigin.Character, GameAttributes.Level] = 4;
        Map[AttributeOrigin.Buff, GameAttributes.Armor_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(0.5);

        Assert.Equal(
            new[] { GameAttributes.Level.Id, GameAttributes.Strength_Allocated.Id, GameAttributes.Armor_Bonus_Percent_Final.Id },
            Map.ActiveIds);
    }

    // The listing keeps its scratch between calls: one map's ids must not hide another's, nor its own next time.
    [Fact]
    public void Active_ids_asked_again_and_of_another_map_list_every_id_again()
    {
        Map[AttributeOrigin.Character, GameAttributes.Level] = 4;
        var other = new GameAttributeMap();
        other[AttributeOrigin.Item, GameAttributes.Level] = 2;
        other[AttributeOrigin.Buff, GameAttributes.Armor_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(0.5);

        // Asked twice in a row on purpose: marks left by the first call would make the second come
        // back empty.
        Assert.Equal(new[] { GameAttributes.Level.Id }, Map.ActiveIds);
        Assert.Equal(new[] { GameAttributes.Level.Id }, Map.ActiveIds);
        // Level is stored in both maps, so it would be missing here if the first map's listing had
        // marked it as seen.
        Assert.Equal(new[] { GameAttributes.Level.Id, GameAttributes.Armor_Bonus_Percent_Final.Id }, other.ActiveIds);
    }

    [Fact]
    public void Legacy_text_form_is_empty()
    {
        Map[AttributeOrigin.Character, GameAttributes.Level] = 4;

        // Empty even though a value is stored, so this form can't be used to save a map.
        Assert.Equal(string.Empty, Map.SelfSerialize());
        // The text is ignored: it neither throws nor changes Level.
        Map.FillBySerialized("anything");
        Assert.Equal(4, Map[GameAttributes.Level]);
    }

    /// <summary>
    /// Builds a record with one scalar layer and leaves the lists unset. Passing the same id twice
    /// throws, because ToDictionary refuses duplicate keys.
    /// </summary>
    private static SerializedAttributes Record(AttributeOrigin origin, params (int Id, double Value)[] values) => new()
    {
        Values = new Dictionary<AttributeOrigin, Dictionary<int, GameAttributeValue>>
        {
            [origin] = values.ToDictionary(entry => entry.Id, entry => new GameAttributeValue(entry.Value)),
        },
    };
}

/// <summary>
/// Log capture is shared state, so these tests join the logging collection; xUnit runs the tests of
/// one collection one after another.
/// </summary>
[Collection(LoggingCollection.Name)]
public sealed class AttributeMapLoadLoggingTests : IDisposable
{
    /// <summary>
    /// Capture begins when xUnit constructs the class for a test and ends in Dispose, so one test's
    /// messages don't count in another's.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void An_unknown_id_is_logged_and_the_rest_of_the_record_loads()
    {
        // Ids 244 and 3121 fall in gaps of the catalogue, one for scalars and one for lists.
        // Experience also appears as a list of 7 although it is a scalar; the total of 50 below
        // shows that this entry adds nothing.
        var record = new SerializedAttributes
        {
            Values = new Dictionary<AttributeOrigin, Dictionary<int, GameAttributeValue>>
            {
                [AttributeOrigin.Character] = new() { [244] = new GameAttributeValue(1), [GameAttributes.Experience.Id] = new GameAttributeValue(50) },
            },
            MultiplicativeValues = new Dictionary<AttributeOrigin, Dictionary<int, GameAttributeValueDoubleArray>>
            {
                [AttributeOrigin.Buff] = new() { [3121] = new GameAttributeValueDoubleArray(0.5), [GameAttributes.Experience.Id] = new GameAttributeValueDoubleArray(7) },
            },
        };

        var loaded = new GameAttributeMap().Deserialize(record);

        Assert.Equal(50, loaded[GameAttributes.Experience]);
        // A single message for each unknown id, so the scalar part and the list part each report
        // their own.
        Assert.Single(_log.Containing("Game attribute with id '244' not found"));
        Assert.Single(_log.Containing("Game attribute with id '3121' not found"));
    }

    /// <summary>
    /// The accepted origins run from 0 to 8. The cases test both ends, their outer neighbours -1
    /// and 9, and two values further away.
    /// </summary>
    [Theory]
    [InlineData(42, false)]
    [InlineData(-2, false)]
    [InlineData(-1, false)]
    [InlineData(9, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(8, true)]
    public void A_saved_origin_that_is_no_stored_layer_is_skipped_with_a_warning(int origin, bool loads)
    {
        var saved = (AttributeOrigin)origin;
        var record = new SerializedAttributes
        {
            Values = new Dictionary<AttributeOrigin, Dictionary<int, GameAttributeValue>>
            {
                [saved] = new() { [GameAttributes.Level.Id] = new GameAttributeValue(99) },
                [AttributeOrigin.Set] = new() { [GameAttributes.Strength_Allocated.Id] = new GameAttributeValue(12) },
            },
            MultiplicativeValues = new Dictionary<AttributeOrigin, Dictionary<int, GameAttributeValueDoubleArray>>
            {
                [saved] = new() { [GameAttributes.Armor_Bonus_Percent_Final.Id] = new GameAttributeValueDoubleArray(0.5) },
            },
        };
        // The record goes through real bytes first, showing that a bad origin survives reading and
        // has to be caught by the map's Deserialize.
        byte[] bytes = Game.MessagePack.VelmoraSerializer.Serialize(record, compress: false);
        Assert.True(Game.MessagePack.VelmoraSerializer.TryDeserialize<SerializedAttributes>(bytes, out var read, out _));

        var loaded = new GameAttributeMap().Deserialize(read!);

        Assert.Equal(12, loaded[AttributeOrigin.Set, GameAttributes.Strength_Allocated]);
        // A refused layer leaves Level at what a new map reads, taken from a fresh map and not
        // written out as a number.
        Assert.Equal(loads ? 99 : new GameAttributeMap()[GameAttributes.Level], loaded[GameAttributes.Level]);
        Assert.Equal(loads ? new[] { 0.5 } : new GameAttributeMap()[GameAttributes.Armor_Bonus_Percent_Final].ToArray(), loaded[GameAttributes.Armor_Bonus_Percent_Final].ToArray());
        // Two warnings because the bad origin occurs twice, once among the scalars and once among
        // the lists.
        Assert.Equal(loads ? 0 : 2, _log.Containing($"unknown origin {origin}").Count());
        // A skipped origin must not come back in the next save either.
        Assert.DoesNotContain(loaded.Serialize().Values!.Keys, key => key < AttributeOrigin.Character || key > AttributeOrigin.Mastery);
    }

    /// <summary>
    /// The limit is inclusive: a list of exactly MaxSavedListLength loads, while one element more
    /// is refused whole and not cut short.
    /// </summary>
    [Theory]
    [InlineData(100_000, false)]
    [InlineData(GameAttributeMap.MaxSavedListLength + 1, false)]
    [InlineData(GameAttributeMap.MaxSavedListLength, true)]
    public void A_saved_list_loads_in_one_write_or_is_refused_past_the_limit(int length, bool loads)
    {
        var elements = Enumerable.Range(0, length).Select(i => i * 0.001).ToArray();
        var record = new SerializedAttributes
        {
            MultiplicativeValues = new Dictionary<AttributeOrigin, Dictionary<int, GameAttributeValueDoubleArray>>
            {
                [AttributeOrigin.Buff] = new() { [GameAttributes.Armor_Bonus_Percent_Final.Id] = new GameAttributeValueDoubleArray(elements) },
            },
        };
        byte[] bytes = Game.MessagePack.VelmoraSerializer.Serialize(record, compress: true);
        Assert.True(Game.MessagePack.VelmoraSerializer.TryDeserialize<SerializedAttributes>(bytes, out var read, out _));
        var map = new GameAttributeMap();
        int changes = 0;
        // Subscribed before loading, and only to the list attribute, so the counter sees just the
        // writes to that list.
        map.SubscribeToAttributeChanges(new CountingSubscriber(() => changes++), new GameAttribute[] { GameAttributes.Armor_Bonus_Percent_Final });

        map.Deserialize(read!);

        // A refused list leaves the layer with the element count of a new map, which again is read
        // from a fresh map.
        Assert.Equal(loads ? length : new GameAttributeMap()[AttributeOrigin.Buff, GameAttributes.Armor_Bonus_Percent_Final].Count, map[AttributeOrigin.Buff, GameAttributes.Armor_Bonus_Percent_Final].Count);
        // One change for the whole list. Adding the elements one at a time would raise the counter
        // once per element.
        Assert.Equal(loads ? 1 : 0, changes);
        Assert.Equal(loads ? 0 : 1, _log.Containing("more than " + GameAttributeMap.MaxSavedListLength).Count());
    }

    /// <summary>
    /// Runs the given callback on each notification and ignores holder and attribute, which is
    /// enough when the subscription covers a single attribute.
    /// </summary>
    private sealed class CountingSubscriber : IGameAttributeSubscriber
    {
        private readonly Action _changed;

        public CountingSubscriber(Action changed) => _changed = changed;

        public void OnGameAttributeChanged(IAttributeHolder? parent, GameAttribute attribute) => _changed();
    }
}
