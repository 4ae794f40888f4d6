using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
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

    /// <summary>Reads the sound file; none, with the reason logged, when it is missing or damaged.</summary>
    public static SoundBank? Load(AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (!assets.TryResolve(FilePath, out string path, out string? error))
        {
            EngineLog.LogError(error!);
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { MaxDepth = 8 });
            var bank = new SoundBank(assets);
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

            return bank;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            EngineLog.LogError($"The sounds '{FilePath}' could not be read: {exception.Message}");
            return null;
        }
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
            return _assets.LoadAudioClip(file);
        }

        Warn($"The sound '{name}' is not in {FilePath}; it plays nothing.");
        return null;
    }

    /// <summary>A music track, or none (logged once).</summary>
    public MusicStream? Music(string track)
    {
        if (_music.TryGetValue(track, out string? file))
        {
            return _assets.LoadMusic(file);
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
