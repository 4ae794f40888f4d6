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
            operations.Add(random.Next(10) == 0 ? $"{sign}{random.Next(6)}.{random.Next(6)}" : $"{sign}{random.Next(6)}");
        }

        var (expected, actual) = Run(operations);

        Assert.Equal(expected, actual);
    }

    // After each operation both raise; the two lists of calls, each raise's calls followed by a bar.
    private static (List<string> Expected, List<string> Actual) Run(IEnumerable<string> operations)
    {
        var expected = new List<string>();
        var actual = new List<string>();
        var calls = expected;
        var handlers = new EventHandler[6];
        for (int i = 0; i < handlers.Length; i++)
        {
            string name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            handlers[i] = (_, _) => calls.Add(name);
        }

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
}
