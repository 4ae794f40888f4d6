using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Shared.Layout;
using Velmora.Client;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting.Raylib;
using Velmora.Engine.Scenes;

namespace Velmora.Bench.View;

/// <summary>
/// One whole frame in the window of a dungeon room as the world canvas draws it: a generated level's floor and walls
/// from the tile atlas, 150 animated monsters walking in eight directions, 30 projectiles and 400 particles, every
/// figure advanced, projected, sorted by depth and sent in calls of one texture (a quad joins an earlier call of its
/// texture past quads it does not overlap), atlas pages sharing device textures and blend modes one device state, the
/// floor copied from a picture of it drawn once (its diamonds inside their outline). The baseline draws the same sprites
/// in the same order as whole rectangles, each sent to the device in a draw call of its own. Needs a display: run it
/// inside xvfb-run where there is none.
/// </summary>
[MemoryDiagnoser]
public class WorldFrameBenchmarks
{
    private RaylibHost? _host;

    [GlobalSetup(Target = nameof(BatchedFrame))]
    public void SetUpBatched() => SetUp(batched: true);

    [GlobalSetup(Target = nameof(OneCallPerSprite))]
    public void SetUpOneCall() => SetUp(batched: false);

    [GlobalSetup(Target = nameof(BatchedFloorTiles))]
    public void SetUpFloorTiles() => SetUp(batched: true, floorPicture: false);

    [GlobalSetup(Target = nameof(BatchedOwnStates))]
    public void SetUpOwnStates() => SetUp(batched: true, shared: false, floorPicture: false);

    [GlobalSetup(Target = nameof(ClearedFrame))]
    public void SetUpCleared() => SetUp(batched: true, drawn: false);

    [GlobalCleanup]
    public void TearDown() => _host?.Dispose();

    /// <summary>The world canvas's way: sorted once, sent in a few batches.</summary>
    [Benchmark]
    public bool BatchedFrame() => _host!.RunOneFrame();

    /// <summary>Batched, but the floor's tiles drawn every frame over a cleared screen instead of copied from a picture.</summary>
    [Benchmark]
    public bool BatchedFloorTiles() => _host!.RunOneFrame();

    /// <summary>
    /// Batched, the floor's tiles drawn every frame, and every atlas page in a device texture of its own and each blend mode its own device state: a
    /// change of page or of blend mode (sparks among figures) ends a call.
    /// </summary>
    [Benchmark]
    public bool BatchedOwnStates() => _host!.RunOneFrame();

    /// <summary>The baseline: the same sorted sprites, one draw call each.</summary>
    [Benchmark(Baseline = true)]
    public bool OneCallPerSprite() => _host!.RunOneFrame();

    /// <summary>
    /// The same room advanced but only the screen cleared and shown: what the device costs a frame before anything
    /// is drawn, the part of the other two that no drawing change can take away.
    /// </summary>
    [Benchmark]
    public bool ClearedFrame() => _host!.RunOneFrame();

    /// <summary>
    /// Saves the batched room's 30th frame as a PNG picture (<c>--world-frame-shot FILE [floor-tiles|own-states|one-call]</c>),
    /// to compare what a change to the drawing shows; the room is seeded, so two runs of one build agree.
    /// </summary>
    public static int Shot(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: --world-frame-shot FILE.png [floor-tiles|own-states|one-call]");
            return 2;
        }

        string how = args.Length > 2 ? args[2] : string.Empty;
        var frame = new WorldFrameBenchmarks();
        frame.SetUp(batched: how != "one-call", shared: how != "own-states", floorPicture: how == string.Empty);
        try
        {
            bool saved = false;
            for (int i = 0; i < 19; i++)
            {
                frame._host!.RunOneFrame();
            }

            frame._host!.CaptureNextFrame(args[1], ok => saved = ok);
            frame._host.RunOneFrame();
            return saved ? 0 : 1;
        }
        finally
        {
            frame.TearDown();
        }
    }

    /// <summary>The batched room, open and warmed up, in a window host with or without the heap's thresholds fixed.</summary>
    internal static WorldFrameBenchmarks OpenRoom(bool returnFreedNativeMemory)
    {
        var room = new WorldFrameBenchmarks();
        room.SetUp(batched: true, returnFreedNativeMemory: returnFreedNativeMemory);
        return room;
    }

    /// <summary>Runs and shows one frame of the room.</summary>
    internal bool Frame() => _host!.RunOneFrame();

    private void SetUp(bool batched, bool drawn = true, bool shared = true, bool floorPicture = true, bool returnFreedNativeMemory = true)
    {
        _host = new RaylibHost(new RaylibHostOptions
        {
            ApplicationName = "VelmoraBench",
            DataFolder = Path.Combine(Path.GetTempPath(), "velmora-bench"),
            ContentFolder = ContentFolder(),
            Title = "Velmora benchmark",
            Width = 1280,
            Height = 720,
            Resizable = false,
            TargetFrameRate = -1,
            VSync = false,
            LogFile = null,
            TextureSheetSize = shared ? new RaylibHostOptions().TextureSheetSize : 0,
            SharedBlendState = shared,
            ReturnFreedNativeMemory = returnFreedNativeMemory,
        });
        var art = WorldArt.For(_host.Assets);
        var room = new SceneObject("Room").AddComponent<RoomFrame>();
        room.Batched = batched;
        room.Drawn = drawn;
        room.FloorPicture = floorPicture && batched && drawn;
        room.SetUp(art, LevelTiles.Build(LayoutGenerator.Generate(5, 1), art, "dungeon"));
        for (int i = 0; i < 10; i++)
        {
            _host.RunOneFrame();
        }
    }

    private static string ContentFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Velmora.sln")))
            {
                return Path.Combine(folder.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The room: its figures move and animate every frame and are drawn either batched or one by one.</summary>
    private sealed class RoomFrame : Component, IDrawable
    {
        private const int Monsters = 150;
        private const int Projectiles = 30;
        private const int Particles = 400;

        private readonly DepthSortedBatch _floor = new();
        private readonly DepthSortedBatch _batch = new();
        private readonly ScrollingLayer _floorPicture = new();
        private readonly List<(SpriteAnimator Animator, Vector3 At, Vector3 Velocity)> _figures = new();
        private readonly List<(Sprite Sprite, Vector3 At)> _walls = new();
        private readonly Vertex[] _one = new Vertex[4];
        private OneByOne? _oneByOne;
        private LevelTiles? _level;
        private Sprite? _spark;
        private IsoProjection _projection;
        private float _time;

        public bool Batched { get; set; }

        public bool Drawn { get; set; } = true;

        /// <summary>Whether the floor is copied from a picture of it, as the world canvas does, or drawn tile by tile.</summary>
        public bool FloorPicture { get; set; }

        public void SetUp(WorldArt art, LevelTiles level)
        {
            _level = level;
            var rng = new Random(5);
            var room = level.Layout.Rooms.OrderByDescending(r => r.Bounds.Width * r.Bounds.Height).First().Bounds;
            var centre = new Vector3((room.X + (room.Width / 2f)) * 1.5f, 0f, (room.Y + (room.Height / 2f)) * 1.5f);
            _projection = new IsoProjection(centre, 1280, 720, 1.5f);
            string[] sheets = art.Monsters!.Animations.Select(a => a.Name).Where(n => n.EndsWith("/walk", StringComparison.Ordinal)).ToArray();
            for (int i = 0; i < Monsters + Projectiles; i++)
            {
                var animator = new SpriteAnimator { Direction = i % 8 };
                animator.Play(i < Monsters ? art.Monsters.FindAnimation(sheets[i % sheets.Length]) : art.Effects!.FindAnimation("fireball/play"));
                animator.Advance((float)rng.NextDouble());
                var at = centre + new Vector3((float)((rng.NextDouble() - 0.5) * 16), i < Monsters ? 0f : 0.9f, (float)((rng.NextDouble() - 0.5) * 16));
                var velocity = new Vector3((float)(rng.NextDouble() - 0.5), 0f, (float)(rng.NextDouble() - 0.5)) * (i < Monsters ? 1f : 8f);
                _figures.Add((animator, at, velocity));
            }

            _spark = art.Effects!.FindAnimation("ember/play")!.FrameAt(0, 0f);
        }

        protected override void OnUpdate()
        {
            float dt = 1f / 60f;
            _time += dt;
            for (int i = 0; i < _figures.Count; i++)
            {
                var (animator, at, velocity) = _figures[i];
                animator.Advance(dt);
                _figures[i] = (animator, at + (velocity * dt * MathF.Sin(_time + i)), velocity);
            }
        }

        public void Draw(IRenderer renderer)
        {
            renderer.Clear(Color.Black);
            if (!Drawn)
            {
                return;
            }

            if (!FloorPicture || !_floorPicture.Draw(renderer, _projection.ToScreen(Vector3.Zero), _projection.Zoom, _level!, Color.Black,
                    target => DrawFloor(target, _projection with { Width = target.Width, Height = target.Height })))
            {
                DrawFloor(renderer, _projection);
            }

            var (minX, minZ, maxX, maxZ) = _projection.VisibleGround(3f);
            foreach (var (sprite, at) in _level!.Walls)
            {
                if (at.X >= minX && at.X <= maxX && at.Z >= minZ && at.Z <= maxZ)
                {
                    _batch.AddSprite(sprite, _projection.ToScreen(at), _projection.Zoom, Color.White, IsoProjection.DepthOf(at));
                }
            }

            foreach (var (animator, at, _) in _figures)
            {
                if (animator.Current is { } frame)
                {
                    _batch.AddSprite(frame, _projection.ToScreen(at), _projection.Zoom, Color.White, IsoProjection.DepthOf(at));
                }
            }

            for (int i = 0; i < Particles; i++)
            {
                var (_, at, _) = _figures[i % _figures.Count];
                float a = (i * 2.39996f) + _time;
                var p = at + new Vector3(MathF.Cos(a) * 0.4f, 0.5f + (0.3f * MathF.Sin(a * 1.7f)), MathF.Sin(a) * 0.4f);
                _batch.AddSprite(_spark!, _projection.ToScreen(p), 0.5f, new Color(1f, 0.7f, 0.3f, 0.8f), IsoProjection.DepthOf(p) + 0.1f, BlendMode.Additive);
            }

            Send(_batch, renderer);
        }

        private void DrawFloor(IRenderer renderer, IsoProjection projection)
        {
            var (minX, minZ, maxX, maxZ) = projection.VisibleGround(3f);
            foreach (var (sprite, at, diamond) in _level!.Floor)
            {
                if (at.X >= minX && at.X <= maxX && at.Z >= minZ && at.Z <= maxZ)
                {
                    if (diamond && Batched)
                    {
                        _floor.AddSprite(sprite, projection.ToScreen(at), projection.Zoom, Color.White, 0f, LevelTiles.TileOutline);
                    }
                    else
                    {
                        _floor.AddSprite(sprite, projection.ToScreen(at), projection.Zoom, Color.White, 0f);
                    }
                }
            }

            Send(_floor, renderer);
        }

        private void Send(DepthSortedBatch batch, IRenderer renderer)
        {
            if (Batched)
            {
                batch.Flush(renderer);
                return;
            }

            // The same sorted quads, each on its own call: a recording renderer in between would cost more, so the
            // batch draws into this one-quad forwarder.
            batch.Flush(_oneByOne ??= new OneByOne(renderer, _one));
        }
    }
}
