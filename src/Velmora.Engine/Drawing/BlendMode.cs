namespace Velmora.Engine.Drawing;

/// <summary>How drawn pixels combine with what is already there.</summary>
public enum BlendMode
{
    /// <summary>Ordinary transparency: the colour covers what is below by its alpha.</summary>
    Alpha = 0,

    /// <summary>The colour is added by its alpha (glows, sparks, fire).</summary>
    Additive = 1,

    /// <summary>Transparency for colours already multiplied by their alpha (cached renderings).</summary>
    Premultiplied = 2,

    /// <summary>What is below is multiplied by the colour (shadows, tinting).</summary>
    Multiply = 3,

    /// <summary>The colour replaces what is below, without blending (a kept opaque picture shown again).</summary>
    Opaque = 4,
}
