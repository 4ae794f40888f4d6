using System;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting.Raylib;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Bench;

/// <summary>
/// One whole frame in the window (input, updates, layout check, drawing and showing it) of a screen of 500
/// images with 500 labels over them, laid out by a grid: an inventory of icons with their counts. The canvas
/// path is set against the same picture drawn the plain way, each rectangle and text sent to Raylib on its own
/// every frame. Needs a display: run it inside xvfb-run where there is none.
/// </summary>
[MemoryDiagnoser]
public class CanvasFrameBenchmarks
{
    private const int Cells = 500;
    private const int Columns = 25;
    private RaylibHost? _host;

    [GlobalSetup(Target = nameof(CanvasFrame))]
    public void SetUpCanvas()
    {
        _host = OpenWindow();
        var canvas = DefaultControls.CreateCanvas("Bench", scaleWithScreen: false);
        var grid = DefaultControls.NewRect("Grid", canvas.Owner, Vector2.Zero);
        grid.StretchToParent();
        grid.Owner.AddComponent<GridLayoutGroup>(layout =>
        {
            layout.CellSize = new Vector2(48f, 32f);
            layout.Spacing = new Vector2(3f, 3f);
            layout.Constraint = GridConstraint.FixedColumnCount;
            layout.ConstraintCount = Columns;
            layout.Padding = Insets.All(4f);
        });
        var skin = UiSkin.Get(_host.Assets);
        for (int i = 0; i < Cells; i++)
        {
            var cell = DefaultControls.NewRect("Cell", grid.Owner, Vector2.Zero);
            cell.Owner.AddComponent<Image>(image =>
            {
                image.Sprite = skin.Find(UiSkin.Rounded);
                image.Color = Color.FromBytes(52, 62, 87);
            });
            var label = DefaultControls.CreateLabel(cell.Owner, Text(i), size: 14f);
            label.RectTransform.StretchToParent();
            label.Alignment = TextAnchor.MiddleCenter;
        }

        Warm();
    }

    [GlobalSetup(Target = nameof(ImmediateFrame))]
    public void SetUpImmediate()
    {
        _host = OpenWindow();
        new SceneObject("Immediate").AddComponent<ImmediateGrid>();
        Warm();
    }

    [GlobalCleanup]
    public void TearDown() => _host?.Dispose();

    /// <summary>The canvas: laid out once, then only moved to the screen and drawn in few batches.</summary>
    [Benchmark]
    public bool CanvasFrame() => _host!.RunOneFrame();

    /// <summary>The baseline: every rectangle and text drawn one by one through Raylib's own calls.</summary>
    [Benchmark(Baseline = true)]
    public bool ImmediateFrame() => _host!.RunOneFrame();

    private static string Text(int i) => "Lv " + (i % 100).ToString(CultureInfo.InvariantCulture);

    private static RaylibHost OpenWindow()
    {
        var options = new RaylibHostOptions
        {
            ApplicationName = "VelmoraBench",
            DataFolder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velmora-bench"),
            Title = "Velmora benchmark",
            Width = 1280,
            Height = 720,
            Resizable = false,
            TargetFrameRate = -1,
            VSync = false,
            LogFile = null,
        };
        return new RaylibHost(options);
    }

    private void Warm()
    {
        // Layout, meshes and batch order settle in the first frames; the measured frames find them ready.
        for (int i = 0; i < 10; i++)
        {
            _host!.RunOneFrame();
        }
    }

    /// <summary>The same grid drawn each frame with the renderer's immediate calls.</summary>
    private sealed class ImmediateGrid : Component, IDrawable
    {
        private readonly string[] _texts = new string[Cells];

        public ImmediateGrid()
        {
            for (int i = 0; i < Cells; i++)
            {
                _texts[i] = Text(i);
            }
        }

        public void Draw(IRenderer renderer)
        {
            var fill = Color.FromBytes(52, 62, 87);
            var ink = Color.FromBytes(238, 230, 211);
            for (int i = 0; i < Cells; i++)
            {
                float x = 4f + ((i % Columns) * 51f);
                float y = 4f + ((i / Columns) * 35f);
                renderer.FillRectangle(x, y, 48f, 32f, fill);
                var size = renderer.MeasureText(_texts[i], 14f);
                renderer.DrawText(_texts[i], x + ((48f - size.X) / 2f), y + ((32f - size.Y) / 2f), 14f, ink);
            }
        }
    }
}
