using Raylib_cs;
using Velmora.Engine.Audio;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Hosting.Raylib;

/// <summary>
/// Plays sound through Raylib. A clip is loaded whole (WAV, Ogg); each voice is an alias of it that shares its
/// samples and keeps its own playback. Without an audio device the game stays silent and says so once.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice
{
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

    public void Update()
    {
    }

    public void Close()
    {
        if (_open)
        {
            _open = false;
            Raylib_cs.Raylib.CloseAudioDevice();
        }
    }

    private sealed class Handle
    {
        public Handle(Sound sound) => Sound = sound;

        public Sound Sound { get; }
    }
}
