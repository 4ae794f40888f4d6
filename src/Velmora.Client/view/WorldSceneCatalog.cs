using System;
using System.Collections.Generic;
using Game;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// The engine scenes of the worlds, one per world type under the world's scene name: a root with the world's
/// <see cref="WorldScene"/> and its <see cref="VelmoraDungeonBuilder"/>, which the world views hang their objects under.
/// </summary>
public static class WorldSceneCatalog
{
    /// <summary>Registers a scene for every world type that has one; returns the names registered.</summary>
    public static IReadOnlyList<string> RegisterAll(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var names = new List<string>();
        foreach (var type in Enum.GetValues<GameWorld.WorldTypes>())
        {
            string? name = GameWorld.SceneNameOf(type);
            if (name == null)
            {
                continue;
            }

            var worldType = type;
            host.Scenes.Register(name, _ =>
            {
                var root = new SceneObject(name);
                root.AddComponent<WorldScene>(w => w.WorldType = worldType);
                root.AddComponent<VelmoraDungeonBuilder>();
            });
            names.Add(name);
        }

        return names;
    }
}
