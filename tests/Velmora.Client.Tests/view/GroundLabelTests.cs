/*
 * Puts loot items into a dungeon world, lets the host step so that the canvas gives them views and
 * places their names, and then checks where the names are drawn. Positions are read from the
 * drawing itself: DrawnPlates draws the canvas once more through PlateRecorder, which pairs a
 * filled rectangle with the text written into it, and the assertions look a plate up by its item's
 * label. The order within a test matters: drop the items, snap the camera, step the host, and then
 * read the plates. The world and the canvas are made once per test and released in Dispose.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Velmora.Client.Tests.Screens;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Model.Tests.Items;
using Rect = Velmora.Engine.Drawing.Rect;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Client.Tests.View;

/// <summary>
/// The names over loot lying close together, as the world canvas draws them on the game's content: none covers
/// another, each stands over its own item and as near it as the others let it, and a press on a name picks that item.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class GroundLabelTests : ScreenTestScene
{
    private readonly ITestOutputHelper _output;
    private readonly GameWorld _world = new(GameWorld.WorldTypes.Dungeon);
    private readonly WorldCanvas _canvas;
    private readonly List<ItemDefinition> _kinds;

    public GroundLabelTests(ITestOutputHelper output)
    {
        _output = output;
        new SceneObject("Clock").AddComponent<ClientGameEngine>();
        _canvas = new SceneObject("Canvas").AddComponent<WorldCanvas>();
        _canvas.World = _world;
        Host.Step();
        // Kinds with names of their own, so each drawn name tells its item.
        _kinds = Db.Items!.Where(i => !i.IsUnique && i.SetId == Guid.Empty && i.TranslatedName.Length > 0)
            .GroupBy(i => i.TranslatedName, StringComparer.Ordinal).Select(g => g.First()).Take(40).ToList();
    }

    public override void Dispose()
    {
        // The canvas lets go of the world before the world is destroyed, and the base scene goes
        // last because the canvas belongs to it.
        _canvas.World = null;
        _world.Destroy();
        base.Dispose();
    }

    // A pack's drops in one heap, less than a unit across: the names would all lie on each other where they start.
    [Fact]
    public void The_names_of_a_heap_stand_apart_each_over_its_item_and_a_press_on_one_picks_that_item()
    {
        var heap = new Vector3D(6, 0, 4);
        var items = new List<Item>();
        for (int i = 0; i < 12; i++)
        {
            // Turns by 2.4 radians an item while the distance grows by 0.04, a spiral: item 0 lies
            // on the centre and item 11 lies 0.44 from it, so the heap is under 0.9 across.
            float angle = i * 2.4f;
            items.Add(Drop(_kinds[i], heap + new Vector3D(MathF.Cos(angle) * 0.04f * i, 0f, MathF.Sin(angle) * 0.04f * i)));
        }

        _canvas.Camera.Snap(new Vector3(6, 0, 4));
        Host.Step();

        var plates = DrawnPlates();
        // A name that is not drawn, or is drawn without a rectangle behind it, leaves the
        // dictionary short and fails here rather than at a lookup below.
        Assert.Equal(items.Count, plates.Count);
        AssertApartAndOverTheirItems(items, plates);
        foreach (var item in items)
        {
            var plate = plates[Label(item)];
            // The plate's centre is already in screen pixels, the space ScreenToTarget takes, so
            // this asks the canvas which item lies under a press there.
            Assert.Same(item, _canvas.ScreenToTarget(plate.Center));
        }
    }

    // Through the HUD as a player presses: each name of a heap makes its own item the one the hero goes to pick up.
    [Fact]
    public void A_press_on_a_name_in_a_heap_sends_the_hero_for_that_item()
    {
        var hud = new SceneObject("HUD").AddComponent<WindowInGame>(w => w.View = _canvas);
        var hero = new Character(_world);
        hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Concluded);
        hero.EnterWorld(new Vector3D(0, 0, 0));
        Player.Instance.Character = hero;
        var brain = (PlayerBrain)hero.Brain!;
        brain.CanMoveManually = true;
        var items = new List<Item>();
        for (int i = 0; i < 6; i++)
        {
            // Six items in a row 0.05 apart, from x = 3 to x = 3.25, close enough for their names
            // to compete for the same place.
            items.Add(Drop(_kinds[i], new Vector3D(3 + (0.05f * i), 0, 3)));
        }

        _canvas.Camera.Snap(new Vector3(3, 0, 3));
        Host.Step();
        Assert.True(hud.IsShown);
        // Read once and used for all six presses, so the test also relies on the names staying
        // under these points while the host steps between presses.
        var plates = DrawnPlates();

        foreach (var item in items)
        {
            var at = plates[Label(item)].Center;
            var input = Host.SimulatedInput;
            // The pointer is moved before the button goes down, and the step between press and
            // release lets the HUD handle the press. Releasing at the end of the pass makes the
            // next item's press a new one instead of a button still held.
            input.MovePointer(at.X, at.Y);
            input.PressButton(Velmora.Engine.Input.MouseButton.Left);
            Host.Step();
            input.ReleaseButton(Velmora.Engine.Input.MouseButton.Left);
            Assert.Same(item, brain.CurrentForcedTarget);
        }
    }

    // Heaps of any size and spread, alone or beside each other, seen at any zoom.
    [Fact]
    public void Random_heaps_keep_every_name_apart_over_its_item_and_resting_against_the_name_that_moved_it()
    {
        int seed = Seeds.From("VELMORA_SEED", Environment.TickCount);
        int rounds = Seeds.From("VELMORA_FUZZ_SIZE", 30);
        // Written before the first round, so the output of a failing run holds the seed and round
        // count needed to draw the same heaps again.
        _output.WriteLine($"VELMORA_SEED={seed} VELMORA_FUZZ_SIZE={rounds}");
        var random = new Random(seed);
        for (int round = 0; round < rounds; round++)
        {
            // Rounds lie 40 units apart along x, while a heap's centre strays at most 3 units from
            // the round's own centre.
            var centre = new Vector3D(20 + (round * 40), 0, 20);
            var items = new List<Item>();
            int heaps = random.Next(1, 4);
            for (int h = 0; h < heaps; h++)
            {
                var at = centre + new Vector3D((float)(random.NextDouble() * 6) - 3f, 0f, (float)(random.NextDouble() * 6) - 3f);
                // The upper bound of Next is exclusive, so a round has 1 to 3 heaps of 1 to 13
                // items. The loop below also stops when the kinds run out, since a kind used twice
                // would put the same name on two items.
                int count = random.Next(1, 14);
                float spread = (float)random.NextDouble() * 1.5f;
                for (int i = 0; i < count && items.Count < _kinds.Count; i++)
                {
                    // The offset reaches half the spread to either side, so a spread of 1.5 puts
                    // items up to 0.75 from the heap's middle along an axis, and a spread near 0
                    // piles them on one point.
                    var offset = new Vector3D((float)(random.NextDouble() - 0.5) * spread, 0f, (float)(random.NextDouble() - 0.5) * spread);
                    items.Add(Drop(_kinds[items.Count], at + offset));
                }
            }

            // Gives a zoom from 0.75 up to 1.5, set before the step so that the names are placed
            // for it.
            _canvas.Camera.Zoom = 0.75f + ((float)random.NextDouble() * 0.75f);
            _canvas.Camera.Snap(new Vector3(centre.X, 0, centre.Z));
            Host.Step();

            var plates = DrawnPlates();
            Assert.Equal(items.Count, plates.Count);
            AssertApartAndOverTheirItems(items, plates);
            AssertEachMovedNameRestsAgainstAnother(plates);
            foreach (var item in items)
            {
                // The next round starts again at the first kind, so items left behind could show
                // the same names a second time. The step after the loop lets the canvas take in
                // that they are gone.
                _world.Leave(item);
            }

            Host.Step();
        }
    }

    // The names are placed on the ground's frame: a scroll moves them all alike, so none trades places as the hero walks.
    [Fact]
    public void Scrolling_the_view_moves_every_name_alike()
    {
        var heap = new Vector3D(3, 0, 3);
        for (int i = 0; i < 9; i++)
        {
            // The remainder gives the column and the whole division the row of a 3 by 3 grid: item
            // 5 lies at column 2, row 1, which is an offset of 0.10 and 0.05.
            Drop(_kinds[i], heap + new Vector3D(0.05f * (i % 3), 0f, 0.05f * (i / 3)));
        }

        _canvas.Camera.Snap(new Vector3(3, 0, 3));
        Host.Step();
        var before = DrawnPlates();
        // The screen position of a fixed ground point, taken before and after the camera moves,
        // measures the scroll independently of the names.
        var origin = _canvas.Projection.ToScreen(Vector3.Zero);

        _canvas.Camera.Snap(new Vector3(3.37f, 0, 2.81f));
        Host.Step();
        var after = DrawnPlates();
        var shift = _canvas.Projection.ToScreen(Vector3.Zero) - origin;

        // Without a real scroll the comparison below would hold for names that simply stayed put.
        Assert.NotEqual(Vector2.Zero, shift);
        foreach (var (name, plate) in before)
        {
            // The tolerance is far below a pixel, so a single name rounding to a different pixel
            // than the scroll gives, or trading places with a neighbour, fails.
            Assert.Equal(plate.X + shift.X, after[name].X, 0.01f);
            Assert.Equal(plate.Y + shift.Y, after[name].Y, 0.01f);
        }
    }

    [Fact]
    public void A_lone_name_stands_where_it_always_did_over_its_item()
    {
        var item = Drop(_kinds[0], new Vector3D(2, 0, 2));
        _canvas.Camera.Snap(new Vector3(2, 0, 2));
        Host.Step();

        var plate = Assert.Single(DrawnPlates()).Value;
        var view = (ItemComponent)_canvas.WorldActors!.GetActorComponentFromActor(item)!;
        var foot = _canvas.Projection.ToScreen(view.ShownPosition);
        // Centred over the foot point and rounded to a whole pixel: a foot at 640 under a plate
        // 101 wide gives 589.5, which MathF.Round takes to the even 590.
        Assert.Equal(MathF.Round(foot.X - (plate.Width * 0.5f)), plate.X);
        // Screen Y grows downward, so the plate's bottom edge lies the label's rise, scaled by the
        // zoom, above the foot, and its top one plate height higher.
        Assert.Equal(MathF.Round(foot.Y - (view.LabelRise * _canvas.Projection.Zoom) - plate.Height), plate.Y);
    }

    /// <summary>
    /// Does not step the host, so several items can be dropped together; the caller must step
    /// before asking for a label or a plate.
    /// </summary>
    private Item Drop(ItemDefinition definition, Vector3D at)
    {
        var item = new Item(_world, definition, ItemSlotTypes.Loot, "Loot");
        item.EnterWorld(at);
        return item;
    }

    /// <summary>
    /// Needs the item's view to exist, so it fails for an item dropped since the last step.
    /// </summary>
    private string Label(Item item) => ((ItemComponent)_canvas.WorldActors!.GetActorComponentFromActor(item)!).Label;

    // The plates the canvas draws under the names, by the name drawn on each.
    private Dictionary<string, Rect> DrawnPlates()
    {
        // A new recorder for each call makes the result a snapshot: it does not follow later
        // camera moves or steps.
        var renderer = new PlateRecorder(Host.Renderer);
        _canvas.Draw(renderer);
        return renderer.Plates;
    }

    private void AssertApartAndOverTheirItems(List<Item> items, Dictionary<string, Rect> plates)
    {
        var projection = _canvas.Projection;
        foreach (var item in items)
        {
            var plate = plates[Label(item)];
            var foot = projection.ToScreen(_canvas.WorldActors!.GetActorComponentFromActor(item)!.ShownPosition);
            // Plates are rounded to whole pixels and the foot point is not, hence the allowance of
            // one pixel.
            Assert.True(MathF.Abs(plate.Center.X - foot.X) <= 1f, $"'{Label(item)}' is centred at {plate.Center.X}, its item at {foot.X}.");
        }

        var boxes = plates.ToList();
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i].Value, boxes[j].Value);
                // The comparisons are strict, so plates that merely share an edge pass: with a
                // ending at x = 50 and b starting at 50, b.X < a.XMax is false.
                bool cover = a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
                Assert.False(cover, $"'{boxes[i].Key}' {a} covers '{boxes[j].Key}' {b}.");
            }
        }
    }

    // A name away from its own place was stopped on its way there by another that shares some of its columns (the
    // drawn plates stand on whole pixels, a pixel off the places worked out).
    private void AssertEachMovedNameRestsAgainstAnother(Dictionary<string, Rect> plates)
    {
        var labels = _canvas.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var box = labels.BoxAt(i);
            float natural = labels.NaturalBoxAt(i).Y;
            // Less than a pixel from its natural height counts as not moved, and such a name needs
            // no neighbour to explain it.
            if (MathF.Abs(box.Y - natural) < 1f)
            {
                continue;
            }

            bool up = box.Y < natural;
            // The neighbour must overlap the name's columns, widened by the gap and a pixel. A
            // name pushed up must have the other's top one gap below its bottom; a name pushed
            // down must have the other's bottom one gap above its top. For a raised box from y =
            // 100 to 120, the other plate has to start within a pixel of 120 plus the gap.
            bool rests = plates.Values.Any(other => other != box && other.X < box.XMax + GroundLabels.Gap + 1f && box.X < other.XMax + GroundLabels.Gap + 1f
                && (up ? MathF.Abs(other.Y - (box.YMax + GroundLabels.Gap)) <= 1f : MathF.Abs(other.YMax + GroundLabels.Gap - box.Y) <= 1f));
            Assert.True(rests, $"'{labels.ViewAt(i).Label}' at {box} stands away from its place at {natural} with nothing in between.");
        }
    }

    // Keeps each filled rectangle the canvas draws until the name written into it; draws the rest through the host's.
    private sealed class PlateRecorder : IRenderer
    {
        private readonly IRenderer _inner;
        /// <summary>
        /// The last filled rectangle that no text has followed yet; null before the first fill and
        /// after any text.
        /// </summary>
        private Rect? _plate;

        public PlateRecorder(IRenderer inner) => _inner = inner;

        public Dictionary<string, Rect> Plates { get; } = new(StringComparer.Ordinal);

        public int Width => _inner.Width;

        public int Height => _inner.Height;

        /// <summary>
        /// A later fill replaces an earlier one, so text is matched against the rectangle drawn
        /// directly before it.
        /// </summary>
        public void FillRectangle(float x, float y, float width, float height, Color color) => _plate = new Rect(x, y, width, height);

        public void DrawText(string text, float x, float y, float size, Color color)
        {
            // Text belongs to the plate if its start point lies inside. For a plate from (10, 20)
            // to (60, 36), text at (13, 20) counts, while text at (10, 20), on the left edge, does
            // not.
            if (_plate is { } plate && plate.X < x && x < plate.XMax && plate.Y <= y && y < plate.YMax)
            {
                Assert.True(Plates.TryAdd(text, plate), $"'{text}' is drawn twice.");
            }

            // Cleared even when the text missed the rectangle, so later text cannot claim an old
            // one.
            _plate = null;
        }

        public void Clear(Color color) => _inner.Clear(color);

        public void FillRectangleGradient(float x, float y, float width, float height, Color top, Color bottom) => _inner.FillRectangleGradient(x, y, width, height, top, bottom);

        public void DrawRectangleOutline(float x, float y, float width, float height, float thickness, Color color) => _inner.DrawRectangleOutline(x, y, width, height, thickness, color);

        public Vector2 MeasureText(string text, float size) => _inner.MeasureText(text, size);

        public void DrawQuads(Texture texture, ReadOnlySpan<Vertex> vertices, BlendMode blend = BlendMode.Alpha, float saturation = 1f) => _inner.DrawQuads(texture, vertices, blend, saturation);

        public void SetClip(Rect? clip) => _inner.SetClip(clip);

        public Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear, TextureWrap wrap = TextureWrap.Clamp) =>
            _inner.CreateTexture(name, width, height, rgba, filter, wrap);

        public void ReleaseTexture(Texture texture) => _inner.ReleaseTexture(texture);

        public FontAtlas? CreateFontAtlas(FontFace face, ReadOnlySpan<int> codepoints) => _inner.CreateFontAtlas(face, codepoints);

        public RenderTarget CreateRenderTarget(int width, int height) => _inner.CreateRenderTarget(width, height);

        public void ReleaseRenderTarget(RenderTarget target) => _inner.ReleaseRenderTarget(target);

        public void BeginRenderTarget(RenderTarget target) => _inner.BeginRenderTarget(target);

        public void EndRenderTarget() => _inner.EndRenderTarget();

        public bool TrySaveRenderTarget(RenderTarget target, string path, out string? error) => _inner.TrySaveRenderTarget(target, path, out error);
    }
}
