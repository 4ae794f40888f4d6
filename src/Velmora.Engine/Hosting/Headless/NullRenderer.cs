using System;
using System.Numerics;
using Velmora.Engine.Drawing;

namespace Velmora.Engine.Hosting.Headless;

/// <summary>A renderer that draws nothing; text is measured roughly (0.55 × size per character, size high).</summary>
public sealed class NullRenderer : IRenderer
{
    /// <summary>Creates a renderer reporting a surface of the given size.</summary>
    public NullRenderer(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <inheritdoc />
    public int Width { get; }

    /// <inheritdoc />
    public int Height { get; }

    /// <inheritdoc />
    public void Clear(Color color)
    {
    }

    /// <inheritdoc />
    public void FillRectangle(float x, float y, float width, float height, Color color)
    {
    }

    /// <inheritdoc />
    public void FillRectangleGradient(float x, float y, float width, float height, Color top, Color bottom)
    {
    }

    /// <inheritdoc />
    public void DrawRectangleOutline(float x, float y, float width, float height, float thickness, Color color)
    {
    }

    /// <inheritdoc />
    public void DrawText(string text, float x, float y, float size, Color color)
    {
    }

    /// <inheritdoc />
    public Vector2 MeasureText(string text, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new Vector2(text.Length * size * 0.55f, size);
    }
}
