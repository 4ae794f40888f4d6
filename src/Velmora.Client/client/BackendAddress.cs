using System;
using Shared.Core.Logging;
using Velmora.Engine.Storage;

namespace Velmora.Client;

/// <summary>
/// Where the game finds the backend service: the command line's <c>--backend URL</c>, else the variable
/// <c>VELMORA_BACKEND_URL</c>, else the stored preference "BackendAddress", else the service's own default on this
/// computer. Only an absolute http or https address counts; anything else is logged and the next source is tried.
/// Choosing the address calls nothing: the first call is the player's sign-in.
/// </summary>
public static class BackendAddress
{
    /// <summary>The service's address when nothing else is set: <c>dotnet run --project src/Velmora.Backend -- --port 5080</c>.</summary>
    public static readonly Uri Default = new("http://127.0.0.1:5080/");

    /// <summary>The preference that keeps a chosen address.</summary>
    public const string PreferenceKey = "BackendAddress";

    /// <summary>The variable that names an address.</summary>
    public const string VariableName = "VELMORA_BACKEND_URL";

    /// <summary>How long the game waits for one answer of the service.</summary>
    public static readonly TimeSpan CallTimeout = TimeSpan.FromSeconds(15);

    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>The address given on the command line, when any.</summary>
    public static string? CommandLine { get; set; }

    /// <summary>The address by the sources in order, from a preference store when one is given.</summary>
    public static Uri Resolve(PreferenceStore? preferences)
    {
        foreach (var (source, text) in new[]
        {
            ("--backend", CommandLine),
            (VariableName, Environment.GetEnvironmentVariable(VariableName)),
            (PreferenceKey, preferences?.GetString(PreferenceKey, string.Empty)),
        })
        {
            if (string.IsNullOrWhiteSpace(text))
            {
                continue;
            }

            if (Parse(text) is { } address)
            {
                return address;
            }

            Logger.Warn("The backend address of {0} is not an http or https address; it is ignored.", source);
        }

        return Default;
    }

    /// <summary>An absolute http or https address ending in a slash, so calls append to its path; none otherwise.</summary>
    public static Uri? Parse(string? text)
    {
        if (!Uri.TryCreate(text?.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host) || !string.IsNullOrEmpty(uri.UserInfo))
        {
            return null;
        }

        return uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
    }

    /// <summary>Points the backend layer at the resolved address.</summary>
    public static Uri Configure(PreferenceStore? preferences)
    {
        var address = Resolve(preferences);
        PF_Http.Configure(address, CallTimeout);
        Logger.Info("Backend service at {0}://{1}:{2}", address.Scheme, address.Host, address.Port);
        return address;
    }
}
