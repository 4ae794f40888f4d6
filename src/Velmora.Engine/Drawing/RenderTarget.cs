namespace Velmora.Engine.Drawing;

/// <summary>
/// A texture that drawing can go to instead of the screen (see <see cref="IRenderer.BeginRenderTarget"/>), for
/// captures and cached drawings. Its <see cref="Texture"/> can be drawn like any other.
/// </summary>
public sealed class RenderTarget
{
    internal RenderTarget(Texture texture, object? native)
    {
        Texture = texture;
        Native = native;
    }

    /// <summary>The texture that holds what was drawn.</summary>
    public Texture Texture { get; }

    /// <summary>The width in pixels.</summary>
    public int Width => Texture.Width;

    /// <summary>The height in pixels.</summary>
    public int Height => Texture.Height;

    /// <summary>True once the target was freed.</summary>
    public bool IsReleased => Texture.IsReleased;

    internal object? Native { get; }
}
