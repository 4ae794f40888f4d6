using System;
using System.Linq;
using System.Net;
using System.Threading;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Velmora.Backend.Api;
using Velmora.Backend.Storage;

namespace Velmora.Backend;

/// <summary>
/// A running service on loopback: the game starts one in-process (port 0 picks a free port), the stand-alone
/// program runs one until it is stopped. Starting migrates the store and loads the seed before the first call.
/// </summary>
public sealed class BackendHost : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly CancellationTokenSource _stopping = new();
    private Task _sweeper = Task.CompletedTask;

    static BackendHost() => Dapper.DefaultTypeMap.MatchNamesWithUnderscores = true;

    private BackendHost(WebApplication app, BackendServices services, Uri url)
    {
        _app = app;
        Services = services;
        Url = url;
    }

    /// <summary>The base address calls go to, for example http://127.0.0.1:41234/.</summary>
    public Uri Url { get; }

    public BackendServices Services { get; }

    public static async Task<BackendHost> StartAsync(BackendOptions options)
    {
        var db = Database.Open(options);
        BackendServices services;
        try
        {
            await Migrations.ApplyAsync(db);
            services = new BackendServices(options, db);
            await services.Title.LoadSeedAsync(options.SeedFile);
            await services.Files.LoadSigningKeyAsync();
        }
        catch
        {
            await db.DisposeAsync();
            throw;
        }

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();

        // The framework's request lines carry upload addresses and download signatures; ours name only the call.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        if (options.ConsoleLogging)
        {
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        }

        if (options.LoggerProvider != null)
        {
            builder.Logging.AddProvider(options.LoggerProvider);
        }

        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, options.Port);
            k.Limits.MaxRequestBodySize = Dispatcher.DrainLimit;
            k.AddServerHeader = false;
        });
        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Velmora.Backend");
        var dispatcher = new Dispatcher(Routes.Build(services), services.Accounts, services.Limiter, log, options.AdminKey);
        app.MapPost("/{api}/{method}", (HttpContext http, string api, string method) => dispatcher.HandleAsync(http, api, method));
        app.MapGet("/health", async () =>
        {
            int alive = await db.ReadAsync(c => Dapper.SqlMapper.ExecuteScalarAsync<int>(c, "SELECT 1"));
            var answer = new System.Text.Json.Nodes.JsonObject { ["status"] = alive == 1 ? "ok" : "failing", ["storage"] = db.Kind, ["schema"] = Migrations.Latest };
            return Results.Text(answer.ToJsonString(), "application/json");
        });
        services.MapExtraRoutes(app);
        await app.StartAsync();

        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var url = new Uri(address.Replace("[::]", "127.0.0.1", StringComparison.Ordinal) + "/");
        services.Files.BaseUrl = url;
        var host = new BackendHost(app, services, url);
        host._sweeper = host.SweepAsync(log);
        return host;
    }

    public Task StopAsync() => _app.StopAsync();

    /// <summary>Clears abandoned uploads once a minute until the host stops; a failed round is logged and the next one tried.</summary>
    private async Task SweepAsync(ILogger log)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMinutes(1));
        try
        {
            while (await timer.WaitForNextTickAsync(_stopping.Token))
            {
                try
                {
                    await Services.Files.SweepAbandonedUploadsAsync();
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    log.LogError(e, "Clearing abandoned uploads failed");
                }
            }
        }
        catch (OperationCanceledException)
        {
            // The host is stopping.
        }
    }

    /// <summary>Waits until the host is stopped (Ctrl+C for the stand-alone program).</summary>
    public Task WaitForShutdownAsync() => Microsoft.Extensions.Hosting.HostingAbstractionsHostExtensions.WaitForShutdownAsync(_app);

    public async ValueTask DisposeAsync()
    {
        _stopping.Cancel();
        await _sweeper;
        _stopping.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        await Services.Db.DisposeAsync();
    }
}
