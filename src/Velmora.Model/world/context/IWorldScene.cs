namespace Game;

/// <summary>
/// The scene root of one world type, as the game context sees it: the client's world scene registers itself
/// with <see cref="GameContext.RegisterWorldScene"/> when it wakes and unregisters when it is destroyed, and
/// reports through <see cref="GameContext.OnSceneLoadedCallback"/> once its layout and walkable graph are ready.
/// </summary>
public interface IWorldScene
{
    GameWorld.WorldTypes WorldType { get; }

    /// <summary>The world the scene shows; set by the game context.</summary>
    GameWorld? GameWorld { get; set; }

    /// <summary>Activates the scene's root.</summary>
    void EnableWorld();

    /// <summary>Deactivates the scene's root.</summary>
    void DisableWorld();
}
