using System;
using Game;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>Binds the game model to a running engine once at start-up: the clock's driver and the engine's scenes.</summary>
public static class ClientWorldBinding
{
    /// <summary>
    /// Puts the clock's driver on an object that survives scene loads, hands the game context the engine's scene
    /// loading and registers the world scenes with their level builders (a later registration of a name replaces
    /// its scene). Returns the driver.
    /// </summary>
    public static ClientGameEngine Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        GameContext.Instance.SceneLoader = new EngineWorldSceneLoader(host);
        WorldSceneCatalog.RegisterAll(host);
        var driver = new SceneObject(nameof(ClientGameEngine));
        driver.SurviveSceneLoads();
        return driver.AddComponent<ClientGameEngine>();
    }
}
