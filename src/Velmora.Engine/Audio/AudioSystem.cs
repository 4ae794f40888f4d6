/*
 * Keeps the list of playing voices, moves them along in software and mirrors the outcome to the
 * audio device. Start adds a voice and begins it at once or leaves it waiting; Update, meant to
 * run once a frame, begins waiting voices, advances, loops or ends them, then steps the music and
 * the device. Stop, Update and Close all remove voices through End, which also frees the device's
 * side. A voice without a native handle goes through the same steps, with the device calls
 * skipped. The music half of the class shares the device and the listener's volume and pause.
 */
using System;
using System.Collections.Generic;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Audio;

/// <summary>
/// The host's sound: named channels, the listener's volume, and the voices the sources play. Timing is the
/// engine's own, in real time (sound does not slow with the game's time scale): a voice ends when its clip's
/// length (divided by its pitch) has passed, loops by starting again, and follows volume changes of its source,
/// channel and listener each frame. In the headless host nothing is heard but every source behaves the same.
/// </summary>
public sealed partial class AudioSystem
{
    /// <summary>
    /// Ordinal keys make names case-sensitive: "Music" and "music" are two channels. Entries are
    /// never removed, so a channel keeps its identity once made.
    /// </summary>
    private readonly Dictionary<string, AudioChannel> _channels = new(StringComparer.Ordinal);
    private readonly List<Voice> _voices = new();
    private float _listenerVolume = 1f;

    internal AudioSystem(IAudioDevice device)
    {
        Device = device;
    }

    /// <summary>True when sound is actually heard (a device is open).</summary>
    public bool IsAvailable => Device.IsAvailable;

    /// <summary>The volume of everything, 0 to 1.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        // NaN is turned into 0 first because Math.Clamp would let it through and it would then
        // spoil every volume product.
        set => _listenerVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Silences everything; sources go on in silence.</summary>
    public bool ListenerPaused { get; set; }

    /// <summary>The channels made so far.</summary>
    public IReadOnlyCollection<AudioChannel> Channels => _channels.Values;

    /// <summary>The voices playing or waiting to start.</summary>
    public int VoiceCount => _voices.Count;

    internal IAudioDevice Device { get; }

    /// <summary>The channel of that name, made the first time it is asked for.</summary>
    public AudioChannel GetChannel(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_channels.TryGetValue(name, out var channel))
        {
            channel = new AudioChannel(name);
            _channels.Add(name, channel);
        }

        return channel;
    }

    /// <summary>
    /// Adds a voice without stopping those the source already has, so sounds of one source can
    /// overlap. The delay is in seconds, and a negative one counts as 0.
    /// </summary>
    internal void Start(AudioSource source, AudioClip clip, float delay, float volumeScale, bool main)
    {
        if (clip.IsReleased)
        {
            return;
        }

        object? native = null;
        if (clip.Native != null)
        {
            native = Device.CreateVoice(clip.Native);
        }

        var voice = new Voice(source, clip, native, main, volumeScale) { Delay = MathF.Max(0f, delay) };
        _voices.Add(voice);
        if (voice.Delay <= 0f)
        {
            Begin(voice);
        }
    }

    internal void Stop(AudioSource source, bool mainOnly)
    {
        // Runs backwards because End removes the entry at i; the entries that shift down have
        // already been visited.
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            if (voice.Source == source && (!mainOnly || voice.Main))
            {
                End(i);
            }
        }
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        foreach (var voice in _voices)
        {
            if (voice.Source != source || voice.Paused == paused)
            {
                continue;
            }

            voice.Paused = paused;
            // A voice still waiting has nothing playing on the device, so the flag alone is
            // enough: Update skips paused voices and their delay stops counting down.
            if (voice.Native != null && voice.Started)
            {
                if (paused)
                {
                    Device.Pause(voice.Native);
                }
                else
                {
                    Device.Resume(voice.Native);
                }
            }
        }
    }

    /// <summary>The main voice of a source, or none.</summary>
    internal (bool Playing, float Time) MainState(AudioSource source)
    {
        foreach (var voice in _voices)
        {
            if (voice.Source == source && voice.Main)
            {
                // A paused voice, or one still waiting out its delay, also counts as playing; the
                // waiting one reports time 0.
                return (true, voice.Elapsed);
            }
        }

        return (false, 0f);
    }

    internal bool Any(AudioSource source)
    {
        foreach (var voice in _voices)
        {
            if (voice.Source == source)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Advances every voice by a frame of real time.</summary>
    internal void Update(float seconds)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var voice = _voices[i];
            var source = voice.Source;
            // Checked before the pause test, so a paused voice is also ended when its source goes
            // away or its clip is released.
            if (source.IsDestroyed || !source.IsActiveAndEnabled || voice.Clip.IsReleased)
            {
                End(i);
                continue;
            }

            if (voice.Paused)
            {
                continue;
            }

            if (!voice.Started)
            {
                voice.Delay -= seconds;
                if (voice.Delay > 0f)
                {
                    continue;
                }

                Begin(voice);
                seconds = -voice.Delay;
            }

            // The floor of 0.01 keeps Elapsed growing at zero or negative pitch, so the voice
            // still reaches its end.
            float pitch = MathF.Max(0.01f, source.Pitch);
            voice.Elapsed += seconds * pitch;
            float length = voice.Clip.Length;
            if (voice.Elapsed >= length)
            {
                // Only main voices loop. A clip of length 0 ends even when looping, since the
                // remainder below would be NaN.
                if (voice.Main && source.Loop && length > 0f)
                {
                    // Keeps the overshoot so that loops don't drift: with a length of 2, an
                    // Elapsed of 2.1 becomes 0.1.
                    voice.Elapsed %= length;
                    if (voice.Native != null)
                    {
                        Device.Stop(voice.Native);
                        Device.Play(voice.Native, Volume(voice), pitch);
                    }
                }
                else
                {
                    End(i);
                    continue;
                }
            }

            float volume = Volume(voice);
            // Compares with the values last sent, so the device is called only on a change; either
            // change sends both.
            if (voice.Native != null && (volume != voice.SentVolume || pitch != voice.SentPitch))
            {
                Device.SetVolume(voice.Native, volume);
                Device.SetPitch(voice.Native, pitch);
            }

            voice.SentVolume = volume;
            voice.SentPitch = pitch;
        }

        UpdateMusic(seconds);
        Device.Update();
    }

    internal void Close()
    {
        // Music and voices are let go while the device is still open; closing it comes last, and a
        // failure there is logged rather than thrown.
        StopMusic();
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            End(i);
        }

        try
        {
            Device.Close();
        }
        catch (Exception exception)
        {
            EngineLog.LogError($"The audio device could not be closed: {exception.Message}");
        }
    }

    private void Begin(Voice voice)
    {
        voice.Started = true;
        // Records what Play is given, so the next Update doesn't send the same values again.
        voice.SentVolume = Volume(voice);
        voice.SentPitch = MathF.Max(0.01f, voice.Source.Pitch);
        if (voice.Native != null)
        {
            Device.Play(voice.Native, voice.SentVolume, voice.SentPitch);
        }
    }

    private float Volume(Voice voice)
    {
        var source = voice.Source;
        if (source.Mute || ListenerPaused)
        {
            return 0f;
        }

        float channel = source.Channel?.EffectiveVolume ?? 1f;
        // For example, source 0.5 × scale 1 × channel 0.8 × listener 0.5 gives 0.2. Without a
        // channel that factor is 1.
        return Math.Clamp(source.Volume * voice.VolumeScale * channel * _listenerVolume, 0f, 1f);
    }

    private void End(int index)
    {
        var voice = _voices[index];
        // Leaves the list before the device is called, so a throwing device can't keep the voice
        // listed.
        _voices.RemoveAt(index);
        if (voice.Native != null)
        {
            Device.Stop(voice.Native);
            Device.ReleaseVoice(voice.Native);
        }
    }

    private sealed class Voice
    {
        public Voice(AudioSource source, AudioClip clip, object? native, bool main, float volumeScale)
        {
            Source = source;
            Clip = clip;
            Native = native;
            Main = main;
            VolumeScale = volumeScale;
        }

        public AudioSource Source { get; }

        public AudioClip Clip { get; }

        public object? Native { get; }

        public bool Main { get; }

        /// <summary>
        /// Fixed when the voice starts, unlike the source's own volume, which is read again on each
        /// update.
        /// </summary>
        public float VolumeScale { get; }

        public float Delay { get; set; }

        public bool Started { get; set; }

        public bool Paused { get; set; }

        /// <summary>
        /// Position in clip seconds, not real time: half a second at pitch 2 adds 1.
        /// </summary>
        public float Elapsed { get; set; }

        public float SentVolume { get; set; } = -1f;

        public float SentPitch { get; set; } = -1f;
    }
}
