using System;
using System.Buffers;
using System.Collections.Generic;
using System.IO;
using System.Security.Cryptography;
using System.Threading;
using System.Threading.Tasks;
using MessagePack;
using Shared.Core.Logging;

namespace Game;

/// <summary>
/// Writes several save files of one account as one change: either every file is new or every file is old, also
/// when the process dies half-way. The new bytes of all files first go into one journal file in the account's
/// folder (written atomically, with a SHA-256 check sum); then each file is replaced (atomically, the previous
/// one kept as its backup) and the journal is deleted. A journal found later, complete and intact, is the
/// record of a change that did not finish, and is applied again before the folder is read or written.
/// </summary>
public static class SaveCommit
{
    /// <summary>The journal's file name in the account folder; no loader reads it as a save part.</summary>
    public const string JournalName = "Commit";

    public const string JournalEnding = ".journal";

    private const string Magic = "VelmoraCommit1";

    private const int MaxFiles = 64;

    private const int HashLength = 32;

    private static readonly Logger Logger = LogManager.CreateLogger();

    private static readonly object CleanupLock = new();

    private static readonly HashSet<string> SweptFolders = new(StringComparer.Ordinal);

    private static Task _cleanup = Task.CompletedTask;

    /// <summary>Called after the journal is written (0) and after each file (1, 2, ...); tests stop a change there.</summary>
    internal static Action<int>? StepDone { get; set; }

    /// <summary>
    /// Writes the files (paths relative to the account folder: a file name, or a character folder and a file name)
    /// as one change; false, logged, when any part fails. After a false result the account folder holds either the
    /// old files or a journal that the next read or write completes.
    /// </summary>
    public static bool Commit(string accountFolder, IReadOnlyList<KeyValuePair<string, byte[]>> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        if (files.Count == 0 || files.Count > MaxFiles)
        {
            throw new ArgumentException("A save change holds between 1 and 64 files.", nameof(files));
        }

        foreach (var file in files)
        {
            _ = Split(file.Key);
        }

        if (!Recover(accountFolder))
        {
            return false;
        }

        // The journal and every new file are written to temporary files and flushed to disk side by side, so the
        // change waits for the disk once; no save's name has changed yet, so a failure or a crash here leaves the
        // old files. Then the journal takes its name, and only after it each file, so a crash from there on
        // leaves a complete journal to finish the change.
        var staged = new GameIO.StagedFile?[files.Count + 1];
        byte[] journal = Encode(files);
        System.Threading.Tasks.Parallel.For(0, staged.Length, i =>
        {
            staged[i] = i == 0
                ? GameIO.StageByteArray(journal, JournalName + JournalEnding, accountFolder)
                : StageFile(accountFolder, files[i - 1]);
        });
        int swapped = 0;
        var discarded = new List<string>(staged.Length);
        try
        {
            if (Array.Exists(staged, file => file == null) || !GameIO.SwapIn(staged[0]!, discarded: discarded))
            {
                return false;
            }

            swapped = 1;
            StepDone?.Invoke(0);
            for (; swapped < staged.Length; swapped++)
            {
                if (!GameIO.SwapIn(staged[swapped]!, discarded: discarded))
                {
                    return false;
                }

                StepDone?.Invoke(swapped);
            }

            return Retire(GameIO.JoinPath(accountFolder, JournalName + JournalEnding), discarded);
        }
        finally
        {
            for (int i = swapped; i < staged.Length; i++)
            {
                if (staged[i] is { } left)
                {
                    GameIO.Discard(left);
                }
            }

            DeleteLater(accountFolder, discarded);
        }
    }

    /// <summary>
    /// Waits until the files that earlier changes renamed aside are deleted; a save folder is deleted only after
    /// this, so that the two never work in the same folder at once.
    /// </summary>
    public static void WaitForCleanup()
    {
        Task cleanup;
        lock (CleanupLock)
        {
            cleanup = _cleanup;
        }

        cleanup.Wait();
    }

    // The journal of a finished change is renamed aside rather than deleted, which would wait on the disk;
    // without its name no reader sees it, so the change is complete.
    private static bool Retire(string journal, List<string> discarded)
    {
        try
        {
            string aside = GameIO.DiscardName(journal);
            File.Move(journal, aside, overwrite: true);
            discarded.Add(aside);
            File.Delete(journal + GameIO.BackupSuffix);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Logger.ErrorException(exception, "Failed to remove the save journal");
            return false;
        }
    }

    // The replaced backups and the journal of a change are deleted on a worker, one change after another. The
    // first change of an account folder in this run also deletes what a run that stopped half-way left aside.
    private static void DeleteLater(string accountFolder, List<string> files)
    {
        lock (CleanupLock)
        {
            string? sweep = SweptFolders.Add(accountFolder) ? accountFolder : null;
            if (sweep == null && files.Count == 0)
            {
                return;
            }

            _cleanup = _cleanup.ContinueWith(_ => Delete(files, sweep), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private static void Delete(List<string> files, string? sweptFolder)
    {
        try
        {
            if (sweptFolder != null && Directory.Exists(sweptFolder))
            {
                files.AddRange(Directory.EnumerateFiles(sweptFolder, "*" + GameIO.DiscardEnding, SearchOption.AllDirectories));
            }

            foreach (string file in files)
            {
                File.Delete(file);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Whatever is left is deleted by the first change of the folder in a later run.
            Logger.WarnException(exception, "Failed to delete replaced save files");
        }
    }

    private static GameIO.StagedFile? StageFile(string accountFolder, KeyValuePair<string, byte[]> file)
    {
        var (folder, name) = Split(file.Key);
        return GameIO.StageByteArray(file.Value, name, folder == null ? accountFolder : GameIO.JoinPath(accountFolder, folder));
    }

    /// <summary>
    /// Completes an unfinished change of the account folder, if one is there; a journal that is damaged (it was
    /// never finished, so none of its files were touched) is removed. False when the change could not be completed.
    /// </summary>
    public static bool Recover(string accountFolder)
    {
        string journal = GameIO.JoinPath(accountFolder, JournalName + JournalEnding);
        if (!File.Exists(journal))
        {
            return true;
        }

        List<KeyValuePair<string, byte[]>>? files;
        try
        {
            files = Decode(File.ReadAllBytes(journal));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Logger.ErrorException(exception, "Failed to read the save journal");
            return false;
        }

        if (files == null)
        {
            Logger.Warn("Discarding a damaged save journal in '{0}'", accountFolder);
            Remove(journal);
            return true;
        }

        Logger.Info("Completing an unfinished save of {0} files in '{1}'", files.Count, accountFolder);
        return Apply(accountFolder, files);
    }

    private static bool Apply(string accountFolder, IReadOnlyList<KeyValuePair<string, byte[]>> files)
    {
        // The files are written side by side, so that their flushes to disk overlap; the journal already holds
        // them all, so the order does not matter.
        int step = 0;
        bool written = true;
        System.Threading.Tasks.Parallel.For(0, files.Count, i =>
        {
            var (folder, name) = Split(files[i].Key);
            string path = folder == null ? accountFolder : GameIO.JoinPath(accountFolder, folder);
            if (!GameIO.SaveByteArrayToFile(files[i].Value, Path.GetFileNameWithoutExtension(name), Path.GetExtension(name), path))
            {
                written = false;
                return;
            }

            StepDone?.Invoke(System.Threading.Interlocked.Increment(ref step));
        });
        if (!written)
        {
            return false;
        }

        return Remove(GameIO.JoinPath(accountFolder, JournalName + JournalEnding));
    }

    private static bool Remove(string journal)
    {
        try
        {
            File.Delete(journal);
            File.Delete(journal + GameIO.BackupSuffix);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Logger.ErrorException(exception, "Failed to remove the save journal");
            return false;
        }
    }

    // A relative path is a file name or one folder and a file name, each a plain name.
    private static (string? Folder, string Name) Split(string relative)
    {
        string[] parts = relative.Split('/');
        bool valid = parts.Length is 1 or 2 && Array.TrueForAll(parts, GameIO.IsValidFileName);
        if (!valid)
        {
            throw new InvalidDataException($"'{relative}' is not a save file of an account folder.");
        }

        return parts.Length == 1 ? (null, parts[0]) : (parts[0], parts[1]);
    }

    private static byte[] Encode(IReadOnlyList<KeyValuePair<string, byte[]>> files)
    {
        var buffer = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        writer.WriteArrayHeader(2);
        writer.Write(Magic);
        writer.WriteArrayHeader(files.Count);
        foreach (var file in files)
        {
            writer.WriteArrayHeader(2);
            writer.Write(file.Key);
            writer.Write(file.Value);
        }

        writer.Flush();
        byte[] result = new byte[buffer.WrittenCount + HashLength];
        buffer.WrittenSpan.CopyTo(result);
        SHA256.HashData(buffer.WrittenSpan, result.AsSpan(buffer.WrittenCount));
        return result;
    }

    // Null for a journal that is short, fails its check sum or is not one of ours.
    private static List<KeyValuePair<string, byte[]>>? Decode(byte[] bytes)
    {
        if (bytes.Length <= HashLength)
        {
            return null;
        }

        var payload = new ReadOnlyMemory<byte>(bytes, 0, bytes.Length - HashLength);
        Span<byte> hash = stackalloc byte[HashLength];
        SHA256.HashData(payload.Span, hash);
        if (!hash.SequenceEqual(bytes.AsSpan(bytes.Length - HashLength)))
        {
            return null;
        }

        try
        {
            var reader = new MessagePackReader(payload);
            if (reader.ReadArrayHeader() != 2 || reader.ReadString() != Magic)
            {
                return null;
            }

            int count = reader.ReadArrayHeader();
            if (count is < 1 or > MaxFiles)
            {
                return null;
            }

            var files = new List<KeyValuePair<string, byte[]>>(count);
            for (int i = 0; i < count; i++)
            {
                if (reader.ReadArrayHeader() != 2)
                {
                    return null;
                }

                string relative = reader.ReadString() ?? string.Empty;
                _ = Split(relative);
                byte[] content = reader.ReadBytes()?.ToArray() ?? [];
                files.Add(new KeyValuePair<string, byte[]>(relative, content));
            }

            return files;
        }
        catch (Exception exception) when (exception is MessagePackSerializationException or EndOfStreamException or InvalidDataException or OverflowException)
        {
            Logger.WarnException(exception, "The save journal cannot be read");
            return null;
        }
    }
}
