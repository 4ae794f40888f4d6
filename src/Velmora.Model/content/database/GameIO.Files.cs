using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Shared.Core.Logging;

namespace Game;

public static partial class GameIO
{
    public const string BackupSuffix = "old";

    private const int MaxFileNameLength = 128;

    private static readonly HashSet<string> ReservedNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>When set, every write must resolve to a file below this folder (the game's persistent data folder).</summary>
    public static string? WriteRoot { get; set; }

    /// <summary>
    /// Whether a name from outside (a file name, an account id, a character name) can be one segment of a path:
    /// not empty, bounded, no separators or invalid characters, not "." or "..", no reserved device name, no
    /// trailing dot or blank.
    /// </summary>
    public static bool IsValidFileName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxFileNameLength || name == "." || name == "..")
        {
            return false;
        }

        if (name.IndexOfAny(['/', '\\', ':', '*', '?', '"', '<', '>', '|']) >= 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            return false;
        }

        foreach (char c in name)
        {
            if (char.IsControl(c))
            {
                return false;
            }
        }

        if (name.EndsWith('.') || name.EndsWith(' '))
        {
            return false;
        }

        int dot = name.IndexOf('.');
        return !ReservedNames.Contains(dot < 0 ? name : name.Substring(0, dot));
    }

    /// <summary>Writes JSON of the object (enciphered when asked) through the backup copy; returns whether it worked.</summary>
    public static bool SaveJson<T>(string filename, T obj, string? path, bool encrypt)
        => WriteJson(filename, obj, path, encrypt);

    public static bool SaveJsonList<T>(string filename, List<T>? list, string? path, bool encrypt)
        => WriteJson(filename, list, path, encrypt);

    /// <summary>Writes the bytes to the file atomically, keeping the previous file as the backup; never raises.</summary>
    internal static bool SaveByteArrayToFile(byte[] data, string filename, string fileExtension, string? path)
        => WriteAtomically(path, filename + fileExtension, stream => stream.Write(data, 0, data.Length), "Failed to write file");

    internal static bool SaveStringToFile(string data, string filename, string fileExtension, string? path)
        => WriteAtomically(path, filename + fileExtension, stream => WriteText(stream, data), "Failed to write string to file");

    /// <summary>
    /// Reads the file's bytes, falling back to its backup when the file is missing or <paramref name="isValid"/>
    /// rejects it; null when neither gives good bytes.
    /// </summary>
    internal static byte[]? LoadByteArrayFromFile(string filename, string fileExtension, string? path, Func<byte[], bool>? isValid = null)
    {
        string? target = ResolveTarget(path, filename + fileExtension);
        if (target == null)
        {
            return null;
        }

        foreach (string candidate in new[] { target, target + BackupSuffix })
        {
            try
            {
                if (!File.Exists(candidate))
                {
                    continue;
                }

                byte[] bytes = File.ReadAllBytes(candidate);
                if (isValid == null || isValid(bytes))
                {
                    if (!ReferenceEquals(candidate, target))
                    {
                        Logger.Warn("Read '{0}' from its backup copy", target);
                    }

                    return bytes;
                }

                Logger.Warn("File '{0}' is damaged", candidate);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Logger.ErrorException(e, "Failed to read file");
            }
        }

        return null;
    }

    private static bool WriteJson<T>(string filename, T obj, string? path, bool encrypt)
    {
        string text;
        try
        {
            text = SerializeJson(obj);
            if (encrypt)
            {
                text = Utils.SerializeString(text, true);
            }
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or System.Security.Cryptography.CryptographicException)
        {
            Logger.ErrorException(e, "Failed to write json to file");
            return false;
        }

        return WriteAtomically(path, filename, stream => WriteText(stream, text), "Failed to write json to file");
    }

    private static void WriteText(Stream stream, string text)
    {
        byte[] bytes = new UTF8Encoding(false).GetBytes(text);
        stream.Write(bytes, 0, bytes.Length);
    }

    // The new content goes to a temporary file that is flushed to disk and then swapped in; the previous file
    // becomes the backup. A failure leaves the previous file untouched under its own name.
    private static bool WriteAtomically(string? path, string fileName, Action<Stream> write, string errorMessage)
    {
        var staged = Stage(path, fileName, write, errorMessage);
        return staged != null && SwapIn(staged, errorMessage);
    }

    /// <summary>A new file's content, flushed to disk under a temporary name beside the file it is to replace.</summary>
    internal sealed record StagedFile(string Temp, string Target);

    /// <summary>
    /// The first half of an atomic write: the bytes go to a temporary file beside the target and are flushed to
    /// disk; nothing under the target's name changes. Null, logged, on failure (no temporary file is left).
    /// </summary>
    internal static StagedFile? StageByteArray(byte[] data, string fileNameWithExtension, string? path)
        => Stage(path, fileNameWithExtension, stream => stream.Write(data, 0, data.Length), "Failed to write file");

    /// <summary>
    /// The second half: the staged file takes the target's name, the previous file becoming its backup. With
    /// <paramref name="discarded"/>, the backup it replaces is not deleted but renamed aside (<see cref="DiscardName"/>)
    /// and its new name added to the list, for the caller to delete off the save's path: deleting a file frees its
    /// blocks, which waits on the disk's journal, while a rename does not.
    /// </summary>
    internal static bool SwapIn(StagedFile staged, string errorMessage = "Failed to write file", List<string>? discarded = null)
    {
        try
        {
            if (File.Exists(staged.Target))
            {
                string backup = staged.Target + BackupSuffix;
                if (discarded != null && File.Exists(backup))
                {
                    string aside = DiscardName(backup);
                    File.Move(backup, aside, overwrite: true);
                    discarded.Add(aside);
                }

                File.Replace(staged.Temp, staged.Target, backup, ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(staged.Temp, staged.Target);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Logger.ErrorException(e, errorMessage);
            Discard(staged);
            return false;
        }
    }

    /// <summary>The ending of a file renamed aside to be deleted later; no loader reads such a file.</summary>
    public const string DiscardEnding = ".discard";

    /// <summary>A fresh name beside the file, under which it waits to be deleted: a random name with <see cref="DiscardEnding"/>.</summary>
    internal static string DiscardName(string file) =>
        Path.Combine(Path.GetDirectoryName(file) ?? string.Empty, Guid.NewGuid().ToString("N") + DiscardEnding);

    /// <summary>Removes a staged file that will not be swapped in; one swapped in already is left alone.</summary>
    internal static void Discard(StagedFile staged) => TryDelete(staged.Temp);

    private static StagedFile? Stage(string? path, string fileName, Action<Stream> write, string errorMessage)
    {
        string? target = ResolveTarget(path, fileName);
        if (target == null)
        {
            Logger.Error("{0}: '{1}' is not a valid file path", errorMessage, JoinPath(path, fileName));
            return null;
        }

        string temp = target + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            string? folder = Path.GetDirectoryName(target);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(true);
            }

            return new StagedFile(temp, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Logger.ErrorException(e, errorMessage);
            TryDelete(temp);
            return null;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            if (File.Exists(file))
            {
                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.WarnException(e, "Failed to remove temporary file");
        }
    }

    // The file name must be one plain segment and the folder must not climb with ".."; with a write root set,
    // the resolved file must lie below it.
    private static string? ResolveTarget(string? path, string fileName)
    {
        if (!IsValidFileName(fileName))
        {
            return null;
        }

        if (path != null)
        {
            foreach (string segment in path.Replace('\\', '/').Split('/'))
            {
                if (segment == "..")
                {
                    return null;
                }
            }
        }

        string full;
        try
        {
            full = Path.GetFullPath(JoinPath(path, fileName));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }

        if (WriteRoot != null)
        {
            string root = Path.GetFullPath(WriteRoot);
            string rootWithSeparator = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
            if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            {
                return null;
            }
        }

        return full;
    }
}
