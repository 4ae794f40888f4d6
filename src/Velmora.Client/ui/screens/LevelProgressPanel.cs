using System.Numerics;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The world-level strip and its stars in one small panel of the in-game window's top right corner, for the
/// current hero (made afresh when another hero comes in). Like the location panel's progress area it shows only
/// where the world levels progress: not in the town, a portal, a golem fight or a frost run, which has its bar.
/// </summary>
public sealed class LevelProgressPanel : Component
{
    private Character? _hero;
    private SceneObject? _content;

    /// <summary>The strip of the current hero, or none.</summary>
    public LevelProgress? Strip { get; private set; }

    /// <summary>The stars of the current hero, or none.</summary>
    public LevelProgressStars? Stars { get; private set; }

    /// <summary>Whether the panel shows.</summary>
    public bool IsShown => _content?.ActiveSelf ?? false;

    /// <summary>Makes the panel on a canvas, anchored to its top right corner.</summary>
    public static LevelProgressPanel Create(SceneObject canvas)
    {
        var rect = DefaultControls.NewRect("LevelProgressPanel", canvas, Vector2.Zero);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 1f);
        rect.SizeDelta = new Vector2(360f, 100f);
        rect.AnchoredPosition = new Vector2(-16f, -16f);
        return rect.Owner.AddComponent<LevelProgressPanel>();
    }

    /// <summary>Whether a mode progresses the world levels on the strip.</summary>
    public static bool ShowsIn(GameMode? mode) => mode is not (TownGameMode or PortalGameMode or GolemGameMode or DungeonRunGameMode);

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        var hero = Player.Instance.Character;
        if (!ReferenceEquals(hero, _hero))
        {
            _hero = hero;
            _content?.DestroyImmediate();
            _content = null;
            Strip = null;
            Stars = null;
            if (hero != null)
            {
                var panel = WindowSkin.Panel(Owner, new Vector2(360f, 100f), "Content");
                _content = panel.Owner;
                Strip = LevelProgress.Create(_content, 20f, 8f);
                Strip.Hero = hero;
                Stars = LevelProgressStars.Create(_content, 30f, 70f, 300f);
                Stars.Hero = hero;
            }
        }

        bool show = hero?.World is { } world && ShowsIn(world.CurrentGameMode);
        if (_content != null && _content.ActiveSelf != show)
        {
            _content.SetActive(show);
        }
    }
}
