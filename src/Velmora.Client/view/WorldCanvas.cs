using System;
using System.Numerics;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// The surface the shown world is drawn on. Setting <see cref="World"/> replaces the actor view registry
/// (<see cref="WorldActors"/>) at once and lays the world's generated level in its tileset. Each frame it draws the
/// floor, then the walls, the views and the skill warnings sorted by depth in one batch, then the overlays (life
/// bars, names) and the cutscene bars, all through the follow camera's isometric projection; the camera's inverse
/// turns a click into a ground point or the actor under it. The last canvas that woke is <see cref="Instance"/>.
/// </summary>
public sealed class WorldCanvas : Component, IDrawable
{
    private static readonly Color SeeThrough = new(1f, 1f, 1f, 0.35f);

    private readonly DepthSortedBatch _floorBatch = new();
    private readonly DepthSortedBatch _batch = new();
    private readonly ScrollingLayer _floorPicture = new();
    private readonly GroundLabels _labels = new();
    private long _labelsFrame = -1;
    private WorldDrawContext? _context;
    private GameWorld? _world;
    private WorldActors? _actors;
    private Texture? _white;
    private Texture? _glow;

    /// <summary>The canvas that woke last; test it for existence.</summary>
    public static WorldCanvas? Instance { get; private set; }

    /// <summary>The follow camera.</summary>
    public WorldCamera Camera { get; } = new();

    /// <summary>The bars of a cutscene.</summary>
    public CutsceneBars CutsceneBars { get; } = new();

    /// <summary>The colour under the level.</summary>
    public Color Background { get; set; } = Color.FromBytes(0x0b, 0x0a, 0x0e);

    /// <summary>The tileset the level is laid with; from the level's name when none is set.</summary>
    public string? Tileset { get; set; }

    /// <summary>The laid level, or none for a world without a plan.</summary>
    public LevelTiles? Level { get; private set; }

    /// <summary>The registry of the shown world, or none.</summary>
    public WorldActors? WorldActors => _actors;

    /// <summary>The renderer calls of the last frame's sorted batch.</summary>
    public int LastBatchCalls { get; private set; }

    /// <summary>The land far below an outdoor level, which moves at half the camera's pace.</summary>
    public ParallaxImage Backdrop { get; } = new() { useDeltaTime = false };

    /// <summary>How dark the far land is drawn.</summary>
    public static readonly Color BackdropTint = new(0.32f, 0.36f, 0.34f, 1f);

    /// <summary>The shown world; setting it destroys the old registry with its views and makes a new one.</summary>
    public GameWorld? World
    {
        get => _world;
        set
        {
            if (_actors != null && EngineObject.IsAlive(_actors.Owner))
            {
                _actors.Owner.DestroyImmediate();
            }

            _actors = null;
            _world = value;
            Level = null;
            if (value == null)
            {
                return;
            }

            var obj = new SceneObject(nameof(Client.WorldActors));
            obj.SetParent(Owner);
            _actors = obj.AddComponent<WorldActors>(registry =>
            {
                registry.World = value;
                registry.SpriteCache = UISpriteCache.Instance ?? new UISpriteCache(Host.Assets);
            });
            // The camera has jumped to the new hero: the backdrop starts again from there.
            _actors.OnPlayerComponentAssigned += (_, _) => Backdrop.Reset(CameraPixels());
            RefreshLevel();
        }
    }

    /// <summary>Lays the world's level again (after the world built a new one).</summary>
    public void RefreshLevel()
    {
        var art = WorldArt.For(Host.Assets);
        var layout = _world?.Layout;
        Level = layout == null ? null : LevelTiles.Build(layout, art, Tileset ?? art.Looks?.TilesetOf(layout.Name) ?? "dungeon");
    }

    /// <summary>The projection of the current frame, for a screen of the renderer's size.</summary>
    public IsoProjection Projection => Camera.ProjectionFor(Host.Renderer.Width, Host.Renderer.Height);

    /// <summary>The ground point under a screen pixel (top-left origin).</summary>
    public Vector3 ScreenToGround(Vector2 screen) => Projection.ToGround(screen);

    /// <summary>
    /// The actor under a screen pixel: the item whose name is there (the names are drawn over everything), else the
    /// nearest living, loot or gizmo whose figure covers the pixel, the one in front winning; none over bare ground.
    /// </summary>
    public Actor? ScreenToTarget(Vector2 screen)
    {
        if (_actors == null)
        {
            return null;
        }

        var projection = Projection;
        if (PlaceLabels(projection, Host.Renderer, fresh: false).At(screen)?.Actor is { } named)
        {
            return named;
        }

        Actor? best = null;
        float bestDepth = float.NegativeInfinity;
        foreach (var (actor, view) in _actors.Views)
        {
            if (actor is not (Living or Item or Gizmo) || view is LivingComponent { IsDead: true } || view is GizmoComponent { Look: GizmoLook.None })
            {
                continue;
            }

            var foot = projection.ToScreen(view.ShownPosition);
            float halfWidth = 22f * projection.Zoom * view.Scale;
            float height = (actor is Living ? 70f : 30f) * projection.Zoom * view.Scale;
            if (screen.X < foot.X - halfWidth || screen.X > foot.X + halfWidth || screen.Y > foot.Y + (8f * projection.Zoom) || screen.Y < foot.Y - height)
            {
                continue;
            }

            float depth = IsoProjection.DepthOf(view.ShownPosition);
            if (depth > bestDepth)
            {
                best = actor;
                bestDepth = depth;
            }
        }

        return best;
    }

    protected override void OnCreate()
    {
        Instance = this;
        Game.FollowCamera.Current = Camera;
    }

    protected override void OnStart()
    {
        ReadOnlySpan<byte> white = stackalloc byte[] { 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255, 255 };
        _white = Host.Renderer.CreateTexture("world-white", 2, 2, white, TextureFilter.Point);
        _glow = Host.Renderer.CreateTexture("world-glow", WorldDrawContext.GlowSize, WorldDrawContext.GlowSize, GlowPixels(WorldDrawContext.GlowSize));
        _context = new WorldDrawContext(WorldArt.For(Host.Assets), _batch)
        {
            White = new Sprite(_white, new Rect(0, 0, 2, 2)),
            Glow = new Sprite(_glow, new Rect(0, 0, WorldDrawContext.GlowSize, WorldDrawContext.GlowSize)),
        };
    }

    protected override void OnLateUpdate()
    {
        float dt = (float)Host.Time.DeltaTime;
        if (_actors?.PlayerComponent is { } player && EngineObject.IsAlive(player.Owner))
        {
            Camera.Follow(player.ShownPosition, dt);
        }

        Backdrop.Sync(CameraPixels(), dt);

        CutsceneBars.Advance(dt);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Game.FollowCamera.Current, Camera))
        {
            Game.FollowCamera.Current = null;
        }

        if (_white != null)
        {
            Host.Renderer.ReleaseTexture(_white);
        }

        if (_glow != null)
        {
            Host.Renderer.ReleaseTexture(_glow);
        }

        _floorPicture.Release(Host.Renderer);
    }

    /// <summary>How many times the floor's picture was drawn (the level's floor is copied from it otherwise).</summary>
    public int FloorRedraws => _floorPicture.Redraws;

    // White texels whose alpha falls from full at the middle to none at the rim, smoothly, so a dot has no edge.
    private static byte[] GlowPixels(int size)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = ((x + 0.5f) / size * 2f) - 1f;
                float dy = ((y + 0.5f) / size * 2f) - 1f;
                float fade = MathF.Max(0f, 1f - MathF.Sqrt((dx * dx) + (dy * dy)));
                int i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(255f * fade * fade * (3f - (2f * fade)));
            }
        }

        return pixels;
    }

    // Where the camera looks, in screen pixels of a fixed frame: the backdrop follows it on the screen's plane.
    private Vector3 CameraPixels()
    {
        var at = new IsoProjection(Vector3.Zero, 0, 0, Camera.Zoom).ToScreen(Camera.Centre);
        return new Vector3(at.X, at.Y, 0f);
    }

    // The land beyond the level's edge: its first floor tile, darkened, tiled over the screen and moving at the
    // backdrop's pace, so that the level seems to stand above it.
    private void DrawBackdrop(IRenderer renderer, Sprite land, bool diamond, IsoProjection projection)
    {
        float scale = projection.Zoom * 1.02f;
        float w = land.Size.X * projection.Zoom;
        float h = land.Size.Y * projection.Zoom;
        if (w < 4f || h < 4f)
        {
            return;
        }

        var offset = Backdrop.Position - CameraPixels();
        float ox = ((offset.X % w) + w) % w;
        float oy = ((offset.Y % (h * 0.5f)) + (h * 0.5f)) % (h * 0.5f);
        int rows = (int)(renderer.Height / (h * 0.5f)) + 4;
        int columns = (int)(renderer.Width / w) + 3;
        for (int j = -2; j < rows; j++)
        {
            float y = oy + (j * h * 0.5f);
            float shift = (j & 1) == 0 ? 0f : w * 0.5f;
            for (int i = -2; i < columns; i++)
            {
                var at = new Vector2(ox + shift + (i * w), y);
                if (diamond)
                {
                    _floorBatch.AddSprite(land, at, scale, BackdropTint, 0f, LevelTiles.TileOutline);
                }
                else
                {
                    _floorBatch.AddSprite(land, at, scale, BackdropTint, 0f);
                }
            }
        }

        _floorBatch.Flush(renderer);
    }

    public void Draw(IRenderer renderer)
    {
        renderer.Clear(Background);
        if (_context == null)
        {
            return;
        }

        var projection = Camera.ProjectionFor(renderer.Width, renderer.Height);
        _context.Projection = projection;
        var (minX, minZ, maxX, maxZ) = projection.VisibleGround(3f);
        if (Level != null)
        {
            bool backdrop = Level.Outdoors && Level.Backdrop != null;
            if (backdrop)
            {
                DrawBackdrop(renderer, Level.Backdrop!, Level.BackdropDiamond, projection);
            }

            // The floor does not move on the level: over no backdrop (which moves at its own pace) it is copied from a
            // picture of it, made again only when the view leaves the picture, unless the view is between pixels.
            var level = Level;
            if (backdrop || !_floorPicture.Draw(renderer, projection.ToScreen(Vector3.Zero), projection.Zoom, level, Background,
                    target => DrawFloor(target, level, projection with { Width = target.Width, Height = target.Height })))
            {
                DrawFloor(renderer, level, projection);
            }

            // The hero and the monster it fights are never lost behind a wall.
            Vector2? hero = _actors?.PlayerComponent is { } player && EngineObject.IsAlive(player.Owner) ? projection.ToScreen(player.ShownPosition) : null;
            Vector2? foe = _actors?.CurrentPlayerTarget is { } target && EngineObject.IsAlive(target.Owner) ? projection.ToScreen(target.ShownPosition) : null;
            foreach (var (sprite, at) in Level.Walls)
            {
                if (at.X >= minX && at.X <= maxX && at.Z >= minZ && at.Z <= maxZ)
                {
                    bool hides = (hero is { } h && Hides(projection, sprite, at, h)) || (foe is { } f && Hides(projection, sprite, at, f));
                    _context.Sprite(sprite, at, 1f, hides ? SeeThrough : Color.White);
                }
            }
        }

        if (_actors != null)
        {
            foreach (var indicator in _actors.Indicators)
            {
                indicator.Collect(_context);
            }

            if (_actors.CurrentPlayerTarget is { } target && EngineObject.IsAlive(target.Owner))
            {
                DrawTargetRing(target);
            }

            foreach (var view in _actors.Views.Values)
            {
                var p = view.ShownPosition;
                if (p.X >= minX && p.X <= maxX && p.Z >= minZ && p.Z <= maxZ && EngineObject.IsAlive(view.Owner))
                {
                    view.Collect(_context);
                    (view as LivingComponent)?.CollectAttacks(_context);
                }
            }
        }

        _batch.Flush(renderer);
        LastBatchCalls = _batch.LastCallCount;
        if (_actors != null)
        {
            foreach (var view in _actors.Views.Values)
            {
                if (EngineObject.IsAlive(view.Owner))
                {
                    view.DrawOverlay(_context, renderer);
                }
            }

            PlaceLabels(projection, renderer, fresh: true).Draw(renderer);
        }

        CutsceneBars.Draw(renderer);
    }

    /// <summary>The names over the loot in view as the last frame drew them.</summary>
    public GroundLabels Labels => _labels;

    // The names of the loot in view, placed apart. A frame's drawing places them anew; a press looks them up where
    // that frame placed them (as the player saw them), or places them once more when this frame drew none yet.
    private GroundLabels PlaceLabels(IsoProjection projection, IRenderer renderer, bool fresh)
    {
        long frame = Host.Time.FrameCount;
        if (fresh || frame != _labelsFrame)
        {
            _labels.Clear();
            if (_actors != null)
            {
                var (minX, minZ, maxX, maxZ) = projection.VisibleGround(3f);
                foreach (var view in _actors.Views.Values)
                {
                    var p = view.ShownPosition;
                    bool shown = p.X >= minX && p.X <= maxX && p.Z >= minZ && p.Z <= maxZ;
                    if (shown && view is ItemComponent { Label.Length: > 0 } item && EngineObject.IsAlive(view.Owner))
                    {
                        _labels.Add(item, projection, renderer);
                    }
                }
            }

            _labels.Arrange();
            _labelsFrame = frame;
        }

        _labels.Origin = projection.ToScreen(Vector3.Zero);
        return _labels;
    }

    // The floor tiles and the ground pieces on them in view. Tiles that are diamonds are drawn inside their outline:
    // the clear corners of their rectangles are over a third of the floor's pixels, and a software device blends
    // every one of them.
    private void DrawFloor(IRenderer renderer, LevelTiles level, IsoProjection projection)
    {
        var (minX, minZ, maxX, maxZ) = projection.VisibleGround(3f);
        foreach (var (sprite, at, diamond) in level.Floor)
        {
            if (at.X >= minX && at.X <= maxX && at.Z >= minZ && at.Z <= maxZ)
            {
                if (diamond)
                {
                    _floorBatch.AddSprite(sprite, projection.ToScreen(at), projection.Zoom * 1.02f, Color.White, 0f, LevelTiles.TileOutline);
                }
                else
                {
                    _floorBatch.AddSprite(sprite, projection.ToScreen(at), projection.Zoom * 1.02f, Color.White, 0f);
                }
            }
        }

        foreach (var (sprite, at) in level.Decor)
        {
            if (at.X >= minX && at.X <= maxX && at.Z >= minZ && at.Z <= maxZ)
            {
                _floorBatch.AddSprite(sprite, projection.ToScreen(at), projection.Zoom * 1.02f, Color.White, 0f);
            }
        }

        _floorBatch.Flush(renderer);
    }

    // A wall in front of the hero that covers it is drawn faint, so the hero is never lost behind it.
    internal static bool Hides(IsoProjection projection, Sprite wall, Vector3 at, Vector2 hero)
    {
        var foot = projection.ToScreen(at);
        float zoom = projection.Zoom;
        return foot.Y > hero.Y && MathF.Abs(foot.X - hero.X) < wall.Size.X * 0.5f * zoom + 12f * zoom
            && foot.Y - ((1f - wall.Pivot.Y) * wall.Size.Y * zoom) < hero.Y;
    }

    private void DrawTargetRing(ActorComponent target)
    {
        const int segments = 24;
        var at = target.ShownPosition;
        float r0 = 0.55f * MathF.Max(1f, target.Scale);
        float r1 = r0 + 0.12f;
        var color = target is NpcComponent or ItemComponent or GizmoComponent ? new Color(1f, 0.85f, 0.3f, 0.8f) : new Color(1f, 0.2f, 0.15f, 0.85f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments;
            float a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            _context!.GroundQuad(at + (d0 * r0), at + (d0 * r1), at + (d1 * r1), at + (d1 * r0), color, -1e6f);
        }
    }
}
