using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Threading.Tasks;
using Velmora.Engine.Assets;
using Velmora.Engine.Audio;
using Velmora.Engine.Diagnostics;

namespace Velmora.Client;

/// <summary>
/// The game's sounds, read from <c>audio/audio.json</c> (written by the art import): the clips of each sound
/// effect group (one is picked per play), single named clips, and the music tracks. Clips load on first use
/// through the asset store; a name the file lacks is logged once and plays nothing.
/// </summary>
public sealed class SoundBank
{
    /// <summary>The sound file, relative to the content folder.</summary>
    public const string FilePath = "audio/audio.json";

    private readonly AssetStore _assets;
    private readonly Dictionary<string, string[]> _groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _music = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    // The headers read ahead of the clips and tracks not loaded yet, by file.
    private readonly Dictionary<string, SoundFileRead> _read = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundFileRead> _readMusic = new(StringComparer.Ordinal);

    // The reads started ahead, by the store they are for.
    private static readonly ConditionalWeakTable<AssetStore, Task<(SoundBank? Bank, string? Error)>> Ahead = new();

    // The bank each store read, shared by every caller: the file is read and parsed once, not at every game entry or
    // checkpoint passed.
    private static readonly ConditionalWeakTable<AssetStore, SoundBank> Loaded = new();

    private SoundBank(AssetStore assets)
    {
        _assets = assets;
    }

    /// <summary>The effect groups with clips.</summary>
    public IEnumerable<string> Groups => _groups.Keys;

    /// <summary>The music tracks by name.</summary>
    public IEnumerable<string> Tracks => _music.Keys;

    /// <summary>The single clips by name.</summary>
    public IEnumerable<string> Clips => _clips.Keys;

    /// <summary>
    /// The sound file's bank, read at the store's first call and the same bank after it; none, with the reason logged,
    /// when the file is missing or damaged (read again at the next call).
    /// </summary>
    public static SoundBank? Load(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (Loaded.TryGetValue(assets, out var loaded))
        {
            return loaded;
        }

        var (bank, error) = Ahead.TryGetValue(assets, out var ahead) && Ahead.Remove(assets)
            ? ahead.GetAwaiter().GetResult()
            : Read(assets, Array.Empty<string>(), Array.Empty<string>());
        if (bank == null)
        {
            EngineLog.LogError(error!);
            return null;
        }

        Loaded.AddOrUpdate(assets, bank);
        return bank;
    }

    /// <summary>
    /// Starts reading the sound file on a worker, and the headers of the named single clips and music tracks it
    /// lists (a clip's file whole, a track's start and end), so that the next <see cref="Load"/> on the same store
    /// only takes the bank, and the first <see cref="Clip"/> or <see cref="Music"/> of those names only loads them
    /// on the device. Problems are logged there, as without this. Once per store until a load takes it, and
    /// not once the store has its bank.
    /// </summary>
    public static void ReadAhead(AssetStore assets, IReadOnlyList<string> clips, IReadOnlyList<string> tracks)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(clips);
        ArgumentNullException.ThrowIfNull(tracks);
        if (Loaded.TryGetValue(assets, out _))
        {
            return;
        }

        string[] clipNames = [.. clips];
        string[] trackNames = [.. tracks];
        _ = Ahead.TryAdd(assets, Task.Run(() => Read(assets, clipNames, trackNames)));
    }

    // The bank of the sound file with the named clips' and tracks' headers read, or why there is none; touches
    // nothing of the store but its folder, so it runs on any thread.
    private static (SoundBank? Bank, string? Error) Read(AssetStore assets, string[] clips, string[] tracks)
    {
        if (!assets.TryResolve(FilePath, out string path, out string? error))
        {
            return (null, error);
        }

        SoundBank bank;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { MaxDepth = 8 });
            bank = new SoundBank(assets);
            var root = document.RootElement;
            foreach (var group in root.GetProperty("groups").EnumerateObject())
            {
                var files = new List<string>();
                foreach (var file in group.Value.EnumerateArray())
                {
                    files.Add("audio/" + file.GetString());
                }

                bank._groups[group.Name] = files.ToArray();
            }

            foreach (var clip in root.GetProperty("clips").EnumerateObject())
            {
                bank._clips[clip.Name] = "audio/" + clip.Value.GetString();
            }

            foreach (var track in root.GetProperty("music").EnumerateObject())
            {
                bank._music[track.Name] = "audio/" + track.Value.GetString();
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            return (null, $"The sounds '{FilePath}' could not be read: {exception.Message}");
        }

        foreach (string name in clips)
        {
            if (bank._clips.TryGetValue(name, out string? file) && !bank._read.ContainsKey(file))
            {
                bank._read[file] = assets.ReadClipFile(file);
            }
        }

        foreach (string name in tracks)
        {
            if (bank._music.TryGetValue(name, out string? file) && !bank._readMusic.ContainsKey(file))
            {
                bank._readMusic[file] = assets.ReadMusicFile(file);
            }
        }

        return (bank, null);
    }

    /// <summary>True when the file names an effect group of that name.</summary>
    public bool HasGroup(string group) => _groups.ContainsKey(group);

    /// <summary>True when the file names a single clip of that name.</summary>
    public bool HasClip(string name) => _clips.ContainsKey(name);

    /// <summary>The clips of an effect group, loaded; empty (logged once) for an unknown group.</summary>
    public IReadOnlyList<AudioClip> GroupClips(string group)
    {
        var clips = new List<AudioClip>();
        if (!_groups.TryGetValue(group, out var files))
        {
            Warn($"The sound group '{group}' is not in {FilePath}; it plays nothing.");
            return clips;
        }

        foreach (string file in files)
        {
            if (_assets.LoadAudioClip(file) is { } clip)
            {
                clips.Add(clip);
            }
        }

        return clips;
    }

    /// <summary>One clip of an effect group, picked by <paramref name="pick"/> (any whole number), or none.</summary>
    public AudioClip? PickFromGroup(string group, int pick)
    {
        var clips = GroupClips(group);
        return clips.Count == 0 ? null : clips[(int)((uint)pick % (uint)clips.Count)];
    }

    /// <summary>A single named clip, or none (logged once).</summary>
    public AudioClip? Clip(string name)
    {
        if (_clips.TryGetValue(name, out string? file))
        {
            return _assets.LoadAudioClip(file, _read.Remove(file, out var read) ? read : null);
        }

        Warn($"The sound '{name}' is not in {FilePath}; it plays nothing.");
        return null;
    }

    /// <summary>A music track, or none (logged once).</summary>
    public MusicStream? Music(string track)
    {
        if (_music.TryGetValue(track, out string? file))
        {
            return _assets.LoadMusic(file, _readMusic.Remove(file, out var read) ? read : null);
        }

        Warn($"The music '{track}' is not in {FilePath}; none plays.");
        return null;
    }

    private void Warn(string text)
    {
        if (_warned.Add(text))
        {
            EngineLog.LogWarning(text);
        }
    }
}
