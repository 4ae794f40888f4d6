using System;
using System.Collections.Generic;
using Game;
using Velmora.Model.Tests.Items;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Model.Tests.EventRaising;

/// <summary>
/// A world's fight events keep their handlers in a list instead of a multicast delegate: whatever joins and leaves,
/// a raise must call the same handlers in the same order as the multicast delegate of the same joins and leaves.
/// Handlers 0-5 have targets of their own; 6 and 7 are two equal handlers (one method of one object) made apart, 8
/// another method of that object, 9 and 10 two equal handlers of a static method (no target) made apart: a leave takes
/// the last handler equal to it, which need not be the very object it is given.
/// </summary>
public sealed class JoinedHandlersTests
{
    private readonly ITestOutputHelper _output;

    public JoinedHandlersTests(ITestOutputHelper output) => _output = output;

    [Theory]
    // Operations: +N joins handler N, -N leaves it, +N.M joins the two combined, -N.M leaves the two combined.
    [InlineData("+0 +1 +2 -1")]
    [InlineData("+0 +1 +0 -0")]
    [InlineData("-0 +1 -2")]
    [InlineData("+0 +1 +2 -1.2 +1")]
    [InlineData("+0 +1 +2 -0.2")]
    [InlineData("+0.1 +2 +0.1 -0.1 -1")]
    [InlineData("+1 +2 +3 -3 -2 -1 -1")]
    [InlineData("+6 +0 +7 -6")]
    [InlineData("+7 +0 +6 -7 -7")]
    [InlineData("+6 +8 +6 -8")]
    [InlineData("+8 +6 +0 -6")]
    [InlineData("+9 +0 +10 -9")]
    [InlineData("+6 +9 +7 +10 -10 -6")]
    [InlineData("+6.0 +7 +0 -6.0")]
    public void A_raise_calls_what_the_multicast_delegate_of_the_same_joins_and_leaves_calls(string operations)
    {
        var (expected, actual) = Run(operations.Split(' '));

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Random_joins_and_leaves_call_what_the_multicast_delegate_calls()
    {
        int seed = Seeds.From("VELMORA_SEED", 20261229);
        int size = Seeds.From("VELMORA_FUZZ_SIZE", 2000);
        _output.WriteLine($"VELMORA_SEED={seed} VELMORA_FUZZ_SIZE={size}");
        var random = new Random(seed);
        var operations = new List<string>();
        for (int i = 0; i < size; i++)
        {
            string sign = random.Next(100) < 55 ? "+" : "-";
            operations.Add(random.Next(10) == 0 ? $"{sign}{random.Next(Handlers)}.{random.Next(Handlers)}" : $"{sign}{random.Next(Handlers)}");
        }

        var (expected, actual) = Run(operations);

        Assert.Equal(expected, actual);
    }

    private const int Handlers = 11;

    // After each operation both raise; the two lists of calls, each raise's calls followed by a bar.
    private static (List<string> Expected, List<string> Actual) Run(IEnumerable<string> operations)
    {
        var expected = new List<string>();
        var actual = new List<string>();
        var calls = expected;
        var handlers = new EventHandler[Handlers];
        for (int i = 0; i < 6; i++)
        {
            string name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            handlers[i] = (_, _) => calls.Add(name);
        }

        var shared = new Recorder(() => calls);
        handlers[6] = new EventHandler(shared.Hit);
        handlers[7] = new EventHandler(shared.Hit);
        handlers[8] = new EventHandler(shared.Other);
        var staticHit = typeof(Recorder).GetMethod(nameof(Recorder.StaticHit))!;
        handlers[9] = (EventHandler)Delegate.CreateDelegate(typeof(EventHandler), staticHit);
        handlers[10] = (EventHandler)Delegate.CreateDelegate(typeof(EventHandler), staticHit);
        Assert.NotSame(handlers[6], handlers[7]);
        Assert.Equal(handlers[6], handlers[7]);
        Assert.NotSame(handlers[9], handlers[10]);
        Assert.Equal(handlers[9], handlers[10]);
        Recorder.StaticCalls = () => calls;

        EventHandler? multicast = null;
        var joined = new JoinedHandlers<EventHandler>();
        foreach (string operation in operations)
        {
            var parts = operation[1..].Split('.');
            EventHandler handler = handlers[int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture)];
            if (parts.Length > 1)
            {
                handler = (EventHandler)Delegate.Combine(handler, handlers[int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)]);
            }

            if (operation[0] == '+')
            {
                multicast += handler;
                joined.Add(handler);
            }
            else
            {
                multicast -= handler;
                joined.Remove(handler);
            }

            calls = expected;
            multicast?.Invoke(null, EventArgs.Empty);
            expected.Add("|");
            calls = actual;
            joined.Combined()?.Invoke(null, EventArgs.Empty);
            actual.Add("|");
        }

        return (expected, actual);
    }

    // Calls of 6 and 7 (equal handlers) write "s", of 8 "o", of 9 and 10 (equal static handlers) "t".
    private sealed class Recorder
    {
        private readonly Func<List<string>> _calls;

        public Recorder(Func<List<string>> calls) => _calls = calls;

        public static Func<List<string>> StaticCalls { get; set; } = () => new List<string>();

        public static void StaticHit(object? sender, EventArgs e) => StaticCalls().Add("t");

        public void Hit(object? sender, EventArgs e) => _calls().Add("s");

        public void Other(object? sender, EventArgs e) => _calls().Add("o");
    }
}
