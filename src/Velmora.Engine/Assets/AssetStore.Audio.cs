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
    public bool TryLoadAudioClip(string path, out AudioClip? clip, out string? error)
    {
        if (_clips.TryGetValue(path, out clip))
        {
            error = null;
            return true;
        }

        clip = null;
        if (!TryRead(path, "sound", out string full, out byte[]? bytes, out error))
        {
            return false;
        }

        if (!AudioClipInfo.TryRead(bytes, out var info, out string? problem))
        {
            error = $"The sound '{path}' could not be read: {problem}.";
            return false;
        }

        var device = _host.Audio.Device;
        object? native = device.IsAvailable ? device.LoadClip(full) : null;
        clip = new AudioClip(path, info, native);
        _clips[path] = clip;
        return true;
    }

    /// <summary>Loads a clip, or logs why it could not and returns none.</summary>
    public AudioClip? LoadAudioClip(string path)
    {
        if (TryLoadAudioClip(path, out var clip, out string? error))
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
    public bool TryLoadMusic(string path, out MusicStream? music, out string? error)
    {
        if (_streams.TryGetValue(path, out music))
        {
            error = null;
            return true;
        }

        music = null;
        if (!TryResolve(path, out string full, out error))
        {
            return false;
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
            error = $"The music '{path}' could not be read: {exception.Message}";
            return false;
        }

        if (!AudioClipInfo.TryRead(header, out var info, out string? problem))
        {
            error = $"The music '{path}' could not be read: {problem}.";
            return false;
        }

        var device = _host.Audio.Device;
        music = new MusicStream(path, info, device.IsAvailable ? device.LoadStream(full) : null);
        _streams[path] = music;
        return true;
    }

    /// <summary>Opens music, or logs why it could not and returns none.</summary>
    public MusicStream? LoadMusic(string path)
    {
        if (TryLoadMusic(path, out var music, out string? error))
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
