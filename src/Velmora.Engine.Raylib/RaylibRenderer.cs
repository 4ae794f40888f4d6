using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Threading.Tasks;
using Raylib_cs;
using Velmora.Engine.Diagnostics;
using AtlasGlyph = Velmora.Engine.Text.AtlasGlyph;
using FontAtlas = Velmora.Engine.Text.FontAtlas;
using FontFace = Velmora.Engine.Text.FontFace;
using EngineBlendMode = Velmora.Engine.Drawing.BlendMode;
using EngineColor = Velmora.Engine.Drawing.Color;
using EngineRect = Velmora.Engine.Drawing.Rect;
using EngineRenderTarget = Velmora.Engine.Drawing.RenderTarget;
using EngineTexture = Velmora.Engine.Drawing.Texture;
using EngineTextureFilter = Velmora.Engine.Drawing.TextureFilter;
using EngineTextureWrap = Velmora.Engine.Drawing.TextureWrap;
using IRenderer = Velmora.Engine.Drawing.IRenderer;
using PngCodec = Velmora.Engine.Drawing.PngCodec;
using SheetPlace = Velmora.Engine.Drawing.SheetPlace;
using TextureSheet = Velmora.Engine.Drawing.TextureSheet;
using Vertex = Velmora.Engine.Drawing.Vertex;

namespace Velmora.Engine.Hosting.Raylib;

/// <summary>
/// Draws through Raylib into the window's back buffer. Quads are gathered into vertex buffers of our own, sent to
/// the device once when something else must draw (or the frame ends), and drawn from there as one call per run of
/// the same texture, blend mode and saturation with only the texture and blend changed between runs; Raylib's own
/// one-call-per-vertex path is far too slow for a screen full of text, and its mesh call sets up the whole shader
/// again for each run, which a software device pays for dearly. Clamped textures without mipmaps share large
/// device textures (<see cref="TextureSheet"/>), so sprites of different atlas pages still make one run; and in the
/// window, ordinary, additive and premultiplied quads share one blend state (a shader turns each quad's colour into
/// the premultiplied form of its mode), so sparks among the figures they light do not cut the figures' run apart.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    // Indices are 16 bits wide, so one buffer holds at most 65536 vertices: 16384 quads. Buffers start small
    // and grow when a batch fills one, so a screen of few batches keeps little memory.
    private const int MaxQuadsPerMesh = 16384;
    private const int FirstQuadsPerMesh = 2048;

    // A vertex buffer that was drawn from is not written again until this many others have been, so the device is
    // never made to wait for a draw still in flight (a software renderer draws what was sent while the next batch is
    // gathered; a graphics card may still be drawing the frame before while the next is sent). Frames start in turn
    // at the ring's first buffer and at its middle one: a frame's buffers are not the last frame's, and only as many
    // buffers are made as two frames send batches (two at the main menu, not the whole ring).
    private const int MeshRing = 16;

    private const string SaturationShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float saturation;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(vec3(grey), c.rgb, saturation), c.a);
        }
        """;

    // Latin-1 and Latin Extended-A cover the languages of Western and Central Europe; the few punctuation marks
    // after them are common in typeset text.
    private static readonly int[] s_codepoints = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(160, 224))
        .Concat(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC })
        .ToArray();

    private readonly string _fontPath;
    private readonly int _fontBaseSize;
    private Task<GlyphPicture?>? _preparedGlyphs;
    private bool _unloadedSinceFrame;
    private RenderTexture2D _texel;
    private Font _font;
    private bool _fontLoaded;
    private bool _defaultFont;
    private readonly List<Mesh> _meshes = new();

    // The quads of the buffer being filled are gathered here and copied into its device buffers when it is sent,
    // so the ring's buffers share one set of arrays instead of holding one each.
    private readonly QuadStaging _staging = new();
    private readonly List<int> _capacities = new();
    private readonly List<bool> _grow = new();
    private readonly Material _material;
    // The grey shader is made when faded colours are first drawn: the title screens draw none, and each linked
    // program keeps memory of the driver's (a megabyte on a software device) for the whole run.
    private Material _saturationMaterial;
    private int _saturationLocation = -1;
    private bool _saturationTried;

    // The shader that draws every quad of the three blend modes it covers with one premultiplied blend state; its
    // vertex position's third coordinate carries the quad's mode. None when it could not be compiled.
    private readonly Material? _blendsMaterial;

    // The shader of opaque quads whose colour is plain white: the texel as it is, which a software device copies.
    private readonly Material? _copyMaterial;
    private int _nextKey;
    private readonly List<QuadRun> _runs = new();
    private int _meshIndex;
    private bool _oddFrame;
    private int _pendingQuads;
    private readonly int _sheetSize;
    private readonly List<DeviceSheet> _sheets = new();

    // The blend mode Raylib was last given by this renderer, or none at the start of a frame.
    private Raylib_cs.BlendMode? _deviceBlend;

    // A clear asked for and not yet done: the next drawing does it first, unless it hides the whole target.
    private Color? _pendingClear;
    private bool _inTarget;

    // Drawing into an opaque target goes as to the screen (the blends shader too), so its picture is the screen's.
    private bool _targetOpaque;

    // Blending is off while quads drawn as opaque go out.
    private bool _blendOff;

    // Whether a clip rectangle is set (a clear would ignore it).
    private bool _clipped;

    // Textures made in a batch (BatchTextures) whose rows of their sheet are not on the device yet: they go up at the
    // batch's end, after one grow of each sheet to the rows they all need.
    private readonly List<(NativeTexture Native, byte[] Rgba)> _batched = new();
    private int _batchDepth;

    // The fonts' textures with the coordinates of their white blocks, which solid shapes draw from.
    private readonly List<(NativeTexture Texture, EngineRect Area)> _solids = new();

    /// <summary>A renderer whose plain text comes from the TrueType font at <paramref name="fontPath"/>, rendered the first time text is drawn or measured.</summary>
    public RaylibRenderer(string fontPath, int fontBaseSize, Task<GlyphPicture?>? preparedGlyphs = null, int sheetSize = 0, bool sharedBlendState = false)
    {
        _sheetSize = sheetSize;
        _fontPath = fontPath;
        _fontBaseSize = fontBaseSize;
        _preparedGlyphs = preparedGlyphs;
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        var blends = sharedBlendState ? Raylib_cs.Raylib.LoadShaderFromMemory(BlendsVertexShader, BlendsFragmentShader) : default;
        if (sharedBlendState && Raylib_cs.Raylib.IsShaderValid(blends) && blends.Id != Rlgl.GetShaderIdDefault())
        {
            var material = Raylib_cs.Raylib.LoadMaterialDefault();
            material.Shader = blends;
            _blendsMaterial = material;
        }

        var copy = Raylib_cs.Raylib.LoadShaderFromMemory(null, CopyFragmentShader);
        if (Raylib_cs.Raylib.IsShaderValid(copy) && copy.Id != Rlgl.GetShaderIdDefault())
        {
            var material = Raylib_cs.Raylib.LoadMaterialDefault();
            material.Shader = copy;
            _copyMaterial = material;
        }
    }

    private const string CopyFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    // The modes as the blends shader reads them from a vertex's third coordinate.
    private const float AlphaQuad = 0f;
    private const float AdditiveQuad = 1f;
    private const float PremultipliedQuad = 2f;

    private const string BlendsVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec2 fragMode;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            float mode = vertexPosition.z;
            fragMode = vec2(mode > 1.5 ? 1.0 : 0.0, mode > 0.5 && mode < 1.5 ? 0.0 : 1.0);
            gl_Position = mvp * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    // Drawn with source one, destination one minus source alpha: an ordinary colour is multiplied by its alpha,
    // an additive one too and covers nothing (alpha 0), a premultiplied one stays as it is. The vertex shader turns
    // the mode into two factors, so that a pixel costs two multiplications and no choice (a software device shades
    // every pixel of a figure through this; the diffuse colour is always white here and left out).
    private const string BlendsFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec2 fragMode;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(c.rgb * mix(c.a, 1.0, fragMode.x), c.a * fragMode.y);
        }
        """;

    public int Width => _inTarget ? _targetWidth : Raylib_cs.Raylib.GetScreenWidth();

    public int Height => _inTarget ? _targetHeight : Raylib_cs.Raylib.GetScreenHeight();

    private int _targetWidth;
    private int _targetHeight;

    /// <summary>
    /// The render texture the host draws the whole frame into (a screenshot), or null for the window; drawing
    /// returns to it when a render target of the frame ends.
    /// </summary>
    internal RenderTexture2D? FrameTarget { get; set; }

    /// <summary>Starts a frame.</summary>
    public void BeginFrame()
    {
        _oddFrame = !_oddFrame;
        _meshIndex = _oddFrame ? MeshRing / 2 : 0;
        _pendingQuads = 0;
        _runs.Clear();
        _pendingClear = null;
        _deviceBlend = null;
        Rlgl.DisableBackfaceCulling();
        if (_unloadedSinceFrame && !_clipped)
        {
            _unloadedSinceFrame = false;
            CycleDeviceFrames();
        }
    }

    // How many frames in a row the device is given after a texture was unloaded; see CycleDeviceFrames.
    private const int DeviceFramesCycled = 4;

    // A software device (Mesa's llvmpipe) keeps the frames it has drawn for reuse and lets go of the textures a frame
    // drew with only when it reuses that frame; it takes the first one that is done, so at a steady pace it reuses
    // one frame over and over, and the others, made in a busy stretch such as the loading screen's, hold what they
    // drew with for the whole run: the loading screen's cached picture (3.5 MB at 1280x720) or a texture sheet's
    // texture before it grew. A few clears of a texel-sized target in a row, each sent off while the one before it
    // is still being drawn, make it take every kept frame once, and the unloaded textures go. Called at a frame's
    // start, with the window's framebuffer (or the frame's capture) bound and no clip; elsewhere a few binds and
    // clears of one texel.
    private void CycleDeviceFrames()
    {
        if (_texel.Id == 0)
        {
            _texel = LoadColorTarget(1, 1);
            if (_texel.Id == 0)
            {
                return;
            }
        }

        // Each clear is its own frame to the device: binding the window's framebuffer again sends it off.
        for (int i = 0; i < DeviceFramesCycled; i++)
        {
            Rlgl.EnableFramebuffer(_texel.Id);
            Rlgl.ClearScreenBuffers();
            Rlgl.DisableFramebuffer();
        }

        if (FrameTarget is { } frame)
        {
            Rlgl.EnableFramebuffer(frame.Id);
        }

        EngineLog.Log($"The device's kept frames were cycled ({DeviceFramesCycled} clears) after a texture was unloaded.");
    }

    /// <summary>Sends what is still gathered; called before the frame is shown or captured.</summary>
    public void Flush()
    {
        ApplyClear();
        if (_pendingQuads == 0 || _runs.Count == 0)
        {
            _pendingQuads = 0;
            _runs.Clear();
            return;
        }

        // Raylib's own batch may hold shapes drawn through the immediate methods; they go first, in order.
        Rlgl.DrawRenderBatchActive();
        var mesh = _meshes[_meshIndex];
        int vertices = _pendingQuads * 4;
        Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 0, _staging.Vertices, vertices * 3 * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 1, _staging.TexCoords, vertices * 2 * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 3, _staging.Colors, vertices * 4, 0);
        if (mesh.VaoId == 0)
        {
            // Without vertex arrays the device cannot draw part of a buffer: each run goes through Raylib's mesh call.
            DrawRunsOneByOne(mesh);
        }
        else
        {
            var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
            uint shader = 0;
            foreach (var run in _runs)
            {
                bool grey = run.Saturation < 1f && _saturationLocation >= 0;
                var material = MaterialOf(run, grey);

                // A change of blend mode makes Raylib send its own batch, which unbinds the shader and the buffers.
                if (SetBlend(run.Blend) || material.Shader.Id != shader)
                {
                    shader = material.Shader.Id;
                    Rlgl.EnableShader(shader);
                    Rlgl.SetUniformMatrix(material.Shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
                    var white = Vector4.One;
                    Rlgl.SetUniform(material.Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
                    Rlgl.EnableVertexArray(mesh.VaoId);
                }

                if (grey)
                {
                    float saturation = Math.Clamp(run.Saturation, 0f, 1f);
                    Rlgl.SetUniform(_saturationLocation, &saturation, (int)ShaderUniformDataType.Float, 1);
                }

                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(run.Texture.Value.Id);
                Rlgl.DrawVertexArrayElements(run.First * 6, run.Count * 6, null);
            }

            Rlgl.DisableTexture();
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
        }

        SetBlend(EngineBlendMode.Alpha);
        _pendingQuads = 0;
        _runs.Clear();
        _meshIndex = (_meshIndex + 1) % MeshRing;
    }

    // The shader of a run: the blends shader for the modes it covers, the bare copy for plain opaque quads (which a
    // software device copies without shading), the grey one for faded colours, else Raylib's own.
    private Material MaterialOf(QuadRun run, bool grey) =>
        run.Shared ? _blendsMaterial!.Value : run.Copy ? _copyMaterial!.Value : grey ? _saturationMaterial : _material;

    // The slow way, for a device without vertex arrays: every run copied to the buffer's start and drawn alone.
    private void DrawRunsOneByOne(Mesh mesh)
    {
        foreach (var run in _runs)
        {
            int first = run.First * 4;
            int count = run.Count * 4;
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 0, _staging.Vertices + (first * 3), count * 3 * sizeof(float), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 1, _staging.TexCoords + (first * 2), count * 2 * sizeof(float), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 3, _staging.Colors + (first * 4), count * 4, 0);
            mesh.TriangleCount = run.Count * 2;
            bool grey = run.Saturation < 1f && _saturationLocation >= 0;
            var material = MaterialOf(run, grey);
            material.Maps[0].Texture = run.Texture.Value;
            if (grey)
            {
                float saturation = Math.Clamp(run.Saturation, 0f, 1f);
                Raylib_cs.Raylib.SetShaderValue(material.Shader, _saturationLocation, &saturation, ShaderUniformDataType.Float);
            }

            SetBlend(run.Blend);
            Raylib_cs.Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        }
    }

    /// <summary>
    /// Clears once the next drawing comes; an opaque quad over the whole target coming first takes the clear's place
    /// (it hides everything), which saves a software device a pass over every pixel.
    /// </summary>
    public void Clear(EngineColor color)
    {
        // Nothing was drawn since a clear still waiting: this one takes its place.
        _pendingClear = null;
        Flush();

        // Shapes Raylib still holds in its own batch were drawn before the clear: they go first, to be covered.
        Rlgl.DrawRenderBatchActive();
        _pendingClear = ToRaylib(color);
    }

    private void ApplyClear()
    {
        if (_pendingClear is { } colour)
        {
            _pendingClear = null;
            Raylib_cs.Raylib.ClearBackground(colour);
        }
    }

    public void FillRectangle(float x, float y, float width, float height, EngineColor color)
    {
        Flush();
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(x, y, width, height), ToRaylib(color));
    }

    public void FillRectangleGradient(float x, float y, float width, float height, EngineColor top, EngineColor bottom)
    {
        Flush();
        var upper = ToRaylib(top);
        var lower = ToRaylib(bottom);
        Raylib_cs.Raylib.DrawRectangleGradientEx(new Rectangle(x, y, width, height), upper, lower, lower, upper);
    }

    public void DrawRectangleOutline(float x, float y, float width, float height, float thickness, EngineColor color)
    {
        Flush();
        Raylib_cs.Raylib.DrawRectangleLinesEx(new Rectangle(x, y, width, height), thickness, ToRaylib(color));
    }

    public void DrawText(string text, float x, float y, float size, EngineColor color)
    {
        ArgumentNullException.ThrowIfNull(text);
        Flush();
        Raylib_cs.Raylib.DrawTextEx(PlainFont(), text, new Vector2(x, y), size, Spacing(size), ToRaylib(color));
    }

    public Vector2 MeasureText(string text, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Raylib_cs.Raylib.MeasureTextEx(PlainFont(), text, size, Spacing(size));
    }

    public void DrawQuads(EngineTexture texture, ReadOnlySpan<Vertex> vertices, EngineBlendMode blend = EngineBlendMode.Alpha, float saturation = 1f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.IsReleased || texture.NativeFor(vertices) is not NativeTexture native)
        {
            return;
        }

        if (saturation < 1f)
        {
            MakeSaturationShader();
        }

        int quads = vertices.Length / 4;
        bool plain = blend == EngineBlendMode.Opaque && saturation >= 1f && _copyMaterial != null && AllWhite(vertices);
        bool solidCover = quads == 1 && blend == EngineBlendMode.Alpha && saturation >= 1f && !_clipped && SolidArea(native) is { } solid
            && HidesTarget(vertices, Width, Height, solid);

        // A quad that hides the whole target makes a clear still waiting needless.
        if (_pendingClear != null && !solidCover && !(blend == EngineBlendMode.Opaque && quads == 1 && !_clipped && CoversTarget(vertices, Width, Height)))
        {
            ApplyClear();
        }

        _pendingClear = null;
        if (solidCover)
        {
            // An opaque quad of one colour over the whole target hides everything drawn before it: the device clears
            // to that colour instead, the same pixels, where a software device would blend every pixel of the
            // screen (the backdrop of every title screen, a third of a loading frame's time).
            // Shapes Raylib still holds in its own batch were drawn before the quad: they go first, to be covered.
            Flush();
            Rlgl.DrawRenderBatchActive();
            var colour = vertices[0].Color;
            _pendingClear = new Color(colour.R, colour.G, colour.B, colour.A);
            return;
        }

        // Outside render targets (whose alpha other drawing reads), the modes the blends shader covers draw alike.
        float mode = -1f;
        if (_blendsMaterial != null && (!_inTarget || _targetOpaque))
        {
            mode = blend switch
            {
                EngineBlendMode.Alpha when saturation >= 1f || _saturationLocation < 0 => AlphaQuad,
                EngineBlendMode.Additive when saturation >= 1f || _saturationLocation < 0 => AdditiveQuad,
                EngineBlendMode.Premultiplied when saturation >= 1f || _saturationLocation < 0 => PremultipliedQuad,
                _ => -1f,
            };
        }

        bool shared = mode >= 0f;
        if (shared)
        {
            blend = EngineBlendMode.Premultiplied;
            saturation = 1f;
        }

        int done = 0;
        while (done < quads)
        {
            if (_pendingQuads > 0 && _pendingQuads == _capacities[_meshIndex])
            {
                _grow[_meshIndex] = true;
                Flush();
            }

            if (_pendingQuads == 0)
            {
                EnsureMesh(_meshIndex);
            }

            int take = Math.Min(quads - done, _capacities[_meshIndex] - _pendingQuads);
            Append(vertices.Slice(done * 4, take * 4), native, shared ? mode : 0f);
            if (_runs.Count > 0 && _runs[^1] is var last && last.Texture.Value.Id == native.Value.Id && last.Blend == blend && last.Saturation == saturation && last.Shared == shared && last.Copy == plain)
            {
                _runs[^1] = last with { Count = last.Count + take };
            }
            else
            {
                _runs.Add(new QuadRun(native, blend, saturation, shared, _pendingQuads, take) { Copy = plain });
            }

            _pendingQuads += take;
            done += take;
        }
    }

    // Compiles the grey shader once, before the first quads of faded colours are gathered (a run drawn grey needs it
    // at the flush); where it cannot be compiled, those quads show their colours.
    private void MakeSaturationShader()
    {
        if (_saturationTried)
        {
            return;
        }

        _saturationTried = true;
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(null, SaturationShader);
        if (Raylib_cs.Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
        {
            _saturationMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
            _saturationMaterial.Shader = shader;
            _saturationLocation = Raylib_cs.Raylib.GetShaderLocation(shader, "saturation");
        }
        else
        {
            EngineLog.LogWarning("The saturation shader could not be compiled; images drawn in grey show their colours.");
        }
    }

    /// <summary>
    /// True when the quad (two triangles, 0-1-2 and 0-2-3) is an opaque rectangle of one colour that covers a
    /// target of the size, sampling only inside <paramref name="solid"/> (texture coordinates of texels that are all
    /// opaque white, so that bilinear filtering reads nothing else there).
    /// </summary>
    internal static bool HidesTarget(ReadOnlySpan<Vertex> quad, int width, int height, EngineRect solid)
    {
        if (quad.Length != 4)
        {
            return false;
        }

        var colour = quad[0].Color;
        foreach (ref readonly var vertex in quad)
        {
            var c = vertex.Color;
            if (c.R != colour.R || c.G != colour.G || c.B != colour.B || c.A != colour.A || !(vertex.Uv.X >= solid.X && vertex.Uv.X <= solid.XMax && vertex.Uv.Y >= solid.Y && vertex.Uv.Y <= solid.YMax))
            {
                return false;
            }
        }

        return colour.A == 255 && CoversTarget(quad, width, height);
    }

    /// <summary>True when the quad (two triangles, 0-1-2 and 0-2-3) fills a rectangle that covers a target of the size.</summary>
    internal static bool CoversTarget(ReadOnlySpan<Vertex> quad, int width, int height)
    {
        if (quad.Length != 4)
        {
            return false;
        }

        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (ref readonly var vertex in quad)
        {
            left = MathF.Min(left, vertex.Position.X);
            top = MathF.Min(top, vertex.Position.Y);
            right = MathF.Max(right, vertex.Position.X);
            bottom = MathF.Max(bottom, vertex.Position.Y);
        }

        // Each vertex on a corner of the box, the two triangles' shared edge a diagonal: they fill the box.
        static bool Corner(Vector2 p, float l, float t, float r, float b) => (p.X == l || p.X == r) && (p.Y == t || p.Y == b);
        var (p0, p1, p2, p3) = (quad[0].Position, quad[1].Position, quad[2].Position, quad[3].Position);
        return left <= 0f && top <= 0f && right >= width && bottom >= height
            && Corner(p0, left, top, right, bottom) && Corner(p1, left, top, right, bottom) && Corner(p2, left, top, right, bottom) && Corner(p3, left, top, right, bottom)
            && p0.X != p2.X && p0.Y != p2.Y && p1.X != p3.X && p1.Y != p3.Y && p1 != p0 && p1 != p2;
    }

    private static bool AllWhite(ReadOnlySpan<Vertex> vertices)
    {
        foreach (ref readonly var vertex in vertices)
        {
            var c = vertex.Color;
            if ((c.R & c.G & c.B & c.A) != 255)
            {
                return false;
            }
        }

        return true;
    }

    private EngineRect? SolidArea(NativeTexture texture)
    {
        foreach (var (solid, area) in _solids)
        {
            if (solid == texture)
            {
                return area;
            }
        }

        return null;
    }

    public void SetClip(EngineRect? clip)
    {
        Flush();
        _clipped = clip != null;
        if (clip is { } area)
        {
            int x = (int)MathF.Floor(area.X);
            int y = (int)MathF.Floor(area.Y);
            int right = (int)MathF.Ceiling(area.XMax);
            int bottom = (int)MathF.Ceiling(area.YMax);
            Raylib_cs.Raylib.BeginScissorMode(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
        }
        else
        {
            Raylib_cs.Raylib.EndScissorMode();
        }
    }

    public EngineTexture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba, EngineTextureFilter filter = EngineTextureFilter.Bilinear, EngineTextureWrap wrap = EngineTextureWrap.Clamp)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} pixels need {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        if (TryPack(width, height, rgba, filter, wrap, out bool waits) is { } packed)
        {
            if (waits)
            {
                _batched.Add((packed, rgba.ToArray()));
            }

            return new EngineTexture(++_nextKey, name ?? string.Empty, width, height, filter, wrap, packed);
        }

        Texture2D texture;
        fixed (byte* pixels = rgba)
        {
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }

        Configure(ref texture, filter, wrap);
        return new EngineTexture(++_nextKey, name ?? string.Empty, width, height, filter, wrap, new NativeTexture(texture, false));
    }

    // A part goes up with a texel of the picture around it where there is one: bilinear reads at the part's edge blend
    // in the texel beyond it, as from the whole picture.
    public EngineTexture CreateTexturePart(string name, int width, int height, ReadOnlySpan<byte> rgba, EngineRect area, EngineTextureFilter filter = EngineTextureFilter.Bilinear, EngineTextureWrap wrap = EngineTextureWrap.Clamp)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{width}x{height} pixels need {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        }

        if (EngineTexture.PartOf(area, width, height) is not { } held
            || EngineTexture.PartOf(new EngineRect(held.X - 1, held.Y - 1, held.Width + 2, held.Height + 2), width, height) is not { } up)
        {
            return CreateTexture(name, width, height, rgba, filter, wrap);
        }

        int x = (int)up.X;
        int y = (int)up.Y;
        int w = (int)up.Width;
        int h = (int)up.Height;
        var part = new byte[w * h * 4];
        for (int row = 0; row < h; row++)
        {
            rgba.Slice((((y + row) * width) + x) * 4, w * 4).CopyTo(part.AsSpan(row * w * 4));
        }

        var made = CreateTexture(name, w, h, part, filter, wrap);
        // CreateTexture always gives a texture with a device handle of this renderer's.
        var native = (NativeTexture)made.LoadedNative!;
        native.Part = new TexturePart(x, y, width, height);
        return new EngineTexture(made.SortKey, name ?? string.Empty, width, height, filter, wrap, native) { Held = held };
    }

    /// <summary>
    /// Textures made until the batch is disposed that need their sheet to grow go onto the device at its end, after
    /// one grow of the sheet for them all: each grow copies the whole sheet, so pages made one after another would
    /// copy it once each. They lie where they would have lain made one by one; nothing may draw them before the end.
    /// </summary>
    public IDisposable? BatchTextures()
    {
        _batchDepth++;
        return new BatchEnd(this);
    }

    private sealed class BatchEnd(RaylibRenderer renderer) : IDisposable
    {
        private bool _ended;

        public void Dispose()
        {
            if (!_ended)
            {
                _ended = true;
                renderer._batchDepth--;
                renderer.PutBatchOnDevice();
            }
        }
    }

    // Grows each sheet the batched textures lie in once, to the rows they were given, and puts them up there; one that
    // the device found no room for gets a texture of its own, as it would have made one by one.
    private void PutBatchOnDevice()
    {
        if (_batchDepth > 0 || _batched.Count == 0)
        {
            return;
        }

        var batched = _batched.ToArray();
        _batched.Clear();
        foreach (var (native, _) in batched)
        {
            // Each sheet grows once: its rows waiting are cleared as it does.
            var sheet = native.Sheet!;
            int rows = sheet.PendingRows;
            sheet.PendingRows = 0;
            if (rows > sheet.Texture.Height)
            {
                Grow(sheet, rows, exactly: true);
            }
        }

        foreach (var (native, rgba) in batched)
        {
            var sheet = native.Sheet!;
            var place = native.Place;
            if (place.Bottom <= sheet.Texture.Height)
            {
                PutOnSheet(sheet.Texture, place, rgba);
                continue;
            }

            sheet.Places.Release(place);
            sheet.Textures.Remove(native);
            if (sheet.Places.Live == 0)
            {
                _sheets.Remove(sheet);
            }

            Texture2D own;
            fixed (byte* pixels = rgba)
            {
                var image = new Image { Data = pixels, Width = place.Width, Height = place.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                own = Raylib_cs.Raylib.LoadTextureFromImage(image);
            }

            Configure(ref own, sheet.Filter, EngineTextureWrap.Clamp);
            native.MoveToOwn(own);
        }
    }

    public void ReleaseTexture(EngineTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.IsReleased)
        {
            return;
        }

        if (_batchDepth == 0)
        {
            PutBatchOnDevice();
        }

        Flush();
        texture.IsReleased = true;
        if (texture.LoadedNative is not NativeTexture native || native.OwnedByTarget)
        {
            return;
        }

        if (native.Sheet is not { } sheet)
        {
            Raylib_cs.Raylib.UnloadTexture(native.Value);
            return;
        }

        sheet.Places.Release(native.Place);
        sheet.Textures.Remove(native);
        if (sheet.Places.Live == 0)
        {
            _sheets.Remove(sheet);
            Raylib_cs.Raylib.UnloadTexture(sheet.Texture);
            sheet.Texture = default;
        }
    }

    // The least size, both ways, of a texture that opens a new sheet (atlas pages do; small pictures do not).
    private const int MinSheetOpener = 256;

    // The tallest a sheet grows: what every OpenGL 3.3 device can hold.
    private const int MaxSheetHeight = 8192;

    private static void Upload(Texture2D texture, int x, int y, int width, int height, byte[] rgba)
    {
        fixed (byte* pixels = rgba)
        {
            Raylib_cs.Raylib.UpdateTextureRec(texture, new Rectangle(x, y, width, height), pixels);
        }
    }

    // Puts a texture into a shared sheet of its filter, opening a new sheet when none has room; none when it is
    // not one to share (wrapped or mipmapped, too large) or the device gave no texture for a new sheet.
    private NativeTexture? TryPack(int width, int height, ReadOnlySpan<byte> rgba, EngineTextureFilter filter, EngineTextureWrap wrap, out bool waits)
    {
        waits = false;
        if (_sheetSize <= 0 || wrap != EngineTextureWrap.Clamp || filter == EngineTextureFilter.Trilinear)
        {
            return null;
        }

        SheetPlace place = default;
        var sheet = _sheets.Find(s => s.Filter == filter && s.Places.TryPlace(width, height, s.HeldRows, out place));
        if (sheet == null && _batched.Count > 0)
        {
            // A new sheet, or the first one laid out whole, starts from the rows on the device: the batch goes up first.
            int depth = _batchDepth;
            _batchDepth = 0;
            PutBatchOnDevice();
            _batchDepth = depth;
        }

        if (sheet == null && (width < MinSheetOpener || height < MinSheetOpener))
        {
            // A small picture joins a sheet that has room but opens none, nor moves a first texture's pages to a whole
            // sheet: a sheet starts with a column of pages on the device, and one for a few small pictures of their
            // own filter would hold mostly nothing.
            return null;
        }

        if (sheet == null && _sheets.Find(s => s.Filter == filter && s.Places.Column > 0) is { } first && LayOutWhole(first, width, height) is { } moved)
        {
            sheet = first;
            place = moved;
        }

        if (sheet == null)
        {
            // A first texture of a column of pages, held whole; then twice as tall as wide, but only the rows in use
            // are on the device: it grows as pages arrive.
            var places = TextureSheet.FirstTexture(_sheetSize);
            if (!places.TryPlace(width, height, out place))
            {
                places = new TextureSheet(_sheetSize, Math.Min(2 * _sheetSize, MaxSheetHeight));
                if (!places.TryPlace(width, height, out place))
                {
                    return null;
                }
            }

            sheet = new DeviceSheet(places, filter);
            _sheets.Add(sheet);
        }

        if (_batchDepth > 0 && place.Bottom > sheet.Texture.Height)
        {
            sheet.PendingRows = sheet.Places.DeviceRows(sheet.HeldRows, place.Bottom);
            var waiting = new NativeTexture(sheet.Texture, false) { Sheet = sheet, Place = place };
            sheet.Textures.Add(waiting);
            waits = true;
            return waiting;
        }

        if (place.Bottom > sheet.Texture.Height && !Grow(sheet, place.Bottom))
        {
            sheet.Places.Release(place);
            if (sheet.Places.Live == 0)
            {
                _sheets.Remove(sheet);
            }

            return null;
        }

        PutOnSheet(sheet.Texture, place, rgba);
        var packed = new NativeTexture(sheet.Texture, false) { Sheet = sheet, Place = place };
        sheet.Textures.Add(packed);
        return packed;
    }

    // The texels go up as they are, the one-texel gutter around them in four thin strips: no copy of the page.
    private static void PutOnSheet(Texture2D texture, SheetPlace place, ReadOnlySpan<byte> rgba)
    {
        var (top, bottom, left, right) = TextureSheet.Gutters(rgba, place.Width, place.Height);
        fixed (byte* pixels = rgba)
        {
            Raylib_cs.Raylib.UpdateTextureRec(texture, new Rectangle(place.X, place.Y, place.Width, place.Height), pixels);
        }

        Upload(texture, place.X - 1, place.Y - 1, place.Width + 2, 1, top);
        Upload(texture, place.X - 1, place.Y + place.Height, place.Width + 2, 1, bottom);
        Upload(texture, place.X - 1, place.Y, 1, place.Height, left);
        Upload(texture, place.X + place.Width, place.Y, 1, place.Height, right);
    }

    // A page that a sheet's first texture has no room for: the sheet's pages are laid out again on a whole sheet, as
    // they would lie had they come to one (TextureSheet.LayOut), and move there with their gutters when the device
    // texture is made anew, the old texels read back through main memory as a grow reads them; the old texture is
    // freed before the new one is made. The new page's place, or none (the pages stay where they are) when they
    // would not all fit or the device gives no texture. Parts of pages (CreateTexturePart) do not move: each gets a
    // texture of its own, as the whole page comes soon after (with the screens that draw the rest of it) and its part
    // would leave a hole in the whole sheet that the world's pages, each as wide as a column, could not fill.
    private SheetPlace? LayOutWhole(DeviceSheet sheet, int width, int height)
    {
        var moving = sheet.Textures.FindAll(t => t.Part == null);
        var parts = sheet.Textures.FindAll(t => t.Part != null);
        var sizes = moving.ConvertAll(t => (t.Place.Width, t.Place.Height));
        if (sheet.Texture.Id == 0 || TextureSheet.LayOut(_sheetSize, Math.Min(2 * _sheetSize, MaxSheetHeight), sizes, (width, height)) is not { } layout)
        {
            return null;
        }

        Flush();
        var old = sheet.Texture;
        byte* pixels = (byte*)Rlgl.ReadTexturePixels(old.Id, old.Width, old.Height, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null)
        {
            return null;
        }

        try
        {
            Raylib_cs.Raylib.UnloadTexture(old);
            _unloadedSinceFrame = true;
            uint id = Rlgl.LoadTexture(null, layout.Sheet.Width, layout.Rows, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0)
            {
                // Keep what the first texture holds where it is.
                EngineLog.LogWarning($"A texture sheet could not grow to {layout.Sheet.Width}x{layout.Rows}; its pictures stay, new ones get textures of their own.");
                var again = new Texture2D { Id = Rlgl.LoadTexture(null, old.Width, old.Height, PixelFormat.UncompressedR8G8B8A8, 1), Width = old.Width, Height = old.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                if (again.Id != 0)
                {
                    Configure(ref again, sheet.Filter, EngineTextureWrap.Clamp);
                    Raylib_cs.Raylib.UpdateTextureRec(again, new Rectangle(0, 0, old.Width, old.Height), pixels);
                }

                sheet.Texture = again;
                return null;
            }

            var whole = new Texture2D { Id = id, Width = layout.Sheet.Width, Height = layout.Rows, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Configure(ref whole, sheet.Filter, EngineTextureWrap.Clamp);
            // Each page goes up from a block of native memory, freed at once: a managed one (megabytes) would stay
            // on the collector's heap until a full collection.
            int largest = sheet.Textures.Count == 0 ? 1 : sheet.Textures.Max(t => (t.Place.Width + 2) * (t.Place.Height + 2));
            byte* block = (byte*)NativeMemory.Alloc((nuint)largest * 4);
            try
            {
                var texels = new ReadOnlySpan<byte>(pixels, old.Width * old.Height * 4);
                foreach (var part in parts)
                {
                    var place = part.Place;
                    var own = new Span<byte>(block, place.Width * place.Height * 4);
                    for (int row = 0; row < place.Height; row++)
                    {
                        texels.Slice((((place.Y + row) * old.Width) + place.X) * 4, place.Width * 4).CopyTo(own.Slice(row * place.Width * 4));
                    }

                    var image = new Image { Data = block, Width = place.Width, Height = place.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    var alone = Raylib_cs.Raylib.LoadTextureFromImage(image);
                    Configure(ref alone, sheet.Filter, EngineTextureWrap.Clamp);
                    part.MoveToOwn(alone);
                    sheet.Textures.Remove(part);
                }

                for (int i = 0; i < moving.Count; i++)
                {
                    var texture = moving[i];
                    var (from, to) = (texture.Place, layout.Places[i]);
                    int w = from.Width + (2 * TextureSheet.Gutter);
                    int h = from.Height + (2 * TextureSheet.Gutter);
                    TextureSheet.CopyOut(texels, old.Width, from, new Span<byte>(block, largest * 4));
                    Raylib_cs.Raylib.UpdateTextureRec(whole, new Rectangle(to.X - TextureSheet.Gutter, to.Y - TextureSheet.Gutter, w, h), block);
                    texture.Place = to;
                }
            }
            finally
            {
                NativeMemory.Free(block);
            }

            sheet.Places = layout.Sheet;
            sheet.Texture = whole;
            EngineLog.Log($"A texture sheet's {sheet.Textures.Count} pages moved from its first texture ({old.Width}x{old.Height}) to a whole sheet of {whole.Width}x{whole.Height}"
                + (parts.Count > 0 ? $"; {parts.Count} parts of pages to textures of their own." : "."));
            return layout.Next;
        }
        finally
        {
            Raylib_cs.Raylib.MemFree(pixels);
        }
    }

    // Makes the sheet's device texture at least `rows` tall (as TextureSheet.DeviceRows sizes it; `rows` tall when a
    // batch sized it so), its texels so far copied over through main memory, the old texture freed before the new one
    // is made so that the two are never held at once; false when the device gives no texture. Quads gathered so far
    // are drawn first: their texture coordinates were made for the old height.
    private bool Grow(DeviceSheet sheet, int rows, bool exactly = false)
    {
        int height = exactly ? rows : sheet.Places.DeviceRows(sheet.Texture.Height, rows);
        var old = sheet.Texture;
        void* pixels = null;
        if (old.Id != 0)
        {
            Flush();
            pixels = Rlgl.ReadTexturePixels(old.Id, old.Width, old.Height, PixelFormat.UncompressedR8G8B8A8);
            Raylib_cs.Raylib.UnloadTexture(old);
            _unloadedSinceFrame = true;
        }

        try
        {
            uint id = Rlgl.LoadTexture(null, sheet.Places.Width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            if (id == 0 && old.Id != 0)
            {
                // Keep what the sheet holds at its old height.
                EngineLog.LogWarning($"A texture sheet could not grow to {height} rows; its pictures stay, new ones get textures of their own.");
                (id, height) = (Rlgl.LoadTexture(null, old.Width, old.Height, PixelFormat.UncompressedR8G8B8A8, 1), old.Height);
            }

            var grown = new Texture2D { Id = id, Width = sheet.Places.Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (id != 0)
            {
                Configure(ref grown, sheet.Filter, EngineTextureWrap.Clamp);
                if (pixels != null)
                {
                    Raylib_cs.Raylib.UpdateTextureRec(grown, new Rectangle(0, 0, old.Width, old.Height), pixels);
                }
            }

            sheet.Texture = id == 0 ? default : grown;
            return id != 0 && height >= rows;
        }
        finally
        {
            if (pixels != null)
            {
                Raylib_cs.Raylib.MemFree(pixels);
            }
        }
    }

    public PngCodec.Result? DecodePng(ReadOnlySpan<byte> file) => DecodeImage(file);

    /// <summary>
    /// Decodes a PNG file with Raylib's native decoder into 8-bit RGBA pixels; none when it cannot read the file.
    /// Needs no window, and may run on any thread.
    /// </summary>
    public static PngCodec.Result? DecodeImage(ReadOnlySpan<byte> file)
    {
        Image image;
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
        fixed (byte* data = file)
        {
            image = Raylib_cs.Raylib.LoadImageFromMemory(type, data, file.Length);
        }

        if (image.Data == null)
        {
            return null;
        }

        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width <= 0 || image.Height <= 0)
            {
                return null;
            }

            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return new PngCodec.Result(image.Width, image.Height, rgba, null);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    public FontAtlas? CreateFontAtlas(FontFace face, ReadOnlySpan<int> codepoints)
    {
        ArgumentNullException.ThrowIfNull(face);
        var prepared = _preparedGlyphs?.Result;
        _preparedGlyphs = null;
        GlyphPicture? picture = null;
        if (prepared != null && prepared.Matches(face.Data.Span, codepoints))
        {
            picture = prepared;
        }
        else
        {
            prepared?.Dispose();
            picture = GlyphPicture.Render(face.Data, codepoints.ToArray());
        }

        if (picture == null)
        {
            EngineLog.LogWarning($"The glyphs of the font '{face.Name}' could not be rendered.");
            return null;
        }

        using (picture)
        {
            var texture = LoadCoverage(picture);
            Configure(ref texture, EngineTextureFilter.Trilinear, EngineTextureWrap.Clamp);
            var native = new NativeTexture(texture, false);
            var engineTexture = new EngineTexture(++_nextKey, face.Name + " glyphs", picture.Image.Width, picture.Image.Height, EngineTextureFilter.Trilinear, EngineTextureWrap.Clamp, native);

            // The white block's texels with half a texel kept clear of its edge: bilinear filtering there reads white only.
            float w = picture.Image.Width, h = picture.Image.Height;
            _solids.Add((native, new EngineRect(1.5f / w, (picture.GlyphHeight + 1.5f) / h, 5f / w, 5f / h)));
            const int padding = GlyphPicture.Padding;
            float rasterScale = GlyphPicture.BaseSize / (float)(face.Ascender - face.Descender);
            float ascent = MathF.Truncate(face.Ascender * rasterScale);
            int count = picture.Count;
            var table = new Dictionary<int, AtlasGlyph>(count);
            for (int i = 0; i < count; i++)
            {
                var rec = picture.Rects[i];
                var glyph = picture.Glyphs[i];
                var source = new EngineRect(rec.X - padding, rec.Y - padding, rec.Width + (2 * padding), rec.Height + (2 * padding));
                var offset = new Vector2(glyph.OffsetX - padding, glyph.OffsetY - ascent - padding);
                table[glyph.Value] = new AtlasGlyph(source, offset);
            }

            return new FontAtlas(engineTexture, rasterScale, table, new EngineRect(1, picture.GlyphHeight + 1, 6, 6));
        }
    }

    // The device texture of a glyph picture: its one channel read as the alpha of white, or, where the device's
    // channel swizzle cannot be reached, the picture widened to grey and alpha.
    private static Texture2D LoadCoverage(GlyphPicture picture)
    {
        if (DeviceCalls.TryTexParameteri(out var texParameteri))
        {
            var texture = Raylib_cs.Raylib.LoadTextureFromImage(picture.Image);
            if (texture.Id != 0)
            {
                Rlgl.EnableTexture(texture.Id);
                texParameteri(DeviceCalls.Texture2D, DeviceCalls.SwizzleR, DeviceCalls.One);
                texParameteri(DeviceCalls.Texture2D, DeviceCalls.SwizzleG, DeviceCalls.One);
                texParameteri(DeviceCalls.Texture2D, DeviceCalls.SwizzleB, DeviceCalls.One);
                texParameteri(DeviceCalls.Texture2D, DeviceCalls.SwizzleA, DeviceCalls.Red);
                Rlgl.DisableTexture();
            }

            return texture;
        }

        var wide = picture.ToGreyAlpha();
        try
        {
            return Raylib_cs.Raylib.LoadTextureFromImage(wide);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(wide);
        }
    }

    /// <summary>
    /// Starts rendering the glyph picture of the font file at <paramref name="fontPath"/> on a worker, before the
    /// renderer exists (while the window opens): the first <see cref="CreateFontAtlas"/> of the same font and
    /// characters then only puts it on the device. None when the file cannot be read.
    /// </summary>
    public static Task<GlyphPicture?> PrepareGlyphs(string fontPath, int[] codepoints) => Task.Run(() =>
    {
        try
        {
            return File.Exists(fontPath) ? GlyphPicture.Render(File.ReadAllBytes(fontPath), codepoints) : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    });

    /// <summary>
    /// Renders the glyphs of a font in runs side by side on worker threads (each run reads the font file alone);
    /// none, with every run freed, when a run could not be rendered.
    /// </summary>
    internal static List<(int Start, int Length, nint Glyphs)>? RenderGlyphs(ReadOnlyMemory<byte> font, int[] codepoints, int baseSize)
    {
        int runs = Math.Clamp(Environment.ProcessorCount, 1, 8);
        int perRun = Math.Max(1, (codepoints.Length + runs - 1) / runs);
        var chunks = new List<(int Start, int Length, nint Glyphs)>();
        for (int start = 0; start < codepoints.Length; start += perRun)
        {
            chunks.Add((start, Math.Min(perRun, codepoints.Length - start), 0));
        }

        using var pinned = font.Pin();
        byte* file = (byte*)pinned.Pointer;
        int fileLength = font.Length;
        var rendered = new nint[chunks.Count];
        System.Threading.Tasks.Parallel.For(0, chunks.Count, c =>
        {
            fixed (int* points = &codepoints[chunks[c].Start])
            {
                rendered[c] = (nint)Raylib_cs.Raylib.LoadFontData(file, fileLength, baseSize, points, chunks[c].Length, FontType.Default);
            }
        });

        for (int c = 0; c < chunks.Count; c++)
        {
            chunks[c] = (chunks[c].Start, chunks[c].Length, rendered[c]);
        }

        if (chunks.Count > 0 && Array.IndexOf(rendered, 0) < 0)
        {
            return chunks;
        }

        foreach (var (_, length, run) in chunks)
        {
            if (run != 0)
            {
                Raylib_cs.Raylib.UnloadFontData((GlyphInfo*)run, length);
            }
        }

        return null;
    }

    public EngineRenderTarget CreateRenderTarget(int width, int height) => MakeTarget(width, height, opaque: false);

    // An opaque target's picture is read texel for texel, to the screen's very pixels.
    public EngineRenderTarget CreateOpaqueRenderTarget(int width, int height) => MakeTarget(width, height, opaque: true);

    private EngineRenderTarget MakeTarget(int width, int height, bool opaque)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var target = LoadColorTarget(width, height);
        var filter = opaque ? EngineTextureFilter.Point : EngineTextureFilter.Bilinear;
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, opaque ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        var texture = new EngineTexture(++_nextKey, opaque ? "opaque render target" : "render target", width, height, filter, EngineTextureWrap.Clamp, new NativeTexture(target.Texture, true));
        return new EngineRenderTarget(texture, new NativeTarget(target) { Opaque = opaque });
    }

    /// <summary>
    /// A render texture of 8-bit RGBA colour alone: the engine draws flat pictures with no depth test, so the depth
    /// buffer Raylib's own render textures carry (as large as the colour) would only take memory. A software device
    /// keeps a released target's buffers for as long as a frame it drew in is kept for reuse, so this holds for
    /// the whole run. Its ids are 0 when the device gave no complete target; Raylib's unload frees it.
    /// </summary>
    internal static RenderTexture2D LoadColorTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return default;
        }

        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        if (target.Texture.Id != 0)
        {
            Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }

        bool complete = target.Texture.Id != 0 && Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(target);
            return default;
        }

        return target;
    }

    public void ReleaseRenderTarget(EngineRenderTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsReleased)
        {
            return;
        }

        Flush();
        target.Texture.IsReleased = true;
        if (target.Native is NativeTarget native)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(native.Value);
            _unloadedSinceFrame = true;
        }
    }

    public void BeginRenderTarget(EngineRenderTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (_inTarget)
        {
            throw new InvalidOperationException("Render targets do not nest; end the current one first.");
        }

        if (target.IsReleased || target.Native is not NativeTarget native)
        {
            throw new InvalidOperationException("The render target has been released.");
        }

        Flush();
        Raylib_cs.Raylib.BeginTextureMode(native.Value);
        Rlgl.DisableBackfaceCulling();
        _inTarget = true;
        _targetOpaque = native.Opaque;
        _targetWidth = target.Width;
        _targetHeight = target.Height;
    }

    public void EndRenderTarget()
    {
        if (!_inTarget)
        {
            return;
        }

        Flush();
        Raylib_cs.Raylib.EndTextureMode();
        _inTarget = false;
        _targetOpaque = false;
        if (FrameTarget is { } frame)
        {
            // Texture modes do not nest in Raylib: go back to the target the whole frame is drawn into.
            Raylib_cs.Raylib.BeginTextureMode(frame);
            Rlgl.DisableBackfaceCulling();
        }
    }

    public bool TrySaveRenderTarget(EngineRenderTarget target, string path, out string? error)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(path);
        if (target.IsReleased || target.Native is not NativeTarget native)
        {
            error = "The render target has been released.";
            return false;
        }

        Flush();
        string full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error = $"The folder for '{full}' could not be created: {exception.Message}";
            return false;
        }

        var image = Raylib_cs.Raylib.LoadImageFromTexture(native.Value.Texture);
        try
        {
            // Render targets are stored bottom row first.
            Raylib_cs.Raylib.ImageFlipVertical(ref image);
            if (Raylib_cs.Raylib.ExportImage(image, full))
            {
                error = null;
                return true;
            }

            error = $"The picture could not be written to '{full}'.";
            return false;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _meshes.Count; i++)
        {
            if (_capacities[i] > 0)
            {
                Release(_meshes[i]);
            }
        }

        _meshes.Clear();
        _staging.Dispose();
        foreach (var sheet in _sheets)
        {
            if (sheet.Texture.Id != 0)
            {
                Raylib_cs.Raylib.UnloadTexture(sheet.Texture);
            }
        }

        _sheets.Clear();
        _capacities.Clear();
        _grow.Clear();
        if (_texel.Id != 0)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_texel);
            _texel = default;
        }
        if (_saturationLocation >= 0)
        {
            Raylib_cs.Raylib.UnloadShader(_saturationMaterial.Shader);
        }

        if (_blendsMaterial is { } blends)
        {
            Raylib_cs.Raylib.UnloadShader(blends.Shader);
        }

        if (_copyMaterial is { } copy)
        {
            Raylib_cs.Raylib.UnloadShader(copy.Shader);
        }

        if (_fontLoaded && !_defaultFont)
        {
            Raylib_cs.Raylib.UnloadFont(_font);
        }

        if (_preparedGlyphs is { } prepared)
        {
            _preparedGlyphs = null;
            prepared.Result?.Dispose();
        }

        _fontLoaded = false;
    }

    // The plain-text font is only drawn by a few world labels: its glyphs are rendered when first needed, not at start-up.
    private Font PlainFont()
    {
        if (!_fontLoaded)
        {
            _fontLoaded = true;
            (_font, bool owned) = LoadFont(_fontPath, _fontBaseSize);
            _defaultFont = !owned;
        }

        return _font;
    }

    private static (Font Font, bool Owned) LoadFont(string path, int baseSize)
    {
        if (File.Exists(path))
        {
            var font = Raylib_cs.Raylib.LoadFontEx(path, baseSize, s_codepoints, s_codepoints.Length);
            if (Raylib_cs.Raylib.IsFontValid(font))
            {
                // Mipmaps keep small text smooth when glyphs rendered at the base size are scaled down.
                Raylib_cs.Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib_cs.Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
                return (font, true);
            }
        }

        EngineLog.LogWarning($"The font '{path}' could not be loaded; text uses the built-in font.");
        return (Raylib_cs.Raylib.GetFontDefault(), false);
    }

    private void Append(ReadOnlySpan<Vertex> vertices, NativeTexture texture, float mode)
    {
        bool flipV = texture.FlipV;
        var (scale, offset) = texture.UvTransform;
        int first = _pendingQuads * 4;
        float* position = _staging.Vertices + (first * 3);
        float* uv = _staging.TexCoords + (first * 2);
        uint* colour = (uint*)_staging.Colors + first;
        for (int i = 0; i < vertices.Length; i++)
        {
            ref readonly var vertex = ref vertices[i];
            position[0] = vertex.Position.X;
            position[1] = vertex.Position.Y;
            position[2] = mode;
            position += 3;
            uv[0] = (vertex.Uv.X * scale.X) + offset.X;
            uv[1] = ((flipV ? 1f - vertex.Uv.Y : vertex.Uv.Y) * scale.Y) + offset.Y;
            uv += 2;
            var c = vertex.Color;
            *colour++ = c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);
        }
    }

    /// <summary>
    /// Makes the buffer of a ring place ready: made on first use, made larger when it was found too small. Places
    /// before it that no frame has filled stay unmade (capacity 0): the first frame starts at the ring's middle, and
    /// making every place up to it made eight buffers that a frame of one or two batches never draws from (1.3 MB of
    /// device buffers at the main menu).
    /// </summary>
    private void EnsureMesh(int index)
    {
        while (_meshes.Count <= index)
        {
            _meshes.Add(default);
            _capacities.Add(0);
            _grow.Add(false);
        }

        if (_capacities[index] == 0)
        {
            _meshes[index] = CreateMesh(FirstQuadsPerMesh);
            _capacities[index] = FirstQuadsPerMesh;
        }
        else if (_grow[index] && _capacities[index] < MaxQuadsPerMesh)
        {
            int capacity = Math.Min(MaxQuadsPerMesh, _capacities[index] * 2);
            Release(_meshes[index]);
            _meshes[index] = CreateMesh(capacity);
            _capacities[index] = capacity;
        }

        _grow[index] = false;
    }

    // The device buffers are filled from the shared arrays (their contents do not matter: only what a flush copies in
    // is drawn), with the shared indices, which stay the same for every buffer.
    private Mesh CreateMesh(int quads)
    {
        if (_staging.Ensure(quads))
        {
            // The arrays moved: the buffers made before point at the new ones too (Raylib draws through them where
            // the device has no vertex arrays).
            for (int i = 0; i < _meshes.Count; i++)
            {
                if (_capacities[i] > 0)
                {
                    _meshes[i] = _staging.PointAt(_meshes[i]);
                }
            }
        }

        var mesh = _staging.PointAt(new Mesh { VertexCount = quads * 4, TriangleCount = quads * 2 });
        Raylib_cs.Raylib.UploadMesh(ref mesh, true);
        return mesh;
    }

    private static void Release(Mesh mesh)
    {
        // The arrays are the staging's own; Raylib only frees the device buffers.
        mesh.Vertices = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        mesh.Indices = null;
        Raylib_cs.Raylib.UnloadMesh(mesh);
    }

    private static void Configure(ref Texture2D texture, EngineTextureFilter filter, EngineTextureWrap wrap)
    {
        if (filter == EngineTextureFilter.Trilinear && texture.Mipmaps <= 1)
        {
            Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
        }

        Raylib_cs.Raylib.SetTextureFilter(texture, filter switch
        {
            EngineTextureFilter.Point => Raylib_cs.TextureFilter.Point,
            EngineTextureFilter.Trilinear => Raylib_cs.TextureFilter.Trilinear,
            _ => Raylib_cs.TextureFilter.Bilinear,
        });
        Raylib_cs.Raylib.SetTextureWrap(texture, wrap == EngineTextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
    }

    // Sets the device's blend mode; true when it changed.
    private bool SetBlend(EngineBlendMode blend)
    {
        if (blend == EngineBlendMode.Opaque)
        {
            if (_blendOff)
            {
                return false;
            }

            Rlgl.DisableColorBlend();
            _blendOff = true;
            return true;
        }

        bool changed = false;
        if (_blendOff)
        {
            Rlgl.EnableColorBlend();
            _blendOff = false;
            changed = true;
        }

        var mode = blend switch
        {
            EngineBlendMode.Additive => Raylib_cs.BlendMode.Additive,
            EngineBlendMode.Premultiplied => Raylib_cs.BlendMode.AlphaPremultiply,
            EngineBlendMode.Multiply => Raylib_cs.BlendMode.Multiplied,
            _ => Raylib_cs.BlendMode.Alpha,
        };
        if (mode == _deviceBlend)
        {
            return changed;
        }

        Rlgl.SetBlendMode(mode);
        _deviceBlend = mode;
        return true;
    }

    // Raylib's built-in bitmap font needs spacing between glyphs; a TrueType font carries its own.
    private float Spacing(float size) => _defaultFont ? size / 10f : 0f;

    private static Color ToRaylib(EngineColor color)
    {
        var bytes = color.ToBytes();
        return new Color(bytes.R, bytes.G, bytes.B, bytes.A);
    }

    /// <summary>
    /// Quads of the gathered buffer that draw with one texture, blend mode and saturation; Shared when they go
    /// through the blends shader (each quad's own mode in its vertices, the blend mode premultiplied).
    /// </summary>
    private readonly record struct QuadRun(NativeTexture Texture, EngineBlendMode Blend, float Saturation, bool Shared, int First, int Count)
    {
        /// <summary>Opaque quads of untinted texels, drawn by the bare copy shader.</summary>
        public bool Copy { get; init; }
    }

    /// <summary>A device texture; the texture of a render target is stored upside down and owned by the target.</summary>
    private sealed class NativeTexture
    {
        private Texture2D _value;

        public NativeTexture(Texture2D value, bool ownedByTarget)
        {
            _value = value;
            OwnedByTarget = ownedByTarget;
        }

        /// <summary>The device texture: its own, or its sheet's as it is now (a sheet grows into a new one).</summary>
        public Texture2D Value => Sheet?.Texture ?? _value;

        public bool OwnedByTarget { get; }

        public bool FlipV => OwnedByTarget;

        /// <summary>The shared texture it lies in, or none when it has its own.</summary>
        public DeviceSheet? Sheet { get => _sheet; init => _sheet = value; }

        private DeviceSheet? _sheet;

        /// <summary>Leaves its sheet for a texture of its own (one made in a batch the sheet could not grow for).</summary>
        public void MoveToOwn(Texture2D own)
        {
            _value = own;
            _sheet = null;
        }

        /// <summary>Where it lies in its sheet; it moves once, when a sheet's first texture is laid out whole.</summary>
        public SheetPlace Place { get; set; }

        /// <summary>
        /// The picture it is a part of, for one holding only a part (<see cref="CreateTexturePart"/>): texture
        /// coordinates are those of the whole picture.
        /// </summary>
        public TexturePart? Part { get; set; }

        /// <summary>Maps its own texture coordinates to those of the device texture: identity for one of its own.</summary>
        public (Vector2 Scale, Vector2 Offset) UvTransform
        {
            get
            {
                if (Part is not { } part)
                {
                    return Sheet is { } whole ? Place.UvTransform(whole.Texture.Width, whole.Texture.Height) : (Vector2.One, Vector2.Zero);
                }

                return Sheet is { } sheet
                    ? Place.UvTransform(sheet.Texture.Width, sheet.Texture.Height, part.X, part.Y, part.Width, part.Height)
                    : new SheetPlace(0, 0, _value.Width, _value.Height, _value.Width, _value.Height).UvTransform(_value.Width, _value.Height, part.X, part.Y, part.Width, part.Height);
            }
        }
    }

    /// <summary>A part's corner in the whole picture (pixels from its top-left) and the whole picture's size.</summary>
    private readonly record struct TexturePart(int X, int Y, int Width, int Height);

    /// <summary>A device texture shared by textures of one filter (none until the first is placed), and where they lie in it.</summary>
    private sealed class DeviceSheet
    {
        public DeviceSheet(TextureSheet places, EngineTextureFilter filter)
        {
            Places = places;
            Filter = filter;
        }

        /// <summary>Where its textures lie: on its first texture (a column of pages held whole), later on a whole sheet.</summary>
        public TextureSheet Places { get; set; }

        public EngineTextureFilter Filter { get; }

        /// <summary>The textures that lie in it, in the order they came.</summary>
        public List<NativeTexture> Textures { get; } = new();

        public Texture2D Texture { get; set; }

        /// <summary>The rows textures of a batch were given that are not on the device yet (0 when none are waiting).</summary>
        public int PendingRows { get; set; }

        /// <summary>The rows textures may be placed in: those on the device and those a batch was given.</summary>
        public int HeldRows => Math.Max(Texture.Height, PendingRows);
    }

    private sealed class NativeTarget
    {
        public NativeTarget(RenderTexture2D value) => Value = value;

        public RenderTexture2D Value { get; }

        public bool Opaque { get; init; }
    }
}
