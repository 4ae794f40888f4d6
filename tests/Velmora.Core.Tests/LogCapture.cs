using System;
using System.Collections.Generic;
using System.Linq;
using Velmora.Engine.Diagnostics;

namespace Velmora.Core.Tests;

/// <summary>Collects the engine's log lines while alive. Use only in the non-parallel logging collection.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogMessage> _lines = new();

    public LogCapture()
    {
        EngineLog.MessageLogged += Add;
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

    public IReadOnlyList<string> Texts => Lines.Select(l => l.Text).ToList();

    public void Clear()
    {
        lock (_lines)
        {
            _lines.Clear();
        }
    }

    public void Dispose()
    {
        EngineLog.MessageLogged -= Add;
    }

    private void Add(LogMessage message)
    {
        lock (_lines)
        {
            _lines.Add(message);
        }
    }
}
