using System;
using System.Collections.Generic;
using System.Linq;
using Velmora.Engine.Diagnostics;
using Xunit;

namespace Velmora.Model.Tests;

/// <summary>Logging is process-wide: tests that read the log run alone, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoggingCollection
{
    public const string Name = "Logging";
}

/// <summary>Tests that change other process-wide state (the shared random source, the current player) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process-wide state";
}

/// <summary>Collects the lines the engine's log receives while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogMessage> _lines = new();

    public LogCapture()
    {
        EngineLog.MessageLogged += OnMessage;
    }

    public IReadOnlyList<LogMessage> Lines
    {
        get
        {
            lock (_lines)
            {
                return _lines.ToList();
            }
        }
    }

    public IEnumerable<LogMessage> Containing(string text) => Lines.Where(line => line.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        EngineLog.MessageLogged -= OnMessage;
    }

    private void OnMessage(LogMessage message)
    {
        lock (_lines)
        {
            _lines.Add(message);
        }
    }
}
