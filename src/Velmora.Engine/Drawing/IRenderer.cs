using System;
using System.Numerics;
using Velmora.Engine.Text;

namespace Velmora.Engine.Drawing;

/// <summary>
/// The drawing device. During the frame's draw phase it draws on the screen (or on a render target): positions
/// and sizes are in screen pixels from the top-left corner. Outside the draw phase it makes and frees textures,
/// glyph atlases and render targets, on the main thread. The headless host's renderer draws nothing and makes
/// textures without pixels on a device.
/// </summary>
public interface IRenderer
{
    /// <summary>The width of the drawing surface in pixels.</summary>
    int Width { get; }

    /// <summary>The height of the drawing surface in pixels.</summary>
    int Height { get; }

    /// <summary>Fills the whole surface (or the current render target) with a colour.</summary>
    void Clear(Color color);

    /// <summary>Fills a rectangle.</summary>
    void FillRectangle(float x, float y, float width, float height, Color color);

    /// <summary>Fills a rectangle with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    void FillRectangleGradient(float x, float y, float width, float height, Color top, Color bottom);

    /// <summary>Draws the outline of a rectangle with lines <paramref name="thickness"/> pixels wide, inside its edges.</summary>
    void DrawRectangleOutline(float x, float y, float width, float height, float thickness, Color color);

    /// <summary>Draws a single line of text with its top-left corner at (x, y), <paramref name="size"/> pixels high.</summary>
    void DrawText(string text, float x, float y, float size, Color color);

    /// <summary>The width and height in pixels that <see cref="DrawText"/> would cover.</summary>
    Vector2 MeasureText(string text, float size);

    /// <summary>
    /// Draws textured quads: every four vertices make one quad. Consecutive calls with the same texture, blend
    /// mode and saturation are sent to the device together, so callers group their draws by texture.
    /// <paramref name="saturation"/> 1 shows the colours as they are, 0 in grey.
    /// </summary>
    void DrawQuads(Texture texture, ReadOnlySpan<Vertex> vertices, BlendMode blend = BlendMode.Alpha, float saturation = 1f);

    /// <summary>Limits drawing to a rectangle of screen pixels (top-left origin), or lifts the limit with none.</summary>
    void SetClip(Rect? clip);

    /// <summary>Makes a texture from 8-bit RGBA pixels, rows from the top.</summary>
    Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear, TextureWrap wrap = TextureWrap.Clamp);

    /// <summary>
    /// Makes a texture of <paramref name="width"/> by <paramref name="height"/> pixels (<paramref name="rgba"/>, the
    /// whole picture) of which a renderer may put only <paramref name="area"/> (whole pixels from the top-left) on the
    /// device, for a picture that is drawn from that area alone for a while; texture coordinates stay those of the
    /// whole picture. The texture's <see cref="Texture.Held"/> tells what it holds; its owner makes a whole texture to
    /// draw from beyond it. By default the whole picture goes up.
    /// </summary>
    Texture CreateTexturePart(string name, int width, int height, ReadOnlySpan<byte> rgba, Rect area, TextureFilter filter = TextureFilter.Bilinear, TextureWrap wrap = TextureWrap.Clamp)
        => CreateTexture(name, width, height, rgba, filter, wrap);

    /// <summary>
    /// Starts a batch of textures made together (an atlas's pages, say), ended by disposing what it returns: a
    /// renderer that packs textures into shared device textures may put them on the device together at its end,
    /// growing a shared one once for them all. Nothing made in the batch is drawn before its end. None by default.
    /// </summary>
    IDisposable? BatchTextures() => null;

    /// <summary>Frees a texture; it draws nothing afterwards. Freeing it twice does nothing.</summary>
    void ReleaseTexture(Texture texture);

    /// <summary>
    /// Decodes a PNG file into 8-bit RGBA pixels, rows from the top, where the renderer has a faster decoder than
    /// the engine's own; none (the engine's decoder is used) by default or when it cannot read the file. Called on
    /// worker threads, and only for files whose header the engine has checked.
    /// </summary>
    PngCodec.Result? DecodePng(ReadOnlySpan<byte> file) => null;

    /// <summary>
    /// Renders the glyph pictures of a font's characters onto one texture, with a block of white for solid
    /// shapes. None where the renderer draws no glyphs (headless).
    /// </summary>
    FontAtlas? CreateFontAtlas(FontFace face, ReadOnlySpan<int> codepoints);

    /// <summary>Makes a render target: a texture that drawing can go to instead of the screen.</summary>
    RenderTarget CreateRenderTarget(int width, int height);

    /// <summary>
    /// Makes a render target for a picture that covers it wholly and is shown with <see cref="BlendMode.Opaque"/>:
    /// drawing goes to it exactly as to the screen (its colours are those the screen would show; its alpha means
    /// nothing), and it is read texel for texel.
    /// </summary>
    RenderTarget CreateOpaqueRenderTarget(int width, int height) => CreateRenderTarget(width, height);

    /// <summary>Frees a render target and its texture.</summary>
    void ReleaseRenderTarget(RenderTarget target);

    /// <summary>
    /// Sends drawing to a render target until <see cref="EndRenderTarget"/>; positions are then pixels of the
    /// target from its top-left corner. Targets do not nest.
    /// </summary>
    void BeginRenderTarget(RenderTarget target);

    /// <summary>Sends drawing back to the screen.</summary>
    void EndRenderTarget();

    /// <summary>
    /// Saves what a render target holds as a PNG file. False, with the reason, when the file cannot be written
    /// or the renderer keeps no pixels (headless).
    /// </summary>
    bool TrySaveRenderTarget(RenderTarget target, string path, out string? error);
}
