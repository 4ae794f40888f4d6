using Shared.Layout;

namespace Game;

// The ground plan the world's level was built from.
public partial class GameWorld
{
    /// <summary>The plan of the world's level; none until a level is built. Its seed and tier replay the level exactly.</summary>
    public DungeonLayout? Layout { get; internal set; }

    /// <summary>The engine scene that shows worlds of a type; none for a type without one.</summary>
    public static string? SceneNameOf(WorldTypes type) => SceneAndGraphOf(type).SceneName;
}
