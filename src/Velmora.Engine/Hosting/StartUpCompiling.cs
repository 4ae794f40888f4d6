using System;
using System.Collections.Generic;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Threading;

namespace Velmora.Engine.Hosting;

/// <summary>
/// The methods the main thread had to compile itself during a start-up, kept in a file of the data folder and
/// compiled ahead by a few workers at the next start, while the main thread sets the host up and waits for the
/// window to open. The runtime's own start-up profile replays on one worker in the order it recorded and is caught up
/// by the main thread within the first frames; this list holds only what the main thread still compiled with that
/// profile, first-needed first, and is shared out so that the workers are through it before the first frame.
/// <para>
/// A list is recorded (by listening to the runtime's compile events) when there is none, when it was written for
/// other builds of the assemblies it names, or when the last start still compiled many methods on the main thread;
/// a recording is added to what the list held. A list written for other builds is dropped whole: what the start then
/// records is in the order the new build needs it, where the old list's remains would come first and the new build's
/// own methods, recorded, only after them. A damaged file is ignored and written anew. Methods of generic types are
/// listed with the instance the main thread compiled (the framework's lists and tables over the game's value types
/// each have code of their own, which no start-up profile compiles ahead); generic methods are left out (the runtime's
/// compile events do not name their instance), as are those of assemblies made at run time.
/// The list is read by the first worker, which then starts the others: the main thread goes on to the window at once.
/// What the main thread compiles while the list is read is not recorded (no list can be ahead of it there).
/// Recording needs the operating system's thread number of the main thread, which is read on Linux only; elsewhere a
/// list is replayed but not recorded.
/// </para>
/// </summary>
public sealed class StartUpCompiling
{
    private const string Header = "velmora start-up methods 1";
    private const string RecordMark = "record";

    // The main thread compiles some methods that no list can name (instances of generic code, the runtime's own
    // stubs), a few hundred on this game's start; a start that compiled this many more than the list's recording
    // left on the main thread records again.
    internal const int RecordAgainAbove = 250;

    private readonly string _path;
    private readonly long? _mainThread;
    private readonly long _mainThreadCompiledBefore;
    private readonly ManualResetEventSlim _listRead = new();
    private readonly Thread _reader;
    private List<Entry> _entries = new();
    private int _unlistedAtRecording;
    private Recorder? _recorder;
    private Thread[] _workers = Array.Empty<Thread>();
    private int _compiled;
    private int _failed;
    private int _workersLeft = 1;
    private readonly long _begun = System.Diagnostics.Stopwatch.GetTimestamp();
    private readonly TypeNames _types = new();
    private TimeSpan? _workersTook;
    private bool _ended;

    // On the main thread: its thread numbers are taken here.
    private StartUpCompiling(string path, int workers)
    {
        _path = path;
        _mainThread = MainOsThreadId();
        _mainThreadCompiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _reader = new Thread(() => ReadAndCompile(Math.Max(1, workers))) { IsBackground = true, Name = "Start-up compile 1" };
        _reader.Start();
    }

    /// <summary>The methods the list named when it was read (those of assemblies that match it); waits for the read.</summary>
    public int ListedMethods => ReadList().Count;

    /// <summary>How many of them the workers compiled so far, and how many could not be compiled ahead.</summary>
    public int CompiledAhead => Volatile.Read(ref _compiled);

    /// <inheritdoc cref="CompiledAhead"/>
    public int FailedAhead => Volatile.Read(ref _failed);

    /// <summary>How long the workers took from the list's read to the last of them finishing; null while they run.</summary>
    public TimeSpan? WorkersTook => Volatile.Read(ref _workersLeft) == 0 ? _workersTook : null;

    /// <summary>Whether this start records what its main thread compiles; waits for the list's read.</summary>
    public bool IsRecording
    {
        get
        {
            _listRead.Wait();
            return _recorder != null;
        }
    }

    /// <summary>The compile events of the main thread the recording holds so far (they arrive a moment late).</summary>
    internal int RecordedSoFar
    {
        get
        {
            _listRead.Wait();
            return _recorder?.Count ?? 0;
        }
    }

    /// <summary>
    /// Starts <paramref name="workers"/> threads on the list at <paramref name="path"/>, the first of which reads it;
    /// records this start where the list is missing, stale or asks for it. Never throws for the file's sake: a list
    /// that cannot be read is none. Call it on the main thread.
    /// </summary>
    public static StartUpCompiling Begin(string path, int workers) => new(path, workers);

    /// <summary>The workers a machine of this many cores spares for the list: a sixth of them, one to four.</summary>
    public static int WorkersFor(int processorCount) => Math.Clamp(processorCount / 6, 1, 4);

    /// <summary>Waits for the workers (tests); true when they finished within the time.</summary>
    public bool WaitForWorkers(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        if (!_reader.Join(timeout))
        {
            return false;
        }

        foreach (var worker in _workers)
        {
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !worker.Join(left))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Where the start-up ends (on the main thread): a recording is written, added to the list; a start that still
    /// compiled many methods on the main thread marks the list for the next start to record. Later calls do nothing.
    /// Returns a problem writing the file, or null.
    /// </summary>
    public string? End() => End(RecordAgainAbove);

    internal string? End(int recordAgainAbove)
    {
        if (_ended)
        {
            return null;
        }

        _ended = true;
        var entries = ReadList();
        long compiledOnMain = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - _mainThreadCompiledBefore;
        try
        {
            if (_recorder != null)
            {
                var recorded = _recorder.Stop();
                var (found, unlisted) = Resolve(recorded);
                var merged = new List<Entry>(entries);
                var known = new HashSet<Entry>(entries);
                merged.AddRange(found.Where(known.Add));
                Write(_path, merged, unlisted, record: false);
            }
            else if (compiledOnMain > _unlistedAtRecording + recordAgainAbove)
            {
                Write(_path, entries, _unlistedAtRecording, record: true);
            }

            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return $"The start-up's method list '{_path}' could not be written: {exception.Message}";
        }
    }

    private List<Entry> ReadList()
    {
        _listRead.Wait();
        return _entries;
    }

    // The first worker: reads the list (a recording begins here when the list asks for one), starts the other workers
    // and takes its own share.
    private void ReadAndCompile(int count)
    {
        try
        {
            var (entries, unlisted, record) = Read(_path);
            _entries = entries;
            _unlistedAtRecording = unlisted;
            if (record && _mainThread is { } thread)
            {
                _recorder = new Recorder(thread);
            }
        }
        finally
        {
            _listRead.Set();
        }

        count = Math.Clamp(count, 1, Math.Max(1, _entries.Count));
        _workers = new Thread[count - 1];
        Volatile.Write(ref _workersLeft, count);
        for (int i = 1; i < count; i++)
        {
            int first = i;
            _workers[i - 1] = new Thread(() => CompileEvery(first, count)) { IsBackground = true, Name = "Start-up compile " + (i + 1) };
            _workers[i - 1].Start();
        }

        CompileEvery(0, count);
    }

    // Worker i takes entries i, i + n, i + 2n...: the first-needed methods are compiled first, side by side.
    private void CompileEvery(int first, int step)
    {
        for (int i = first; i < _entries.Count; i += step)
        {
            if (Prepare(_entries[i]))
            {
                Interlocked.Increment(ref _compiled);
            }
            else
            {
                Interlocked.Increment(ref _failed);
            }
        }

        if (Interlocked.Decrement(ref _workersLeft) == 0)
        {
            _workersTook = System.Diagnostics.Stopwatch.GetElapsedTime(_begun);
            ReturnCompilerScratch();
        }
    }

    /// <summary>A line for the log: what the workers compiled ahead and whether this start recorded.</summary>
    public override string ToString()
    {
        string listed = ListedMethods == 0
            ? "no methods listed"
            : $"{CompiledAhead} of {ListedMethods} listed methods compiled ahead"
                + (FailedAhead > 0 ? $" ({FailedAhead} could not be)" : string.Empty)
                + (WorkersTook is { } took ? $" in {took.TotalMilliseconds:F0} ms" : ", the workers still at it");
        return IsRecording ? listed + "; this start was recorded" : listed;
    }

    private bool Prepare(Entry entry)
    {
        try
        {
            if (Method(entry, _types) is not { } method)
            {
                return false;
            }

            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception exception) when (exception is ArgumentException or MemberAccessException or InvalidOperationException
            or NotSupportedException or BadImageFormatException or TypeLoadException or FileNotFoundException)
        {
            return false;
        }
    }

    // The entry's method, on the instance of its generic type when it names one; none when it cannot be compiled ahead.
    private static MethodBase? Method(Entry entry, TypeNames types)
    {
        if (entry.Module.ResolveMethod(entry.Token) is not { } method)
        {
            return null;
        }

        if (entry.Owner != null)
        {
            if (types.Find(entry.Owner) is not { } owner || owner.Module != entry.Module || !owner.IsConstructedGenericType)
            {
                return null;
            }

            method = MethodBase.GetMethodFromHandle(method.MethodHandle, owner.TypeHandle);
        }

        return method == null || method.ContainsGenericParameters || method.IsAbstract ? null : method;
    }

    /// <summary>
    /// A method of a loaded module by its metadata token; for a method of a generic type, <paramref name="Owner"/> is
    /// the instance of the type by the runtime's name for it (see <see cref="TypeNames"/>). A class: the list of them is
    /// read before anything else, where a list of a value type would first compile its own generic code.
    /// </summary>
    internal sealed record Entry(Module Module, int Token, string? Owner = null);

    /// <summary>
    /// Types by the names the runtime's compile events give them, instances of generic types included:
    /// "System.Collections.Generic.List`1[Game.Cell]", "System.Collections.Generic.Dictionary`2[System.__Canon,Game.Cell]",
    /// "System.Collections.Generic.List`1+Enumerator[Game.Cell]", "Game.Cell[]". System.__Canon, the runtime's stand-in
    /// for any reference type, is read as object: the code compiled for one instance over reference types is shared by all.
    /// Searched in the loaded assemblies; a name none of them holds, or an instance its type's constraints refuse, is none.
    /// Safe to use from several threads.
    /// </summary>
    internal sealed class TypeNames
    {
        private readonly Dictionary<string, Type?> _known = new(StringComparer.Ordinal);
        private Assembly[]? _assemblies;

        public Type? Find(string name)
        {
            lock (_known)
            {
                if (_known.TryGetValue(name, out var known))
                {
                    return known;
                }
            }

            int at = 0;
            var type = Parse(name, ref at);
            type = at == name.Length ? type : null;
            lock (_known)
            {
                _known[name] = type;
            }

            return type;
        }

        private Type? Parse(string name, ref int at)
        {
            int start = at;
            while (at < name.Length && name[at] is not ('[' or ']' or ','))
            {
                at++;
            }

            var type = Definition(name[start..at]);
            if (at < name.Length && name[at] == '[' && (at + 1 >= name.Length || name[at + 1] != ']'))
            {
                var arguments = new List<Type>();
                do
                {
                    at++;
                    if (Parse(name, ref at) is not { } argument)
                    {
                        return null;
                    }

                    arguments.Add(argument);
                }
                while (at < name.Length && name[at] == ',');
                if (at >= name.Length || name[at] != ']')
                {
                    return null;
                }

                at++;
                try
                {
                    type = type is { IsGenericTypeDefinition: true } && type.GetGenericArguments().Length == arguments.Count
                        ? type.MakeGenericType(arguments.ToArray())
                        : null;
                }
                catch (ArgumentException)
                {
                    // A constraint of the type refuses an argument (object in place of __Canon).
                    type = null;
                }
            }

            while (type != null && at + 1 < name.Length && name[at] == '[' && name[at + 1] == ']')
            {
                at += 2;
                type = type.MakeArrayType();
            }

            return type;
        }

        private Type? Definition(string name)
        {
            if (name == "System.__Canon")
            {
                return typeof(object);
            }

            lock (_known)
            {
                if (_known.TryGetValue(name, out var known))
                {
                    return known;
                }

                _assemblies ??= AppDomain.CurrentDomain.GetAssemblies();
            }

            Type? found = null;
            foreach (var assembly in _assemblies)
            {
                if (!assembly.IsDynamic && assembly.GetType(name, throwOnError: false) is { } type)
                {
                    found = type;
                    break;
                }
            }

            lock (_known)
            {
                _known[name] = found;
            }

            return found;
        }
    }

    // The file: the header (with "record" appended when the next start should record), the main thread's unlisted
    // count at the recording, then the methods in the order the main thread needed them, each as "<assembly's number>
    // <token in hex>", followed by " <type>" for a method of an instance of a generic type (the type's definition is in
    // the assembly); an assembly is named by an "assembly <module version id> <full name>" line before its first.
    internal static void Write(string path, IReadOnlyList<Entry> entries, int unlisted, bool record)
    {
        var index = new Dictionary<Module, int>();
        var lines = new List<string> { record ? Header + " " + RecordMark : Header, "unlisted " + unlisted.ToString(CultureInfo.InvariantCulture) };
        foreach (var entry in entries)
        {
            if (!index.TryGetValue(entry.Module, out int number))
            {
                number = index.Count;
                index.Add(entry.Module, number);
                lines.Add($"assembly {entry.Module.ModuleVersionId:N} {entry.Module.Assembly.FullName}");
            }

            lines.Add(entry.Owner == null ? $"{number} {entry.Token:x8}" : $"{number} {entry.Token:x8} {entry.Owner}");
        }

        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string temporary = path + ".new";
        File.WriteAllLines(temporary, lines);
        File.Move(temporary, path, overwrite: true);
    }

    internal static (List<Entry> Entries, int Unlisted, bool Record) Read(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return (new List<Entry>(), 0, true);
        }

        if (lines.Length < 2 || !lines[0].StartsWith(Header, StringComparison.Ordinal)
            || !lines[1].StartsWith("unlisted ", StringComparison.Ordinal)
            || !int.TryParse(lines[1].AsSpan(9), NumberStyles.None, CultureInfo.InvariantCulture, out int unlisted))
        {
            return (new List<Entry>(), 0, true);
        }

        bool record = lines[0].Length > Header.Length && lines[0].AsSpan(Header.Length).Trim().SequenceEqual(RecordMark);
        var modules = new List<Module?>();
        var entries = new List<Entry>();
        bool stale = false;
        for (int i = 2; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line.StartsWith("assembly ", StringComparison.Ordinal))
            {
                var module = LoadModule(line);
                stale |= module == null;
                modules.Add(module);
                continue;
            }

            int space = line.IndexOf(' ');
            int end = space < 0 ? -1 : line.IndexOf(' ', space + 1);
            string? owner = end < 0 ? null : line[(end + 1)..];
            if (space <= 0 || owner is { Length: 0 }
                || !int.TryParse(line.AsSpan(0, space), NumberStyles.None, CultureInfo.InvariantCulture, out int number) || number >= modules.Count
                || !int.TryParse(end < 0 ? line.AsSpan(space + 1) : line.AsSpan(space + 1, end - space - 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int token))
            {
                return (new List<Entry>(), 0, true);
            }

            if (modules[number] is { } known)
            {
                entries.Add(new Entry(known, token, owner));
            }
        }

        return stale ? (new List<Entry>(), 0, true) : (entries, unlisted, record);
    }

    // The assembly the line names, when it loads and is the build the list was written for.
    private static Module? LoadModule(string line)
    {
        var parts = line.Split(' ', 3);
        if (parts.Length < 3 || !Guid.TryParseExact(parts[1], "N", out var version))
        {
            return null;
        }

        try
        {
            var module = Assembly.Load(new AssemblyName(parts[2])).ManifestModule;
            return module.ModuleVersionId == version ? module : null;
        }
        catch (Exception exception) when (exception is IOException or BadImageFormatException or ArgumentException)
        {
            return null;
        }
    }

    // The recorded (type, token) pairs as methods of loaded modules; the count of those no token names.
    private static (List<Entry> Found, int Unlisted) Resolve(IReadOnlyList<(string TypeName, int Token)> recorded)
    {
        // The game's own assemblies first: most of what the main thread compiles is theirs.
        string runtimeFolder = Path.GetDirectoryName(typeof(object).Assembly.Location) ?? string.Empty;
        var assemblies = AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic)
            .OrderBy(a => runtimeFolder.Length > 0 && a.Location.StartsWith(runtimeFolder, StringComparison.Ordinal)).ToArray();
        var types = new Dictionary<string, Type?>(StringComparer.Ordinal);
        var instances = new TypeNames();
        var found = new List<Entry>();
        int unlisted = 0;
        foreach (var (typeName, token) in recorded)
        {
            bool generic = typeName.Contains('[');
            if (!types.TryGetValue(typeName, out var type))
            {
                type = generic ? instances.Find(typeName) is { IsConstructedGenericType: true } instance ? instance : null
                    : typeName.Contains('`') ? null : assemblies.Select(a => a.GetType(typeName, throwOnError: false)).FirstOrDefault(t => t != null);
                types.Add(typeName, type);
            }

            var entry = type == null ? null : new Entry(type.Module, token, generic ? typeName : null);
            if (entry != null && IsListable(entry, type!, instances))
            {
                found.Add(entry);
            }
            else
            {
                unlisted++;
            }
        }

        return (found, unlisted);
    }

    private static bool IsListable(Entry entry, Type type, TypeNames instances)
    {
        try
        {
            return Method(entry, instances) is { } method && method.DeclaringType == type;
        }
        catch (Exception exception) when (exception is ArgumentException or BadImageFormatException or TypeLoadException)
        {
            return false;
        }
    }

    private static long? MainOsThreadId()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            return gettid();
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int gettid();

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);

    // Each worker's compiles took their scratch memory from a heap of the C library's own for that thread, freed
    // after each method but kept by the library: give the free pages of every such heap back to the system.
    private static void ReturnCompilerScratch()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            malloc_trim(0);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its heaps keep what they keep.
        }
    }

    // Listens to the runtime's compile events and keeps those of one thread, in order.
    // The events are turned on in the constructor's body, not where the listener hears of the runtime's source: the
    // framework calls that with its lock of all listeners and sources held, and turning the runtime's events on starts
    // the task that passes them on, whose first start makes the tasks' own event source, which needs that lock. A
    // listener made on a worker while the main thread made the tasks' source (its first task) waited there for the
    // main thread, and the main thread for the lock: the start hung before its window.
    private sealed class Recorder : EventListener
    {
        private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
        private readonly List<(string TypeName, int Token)> _methods = new();
        private long _thread;
        private bool _stopped;
        private EventSource? _runtime;

        public Recorder(long thread)
        {
            // Events can arrive before the constructor has run its body (the runtime's source is made in the base).
            Volatile.Write(ref _thread, thread);

            // The runtime's source is made as the runtime starts, so the base has named it by now.
            if (_runtime != null)
            {
                // The compiler's verbose method events.
                EnableEvents(_runtime, EventLevel.Verbose, (EventKeywords)0x10);
            }
        }

        public int Count
        {
            get
            {
                lock (_methods)
                {
                    return _methods.Count;
                }
            }
        }

        public IReadOnlyList<(string TypeName, int Token)> Stop()
        {
            lock (_methods)
            {
                _stopped = true;
            }

            Dispose();
            lock (_methods)
            {
                return _methods.ToArray();
            }
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == RuntimeSource)
            {
                _runtime = source;
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName != "MethodJittingStarted_V1" || e.OSThreadId != Volatile.Read(ref _thread)
                || e.Payload is not { Count: > 5 } payload || payload[2] is not uint token || payload[4] is not string typeName)
            {
                return;
            }

            lock (_methods)
            {
                if (!_stopped)
                {
                    _methods.Add((typeName, unchecked((int)token)));
                }
            }
        }
    }
}
