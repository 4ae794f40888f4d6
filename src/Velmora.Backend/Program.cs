/*
 * Starts the backend as its own process: command-line switches fill a BackendOptions, environment
 * variables supply the rest, and the host then runs until it is shut down. A bad command line ends
 * with exit code 2 before any host is started.
 */
using System;
using System.Globalization;
using System.Threading.Tasks;
using Velmora.Backend;

// The stand-alone service: dotnet run --project src/Velmora.Backend -- [--port N] [--data FOLDER] [--postgres CONNECTION]
var options = new BackendOptions { Port = 5080, ConsoleLogging = true };
for (int i = 0; i < args.Length; i++)
{
    // Takes the value after a switch by moving i forward, so the loop does not read it again as a
    // switch. At the end of the line it gives null, which fails the guards below and leads to the
    // usage text.
    string? Next() => i + 1 < args.Length ? args[++i] : null;
    switch (args[i])
    {
        case "--port" when int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port <= 65535:
            options.Port = port;
            break;
        case "--data" when Next() is { } folder:
            options.DataFolder = folder;
            break;
        case "--postgres" when Next() is { } connection:
            options.PostgresConnectionString = connection;
            break;
        default:
            Console.Error.WriteLine("Usage: Velmora.Backend [--port N] [--data FOLDER] [--postgres CONNECTION]");
            Console.Error.WriteLine("The operator's key for bans comes from the VELMORA_BACKEND_ADMIN_KEY variable.");
            return 2;
    }
}

// A connection given by --postgres wins, because the variable is read only while the option is
// still null.
options.PostgresConnectionString ??= Environment.GetEnvironmentVariable("VELMORA_BACKEND_POSTGRES");
options.AdminKey = Environment.GetEnvironmentVariable("VELMORA_BACKEND_ADMIN_KEY");
await using var host = await BackendHost.StartAsync(options);
Console.WriteLine($"Velmora backend on {host.Url} ({host.Services.Db.Kind}); Ctrl+C stops it.");
await host.WaitForShutdownAsync();
return 0;
