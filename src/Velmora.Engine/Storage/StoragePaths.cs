using System;
using System.IO;

namespace Velmora.Engine.Storage;

/// <summary>
/// Where the engine keeps files: the per-user persistent data folder (preferences, saves, logs) and the
/// read-only content folder shipped with the game.
/// </summary>
public sealed class StoragePaths
{
    /// <summary>Creates the paths from already resolved folders.</summary>
    public StoragePaths(string persistentDataFolder, string contentFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(persistentDataFolder);
        ArgumentException.ThrowIfNullOrWhiteSpace(contentFolder);
        PersistentDataFolder = Path.GetFullPath(persistentDataFolder);
        ContentFolder = Path.GetFullPath(contentFolder);
    }

    /// <summary>The per-user folder for files the game writes; created by the host at start-up.</summary>
    public string PersistentDataFolder { get; }

    /// <summary>The folder of the game's read-only content.</summary>
    public string ContentFolder { get; }

    /// <summary>
    /// The persistent data folder: the value of the environment variable <paramref name="overrideVariable"/>
    /// when it is set and not blank (tests and portable installs use it), else the folder named
    /// <paramref name="applicationName"/> in the user's local application data (for example
    /// ~/.local/share/NAME on Linux, %LOCALAPPDATA%\NAME on Windows).
    /// </summary>
    public static string ResolvePersistentDataFolder(string applicationName, string? overrideVariable, Func<string, string?>? getVariable = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(applicationName);
        if (applicationName.IndexOfAny(new[] { '/', '\\', ':' }) >= 0 || applicationName.Contains("..", StringComparison.Ordinal))
        {
            throw new ArgumentException("The application name must be a plain folder name.", nameof(applicationName));
        }

        getVariable ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(overrideVariable))
        {
            string? value = getVariable(overrideVariable);
            if (!string.IsNullOrWhiteSpace(value))
            {
                return Path.GetFullPath(value);
            }
        }

        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(root, applicationName);
    }

    /// <summary>
    /// The content folder: the first folder named "content" in <paramref name="baseDirectory"/> or one of its
    /// parents (the build copies it beside the executable; in a development tree it is found at the top), else
    /// "content" beside the executable even if it does not exist.
    /// </summary>
    public static string ResolveContentFolder(string? baseDirectory = null)
    {
        string start = Path.GetFullPath(baseDirectory ?? AppContext.BaseDirectory);
        for (var directory = new DirectoryInfo(start); directory != null; directory = directory.Parent)
        {
            string candidate = Path.Combine(directory.FullName, "content");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return Path.Combine(start, "content");
    }
}
