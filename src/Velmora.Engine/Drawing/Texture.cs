using System;

namespace Velmora.Engine.Drawing;

/// <summary>
/// An image the renderer can draw from. Made by the asset store (from a PNG file) or by the renderer (from
/// pixels); its owner frees it. In the headless host a texture has its size but no pixels on a device.
/// A texture may be made before its pixels: its size is known, and its pixels are read and put on the device the
/// first time the renderer draws it.
/// </summary>
public sealed class Texture
{
    private object? _native;
    private Func<object?>? _pending;
    private Func<object?>? _whole;
    private bool _released;

    internal Texture(int sortKey, string name, int width, int height, TextureFilter filter, TextureWrap wrap, object? native)
    {
        SortKey = sortKey;
        Name = name;
        Width = width;
        Height = height;
        Filter = filter;
        Wrap = wrap;
        _native = native;
    }

    /// <summary>A texture whose device handle <paramref name="load"/> makes when it is first drawn (none when that fails).</summary>
    internal static Texture Deferred(int sortKey, string name, int width, int height, TextureFilter filter, TextureWrap wrap, Func<object?> load)
        => new(sortKey, name, width, height, filter, wrap, native: null) { _pending = load };

    /// <summary>The texture's name (its file path for a loaded file).</summary>
    public string Name { get; }

    /// <summary>The width in pixels.</summary>
    public int Width { get; }

    /// <summary>The height in pixels.</summary>
    public int Height { get; }

    /// <summary>How the texture is sampled.</summary>
    public TextureFilter Filter { get; }

    /// <summary>What the texture shows beyond its edges.</summary>
    public TextureWrap Wrap { get; }

    /// <summary>True once the texture was freed; drawing it then draws nothing.</summary>
    public bool IsReleased
    {
        get => _released;
        internal set
        {
            _released = value;
            if (value)
            {
                _pending = null;
                _whole = null;
                Held = null;
            }
        }
    }

    /// <summary>False while the pixels of a texture made before them have not been read yet.</summary>
    public bool IsLoaded => _pending == null;

    /// <summary>
    /// The pixels on the device (from the top-left) while only a part of the texture is, or none when all are (or none
    /// were read yet): drawing from beyond it puts the rest up first.
    /// </summary>
    public Rect? Held { get; internal set; }

    /// <summary>True once all of its pixels are read and on the device: neither waiting to be read nor held in part.</summary>
    public bool IsWhole => _pending == null && _whole == null;

    /// <summary>
    /// Whether quads with these texture coordinates read only pixels on the device: always for a texture held whole.
    /// </summary>
    internal bool Holds(ReadOnlySpan<Vertex> vertices)
    {
        if (Held is not { } held)
        {
            return true;
        }

        // Coordinates on a held edge are held: bilinear reads past it see the texel beyond, which goes up with it.
        const float slack = 1f / 64f;
        float left = (held.X - slack) / Width;
        float right = (held.XMax + slack) / Width;
        float top = (held.Y - slack) / Height;
        float bottom = (held.YMax + slack) / Height;
        foreach (ref readonly var vertex in vertices)
        {
            if (vertex.Uv.X < left || vertex.Uv.X > right || vertex.Uv.Y < top || vertex.Uv.Y > bottom)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The renderer's own handle of the texture, or none in the headless host; reading it makes the handle of a
    /// texture whose pixels have not been read yet.
    /// </summary>
    internal object? Native
    {
        get
        {
            if (_pending is { } load)
            {
                _pending = null;
                _native = load();
            }

            return _native;
        }

        set
        {
            _pending = null;
            _whole = null;
            Held = null;
            _native = value;
        }
    }

    /// <summary>
    /// The handle to draw quads with these texture coordinates from: that of <see cref="Native"/>, after the rest of
    /// the pixels went up where they read beyond the part held.
    /// </summary>
    internal object? NativeFor(ReadOnlySpan<Vertex> vertices)
    {
        // Pixels not read yet are read first: a page's first draw may put up only a part of it.
        var native = Native;
        if (_whole is { } whole && !Holds(vertices))
        {
            MakeWhole(whole);
            return _native;
        }

        return native;
    }

    /// <summary>Puts the rest of the pixels of a texture held in part up now (a preparation for screens that draw it).</summary>
    internal void MakeWhole()
    {
        if (_whole is { } whole)
        {
            MakeWhole(whole);
        }
    }

    private void MakeWhole(Func<object?> whole)
    {
        _whole = null;
        Held = null;
        _native = whole();
    }

    /// <summary>
    /// Gives the texture the handle of a part of its pixels, <paramref name="held"/>; <paramref name="whole"/> makes
    /// the handle of all of them (and frees the part's) when a draw reads beyond it or the texture is prepared.
    /// </summary>
    internal void HoldPart(object? native, Rect held, Func<object?> whole)
    {
        _pending = null;
        _native = native;
        Held = held;
        _whole = whole;
    }

    /// <summary>
    /// The whole pixels of <paramref name="area"/> inside a picture of <paramref name="width"/> by
    /// <paramref name="height"/>, or none where they are the whole picture (or nothing of it).
    /// </summary>
    internal static Rect? PartOf(Rect area, int width, int height)
    {
        int left = Math.Max(0, (int)MathF.Floor(area.X));
        int top = Math.Max(0, (int)MathF.Floor(area.Y));
        int right = Math.Min(width, (int)MathF.Ceiling(area.XMax));
        int bottom = Math.Min(height, (int)MathF.Ceiling(area.YMax));
        if (right <= left || bottom <= top || (left == 0 && top == 0 && right == width && bottom == height))
        {
            return null;
        }

        return new Rect(left, top, right - left, bottom - top);
    }

    /// <summary>The handle as it is, without reading pending pixels (for freeing).</summary>
    internal object? LoadedNative => _native;

    /// <summary>A number that tells textures apart when draws are grouped by texture.</summary>
    internal int SortKey { get; }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Width}x{Height})";
}
