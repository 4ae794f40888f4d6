using System;
using System.Collections.Generic;
using System.Linq;
using Common.Helpers;
using Xunit;

namespace Velmora.Core.Tests.Memory;

/// <summary>
/// The step's walks hint memory they have not checked: objects the collector may move, whole lines past an object's
/// end, array elements past the length, none. A hint must never fault there and never change what it names; a hint
/// made of ordinary reads (a fallback for a processor without the instruction) would fault past the heap's committed
/// memory or change nothing only by luck.
/// </summary>
public class CacheHintsTests
{
    // Far enough past a small young object to cross the heap's reserved but uncommitted memory.
    private const int FarBeyond = 256 << 20;

    public static IEnumerable<object[]> Hints() => new (string Name, Action<long[], object> Hint)[]
    {
        ("none", (_, _) => CacheHints.Fetch(null)),
        ("none with a length", (_, _) => CacheHints.Fetch(null, FarBeyond)),
        ("an object's first line", (_, target) => CacheHints.Fetch(target)),
        ("far past an object's end", (_, target) => CacheHints.Fetch(target, FarBeyond)),
        ("an array's first element", (values, _) => CacheHints.FetchElement(values, 0)),
        ("past an array's end", (values, _) => CacheHints.FetchElement(values, int.MaxValue / sizeof(long))),
        ("an empty array", (_, _) => CacheHints.FetchElement(Array.Empty<long>(), 0)),
        ("no array", (_, _) => CacheHints.FetchElement<long>(null, 3)),
        ("a span's last element", (values, _) => CacheHints.FetchAt(in values.AsSpan()[^1])),
    }.Select(c => new object[] { c.Name, c.Hint });

    [Theory]
    [MemberData(nameof(Hints))]
    public void A_hint_neither_faults_nor_changes_what_it_names(string name, Action<long[], object> hint)
    {
        var values = Enumerable.Range(1, 100).Select(v => (long)v * 7).ToArray();
        var target = new List<long>(values);
        var before = values.ToArray();

        for (int round = 0; round < 3; round++)
        {
            hint(values, target);

            // And again once a compacting collection has moved them.
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        }

        Assert.True(before.SequenceEqual(values), name);
        Assert.True(before.SequenceEqual(target), name);
    }
}
