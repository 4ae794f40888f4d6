/*
 * Collects frame cuts in memory and turns them into atlas pages and a JSON description in one
 * Write call. AddFrame gives each new cut the next index in _pieces, and that index ties the rest
 * together: animations refer to frames by it, Write keeps each placement under it, and Describe
 * lists the frames in its order. A frame has to be added before AddAlias or SetBorder can name it.
 * Write sorts the indices, assigns places, copies the pixels with Bitmap.Blit and hands the places
 * to Describe, leaving the collected state unchanged.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Velmora.ArtImport;

/// <summary>
/// Gathers named frames cut from source images, packs them onto pages (rows of frames sorted by height, a
/// gap of two clear pixels around each so filtering never bleeds) and writes the pages and the atlas's JSON
/// description: frames, animations by direction and aliases. The same calls always give the same bytes:
/// frames keep the order they were added in, and packing sorts by size, then by that order.
/// </summary>
internal sealed class AtlasBuilder
{
    public const int PageSize = 1024;
    /// <summary>
    /// Counted once between neighbours and once at each page edge, so a piece needs its size plus 4
    /// pixels and the largest that fits is 1020x1020.
    /// </summary>
    private const int Gap = 2;

    private readonly List<Piece> _pieces = new();
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<(Bitmap Source, int X, int Y, int Width, int Height, int OriginX, int OriginY), int> _byCut = new(new CutComparer());
    private readonly List<Animation> _animations = new();
    private readonly SortedDictionary<string, string> _aliases = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, int[]> _borders = new(StringComparer.Ordinal);

    public AtlasBuilder(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public int FrameCount => _pieces.Count;

    /// <summary>
    /// Looks at frame names only: an alias gives false here.
    /// </summary>
    public bool HasFrame(string name) => _byName.ContainsKey(name);

    /// <summary>
    /// Adds a frame cut from a source image, its origin (the point it stands on) in pixels from its top-left
    /// corner; the same cut of the same image added again gives the first frame back.
    /// </summary>
    public int AddFrame(string name, Bitmap source, int x, int y, int width, int height, int originX, int originY)
    {
        // The rectangle must lie wholly inside the source and hold at least one pixel. The origin
        // is not checked and may fall outside the cut.
        if (width <= 0 || height <= 0 || x < 0 || y < 0 || x + width > source.Width || y + height > source.Height)
        {
            throw new ArgumentException($"{Name}: the frame '{name}' ({x},{y} {width}x{height}) lies outside its {source.Width}x{source.Height} source.");
        }

        // The cut is looked up before the name, so repeating a cut under a new name returns the
        // old index and does not record the new name. The origin is part of the key: the same
        // rectangle with another origin becomes a frame of its own.
        var cut = (source, x, y, width, height, originX, originY);
        if (_byCut.TryGetValue(cut, out int existing))
        {
            return existing;
        }

        if (_byName.ContainsKey(name))
        {
            throw new ArgumentException($"{Name}: a second frame is named '{name}'.");
        }

        int index = _pieces.Count;
        _pieces.Add(new Piece(name, source, x, y, width, height, originX, originY));
        _byName.Add(name, index);
        _byCut.Add(cut, index);
        return index;
    }

    /// <summary>Adds a whole image as one frame standing on its lower middle.</summary>
    public int AddImage(string name, Bitmap source) => AddFrame(name, source, 0, 0, source.Width, source.Height, source.Width / 2, source.Height);

    /// <summary>Adds an animation: per direction, the frame indices in playing order.</summary>
    public void AddAnimation(string name, string kind, double seconds, int[][] directions)
    {
        foreach (var animation in _animations)
        {
            if (animation.Name == name)
            {
                throw new ArgumentException($"{Name}: a second animation is named '{name}'.");
            }
        }

        // The arrays are kept by reference until Write, so a later change to them by the caller
        // shows in the description.
        _animations.Add(new Animation(name, kind, seconds, directions));
    }

    /// <summary>Makes a second name for a frame.</summary>
    public void AddAlias(string alias, string frame)
    {
        if (!_byName.ContainsKey(frame))
        {
            throw new ArgumentException($"{Name}: the alias '{alias}' names no frame '{frame}'.");
        }

        if (_byName.ContainsKey(alias))
        {
            throw new ArgumentException($"{Name}: the alias '{alias}' is already a frame's name.");
        }

        _aliases[alias] = frame;
    }

    /// <summary>Gives a frame borders (left, right, top, bottom pixels) that stay unscaled when it is drawn sliced.</summary>
    public void SetBorder(string frame, int left, int right, int top, int bottom)
    {
        if (!_byName.ContainsKey(frame))
        {
            throw new ArgumentException($"{Name}: no frame '{frame}' to give borders.");
        }

        _borders[frame] = new[] { left, right, top, bottom };
    }

    /// <summary>Packs the pages and writes them and the description into <paramref name="files"/> (file name to bytes).</summary>
    public void Write(SortedDictionary<string, byte[]> files)
    {
        var order = new int[_pieces.Count];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        // Tallest first, then widest, then lowest index. Array.Sort does not keep equal elements
        // in order, so without the index as last key two frames of one size could swap places.
        Array.Sort(order, (a, b) =>
        {
            var pa = _pieces[a];
            var pb = _pieces[b];
            int c = pb.Height.CompareTo(pa.Height);
            if (c == 0)
            {
                c = pb.Width.CompareTo(pa.Width);
            }

            return c != 0 ? c : a.CompareTo(b);
        });

        var places = new (int Page, int X, int Y)[_pieces.Count];
        var pageSizes = new List<(int Width, int Height)>();
        int page = 0, x = Gap, y = Gap, rowHeight = 0, usedWidth = 0;
        foreach (int index in order)
        {
            var piece = _pieces[index];
            // A piece that passes is sure to fit an empty page, so one page break is enough for
            // it. The throw comes before anything is put into files.
            if (piece.Width + (2 * Gap) > PageSize || piece.Height + (2 * Gap) > PageSize)
            {
                throw new InvalidOperationException($"{Name}: the frame '{piece.Name}' ({piece.Width}x{piece.Height}) is larger than a page.");
            }

            if (x + piece.Width + Gap > PageSize)
            {
                x = Gap;
                y += rowHeight + Gap;
                rowHeight = 0;
            }

            // Must follow the row check. Each row starts with its tallest piece, so a page break
            // can only come right after a row break, when y already includes the finished rows and
            // their gap. With two 600-wide pieces, 600 and 500 tall, the second moves to y = 2 +
            // 600 + 2 = 604; 604 + 500 + 2 exceeds 1024, so the page closes 604 high and the piece
            // goes to (2, 2) on the next.
            if (y + piece.Height + Gap > PageSize)
            {
                pageSizes.Add((usedWidth, y));
                page++;
                x = y = Gap;
                rowHeight = usedWidth = 0;
            }

            places[index] = (page, x, y);
            x += piece.Width + Gap;
            usedWidth = Math.Max(usedWidth, x);
            rowHeight = Math.Max(rowHeight, piece.Height);
        }

        // Closes the last page, whose final row is not yet part of y. With no frames at all this
        // still gives one page, (0, 4), which becomes a blank 4x4 image.
        pageSizes.Add((usedWidth, y + rowHeight + Gap));
        var pages = new Bitmap[pageSizes.Count];
        for (int i = 0; i < pages.Length; i++)
        {
            // Pages are a multiple of four pixels on each side: some devices want it and it costs nothing.
            pages[i] = new Bitmap(RoundUp(Math.Max(4, pageSizes[i].Width)), RoundUp(Math.Max(4, pageSizes[i].Height)));
        }

        for (int i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            var place = places[i];
            pages[place.Page].Blit(piece.Source, piece.X, piece.Y, piece.Width, piece.Height, place.X, place.Y);
        }

        var pageNames = new List<string>();
        for (int i = 0; i < pages.Length; i++)
        {
            // A lone page has no number: an atlas named hero gives hero.png, but hero-0.png and
            // hero-1.png when it needs two.
            string file = pages.Length == 1 ? $"{Name}.png" : $"{Name}-{i}.png";
            pageNames.Add(file);
            files[file] = PngWriter.Encode(pages[i]);
        }

        files[$"{Name}.json"] = Encoding.UTF8.GetBytes(Describe(pageNames, places));
    }

    private string Describe(List<string> pageNames, (int Page, int X, int Y)[] places)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"name\": ").Append(Quote(Name)).Append(",\n  \"pages\": [");
        for (int i = 0; i < pageNames.Count; i++)
        {
            text.Append(i == 0 ? string.Empty : ", ").Append(Quote(pageNames[i]));
        }

        text.Append("],\n  \"frameFields\": [\"name\", \"page\", \"x\", \"y\", \"width\", \"height\", \"originX\", \"originY\"],\n  \"frames\": [\n");
        for (int i = 0; i < _pieces.Count; i++)
        {
            var piece = _pieces[i];
            var place = places[i];
            // The values must stay in the order that frameFields announces above, since a row
            // carries no keys.
            text.Append(CultureInfo.InvariantCulture, $"    [{Quote(piece.Name)}, {place.Page}, {place.X}, {place.Y}, {piece.Width}, {piece.Height}, {piece.OriginX}, {piece.OriginY}]");
            text.Append(i + 1 < _pieces.Count ? ",\n" : "\n");
        }

        text.Append("  ],\n  \"animations\": [\n");
        for (int i = 0; i < _animations.Count; i++)
        {
            var animation = _animations[i];
            // At most three decimals are kept and trailing zeros are dropped: 0.12345 becomes
            // 0.123 and 0.50 becomes 0.5.
            text.Append(CultureInfo.InvariantCulture, $"    {{\"name\": {Quote(animation.Name)}, \"kind\": {Quote(animation.Kind)}, \"seconds\": {animation.Seconds.ToString("0.###", CultureInfo.InvariantCulture)}, \"directions\": [");
            for (int d = 0; d < animation.Directions.Length; d++)
            {
                text.Append(d == 0 ? "[" : ", [").Append(string.Join(", ", animation.Directions[d])).Append(']');
            }

            text.Append("]}").Append(i + 1 < _animations.Count ? ",\n" : "\n");
        }

        text.Append("  ],\n  \"aliases\": {");
        // n picks the separator before each entry and afterwards tells whether there was any, so
        // an empty set closes as {} on one line.
        int n = 0;
        foreach (var alias in _aliases)
        {
            text.Append(n++ == 0 ? "\n" : ",\n").Append("    ").Append(Quote(alias.Key)).Append(": ").Append(Quote(alias.Value));
        }

        text.Append(n > 0 ? "\n  }" : "}");
        if (_borders.Count > 0)
        {
            text.Append(",\n  \"borders\": {");
            n = 0;
            foreach (var border in _borders)
            {
                text.Append(n++ == 0 ? "\n" : ",\n").Append("    ").Append(Quote(border.Key)).Append(": [").Append(string.Join(", ", border.Value)).Append(']');
            }

            text.Append("\n  }");
        }

        text.Append("\n}\n");
        return text.ToString();
    }

    /// <summary>
    /// Puts a backslash before each quote and backslash and wraps the result in quotes, so a\b
    /// comes out as "a\\b".
    /// </summary>
    internal static string Quote(string text)
    {
        var quoted = new StringBuilder("\"");
        foreach (char c in text)
        {
            if (c is '"' or '\\')
            {
                quoted.Append('\\');
            }

            quoted.Append(c);
        }

        return quoted.Append('"').ToString();
    }

    /// <summary>
    /// Adding 3 and clearing the two low bits gives the next multiple of four: 5 becomes 8 and 8
    /// stays 8. PageSize is itself a multiple of four, so rounding never pushes a page past it.
    /// </summary>
    private static int RoundUp(int value) => (value + 3) & ~3;

    private sealed record Piece(string Name, Bitmap Source, int X, int Y, int Width, int Height, int OriginX, int OriginY);

    private sealed record Animation(string Name, string Kind, double Seconds, int[][] Directions);

    /// <summary>
    /// Compares sources by identity, so two bitmaps with equal pixels count as different images.
    /// The hash must follow the same rule, or a repeated cut could be missed.
    /// </summary>
    private sealed class CutComparer : IEqualityComparer<(Bitmap Source, int X, int Y, int Width, int Height, int OriginX, int OriginY)>
    {
        public bool Equals((Bitmap Source, int X, int Y, int Width, int Height, int OriginX, int OriginY) a, (Bitmap Source, int X, int Y, int Width, int Height, int OriginX, int OriginY) b) =>
            ReferenceEquals(a.Source, b.Source) && a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height && a.OriginX == b.OriginX && a.OriginY == b.OriginY;

        public int GetHashCode((Bitmap Source, int X, int Y, int Width, int Height, int OriginX, int OriginY) cut) =>
            HashCode.Combine(RuntimeHelpers.GetHashCode(cut.Source), cut.X, cut.Y, cut.Width, cut.Height, cut.OriginX, cut.OriginY);
    }
}
