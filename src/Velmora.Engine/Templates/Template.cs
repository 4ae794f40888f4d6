using System;
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Templates;

/// <summary>
/// A named recipe for a scene object with its components and default settings: what an editor would store as
/// a prefab, written as code. Its path is its folder and name ("World/Monsters/Skeleton"); its name is the last
/// part.
/// </summary>
public sealed class Template
{
    internal Template(string path, string name, int nameHash, Func<SceneObject?, SceneObject> build)
    {
        Path = path;
        Name = name;
        NameHash = nameHash;
        Build = build;
    }

    /// <summary>The folder and name.</summary>
    public string Path { get; }

    /// <summary>The name: the last part of the path, and the name of the objects it makes.</summary>
    public string Name { get; }

    /// <summary>The hash of the name, as the registry's name hash computes it.</summary>
    public int NameHash { get; }

    /// <summary>The folder, or the empty text for a template at the top.</summary>
    public string Folder => Path.Length > Name.Length ? Path[..(Path.Length - Name.Length - 1)] : string.Empty;

    internal Func<SceneObject?, SceneObject> Build { get; }

    /// <inheritdoc />
    public override string ToString() => Path;
}
