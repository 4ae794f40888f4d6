using System;
using System.IO;
using System.Linq;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Threading;
using Velmora.Engine.Hosting;
using Xunit;

namespace Velmora.Engine.Tests.Hosting;

public sealed class StartUpCompilingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-startup-methods-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private string ListPath => Path.Combine(_folder, "Cache", "startup.methods");

    private static StartUpCompiling.Entry EntryOf(string name)
    {
        var method = typeof(Fresh).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!;
        return new StartUpCompiling.Entry(method.Module, method.MetadataToken);
    }

    [Fact]
    public void The_workers_compile_the_listed_methods_so_that_their_first_call_compiles_nothing()
    {
        StartUpCompiling.Write(ListPath, new[] { EntryOf(nameof(Fresh.Listed1)), EntryOf(nameof(Fresh.Listed2)), EntryOf(nameof(Fresh.Listed3)) }, unlisted: 0, record: false);

        var compiling = StartUpCompiling.Begin(ListPath, workers: 2);
        Assert.True(compiling.WaitForWorkers(TimeSpan.FromSeconds(30)));

        Assert.Equal((3, 3, 0), (compiling.ListedMethods, compiling.CompiledAhead, compiling.FailedAhead));
        Assert.False(compiling.IsRecording);
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int sum = Fresh.Listed1() + Fresh.Listed2() + Fresh.Listed3();
        long after = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal((6, before), (sum, after));
    }

    [Fact]
    public void A_start_without_a_list_records_what_its_thread_compiles_and_the_next_start_replays_it()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var first = StartUpCompiling.Begin(ListPath, workers: 1);
        Assert.True(first.IsRecording);
        Assert.Equal(0, first.ListedMethods);
        Assert.Equal(1, Fresh.Recorded());
        var until = DateTime.UtcNow.AddSeconds(20);
        while (first.RecordedSoFar == 0 && DateTime.UtcNow < until)
        {
            Thread.Sleep(20);
        }

        // The runtime's events come a moment late; give the one of the call above its time too.
        Thread.Sleep(500);
        Assert.Null(first.End());
        Assert.Null(first.End());

        var (entries, _, record) = StartUpCompiling.Read(ListPath);
        Assert.False(record);
        Assert.Contains(EntryOf(nameof(Fresh.Recorded)), entries);
        Assert.DoesNotContain(entries, e => e.Module.ResolveMethod(e.Token) is { } m && (m.ContainsGenericParameters || m.DeclaringType!.IsGenericType));

        var second = StartUpCompiling.Begin(ListPath, workers: 2);
        Assert.False(second.IsRecording);
        Assert.True(second.WaitForWorkers(TimeSpan.FromSeconds(30)));
        Assert.Equal(entries.Count, second.ListedMethods);

        // A start that still compiled many methods itself asks the next one to record, keeping what it replays.
        Assert.Null(second.End(recordAgainAbove: -1_000_000));
        var (kept, _, again) = StartUpCompiling.Read(ListPath);
        Assert.True(again);
        Assert.Equal(entries, kept);
    }

    [Theory]
    [InlineData("missing", true)]
    [InlineData("", true)]
    [InlineData("velmora start-up methods 1", true)]
    [InlineData("some other file\nunlisted 3", true)]
    [InlineData("velmora start-up methods 1\nunlisted x", true)]
    [InlineData("velmora start-up methods 1\nunlisted 3\n0 0600000a", true)]
    [InlineData("velmora start-up methods 1\nunlisted 3\nassembly {mvid} {name}\n0 zz", true)]
    [InlineData("velmora start-up methods 1\nunlisted 3\nassembly 0123456789abcdef0123456789abcdef {name}\n0 {token}", true)]
    [InlineData("velmora start-up methods 1\nunlisted 3\nassembly {mvid} Not.An.Assembly.Of.This.Game\n0 {token}", true)]
    [InlineData("velmora start-up methods 1 record\nunlisted 3\nassembly {mvid} {name}\n0 {token}", true)]
    [InlineData("velmora start-up methods 1\nunlisted 3\nassembly {mvid} {name}\n0 {token}", false)]
    public void A_damaged_stale_or_foreign_list_is_none_or_partial_and_the_start_records(string text, bool records)
    {
        var entry = EntryOf(nameof(Fresh.Listed1));
        if (text != "missing")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(ListPath)!);
            File.WriteAllText(ListPath, text
                .Replace("{mvid}", entry.Module.ModuleVersionId.ToString("N"), StringComparison.Ordinal)
                .Replace("{name}", entry.Module.Assembly.FullName, StringComparison.Ordinal)
                .Replace("{token}", entry.Token.ToString("x8"), StringComparison.Ordinal));
        }

        var (entries, _, record) = StartUpCompiling.Read(ListPath);

        Assert.Equal(records, record);
        bool matching = text.Contains("{mvid} {name}", StringComparison.Ordinal) && !text.EndsWith("zz", StringComparison.Ordinal);
        Assert.Equal(matching ? new[] { entry } : Array.Empty<StartUpCompiling.Entry>(), entries.ToArray());
    }

    // Methods nothing else calls, so that this thread has not compiled them before the test.
    private static class Fresh
    {
        [MethodImpl(MethodImplOptions.NoInlining)]
        internal static int Listed1() => 1;

        [MethodImpl(MethodImplOptions.NoInlining)]
        internal static int Listed2() => 2;

        [MethodImpl(MethodImplOptions.NoInlining)]
        internal static int Listed3() => 3;

        [MethodImpl(MethodImplOptions.NoInlining)]
        internal static int Recorded() => 1;
    }
}
