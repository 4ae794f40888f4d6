using System;
using System.Collections.Generic;
using System.IO;
using Velmora.Engine.Audio;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Assets;

public sealed partial class AssetStore
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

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

    private void ReleaseClips()
    {
        var device = _host.Audio.Device;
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
