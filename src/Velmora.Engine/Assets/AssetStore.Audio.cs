using System;
using System.Collections.Generic;
using System.IO;
using Velmora.Engine.Audio;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Assets;

public sealed partial class AssetStore
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MusicStream> _streams = new(StringComparer.Ordinal);

    /// <summary>Loads a WAV or Ogg Vorbis clip once; later calls with the same path return the same clip.</summary>
    public bool TryLoadAudioClip(string path, out AudioClip? clip, out string? error) => TryLoadAudioClip(path, null, out clip, out error);

    /// <summary>
    /// Loads a clip once, taking its file's header from <paramref name="read"/> (see <see cref="ReadClipFile"/>) when
    /// one of the same path is given instead of reading it; a clip already loaded is returned as it is.
    /// </summary>
    public bool TryLoadAudioClip(string path, SoundFileRead? read, out AudioClip? clip, out string? error)
    {
        if (_clips.TryGetValue(path, out clip))
        {
            error = null;
            return true;
        }

        var file = read is { } given && given.Path == path ? given : ReadClipFile(path);
        error = file.Error;
        if (error != null)
        {
            return false;
        }

        var device = _host.Audio.Device;
        object? native = device.IsAvailable ? device.LoadClip(file.FullPath) : null;
        clip = new AudioClip(path, file.Info, native);
        _clips[path] = clip;
        return true;
    }

    /// <summary>
    /// Reads a clip's file and its header, or why it cannot be read, without loading it: safe on any thread (it
    /// touches nothing of the store but its folder).
    /// </summary>
    public SoundFileRead ReadClipFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!TryRead(path, "sound", out string full, out byte[]? bytes, out string? error))
        {
            return new SoundFileRead(path, full, default, error);
        }

        return AudioClipInfo.TryRead(bytes, out var info, out string? problem)
            ? new SoundFileRead(path, full, info, null)
            : new SoundFileRead(path, full, default, $"The sound '{path}' could not be read: {problem}.");
    }

    /// <summary>Loads a clip, or logs why it could not and returns none.</summary>
    public AudioClip? LoadAudioClip(string path) => LoadAudioClip(path, null);

    /// <summary>Loads a clip, its header taken from <paramref name="read"/> when given, or logs why it could not.</summary>
    public AudioClip? LoadAudioClip(string path, SoundFileRead? read)
    {
        if (TryLoadAudioClip(path, read, out var clip, out string? error))
        {
            return clip;
        }

        EngineLog.LogError(error!);
        return null;
    }

    /// <summary>
    /// Opens an Ogg Vorbis or WAV file as music, streamed while it plays; later calls with the same path return
    /// the same stream. Only its header is read here, for its length.
    /// </summary>
    public bool TryLoadMusic(string path, out MusicStream? music, out string? error) => TryLoadMusic(path, null, out music, out error);

    /// <summary>
    /// Opens music once, taking its file's header from <paramref name="read"/> (see <see cref="ReadMusicFile"/>) when
    /// one of the same path is given instead of reading it; music already open is returned as it is.
    /// </summary>
    public bool TryLoadMusic(string path, SoundFileRead? read, out MusicStream? music, out string? error)
    {
        if (_streams.TryGetValue(path, out music))
        {
            error = null;
            return true;
        }

        var file = read is { } given && given.Path == path ? given : ReadMusicFile(path);
        error = file.Error;
        if (error != null)
        {
            return false;
        }

        var device = _host.Audio.Device;
        music = new MusicStream(path, file.Info, device.IsAvailable ? device.LoadStream(file.FullPath) : null);
        _streams[path] = music;
        return true;
    }

    /// <summary>
    /// Reads the header of a music file (its start, and its last page for an Ogg stream's length), or why it cannot
    /// be read, without opening it: safe on any thread (it touches nothing of the store but its folder).
    /// </summary>
    public SoundFileRead ReadMusicFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!TryResolve(path, out string full, out string? error))
        {
            return new SoundFileRead(path, full, default, error);
        }

        byte[] header;
        try
        {
            using var file = File.OpenRead(full);
            header = new byte[Math.Min(file.Length, 1 << 16)];
            file.ReadExactly(header);
            if (file.Length > header.Length)
            {
                // The length of an Ogg stream is in its last page; read the tail too.
                var tail = new byte[Math.Min(file.Length - header.Length, 1 << 16)];
                file.Seek(-tail.Length, SeekOrigin.End);
                file.ReadExactly(tail);
                header = [.. header, .. tail];
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return new SoundFileRead(path, full, default, $"The music '{path}' could not be read: {exception.Message}");
        }

        return AudioClipInfo.TryRead(header, out var info, out string? problem)
            ? new SoundFileRead(path, full, info, null)
            : new SoundFileRead(path, full, default, $"The music '{path}' could not be read: {problem}.");
    }

    /// <summary>Opens music, or logs why it could not and returns none.</summary>
    public MusicStream? LoadMusic(string path) => LoadMusic(path, null);

    /// <summary>Opens music, its header taken from <paramref name="read"/> when given, or logs why it could not.</summary>
    public MusicStream? LoadMusic(string path, SoundFileRead? read)
    {
        if (TryLoadMusic(path, read, out var music, out string? error))
        {
            return music;
        }

        EngineLog.LogError(error!);
        return null;
    }

    private void ReleaseClips()
    {
        var device = _host.Audio.Device;
        foreach (var music in _streams.Values)
        {
            music.IsReleased = true;
            if (music.Native != null)
            {
                device.ReleaseStream(music.Native);
            }
        }

        _streams.Clear();
        foreach (var clip in _clips.Values)
        {
            clip.IsReleased = true;
            if (clip.Native != null)
            {
                device.ReleaseClip(clip.Native);
            }
        }

        _clips.Clear();
    }
}

/// <summary>What reading a sound file gave: its content and full paths and its header, or why it cannot be read.</summary>
public readonly record struct SoundFileRead(string Path, string FullPath, AudioClipInfo Info, string? Error);
