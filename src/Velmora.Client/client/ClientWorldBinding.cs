using System;
using Game;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>Binds the game model to a running engine once at start-up: the clock's driver and the engine's scenes.</summary>
public static class ClientWorldBinding
{
    /// <summary>
    /// Puts the clock's driver on an object that survives scene loads and hands the game context the engine's
    /// scene loading. Returns the driver.
    /// </summary>
    public static ClientGameEngine Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        GameContext.Instance.SceneLoader = new EngineWorldSceneLoader(host);
        var driver = new SceneObject(nameof(ClientGameEngine));
        driver.SurviveSceneLoads();
        return driver.AddComponent<ClientGameEngine>();
    }
}
