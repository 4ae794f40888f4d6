using System;
using System.Collections.Generic;
using System.Threading.Tasks;
using Velmora.Engine.Assets;
using Velmora.Engine.Drawing;
using Velmora.Engine.Hosting;

namespace Velmora.Client;

/// <summary>
/// The interface's shared portraits and icons, counted by holder: a sprite stays loaded while someone holds it.
/// Paths are normalised as the art loader does (<see cref="AssetStore.NormaliseArtName"/>: "/" between folders,
/// no leading separator, no extension), so "\Textures\Monsters\Smith" and "Textures/Monsters/Smith.png" are
/// one sprite: a picture of the loaded atlases, else the PNG file of that path. Main thread only.
/// </summary>
public sealed class UISpriteCache
{
    private readonly AssetStore _assets;
    private readonly Dictionary<string, Entry> _byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<Sprite, Entry> _bySprite = new(ReferenceEqualityComparer.Instance);

    /// <summary>A cache over a host's content.</summary>
    public UISpriteCache(AssetStore assets)
    {
        _assets = assets ?? throw new ArgumentNullException(nameof(assets));
    }

    /// <summary>The cache of the running game, when one is set.</summary>
    public static UISpriteCache? Instance { get; set; }

    /// <summary>The number of sprites held.</summary>
    public int Count => _byPath.Count;

    /// <summary>The name a portrait path stands for, as the art loader names it.</summary>
    public static string NormalizePath(string path) => AssetStore.NormaliseArtName(path);

    /// <summary>True when a sprite of the path is cached.</summary>
    public bool HasCachedTexture(string path) => _byPath.ContainsKey(NormalizePath(path));

    /// <summary>A snapshot of the cache: each path with its sprite and the number of its holders.</summary>
    public List<(string Path, Sprite Sprite, int Holders)> GetCachedSprites()
    {
        var list = new List<(string Path, Sprite Sprite, int Holders)>(_byPath.Count);
        foreach (var entry in _byPath.Values)
        {
            list.Add((entry.Path, entry.Sprite, entry.Holders));
        }

        return list;
    }

    /// <summary>
    /// Loads a portrait on a later frame and hands it with <paramref name="requestId"/> to <paramref name="callback"/>, so that a
    /// holder can tell the answer to its latest request from an older one (which it releases at once).
    /// </summary>
    public async Task LoadIconWithRequestId(int requestId, string path, Action<Sprite?, int> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        await EngineHost.RequireCurrent().Tasks.NextFrame();
        callback(LoadSprite(path), requestId);
    }

    /// <summary>The cached sprite of a path with its count raised, or none when it is not cached.</summary>
    public Sprite? GetSprite(string path)
    {
        if (!_byPath.TryGetValue(NormalizePath(path), out var entry))
        {
            return null;
        }

        entry.Holders++;
        return entry.Sprite;
    }

    /// <summary>Loads a sprite into the cache (held once) or none, logged, when the file cannot be read.</summary>
    public Sprite? LoadSprite(string path)
    {
        string key = NormalizePath(path);
        if (_byPath.TryGetValue(key, out var cached))
        {
            cached.Holders++;
            return cached.Sprite;
        }

        var sprite = _assets.HasArt(key) ? _assets.FindArt(key) : _assets.LoadSprite(key + ".png");
        if (sprite == null)
        {
            return null;
        }

        var entry = new Entry(key, sprite) { Holders = 1 };
        _byPath[key] = entry;
        _bySprite[sprite] = entry;
        return sprite;
    }

    /// <summary>Lowers a sprite's count; at zero it leaves the cache.</summary>
    public void ReleaseSprite(Sprite? sprite)
    {
        if (sprite == null || !_bySprite.TryGetValue(sprite, out var entry))
        {
            return;
        }

        if (--entry.Holders <= 0)
        {
            _byPath.Remove(entry.Path);
            _bySprite.Remove(sprite);
        }
    }

    /// <summary>Loads a portrait on a later frame and hands it to <paramref name="callback"/> (none when it cannot be read).</summary>
    public async Task LoadIcon(string path, Action<Sprite?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        await EngineHost.RequireCurrent().Tasks.NextFrame();
        callback(LoadSprite(path));
    }

    private sealed class Entry
    {
        public Entry(string path, Sprite sprite)
        {
            Path = path;
            Sprite = sprite;
        }

        public string Path { get; }

        public Sprite Sprite { get; }

        public int Holders { get; set; }
    }
}
