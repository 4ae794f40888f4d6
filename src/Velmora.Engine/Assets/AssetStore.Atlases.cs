using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Numerics;
using System.Text.Json;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Drawing;

namespace Velmora.Engine.Assets;

public sealed partial class AssetStore
{
    private readonly Dictionary<string, SpriteAtlas> _atlases = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missingArt = new(StringComparer.Ordinal);
    // A record, not a tuple: a map of references runs on the framework's precompiled code (this one is first filled in
    // the boot's first frame, on the window's thread).
    private readonly Dictionary<string, OnDemandAtlas> _onDemand = new(StringComparer.Ordinal);

    private sealed record OnDemandAtlas(string Path, bool DeferPages);
    private readonly Dictionary<string, IReadOnlyCollection<string>> _firstFrames = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loadedPaths = new(StringComparer.Ordinal);
    private Sprite? _placeholder;

    /// <summary>
    /// Of the atlas at <paramref name="path"/>, only the pages holding one of <paramref name="frames"/> are read at its
    /// load and by <see cref="PrepareSpriteAtlases"/> before it; its other pages are each read when first drawn (or
    /// prepared once the atlas is loaded), as with a load's <c>deferPages</c>. For an atlas most of whose pages hold art
    /// that the first screens never draw: they cost their description only until a later screen draws them. Of each
    /// page holding some of the frames, only the rectangle holding them goes up at first (see <see cref="PutUpFirstOnly"/>).
    /// </summary>
    public void ReadFirstOnlyPagesWith(string path, IReadOnlyCollection<string> frames)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(frames);
        _firstFrames[path] = frames;
    }

    /// <summary>The atlases loaded so far, by name.</summary>
    public IReadOnlyCollection<SpriteAtlas> Atlases => _atlases.Values;

    /// <summary>
    /// A picture that is plainly not art (a magenta and black check), drawn where a picture is missing so
    /// the gap shows without breaking the screen.
    /// </summary>
    public Sprite Placeholder => _placeholder ??= MakePlaceholder();

    /// <summary>
    /// Reads and decodes the pages of several atlases side by side ahead of their loads (see
    /// <see cref="PrepareTextures"/>); an atlas that cannot be read is left for its load to report. Of an atlas not
    /// loaded yet whose first pages are chosen (<see cref="ReadFirstOnlyPagesWith"/>) only those are read; of one
    /// loaded, every page not read yet. With <paramref name="loadWaiting"/>, an atlas of these made known on demand
    /// (<see cref="LoadSpriteAtlasOnDemand"/>) and not read yet is loaded here as well, with its pages' textures: its
    /// description is parsed on a worker beside the others', and its problems are logged as at its first look-up.
    /// </summary>
    public void PrepareSpriteAtlases(IEnumerable<string> paths, bool loadWaiting = false)
    {
        ArgumentNullException.ThrowIfNull(paths);
        Func<string, IReadOnlyCollection<string>?> firstFrames = path => _loadedPaths.Contains(path) ? null : _firstFrames.GetValueOrDefault(path);
        if (!loadWaiting)
        {
            // Only pages are wanted: the descriptions are read in turn, each let go as soon as its pages are known.
            PrepareTextures(PagesOf(_root, paths, firstFrames));
            return;
        }

        string[] atlases = paths.Distinct(StringComparer.Ordinal).ToArray();
        var descriptions = new JsonDocument?[atlases.Length];
        try
        {
            System.Threading.Tasks.Parallel.For(0, atlases.Length, i => descriptions[i] = ParseAtlas(_root, atlases[i]));
            var pages = new List<string>();
            for (int i = 0; i < atlases.Length; i++)
            {
                if (descriptions[i] is { } description)
                {
                    string path = atlases[i];
                    pages.AddRange(PagesOf(path, description.RootElement, firstFrames(path)));
                }
            }

            using var together = _host.Renderer.BatchTextures();
            PrepareTextures(pages);
            for (int i = 0; i < atlases.Length; i++)
            {
                string name = Path.GetFileNameWithoutExtension(atlases[i]);
                if (!_atlases.ContainsKey(name) && _onDemand.TryGetValue(name, out var waiting) && waiting.Path == atlases[i])
                {
                    // A description that could not be read or parsed is read again by the load, which reports why.
                    _onDemand.Remove(name);
                    var description = descriptions[i];
                    descriptions[i] = null;
                    LogProblems(TryLoadSpriteAtlasFrom(atlases[i], description, out _, out var errors, waiting.DeferPages), errors);
                }
            }
        }
        finally
        {
            foreach (var description in descriptions)
            {
                description?.Dispose();
            }
        }
    }

    /// <summary>
    /// Starts reading and decoding the pages of the atlases of <paramref name="contentFolder"/> on workers with
    /// <paramref name="decode"/> (none falls back to the engine's decoder), for a window host that has neither renderer
    /// nor store yet: its window is still opening. The store of that folder takes them with
    /// <see cref="JoinPagesReadAhead"/>; they join it on its thread at its next texture load or preparation, which
    /// waits for them if they are not ready, so that load then only makes the textures. An atlas or a page that
    /// cannot be read is left for its load to report, as with <see cref="PrepareSpriteAtlases"/>. Of an atlas named in
    /// <paramref name="firstFrames"/> only the pages holding one of its frames are read: those its load reads once the
    /// store is given the same frames (<see cref="ReadFirstOnlyPagesWith"/>).
    /// </summary>
    public static PagesReadAhead ReadSpriteAtlasPagesAhead(string contentFolder, IReadOnlyList<string> paths, Func<byte[], PngCodec.Result?> decode,
        IReadOnlyDictionary<string, IReadOnlyCollection<string>>? firstFrames = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentFolder);
        ArgumentNullException.ThrowIfNull(paths);
        ArgumentNullException.ThrowIfNull(decode);
        string root = Path.GetFullPath(contentFolder);
        string[] atlases = paths.ToArray();
        return new PagesReadAhead(root, System.Threading.Tasks.Task.Run(() =>
        {
            string[] pages = PagesOf(root, atlases, path => firstFrames?.GetValueOrDefault(path)).Distinct(StringComparer.Ordinal).ToArray();
            return (pages, DecodeFiles(root, pages, file => (PngCodec.HasPlausibleSize(file) ? decode(file) : null) ?? PngCodec.Decode(file)));
        }));
    }

    /// <summary>Takes pages read ahead for this store's content folder (those of another folder are left alone).</summary>
    public void JoinPagesReadAhead(PagesReadAhead ahead)
    {
        ArgumentNullException.ThrowIfNull(ahead);
        if (string.Equals(ahead.ContentFolder, _root, StringComparison.Ordinal))
        {
            _ahead.Add((null, ahead.Batch));
        }
    }

    /// <summary>Atlas pages being read and decoded ahead of the store that takes them (<see cref="ReadSpriteAtlasPagesAhead"/>).</summary>
    public sealed class PagesReadAhead
    {
        internal PagesReadAhead(string contentFolder, System.Threading.Tasks.Task<(string[] Pages, PngCodec.Result[] Results)> batch)
        {
            ContentFolder = contentFolder;
            Batch = batch;
        }

        internal string ContentFolder { get; }

        internal System.Threading.Tasks.Task<(string[] Pages, PngCodec.Result[] Results)> Batch { get; }
    }

    /// <summary>
    /// Starts reading and decoding PNG files on workers while this thread goes on, for pictures that are drawn
    /// later (made before their pixels, say): the first draw or load of one of them waits for them, if it must,
    /// and then only puts it on the device. A file that cannot be read is left for its load to report. The task
    /// ends when the files are decoded (it never fails).
    /// </summary>
    public System.Threading.Tasks.Task PrepareTexturesAhead(IEnumerable<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        string[] pages = paths.Where(path => !(_textures.TryGetValue(path, out var made) && made.IsLoaded) && !_decoded.ContainsKey(path))
            .Distinct(StringComparer.Ordinal).ToArray();
        if (pages.Length == 0)
        {
            return System.Threading.Tasks.Task.CompletedTask;
        }

        var batch = System.Threading.Tasks.Task.Run(() => (pages, DecodeFiles(pages, Decode)));
        _ahead.Add((pages, batch));
        return batch.ContinueWith(_ => { }, System.Threading.Tasks.TaskScheduler.Default);
    }

    // The pictures read ahead join the store, on this thread, as the store is only ever changed on it: every batch
    // that is done, and before them any still being read that may hold a picture wanted now (a batch of atlases,
    // whose pages are known only once read, may hold any).
    private void JoinAhead(Func<string, bool> wanted)
    {
        for (int i = 0; i < _ahead.Count; i++)
        {
            var (known, batch) = _ahead[i];
            if (!batch.IsCompleted && known != null && !known.Any(wanted))
            {
                continue;
            }

            _ahead.RemoveAt(i--);
            string[] pages;
            PngCodec.Result[] results;
            try
            {
                (pages, results) = batch.GetAwaiter().GetResult();
            }
            catch (Exception exception)
            {
                // Nothing is lost: each picture is read again by its own load, which reports what is wrong with it.
                EngineLog.LogWarning($"The pictures read ahead could not be used: {exception.Message}");
                continue;
            }

            Adopt(pages, results, whole: false);
        }
    }

    // The pages of the atlases; of one whose first frames are given, only the pages holding one of them.
    private static List<string> PagesOf(string root, IEnumerable<string> paths, Func<string, IReadOnlyCollection<string>?> firstFrames)
    {
        var pages = new List<string>();
        foreach (string path in paths)
        {
            using var description = ParseAtlas(root, path);
            if (description != null)
            {
                pages.AddRange(PagesOf(path, description.RootElement, firstFrames(path)));
            }
        }

        return pages;
    }

    private static IEnumerable<string> PagesOf(string path, JsonElement root, IReadOnlyCollection<string>? firstFrames)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("pages", out var pagesValue) || pagesValue.ValueKind != JsonValueKind.Array)
        {
            return [];
        }

        string folder = path.Contains('/', StringComparison.Ordinal) ? path[..(path.LastIndexOf('/') + 1)] : string.Empty;
        var all = PagePaths(folder, pagesValue);
        var now = firstFrames != null ? PagesHolding(root, all.Count, firstFrames) : null;
        return all.Where((_, i) => now == null || now[i]);
    }

    // An atlas's description, parsed; none where it cannot be read or is not JSON (the atlas's own load reports it).
    private static JsonDocument? ParseAtlas(string root, string path)
    {
        if (!TryRead(root, path, "sprite atlas", out _, out byte[]? bytes, out _))
        {
            return null;
        }

        try
        {
            return JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // Which of an atlas's pages hold one of the frames named (a frame's second field is its page); the atlas's load
    // reports frames that are not well formed.
    private static bool[] PagesHolding(JsonElement root, int pageCount, IReadOnlyCollection<string> frames)
    {
        var holding = new bool[pageCount];
        if (root.TryGetProperty("frames", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            foreach (var frame in list.EnumerateArray())
            {
                if (frame.ValueKind == JsonValueKind.Array && frame.GetArrayLength() >= 2 && frame[0].ValueKind == JsonValueKind.String
                    && frame[1].TryGetInt32(out int page) && page >= 0 && page < pageCount && frames.Contains(frame[0].GetString()!))
                {
                    holding[page] = true;
                }
            }
        }

        return holding;
    }

    // The rectangle holding the frames named on each page that holds one; the atlas's load reports frames that are
    // not well formed.
    private static Dictionary<string, Rect> AreasOf(JsonElement root, List<string> pagePaths, IReadOnlyCollection<string> frames)
    {
        var areas = new Dictionary<string, Rect>(StringComparer.Ordinal);
        if (!root.TryGetProperty("frames", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            return areas;
        }

        foreach (var frame in list.EnumerateArray())
        {
            if (frame.ValueKind != JsonValueKind.Array || frame.GetArrayLength() < 6 || frame[0].ValueKind != JsonValueKind.String
                || !frame[1].TryGetInt32(out int page) || page < 0 || page >= pagePaths.Count || !frames.Contains(frame[0].GetString()!)
                || !frame[2].TryGetInt32(out int x) || !frame[3].TryGetInt32(out int y) || !frame[4].TryGetInt32(out int width)
                || !frame[5].TryGetInt32(out int height) || width <= 0 || height <= 0)
            {
                continue;
            }

            var area = new Rect(x, y, width, height);
            areas[pagePaths[page]] = areas.TryGetValue(pagePaths[page], out var had) ? had.Union(area) : area;
        }

        return areas;
    }

    private static List<string> PagePaths(string folder, JsonElement pagesValue)
    {
        var paths = new List<string>();
        foreach (var page in pagesValue.EnumerateArray())
        {
            if (page.ValueKind == JsonValueKind.String)
            {
                paths.Add(folder + page.GetString());
            }
        }

        return paths;
    }

    /// <summary>
    /// Loads a sprite atlas described by a JSON file and keeps it under its name:
    /// <code>
    /// { "name": "icons", "pages": ["icons.png"], "pixelsPerUnit": 64,
    ///   "frameFields": ["name", "page", "x", "y", "width", "height", "originX", "originY"],
    ///   "frames": [ ["icon/5", 0, 2, 2, 32, 32, 16, 16] ],
    ///   "animations": [ { "name": "goblin/walk", "kind": "loop", "seconds": 0.5, "directions": [[0, 1], [2, 3]] } ],
    ///   "aliases": { "Textures/Powers/Slam": "icon/5" }, "borders": { "panel/dialog": [8, 8, 8, 8] } }
    /// </code>
    /// Page paths are relative to the JSON file's folder; a frame is its name, page, rectangle (pixels from the
    /// page's top-left) and origin (the point it stands on, pixels from its top-left); animations list frame
    /// indices per direction; kinds are loop, pingpong and once; borders (left, right, top, bottom) are kept
    /// unscaled when a frame is drawn sliced. Every problem is reported at once. With <paramref name="deferPages"/>,
    /// pages not decoded yet are read each when it is first drawn (or prepared), so art that is not shown costs
    /// its description only; of an atlas whose first frames are chosen (<see cref="ReadFirstOnlyPagesWith"/>), the pages
    /// that hold none of them.
    /// </summary>
    public bool TryLoadSpriteAtlas(string path, out SpriteAtlas? atlas, out IReadOnlyList<string> errors, bool deferPages = false)
        => TryLoadSpriteAtlasFrom(path, null, out atlas, out errors, deferPages);

    // The load of an atlas from its description parsed already (which it disposes), or else read here.
    private bool TryLoadSpriteAtlasFrom(string path, JsonDocument? parsed, out SpriteAtlas? atlas, out IReadOnlyList<string> errors, bool deferPages)
    {
        atlas = null;
        var problems = new List<string>();
        errors = problems;
        string? error = null;
        JsonDocument? document = parsed;
        if (document == null)
        {
            if (!TryRead(path, "sprite atlas", out _, out byte[]? bytes, out error))
            {
                problems.Add(error!);
                return false;
            }

            try
            {
                document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 16 });
            }
            catch (JsonException exception)
            {
                problems.Add($"The sprite atlas '{path}' could not be read: {exception.Message}");
                return false;
            }
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("pages", out var pagesValue) || pagesValue.ValueKind != JsonValueKind.Array)
            {
                problems.Add($"{path}: the file must hold one object with a list of 'pages'.");
                return false;
            }

            string name = root.TryGetProperty("name", out var nameValue) && nameValue.ValueKind == JsonValueKind.String
                ? nameValue.GetString()!
                : Path.GetFileNameWithoutExtension(path);
            float pixelsPerUnit = root.TryGetProperty("pixelsPerUnit", out var ppu) && ppu.TryGetSingle(out float value) && value > 0f ? value : 100f;
            string folder = path.Contains('/', StringComparison.Ordinal) ? path[..(path.LastIndexOf('/') + 1)] : string.Empty;
            var pagePaths = PagePaths(folder, pagesValue);
            _firstFrames.TryGetValue(path, out var firstFrames);
            var now = deferPages || firstFrames == null ? null : PagesHolding(root, pagePaths.Count, firstFrames);
            if (firstFrames != null)
            {
                foreach (var (page, area) in AreasOf(root, pagePaths, firstFrames))
                {
                    if (!_textures.ContainsKey(page))
                    {
                        AddFirstArea(page, area);
                    }
                }
            }

            if (!deferPages)
            {
                PrepareTextures(pagePaths.Where((_, i) => now == null || now[i]));
            }

            var pages = new List<Texture>();
            foreach (var page in pagesValue.EnumerateArray())
            {
                Texture? texture = null;
                bool defer = deferPages || (now != null && (pages.Count >= now.Length || !now[pages.Count]));
                if (page.ValueKind != JsonValueKind.String
                    || (!(defer && TryDeferTexture(folder + page.GetString(), out texture)) && !TryLoadTexture(folder + page.GetString(), out texture, out error)))
                {
                    problems.Add($"{path}: {error ?? $"the page {page.GetRawText()} is not a file name"}");
                    return false;
                }

                pages.Add(texture!);
            }

            var loaded = new SpriteAtlas(name, pages);
            ReadFrames(path, root, loaded, pixelsPerUnit, ReadBorders(path, root, problems), problems);
            ReadAnimations(path, root, loaded, problems);
            ReadAliases(path, root, loaded, problems);
            if (problems.Count > 0)
            {
                return false;
            }

            _atlases[name] = loaded;
            _loadedPaths.Add(path);
            _onDemand.Remove(Path.GetFileNameWithoutExtension(path));
            atlas = loaded;
            return true;
        }
    }

    /// <summary>Loads and keeps an atlas (see <see cref="TryLoadSpriteAtlas"/>), or logs every problem of its file and returns none.</summary>
    public SpriteAtlas? LoadSpriteAtlas(string path, bool deferPages = false)
    {
        bool loaded = TryLoadSpriteAtlas(path, out var atlas, out var errors, deferPages);
        LogProblems(loaded, errors);
        return atlas;
    }

    private static void LogProblems(bool loaded, IReadOnlyList<string> errors)
    {
        if (loaded)
        {
            return;
        }

        foreach (string error in errors)
        {
            EngineLog.LogError(error);
        }
    }

    /// <summary>
    /// The loaded atlas of that name, or none. An atlas made known by <see cref="LoadSpriteAtlasOnDemand"/> is loaded
    /// here, at its first look-up (its problems logged as with <see cref="LoadSpriteAtlas"/>).
    /// </summary>
    public SpriteAtlas? FindAtlas(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_atlases.TryGetValue(name, out var atlas))
        {
            _onDemand.Remove(name);
            return atlas;
        }

        return _onDemand.Remove(name, out var wanted) ? LoadSpriteAtlas(wanted.Path, wanted.DeferPages) : null;
    }

    /// <summary>
    /// Makes an atlas known under its file's name without reading it: its description is read (and, without
    /// <paramref name="deferPages"/>, its pages) at the first <see cref="FindAtlas"/> of that name, or when a picture
    /// is looked up by name that no atlas read so far has, so a start does not spend its time on art it may not show.
    /// A load of it by other means (its folder's, say) comes first.
    /// </summary>
    public void LoadSpriteAtlasOnDemand(string path, bool deferPages = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string name = Path.GetFileNameWithoutExtension(path);
        if (!_atlases.ContainsKey(name))
        {
            _onDemand[name] = new OnDemandAtlas(path, deferPages);
        }
    }

    /// <summary>
    /// Loads every atlas described in a content folder (each JSON file with a list of pages); other JSON files
    /// there are left alone. An atlas of the folder already loaded under its file's name is kept, and its pages still
    /// waiting to be read are decoded with the others. Returns how many are loaded; the problems of the others are logged.
    /// </summary>
    public int LoadAtlasFolder(string folder)
    {
        if (!TryResolve(folder + "/x", out string probe, out string? error))
        {
            EngineLog.LogError(error!);
            return 0;
        }

        string directory = Path.GetDirectoryName(probe)!;
        if (!Directory.Exists(directory))
        {
            EngineLog.LogWarning($"The art folder '{folder}' is missing; pictures show as placeholders.");
            return 0;
        }

        var files = Directory.GetFiles(directory, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var atlasFiles = new List<string>();
        var pages = new List<string>();
        foreach (string file in files)
        {
            if (AtlasPages(file) is { } pageNames)
            {
                atlasFiles.Add(folder + "/" + Path.GetFileName(file));
                pages.AddRange(pageNames.Select(page => folder + "/" + page));
            }
        }

        PrepareTextures(pages);
        int count = 0;
        foreach (string path in atlasFiles)
        {
            if (_atlases.ContainsKey(Path.GetFileNameWithoutExtension(path)) || LoadSpriteAtlas(path) != null)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>True when a picture of that name (a frame or alias of a loaded atlas, content paths normalised) exists.</summary>
    public bool HasArt(string name) => FindArtOrNull(name) != null;

    /// <summary>
    /// The picture of that name from the loaded atlases: a frame name or alias, or a content path such as
    /// "Textures\Items\Axe.png" (separators, a leading "/" and the extension do not matter). A missing picture
    /// gives <see cref="Placeholder"/> and a warning naming it, once per name.
    /// </summary>
    public Sprite FindArt(string name)
    {
        var sprite = FindArtOrNull(name);
        if (sprite != null)
        {
            return sprite;
        }

        if (_missingArt.Add(name ?? string.Empty))
        {
            EngineLog.LogWarning($"The picture '{name}' is in no loaded atlas; a placeholder is shown.");
        }

        return Placeholder;
    }

    /// <summary>The animation of that name in any loaded atlas, or none.</summary>
    public SpriteAnimation? FindAnimation(string name)
    {
        foreach (var atlas in _atlases.Values)
        {
            if (atlas.FindAnimation(name) is { } animation)
            {
                return animation;
            }
        }

        return null;
    }

    /// <summary>A content picture path as atlases name it: "/" between folders, no leading "/", no extension.</summary>
    public static string NormaliseArtName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        string path = name.Replace('\\', '/');
        if (path.StartsWith('/'))
        {
            path = path[1..];
        }

        int dot = path.LastIndexOf('.');
        return dot > path.LastIndexOf('/') ? path[..dot] : path;
    }

    private Sprite? FindArtOrNull(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        string normal = NormaliseArtName(name);
        foreach (var atlas in _atlases.Values)
        {
            if ((atlas.Find(name) ?? atlas.Find(normal)) is { } sprite)
            {
                return sprite;
            }
        }

        // A picture may be in an atlas not read yet: those are read now, and searched.
        while (_onDemand.Count > 0)
        {
            string next = _onDemand.Keys.First();
            if (FindAtlas(next) is { } atlas && (atlas.Find(name) ?? atlas.Find(normal)) is { } sprite)
            {
                return sprite;
            }
        }

        return null;
    }

    /// <summary>The page files an atlas file names, or none for a JSON file that is no atlas; a broken file counts as an atlas, for its loader to report.</summary>
    private static List<string>? AtlasPages(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            using var document = JsonDocument.Parse(stream, new JsonDocumentOptions { MaxDepth = 16 });
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("pages", out var pages))
            {
                return null;
            }

            var names = new List<string>();
            if (pages.ValueKind == JsonValueKind.Array)
            {
                foreach (var page in pages.EnumerateArray())
                {
                    if (page.ValueKind == JsonValueKind.String)
                    {
                        names.Add(page.GetString()!);
                    }
                }
            }

            return names;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            return new List<string>();
        }
    }

    private static Dictionary<string, Insets> ReadBorders(string path, JsonElement root, List<string> problems)
    {
        var borders = new Dictionary<string, Insets>(StringComparer.Ordinal);
        if (!root.TryGetProperty("borders", out var value))
        {
            return borders;
        }

        if (value.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{path}: 'borders' must be an object of frame names.");
            return borders;
        }

        foreach (var entry in value.EnumerateObject())
        {
            var numbers = Numbers(entry.Value, 4, "border", $"{path}: borders of '{entry.Name}'", problems);
            if (numbers != null)
            {
                borders[entry.Name] = new Insets(numbers[0], numbers[1], numbers[2], numbers[3]);
            }
        }

        return borders;
    }

    private static void ReadFrames(string path, JsonElement root, SpriteAtlas atlas, float pixelsPerUnit, Dictionary<string, Insets> borders, List<string> problems)
    {
        if (!root.TryGetProperty("frames", out var frames) || frames.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{path}: 'frames' must be a list.");
            return;
        }

        int index = 0;
        Span<int> numbers = stackalloc int[7];
        foreach (var frame in frames.EnumerateArray())
        {
            string where = $"{path}: frames[{index++}]";
            if (frame.ValueKind != JsonValueKind.Array || frame.GetArrayLength() != 8 || frame[0].ValueKind != JsonValueKind.String)
            {
                problems.Add($"{where} must be [name, page, x, y, width, height, originX, originY], not {Shorten(frame.GetRawText())}.");
                continue;
            }

            bool good = true;
            for (int i = 0; i < 7; i++)
            {
                good &= frame[i + 1].ValueKind == JsonValueKind.Number && frame[i + 1].TryGetInt32(out numbers[i]);
            }

            string name = frame[0].GetString()!;
            if (!good || numbers[0] < 0 || numbers[0] >= atlas.Pages.Count)
            {
                problems.Add($"{where} ('{name}'): the page and rectangle must be whole numbers on one of the {atlas.Pages.Count} pages, not {Shorten(frame.GetRawText())}.");
                continue;
            }

            var page = atlas.Pages[numbers[0]];
            var rect = new Rect(numbers[1], numbers[2], numbers[3], numbers[4]);
            if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > page.Width || rect.YMax > page.Height)
            {
                problems.Add($"{where} ('{name}'): the rectangle {numbers[1]},{numbers[2]} {numbers[3]}x{numbers[4]} lies outside its {page.Width}x{page.Height} page.");
                continue;
            }

            var pivot = new Vector2(numbers[5] / rect.Width, 1f - (numbers[6] / rect.Height));
            try
            {
                atlas.AddFrame(new Sprite(page, rect, name, pivot, borders.GetValueOrDefault(name), pixelsPerUnit));
            }
            catch (ArgumentException exception)
            {
                problems.Add($"{where}: {FirstLine(exception.Message)}");
            }
        }
    }

    private static void ReadAnimations(string path, JsonElement root, SpriteAtlas atlas, List<string> problems)
    {
        if (!root.TryGetProperty("animations", out var animations))
        {
            return;
        }

        if (animations.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{path}: 'animations' must be a list.");
            return;
        }

        int index = 0;
        foreach (var animation in animations.EnumerateArray())
        {
            string where = $"{path}: animations[{index++}]";
            string? name = animation.ValueKind == JsonValueKind.Object && animation.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
            if (string.IsNullOrEmpty(name))
            {
                problems.Add($"{where}: 'name' is missing.");
                continue;
            }

            where = $"{path}: animation '{name}'";
            string kindText = animation.TryGetProperty("kind", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : "loop";
            if (!Enum.TryParse(kindText, ignoreCase: true, out AnimationLoop kind))
            {
                problems.Add($"{where}: 'kind' is '{kindText}'; it must be loop, pingpong or once.");
                continue;
            }

            if (!animation.TryGetProperty("seconds", out var s) || !s.TryGetSingle(out float seconds) || !(seconds > 0f))
            {
                problems.Add($"{where}: 'seconds' must be a number above 0.");
                continue;
            }

            if (!animation.TryGetProperty("directions", out var directions) || directions.ValueKind != JsonValueKind.Array || directions.GetArrayLength() == 0)
            {
                problems.Add($"{where}: 'directions' must be a list of frame lists.");
                continue;
            }

            var lists = new List<IReadOnlyList<Sprite>>();
            bool good = true;
            foreach (var direction in directions.EnumerateArray())
            {
                var frames = new List<Sprite>();
                if (direction.ValueKind == JsonValueKind.Array)
                {
                    foreach (var frame in direction.EnumerateArray())
                    {
                        if (frame.TryGetInt32(out int i) && i >= 0 && i < atlas.Frames.Count)
                        {
                            frames.Add(atlas.Frames[i]);
                        }
                        else
                        {
                            problems.Add($"{where}: the frame {frame.GetRawText()} is not one of the atlas's {atlas.Frames.Count} frames.");
                            good = false;
                        }
                    }
                }

                if (frames.Count == 0)
                {
                    problems.Add($"{where}: a direction has no frames.");
                    good = false;
                }

                lists.Add(frames);
            }

            if (good)
            {
                try
                {
                    atlas.AddAnimation(new SpriteAnimation(name, kind, seconds, lists));
                }
                catch (ArgumentException exception)
                {
                    problems.Add($"{where}: {FirstLine(exception.Message)}");
                }
            }
        }
    }

    private static void ReadAliases(string path, JsonElement root, SpriteAtlas atlas, List<string> problems)
    {
        if (!root.TryGetProperty("aliases", out var aliases))
        {
            return;
        }

        if (aliases.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{path}: 'aliases' must be an object of names.");
            return;
        }

        foreach (var alias in aliases.EnumerateObject())
        {
            var frame = alias.Value.ValueKind == JsonValueKind.String ? atlas.Find(alias.Value.GetString()!) : null;
            if (frame == null)
            {
                problems.Add($"{path}: the alias '{alias.Name}' names no frame ({Shorten(alias.Value.GetRawText())}).");
                continue;
            }

            try
            {
                atlas.AddAlias(alias.Name, frame);
            }
            catch (ArgumentException exception)
            {
                problems.Add($"{path}: {FirstLine(exception.Message)}");
            }
        }
    }

    private static string Shorten(string text) => text.Length <= 80 ? text : text[..77] + "...";

    private Sprite MakePlaceholder()
    {
        const int size = 16;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int i = ((y * size) + x) * 4;
                bool magenta = ((x / 4) + (y / 4)) % 2 == 0;
                pixels[i] = magenta ? (byte)255 : (byte)0;
                pixels[i + 2] = magenta ? (byte)255 : (byte)0;
                pixels[i + 3] = 255;
            }
        }

        return Sprite.FromTexture(CreateTexture("Placeholder", size, size, pixels, TextureFilter.Point));
    }
}
