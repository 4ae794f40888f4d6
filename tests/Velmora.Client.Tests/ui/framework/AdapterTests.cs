/*
 * Tests small interface components one at a time on objects placed under the root canvas: a
 * sliding number, fades, a long press and several layout helpers. Each test builds its object,
 * sets the component up (often in the AddComponent callback), steps the host by frames and
 * compares the result with a worked figure. Times are turned into frames at 60 a second, so half a
 * second is 30 frames. Where a test steps further than the effect lasts, it checks that the end
 * state holds.
 */
using System.Collections.Generic;
using System.Numerics;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;
using Xunit;

namespace Velmora.Client.Tests.UI;

/// <summary>The sliding number, the fades, the long press and the small layout adapters of the window templates.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class AdapterTests : WindowTestScene
{
    /// <summary>
    /// The object hangs under the canvas's safe area and gets a RectTransform, which the layout and
    /// graphic components under test work on.
    /// </summary>
    private SceneObject NewObject(string name)
    {
        var obj = new SceneObject(name, Manager.RootCanvasSafeArea!.Owner);
        obj.AddRectTransform();
        return obj;
    }

    /// <summary>
    /// The time follows the size of the change, not its direction: changes of 55 and 800 (the
    /// latter downwards) take about 1.34 s, 2000 takes 2 s and 11880 takes 3.34 s. That is roughly
    /// 0.75, 0.5 and 0.3 of the distance a second.
    /// </summary>
    [Theory]
    [InlineData(120.0, 12000.0, 3.34)]
    [InlineData(5.0, 60.0, 1.34)]
    [InlineData(1000.0, 3000.0, 2.0)]
    [InlineData(900.0, 100.0, 1.34)]
    public void A_number_slides_a_share_of_its_distance_each_second_by_the_size_of_the_change(double from, double to, double seconds)
    {
        var number = NewObject("Number").AddComponent<SlidingNumber>();
        // Without the trigger the number jumps, which sets the starting point before the handler
        // is attached.
        number.SetDesiredNumber(from, trigger: false);
        int reached = 0;
        number.OnReachedDesiredNumber += () => reached++;

        number.SetDesiredNumber(to, trigger: true);
        int frames = Host.StepUntil(() => reached > 0, 1000);

        // The tolerance of 0.05 s is three frames. The number must land exactly on its target,
        // switch itself off and, in the five further frames, not report a second time.
        Assert.InRange(frames / 60.0, seconds - 0.05, seconds + 0.05);
        Assert.Equal(to, number.CurrentNumber);
        Assert.False(number.Enabled);
        Host.StepFrames(5);
        Assert.Equal(1, reached);
    }

    [Fact]
    public void A_jump_without_trigger_reports_nothing_and_a_jump_to_the_same_number_reports_at_once()
    {
        var number = NewObject("Number").AddComponent<SlidingNumber>();
        int reached = 0;
        number.OnReachedDesiredNumber += () => reached++;

        number.SetDesiredNumber(50, trigger: false);
        Assert.Equal(0, reached);
        // The number is already at 50, so there is nothing to slide. The report must come within
        // the call, with no frame stepped.
        number.SetDesiredNumber(50, trigger: true);

        Assert.Equal(1, reached);
        Assert.Equal(50, number.CurrentNumber);
    }

    [Fact]
    public void A_fade_in_starts_from_nothing_and_reaches_its_target()
    {
        var obj = NewObject("Panel");
        // The target is given on a scale of 0 to 255, so 128 ends at an alpha of about 0.502. The
        // test adds no CanvasGroup, yet the fade has one at once, at 0.
        var fade = obj.AddComponent<FadeIn>(f => f.TargetAlpha = 128);
        Assert.Equal(0f, fade.Group!.Alpha);

        Host.StepFrames(30);

        Assert.Equal(128f / 255f, fade.Group.Alpha, 3);
        Assert.True(fade.Group.BlocksRaycasts);
    }

    [Fact]
    public void A_fade_in_turned_off_midway_stops_there_clears_and_stops_catching_clicks()
    {
        var obj = NewObject("Panel");
        var fade = obj.AddComponent<FadeIn>(f => f.Duration = 1f);
        // Twenty frames are a third of the one-second fade, so the alpha must lie strictly between
        // its ends.
        Host.StepFrames(20);
        Assert.InRange(fade.Group!.Alpha, 0.001f, 0.999f);

        // Deactivating the object has to end the fade. The 60 frames after it would be enough to
        // finish a fade that was still running, and alpha must be 0 all the same.
        obj.SetActive(false);
        Host.StepFrames(60);

        Assert.Equal(0f, fade.Group.Alpha);
        Assert.False(fade.Group.BlocksRaycasts);
    }

    [Fact]
    public void A_fade_out_goes_from_the_groups_alpha_to_its_target_and_leaves_its_object()
    {
        var obj = NewObject("Notice");
        obj.AddComponent<CanvasGroup>(group => group.Alpha = 1f);
        // This target is on a scale of 0 to 1, unlike FadeIn's. The fade lasts 30 frames: after 10
        // it is still under way, after 50 it is over and the object must still be alive.
        var fade = obj.AddComponent<FadeOut>(f => (f.TargetAlpha, f.Duration) = (0.25f, 0.5f));
        Host.StepFrames(10);
        Assert.InRange(fade.Group!.Alpha, 0.26f, 0.999f);

        Host.StepFrames(40);

        Assert.Equal(0.25f, fade.Group.Alpha, 3);
        Assert.True(EngineObject.IsAlive(obj));
    }

    [Fact]
    public void A_fade_out_already_at_its_target_starts_nothing_so_its_object_stays()
    {
        var obj = NewObject("Notice");
        obj.AddComponent<CanvasGroup>(group => group.Alpha = 0f);
        // With alpha already at 0 no fade starts, and since the destruction comes at the end of a
        // fade, the object survives even 90 frames.
        obj.AddComponent<FadeOutAndDestroy>();
        Host.StepFrames(90);
        Assert.True(EngineObject.IsAlive(obj));

        var shown = NewObject("Shown");
        // The contrasting case has no group at alpha 0, so the fade runs its 30 frames and the
        // object is gone by frame 40.
        shown.AddComponent<FadeOutAndDestroy>(f => f.Duration = 0.5f);
        Host.StepFrames(40);
        Assert.False(EngineObject.IsAlive(shown));
    }

    [Fact]
    public void A_long_press_fires_at_its_threshold_with_a_first_tick_then_ticks_at_its_rate_and_releases()
    {
        var obj = NewObject("Button");
        // A threshold of 0.5 s is 30 frames and 4 ticks a second are 15 frames apart. Ticks thus
        // fall on frames 30, 45 and 60, and the release after 66 comes before the next one at 75.
        var press = obj.AddComponent<LongButtonPress>(p =>
        {
            p.holdTimeThreshold = 0.5f;
            p.tickRatePerSecond = 4f;
        });
        var events = new List<(string Name, long Frame)>();
        press.onLongPress += () => events.Add(("press", Host.Time.FrameCount));
        press.onLongPressTick += () => events.Add(("tick", Host.Time.FrameCount));
        press.onLongRelease += () => events.Add(("release", Host.Time.FrameCount));
        Host.Step();
        long start = Host.Time.FrameCount;

        press.OnPointerDown(null!);
        Host.StepFrames(66);
        press.OnPointerUp(null!);

        // Press and first tick share a frame, so their order in the list matters: the press is
        // reported first.
        Assert.Equal(("press", start + 30), events[0]);
        Assert.Equal(("tick", start + 30), events[1]);
        Assert.Equal(("tick", start + 45), events[2]);
        Assert.Equal("release", events[^1].Name);
        Assert.Equal(3, events.FindAll(e => e.Name == "tick").Count);
        Assert.False(press.IsPointerDown);
    }

    /// <summary>
    /// Angles are brought into one turn first: -90 counts as 270 and is flipped, while -270 and 450
    /// both count as 90 and are not. Zero is flipped too.
    /// </summary>
    [Theory]
    [InlineData(90f, false)]
    [InlineData(270f, true)]
    [InlineData(-90f, true)]
    [InlineData(-270f, false)]
    [InlineData(0f, true)]
    [InlineData(450f, false)]
    public void A_flip_source_turned_past_its_half_turn_mirrors_the_object(float degrees, bool flipped) =>
        Assert.Equal(flipped, FlipDependingOnRotation.IsFlipped(degrees));

    [Fact]
    public void A_grid_of_three_columns_in_a_parent_of_600_by_300_gets_cells_of_100()
    {
        var parent = NewObject("Parent");
        parent.RectTransform!.SizeDelta = new Vector2(600f, 300f);
        var gridObject = new SceneObject("Grid", parent);
        var rect = gridObject.AddRectTransform();
        var grid = gridObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
        });
        // The expected cell is 300 / 3 = 100 on both axes, as the parent's height allows. Its
        // width alone would give 600 / 3 = 200.
        gridObject.AddComponent<ScaledGridLayout>(s =>
        {
            s.gridLayoutGroup = grid;
            s.rect = rect;
        });

        Host.Step();

        Assert.Equal(new Vector2(100f, 100f), grid.CellSize);
    }

    [Fact]
    public void A_radar_axis_sizes_its_own_panel_across_and_the_panel_before_it_down()
    {
        var obj = NewObject("Radar");
        var panels = new List<Graphic>();
        for (int i = 0; i < 5; i++)
        {
            panels.Add(DefaultControls.CreateImage(obj, null, Velmora.Engine.Drawing.Color.White, "Axis " + i));
        }

        var chart = obj.AddComponent<RadarChart>(c => c.m_panels.AddRange(panels));
        // A value of 0.5 gives 50 units, so a full axis is 100. Axis 0 has no panel before it and
        // wraps round to the last of the five, index 4, for its height.
        chart.SetValue(0, 0.5f, tween: false);
        Assert.Equal(50f, panels[0].RectTransform.Size.X, 3);
        Assert.Equal(50f, panels[4].RectTransform.Size.Y, 3);

        chart.SetValue(2, 0.8f, tween: true);
        // The second tween starts while the first has not moved yet and must replace it: the axis
        // ends at 0.2, or 20 units, and not at 80.
        chart.SetValue(2, 0.2f, tween: true);
        Host.StepFrames(70);
        Assert.Equal(20f, panels[2].RectTransform.Size.X, 3);
        Assert.Equal(20f, panels[1].RectTransform.Size.Y, 3);
    }

    [Fact]
    public void A_box_fitted_to_its_label_grows_with_the_text_and_keeps_its_bounds()
    {
        var box = NewObject("Box");
        var label = DefaultControls.CreateLabel(box, "Short", WindowSkin.Theme, 18f);
        // Without wrapping the text stays on one line, so the preferred width grows with its
        // length.
        label.WordWrap = false;
        var fit = box.AddComponent<FillAccordingToOtherSize>(f =>
        {
            f.Text = label;
            f.Padding = new Vector2(20f, 10f);
            f.MaxSize = new Vector2(300f, 200f);
        });
        Host.Step();
        float shortWidth = box.RectTransform!.Size.X;
        Assert.Equal(label.PreferredWidth + 20f, shortWidth, 1);

        label.Text = "A much longer line of text that will not fit at all";
        Host.Step();

        Assert.True(box.RectTransform.Size.X > shortWidth);
        // The maximum of 300 bounds the text and the padding of 20 is added afterwards, which
        // gives 320.
        Assert.Equal(320f, box.RectTransform.Size.X, 1);
    }

    [Fact]
    public void An_expanding_grid_fills_its_rectangle_and_keeps_the_other_axis_from_growing()
    {
        var gridObject = NewObject("Grid");
        gridObject.RectTransform!.SizeDelta = new Vector2(420f, 300f);
        var grid = gridObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 4;
            g.Spacing = new Vector2(20f, 0f);
            g.CellSize = new Vector2(10f, 40f);
        });
        // Three gaps of 20 leave 360 of the 420 units, so each of the four columns gets 90. Only X
        // expands: the height must still be 40 after ten frames, with the offset of 5 not added to
        // it.
        gridObject.AddComponent<ExpandGridLayout>(e =>
        {
            e.expandX = true;
            e.OffsetSize = new Vector2(0f, 5f);
        });

        Host.StepFrames(10);

        Assert.Equal(new Vector2(90f, 40f), grid.CellSize);
    }

    [Fact]
    public void The_safe_area_is_the_whole_window_so_a_clamp_spans_its_parent()
    {
        var obj = NewObject("Clamped");
        obj.RectTransform!.AnchorMin = new Vector2(0.2f, 0.2f);
        // The anchors are set as the component is added, with no frame stepped, and replace the
        // 0.2 given before.
        obj.AddComponent<ClampToSafeArea>();

        Assert.Equal(Vector2.Zero, obj.RectTransform.AnchorMin);
        Assert.Equal(Vector2.One, obj.RectTransform.AnchorMax);
        // The list of clamps is static, so a destroyed clamp has to take itself out or it would
        // stay there as a dead entry.
        obj.DestroyImmediate();
        Assert.DoesNotContain(CanvasHelper.Clamps, clamp => !EngineObject.IsAlive(clamp));
    }
}
