using System;
using System.Collections.Generic;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Templates;

/// <summary>
/// The templates a game instantiates at run time, registered once at start-up: found by path, by name, by name
/// hash, or listed by folder in the order they were registered. Instantiating runs the template's factory, which
/// makes the object (under the given parent) with its components and settings; a factory that throws is logged
/// and what it made is destroyed.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly List<Template> _templates = new();
    private readonly Dictionary<string, Template> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Template> _byHash = new();

    /// <summary>Creates an empty registry whose names hash with <paramref name="nameHash"/>.</summary>
    public TemplateRegistry(Func<string, int> nameHash)
    {
        NameHash = nameHash ?? throw new ArgumentNullException(nameof(nameHash));
    }

    /// <summary>The hash look-ups by hash use; the game sets its own name hash at start-up.</summary>
    public Func<string, int> NameHash { get; }

    /// <summary>Every template, in the order registered.</summary>
    public IReadOnlyList<Template> All => _templates;

    /// <summary>
    /// The default name hash: FNV-1a over the name lower-cased with the invariant culture (so names that differ
    /// only in case hash alike, under every culture).
    /// </summary>
    public static int DefaultNameHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = unchecked((hash ^ char.ToLowerInvariant(c)) * 16777619);
        }

        return unchecked((int)hash);
    }

    /// <summary>
    /// Registers a template under a path ("Folder/Sub/Name" or "Name"). The factory receives the parent to make
    /// the object under (none for a root object) and returns the object. A path registered twice is refused.
    /// The first template of a name (and of a name hash) is the one found by name (and by hash).
    /// </summary>
    public Template Register(string path, Func<SceneObject?, SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(build);
        path = path.Trim('/');
        if (_byPath.ContainsKey(path))
        {
            throw new ArgumentException($"A template is registered under '{path}' already.", nameof(path));
        }

        int slash = path.LastIndexOf('/');
        string name = slash >= 0 ? path[(slash + 1)..] : path;
        var template = new Template(path, name, NameHash(name), build);
        _templates.Add(template);
        _byPath.Add(path, template);
        _byName.TryAdd(name, template);
        _byHash.TryAdd(template.NameHash, template);
        return template;
    }

    /// <summary>The template of that path, or else of that name, or none.</summary>
    public Template? Find(string pathOrName)
    {
        ArgumentNullException.ThrowIfNull(pathOrName);
        return _byPath.GetValueOrDefault(pathOrName.Trim('/')) ?? _byName.GetValueOrDefault(pathOrName);
    }

    /// <summary>The template whose name hashes to <paramref name="nameHash"/>, or none.</summary>
    public Template? Find(int nameHash) => _byHash.GetValueOrDefault(nameHash);

    /// <summary>The templates directly in a folder, in the order registered.</summary>
    public List<Template> InFolder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        folder = folder.Trim('/');
        var found = new List<Template>();
        foreach (var template in _templates)
        {
            if (string.Equals(template.Folder, folder, StringComparison.Ordinal))
            {
                found.Add(template);
            }
        }

        return found;
    }

    /// <summary>Makes an object from the template of that path or name; none (logged) when there is no such template.</summary>
    public SceneObject? Instantiate(string pathOrName, SceneObject? parent = null)
    {
        var template = Find(pathOrName);
        if (template == null)
        {
            EngineLog.LogError($"No template is registered as '{pathOrName}'.");
            return null;
        }

        return Instantiate(template, parent);
    }

    /// <summary>Makes an object from a template under <paramref name="parent"/>; none (logged) when the factory fails.</summary>
    public SceneObject? Instantiate(Template template, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject? made = null;
        var siblings = parent?.ChildList;
        int before = siblings?.Count ?? 0;
        try
        {
            made = template.Build(parent);
            if (made == null)
            {
                EngineLog.LogError($"The template '{template.Path}' made nothing.");
                return null;
            }

            if (made.Parent != parent)
            {
                made.Transform.SetParent(parent?.Transform, worldPositionStays: false);
            }

            return made;
        }
        catch (Exception exception)
        {
            EngineLog.LogError($"The template '{template.Path}' failed: {exception}");
            if (EngineObject.IsAlive(made))
            {
                made.DestroyImmediate();
            }

            // What the factory made under the parent before it failed goes too.
            while (siblings != null && siblings.Count > before)
            {
                siblings[^1].DestroyImmediate();
            }

            return null;
        }
    }
}
