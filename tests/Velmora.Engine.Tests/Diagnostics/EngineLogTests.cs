/*
 * Checks how EngineLog hands a line to its writer and to the subscribers of MessageLogged. The
 * writer is seen through a headless host, which installs its own and keeps the lines in LogLines,
 * while the subscribers are local functions. Both are static state, so the tests undo in a finally
 * block what they add.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Threading;
using System.Threading.Tasks;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting.Headless;
using Xunit;

namespace Velmora.Engine.Tests.Diagnostics;

/// <summary>
/// Tests of one xUnit collection don't run in parallel with each other, so their lines can't mix in
/// the shared log.
/// </summary>
[Collection(EngineHostCollection.Name)]
public sealed class EngineLogTests
{
    [Fact]
    public void Every_line_from_every_thread_reaches_the_subscribers()
    {
        using var host = new HeadlessHost();
        // The handler runs on whichever thread logs, so the collection has to take concurrent
        // adds. 8 threads' worth of 500 lines make the 4000 expected.
        var seen = new ConcurrentBag<string>();
        void Handler(LogMessage message) => seen.Add(message.Text);
        EngineLog.MessageLogged += Handler;
        try
        {
            Parallel.For(0, 8, thread =>
            {
                for (int i = 0; i < 500; i++)
                {
                    EngineLog.Log($"{thread}:{i}");
                }
            });
        }
        finally
        {
            EngineLog.MessageLogged -= Handler;
        }

        Assert.Equal(4000, seen.Count);
        Assert.Equal(4000, host.LogLines.Count);
    }

    [Fact]
    public void A_failing_subscriber_does_not_stop_the_others_and_a_logging_one_does_not_recurse()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        void Failing(LogMessage message) => throw new InvalidOperationException("subscriber failure");
        void Logging(LogMessage message) => EngineLog.LogWarning("echo of " + message.Text);
        void Recording(LogMessage message) => seen.Add(message.Text);
        // Handlers run in the order they were added, so the failing one comes before the one that
        // has to be reached.
        EngineLog.MessageLogged += Failing;
        EngineLog.MessageLogged += Logging;
        EngineLog.MessageLogged += Recording;
        try
        {
            EngineLog.LogError("original");
        }
        finally
        {
            EngineLog.MessageLogged -= Failing;
            EngineLog.MessageLogged -= Logging;
            EngineLog.MessageLogged -= Recording;
        }

        // Only the first line reaches the subscribers. The echo and the report of the failure go
        // to the writer alone, which is what keeps the logging handler from calling itself without
        // end.
        Assert.Equal(new[] { "original" }, seen);
        var lines = host.LogLines;
        Assert.Equal(new LogMessage(LogSeverity.Error, "original"), lines[0]);
        Assert.Contains(lines, line => line.Severity == LogSeverity.Error && line.Text.Contains("subscriber failure", StringComparison.Ordinal));
        Assert.Contains(new LogMessage(LogSeverity.Warning, "echo of original"), lines);
    }

    [Fact]
    public void A_host_installs_its_writer_and_puts_the_previous_one_back()
    {
        var outside = new List<LogMessage>();
        var previous = EngineLog.SetWriter(outside.Add);
        try
        {
            using (var host = new HeadlessHost())
            {
                EngineLog.Log("inside");
                Assert.Equal(new[] { new LogMessage(LogSeverity.Normal, "inside") }, host.LogLines);
            }

            // Disposing the host has put outside.Add back, so this line lands there, while
            // "inside" went only to the host.
            EngineLog.Log("after");
            Assert.Equal(new[] { new LogMessage(LogSeverity.Normal, "after") }, outside);
        }
        finally
        {
            EngineLog.SetWriter(previous);
        }
    }
}
