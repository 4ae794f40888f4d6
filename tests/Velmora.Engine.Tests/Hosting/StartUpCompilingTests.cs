/*
 * Checks that methods listed by one start of the program are compiled ahead by worker threads in
 * the next. The tests write a list or let a start record one, pass its path to Begin, wait for the
 * workers and then compare counters. Whether a first call still compiles anything is measured with
 * the runtime's count for the current thread, so each measured method must not have run before in
 * the process. The other tests cover the lookup of types by runtime name and the reading of
 * damaged lists. Each test works in a temporary folder of its own.
 */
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

    /// <summary>
    /// Some tests never write a list, so the folder may not exist.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    /// <summary>
    /// The Cache folder is not created in advance, so the tests that write or record a list also
    /// rely on that code to create it.
    /// </summary>
    private string ListPath => Path.Combine(_folder, "Cache", "startup.methods");

    /// <summary>
    /// Reflection finds the method without running it, so making an entry does not compile the
    /// method under test. The flags must include NonPublic because the methods are internal.
    /// </summary>
    private static StartUpCompiling.Entry EntryOf(string name)
    {
        var method = typeof(Fresh).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!;
        return new StartUpCompiling.Entry(method.Module, method.MetadataToken);
    }

    [Fact]
    public void The_workers_compile_the_listed_methods_so_that_their_first_call_compiles_nothing()
    {
        // The list must be on disk before Begin reads it, and record: false makes that start
        // replay the list without recording.
        StartUpCompiling.Write(ListPath, new[] { EntryOf(nameof(Fresh.Listed1)), EntryOf(nameof(Fresh.Listed2)), EntryOf(nameof(Fresh.Listed3)) }, unlisted: 0, record: false);

        var compiling = StartUpCompiling.Begin(ListPath, workers: 2);
        // The counters are final only once the workers are done, so the wait comes before they are
        // read.
        Assert.True(compiling.WaitForWorkers(TimeSpan.FromSeconds(30)));

        Assert.Equal((3, 3, 0), (compiling.ListedMethods, compiling.CompiledAhead, compiling.FailedAhead));
        Assert.False(compiling.IsRecording);
        // Counts compiles of this thread alone, so work done by the workers does not show. Both
        // readings are taken before the assertion, whose own code may need compiling.
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int sum = Fresh.Listed1() + Fresh.Listed2() + Fresh.Listed3();
        long after = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        // The sum 1 + 2 + 3 = 6 shows that the methods really ran, and an unchanged count shows
        // that none was compiled by the call.
        Assert.Equal((6, before), (sum, after));
    }

    // The runtime's name for an instance of a test type, as its compile events give it.
    private static string Name(Type type) => type.FullName!.Split('[')[0]
        + (type.IsGenericType ? "[" + string.Join(",", type.GetGenericArguments().Select(Name)) + "]" : string.Empty);

    /// <summary>
    /// The token comes from the open definition and the owner's name says which instance is meant.
    /// For Pick over ListedCell, Name cuts the full name at its first bracket, leaving
    /// "...+Pick`1", and appends "[...+ListedCell]" without the assembly details that FullName
    /// carries.
    /// </summary>
    private static StartUpCompiling.Entry EntryOf(Type owner, string name)
    {
        var method = owner.GetGenericTypeDefinition().GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!;
        return new StartUpCompiling.Entry(method.Module, method.MetadataToken, Name(owner));
    }

    [Fact]
    public void The_workers_compile_methods_of_a_generic_type_over_a_value_type_and_skip_an_instance_they_cannot_find()
    {
        var listed = EntryOf(typeof(Pick<ListedCell>), nameof(Pick<ListedCell>.First));
        // Same module and token, but an owner whose type argument does not exist, so only the
        // search for the instance can fail.
        var unknown = listed with { Owner = listed.Owner!.Replace(nameof(ListedCell), "NoSuchCell", StringComparison.Ordinal) };
        StartUpCompiling.Write(ListPath, new[] { listed, unknown }, unlisted: 0, record: false);

        var compiling = StartUpCompiling.Begin(ListPath, workers: 1);
        Assert.True(compiling.WaitForWorkers(TimeSpan.FromSeconds(30)));

        Assert.Equal((2, 1, 1), (compiling.ListedMethods, compiling.CompiledAhead, compiling.FailedAhead));
        // The cells are made before the first reading, so that compiling their constructor does
        // not count against the call to First.
        var (four, five) = (new ListedCell(4), new ListedCell(5));
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var cell = Pick<ListedCell>.First(four, five);
        long after = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.Equal((4, before), (cell.Value, after));
    }

    /// <summary>
    /// System.__Canon stands for any reference type in shared generic code, and the table expects
    /// object in its place. That is why Nullable over it gives null: object breaks the value type
    /// constraint. The other null rows have a wrong number of arguments, unbalanced brackets or an
    /// unknown name.
    /// </summary>
    [Theory]
    [InlineData("System.Int32", typeof(int))]
    [InlineData("System.Int32[]", typeof(int[]))]
    [InlineData("System.Collections.Generic.List`1[System.Int32]", typeof(System.Collections.Generic.List<int>))]
    [InlineData("System.Collections.Generic.List`1[System.Int32[]]", typeof(System.Collections.Generic.List<int[]>))]
    [InlineData("System.Collections.Generic.Dictionary`2[System.__Canon,System.Int32]", typeof(System.Collections.Generic.Dictionary<object, int>))]
    [InlineData("System.Collections.Generic.List`1+Enumerator[System.ValueTuple`2[System.__Canon,System.Single]]", typeof(System.Collections.Generic.List<(object, float)>.Enumerator))]
    [InlineData("System.Collections.Generic.Dictionary`2[System.Int32,System.Collections.Generic.List`1[System.Byte]]", typeof(System.Collections.Generic.Dictionary<int, System.Collections.Generic.List<byte>>))]
    [InlineData("System.Nullable`1[System.__Canon]", null)]
    [InlineData("System.Collections.Generic.List`1[System.Int32,System.Int32]", null)]
    [InlineData("System.Collections.Generic.List`1[System.Int32", null)]
    [InlineData("System.Collections.Generic.List`1[System.Int32]]", null)]
    [InlineData("System.Collections.Generic.List`1[No.Such.Type]", null)]
    [InlineData("No.Such.Type`1[System.Int32]", null)]
    public void Types_are_found_by_the_runtimes_names_for_them(string name, Type? expected)
    {
        var names = new StartUpCompiling.TypeNames();

        Assert.Equal(expected, names.Find(name));
        // The second lookup on the same instance must agree with the first, for a name that is not
        // found as well.
        Assert.Equal(expected, names.Find(name));
    }

    [Fact]
    public void A_start_without_a_list_records_what_its_thread_compiles_and_the_next_start_replays_it()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var first = StartUpCompiling.Begin(ListPath, workers: 1);
        Assert.True(first.IsRecording);
        Assert.Equal(0, first.ListedMethods);
        Assert.Equal(1, Fresh.Recorded());
        Assert.Equal(2, Pick<RecordedCell>.First(new RecordedCell(2), new RecordedCell(3)).Value);
        var until = DateTime.UtcNow.AddSeconds(20);
        // Waits for the first recorded method, for at most 20 seconds, since events arrive on
        // their own time and a fixed wait alone could be too short.
        while (first.RecordedSoFar == 0 && DateTime.UtcNow < until)
        {
            Thread.Sleep(20);
        }

        // The runtime's events come a moment late; give the one of the call above its time too.
        Thread.Sleep(500);
        Assert.Null(first.End());
        // Ending twice must be harmless and give the same result.
        Assert.Null(first.End());

        var (entries, _, record) = StartUpCompiling.Read(ListPath);
        // A finished recording is stored without the record mark, so the next start replays it.
        Assert.False(record);
        Assert.Contains(EntryOf(nameof(Fresh.Recorded)), entries);
        Assert.Contains(EntryOf(typeof(Pick<RecordedCell>), nameof(Pick<RecordedCell>.First)), entries);

        // A method of a generic type is listed with its instance, a generic method never (no event names its instance).
        Assert.DoesNotContain(entries, e => e.Module.ResolveMethod(e.Token) is { } m && (m.IsGenericMethodDefinition || m.DeclaringType!.IsGenericType != (e.Owner != null)));

        var second = StartUpCompiling.Begin(ListPath, workers: 2);
        Assert.False(second.IsRecording);
        Assert.True(second.WaitForWorkers(TimeSpan.FromSeconds(30)));
        Assert.Equal(entries.Count, second.ListedMethods);

        // A start that still compiled many methods itself asks the next one to record, keeping what it replays.
        Assert.Null(second.End(recordAgainAbove: -1_000_000));
        // The threshold of -1,000,000 lies below any possible count, so the start above is sure to
        // ask for a new recording.
        var (kept, _, again) = StartUpCompiling.Read(ListPath);
        Assert.True(again);
        // Compares the order of the entries too, not just which ones are there.
        Assert.Equal(entries, kept);
    }

    /// <summary>
    /// The rows spell out the format: a header, an "unlisted" count, then assembly lines, each
    /// followed by entries made of the assembly's index from 0 and a method token. The names in
    /// braces are filled in with this build's values, so that a row can be valid on any build.
    /// </summary>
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
    [InlineData("velmora start-up methods 1\nunlisted 3\nassembly {mvid} {name}\n0 {token}\nassembly {mvid} Not.An.Assembly.Of.This.Game\n1 {token}", true)]
    [InlineData("velmora start-up methods 1 record\nunlisted 3\nassembly {mvid} {name}\n0 {token}", true)]
    [InlineData("velmora start-up methods 1\nunlisted 3\nassembly {mvid} {name}\n0 {token} ", true)]
    [InlineData("velmora start-up methods 1\nunlisted 3\nassembly {mvid} {name}\n0 {token}", false)]
    public void A_damaged_stale_or_foreign_list_is_none_or_partial_and_the_start_records(string text, bool records)
    {
        var entry = EntryOf(nameof(Fresh.Listed1));
        if (text != "missing")
        {
            // WriteAllText does not create folders. The values go in as the format wants them: the
            // module id as 32 hex digits without dashes and the token as eight.
            Directory.CreateDirectory(Path.GetDirectoryName(ListPath)!);
            File.WriteAllText(ListPath, text
                .Replace("{mvid}", entry.Module.ModuleVersionId.ToString("N"), StringComparison.Ordinal)
                .Replace("{name}", entry.Module.Assembly.FullName, StringComparison.Ordinal)
                .Replace("{token}", entry.Token.ToString("x8"), StringComparison.Ordinal));
        }

        var (entries, _, record) = StartUpCompiling.Read(ListPath);

        Assert.Equal(records, record);
        // A list that names an assembly of another build, or none, keeps nothing: the start records afresh.
        bool matching = text.Contains("{mvid} {name}", StringComparison.Ordinal) && !text.EndsWith("zz", StringComparison.Ordinal) && !text.EndsWith(' ')
            && !text.Contains("Not.An.Assembly", StringComparison.Ordinal);
        // Two rows keep their entry: the intact last one and the one marked "record", which is
        // readable but still asks for a recording. A single trailing space, or one foreign
        // assembly after a good one, is enough to lose everything.
        Assert.Equal(matching ? new[] { entry } : Array.Empty<StartUpCompiling.Entry>(), entries.ToArray());
    }

    // A generic type and value types nothing else uses: each instance has code of its own, compiled at its first call.
    private static class Pick<T>
    {
        /// <summary>
        /// Must not be inlined, or the caller would contain the code and the call would need no
        /// compile of its own. For a value type the null test is never true, so the first argument
        /// comes back.
        /// </summary>
        [MethodImpl(MethodImplOptions.NoInlining)]
        internal static T First(T first, T second) => second is null ? second! : first;
    }

    private readonly record struct ListedCell(int Value);

    /// <summary>
    /// Kept apart from ListedCell because compiled code stays for the whole process: with a shared
    /// type, one test could use up the first call that the other needs.
    /// </summary>
    private readonly record struct RecordedCell(int Value);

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
