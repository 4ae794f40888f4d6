using System;
using System.Linq;
using System.Numerics;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The backdrop of the title screens: a dim floor of the town's tiles under a dark vignette, drifting embers,
/// the game's name and the version. It is shown on the title screens, hides itself when a hero enters the game
/// and is shown again by the exit to the main menu; the background is kept behind every window of its level.
/// </summary>
public sealed class WindowRoot : GameWindow
{
    /// <summary>The version text.</summary>
    public Label? TextVersion { get; private set; }

    /// <summary>The background picture (moved behind everything on the window's level when first shown).</summary>
    public SceneObject? Background { get; private set; }

    /// <summary>The drifting embers.</summary>
    public SceneObject? SmokeParticles { get; private set; }

    /// <summary>The glow around the logo; once hidden it stays off.</summary>
    public SceneObject? LogoParticles { get; private set; }

    /// <summary>The version shown in the corner.</summary>
    public static string Version { get; set; } = string.Empty;

    /// <summary>The tiles of the backdrop's floor: those of the catacombs' floor that the art has.</summary>
    public static Sprite[] FloorTiles(Velmora.Engine.Assets.AssetStore assets)
    {
        var looks = HeroPreview.Looks(assets);
        return (looks?.FloorTiles(looks.TilesetOf("SunkenCatacombs")) ?? Array.Empty<string>()).Where(assets.HasArt).Select(assets.FindArt).ToArray();
    }

    /// <summary>Makes the root window under a parent, hidden until shown.</summary>
    public static WindowRoot Create(SceneObject parent)
    {
        var (root, window) = ScreenKit.Window(parent, "WindowRoot", UIWindowID.Root);
        window.escapeKeyAction = UIWindow.EscapeKeyAction.None;
        window.transitionDuration = 0.5f;
        var assets = parent.Host.Assets;

        var background = DefaultControls.NewRect("Background", root, Vector2.Zero);
        background.StretchToParent();
        DefaultControls.CreateImage(background.Owner, null, WindowSkin.Theme.Background, "Ground").RectTransform.StretchToParent();
        var floorRect = DefaultControls.NewRect("Floor", background.Owner, Vector2.Zero);
        floorRect.StretchToParent();
        floorRect.Owner.AddComponent<TileFloor>(floor =>
        {
            floor.Tiles = FloorTiles(assets);
            floor.Shade = new Color(0.62f, 0.56f, 0.5f);
        });
        WindowSkin.Shade(background.Owner).RaycastTarget = false;

        var smoke = DefaultControls.NewRect("Embers", root, Vector2.Zero);
        smoke.StretchToParent();
        smoke.Owner.AddComponent<Embers>();

        var logoGlow = DefaultControls.NewRect("LogoGlow", root, Vector2.Zero);
        ScreenKit.Place(logoGlow, 340f, 40f, 600f, 120f);
        var glow = WindowSkin.SlicedImage(logoGlow.Owner, UiSkin.Get(assets).Find(UiSkin.Shadow), WindowSkin.Theme.Accent.WithAlpha(0.22f));
        glow.RaycastTarget = false;
        var logo = ScreenKit.Text(root, "VELMORA", 240f, 52f, 800f, 84f, 72f, "Logo");
        logo.Alignment = TextAnchor.MiddleCenter;
        logo.FontStyle = FontStyle.Bold;
        logo.Color = WindowSkin.Theme.Accent;
        logo.WordWrap = false;
        var motto = ScreenKit.Text(root, ScreenKit.Say("TitleMotto"), 240f, 132f, 800f, 28f, 20f, "Motto");
        motto.Alignment = TextAnchor.MiddleCenter;
        motto.Color = WindowSkin.Theme.TextMuted;

        var version = DefaultControls.CreateLabel(root, string.Empty, WindowSkin.Theme, 15f, "Version");
        version.RectTransform.AnchorMin = version.RectTransform.AnchorMax = version.RectTransform.Pivot = new Vector2(1f, 0f);
        version.RectTransform.SizeDelta = new Vector2(240f, 24f);
        version.RectTransform.AnchoredPosition = new Vector2(-18f, 10f);
        version.Alignment = TextAnchor.LowerRight;
        version.Color = WindowSkin.Theme.TextMuted;
        return root.AddComponent<WindowRoot>(w =>
        {
            w.Window = window;
            w.TextVersion = version;
            w.Background = background.Owner;
            w.SmokeParticles = smoke.Owner;
            w.LogoParticles = logoGlow.Owner;
        });
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (Window != null)
        {
            Window.onTransitionBegin += OnTransitionBegin;
        }

        if (TextVersion != null)
        {
            TextVersion.Text = Version.Length > 0 ? "v" + Version : string.Empty;
        }

        Player.Instance.OnCharacterEnteredGame -= OnCharacterEnteredGame;
        Player.Instance.OnCharacterEnteredGame += OnCharacterEnteredGame;

        // The background leaves the window for the window's own level, first, so that it lies behind every window there.
        if (Background != null && Owner.Parent is { } level)
        {
            Background.SetParent(level);
            Background.Transform.SetAsFirstSibling();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Player.Instance.OnCharacterEnteredGame -= OnCharacterEnteredGame;
        if (Window != null)
        {
            Window.onTransitionBegin -= OnTransitionBegin;
        }

        ScreenKit.Destroy(Background);
    }

    private void OnCharacterEnteredGame(object? sender, EventArgs e) => Window?.Hide();

    private void OnTransitionBegin(UIWindow window, UIWindow.VisualState state, bool instant)
    {
        bool shown = state == UIWindow.VisualState.Shown;
        Background?.SetActive(shown);
        SmokeParticles?.SetActive(shown);
        if (!shown)
        {
            LogoParticles?.SetActive(false);
        }
    }

    /// <summary>Embers drifting up the backdrop: small warm sparks, each rising and fading on its own seeded path.</summary>
    private sealed class Embers : Graphic
    {
        private const int Count = 46;
        private float _time;

        public Embers() => RaycastTarget = false;

        protected override void OnUpdate()
        {
            _time += (float)Host.Time.DeltaTime;
            SetVerticesDirty();
        }

        protected override void OnPopulateMesh(MeshBuilder mesh)
        {
            var rect = RectTransform.Rect;
            var dot = UiSkin.Get(Host.Assets).Find(UiSkin.Diamond);
            if (dot == null)
            {
                return;
            }

            for (int i = 0; i < Count; i++)
            {
                float speed = 18f + (Hash(i, 1) * 30f);
                float life = rect.Height / speed;
                float phase = ((_time + (Hash(i, 2) * life)) % life) / life;
                float x = rect.X + (Hash(i, 3) * rect.Width) + (MathF.Sin((_time * 0.7f) + (i * 1.3f)) * 14f);
                float y = rect.Y + (phase * rect.Height);
                float size = 3f + (Hash(i, 4) * 4f);
                float alpha = MathF.Sin(phase * MathF.PI) * 0.55f;
                var color = new Color(1f, 0.62f + (Hash(i, 5) * 0.25f), 0.28f, alpha).ToBytes();
                mesh.AddRect(dot.Texture, new Rect(x, y, size, size), dot.UvMin, dot.UvMax, color, Blend);
            }
        }

        private static float Hash(int i, int salt)
        {
            uint h = (uint)((i * 73856093) ^ (salt * 19349663));
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xFFFF) / 65535f;
        }
    }
}
