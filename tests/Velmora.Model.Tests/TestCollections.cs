using System;
using System.Collections.Generic;
using System.Linq;
using Velmora.Core.Tests;
using Shared.Core.Logging;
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

public static class LogCaptureExtensions
{
    /// <summary>The captured lines whose text contains <paramref name="text"/>.</summary>
    public static IEnumerable<LogLine> Containing(this LogCapture capture, string text) =>
        capture.Lines.Where(line => line.Text.Contains(text, StringComparison.Ordinal));
}
