using System;
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Audio;

/// <summary>
/// Plays sounds from its object: its clip (looping or once, at once or after a delay) and any number of
/// one-shot clips beside it, as loud as its volume times its channel's and the listener's, at its pitch (which
/// also changes how long a clip lasts). Disabling or destroying it stops what it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>The volume, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>The pitch: 1 as recorded, 2 an octave higher and twice as fast.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(float.IsFinite(value) ? value : 1f, 0.01f, 4f);
    }

    /// <summary>Whether the clip starts again when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source; it goes on playing in silence.</summary>
    public bool Mute { get; set; }

    /// <summary>Whether the clip plays when the source is enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The channel (mixer group) the source plays on; none plays at the listener's volume alone.</summary>
    public AudioChannel? Channel { get; set; }

    /// <summary>True while the clip plays (or waits for its delay).</summary>
    public bool IsPlaying => !IsDestroyed && Host.Audio.MainState(this).Playing;

    /// <summary>Seconds into the clip.</summary>
    public float Time => Host.Audio.MainState(this).Time;

    /// <summary>Plays the clip from the start, ending what it played before.</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Plays the clip from the start after <paramref name="seconds"/> of real time.</summary>
    public void PlayDelayed(float seconds)
    {
        if (Clip == null || !IsActiveAndEnabled)
        {
            return;
        }

        Host.Audio.Stop(this, mainOnly: true);
        Host.Audio.Start(this, Clip, seconds, 1f, main: true);
    }

    /// <summary>Plays a clip once beside the main clip, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (IsActiveAndEnabled)
        {
            Host.Audio.Start(this, clip, 0f, Math.Clamp(volumeScale, 0f, 1f), main: false);
        }
    }

    /// <summary>Stops everything the source plays.</summary>
    public void Stop() => Host.Audio.Stop(this, mainOnly: false);

    /// <summary>Pauses everything the source plays.</summary>
    public void Pause() => Host.Audio.SetPaused(this, paused: true);

    /// <summary>Goes on after a pause.</summary>
    public void UnPause() => Host.Audio.SetPaused(this, paused: false);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => Host.Audio.Stop(this, mainOnly: false);
}
