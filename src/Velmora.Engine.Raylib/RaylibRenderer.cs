using System;
using System.Numerics;
using Raylib_cs;
using EngineColor = Velmora.Engine.Drawing.Color;
using IRenderer = Velmora.Engine.Drawing.IRenderer;

namespace Velmora.Engine.Hosting.Raylib;

/// <summary>Draws through Raylib into the window's back buffer.</summary>
internal sealed class RaylibRenderer : IRenderer
{
    private readonly Font _font;
    private readonly bool _defaultFont;

    public RaylibRenderer(Font font, bool defaultFont)
    {
        _font = font;
        _defaultFont = defaultFont;
    }

    public int Width => Raylib_cs.Raylib.GetScreenWidth();

    public int Height => Raylib_cs.Raylib.GetScreenHeight();

    public void Clear(EngineColor color) => Raylib_cs.Raylib.ClearBackground(ToRaylib(color));

    public void FillRectangle(float x, float y, float width, float height, EngineColor color) =>
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), ToRaylib(color));

    public void FillRectangleGradient(float x, float y, float width, float height, EngineColor top, EngineColor bottom)
    {
        var upper = ToRaylib(top);
        var lower = ToRaylib(bottom);
        Raylib_cs.Raylib.DrawRectangleGradientEx(new Rectangle(x, y, width, height), upper, lower, lower, upper);
    }

    public void DrawRectangleOutline(float x, float y, float width, float height, float thickness, EngineColor color) =>
        Raylib_cs.Raylib.DrawRectangleLinesEx(new Rectangle(x, y, width, height), thickness, ToRaylib(color));

    public void DrawText(string text, float x, float y, float size, EngineColor color)
    {
        ArgumentNullException.ThrowIfNull(text);
        Raylib_cs.Raylib.DrawTextEx(_font, text, new Vector2(x, y), size, Spacing(size), ToRaylib(color));
    }

    public Vector2 MeasureText(string text, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Raylib_cs.Raylib.MeasureTextEx(_font, text, size, Spacing(size));
    }

    // Raylib's built-in bitmap font needs spacing between glyphs; a TrueType font carries its own.
    private float Spacing(float size) => _defaultFont ? size / 10f : 0f;

    private static Color ToRaylib(EngineColor color)
    {
        var bytes = color.ToBytes();
        return new Color(bytes.R, bytes.G, bytes.B, bytes.A);
    }
}
