using System;
using System.Threading;
using System.Threading.Tasks;
using Game;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// The engine side of the game context's scenes: world scenes load beside the open ones and are awaited, unload
/// with their objects, and the 30 s fallback waits in real time, which neither the game clock's pause nor the
/// engine's time scale stops. Awaits resume on the main thread through the engine's main-thread context.
/// </summary>
public sealed class EngineWorldSceneLoader : IWorldSceneLoader
{
    private readonly EngineHost _host;

    public EngineWorldSceneLoader(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
    }

    /// <summary>The application is quitting: its scenes go with the shutdown.</summary>
    public bool IsApplicationClosing => _host.IsQuitRequested || _host.IsShutDown;

    public async Task<bool> LoadSceneAdditiveAsync(string sceneName) =>
        await _host.Scenes.LoadSceneAsync(sceneName, SceneLoadMode.Additive) != null;

    public bool IsSceneLoaded(string sceneName) => _host.Scenes.GetSceneByName(sceneName) != null;

    public async Task UnloadSceneAsync(string sceneName)
    {
        var scene = _host.Scenes.GetSceneByName(sceneName);
        if (scene != null)
        {
            await _host.Scenes.UnloadSceneAsync(scene);
        }
    }

    public Task DelayRealtime(int milliseconds, CancellationToken cancellationToken) =>
        _host.Tasks.DelayUnscaled(milliseconds / 1000.0, cancellationToken);
}
