using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting;
using Velmora.Engine.Text;

namespace Velmora.Engine.Assets;

/// <summary>
/// Loads and owns the art and sound the game reads from its content folder: textures from PNG files, sprite
/// sheets, the bundled font and audio clips. Paths are relative to the content folder, with "/" between folders;
/// a path that leaves the folder is refused. Each file is loaded once and kept until the host shuts down, when
/// the store frees everything it made. A file that is missing or damaged is an expected failure: it is logged
/// with the reason and answered with none.
/// </summary>
public sealed partial class AssetStore
{
    /// <summary>The characters the bundled font's atlas holds: Western and Central European text and common signs.</summary>
    public static readonly int[] FontCharacters = BuildFontCharacters();

    // Textures made before their pixels are told apart from the renderer's own by keys below zero.
    private static int s_deferredKeys;

    private readonly EngineHost _host;
    private readonly string _root;
    private readonly string? _fontFile;
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);

    // Pictures read and decoded ahead on worker threads, waiting for their texture to be made on this thread.
    private readonly Dictionary<string, PngCodec.Result> _decoded = new(StringComparer.Ordinal);
    private readonly List<(string[]? Pages, System.Threading.Tasks.Task<(string[] Pages, PngCodec.Result[] Results)> Batch)> _ahead = new();

    // The picture whose first draw is reading its pixels now.
    private Texture? _loading;

    // Pages of which only these pixels go up when their pixels are first made (see PutUpFirstOnly).
    private readonly Dictionary<string, Rect> _firstAreas = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteSheet> _sheets = new(StringComparer.Ordinal);
    private readonly List<Texture> _owned = new();
    private Font? _defaultFont;
    private bool _fontTried;
    private System.Threading.Tasks.Task<(FontFace? Face, string? Error)>? _faceAhead;
    private Sprite? _white;

    internal AssetStore(EngineHost host, string contentFolder, string? fontFile)
    {
        _host = host;
        _root = Path.GetFullPath(contentFolder);
        _fontFile = fontFile;
    }

    /// <summary>
    /// The bundled font, loaded on first use; none (with an error logged once) when its file is missing or
    /// unreadable, in which case labels draw and measure nothing.
    /// </summary>
    public Font? DefaultFont
    {
        get
        {
            if (!_fontTried)
            {
                _fontTried = true;
                _defaultFont = LoadDefaultFont();
            }

            return _defaultFont;
        }
    }

    /// <summary>
    /// A sprite of plain white for solid shapes: the white block of the font's atlas when there is one, so shapes
    /// and text draw together, else a small white texture.
    /// </summary>
    public Sprite White
    {
        get
        {
            if (_white == null)
            {
                var atlas = DefaultFont?.Atlas;
                if (atlas != null)
                {
                    var texture = atlas.Texture;
                    float x = atlas.WhiteUv.X * texture.Width;
                    float y = atlas.WhiteUv.Y * texture.Height;
                    _white = new Sprite(texture, new Rect(x - 1f, y - 1f, 2f, 2f), "White");
                }
                else
                {
                    var pixels = new byte[4 * 4 * 4];
                    Array.Fill(pixels, (byte)255);
                    _white = Sprite.FromTexture(CreateTexture("White", 4, 4, pixels));
                }
            }

            return _white;
        }
    }

    /// <summary>The sheet that inline sprites without a sheet name come from, by name; none by default.</summary>
    public string? DefaultSpriteSheet { get; set; }

    /// <summary>The full path of a content file, or the reason it is refused (absolute, or leaving the folder).</summary>
    public bool TryResolve(string path, out string fullPath, out string? error)
    {
        ArgumentNullException.ThrowIfNull(path);
        return TryResolve(_root, path, out fullPath, out error);
    }

    // A content path under the full path of a content folder.
    private static bool TryResolve(string root, string path, out string fullPath, out string? error)
    {
        fullPath = string.Empty;
        if (path.Length == 0 || Path.IsPathRooted(path) || path.Contains('\\', StringComparison.Ordinal))
        {
            error = $"'{path}' is not a content path (relative, with '/' between folders).";
            return false;
        }

        string full = Path.GetFullPath(Path.Combine(root, path));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            error = $"'{path}' leaves the content folder.";
            return false;
        }

        fullPath = full;
        error = null;
        return true;
    }

    /// <summary>Reads a content file whole; false, with the reason naming what it is, when it cannot be.</summary>
    private bool TryRead(string path, string what, out string fullPath, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out byte[]? bytes, out string? error)
        => TryRead(_root, path, what, out fullPath, out bytes, out error);

    private static bool TryRead(string root, string path, string what, out string fullPath, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out byte[]? bytes, out string? error)
    {
        bytes = null;
        if (!TryResolve(root, path, out fullPath, out error))
        {
            return false;
        }

        try
        {
            bytes = File.ReadAllBytes(fullPath);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error = $"The {what} '{path}' could not be read: {exception.Message}";
            return false;
        }
    }

    /// <summary>Loads a PNG texture once; later calls with the same path return the same texture.</summary>
    public bool TryLoadTexture(string path, out Texture? texture, out string? error, TextureFilter filter = TextureFilter.Bilinear, TextureWrap wrap = TextureWrap.Clamp)
    {
        if (_textures.TryGetValue(path, out texture))
        {
            error = null;
            return true;
        }

        texture = null;
        error = null;
        JoinAhead(wanted => wanted == path);
        if (!_decoded.Remove(path, out var decoded))
        {
            if (!TryRead(path, "texture", out _, out byte[]? bytes, out error))
            {
                return false;
            }

            decoded = Decode(bytes);
        }

        if (!decoded.Succeeded)
        {
            error = $"The texture '{path}' could not be read: {decoded.Error}.";
            return false;
        }

        if (_firstAreas.Remove(path, out var area))
        {
            texture = new Texture(System.Threading.Interlocked.Decrement(ref s_deferredKeys), path, decoded.Width, decoded.Height, filter, wrap, native: null);
            _owned.Add(texture);
            PutUpPart(texture, decoded, area);
        }
        else
        {
            texture = CreateTexture(path, decoded.Width, decoded.Height, decoded.Rgba!, filter, wrap);
        }

        _textures[path] = texture;
        return true;
    }

    /// <summary>
    /// Reads and decodes PNG files side by side on worker threads, ahead of the loads that make their textures (on
    /// this thread, as textures must be): a later load of one of them only makes the texture. Files already loaded
    /// are skipped; a file that cannot be read or decoded is left for its load to report.
    /// </summary>
    public void PrepareTextures(IEnumerable<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        var asked = paths as IReadOnlyCollection<string> ?? paths.ToArray();
        JoinAhead(asked.Contains);
        var wanted = asked.Where(path => !(_textures.TryGetValue(path, out var made) && made.IsWhole) && !_decoded.ContainsKey(path))
            .Distinct(StringComparer.Ordinal).ToArray();
        if (wanted.Length == 0)
        {
            return;
        }

        Adopt(wanted, DecodeFiles(wanted, Decode), whole: true);
    }

    /// <summary>
    /// Of each page these frames lie on whose pixels are not on the device yet, only the pixels of the frames (the
    /// smallest rectangle holding those of each page) go up when the page is first made, for pages of which the
    /// first screens draw a few frames: the rest goes up at the first draw from beyond them, or when the page is
    /// prepared (<see cref="PrepareTextures"/>, <see cref="PrepareSpriteAtlases"/>).
    /// </summary>
    public void PutUpFirstOnly(IEnumerable<Sprite> frames)
    {
        ArgumentNullException.ThrowIfNull(frames);
        foreach (var frame in frames)
        {
            var page = frame.Texture;
            if (!page.IsLoaded && _textures.TryGetValue(page.Name, out var known) && known == page)
            {
                AddFirstArea(page.Name, frame.Rect);
            }
        }
    }

    private void AddFirstArea(string page, Rect area) =>
        _firstAreas[page] = _firstAreas.TryGetValue(page, out var had) ? had.Union(area) : area;

    // Decoded pictures join the store: a page made before its pixels gets them now (only its first area, unless the
    // pages are prepared whole), a page held in part gets the rest when prepared whole, the others wait for their loads.
    private void Adopt(string[] wanted, PngCodec.Result[] results, bool whole)
    {
        for (int i = 0; i < wanted.Length; i++)
        {
            if (_textures.TryGetValue(wanted[i], out var made) && made != _loading)
            {
                if (!made.IsLoaded)
                {
                    PutUp(made, results[i], whole);
                }
                else if (whole && !made.IsWhole && results[i].Succeeded)
                {
                    _decoded[wanted[i]] = results[i];
                    made.MakeWhole();
                }
            }
            else if (results[i].Succeeded)
            {
                _decoded[wanted[i]] = results[i];
            }
        }
    }

    /// <summary>A PNG file's pixels, by the renderer's decoder where it has one, else the engine's (which names any fault).</summary>
    private PngCodec.Result Decode(byte[] file)
        => (PngCodec.HasPlausibleSize(file) ? _host.Renderer.DecodePng(file) : null) ?? PngCodec.Decode(file);

    /// <summary>Reads and decodes PNG files side by side on worker threads; a file that cannot be read gives its reason.</summary>
    private PngCodec.Result[] DecodeFiles(string[] paths, Func<byte[], PngCodec.Result> decode) => DecodeFiles(_root, paths, decode);

    private static PngCodec.Result[] DecodeFiles(string root, string[] paths, Func<byte[], PngCodec.Result> decode)
    {
        var results = new PngCodec.Result[paths.Length];
        System.Threading.Tasks.Parallel.For(0, paths.Length, i =>
        {
            results[i] = TryRead(root, paths[i], "texture", out _, out byte[]? bytes, out string? error)
                ? decode(bytes)
                : new PngCodec.Result(0, 0, null, error);
        });
        return results;
    }

    /// <summary>
    /// A texture of the PNG file's size whose pixels are read the first time it is drawn (or prepared); false
    /// (nothing made) when the file's header cannot be read, so that the full load reports why.
    /// </summary>
    private bool TryDeferTexture(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Texture? texture)
    {
        if (_textures.TryGetValue(path, out texture))
        {
            return true;
        }

        texture = null;
        JoinAhead(wanted => wanted == path);
        if (_decoded.ContainsKey(path) || !TryResolve(path, out string fullPath, out _))
        {
            return false;
        }

        Span<byte> header = stackalloc byte[24];
        try
        {
            using var stream = File.OpenRead(fullPath);
            stream.ReadExactly(header);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        if (!PngCodec.TryReadSize(header, out int width, out int height) || width > PngCodec.MaxSide || height > PngCodec.MaxSide)
        {
            return false;
        }

        Texture? made = null;
        made = Texture.Deferred(System.Threading.Interlocked.Decrement(ref s_deferredKeys), path, width, height, TextureFilter.Bilinear, TextureWrap.Clamp, () => LoadDeferred(made!));
        _textures[path] = made;
        _owned.Add(made);
        texture = made;
        return true;
    }

    private object? LoadDeferred(Texture texture)
    {
        _loading = texture;
        try
        {
            JoinAhead(wanted => wanted == texture.Name);
        }
        finally
        {
            _loading = null;
        }

        if (!_decoded.Remove(texture.Name, out var decoded))
        {
            decoded = TryRead(texture.Name, "texture", out _, out byte[]? bytes, out string? error)
                ? Decode(bytes)
                : new PngCodec.Result(0, 0, null, error);
        }

        PutUp(texture, decoded, whole: false);
        return texture.LoadedNative;
    }

    // Gives a page made before its pixels their device texture: that of its first area alone where it has one.
    private void PutUp(Texture texture, PngCodec.Result decoded, bool whole)
    {
        bool part = _firstAreas.Remove(texture.Name, out var area) && !whole;
        if (part && Fits(texture, decoded))
        {
            PutUpPart(texture, decoded, area);
        }
        else
        {
            texture.Native = MakeDeferredNative(texture, decoded);
        }
    }

    private static bool Fits(Texture texture, PngCodec.Result decoded) =>
        decoded.Succeeded && decoded.Width == texture.Width && decoded.Height == texture.Height;

    // The device texture of a part of a page's pixels; the whole page is read again when a draw reads beyond it or the
    // page is prepared, and the part's texture is then freed.
    private void PutUpPart(Texture texture, PngCodec.Result decoded, Rect area)
    {
        var part = _host.Renderer.CreateTexturePart(texture.Name, decoded.Width, decoded.Height, decoded.Rgba!, area, texture.Filter, texture.Wrap);
        if (part.Held is not { } held)
        {
            texture.Native = part.Native;
            return;
        }

        texture.HoldPart(part.Native, held, () => PutUpWhole(texture, part));
    }

    private object? PutUpWhole(Texture texture, Texture part)
    {
        JoinAhead(wanted => wanted == texture.Name);
        if (!_decoded.Remove(texture.Name, out var decoded))
        {
            decoded = TryRead(texture.Name, "texture", out _, out byte[]? bytes, out string? error)
                ? Decode(bytes)
                : new PngCodec.Result(0, 0, null, error);
        }

        if (!Fits(texture, decoded))
        {
            // What is held still draws; the error says why the rest does not.
            _ = MakeDeferredNative(texture, decoded);
            return part.Native;
        }

        _host.Renderer.ReleaseTexture(part);
        return MakeDeferredNative(texture, decoded);
    }

    private object? MakeDeferredNative(Texture texture, PngCodec.Result decoded)
    {
        if (!Fits(texture, decoded))
        {
            string reason = decoded.Succeeded ? $"it is {decoded.Width}x{decoded.Height} now, not {texture.Width}x{texture.Height}" : decoded.Error!;
            EngineLog.LogError(reason.StartsWith("The texture", StringComparison.Ordinal)
                ? reason + "; it is not drawn."
                : $"The texture '{texture.Name}' could not be read: {reason}; it is not drawn.");
            return null;
        }

        return _host.Renderer.CreateTexture(texture.Name, decoded.Width, decoded.Height, decoded.Rgba!, texture.Filter, texture.Wrap).Native;
    }

    /// <summary>Loads a PNG texture, or logs why it could not and returns none.</summary>
    public Texture? LoadTexture(string path, TextureFilter filter = TextureFilter.Bilinear, TextureWrap wrap = TextureWrap.Clamp)
    {
        if (TryLoadTexture(path, out var texture, out string? error, filter, wrap))
        {
            return texture;
        }

        EngineLog.LogError(error!);
        return null;
    }

    /// <summary>A sprite of a whole PNG texture (with optional nine-slice borders), or none when it cannot be loaded.</summary>
    public Sprite? LoadSprite(string path, Insets border = default)
    {
        var texture = LoadTexture(path);
        return texture == null ? null : Sprite.FromTexture(texture, border);
    }

    /// <summary>Makes a texture from pixels; the store owns it and frees it at shutdown.</summary>
    public Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear, TextureWrap wrap = TextureWrap.Clamp)
    {
        var texture = _host.Renderer.CreateTexture(name, width, height, rgba, filter, wrap);
        _owned.Add(texture);
        return texture;
    }

    /// <summary>Adds a sprite sheet that texts and look-ups find by its name; a later sheet of the same name replaces it.</summary>
    public void RegisterSpriteSheet(SpriteSheet sheet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        _sheets[sheet.Name] = sheet;
    }

    /// <summary>The registered sheet of that name, or none.</summary>
    public SpriteSheet? FindSpriteSheet(string name) => _sheets.GetValueOrDefault(name ?? throw new ArgumentNullException(nameof(name)));

    /// <summary>
    /// The sprite named <paramref name="spriteName"/> in the sheet <paramref name="sheetName"/> (the default sheet
    /// when none is given), or none. Without a registered sheet of that name, an atlas frame or alias named
    /// "sheet/sprite" stands in, so inline text sprites can come from the art atlases.
    /// </summary>
    public Sprite? FindSprite(string? sheetName, string spriteName)
    {
        string? sheet = sheetName ?? DefaultSpriteSheet;
        if (sheet == null)
        {
            return null;
        }

        var registered = FindSpriteSheet(sheet);
        return registered != null ? registered.Find(spriteName) : FindArtOrNull(sheet + "/" + spriteName);
    }

    /// <summary>Frees every texture the store made.</summary>
    internal void ReleaseAll()
    {
        ReleaseClips();
        foreach (var texture in _owned)
        {
            _host.Renderer.ReleaseTexture(texture);
        }

        _owned.Clear();
        _textures.Clear();
        _decoded.Clear();
        _firstAreas.Clear();
        _ahead.Clear();
        _sheets.Clear();
        _atlases.Clear();
        _loadedPaths.Clear();
        _onDemand.Clear();
        _missingArt.Clear();
        _placeholder = null;
        if (_defaultFont?.Atlas is { } atlas)
        {
            _host.Renderer.ReleaseTexture(atlas.Texture);
        }

        _defaultFont = null;
        _white = null;
    }

    /// <summary>
    /// Starts reading and parsing the bundled font's file on a worker, so that the first text measured on this
    /// thread only makes the font's atlas; its problems are logged there, as without this. Once at most, before
    /// <see cref="DefaultFont"/> is first used; later calls do nothing.
    /// </summary>
    public void ReadDefaultFontAhead()
    {
        if (_fontFile != null && !_fontTried && _faceAhead == null)
        {
            string file = _fontFile;
            _faceAhead = System.Threading.Tasks.Task.Run(() => ReadFontFace(file));
        }
    }

    private Font? LoadDefaultFont()
    {
        if (_fontFile == null)
        {
            return null;
        }

        var (face, error) = _faceAhead != null ? _faceAhead.GetAwaiter().GetResult() : ReadFontFace(_fontFile);
        _faceAhead = null;
        if (face == null)
        {
            EngineLog.LogError(error + "; text is not shown.");
            return null;
        }

        return new Font(face, _host.Renderer.CreateFontAtlas(face, FontCharacters));
    }

    // The font file's face, or why there is none; touches nothing of the store but its folder.
    private (FontFace? Face, string? Error) ReadFontFace(string file)
    {
        if (!TryRead(file, "font", out _, out byte[]? bytes, out string? error))
        {
            return (null, error);
        }

        var face = FontFace.TryLoad(bytes, Path.GetFileNameWithoutExtension(file), out error);
        return (face, error);
    }

    private static int[] BuildFontCharacters()
    {
        var characters = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            characters.Add(c);
        }

        for (int c = 160; c < 384; c++)
        {
            characters.Add(c);
        }

        characters.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2020, 0x2021, 0x2022, 0x2026, 0x2030,
            0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2605, 0x2713, 0x2715,
            0x25B2, 0x25B6, 0x25BC, 0x25C0, 0xFFFD,
        });
        return characters.ToArray();
    }
}
