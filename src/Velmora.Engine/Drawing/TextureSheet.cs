using System;
using System.Collections.Generic;
using System.Numerics;

namespace Velmora.Engine.Drawing;

/// <summary>
/// Where textures lie in one large device texture shared by many of them, so that sprites of different
/// atlas pages draw in one call: a software device pays for every change of texture. Each texture is stored with
/// a one-texel gutter that repeats its edge texels, so bilinear reads at its border see what clamping its own
/// texture would have shown. Places are found bottom-left on a skyline; a released place is taken again by a
/// texture that fits in it. Only the bookkeeping lives here: the renderer owns the device texture.
/// </summary>
internal sealed class TextureSheet
{
    /// <summary>Texels of repeated edge around each texture.</summary>
    public const int Gutter = 1;

    // The top of the used area: segments left to right covering the whole width, each at the height of the
    // lowest free row above it.
    // Segments of a class, not a tuple: a list of references runs on the framework's precompiled code (a sheet is
    // first filled in the boot's first frame, on the window's thread).
    private readonly List<Segment> _skyline = new();
    private readonly List<SheetPlace> _released = new();

    /// <summary>An empty sheet <paramref name="size"/> texels square.</summary>
    public TextureSheet(int size)
        : this(size, size)
    {
    }

    /// <summary>An empty sheet of <paramref name="width"/> by <paramref name="height"/> texels.</summary>
    public TextureSheet(int width, int height)
        : this(width, height, 0)
    {
    }

    private TextureSheet(int width, int height, int column)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1 + (2 * Gutter));
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1 + (2 * Gutter));
        Width = width;
        Height = height;
        Column = column;
        _skyline.Add(new Segment(0, 0, width));
    }

    /// <summary>
    /// The sheet of a first device texture for pages of a sheet <paramref name="width"/> wide (four columns of pages):
    /// one of its columns, seven twelfths of a column's width of rows rounded up to 64, held on the device whole. Places
    /// start at the column's left edge or where the used area's top steps, the highest that fits: what the main menu
    /// draws (the part of the interface's page of panels and buttons with the menu's frames, the interface skin, the
    /// part of the icons' page with its icon and that of a floor page with the floor's tiles) fits in it, 1026 x 640
    /// (2.6 MB; its four pages whole stacked in 1026 x 2432, 10.0 MB). When a page does not fit, the renderer lays
    /// its pages out again on a whole sheet (see <see cref="LayOut"/>).
    /// </summary>
    public static TextureSheet FirstTexture(int width)
    {
        int column = width / 4;
        return new TextureSheet(column, ((column * 7 / 12) + Step - 1) / Step * Step, column);
    }

    // Device rows grow in steps of this many rows.
    private const int Step = 64;

    /// <summary>Texels of a column of pages on a first texture's sheet (see <see cref="FirstTexture"/>); 0 on a whole sheet.</summary>
    public int Column { get; }

    /// <summary>Texels across.</summary>
    public int Width { get; }

    /// <summary>Texels down; places fill it from the top, so a device texture may hold only the rows in use.</summary>
    public int Height { get; }

    /// <summary>Textures placed and not yet released.</summary>
    public int Live { get; private set; }

    /// <summary>
    /// Reserves a place for a texture of <paramref name="width"/> by <paramref name="height"/> texels (its gutter
    /// around it), as low as it can lie; false when the sheet has no room for it.
    /// </summary>
    public bool TryPlace(int width, int height, out SheetPlace place) => TryPlace(width, height, 0, out place);

    /// <summary>
    /// Reserves a place for a texture of <paramref name="width"/> by <paramref name="height"/> texels (its gutter
    /// around it); false when the sheet has no room for it. While a device texture holds no more than a row of
    /// pages (<paramref name="rows"/>, its first size), of the places that end within those rows it takes the one
    /// that rests highest, on the fullest stack that still holds it, so that short pictures pile up and the columns
    /// still empty are kept for tall pages; otherwise, and when none ends within them, the place that rests lowest,
    /// which keeps the top of a grown sheet even (with the pages of a world after the title screens' or alone,
    /// piling up there left a sheet taller than this).
    /// </summary>
    public bool TryPlace(int width, int height, int rows, out SheetPlace place)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        place = default;
        int outerWidth = width + (2 * Gutter);
        int outerHeight = height + (2 * Gutter);
        if (outerWidth > Width || outerHeight > Height)
        {
            return false;
        }

        // The smallest released place it fits in, so that a page loaded again after its release lands where it was.
        int best = -1;
        for (int i = 0; i < _released.Count; i++)
        {
            var free = _released[i];
            if (free.Width >= width && free.Height >= height && (best < 0 || (free.Width * free.Height) < (_released[best].Width * _released[best].Height)))
            {
                best = i;
            }
        }

        if (best >= 0)
        {
            var free = _released[best];
            _released.RemoveAt(best);
            place = new SheetPlace(free.X, free.Y, width, height, free.Width, free.Height);
            Live++;
            return true;
        }

        if (Column > 0)
        {
            return TryPlaceInColumns(width, height, out place);
        }

        int bestSegment = -1;
        int bestY = int.MaxValue;
        int heldSegment = -1;
        int heldY = -1;
        for (int i = 0; i < _skyline.Count; i++)
        {
            int x = _skyline[i].X;
            if (x + outerWidth > Width)
            {
                break;
            }

            // The place starts on this segment and rests on the highest segment under its width.
            int y = 0;
            for (int j = i, covered = 0; covered < outerWidth; j++)
            {
                y = Math.Max(y, _skyline[j].Y);
                covered = _skyline[j].X + _skyline[j].Width - x;
            }

            if (y + outerHeight <= Height && y < bestY)
            {
                bestY = y;
                bestSegment = i;
            }

            if (y + outerHeight <= rows && rows <= Width / 4 && y > heldY)
            {
                heldY = y;
                heldSegment = i;
            }
        }

        if (heldSegment >= 0)
        {
            (bestSegment, bestY) = (heldSegment, heldY);
        }

        if (bestSegment < 0)
        {
            return false;
        }

        int left = _skyline[bestSegment].X;
        Raise(left, outerWidth, bestY + outerHeight);
        place = new SheetPlace(left + Gutter, bestY + Gutter, width, height, width, height);
        Live++;
        return true;
    }

    // A first texture's place: the highest that ends within the sheet, starting at a column's left edge (first) or
    // where the used area's top steps; ties go to the earlier of those.
    private bool TryPlaceInColumns(int width, int height, out SheetPlace place)
    {
        place = default;
        int outerWidth = width + (2 * Gutter);
        int outerHeight = height + (2 * Gutter);
        int bestX = -1;
        int bestY = -1;
        for (int k = 0, edges = Width / Column; k < edges + _skyline.Count; k++)
        {
            int x = k < edges ? k * Column : _skyline[k - edges].X;
            if (x + outerWidth > Width || (k >= edges && x % Column == 0))
            {
                continue;
            }

            int y = RestingRow(x, outerWidth);
            if (y + outerHeight <= Height && y > bestY)
            {
                (bestX, bestY) = (x, y);
            }
        }

        if (bestX < 0)
        {
            return false;
        }

        Raise(bestX, outerWidth, bestY + outerHeight);
        place = new SheetPlace(bestX + Gutter, bestY + Gutter, width, height, width, height);
        Live++;
        return true;
    }

    // The lowest free row under every column from x to x + width.
    private int RestingRow(int x, int width)
    {
        int y = 0;
        foreach (var segment in _skyline)
        {
            if (segment.X < x + width && segment.X + segment.Width > x)
            {
                y = Math.Max(y, segment.Y);
            }
        }

        return y;
    }

    /// <summary>
    /// Places textures of the sizes given, in their order, on a whole sheet of <paramref name="width"/> (as wide as
    /// <see cref="FirstTexture"/>'s <c>width</c>) and <paramref name="height"/> texels, each as
    /// <see cref="TryPlace(int, int, int, out SheetPlace)"/> places it with the device rows grown as the renderer grows
    /// them, then one more of <paramref name="next"/>'s size: the places where a first texture's pages move to when one
    /// comes that it has no room for (they lie as they would have had they come to a whole sheet), the new one's
    /// place and the device rows they need; none when they do not all fit.
    /// </summary>
    public static (TextureSheet Sheet, SheetPlace[] Places, SheetPlace Next, int Rows)? LayOut(int width, int height, IReadOnlyList<(int Width, int Height)> sizes, (int Width, int Height) next)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        var sheet = new TextureSheet(width, height);
        var places = new SheetPlace[sizes.Count];
        int rows = 0;
        bool Put((int Width, int Height) size, out SheetPlace place)
        {
            if (!sheet.TryPlace(size.Width, size.Height, rows, out place))
            {
                return false;
            }

            rows = sheet.DeviceRows(rows, place.Bottom);
            return true;
        }

        for (int i = 0; i < sizes.Count; i++)
        {
            if (!Put(sizes[i], out places[i]))
            {
                return null;
            }
        }

        return Put(next, out var last) ? (sheet, places, last, rows) : null;
    }

    /// <summary>
    /// Copies a placed texture's texels with their gutter, (Width + 2) by (Height + 2) RGBA texels, out of a sheet's
    /// texels <paramref name="sheetWidth"/> wide into <paramref name="block"/>, row after row: what moves when a
    /// first texture's pages are laid out on a whole sheet.
    /// </summary>
    public static void CopyOut(ReadOnlySpan<byte> texels, int sheetWidth, SheetPlace place, Span<byte> block)
    {
        int width = (place.Width + (2 * Gutter)) * 4;
        int height = place.Height + (2 * Gutter);
        if (block.Length < width * height)
        {
            throw new ArgumentException($"{width * height} bytes are needed, not {block.Length}.", nameof(block));
        }

        for (int row = 0; row < height; row++)
        {
            int from = ((((place.Y - Gutter + row) * sheetWidth) + place.X - Gutter) * 4);
            texels.Slice(from, width).CopyTo(block.Slice(row * width));
        }
    }

    /// <summary>
    /// How many rows a device texture of this sheet should have to hold rows 0 to <paramref name="rows"/> when it
    /// has <paramref name="current"/>: at first a row of pages (a quarter of the width), later a quarter more than
    /// it holds, and at least <paramref name="rows"/> rounded up to 64; never more than <see cref="Height"/>. Short
    /// pages pile up on one another within the rows held (see <see cref="TryPlace(int, int, int, out SheetPlace)"/>),
    /// so pages that fit a row of pages need no grow (a grow copies the sheet and, while a software device still
    /// holds the old texture, keeps both; a first texture is held whole, every row of it in memory from the main menu
    /// on); a page spilling a little past the last row adds a share of the sheet, not another row of
    /// pages that would lie mostly empty; and a sheet growing by a share of itself is copied over only a few times
    /// more on its way to its full height.
    /// </summary>
    public int DeviceRows(int current, int rows)
    {
        if (rows <= current)
        {
            return current;
        }

        if (Column > 0)
        {
            // A first texture is held whole.
            return Height;
        }

        int needed = (rows + Step - 1) / Step * Step;
        int share = current <= 0 ? Width / 4 : current + (current / 4);
        return Math.Min(Height, Math.Max(needed, share));
    }

    /// <summary>Gives a place back; a texture that fits in it may take it later.</summary>
    public void Release(SheetPlace place)
    {
        if (Live == 0)
        {
            throw new InvalidOperationException("The sheet holds no texture to release.");
        }

        Live--;
        _released.Add(place);
    }

    // Puts the segment [x, x + width) at height y, cutting the segments under it and joining equal neighbours.
    private void Raise(int x, int width, int y)
    {
        int right = x + width;
        var next = new List<Segment>(_skyline.Count + 2);
        foreach (var (sx, sy, sw) in _skyline)
        {
            int sr = sx + sw;
            if (sr <= x || sx >= right)
            {
                next.Add(new Segment(sx, sy, sw));
                continue;
            }

            if (sx < x)
            {
                next.Add(new Segment(sx, sy, x - sx));
            }

            if (sx <= x)
            {
                next.Add(new Segment(x, y, width));
            }

            if (sr > right)
            {
                next.Add(new Segment(right, sy, sr - right));
            }
        }

        _skyline.Clear();
        foreach (var segment in next)
        {
            if (_skyline.Count > 0 && _skyline[^1].Y == segment.Y)
            {
                var last = _skyline[^1];
                _skyline[^1] = new Segment(last.X, last.Y, last.Width + segment.Width);
            }
            else
            {
                _skyline.Add(segment);
            }
        }
    }

    // A stretch of the used area's top: from X, Width wide, its lowest free row Y.
    private sealed record Segment(int X, int Y, int Width);

    /// <summary>
    /// The gutter around a texture of <paramref name="width"/> by <paramref name="height"/> RGBA pixels, each gutter
    /// texel a copy of the nearest edge texel: the rows above and below it (<paramref name="width"/> + 2 texels, with
    /// the corners) and the columns left and right of it (<paramref name="height"/> texels), to be put on the device
    /// around the texture's own texels.
    /// </summary>
    public static (byte[] Top, byte[] Bottom, byte[] Left, byte[] Right) Gutters(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} pixels need {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        var top = new byte[(width + 2) * 4];
        var bottom = new byte[(width + 2) * 4];
        var left = new byte[height * 4];
        var right = new byte[height * 4];
        int last = (height - 1) * width * 4;
        rgba.Slice(0, width * 4).CopyTo(top.AsSpan(4));
        rgba.Slice(last, width * 4).CopyTo(bottom.AsSpan(4));
        for (int y = 0; y < height; y++)
        {
            rgba.Slice(y * width * 4, 4).CopyTo(left.AsSpan(y * 4));
            rgba.Slice((((y + 1) * width) - 1) * 4, 4).CopyTo(right.AsSpan(y * 4));
        }

        left.AsSpan(0, 4).CopyTo(top);
        right.AsSpan(0, 4).CopyTo(top.AsSpan((width + 1) * 4));
        left.AsSpan((height - 1) * 4, 4).CopyTo(bottom);
        right.AsSpan((height - 1) * 4, 4).CopyTo(bottom.AsSpan((width + 1) * 4));
        return (top, bottom, left, right);
    }
}

/// <summary>
/// A texture's place in a <see cref="TextureSheet"/>: its own texels from (X, Y), inside a reserved area of
/// Room texels (at least its size) that a later texture may take once it is released.
/// </summary>
internal readonly record struct SheetPlace(int X, int Y, int Width, int Height, int RoomWidth, int RoomHeight)
{
    /// <summary>
    /// Turns a texture coordinate of the texture alone (0 to 1 across it) into one of the sheet: scale then offset.
    /// </summary>
    public (Vector2 Scale, Vector2 Offset) UvTransform(int sheetWidth, int sheetHeight) =>
        (new Vector2(Width / (float)sheetWidth, Height / (float)sheetHeight), new Vector2(X / (float)sheetWidth, Y / (float)sheetHeight));

    /// <summary>
    /// The same for a place holding only a part of a picture of <paramref name="wholeWidth"/> by
    /// <paramref name="wholeHeight"/>, the part's corner at (<paramref name="partX"/>, <paramref name="partY"/>) of it:
    /// coordinates of the whole picture land on the part's texels where they lie in it.
    /// </summary>
    public (Vector2 Scale, Vector2 Offset) UvTransform(int sheetWidth, int sheetHeight, int partX, int partY, int wholeWidth, int wholeHeight) =>
        (new Vector2(wholeWidth / (float)sheetWidth, wholeHeight / (float)sheetHeight),
            new Vector2((X - partX) / (float)sheetWidth, (Y - partY) / (float)sheetHeight));

    /// <summary>The rows of the sheet it needs, its gutter below it included.</summary>
    public int Bottom => Y + Height + TextureSheet.Gutter;
}
