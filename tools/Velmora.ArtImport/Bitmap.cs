/*
 * Holds an image as one flat byte array, with the pixel work done on it. Decode wraps a decoded
 * PNG, while the public constructor makes a blank image. Blit writes into its own Pixels, whereas
 * Downscale leaves them alone and returns a new image. Both find pixel (x, y) at byte (y * Width +
 * x) * 4.
 */
using System;
using Velmora.Engine.Drawing;

namespace Velmora.ArtImport;

/// <summary>8-bit RGBA pixels, rows from the top, that the import cuts from and packs into.</summary>
internal sealed class Bitmap
{
    public Bitmap(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// Takes the array as it is, without a copy; it must hold width * height * 4 bytes.
    /// </summary>
    private Bitmap(int width, int height, byte[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public static Bitmap Decode(byte[] file, string where)
    {
        var result = PngCodec.Decode(file);
        if (!result.Succeeded)
        {
            throw new FormatException($"{where}: {result.Error}.");
        }

        return new Bitmap(result.Width, result.Height, result.Rgba!);
    }

    /// <summary>Copies a rectangle of <paramref name="source"/> here with its top-left corner at (x, y); parts outside either image are left out.</summary>
    public void Blit(Bitmap source, int sourceX, int sourceY, int width, int height, int x, int y)
    {
        for (int row = 0; row < height; row++)
        {
            int sy = sourceY + row;
            int dy = y + row;
            if (sy < 0 || sy >= source.Height || dy < 0 || dy >= Height)
            {
                continue;
            }

            // Columns are clipped against both images at once, as offsets into the rectangle: with
            // a source that covers it, 10 columns at x = 5 on an 8-wide target give x1 = 3, and x
            // = -2 gives x0 = 2.
            int x0 = Math.Max(0, Math.Max(-sourceX, -x));
            int x1 = Math.Min(width, Math.Min(source.Width - sourceX, Width - x));
            if (x1 <= x0)
            {
                continue;
            }

            Buffer.BlockCopy(source.Pixels, ((sy * source.Width) + sourceX + x0) * 4, Pixels, ((dy * Width) + x + x0) * 4, (x1 - x0) * 4);
        }
    }

    /// <summary>Scales to a new size by averaging the source pixels each target pixel covers (alpha-weighted).</summary>
    public Bitmap Downscale(int width, int height)
    {
        var target = new Bitmap(width, height);
        for (int ty = 0; ty < height; ty++)
        {
            // Integer division splits the rows without gaps or overlap: 5 rows scaled to 2 give
            // rows 0-1 and 2-4. The Math.Max below keeps at least one row when the target is
            // larger.
            int sy0 = ty * Height / height;
            int sy1 = Math.Max(sy0 + 1, (ty + 1) * Height / height);
            for (int tx = 0; tx < width; tx++)
            {
                int sx0 = tx * Width / width;
                int sx1 = Math.Max(sx0 + 1, (tx + 1) * Width / width);
                long r = 0, g = 0, b = 0, a = 0, n = 0;
                for (int sy = sy0; sy < sy1; sy++)
                {
                    for (int sx = sx0; sx < sx1; sx++)
                    {
                        int i = ((sy * Width) + sx) * 4;
                        int alpha = Pixels[i + 3];
                        // Weighting by alpha keeps the hidden colour of clear pixels out: opaque
                        // red beside a clear pixel averages to red 255 with alpha 127.
                        r += Pixels[i] * alpha;
                        g += Pixels[i + 1] * alpha;
                        b += Pixels[i + 2] * alpha;
                        a += alpha;
                        n++;
                    }
                }

                int o = ((ty * width) + tx) * 4;
                // Wholly clear areas stay at the zeros of the new array, which also avoids
                // dividing by zero.
                if (a > 0)
                {
                    target.Pixels[o] = (byte)(r / a);
                    target.Pixels[o + 1] = (byte)(g / a);
                    target.Pixels[o + 2] = (byte)(b / a);
                    target.Pixels[o + 3] = (byte)(a / n);
                }
            }
        }

        return target;
    }
}
