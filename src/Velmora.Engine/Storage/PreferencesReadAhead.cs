using System;
using System.Collections.Generic;
using System.IO;
using System.Threading.Tasks;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Storage;

/// <summary>
/// A preference store being read on a worker before the host that takes it exists: the window host starts it before
/// its window opens, which holds the main thread for a few tenths of a second, so that the first read (the file and
/// the reader's code) is done when the host asks for its preferences. What the read finds wrong with the files is
/// kept and logged when the host takes the store, into the host's log.
/// </summary>
internal sealed class PreferencesReadAhead
{
    private readonly Task<(PreferenceStore Store, List<(LogSeverity Severity, string Text)> Problems)> _read;

    private PreferencesReadAhead(string filePath)
    {
        FilePath = filePath;
        _read = Task.Run(() =>
        {
            var store = new PreferenceStore(filePath);
            var problems = new List<(LogSeverity, string)>();
            store.Load((severity, text) => problems.Add((severity, text)));
            return (store, problems);
        });
    }

    /// <summary>The file read, as a full path.</summary>
    public string FilePath { get; }

    /// <summary>The read itself (tests wait for it).</summary>
    internal Task Read => _read;

    /// <summary>Starts reading the store kept in <paramref name="filePath"/>.</summary>
    public static PreferencesReadAhead Start(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        return new PreferencesReadAhead(Path.GetFullPath(filePath));
    }

    /// <summary>Waits for the read, logs its problems and gives the store.</summary>
    public PreferenceStore Join()
    {
        var (store, problems) = _read.GetAwaiter().GetResult();
        foreach (var (severity, text) in problems)
        {
            EngineLog.Write(severity, text);
        }

        problems.Clear();
        return store;
    }
}
