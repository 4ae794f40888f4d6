using System;

namespace Velmora.Engine.Audio;

public sealed partial class AudioSystem
{
    private MusicStream? _music;
    private bool _musicLoop;
    private bool _musicPaused;
    private float _musicTime;
    private float _musicVolume = 1f;
    private float _sentMusicVolume = -1f;

    /// <summary>The music playing (or paused), or none.</summary>
    public MusicStream? CurrentMusic => _music;

    /// <summary>True while music plays and is not paused.</summary>
    public bool IsMusicPlaying => _music != null && !_musicPaused;

    /// <summary>Seconds into the music playing (wrapped when it loops).</summary>
    public float MusicTime => _musicTime;

    /// <summary>The music's own volume, 0 to 1, under its channel's and the listener's.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>The channel whose volume the music follows, or none.</summary>
    public AudioChannel? MusicChannel { get; set; }

    /// <summary>Pauses the music where it is, or goes on from there.</summary>
    public bool MusicPaused
    {
        get => _musicPaused;
        set
        {
            if (_music == null || _musicPaused == value)
            {
                return;
            }

            _musicPaused = value;
            if (_music.Native != null)
            {
                if (value)
                {
                    Device.PauseStream(_music.Native);
                }
                else
                {
                    Device.ResumeStream(_music.Native);
                }
            }
        }
    }

    /// <summary>
    /// Plays a piece of music from its start, ending the music before it. Looping music starts again at its
    /// end; other music ends there. Like every sound, it keeps time in the headless host without being heard.
    /// </summary>
    public void PlayMusic(MusicStream music, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(music);
        StopMusic();
        if (music.IsReleased)
        {
            return;
        }

        _music = music;
        _musicLoop = loop;
        _musicPaused = false;
        _musicTime = 0f;
        _sentMusicVolume = MusicVolumeNow();
        if (music.Native != null)
        {
            Device.PlayStream(music.Native, _sentMusicVolume, loop);
        }
    }

    /// <summary>Ends the music.</summary>
    public void StopMusic()
    {
        if (_music?.Native != null)
        {
            Device.StopStream(_music.Native);
        }

        _music = null;
        _musicPaused = false;
        _musicTime = 0f;
    }

    private void UpdateMusic(float seconds)
    {
        if (_music == null)
        {
            return;
        }

        if (_music.IsReleased)
        {
            _music = null;
            return;
        }

        if (_musicPaused)
        {
            return;
        }

        _musicTime += seconds;
        float length = _music.Length;
        if (length > 0f && _musicTime >= length)
        {
            if (!_musicLoop)
            {
                StopMusic();
                return;
            }

            _musicTime %= length;
        }

        float volume = MusicVolumeNow();
        if (volume != _sentMusicVolume && _music.Native != null)
        {
            Device.SetStreamVolume(_music.Native, volume);
        }

        _sentMusicVolume = volume;
    }

    private float MusicVolumeNow()
    {
        if (ListenerPaused)
        {
            return 0f;
        }

        float channel = MusicChannel?.EffectiveVolume ?? 1f;
        return Math.Clamp(_musicVolume * channel * ListenerVolume, 0f, 1f);
    }
}
