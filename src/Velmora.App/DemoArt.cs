/*
 * Paints small images in memory as four-byte RGBA pixels and hands them to the AssetStore as
 * textures. RegisterIcons has Paint run one shading function per 32-pixel cell; the function takes
 * a point between -1 and 1 and returns a colour with its coverage as alpha. Most shaders describe
 * their shapes by signed distance, negative inside, which Edge turns into a soft border. Stripes
 * fills its own buffer without these helpers.
 */
using System;
using System.Numerics;
using Velmora.Engine.Assets;
using Velmora.Engine.Drawing;

namespace Velmora.App;

/// <summary>The interface demo's icons, drawn by code into one sprite sheet: a coin, a gem, a sword, a potion and a tile.</summary>
internal static class DemoArt
{
    private const int Cell = 32;

    /// <summary>Draws the icons (once) and registers their sheet.</summary>
    public static SpriteSheet RegisterIcons(AssetStore assets)
    {
        // The sheet's name is the key: a second call finds it here and leaves the store, including
        // its default sheet, untouched.
        var existing = assets.FindSpriteSheet(UiDemo.IconSheet);
        if (existing != null)
        {
            return existing;
        }

        const int width = Cell * 4;
        const int height = Cell * 2;
        var pixels = new byte[width * height * 4];
        Paint(pixels, width, 0, 0, Coin);
        Paint(pixels, width, 1, 0, Gem);
        Paint(pixels, width, 2, 0, Sword);
        Paint(pixels, width, 3, 0, Potion);
        Paint(pixels, width, 0, 1, Tile);
        var texture = assets.CreateTexture(UiDemo.IconSheet, width, height, pixels, TextureFilter.Bilinear);
        // The names follow the painted cells, top row first; the grid has eight cells, and the
        // last three stay transparent.
        var sheet = SpriteSheet.FromGrid(UiDemo.IconSheet, texture, Cell, Cell, new[] { "Coin", "Gem", "Sword", "Potion", "Tile" });
        assets.RegisterSpriteSheet(sheet);
        assets.DefaultSpriteSheet = UiDemo.IconSheet;
        return sheet;
    }

    /// <summary>A small texture of soft stripes for the flowing line.</summary>
    public static Texture Stripes(AssetStore assets)
    {
        const int width = 32;
        const int height = 8;
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Fades from the middle rows to the edges: 0.875 at y = 3, 0.125 at y = 0.
                float across = 1f - MathF.Abs(((y + 0.5f) / height) - 0.5f) * 2f;
                // One full sine period spans the width, swinging between 0.1 and 1, so the
                // repeated texture joins without a seam.
                float along = 0.55f + (0.45f * MathF.Sin(x / (float)width * MathF.PI * 2f));
                int at = ((y * width) + x) * 4;
                pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                pixels[at + 3] = (byte)(255 * Math.Clamp(across * along, 0f, 1f));
            }
        }

        return assets.CreateTexture("Stripes", width, height, pixels, TextureFilter.Bilinear, TextureWrap.Repeat);
    }

    private static void Paint(byte[] pixels, int stride, int column, int row, Func<Vector2, Vector4> shade)
    {
        for (int y = 0; y < Cell; y++)
        {
            for (int x = 0; x < Cell; x++)
            {
                // Y up inside the icon, from -1 to 1.
                var p = new Vector2(((x + 0.5f) / Cell * 2f) - 1f, 1f - ((y + 0.5f) / Cell * 2f));
                var c = shade(p);
                // Stride is the sheet's width in pixels, not bytes. The tile's first pixel, in row
                // 1, lands at 32 * 128 * 4 = 16384.
                int at = ((((row * Cell) + y) * stride) + (column * Cell) + x) * 4;
                pixels[at] = ToByte(c.X);
                pixels[at + 1] = ToByte(c.Y);
                pixels[at + 2] = ToByte(c.Z);
                pixels[at + 3] = ToByte(c.W);
            }
        }
    }

    /// <summary>
    /// Clamps after rounding, so a shade brighter than 1 becomes 255 instead of wrapping around in
    /// the byte cast.
    /// </summary>
    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    // Coverage of a shape from its signed distance in icon units (one pixel is 2/32).
    private static float Edge(float distance) => Math.Clamp(0.5f - (distance * Cell / 2f), 0f, 1f);

    private static Vector4 Coin(Vector2 p)
    {
        float r = p.Length();
        float outer = Edge(r - 0.86f);
        // Light falls from the upper left: about 0.9 at (-0.6, 0.6) and 0.6 at the opposite point.
        float light = 0.75f + (0.25f * (p.Y - p.X) * 0.5f);
        float ring = Edge(MathF.Abs(r - 0.58f) - 0.06f);
        var gold = new Vector3(1f, 0.78f, 0.25f) * light;
        var color = Vector3.Lerp(gold, new Vector3(0.75f, 0.5f, 0.12f), ring);
        return new Vector4(color, outer);
    }

    private static Vector4 Gem(Vector2 p)
    {
        // A weighted sum of the two offsets gives a diamond centred at y = 0.05, reaching 0.8 up
        // and down and about 0.89 sideways.
        float d = (MathF.Abs(p.X) * 0.9f) + MathF.Abs(p.Y - 0.05f) - 0.8f;
        float cover = Edge(d);
        // Diagonally opposite quarters share a brightness: upper right and lower left are full,
        // the other two darker.
        float facet = p.X > 0f == p.Y > 0.05f ? 1f : 0.72f;
        var color = new Vector3(0.35f, 0.85f, 1f) * facet;
        float shine = Edge(Vector2.Distance(p, new Vector2(-0.2f, 0.35f)) - 0.12f);
        return new Vector4(Vector3.Lerp(color, Vector3.One, shine * 0.8f), cover);
    }

    private static Vector4 Sword(Vector2 p)
    {
        // The blade runs from the lower left to the upper right; the guard crosses it near the hilt.
        var axis = Vector2.Normalize(new Vector2(1f, 1f));
        float along = Vector2.Dot(p, axis);
        float across = MathF.Abs((p.X * axis.Y) - (p.Y * axis.X));
        // The maximum of distances intersects the limits. The half width is 0.12 up to along =
        // 0.55, then shrinks to zero at the tip, 1.05.
        float blade = MathF.Max(across - (0.12f * (1f - MathF.Max(0f, along - 0.55f) / 0.5f)), MathF.Max(-0.45f - along, along - 1.05f));
        float guard = MathF.Max(MathF.Abs(along + 0.5f) - 0.07f, across - 0.42f);
        float grip = MathF.Max(across - 0.07f, MathF.Max(-0.95f - along, along + 0.5f));
        // The maximum of coverages joins the three parts, the reverse of the maximum of distances
        // above.
        float cover = MathF.Max(Edge(blade), MathF.Max(Edge(guard), Edge(grip)));
        var steel = new Vector3(0.82f, 0.86f, 0.92f) * (0.8f + (0.2f * MathF.Sign((p.X * axis.Y) - (p.Y * axis.X))));
        var gold = new Vector3(0.9f, 0.7f, 0.3f);
        var leather = new Vector3(0.45f, 0.28f, 0.16f);
        var color = Edge(blade) >= MathF.Max(Edge(guard), Edge(grip)) ? steel : Edge(guard) > Edge(grip) ? gold : leather;
        return new Vector4(color, cover);
    }

    private static Vector4 Potion(Vector2 p)
    {
        float flask = Vector2.Distance(p, new Vector2(0f, -0.22f)) - 0.62f;
        float neck = MathF.Max(MathF.Abs(p.X) - 0.18f, MathF.Abs(p.Y - 0.5f) - 0.3f);
        float cork = MathF.Max(MathF.Abs(p.X) - 0.22f, MathF.Abs(p.Y - 0.82f) - 0.1f);
        float glass = MathF.Max(Edge(flask), Edge(neck));
        // The liquid is the flask shrunk by 0.08 and cut off above y = -0.05, which leaves a rim
        // of glass around it.
        float liquid = Edge(MathF.Max(flask + 0.08f, p.Y + 0.05f));
        var color = Vector3.Lerp(new Vector3(0.7f, 0.8f, 0.9f), new Vector3(0.9f, 0.15f, 0.25f), liquid);
        if (Edge(cork) > 0.5f)
        {
            color = new Vector3(0.6f, 0.42f, 0.25f);
        }

        return new Vector4(color, MathF.Max(MathF.Max(glass * 0.85f, liquid), Edge(cork)));
    }

    private static Vector4 Tile(Vector2 p)
    {
        bool dark = (p.X > 0f) != (p.Y > 0f);
        var color = dark ? new Vector3(0.27f, 0.32f, 0.45f) : new Vector3(0.36f, 0.42f, 0.58f);
        return new Vector4(color, 1f);
    }
}
