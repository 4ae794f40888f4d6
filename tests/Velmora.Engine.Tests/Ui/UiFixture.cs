using System;
using System.Numerics;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Engine.Tests.Ui;

/// <summary>A headless host with one screen canvas of 1280 by 720 pixels, and helpers to build on it and drive the pointer.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture()
    {
        Host = new HeadlessHost();
        Canvas = DefaultControls.CreateCanvas("Canvas", scaleWithScreen: false);
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public HeadlessInput Input => Host.SimulatedInput;

    public void Dispose() => Host.Dispose();

    /// <summary>A rectangle of the given size whose centre is at (x, y) pixels from the canvas's top-left corner.</summary>
    public RectTransform Rect(string name, float x, float y, float width, float height, SceneObject? parent = null)
    {
        var rect = new SceneObject(name, parent ?? Canvas.Owner).AddRectTransform();
        var parentRect = parent?.RectTransform;
        if (parentRect == null)
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
            rect.AnchoredPosition = new Vector2(x, -y);
        }
        else
        {
            rect.AnchoredPosition = new Vector2(x, y);
        }

        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    /// <summary>Runs frames so that layout and meshes settle.</summary>
    public void Settle(int frames = 2) => Host.StepFrames(frames);

    public void Press(RectTransform target)
    {
        Input.MovePointerTo(target);
        Input.PressButton(MouseButton.Left);
        Host.Step();
    }

    public void Release()
    {
        Input.ReleaseButton(MouseButton.Left);
        Host.Step();
    }

    public void Click(RectTransform target)
    {
        Input.Click(target);
        Host.Step();
    }

    /// <summary>Presses on one element, moves the pointer to another in a few steps and releases there.</summary>
    public void Drag(RectTransform from, RectTransform to, int steps = 4)
    {
        var start = Input.ScreenPointOf(from);
        var end = Input.ScreenPointOf(to);
        Input.MovePointer(start.X, start.Y);
        Input.PressButton(MouseButton.Left);
        Host.Step();
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(start, end, i / (float)steps);
            Input.MovePointer(p.X, p.Y);
            Host.Step();
        }

        Release();
    }
}
