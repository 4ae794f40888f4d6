using System;
using System.IO;
using System.Text;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Hosting;

/// <summary>
/// Writes engine log lines to a file, one per line, flushed as written so a crash loses nothing. The file of the
/// previous run is kept beside it with "-previous" added to its name.
/// </summary>
internal sealed class LogFileWriter : IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _writer;

    internal LogFileWriter(StreamWriter writer, string path)
    {
        _writer = writer;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>Opens the log file, or returns none and the reason when it cannot be opened.</summary>
    public static LogFileWriter? TryOpen(string path, out string? problem)
    {
        problem = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path))
            {
                string previous = Path.Combine(Path.GetDirectoryName(path)!, Path.GetFileNameWithoutExtension(path) + "-previous" + Path.GetExtension(path));
                File.Move(path, previous, overwrite: true);
            }

            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new LogFileWriter(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = exception.Message;
            return null;
        }
    }

    public void Write(LogMessage message)
    {
        lock (_gate)
        {
            if (_writer == null)
            {
                return;
            }

            string prefix = message.Severity switch
            {
                LogSeverity.Warning => "W ",
                LogSeverity.Error => "E ",
                _ => "  ",
            };
            try
            {
                _writer.WriteLine(prefix + message.Text);
            }
            catch (IOException exception)
            {
                // A full disk must not take the game down with it; the console still has the line. Say so once
                // on the console only, since the engine log would come back here.
                Close();
                EngineLog.WriteToConsole(new LogMessage(
                    LogSeverity.Error,
                    $"The log file '{FilePath}' could not be written ({exception.Message}); later lines go to the console only."));
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Close();
        }
    }

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // Closing flushes nothing: every line was flushed as written, and the one that failed is on the
            // console already.
        }
    }
}
