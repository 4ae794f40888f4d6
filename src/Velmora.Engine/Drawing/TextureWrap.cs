namespace Velmora.Engine.Drawing;

/// <summary>What a texture shows beyond its edges: texture coordinates below 0 or above 1.</summary>
public enum TextureWrap
{
    /// <summary>The edge pixels stretch outwards.</summary>
    Clamp = 0,

    /// <summary>The texture tiles; scrolling lines and tiled images need it.</summary>
    Repeat = 1,
}
