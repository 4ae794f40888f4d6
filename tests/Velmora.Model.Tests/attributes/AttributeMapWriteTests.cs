/*
 * Pins down what a write to GameAttributeMap stores, which cached results it drops and which
 * subscribers it calls. A write goes into one origin's layer, makes dependent formulas recompute,
 * then raises events for the direct dependents and finally for the written attribute.
 * RecordingSubscriber logs these events, so the tests can check their number and order, and its
 * OnChange hook lets a test act in the middle of a notification. AttributeMapLoggingTests covers
 * the cases that show up in the log: refused writes, formula reads at a single origin and failing
 * subscribers.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Velmora.Core.Tests;
using Shared.Core.Logging;
using Xunit;

namespace Velmora.Model.Tests.Attributes;

public class AttributeMapWriteTests
{
    /// <summary>
    /// The map is reached through a holder because change events hand the holder to the subscriber
    /// as the parent.
    /// </summary>
    private readonly TestHolder _holder = new();

    private GameAttributeMap Map => _holder.Attributes;

    [Fact]
    public void Writing_the_same_value_twice_raises_one_event_but_two_during_initialization()
    {
        var subscriber = Subscribe(GameAttributes.Strength_Allocated);

        Map[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 5;
        Map[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 5;
        Assert.Single(subscriber.Log);

        // Outside initialization an equal value is ignored, so the two writes above count once. In
        // this phase the comparison is skipped and both writes of 6 raise an event, for 1 + 2 = 3.
        Map.InitializationPhase = true;
        Map[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 6;
        Map[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 6;
        Assert.Equal(3, subscriber.Log.Count);
        Assert.Same(_holder, subscriber.LastParent);
    }

    // Maps that were only ever read share their empty layer slots; the first layer a map stores, by a write or by a
    // copy into it, must be its own.
    [Theory]
    [InlineData("write")]
    [InlineData("copy")]
    public void The_first_layer_stored_in_a_map_stays_its_own(string how)
    {
        var readOnly = new TestHolder();
        var written = new TestHolder();
        // Both maps are read before anything is stored, so that they are in the state where they
        // share empty slots. Without these reads the test would miss a write that leaks through a
        // shared slot.
        Assert.Equal(0, readOnly.Attributes[GameAttributes.Strength_Allocated]);
        Assert.Equal(0, written.Attributes[GameAttributes.Strength_Allocated]);
        if (how == "write")
        {
            written.Attributes[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 7;
        }
        else
        {
            Map[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 7;
            Map.CopyValuesTo(written, null);
        }

        Assert.Equal(7, written.Attributes[AttributeOrigin.Character, GameAttributes.Strength_Allocated]);
        Assert.Equal(0, readOnly.Attributes[AttributeOrigin.Character, GameAttributes.Strength_Allocated]);
        Assert.Equal(0, new TestHolder().Attributes[AttributeOrigin.Character, GameAttributes.Strength_Allocated]);
        Assert.False(new TestHolder().Attributes.HasStoredValue(AttributeOrigin.Character, GameAttributes.Strength_Allocated));
    }

    [Fact]
    public void NaN_is_stored_as_zero_and_always_raises_the_event()
    {
        var subscriber = Subscribe(GameAttributes.Strength_Allocated);

        // An equal second write would normally stay silent, but NaN never equals anything, itself
        // included, so both writes raise an event although 0 is stored each time.
        Map[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = double.NaN;
        Map[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = double.NaN;

        Assert.Equal(0, Map[GameAttributes.Strength_Allocated]);
        Assert.Equal(2, subscriber.Log.Count);
    }

    [Fact]
    public void Settable_current_value_is_limited_by_its_formula_while_the_layers_keep_the_write()
    {
        Map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 100;
        // Life_Current has a formula but still accepts writes. The layer keeps 150, and the
        // formula limits All to Life_Max_Total, which is 100. The raw read skips the formula and
        // returns 150; a later write of 80 lies below the limit and passes unchanged.
        Map[AttributeOrigin.Character, GameAttributes.Life_Current] = 150;

        Assert.Equal(100, Map[GameAttributes.Life_Max_Total]);
        Assert.Equal(100, Map[GameAttributes.Life_Current]);
        Assert.Equal(150, Map[AttributeOrigin.Character, GameAttributes.Life_Current]);
        Assert.Equal(150, Map.RawGetAttributeValue(AttributeOrigin.All, GameAttributes.Life_Current, false, true, false).ValueD);

        Map[AttributeOrigin.Character, GameAttributes.Life_Current] = 80;
        Assert.Equal(80, Map[GameAttributes.Life_Current]);
    }

    [Fact]
    public void Write_at_an_origin_is_cached_as_written_while_All_is_clamped()
    {
        // The upper limit of 0.2 applies to All only, so reading the origin gives back the 150
        // that was written.
        Map[AttributeOrigin.Item, GameAttributes.Reinforced_Percent] = 150;

        Assert.Equal(150, Map[AttributeOrigin.Item, GameAttributes.Reinforced_Percent]);
        Assert.Equal(0.2, Map[GameAttributes.Reinforced_Percent]);
    }

    [Fact]
    public void Write_raises_direct_dependents_first_and_indirect_ones_only_invalidate()
    {
        var log = new List<string>();
        // Both subscribers write to one list, so the log shows the order across them. Entries of
        // the named one would start with "indirect:".
        var dependent = new RecordingSubscriber(log);
        var indirect = new RecordingSubscriber(log, "indirect");
        Map.SubscribeToAttributeChanges(dependent, new GameAttribute[] { GameAttributes.Strength_Allocated, GameAttributes.Strength_Total, GameAttributes.Attributes_Allocated });
        Map.SubscribeToAttributeChanges(indirect, new GameAttribute[] { GameAttributes.Weapon_Physical_Damage_Min_MainHand_Total });
        Map[AttributeOrigin.Character, GameAttributes.Base_Strength] = 10;
        Map[AttributeOrigin.Item, GameAttributes.Item_Weapon_Physical_Damage_Min_MainHand] = 5;
        Map[AttributeOrigin.Character, GameAttributes.Weapon_Physical_Damage_Strength_Coefficient] = 1;
        Map[AttributeOrigin.Character, GameAttributes.Base_Weapon_Physical_Damage_Percent] = 1;
        // This read caches the damage result. Without it the last assertion could not show that
        // the write drops a stale value of an indirect dependent.
        double before = Map[GameAttributes.Weapon_Physical_Damage_Min_MainHand_Total];
        // The setup writes raised events of their own, which must not mix with those of the write
        // under test.
        log.Clear();

        Map[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 10;

        // Direct dependents come first and the written attribute last. The damage attribute
        // depends on strength only through Strength_Total, so it raises no event, yet it is
        // recomputed: strength goes from 10 to 20 and the factor from 1.1 to 1.2.
        Assert.Equal(new[] { "Strength_Total", "Attributes_Allocated", "Strength_Allocated" }, log);
        Assert.Equal(5 * 1.1, before, 12);
        Assert.Equal(5 * 1.2, Map[GameAttributes.Weapon_Physical_Damage_Min_MainHand_Total], 12);
    }

    [Fact]
    public void Subscribers_read_the_new_values_of_every_dependent_while_the_events_run()
    {
        var seen = new List<double>();
        var subscriber = new RecordingSubscriber
        {
            OnChange = (_, _) => seen.Add(Map[GameAttributes.Attributes_Allocated] + Map[GameAttributes.Strength_Total]),
        };
        Map.SubscribeToAttributeChanges(subscriber, new GameAttribute[] { GameAttributes.Strength_Total, GameAttributes.Attributes_Allocated });
        // Caches the total at 0, so a subscriber called before the caches are dropped would see an
        // outdated sum.
        Assert.Equal(0, Map[GameAttributes.Strength_Total]);

        Map[AttributeOrigin.Character, GameAttributes.Strength_Allocated] = 7;
        Map[AttributeOrigin.Item, GameAttributes.Strength_Allocated] = 3;

        // Each write raises two events. After the first both attributes are 7, giving 14 twice;
        // after the second both are 10, giving 20 twice. All dependents must be invalidated before
        // the first event runs, or the first sum of a pair would be too low.
        Assert.Equal(new double[] { 14, 14, 20, 20 }, seen);
        Assert.Equal(10, Map[GameAttributes.Strength_Total]);
    }

    [Fact]
    public void A_written_current_value_cached_at_its_origin_gives_way_to_the_formula_when_the_maximum_changes()
    {
        Map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 100;
        Map[AttributeOrigin.Character, GameAttributes.Life_Current] = 150;
        Assert.Equal(150, Map[AttributeOrigin.Character, GameAttributes.Life_Current]);

        // Raising the maximum to 100 + 20 drops the 150 cached at Character. The next read there
        // runs the formula, which limits the stored 150 to 120, so reading an origin of a settable
        // attribute does not always return the written value.
        Map[AttributeOrigin.Item, GameAttributes.Base_Life_Max] = 20;

        Assert.Equal(120, Map[AttributeOrigin.Character, GameAttributes.Life_Current]);
        Assert.Equal(120, Map[GameAttributes.Life_Current]);
    }

    [Fact]
    public void Subscriptions_hold_a_subscriber_once_per_attribute_and_can_be_dropped_everywhere()
    {
        var subscriber = new RecordingSubscriber();
        Map.SubscribeToAttributeChanges(subscriber, new GameAttribute[] { GameAttributes.Level });
        Map.SubscribeToAttributeChanges(subscriber, new GameAttribute[] { GameAttributes.Level, GameAttributes.Experience });
        // Level is subscribed three times in all, but its write below must add a single entry.
        Map.SubscribeToAttributeChanges(subscriber, new GameAttribute[] { GameAttributes.Level });

        Map[AttributeOrigin.Character, GameAttributes.Level] = 3;
        Map[AttributeOrigin.Character, GameAttributes.Experience] = 3;
        Assert.Equal(new[] { "Level", "Experience" }, subscriber.Log);

        Map.UnsubscribeToAttributeChanges(subscriber, new GameAttribute[] { GameAttributes.Level });
        Map[AttributeOrigin.Character, GameAttributes.Level] = 4;
        Map[AttributeOrigin.Character, GameAttributes.Experience] = 4;
        Assert.Equal(new[] { "Level", "Experience", "Experience" }, subscriber.Log);

        // Subscribed to both attributes again, so that the call below has more than one
        // subscription to remove.
        Map.SubscribeToAttributeChanges(subscriber, new GameAttribute[] { GameAttributes.Level });
        Map.UnsubscribeToAllAttributeChanges(subscriber);
        // Each round writes a new value, since repeating an old one would raise no event and prove
        // nothing.
        Map[AttributeOrigin.Character, GameAttributes.Level] = 5;
        Map[AttributeOrigin.Character, GameAttributes.Experience] = 5;
        Assert.Equal(3, subscriber.Log.Count);
    }

    [Fact]
    public void Subscribers_are_called_last_first_and_may_unsubscribe_themselves()
    {
        var log = new List<string>();
        var first = new RecordingSubscriber(log, "first");
        var second = new RecordingSubscriber(log, "second");
        var third = new RecordingSubscriber(log, "third");
        var late = new RecordingSubscriber(log, "late");
        var attributes = new GameAttribute[] { GameAttributes.Experience };
        Map.SubscribeToAttributeChanges(first, attributes);
        Map.SubscribeToAttributeChanges(second, attributes);
        Map.SubscribeToAttributeChanges(third, attributes);
        // The subscriber list changes while it is being walked: removing the current entry must
        // not skip the ones still to come, and an entry added now must wait for the next event.
        third.OnChange = (_, _) =>
        {
            Map.UnsubscribeToAttributeChanges(third, attributes);
            Map.SubscribeToAttributeChanges(late, attributes);
        };
        second.OnChange = (_, _) => Map.UnsubscribeToAttributeChanges(second, attributes);

        Map[AttributeOrigin.Character, GameAttributes.Experience] = 1;
        Assert.Equal(new[] { "third:Experience", "second:Experience", "first:Experience" }, log);

        log.Clear();
        // Second and third have removed themselves. Late was subscribed after first, so it is
        // called before it.
        Map[AttributeOrigin.Character, GameAttributes.Experience] = 2;
        Assert.Equal(new[] { "late:Experience", "first:Experience" }, log);
    }

    [Fact]
    public void Added_multipliers_stay_in_order_and_zero_is_kept_in_the_layer()
    {
        Map.AddAttributeValueDoubleArray(AttributeOrigin.Buff, GameAttributes.Armor_Bonus_Percent_Final, 0.1);
        Map.AddAttributeValueDoubleArray(AttributeOrigin.Buff, GameAttributes.Armor_Bonus_Percent_Final, 0.2);
        Map.AddAttributeValueDoubleArray(AttributeOrigin.Buff, GameAttributes.Armor_Bonus_Percent_Final, 0);

        // Reads through the indexer leave out zeros, so the stored layer is inspected through
        // Serialize, whose values are keyed by origin and then by attribute id.
        var stored = Map.Serialize().MultiplicativeValues![AttributeOrigin.Buff][GameAttributes.Armor_Bonus_Percent_Final.Id];
        Assert.Equal(new[] { 0.1, 0.2, 0 }, stored.ToArray());
        Assert.Equal(new[] { 0.1, 0.2 }, Map[GameAttributes.Armor_Bonus_Percent_Final].ToArray());
    }

    [Fact]
    public void List_write_raises_events_of_formula_dependents_and_then_its_own()
    {
        var subscriber = Subscribe(GameAttributes.Crit_Damage_Bonus_Percent_Final, GameAttributes.Crit_Damage_Total);
        Map[AttributeOrigin.Character, GameAttributes.Base_Crit_Damage] = 2;
        Assert.Equal(2, Map[GameAttributes.Crit_Damage_Total]);
        // Removes the entry left by the Base_Crit_Damage write, which also changes the total.
        subscriber.Clear();

        // A multiplier of 0.5 raises the total from 2 to 2 * 1.5 = 3. The subscriber hears of the
        // dependent total before the list itself.
        Map[AttributeOrigin.Buff, GameAttributes.Crit_Damage_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(0.5);

        Assert.Equal(new[] { "Crit_Damage_Total", "Crit_Damage_Bonus_Percent_Final" }, subscriber.Log);
        Assert.Equal(3, Map[GameAttributes.Crit_Damage_Total]);
    }

    [Fact]
    public void Changing_a_written_list_afterwards_does_not_change_the_stored_value()
    {
        var written = new GameAttributeValueDoubleArray(new[] { 0.5 });
        Map[AttributeOrigin.Buff, GameAttributes.Armor_Bonus_Percent_Final] = written;
        // The caller may go on using its list after the write, so neither the layer nor the value
        // cached at All may follow these changes.
        written.Add(0.25);
        written[0] = 9;

        Assert.Equal(new[] { 0.5 }, Map[AttributeOrigin.Buff, GameAttributes.Armor_Bonus_Percent_Final].ToArray());
        Assert.Equal(new[] { 0.5 }, Map[GameAttributes.Armor_Bonus_Percent_Final].ToArray());
    }

    [Fact]
    public void A_read_list_cannot_be_changed_and_operators_on_it_leave_the_map_unchanged()
    {
        Map[AttributeOrigin.Item, GameAttributes.Armor_Bonus_Percent_Final] = new GameAttributeValueDoubleArray(new[] { 0.5 });
        var read = Map[AttributeOrigin.Item, GameAttributes.Armor_Bonus_Percent_Final];

        // The operators build new lists and leave their operand alone. Minus removes the matching
        // element instead of subtracting from it, so { 0.5 } - 0.5 is empty, not { 0 }.
        var grown = read + 0.25;
        var shrunk = read - 0.5;
        Assert.Throws<InvalidOperationException>(() => read.Add(1));
        Assert.Throws<InvalidOperationException>(() => read[0] = 1);

        Assert.Equal(new[] { 0.5, 0.25 }, grown!.ToArray());
        Assert.Empty(shrunk!.ToArray());
        Assert.Equal(new[] { 0.5 }, Map[AttributeOrigin.Item, GameAttributes.Armor_Bonus_Percent_Final].ToArray());
        Assert.Equal(new[] { 0.5 }, Map[GameAttributes.Armor_Bonus_Percent_Final].ToArray());
    }

    [Fact]
    public void Compound_assignment_on_a_list_layer_adds_and_removes_multipliers()
    {
        var attribute = GameAttributes.Armor_Bonus_Percent_Final;
        // Compound assignment reads the layer, builds a new list and writes it back through the
        // indexer. That makes it work although a list that was read refuses changes.
        Map[AttributeOrigin.Item, attribute] += 0.5;
        Map[AttributeOrigin.Item, attribute] += new GameAttributeValueDoubleArray(new[] { 0.25, 0 });
        Assert.Equal(new[] { 0.5, 0.25 }, Map[attribute].ToArray());

        // Removes the element equal to 0.5 and leaves 0.25. The 0 added above does not appear at
        // All.
        Map[AttributeOrigin.Item, attribute] -= new GameAttributeValueDoubleArray(0.5);
        Assert.Equal(new[] { 0.25 }, Map[GameAttributes.Armor_Bonus_Percent_Final].ToArray());
    }

    private RecordingSubscriber Subscribe(params GameAttribute[] attributes)
    {
        var subscriber = new RecordingSubscriber();
        Map.SubscribeToAttributeChanges(subscriber, attributes);
        return subscriber;
    }
}

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so log lines from other
/// tests in it cannot upset the counts below.
/// </summary>
[Collection(LoggingCollection.Name)]
public sealed class AttributeMapLoggingTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly GameAttributeMap _map = new();

    /// <summary>
    /// xUnit calls this after each test, which ends the capture before the next test starts its
    /// own.
    /// </summary>
    public void Dispose() => _log.Dispose();

    [Fact]
    public void Write_to_a_formula_attribute_is_refused_with_the_place_of_the_write()
    {
        Assert.Equal(0, _map[GameAttributes.Strength_Total]);

        // The write is dropped without an exception; the caller learns of it only from the log
        // line.
        _map[AttributeOrigin.Character, GameAttributes.Strength_Total] = 50;

        Assert.Equal(0, _map[GameAttributes.Strength_Total]);
        var line = Assert.Single(_log.Containing("Illegal value assignment"));
        Assert.Equal(LogLineSeverity.Error, line.Severity);
        Assert.Contains("Illegal value assignment for GameAttribute.Strength_Total attempted at ", line.Text);
        // The log line names the source file of the write, so renaming this file means changing
        // the expected text.
        Assert.Contains("AttributeMapWriteTests.cs:", line.Text);
    }

    [Fact]
    public void Formula_read_at_an_origin_runs_every_time_and_warns_unless_settable()
    {
        // A formula result is not cached at a single origin: two reads run it twice and leave two
        // warnings. Life_Current can be written, so reading it at an origin is legitimate and adds
        // none.
        Assert.Equal(370, _map[AttributeOrigin.Item, GameAttributes.Next_Level_Exp]);
        Assert.Equal(370, _map[AttributeOrigin.Item, GameAttributes.Next_Level_Exp]);
        Assert.Equal(0, _map[AttributeOrigin.Character, GameAttributes.Life_Current]);

        Assert.Equal(2, _log.Containing("Requested scripted value with specific origin, why?").Count());
        Assert.All(_log.Containing("Requested scripted value"), line => Assert.Equal(LogLineSeverity.Warning, line.Severity));
    }

    [Fact]
    public void A_failing_subscriber_is_logged_and_the_others_are_still_called()
    {
        var holder = new TestHolder();
        var calm = new RecordingSubscriber();
        var failing = new RecordingSubscriber { OnChange = (_, _) => throw new InvalidOperationException("boom") };
        holder.Attributes.SubscribeToAttributeChanges(calm, new GameAttribute[] { GameAttributes.Experience });
        // Subscribers are called last first, so the failing one has to be added after the calm
        // one. In the other order the calm one would already have been called before the
        // exception.
        holder.Attributes.SubscribeToAttributeChanges(failing, new GameAttribute[] { GameAttributes.Experience });

        holder.Attributes[AttributeOrigin.Character, GameAttributes.Experience] = 10;

        Assert.Single(calm.Log);
        // The value is stored before the events are raised, so a failing subscriber does not undo
        // the write.
        Assert.Equal(10, holder.Attributes[GameAttributes.Experience]);
        // The message contains the type names of holder and subscriber, so renaming either helper
        // changes the expected text.
        var line = Assert.Single(_log.Containing("Error when raising game attribute changed event of TestHolder to RecordingSubscriber"));
        Assert.Contains("boom", line.Text);
    }
}
