using System.Numerics;

namespace Velmora.Engine.Drawing;

/// <summary>
/// Draws on the screen during the frame's draw phase. Positions and sizes are in screen pixels from the top-left
/// corner. Text uses the bundled font. The headless host's renderer draws nothing.
/// </summary>
public interface IRenderer
{
    /// <summary>The width of the drawing surface in pixels.</summary>
    int Width { get; }

    /// <summary>The height of the drawing surface in pixels.</summary>
    int Height { get; }

    /// <summary>Fills the whole surface with a colour.</summary>
    void Clear(Color color);

    /// <summary>Fills a rectangle.</summary>
    void FillRectangle(float x, float y, float width, float height, Color color);

    /// <summary>Fills a rectangle with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    void FillRectangleGradient(float x, float y, float width, float height, Color top, Color bottom);

    /// <summary>Draws the outline of a rectangle with lines <paramref name="thickness"/> pixels wide, inside its edges.</summary>
    void DrawRectangleOutline(float x, float y, float width, float height, float thickness, Color color);

    /// <summary>Draws a single line of text with its top-left corner at (x, y), <paramref name="size"/> pixels high.</summary>
    void DrawText(string text, float x, float y, float size, Color color);

    /// <summary>The width and height in pixels that <see cref="DrawText"/> would cover.</summary>
    Vector2 MeasureText(string text, float size);
}
