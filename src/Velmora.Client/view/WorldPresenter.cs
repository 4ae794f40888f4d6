using System;
using Game;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// Shows the world the hero stands in: after every world switch the world canvas (made on the first one, beside
/// this component, so it outlives scene loads) shows the new world with its camera on the hero; when the hero
/// leaves the game the canvas shows nothing and the heads-up display over it hides, so the title screens stand on
/// their own backdrop again.
/// </summary>
public sealed class WorldPresenter : Component
{
    private readonly EventHandler<GameWorld.GameModeEventArgs> _worldLoaded;
    private readonly EventHandler _characterLeft;

    public WorldPresenter()
    {
        _worldLoaded = (sender, _) => Show(sender as GameWorld ?? Player.Instance.Character?.World);
        _characterLeft = (_, _) => Show(null);
    }

    /// <summary>The canvas the shown world is drawn on, once a world was shown.</summary>
    public WorldCanvas? Canvas { get; private set; }

    /// <summary>The heads-up display over the canvas, made with it; it shows itself while the hero stands in the shown world.</summary>
    public WindowInGame? Hud { get; private set; }

    /// <summary>Shows a world (none empties the canvas); the camera starts on the current hero when it stands there.</summary>
    public void Show(GameWorld? world)
    {
        if (world == null)
        {
            if (Canvas != null && EngineObject.IsAlive(Canvas.Owner))
            {
                Canvas.World = null;
            }

            return;
        }

        if (Canvas == null || !EngineObject.IsAlive(Canvas.Owner))
        {
            var obj = new SceneObject("World View");
            obj.SetParent(Owner);
            Canvas = obj.AddComponent<WorldCanvas>();
        }

        // Leaving the game destroys the in-game window; the next world gets a new one.
        if (Hud == null || !EngineObject.IsAlive(Hud.Owner))
        {
            var hud = new SceneObject("In-Game Window");
            hud.SetParent(Owner);
            Hud = hud.AddComponent<WindowInGame>(w => w.View = Canvas);
        }

        Canvas.World = world;
        if (Player.Instance.Character is { World: { } at } hero && ReferenceEquals(at, world))
        {
            Canvas.Camera.Snap(new System.Numerics.Vector3(hero.Position.X, 0f, hero.Position.Z));
        }
    }

    protected override void OnCreate()
    {
        GameContext.Instance.OnNewGameWorldLoaded += _worldLoaded;
        Player.Instance.OnCharacterLeftGame += _characterLeft;
    }

    protected override void OnDestroy()
    {
        GameContext.Instance.OnNewGameWorldLoaded -= _worldLoaded;
        Player.Instance.OnCharacterLeftGame -= _characterLeft;
    }
}
