using System;
using System.IO;

namespace Velmora.Backend;

/// <summary>Settings of one running service. Every value has a default that serves a single game on loopback.</summary>
public sealed class BackendOptions
{
    /// <summary>Loopback port to listen on; 0 picks a free one (the in-process default).</summary>
    public int Port { get; set; }

    /// <summary>Folder of the SQLite database; created when missing. Ignored when <see cref="PostgresConnectionString"/> is set.</summary>
    public string DataFolder { get; set; } = DefaultDataFolder();

    /// <summary>When set, the service keeps its data in this PostgreSQL database instead of SQLite.</summary>
    public string? PostgresConnectionString { get; set; }

    /// <summary>PBKDF2-HMAC-SHA256 rounds for new password hashes. Tests lower it; production keeps the default.</summary>
    public int PasswordIterations { get; set; } = PasswordHasher.DefaultIterations;

    /// <summary>How long a session ticket or entity token stays valid.</summary>
    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromHours(24);

    /// <summary>How long an upload address accepts its body; abandoned uploads are cleared after it.</summary>
    public TimeSpan UploadLifetime { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>How long a download address from a file listing works.</summary>
    public TimeSpan DownloadLifetime { get; set; } = TimeSpan.FromMinutes(15);

    /// <summary>Per-player limits of write calls and logins; off only for load measurements.</summary>
    public bool RateLimitsEnabled { get; set; } = true;

    /// <summary>The title data and catalogs loaded at start; the repository's seed file by default.</summary>
    public string SeedFile { get; set; } = Path.Combine(AppContext.BaseDirectory, "Seed", "seed.json");

    /// <summary>
    /// Secret that the operator's routes (bans) require in the X-SecretKey header; those routes are off while it is
    /// empty. Never logged.
    /// </summary>
    public string? AdminKey { get; set; }

    /// <summary>The clock the service reads; tests move it.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Whether request lines are logged to the console (the stand-alone service does; the game keeps quiet).</summary>
    public bool ConsoleLogging { get; set; }

    /// <summary>Where the service's log lines go besides the console, for example the game's own log; none by default.</summary>
    public Microsoft.Extensions.Logging.ILoggerProvider? LoggerProvider { get; set; }

    /// <summary>Largest file body one upload may carry.</summary>
    public int MaxFileBytes { get; set; } = 8 * 1024 * 1024;

    private static string DefaultDataFolder()
    {
        string? root = Environment.GetEnvironmentVariable("VELMORA_DATA_DIR");
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Velmora");
        }

        return Path.Combine(root, "Backend");
    }
}
