using Raylib_cs;
using Velmora.Engine.Audio;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Hosting.Raylib;

/// <summary>
/// Plays sound through Raylib. A clip is loaded whole (WAV, Ogg); each voice is an alias of it that shares its
/// samples and keeps its own playback. Music is streamed, fed once a frame while it plays. Without an audio device the game stays silent and says so once.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly System.Collections.Generic.List<MusicHandle> _playing = new();
    private bool _open;

    public RaylibAudioDevice()
    {
        Raylib_cs.Raylib.InitAudioDevice();
        _open = Raylib_cs.Raylib.IsAudioDeviceReady();
        if (!_open)
        {
            EngineLog.LogWarning("No audio device could be opened; the game is silent.");
        }
    }

    public bool IsAvailable => _open;

    public object? LoadClip(string fullPath)
    {
        if (!_open)
        {
            return null;
        }

        var sound = Raylib_cs.Raylib.LoadSound(fullPath);
        if (!Raylib_cs.Raylib.IsSoundValid(sound))
        {
            EngineLog.LogWarning($"The sound '{fullPath}' could not be decoded; it stays silent.");
            return null;
        }

        return new Handle(sound);
    }

    public void ReleaseClip(object clip)
    {
        if (_open && clip is Handle handle)
        {
            Raylib_cs.Raylib.UnloadSound(handle.Sound);
        }
    }

    public object? CreateVoice(object clip) =>
        _open && clip is Handle handle ? new Handle(Raylib_cs.Raylib.LoadSoundAlias(handle.Sound)) : null;

    public void ReleaseVoice(object voice)
    {
        if (_open && voice is Handle handle)
        {
            Raylib_cs.Raylib.UnloadSoundAlias(handle.Sound);
        }
    }

    public void Play(object voice, float volume, float pitch)
    {
        if (_open && voice is Handle handle)
        {
            Raylib_cs.Raylib.SetSoundVolume(handle.Sound, volume);
            Raylib_cs.Raylib.SetSoundPitch(handle.Sound, pitch);
            Raylib_cs.Raylib.PlaySound(handle.Sound);
        }
    }

    public void Stop(object voice)
    {
        if (_open && voice is Handle handle)
        {
            Raylib_cs.Raylib.StopSound(handle.Sound);
        }
    }

    public void Pause(object voice)
    {
        if (_open && voice is Handle handle)
        {
            Raylib_cs.Raylib.PauseSound(handle.Sound);
        }
    }

    public void Resume(object voice)
    {
        if (_open && voice is Handle handle)
        {
            Raylib_cs.Raylib.ResumeSound(handle.Sound);
        }
    }

    public void SetVolume(object voice, float volume)
    {
        if (_open && voice is Handle handle)
        {
            Raylib_cs.Raylib.SetSoundVolume(handle.Sound, volume);
        }
    }

    public void SetPitch(object voice, float pitch)
    {
        if (_open && voice is Handle handle)
        {
            Raylib_cs.Raylib.SetSoundPitch(handle.Sound, pitch);
        }
    }

    public object? LoadStream(string fullPath)
    {
        if (!_open)
        {
            return null;
        }

        var music = Raylib_cs.Raylib.LoadMusicStream(fullPath);
        if (!Raylib_cs.Raylib.IsMusicValid(music))
        {
            EngineLog.LogWarning($"The music '{fullPath}' could not be decoded; it stays silent.");
            return null;
        }

        return new MusicHandle(music);
    }

    public void ReleaseStream(object stream)
    {
        if (_open && stream is MusicHandle handle)
        {
            _playing.Remove(handle);
            Raylib_cs.Raylib.UnloadMusicStream(handle.Music);
        }
    }

    public void PlayStream(object stream, float volume, bool loop)
    {
        if (_open && stream is MusicHandle handle)
        {
            handle.Music.Looping = loop;
            Raylib_cs.Raylib.SetMusicVolume(handle.Music, volume);
            Raylib_cs.Raylib.PlayMusicStream(handle.Music);
            if (!_playing.Contains(handle))
            {
                _playing.Add(handle);
            }
        }
    }

    public void StopStream(object stream)
    {
        if (_open && stream is MusicHandle handle)
        {
            Raylib_cs.Raylib.StopMusicStream(handle.Music);
            _playing.Remove(handle);
        }
    }

    public void PauseStream(object stream)
    {
        if (_open && stream is MusicHandle handle)
        {
            Raylib_cs.Raylib.PauseMusicStream(handle.Music);
        }
    }

    public void ResumeStream(object stream)
    {
        if (_open && stream is MusicHandle handle)
        {
            Raylib_cs.Raylib.ResumeMusicStream(handle.Music);
        }
    }

    public void SetStreamVolume(object stream, float volume)
    {
        if (_open && stream is MusicHandle handle)
        {
            Raylib_cs.Raylib.SetMusicVolume(handle.Music, volume);
        }
    }

    public void Update()
    {
        if (!_open)
        {
            return;
        }

        foreach (var handle in _playing)
        {
            Raylib_cs.Raylib.UpdateMusicStream(handle.Music);
        }
    }

    public void Close()
    {
        if (_open)
        {
            _open = false;
            Raylib_cs.Raylib.CloseAudioDevice();
        }
    }

    private sealed class MusicHandle
    {
        public MusicHandle(Music music) => Music = music;

        public Music Music;
    }

    private sealed class Handle
    {
        public Handle(Sound sound) => Sound = sound;

        public Sound Sound { get; }
    }
}
