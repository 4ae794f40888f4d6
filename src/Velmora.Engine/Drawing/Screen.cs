using System.Numerics;

namespace Velmora.Engine.Drawing;

/// <summary>
/// Conversions between the two ways of counting screen pixels: from the lower-left corner with Y up (the
/// interface, cameras and pointer events) and from the top-left corner with Y down (the renderer and the raw
/// input devices).
/// </summary>
public static class Screen
{
    /// <summary>A point counted from the top-left corner, counted from the lower-left corner instead (and back).</summary>
    public static Vector2 FlipY(Vector2 point, float screenHeight) => new(point.X, screenHeight - point.Y);

    /// <summary>The matrix that turns lower-left pixel positions into top-left ones (row vectors).</summary>
    public static Matrix4x4 FlipToTopLeft(float screenHeight) => new(
        1f, 0f, 0f, 0f,
        0f, -1f, 0f, 0f,
        0f, 0f, 1f, 0f,
        0f, screenHeight, 0f, 1f);
}
