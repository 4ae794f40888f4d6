using Game;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// The scene root of one world: it registers with the game context when it comes into being and unregisters when it
/// is destroyed; the context shows and hides the world by activating and deactivating <see cref="SceneRoot"/>.
/// </summary>
public sealed class WorldScene : Component, IWorldScene
{
    /// <summary>Which world the scene shows; set before the component is created.</summary>
    public GameWorld.WorldTypes WorldType { get; set; } = GameWorld.WorldTypes.Unknown;

    /// <summary>The object whose subtree is the world's level; the component's own object when none is set.</summary>
    public SceneObject? SceneRoot { get; set; }

    public GameWorld? GameWorld { get; set; }

    public void EnableWorld() => (SceneRoot ?? Owner).SetActive(true);

    public void DisableWorld() => (SceneRoot ?? Owner).SetActive(false);

    protected override void OnCreate() => GameContext.Instance.RegisterWorldScene(WorldType, this);

    protected override void OnDestroy() => GameContext.Instance.UnregisterWorldScene(WorldType);
}
