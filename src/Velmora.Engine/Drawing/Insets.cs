namespace Velmora.Engine.Drawing;

/// <summary>Distances in from the four edges of a rectangle: padding, sprite borders, text margins.</summary>
public readonly record struct Insets(float Left, float Right, float Top, float Bottom)
{
    /// <summary>No inset on any side.</summary>
    public static Insets None => default;

    /// <summary>The sum of the left and right insets.</summary>
    public float Horizontal => Left + Right;

    /// <summary>The sum of the top and bottom insets.</summary>
    public float Vertical => Top + Bottom;

    /// <summary>The same inset on every side.</summary>
    public static Insets All(float value) => new(value, value, value, value);

    /// <summary>The rectangle (Y up) shrunk by these insets.</summary>
    public Rect Shrink(Rect rect) => new(rect.X + Left, rect.Y + Bottom, rect.Width - Left - Right, rect.Height - Top - Bottom);
}
