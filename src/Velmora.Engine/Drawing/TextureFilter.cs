namespace Velmora.Engine.Drawing;

/// <summary>How a texture is sampled between its pixels.</summary>
public enum TextureFilter
{
    /// <summary>Smooth: neighbouring pixels blend.</summary>
    Bilinear = 0,

    /// <summary>Sharp: the nearest pixel, for pixel art.</summary>
    Point = 1,

    /// <summary>Smooth with smaller copies for drawing far below the texture's size (text, icons seen small).</summary>
    Trilinear = 2,
}
