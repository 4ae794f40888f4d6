namespace Velmora.Engine.Drawing;

/// <summary>
/// An image the renderer can draw from. Made by the asset store (from a PNG file) or by the renderer (from
/// pixels); its owner frees it. In the headless host a texture has its size but no pixels on a device.
/// </summary>
public sealed class Texture
{
    internal Texture(int sortKey, string name, int width, int height, TextureFilter filter, TextureWrap wrap, object? native)
    {
        SortKey = sortKey;
        Name = name;
        Width = width;
        Height = height;
        Filter = filter;
        Wrap = wrap;
        Native = native;
    }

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
    public bool IsReleased { get; internal set; }

    /// <summary>The renderer's own handle of the texture, or none in the headless host.</summary>
    internal object? Native { get; set; }

    /// <summary>A number that tells textures apart when draws are grouped by texture.</summary>
    internal int SortKey { get; }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Width}x{Height})";
}
