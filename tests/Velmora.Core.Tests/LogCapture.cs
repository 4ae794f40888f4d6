/*
 * Gathers log lines by subscribing to the static LogOutput.LineWritten event from construction
 * until Dispose. The handler, the Lines reader and Clear take the same lock, so a line may arrive
 * on another thread while a test reads.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Shared.Core.Logging;

namespace Velmora.Core.Tests;

/// <summary>Collects the console output's lines while alive. Use only in the non-parallel logging collection.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogLine> _lines = new();

    public LogCapture()
    {
        LogOutput.LineWritten += Add;
    }

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_lines)
            {
                // Copies under the lock, so a caller can enumerate the result while later lines
                // are still being added.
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
        LogOutput.LineWritten -= Add;
    }

    private void Add(LogLine message)
    {
        lock (_lines)
        {
            _lines.Add(message);
        }
    }
}
