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
    private System.Threading.Tasks.Task? _opening;
    private bool _opened;
    private bool _open;

    // The device is opened on a worker once the window is open (a few hundredths of a second, more on a system
    // without a sound card, whose sound library tries them all); a use before that opens it at once, a use during
    // it waits for it. Opening it beside the window's opening would only make both wait for the system's loader.

    /// <summary>Starts opening the device on a worker, unless it was opened already.</summary>
    public void OpenAhead()
    {
        if (_opening == null && !_opened)
        {
            _opening = System.Threading.Tasks.Task.Run(OpenNow);
        }
    }

    private void OpenNow()
    {
        Raylib_cs.Raylib.InitAudioDevice();
        _open = Raylib_cs.Raylib.IsAudioDeviceReady();
        if (!_open)
        {
            EngineLog.LogWarning("No audio device could be opened; the game is silent.");
        }
    }

    public bool IsAvailable => Open;

    private bool Open
    {
        get
        {
            if (!_opened)
            {
                if (_opening is { } opening)
                {
                    opening.GetAwaiter().GetResult();
                }
                else
                {
                    OpenNow();
                }

                _opening = null;
                _opened = true;
            }

            return _open;
        }
    }

    public object? LoadClip(string fullPath)
    {
        if (!Open)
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
        if (Open && clip is Handle handle)
        {
            Raylib_cs.Raylib.UnloadSound(handle.Sound);
        }
    }

    public object? CreateVoice(object clip) =>
        Open && clip is Handle handle ? new Handle(Raylib_cs.Raylib.LoadSoundAlias(handle.Sound)) : null;

    public void ReleaseVoice(object voice)
    {
        if (Open && voice is Handle handle)
        {
            Raylib_cs.Raylib.UnloadSoundAlias(handle.Sound);
        }
    }

    public void Play(object voice, float volume, float pitch)
    {
        if (Open && voice is Handle handle)
        {
            Raylib_cs.Raylib.SetSoundVolume(handle.Sound, volume);
            Raylib_cs.Raylib.SetSoundPitch(handle.Sound, pitch);
            Raylib_cs.Raylib.PlaySound(handle.Sound);
        }
    }

    public void Stop(object voice)
    {
        if (Open && voice is Handle handle)
        {
            Raylib_cs.Raylib.StopSound(handle.Sound);
        }
    }

    public void Pause(object voice)
    {
        if (Open && voice is Handle handle)
        {
            Raylib_cs.Raylib.PauseSound(handle.Sound);
        }
    }

    public void Resume(object voice)
    {
        if (Open && voice is Handle handle)
        {
            Raylib_cs.Raylib.ResumeSound(handle.Sound);
        }
    }

    public void SetVolume(object voice, float volume)
    {
        if (Open && voice is Handle handle)
        {
            Raylib_cs.Raylib.SetSoundVolume(handle.Sound, volume);
        }
    }

    public void SetPitch(object voice, float pitch)
    {
        if (Open && voice is Handle handle)
        {
            Raylib_cs.Raylib.SetSoundPitch(handle.Sound, pitch);
        }
    }

    public object? LoadStream(string fullPath)
    {
        if (!Open)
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
        if (Open && stream is MusicHandle handle)
        {
            _playing.Remove(handle);
            Raylib_cs.Raylib.UnloadMusicStream(handle.Music);
        }
    }

    public void PlayStream(object stream, float volume, bool loop)
    {
        if (Open && stream is MusicHandle handle)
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
        if (Open && stream is MusicHandle handle)
        {
            Raylib_cs.Raylib.StopMusicStream(handle.Music);
            _playing.Remove(handle);
        }
    }

    public void PauseStream(object stream)
    {
        if (Open && stream is MusicHandle handle)
        {
            Raylib_cs.Raylib.PauseMusicStream(handle.Music);
        }
    }

    public void ResumeStream(object stream)
    {
        if (Open && stream is MusicHandle handle)
        {
            Raylib_cs.Raylib.ResumeMusicStream(handle.Music);
        }
    }

    public void SetStreamVolume(object stream, float volume)
    {
        if (Open && stream is MusicHandle handle)
        {
            Raylib_cs.Raylib.SetMusicVolume(handle.Music, volume);
        }
    }

    public void Update()
    {
        if (!Open)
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
        // A device never asked for is not opened only to be closed.
        if ((_opened || _opening != null) && Open)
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
