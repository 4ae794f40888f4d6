namespace Velmora.Engine.Audio;

/// <summary>
/// What a host plays sound through. The engine keeps every source's state and timing itself and only tells the
/// device to start, stop, pause, resume and set volume and pitch, so a silent device (headless) runs the same
/// code. A voice is one playback of a clip.
/// </summary>
internal interface IAudioDevice
{
    /// <summary>True when sound is actually heard.</summary>
    bool IsAvailable { get; }

    /// <summary>Loads a file's samples; none when the device cannot (it then stays silent for that clip).</summary>
    object? LoadClip(string fullPath);

    void ReleaseClip(object clip);

    /// <summary>A new voice of a loaded clip.</summary>
    object? CreateVoice(object clip);

    void ReleaseVoice(object voice);

    void Play(object voice, float volume, float pitch);

    void Stop(object voice);

    void Pause(object voice);

    void Resume(object voice);

    void SetVolume(object voice, float volume);

    void SetPitch(object voice, float pitch);

    /// <summary>Opens a music file for streaming; none when the device cannot (the music then stays silent).</summary>
    object? LoadStream(string fullPath);

    void ReleaseStream(object stream);

    /// <summary>Starts a stream from its beginning; a looping stream starts again at its end by itself.</summary>
    void PlayStream(object stream, float volume, bool loop);

    void StopStream(object stream);

    void PauseStream(object stream);

    void ResumeStream(object stream);

    void SetStreamVolume(object stream, float volume);

    /// <summary>Called once per frame (streams are fed here).</summary>
    void Update();

    void Close();
}

/// <summary>A device that plays nothing: the headless host's.</summary>
internal sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;

    public object? LoadClip(string fullPath) => null;

    public void ReleaseClip(object clip)
    {
    }

    public object? CreateVoice(object clip) => null;

    public void ReleaseVoice(object voice)
    {
    }

    public void Play(object voice, float volume, float pitch)
    {
    }

    public void Stop(object voice)
    {
    }

    public void Pause(object voice)
    {
    }

    public void Resume(object voice)
    {
    }

    public void SetVolume(object voice, float volume)
    {
    }

    public void SetPitch(object voice, float pitch)
    {
    }

    public object? LoadStream(string fullPath) => null;

    public void ReleaseStream(object stream)
    {
    }

    public void PlayStream(object stream, float volume, bool loop)
    {
    }

    public void StopStream(object stream)
    {
    }

    public void PauseStream(object stream)
    {
    }

    public void ResumeStream(object stream)
    {
    }

    public void SetStreamVolume(object stream, float volume)
    {
    }

    public void Update()
    {
    }

    public void Close()
    {
    }
}
