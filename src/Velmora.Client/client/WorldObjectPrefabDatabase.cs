using System.Collections.Generic;
using Common.Helpers;
using Game;
using Shared.Core;
using Shared.Core.Logging;
using Velmora.Engine.Templates;

namespace Velmora.Client;

/// <summary>
/// The view templates of world objects, by actor kind and the name hash of the template's name, read once at
/// start-up from the template folders under "World/". The world view asks it for an actor's template when the
/// actor enters; a kind or name it does not hold answers none and the view falls back to the kind's plain view.
/// A second template whose name hashes like one already held is logged and skipped; the rest of its folder still
/// registers.
/// </summary>
public sealed class WorldObjectPrefabDatabase : SceneSingleton<WorldObjectPrefabDatabase>
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>The template folders and the kind their templates are registered under, in loading order.</summary>
    public static readonly IReadOnlyList<(string Folder, ActorType Kind)> Folders = new[]
    {
        ("World/Gizmos", ActorType.Gizmo),
        ("World/Monsters", ActorType.Monster),
        ("World/Players", ActorType.Player),
        ("World/Projectiles", ActorType.Projectile),
        ("World/ClientEffects", ActorType.ClientEffect),
        ("World/ClientLineEffects", ActorType.ClientLineEffect),
        ("World/Minions", ActorType.Minion),
        ("World/SpawnAreas/World", ActorType.WorldSpawnArea),
        ("World/SpawnAreas/GameMode", ActorType.GameModeSpawnArea),
        ("World/Items", ActorType.Item),
        ("World/Npcs", ActorType.Npc),
    };

    private Dictionary<ActorType, Dictionary<int, Template>> _WorldObjects = new();

    /// <summary>The registry the templates are read from; the host's when none is set.</summary>
    public TemplateRegistry? Templates { get; set; }

    /// <summary>Reads every template of the world folders, once; later calls read nothing new.</summary>
    public void LoadPrefabs()
    {
        var registry = Templates ?? Host.Templates;
        foreach (var (folder, kind) in Folders)
        {
            Register(kind, registry.InFolder(folder));
        }
    }

    /// <summary>The template of a kind and name hash, or none.</summary>
    public Template? GetPrefab(ActorType actorType, int hash) =>
        _WorldObjects.TryGetValue(actorType, out var byHash) ? byHash.GetValueOrDefault(hash) : null;

    /// <inheritdoc />
    protected override void Init()
    {
        base.Init();
        _WorldObjects = new Dictionary<ActorType, Dictionary<int, Template>>();
    }

    private void Register(ActorType kind, IEnumerable<Template?> templates)
    {
        if (!_WorldObjects.TryGetValue(kind, out var byHash))
        {
            byHash = new Dictionary<int, Template>();
            _WorldObjects[kind] = byHash;
        }

        foreach (var template in templates)
        {
            if (template == null)
            {
                continue;
            }

            int key = StringHashHelper.HashName(template.Name);
            if (byHash.TryGetValue(key, out var held))
            {
                if (!ReferenceEquals(held, template))
                {
                    Logger.Warn("World object database already contains " + kind + " '" + template.Name + "'");
                }

                continue;
            }

            byHash.Add(key, template);
        }
    }
}
