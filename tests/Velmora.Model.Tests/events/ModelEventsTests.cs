/*
 * Checks how ModelEvents delivers notices: past a subscriber that throws, held back while a
 * Collect scope is open, and without allocating. The tests subscribe to events declared on the
 * class itself, pass them as delegates to Raise or RaiseNow, and read a local list or counter that
 * the handlers fill. xUnit creates a new instance per test, so subscriptions do not carry over,
 * while ModelEvents and AnalyticsEvents are reached statically.
 */
using System;
using System.Collections.Generic;
using Game;
using Velmora.Model.Tests.World;
using Xunit;

namespace Velmora.Model.Tests.EventRaising;

/// <summary>The guarded raise: a failing subscriber is reported and skipped, and a change's notices wait for its end.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ModelEventsTests
{
    /// <summary>
    /// Inside its declaring class a field-like event can be read as a plain delegate, which is what
    /// lets the tests hand it to Raise.
    /// </summary>
    private event EventHandler? Plain;

    private event EventHandler<string>? Typed;

    private event Action<int>? Counted;

    private event Action? Bare;

    private event GameWorld.FightEventHandler? Fight;

    [Fact]
    public void Each_delegate_kind_reaches_the_subscriber_after_a_failing_one_and_reports_the_failure()
    {
        var reached = new List<string>();
        // The throwing handler has to come first: a multicast delegate runs in subscription order,
        // and an ordinary invoke would stop at this exception.
        Plain += (_, _) => throw new InvalidOperationException("plain broke");
        Plain += (_, _) => reached.Add("plain");
        Typed += (_, _) => throw new InvalidOperationException("typed broke");
        Typed += (_, text) => reached.Add(text);
        Counted += _ => throw new InvalidOperationException("counted broke");
        Counted += n => reached.Add("n" + n);
        Bare += () => throw new InvalidOperationException("bare broke");
        Bare += () => reached.Add("bare");
        Fight += (_, _) => throw new InvalidOperationException("fight broke");
        Fight += (_, _) => reached.Add("fight");
        // Messages left by an earlier test could otherwise satisfy the Contains checks below.
        AnalyticsEvents.Clear();

        ModelEvents.Raise(Plain, this, EventArgs.Empty);
        ModelEvents.Raise(Typed, this, "typed");
        ModelEvents.Raise(Counted, 3);
        ModelEvents.Raise(Bare);
        // Both Fight handlers ignore their arguments, so the entry can be built around null.
        ModelEvents.Raise(Fight, this, new CombatLogBuffEntry(null!));

        Assert.Equal(new[] { "plain", "typed", "n3", "bare", "fight" }, reached);
        foreach (string broken in new[] { "plain", "typed", "counted", "bare", "fight" })
        {
            Assert.Contains(AnalyticsEvents.Calls, call => call.Contains(broken + " broke", StringComparison.Ordinal) && call.Contains("ModelEvents", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Notices_of_a_change_wait_for_the_outermost_scope_in_order_and_hooks_never_wait()
    {
        var reached = new List<string>();
        Typed += (_, text) => reached.Add(text);
        using (ModelEvents.Collect())
        {
            ModelEvents.Raise(Typed, this, "first");
            using (ModelEvents.Collect())
            {
                ModelEvents.Raise(Typed, this, "second");
            }

            ModelEvents.RaiseNow(Typed, this, "hook");
            // The inner scope has closed by now, yet its notice and the first one are still held.
            Assert.Equal(new[] { "hook" }, reached);
            Assert.True(ModelEvents.IsCollecting);
        }

        Assert.False(ModelEvents.IsCollecting);
        Assert.Equal(new[] { "hook", "first", "second" }, reached);
    }

    [Fact]
    public void A_scope_closed_by_an_exception_still_sends_what_it_held()
    {
        var reached = new List<string>();
        Typed += (_, text) => reached.Add(text);

        Assert.Throws<InvalidOperationException>(FailInsideAChange);

        Assert.Equal(new[] { "held" }, reached);
        Assert.False(ModelEvents.IsCollecting);
    }

    private void FailInsideAChange()
    {
        // The using declaration disposes the scope while the exception unwinds, so the held notice
        // is out before Assert.Throws returns.
        using var scope = ModelEvents.Collect();
        ModelEvents.Raise(Typed, this, "held");
        throw new InvalidOperationException("the change broke");
    }

    [Fact]
    public void Raising_to_several_subscribers_allocates_nothing()
    {
        int calls = 0;
        var args = EventArgs.Empty;
        Plain += (_, _) => calls++;
        Plain += (_, _) => calls++;
        Counted += n => calls += n;
        // One round before measuring keeps first-call costs out of the byte count; it adds 2 + 1 =
        // 3 to calls.
        ModelEvents.Raise(Plain, this, args);
        ModelEvents.Raise(Counted, 1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            ModelEvents.Raise(Plain, this, args);
            ModelEvents.Raise(Counted, 1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 101 rounds of 3 give 303, which shows that the measured raises did reach both Plain
        // handlers.
        Assert.Equal(303, calls);
    }
}
