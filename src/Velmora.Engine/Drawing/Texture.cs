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
            }
        }
    }

    /// <summary>False while the pixels of a texture made before them have not been read yet.</summary>
    public bool IsLoaded => _pending == null;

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
            _native = value;
        }
    }

    /// <summary>The handle as it is, without reading pending pixels (for freeing).</summary>
    internal object? LoadedNative => _native;

    /// <summary>A number that tells textures apart when draws are grouped by texture.</summary>
    internal int SortKey { get; }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Width}x{Height})";
}
