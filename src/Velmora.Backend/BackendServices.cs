/*
 * Builds the services of the backend in dependency order and contributes the calls and routes that
 * Routes does not list itself. BackendHost creates one instance after the migrations, then loads
 * the title seed and the file signing key through it before the server starts. Routes.Build calls
 * Extend for the table, and BackendHost calls MapExtraRoutes on the web application.
 */
using System.Collections.Generic;
using Microsoft.AspNetCore.Builder;
using Velmora.Backend.Api;
using Velmora.Backend.Storage;

namespace Velmora.Backend;

/// <summary>The services of one running backend, made once at start and shared by every call.</summary>
public sealed class BackendServices
{
    /// <summary>
    /// The order matters: a property read before its assignment is still null and would be passed
    /// on as such. Times comes before the services that take it, Title before Economy, Limiter
    /// before Accounts, and Scripts last because it takes Economy, Statistics, Limiter and Files.
    /// </summary>
    public BackendServices(BackendOptions options, Database db)
    {
        Options = options;
        Db = db;
        Times = new Times(options.Clock);
        Title = new TitleService(db);
        PlayerData = new PlayerDataService(db, Times);
        Limiter = new RateLimiter(options.Clock, options.RateLimitsEnabled);
        Accounts = new AccountService(db, Times, options, PlayerData, Limiter);
        Economy = new EconomyService(db, Times, Title);
        Statistics = new StatisticsService(db);
        Files = new FileService(db, Times, options);
        Scripts = new CloudScriptService(db, Times, Title, Economy, Statistics, Limiter, Files);
    }

    public CloudScriptService Scripts { get; }

    public FileService Files { get; }

    public BackendOptions Options { get; }

    public Database Db { get; }

    public Times Times { get; }

    public TitleService Title { get; }

    public PlayerDataService PlayerData { get; }

    public AccountService Accounts { get; }

    public EconomyService Economy { get; }

    public StatisticsService Statistics { get; }

    public RateLimiter Limiter { get; }

    /// <summary>Adds the calls of the services made after the first table.</summary>
    internal void Extend(Dictionary<string, Endpoint> table)
    {
        // Uses the same limit as Client/WritePlayerEvent, so both calls share 30 per 15 seconds
        // for a caller.
        table["Client/ExecuteCloudScript"] = new(Scripts.ExecuteAsync, false, RateLimiter.ScriptCalls);
        table["File/InitiateFileUploads"] = new(Files.InitiateFileUploadsAsync, false, RateLimiter.FileWrites);
        table["File/FinalizeFileUploads"] = new(Files.FinalizeFileUploadsAsync, false, RateLimiter.FileWrites);
        table["File/AbortFileUploads"] = new(Files.AbortFileUploadsAsync);
        table["File/GetFiles"] = new(Files.GetFilesAsync);
        table["File/DeleteFiles"] = new(Files.DeleteFilesAsync, false, RateLimiter.FileWrites);
    }

    /// <summary>Adds the routes outside the call table (file bodies).</summary>
    internal void MapExtraRoutes(Microsoft.AspNetCore.Builder.WebApplication app)
    {
        // This path has the same two-segment shape as the POST route of the call table; the PUT
        // verb keeps them apart.
        app.MapPut("/upload/{token}", (Microsoft.AspNetCore.Http.HttpContext http, string token) => Files.UploadAsync(http, token));
        app.MapGet("/download/{type}/{id}/{name}", (Microsoft.AspNetCore.Http.HttpContext http, string type, string id, string name) => Files.DownloadAsync(http, type, id, name));
    }
}
