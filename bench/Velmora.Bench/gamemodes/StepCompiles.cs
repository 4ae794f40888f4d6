using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics.Tracing;
using System.Linq;
using System.Runtime.InteropServices;

namespace Velmora.Bench.GameModes;

/// <summary>
/// The methods the runtime compiles on one thread while armed, from its own compile events (on Linux, where the
/// thread's system id is known): the soak's <c>--compiles</c> names what the steps after the first ten minutes still
/// compile for themselves, which the code compiled ahead at a level's build missed. Compiles on other threads (the
/// worker's ahead of time, the runtime's own recompiles of hot methods) are left out.
/// </summary>
internal sealed class StepCompiles : EventListener
{
    private const EventKeywords JitKeyword = (EventKeywords)0x10;
    private const int MethodJittingStarted = 145;

    private readonly ConcurrentDictionary<string, int> _methods = new();
    private long _threadId = -1;
    private DateTime _until = DateTime.MaxValue;

    /// <summary>Counts from now on the compiles of the calling thread.</summary>
    public void Arm()
    {
        if (OperatingSystem.IsLinux())
        {
            _threadId = gettid();
        }
    }

    /// <summary>Counts no compile from now on.</summary>
    public void Disarm() => _until = DateTime.UtcNow;

    /// <summary>
    /// The methods compiled while armed, the most often compiled first (a method compiled again for a loop counts
    /// again). The events come late, on the listener's own thread, so this waits a moment for the last of them.
    /// </summary>
    public IReadOnlyList<(string Method, int Times)> Methods()
    {
        System.Threading.Thread.Sleep(2000);
        return _methods.OrderByDescending(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal).Select(p => (p.Key, p.Value)).ToList();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, JitKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventId != MethodJittingStarted || _threadId < 0 || e.OSThreadId != _threadId || e.TimeStamp.ToUniversalTime() > _until || e.Payload == null || e.PayloadNames == null)
        {
            return;
        }

        int ns = e.PayloadNames.IndexOf("MethodNamespace");
        int name = e.PayloadNames.IndexOf("MethodName");
        string method = (ns >= 0 ? e.Payload[ns] + "." : string.Empty) + (name >= 0 ? e.Payload[name] : "?");
        _methods.AddOrUpdate(method, 1, (_, times) => times + 1);
    }

    [DllImport("libc", SetLastError = false)]
    private static extern int gettid();
}
