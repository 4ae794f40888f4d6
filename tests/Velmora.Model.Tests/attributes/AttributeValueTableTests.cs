using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Attributes;

/// <summary>
/// The value table starts as a sorted list and moves into pages when the list is full, so a value written between
/// two others moves them: every index must still read its own value through inserts, removals, refills, copies
/// and the move, in any order.
/// </summary>
public class AttributeValueTableTests
{
    private const int Capacity = 200;

    // Indexes kept at the front of a worded table, as the attribute map keeps the attributes of a living's step:
    // spread over several words of the index order, some next to each other, the first and the last among them.
    private static readonly int[] s_front = [130, 51, 61, 59, 63, 50, 42, 0, 199, 64, 18, 37, 131, 100];

    [Fact]
    public void Values_written_in_any_order_into_shared_pages_each_read_back_their_own()
    {
        var table = new AttributeValueTable(Capacity);
        int[] order = [63, 0, 31, 32, 1, 62, 5, 64, 127, 100, 65, 2, 199, 128, 30];
        foreach (int index in order)
        {
            table.Set(index, index * 1.5);
        }

        Assert.Equal(order.Length, table.Count);
        foreach (int index in order)
        {
            Assert.True(table.TryGetValue(index, out double value));
            Assert.Equal(index * 1.5, value);
        }

        Assert.False(table.TryGetValue(3, out double absent));
        Assert.Equal(0, absent);
        Assert.Equal(order.OrderBy(index => index).ToList(), table.GetIndices());
    }

    // Reserved: made for a known count first, as a loaded layer is (a short list up to 16, else words at once).
    [Theory]
    [InlineData(3, false, 0)]
    [InlineData(8, false, 0)]
    [InlineData(9, false, 0)]
    [InlineData(Capacity, false, 0)]
    [InlineData(14, true, 0)]
    [InlineData(20, true, 0)]
    [InlineData(Capacity, true, 0)]
    [InlineData(20, false, 12)]
    [InlineData(Capacity, true, 40)]
    public void Random_writes_removals_clears_and_copies_agree_with_a_plain_dictionary(int distinctIndices, bool front, int reserved)
    {
        var random = new Random(20261226 + distinctIndices);
        var used = Enumerable.Range(0, Capacity).OrderBy(_ => random.Next()).Take(distinctIndices).ToArray();
        if (front)
        {
            // The front alone (14), or the front and the rest, which then share words and slots with it.
            used = [.. s_front, .. used.Except(s_front).Take(distinctIndices - s_front.Length)];
        }

        var table = front ? new AttributeValueTable(AttributeValueTable.Order.WithFirst(Capacity, s_front)) : new AttributeValueTable(Capacity);
        table.Reserve(reserved);
        var expected = new Dictionary<int, double>();
        for (int step = 0; step < 20_000; step++)
        {
            int index = used[random.Next(used.Length)];
            int action = random.Next(100);
            if (action < 55)
            {
                double value = random.NextDouble();
                table.Set(index, value);
                expected[index] = value;
            }
            else if (action < 97)
            {
                table.Remove(index);
                expected.Remove(index);
            }
            else if (action < 98)
            {
                table.Clear();
                expected.Clear();
            }
            else
            {
                var copy = table.Clone();
                AssertSame(expected, copy);
                copy.Set(index, -1);
                copy.Set(used[random.Next(used.Length)], -2);
                Assert.True(table.TryGetValue(index, out double original) == expected.ContainsKey(index));
                if (expected.TryGetValue(index, out double kept))
                {
                    Assert.Equal(kept, original);
                }
            }

            if (step % 97 == 0)
            {
                AssertSame(expected, table);
            }
        }

        AssertSame(expected, table);
    }

    [Fact]
    public void An_order_keeps_its_front_first_and_every_other_index_ascending_and_refuses_a_bad_front()
    {
        var order = AttributeValueTable.Order.WithFirst(Capacity, s_front);

        var expected = s_front.Concat(Enumerable.Range(0, Capacity).Except(s_front)).ToArray();
        Assert.Equal(expected, order.Indexes);
        Assert.All(Enumerable.Range(0, Capacity), index => Assert.Equal(index, order.Indexes[order.Positions[index]]));
        Assert.False(order.IsAscending);
        Assert.True(AttributeValueTable.Order.WithFirst(Capacity, [0, 1, 2]).IsAscending);
        Assert.Throws<ArgumentException>(() => AttributeValueTable.Order.WithFirst(Capacity, [5, 7, 5]));
        Assert.Throws<ArgumentException>(() => AttributeValueTable.Order.WithFirst(Capacity, [Capacity]));
    }

    [Fact]
    public void A_table_of_values_spread_over_the_catalogue_takes_room_for_its_values_not_for_every_part_holding_one()
    {
        // An actor's layers and caches hold a few dozen values spread over the whole catalogue.
        const int catalogue = 704;
        var table = new AttributeValueTable(catalogue);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            table.Set((i * 23) % catalogue, i);
        }

        for (int i = 0; i < 30; i++)
        {
            table.Remove((i * 23) % catalogue);
            table.Set((i * 23) % catalogue, -i);
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(bytes, 1, 1600);
        for (int i = 0; i < 30; i++)
        {
            Assert.True(table.TryGetValue((i * 23) % catalogue, out double value));
            Assert.Equal(-i, value);
        }
    }

    private static void AssertSame(Dictionary<int, double> expected, AttributeValueTable table)
    {
        Assert.Equal(expected.Count, table.Count);
        for (int index = 0; index < Capacity; index++)
        {
            bool present = table.TryGetValue(index, out double value);
            Assert.Equal(expected.ContainsKey(index), present);
            Assert.Equal(present, table.Contains(index));
            if (present)
            {
                Assert.Equal(expected[index], value);
            }
        }

        Assert.Equal(expected.Keys.OrderBy(index => index).ToList(), table.GetIndices());

        var indices = new int[table.Count];
        var values = new double[table.Count];
        table.CopyEntries(indices, values);
        Assert.Equal(expected.OrderBy(entry => entry.Key).ToList(), indices.Zip(values, KeyValuePair.Create).ToList());
    }
}
