namespace Velmora.Engine.Scenes;

/// <summary>How a scene is loaded.</summary>
public enum SceneLoadMode
{
    /// <summary>Replaces every open scene; only objects marked to survive scene loads remain.</summary>
    Single = 0,

    /// <summary>Opens the scene beside the open ones.</summary>
    Additive = 1,
}
