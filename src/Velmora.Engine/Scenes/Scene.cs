using System.Collections.Generic;

namespace Velmora.Engine.Scenes;

/// <summary>An open scene: a named set of root scene objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _rootObjects = new();

    internal Scene(string name, bool isPersistent)
    {
        Name = name;
        IsPersistent = isPersistent;
        IsLoaded = true;
    }

    /// <summary>The name the scene was loaded by.</summary>
    public string Name { get; }

    /// <summary>True until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True for the scene that holds the objects surviving scene loads.</summary>
    public bool IsPersistent { get; }

    /// <summary>The objects without a parent, in creation order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => _rootObjects;

    internal List<SceneObject> Roots => _rootObjects;

    /// <inheritdoc />
    public override string ToString() => Name;
}
