/*
 * Holds one log file open from construction until disposal and writes each message or exception to
 * it as formatted text. The constructor settles the path and opens the stream, so a missing
 * permission or a locked file throws there. Both log methods take the same lock, which keeps lines
 * from different threads whole, and drop the message once the target is disposed. They do not
 * check the level range themselves.
 */
using System;
using System.Globalization;
using System.IO;

namespace Shared.Core.Logging;

/// <summary>Appends lines to a file under the logging root. Nothing in the game creates one.</summary>
public class FileTarget : LogTarget, IDisposable
{
    private readonly string _fileName;
    private readonly string _filePath;
    private FileStream? _fileStream;
    private StreamWriter? _logStream;
    private bool _disposed;

    public FileTarget(string fileName, Logger.Level minLevel, Logger.Level maxLevel, bool includeTimeStamps, bool reset)
    {
        _fileName = fileName;
        MinimumLevel = minLevel;
        MaximumLevel = maxLevel;
        IncludeTimeStamps = includeTimeStamps;
        string root = ResolveRoot(LogConfig.Instance.LoggingRoot ?? "Logs");
        _filePath = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", root, fileName);
        // Must come before the open, which does not create folders. Only the root is made, so a
        // subfolder inside fileName has to exist already.
        Directory.CreateDirectory(root);
        // With reset the old contents are lost; otherwise new lines go after them. Other processes
        // may read the file meanwhile, but not write to it.
        _fileStream = new FileStream(_filePath, reset ? FileMode.Create : FileMode.Append, FileAccess.Write, FileShare.Read);
        _logStream = new StreamWriter(_fileStream) { AutoFlush = true };
    }

    /// <summary>
    /// The folder a relative logging root lies in: the program points it at its persistent data folder (beside the
    /// preferences and saves). While it answers none, a relative root stays relative to the working folder.
    /// </summary>
    public static Func<string?> DataFolder { get; set; } = static () => null;

    /// <summary>
    /// A root of "Logs" with a data folder of "/data" gives "/data/Logs"; a rooted path is returned
    /// unchanged.
    /// </summary>
    private static string ResolveRoot(string root)
    {
        string? folder = DataFolder();
        return Path.IsPathRooted(root) || folder == null ? root : Path.Combine(folder, root);
    }

    ~FileTarget()
    {
        Dispose(false);
    }

    public string FileName => _fileName;

    public string FilePath => _filePath;

    public override void LogMessage(Logger instance, Logger.Level level, string logger, string message)
    {
        lock (this)
        {
            string prefix = TimeStampPrefix(instance);
            if (_disposed)
            {
                return;
            }

            _logStream!.WriteLine(FormatLine(prefix, level, logger, message));
        }
    }

    public override void LogException(Logger instance, Logger.Level level, string logger, string message, Exception exception)
    {
        lock (this)
        {
            string prefix = TimeStampPrefix(instance);
            if (_disposed)
            {
                return;
            }

            _logStream!.WriteLine(FormatLine(prefix, level, logger, message, exception));
        }
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (_disposed)
        {
            return;
        }

        // The finalizer passes false, because the streams may already have been finalized by then.
        // The writer goes first since closing it flushes into the stream.
        if (disposing)
        {
            _logStream?.Dispose();
            _fileStream?.Dispose();
        }

        _logStream = null;
        _fileStream = null;
        _disposed = true;
    }
}
