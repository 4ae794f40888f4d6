/*
 * Checks how the static Analytics class forwards events to its registered sinks: in what order,
 * with which arguments, and what happens with no sink, an empty event name, or a sink that throws
 * or registers another. The sink tests register RecordingSink objects that write into the one
 * _calls list, raise events through Analytics and compare the list with the expected lines. The
 * constructor and Dispose both clear the sinks, so none outlives its test. The last test covers
 * the tracked resource hashes and needs no sink.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Common.Helpers;
using Game;
using Velmora.Core.Tests.Logging;
using Xunit;

namespace Velmora.Core.Tests.Services;

// The sink list is process-wide; every test starts from an empty one.
[Collection(LoggingCollection.Name)]
public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// Shared by the sinks of one test, so that the order of calls across sinks shows. xUnit makes
    /// a new instance of the class for each test case, so the list starts empty.
    /// </summary>
    private readonly List<string> _calls = new();
    /// <summary>
    /// RecordingSink formats floats in the current culture, and the expected "2.5" needs a decimal
    /// point.
    /// </summary>
    private readonly CultureScope _culture = new("en-US");

    public AnalyticsTests()
    {
        Analytics.ClearInstancesForTests();
    }

    public void Dispose()
    {
        Analytics.ClearInstancesForTests();
        _culture.Dispose();
    }

    /// <summary>
    /// The string is the line RecordingSink writes, without the sink's prefix; "#" marks an int
    /// score or a long duration. SilentGameAnalyticsTests runs these rows in this order and expects
    /// certain log lines from them, so a changed, moved or added row can break that test too.
    /// </summary>
    public static TheoryData<string, Action> Events => new()
    {
        { "SetCustomUserId(u)", () => Analytics.SetCustomUserId("u") },
        { "SetCustomDimension01(d1)", () => Analytics.SetCustomDimension01("d1") },
        { "SetCustomDimension02(d2)", () => Analytics.SetCustomDimension02("d2") },
        { "SetCustomDimension03(d3)", () => Analytics.SetCustomDimension03("d3") },
        { "NewBusinessEvent(OP,5,t,i,c)", () => Analytics.NewBusinessEvent("OP", 5, "t", "i", "c") },
        { "NewDesignEvent(Player:Died)", () => Analytics.NewDesignEvent("Player:Died") },
        { "NewDesignEvent(Player:Died:NumAttackingMonsters,3)", () => Analytics.NewDesignEvent("Player:Died:NumAttackingMonsters", 3f) },
        { "NewProgressionEvent(Start,w)", () => Analytics.NewProgressionEvent(GameAnalyticsProgressionStatus.Start, "w") },
        { "NewProgressionEvent(Complete,w,l)", () => Analytics.NewProgressionEvent(GameAnalyticsProgressionStatus.Complete, "w", "l") },
        { "NewProgressionEvent(Fail,w,l,p)", () => Analytics.NewProgressionEvent(GameAnalyticsProgressionStatus.Fail, "w", "l", "p") },
        { "NewProgressionEvent(Start,w,#7)", () => Analytics.NewProgressionEvent(GameAnalyticsProgressionStatus.Start, "w", 7) },
        { "NewProgressionEvent(Start,w,l,#8)", () => Analytics.NewProgressionEvent(GameAnalyticsProgressionStatus.Start, "w", "l", 8) },
        { "NewProgressionEvent(Start,w,l,p,#9)", () => Analytics.NewProgressionEvent(GameAnalyticsProgressionStatus.Start, "w", "l", "p", 9) },
        { "NewResourceEvent(Source,Opal,2.5,Loot,Opal)", () => Analytics.NewResourceEvent(GameAnalyticsResourceFlowType.Source, "Opal", 2.5f, Analytics.TrackedResourceGainSources.Loot, "Opal") },
        { "NewErrorEvent(m,Error)", () => Analytics.NewErrorEvent("m", GameAnalyticsErrorSeverity.Error) },
        { "NewExceptionEvent(boom,ctx,Critical)", () => Analytics.NewExceptionEvent(new InvalidOperationException("boom"), "ctx", GameAnalyticsErrorSeverity.Critical) },
        { "NewAdEvent(Show,RewardedVideo,sdk,p,#30)", () => Analytics.NewAdEvent(GameAnalyticsAdAction.Show, GameAnalyticsAdType.RewardedVideo, "sdk", "p", 30L) },
        { "NewAdEvent(FailedShow,Banner,sdk,p,NoFill)", () => Analytics.NewAdEvent(GameAnalyticsAdAction.FailedShow, GameAnalyticsAdType.Banner, "sdk", "p", GameAnalyticsAdError.NoFill) },
        { "NewAdEvent(Loaded,Video,sdk,p)", () => Analytics.NewAdEvent(GameAnalyticsAdAction.Loaded, GameAnalyticsAdType.Video, "sdk", "p") },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Every_event_reaches_every_sink_in_registration_order_with_its_arguments(string call, Action report)
    {
        // A is registered twice, around B. One event must then give A, B, A: a repeated
        // registration is kept, not merged.
        var a = new RecordingSink("A", _calls);
        Analytics.RegisterInstance(a);
        Analytics.RegisterInstance(new RecordingSink("B", _calls));
        Analytics.RegisterInstance(a);

        report();

        Assert.Equal(new[] { "A:" + call, "B:" + call, "A:" + call }, _calls);
    }

    [Fact]
    public void Without_sinks_events_are_dropped_not_kept_for_a_later_sink()
    {
        Analytics.NewDesignEvent("x");
        Analytics.NewDesignEvent("");
        Analytics.NewExceptionEvent(new InvalidOperationException(), "ctx", GameAnalyticsErrorSeverity.Error);

        Analytics.RegisterInstance(new RecordingSink("A", _calls));
        Analytics.NewDesignEvent("after");

        Assert.Equal(new[] { "A:NewDesignEvent(after)" }, _calls);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_design_event_is_reported_as_one_warning_instead(string? name)
    {
        Analytics.RegisterInstance(new RecordingSink("A", _calls));
        Analytics.RegisterInstance(new RecordingSink("B", _calls));

        // The overload without a value swaps an empty name for a warning, while the one with a
        // value passes it through. Null prints as nothing, so both rows expect
        // "NewDesignEvent(,1)".
        Analytics.NewDesignEvent(name!);
        Analytics.NewDesignEvent(name!, 1f);

        Assert.Equal(new[]
        {
            "A:NewErrorEvent(Trying to log empty design event,Warning)",
            "B:NewErrorEvent(Trying to log empty design event,Warning)",
            "A:NewDesignEvent(" + name + ",1)",
            "B:NewDesignEvent(" + name + ",1)",
        }, _calls);
    }

    [Fact]
    public void A_sink_registered_while_an_event_is_forwarded_receives_that_event()
    {
        var late = new RecordingSink("Late", _calls);
        var first = new RecordingSink("First", _calls);
        // Registers a sink while the event is being forwarded, so the forwarding has to cope with
        // a growing list; a foreach over a List would throw here. The hook removes itself first
        // and so registers Late only once.
        first.OnCall = () =>
        {
            first.OnCall = null;
            Analytics.RegisterInstance(late);
        };
        Analytics.RegisterInstance(first);

        Analytics.NewDesignEvent("e");

        Assert.Equal(new[] { "First:NewDesignEvent(e)", "Late:NewDesignEvent(e)" }, _calls);
    }

    [Fact]
    public void A_failing_sink_stops_the_event_and_the_error_reaches_the_caller()
    {
        // OnCall runs after the call is recorded, so A's line is in the list although A throws.
        var failing = new RecordingSink("A", _calls) { OnCall = () => throw new InvalidOperationException("sink down") };
        Analytics.RegisterInstance(failing);
        Analytics.RegisterInstance(new RecordingSink("B", _calls));

        var error = Assert.Throws<InvalidOperationException>(() => Analytics.NewDesignEvent("e"));

        Assert.Equal("sink down", error.Message);
        Assert.Equal(new[] { "A:NewDesignEvent(e)" }, _calls);
    }

    [Fact]
    public void Purchase_receipts_and_signatures_never_reach_a_sink()
    {
        Analytics.RegisterInstance(new RecordingSink("A", _calls));

        // The two empty fields before the transaction id in the expected line are the receipt and
        // the signature; the other arguments must arrive unchanged.
        Analytics.NewBusinessEventGooglePlay("USD", 499, "Opals", "opals_500", "Store", "RECEIPT-SECRET", "SIGNATURE-SECRET", "GPA.1234");

        Assert.Equal("A:NewBusinessEventGooglePlay(USD,499,Opals,opals_500,Store,,,GPA.1234)", Assert.Single(_calls));
    }

    [Fact]
    public void Tracked_resource_types_are_the_sixteen_item_type_name_hashes_in_order()
    {
        string[] names =
        {
            "Opal", "ImbuingEssence", "ReRollAffixTypes", "ReRollExplicitAffixValues", "ReRollImplicitAffixValues",
            "ReRollNumAffixes", "ReRollNumAffixesEnchanted", "AddAffix", "Link", "Iron", "Reinforcement", "Idol",
            "Lootbox", "HeatingStone", "ReinforcedAnvil", "EnchantedAnvil",
        };

        // The expected values come from the hash helper itself, so this line pins the names and
        // their order. The literal number below pins the hash result.
        Assert.Equal(Array.ConvertAll(names, StringHashHelper.HashName), Analytics.TrackedResourceTypes);
        // "opal": ((111 × 33 + 112) × 33 + 97) × 33 + 108.
        Assert.Equal(4114284, Analytics.TrackedResourceTypes[0]);
        // The cast reaches the indexer's setter. A bare array would accept the write; a read-only
        // wrapper throws NotSupportedException.
        Assert.Throws<NotSupportedException>(() => ((IList<int>)Analytics.TrackedResourceTypes)[0] = 0);
    }
}
