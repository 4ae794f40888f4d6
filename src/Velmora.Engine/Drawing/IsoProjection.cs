using System;
using System.Numerics;

namespace Velmora.Engine.Drawing;

/// <summary>
/// The isometric view of the ground plane: X runs to the right and up the screen, Z to the left and up, each at
/// half the height of its width (the 2:1 diamond of the floor tiles), and the height (Y) lifts a point straight up
/// the screen. <see cref="Centre"/> is the ground point in the middle of the screen; screen points are pixels from
/// the top-left corner. <see cref="ToGround"/> is the exact inverse of <see cref="ToScreen"/> for a given height,
/// which is how a click becomes a ground point.
/// </summary>
public readonly record struct IsoProjection(Vector3 Centre, int Width, int Height, float Zoom = 1f, float UnitsPerTile = 1.5f, float TileWidth = 64f)
{
    /// <summary>Pixels across the screen per unit along one ground axis at this zoom.</summary>
    public float HalfTilePerUnit => Zoom * TileWidth * 0.5f / UnitsPerTile;

    /// <summary>Pixels up the screen per unit of height; a tile's width is one cell's height in the art.</summary>
    public float LiftPerUnit => Zoom * TileWidth * 0.5f / UnitsPerTile;

    /// <summary>Where a world point appears, in pixels from the top-left corner.</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        float s = HalfTilePerUnit;
        float dx = world.X - Centre.X;
        float dz = world.Z - Centre.Z;
        return new Vector2((Width * 0.5f) + ((dx - dz) * s), (Height * 0.5f) - ((dx + dz) * s * 0.5f) - ((world.Y - Centre.Y) * LiftPerUnit));
    }

    /// <summary>The point at <paramref name="height"/> above the ground that appears at a screen pixel.</summary>
    public Vector3 ToGround(Vector2 screen, float height = 0f)
    {
        float s = HalfTilePerUnit;
        float across = (screen.X - (Width * 0.5f)) / s;
        float up = ((Height * 0.5f) - screen.Y - ((height - Centre.Y) * LiftPerUnit)) / (s * 0.5f);
        float dx = (across + up) * 0.5f;
        float dz = (up - across) * 0.5f;
        return new Vector3(Centre.X + dx, height, Centre.Z + dz);
    }

    /// <summary>
    /// The drawing order of a point on the ground: things further up the screen are further away and draw first,
    /// so a larger key draws later.
    /// </summary>
    public static float DepthOf(Vector3 world) => -(world.X + world.Z);

    /// <summary>A heading on the ground as a direction on the screen (X right, Y up), for choosing a figure's facing.</summary>
    public static Vector2 ScreenHeading(Vector3 heading) => new(heading.X - heading.Z, (heading.X + heading.Z) * 0.5f);

    /// <summary>The ground rectangle (X and Z) the screen shows, grown by <paramref name="margin"/> units.</summary>
    public (float MinX, float MinZ, float MaxX, float MaxZ) VisibleGround(float margin)
    {
        var a = ToGround(new Vector2(0f, 0f));
        var b = ToGround(new Vector2(Width, 0f));
        var c = ToGround(new Vector2(0f, Height));
        var d = ToGround(new Vector2(Width, Height));
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) - margin;
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) + margin;
        float minZ = MathF.Min(MathF.Min(a.Z, b.Z), MathF.Min(c.Z, d.Z)) - margin;
        float maxZ = MathF.Max(MathF.Max(a.Z, b.Z), MathF.Max(c.Z, d.Z)) + margin;
        return (minX, minZ, maxX, maxZ);
    }
}
