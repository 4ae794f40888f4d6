using System;
using System.Numerics;
using Velmora.Engine.Drawing;

namespace Velmora.Client;

/// <summary>How a tooltip window stands against what it describes.</summary>
public enum TooltipAnchoring
{
    /// <summary>At a corner of its anchor (or of the pointer), opening towards the screen's middle.</summary>
    Corners = 0,

    /// <summary>Beside its anchor, left or right, whichever faces the screen's middle.</summary>
    LeftOrRight = 1,

    /// <summary>Above or below its anchor, whichever faces the screen's middle.</summary>
    TopOrBottom = 2,
}

/// <summary>The side of a tooltip window that its pivot names.</summary>
public enum TooltipAnchor
{
    BottomLeft = 0,
    BottomRight = 1,
    TopLeft = 2,
    TopRight = 3,
    Left = 4,
    Right = 5,
    Top = 6,
    Bottom = 7,
}

/// <summary>
/// Where a tooltip window goes: the pivot that opens it towards the middle of the screen, the point of that pivot
/// beside its anchor rectangle or the pointer, and the even whole-pixel position that keeps its text sharp. All
/// points are in one plane with Y up; a rectangle is given by its lower-left corner and size.
/// </summary>
public static class TooltipPlacement
{
    /// <summary>The pivot for a window whose anchor (or the pointer) stands at a point of a plane with the given middle.</summary>
    public static Vector2 ChoosePivot(TooltipAnchoring anchoring, Vector2 pointer, Vector2? anchorCentre, Vector2 middle) => anchoring switch
    {
        TooltipAnchoring.LeftOrRight => new Vector2((anchorCentre ?? pointer).X > middle.X ? 1f : 0f, 0.5f),
        TooltipAnchoring.TopOrBottom => new Vector2(0.5f, pointer.Y > middle.Y ? 1f : 0f),
        _ => new Vector2(pointer.X > middle.X ? 1f : 0f, pointer.Y > middle.Y ? 1f : 0f),
    };

    /// <summary>The side a pivot names.</summary>
    public static TooltipAnchor AnchorOf(Vector2 pivot) => (pivot.X, pivot.Y) switch
    {
        (0f, 1f) => TooltipAnchor.TopLeft,
        (1f, 1f) => TooltipAnchor.TopRight,
        (1f, 0f) => TooltipAnchor.BottomRight,
        (0f, 0.5f) => TooltipAnchor.Left,
        (1f, 0.5f) => TooltipAnchor.Right,
        (0.5f, 1f) => TooltipAnchor.Top,
        (0.5f, 0f) => TooltipAnchor.Bottom,
        _ => TooltipAnchor.BottomLeft,
    };

    /// <summary>
    /// The point the window's pivot goes to: the pointer plus the offset without an anchor; with one, the anchor's
    /// corner opposite the pivot, the middle of its side or the middle of its top or bottom edge, plus the anchored
    /// offset. An offset turns round on each axis where the pivot is 1, so it always points away from the anchor.
    /// </summary>
    public static Vector2 Position(TooltipAnchoring anchoring, Vector2 pivot, Vector2 pointer, Vector2 offset, Rect? anchor, Vector2 anchoredOffset)
    {
        if (anchor is not { } a)
        {
            return pointer + Mirror(offset, pivot);
        }

        var mirrored = Mirror(anchoredOffset, pivot);
        return anchoring switch
        {
            TooltipAnchoring.LeftOrRight => new Vector2(a.XMin + (pivot.X == 0f ? a.Width : 0f) + mirrored.X, a.YMax - (a.Height / 2f) + anchoredOffset.Y),
            TooltipAnchoring.TopOrBottom => new Vector2(a.XMin + (a.Width / 2f) + anchoredOffset.X, (pivot.Y == 0f ? a.YMax : a.YMin) + mirrored.Y),
            _ => new Vector2(pivot.X == 0f ? a.XMax : a.XMin, pivot.Y == 0f ? a.YMax : a.YMin) + mirrored,
        };
    }

    /// <summary>Each coordinate rounded to the nearest whole number (halves to even), then an odd one moved a unit further from zero.</summary>
    public static Vector2 EvenPixels(Vector2 position) => new(Even(position.X), Even(position.Y));

    /// <summary>
    /// Moves a window of the given size with its pivot at a point back inside a plane's rectangle: the sides first,
    /// then the bottom and last the top, so a window taller than the plane keeps its top on screen.
    /// </summary>
    public static Vector2 KeepInside(Vector2 position, Vector2 pivot, Vector2 size, Rect plane)
    {
        float left = position.X - (pivot.X * size.X);
        if (left < plane.XMin)
        {
            position.X += plane.XMin - left;
        }
        else if (left + size.X > plane.XMax)
        {
            position.X -= left + size.X - plane.XMax;
        }

        float bottom = position.Y - (pivot.Y * size.Y);
        if (bottom < plane.YMin)
        {
            position.Y += plane.YMin - bottom;
        }

        float top = position.Y + ((1f - pivot.Y) * size.Y);
        if (top > plane.YMax)
        {
            position.Y -= top - plane.YMax;
        }

        return position;
    }

    private static Vector2 Mirror(Vector2 offset, Vector2 pivot) =>
        new(pivot.X == 1f ? -offset.X : offset.X, pivot.Y == 1f ? -offset.Y : offset.Y);

    private static float Even(float value)
    {
        float rounded = MathF.Round(value, MidpointRounding.ToEven);
        if (MathF.Abs(rounded % 2f) == 1f)
        {
            rounded += MathF.Sign(rounded);
        }

        return rounded;
    }
}
