/*
 * Checks sound loading and playback through a headless host whose sound device only records the
 * calls it gets. Wave and Ogg build small files in memory, the constructor writes two of them to a
 * temporary content folder, and the tests load them by path through the host's assets. A playback
 * test starts a sound, moves the clock with Step or StepFrames, then compares what RecordingDevice
 * logged with the state the source or the host's audio reports. xUnit builds a new instance per
 * test, so no two tests share a folder, device or host.
 */
using System;
using System.Buffers.Binary;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using Velmora.Engine.Audio;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Engine.Tests.Audio;

[Collection(EngineHostCollection.Name)]
public sealed class AudioTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "velmora-audio-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingDevice _device = new();
    private readonly HeadlessHost _host;

    /// <summary>
    /// The playback tests rest on the lengths written here: 4000 frames at 8000 Hz give click.wav
    /// 0.5 seconds, and 88200 frames at 44100 Hz give music.ogg 2 seconds.
    /// </summary>
    public AudioTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "sounds"));
        File.WriteAllBytes(Path.Combine(_content, "sounds", "click.wav"), Wave(sampleRate: 8000, channels: 1, frames: 4000));
        File.WriteAllBytes(Path.Combine(_content, "sounds", "music.ogg"), Ogg(sampleRate: 44100, channels: 2, frames: 88200));
        _host = new HeadlessHost(new HeadlessHostOptions { ContentFolder = _content, FontFile = null, AudioDevice = _device });
    }

    public void Dispose()
    {
        // The host goes first, so it is done with the content folder before the folder is deleted.
        _host.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    [Fact]
    public void Wave_and_ogg_headers_give_the_format_and_length()
    {
        // The length is frames divided by sample rate, whatever the channel count: 11025 / 22050 =
        // 0.5 here, and 144000 / 48000 = 3 for the Ogg.
        Assert.True(AudioClipInfo.TryRead(Wave(22050, 2, 11025), out var wave, out _));
        Assert.Equal(new AudioClipInfo(22050, 2, 11025), wave);
        Assert.Equal(0.5, wave.Length, 6);

        Assert.True(AudioClipInfo.TryRead(Ogg(48000, 1, 144000), out var ogg, out _));
        Assert.Equal(3.0, ogg.Length, 6);
    }

    [Theory]
    [InlineData("text", "neither a WAV nor an Ogg")]
    [InlineData("wave without data", "data chunk is missing")]
    [InlineData("wave without format", "format chunk is missing")]
    [InlineData("ogg of another codec", "does not hold Vorbis")]
    public void Damaged_sound_files_are_refused_with_the_reason(string damage, string reason)
    {
        // The cases differ in how far the reader gets. Cutting the wave at byte 36 keeps the whole
        // format chunk and ends just before the data chunk; the other wave goes from its header
        // straight to an empty data chunk; the Ogg page announces one packet of 0x1e = 30 bytes,
        // with "opus" where a Vorbis packet has "vorbis".
        byte[] file = damage switch
        {
            "text" => Encoding.ASCII.GetBytes("hello, not a sound"),
            "wave without data" => Wave(8000, 1, 10)[..36],
            "wave without format" => Encoding.ASCII.GetBytes("RIFF\0\0\0\0WAVEdata\0\0\0\0"),
            _ => Encoding.ASCII.GetBytes("OggS" + new string('\0', 22) + "\u0001" + "\u001e" + "\u0001opus" + new string('\0', 40)),
        };

        Assert.False(AudioClipInfo.TryRead(file, out _, out string? error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_source_plays_its_clip_for_its_length_in_real_time_at_its_pitch()
    {
        var clip = _host.Assets.LoadAudioClip("sounds/click.wav")!;
        Assert.Same(clip, _host.Assets.LoadAudioClip("sounds/click.wav"));
        Assert.Equal(0.5f, clip.Length, 4);
        var source = new SceneObject("speaker").AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Pitch = 2f;
        });
        // Game time stands still from here on, so the progress seen below can only come from real
        // time.
        _host.Time.TimeScale = 0;

        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(new[] { "play" }, _device.Calls(clip));
        // At pitch 2 the clip moves twice as fast as the clock: 0.1 seconds bring it to 0.2, and
        // the next 0.2 seconds would bring it to 0.6, past its end at 0.5.
        _host.Step(0.1);
        Assert.Equal(0.2f, source.Time, 3);
        _host.Step(0.2);
        Assert.False(source.IsPlaying);
        Assert.Equal("stop", _device.Calls(clip).Last());
    }

    [Fact]
    public void Looping_delayed_and_one_shot_sounds_and_stopping_them()
    {
        var clip = _host.Assets.LoadAudioClip("sounds/click.wav")!;
        var music = _host.Assets.LoadAudioClip("sounds/music.ogg")!;
        Assert.Equal(2f, music.Length, 4);
        var source = new SceneObject("speaker").AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = true;
        });

        source.PlayDelayed(0.3f);
        // The delay of 0.3 is not over after 0.2 seconds, so the device has heard nothing; the
        // next step reaches 0.4 and starts the clip.
        _host.Step(0.2);
        Assert.Empty(_device.Calls(clip));
        _host.Step(0.2);
        Assert.Equal(new[] { "play" }, _device.Calls(clip));
        // Another 0.6 seconds pass the clip's 0.5 once but not twice. A looping clip is started
        // again by a second Play on the device, hence exactly two.
        _host.StepFrames(6, 0.1);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, _device.Calls(clip).Count(c => c == "play"));

        // The one-shot gets a voice of its own beside the looping clip, and a single Stop on the
        // source ends both.
        source.PlayOneShot(music, 0.5f);
        Assert.Equal(2, _host.Audio.VoiceCount);
        source.Stop();
        Assert.Equal(0, _host.Audio.VoiceCount);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_volume_heard_is_the_source_times_its_channel_times_the_listener()
    {
        var clip = _host.Assets.LoadAudioClip("sounds/music.ogg")!;
        var effects = _host.Audio.GetChannel("Effects");
        Assert.Same(effects, _host.Audio.GetChannel("Effects"));
        var source = new SceneObject("speaker").AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Volume = 0.8f;
            s.Channel = effects;
        });

        source.Play();
        // Channel and listener are still at full volume, so the source's own 0.8 is heard
        // unchanged.
        Assert.Equal(0.8f, _device.LastVolume, 4);
        effects.Volume = 0.5f;
        _host.Audio.ListenerVolume = 0.5f;
        // The new volumes are read back after a step: 0.8 * 0.5 * 0.5 = 0.2.
        _host.Step(0.1);
        Assert.Equal(0.2f, _device.LastVolume, 4);
        effects.Muted = true;
        _host.Step(0.1);
        Assert.Equal(0f, _device.LastVolume);

        // Switching the owner off ends the voice at once; no step is needed before the count
        // drops.
        source.Owner.SetActive(false);
        Assert.Equal(0, _host.Audio.VoiceCount);
    }

    [Fact]
    public void A_missing_sound_file_is_an_error_result_not_a_crash()
    {
        Assert.False(_host.Assets.TryLoadAudioClip("sounds/none.wav", out var clip, out string? error));
        Assert.Null(clip);
        Assert.Contains("none.wav", error, StringComparison.Ordinal);
        // The path is refused for climbing out of the content folder, a different reason from the
        // missing file above.
        Assert.False(_host.Assets.TryLoadAudioClip("../outside.wav", out _, out error));
        Assert.Contains("leaves the content folder", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a 16-bit PCM wave file: a 44-byte header, then samples left at zero, which is
    /// silence. 4000 mono frames make 8000 data bytes and a file of 8044.
    /// </summary>
    private static byte[] Wave(int sampleRate, int channels, int frames)
    {
        int dataSize = frames * channels * 2;
        var file = new byte[44 + dataSize];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(file, 0);
        // The RIFF size leaves out the 8 bytes of the tag and the size itself, so it is 44 - 8 =
        // 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + dataSize);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(file, 8);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(file, 36);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), dataSize);
        return file;
    }

    /// <summary>
    /// Builds just enough of an Ogg Vorbis file to read its format and length: a page with the
    /// identification packet, then a page whose granule position is the total frame count. The
    /// second packet is ten zero bytes, so nothing here could be decoded as sound.
    /// </summary>
    private static byte[] Ogg(int sampleRate, int channels, long frames)
    {
        var identification = new byte[30];
        identification[0] = 1;
        Encoding.ASCII.GetBytes("vorbis").CopyTo(identification, 1);
        // Bytes 7 to 10 hold the Vorbis version and stay zero, which puts the channel count at 11
        // and the sample rate at 12.
        identification[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(identification.AsSpan(12), sampleRate);
        using var output = new MemoryStream();
        Page(output, 0, identification);
        Page(output, frames, new byte[10]);
        return output.ToArray();
    }

    /// <summary>
    /// Writes one page holding one packet. The checksum and the other header fields stay zero.
    /// </summary>
    private static void Page(Stream output, long granule, byte[] packet)
    {
        var header = new byte[27];
        Encoding.ASCII.GetBytes("OggS").CopyTo(header, 0);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(6), granule);
        // One entry in the segment table is enough only for packets under 255 bytes, since 255
        // would mean that the packet goes on in a further segment.
        header[26] = 1;
        output.Write(header);
        output.WriteByte((byte)packet.Length);
        output.Write(packet);
    }

    /// <summary>A sound device that plays nothing and keeps what it was told, per clip.</summary>
    [Fact]
    public void Music_streams_one_track_at_a_time_keeps_its_time_loops_or_ends_and_follows_its_volumes()
    {
        var music = _host.Assets.LoadMusic("sounds/music.ogg")!;
        var audio = _host.Audio;
        Assert.Equal(2f, music.Length, 3);
        Assert.Same(music, _host.Assets.LoadMusic("sounds/music.ogg"));
        audio.MusicChannel = audio.GetChannel("Music");
        audio.MusicChannel.Volume = 0.5f;

        audio.PlayMusic(music);
        // 2.5 seconds into a looping track of 2 seconds leaves the time at 0.5.
        _host.StepFrames(5, 0.5);
        Assert.True(audio.IsMusicPlaying);
        Assert.Equal(0.5f, audio.MusicTime, 3);
        audio.MusicPaused = true;
        _host.StepFrames(3, 0.5);
        Assert.Equal(0.5f, audio.MusicTime, 3);
        audio.MusicPaused = false;
        // The step hands the device the product of music and channel volume, 0.4 * 0.5 = 0.2.
        audio.MusicVolume = 0.4f;
        _host.Step(0.1);

        // Starting a track stops the running one first, even if it is the same. Without the loop,
        // 2.5 seconds run past the end, which stops the stream and clears the current music.
        audio.PlayMusic(music, loop: false);
        _host.StepFrames(5, 0.5);
        Assert.Null(audio.CurrentMusic);
        Assert.False(audio.IsMusicPlaying);
        // The exact list also shows what is not sent: no volume call while the volume stays the
        // same, and no second play when the track loops, since the device is told to loop by
        // itself.
        Assert.Equal(
            new[] { "play music.ogg 0.5 loop", "pause music.ogg", "resume music.ogg", "volume music.ogg 0.2", "stop music.ogg", "play music.ogg 0.2 once", "stop music.ogg" },
            _device.StreamCalls);

        Assert.False(_host.Assets.TryLoadMusic("sounds/missing.ogg", out _, out string? error));
        Assert.Contains("could not be read", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Uses file names as clip and stream handles, so clips with the same file name in different
    /// folders would share one log.
    /// </summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        private readonly Dictionary<string, List<string>> _calls = new();

        public bool IsAvailable => true;

        /// <summary>
        /// Starts at -1, which no real volume matches, so a test can't pass before a volume has
        /// been sent. Both Play and SetVolume update it.
        /// </summary>
        public float LastVolume { get; private set; } = -1f;

        /// <summary>
        /// A clip that was never played gives an empty list rather than an error, which the delay
        /// test relies on.
        /// </summary>
        public List<string> Calls(AudioClip clip) => _calls.TryGetValue(Path.GetFileName(clip.Name), out var calls) ? calls : new List<string>();

        public object? LoadClip(string fullPath) => Path.GetFileName(fullPath);

        public void ReleaseClip(object clip)
        {
        }

        public object? CreateVoice(object clip) => new Voice((string)clip);

        public void ReleaseVoice(object voice)
        {
        }

        public void Play(object voice, float volume, float pitch)
        {
            Log(voice, "play");
            LastVolume = volume;
        }

        public void Stop(object voice) => Log(voice, "stop");

        public void Pause(object voice) => Log(voice, "pause");

        public void Resume(object voice) => Log(voice, "resume");

        /// <summary>
        /// Kept out of the call log, so that volume updates don't disturb the exact play and stop
        /// sequences the tests compare.
        /// </summary>
        public void SetVolume(object voice, float volume) => LastVolume = volume;

        public void SetPitch(object voice, float pitch)
        {
        }

        public List<string> StreamCalls { get; } = new();

        public object? LoadStream(string fullPath) => Path.GetFileName(fullPath);

        public void ReleaseStream(object stream) => StreamCalls.Add("release " + stream);

        public void PlayStream(object stream, float volume, bool loop) => StreamCalls.Add($"play {stream} {volume:0.##} {(loop ? "loop" : "once")}");

        public void StopStream(object stream) => StreamCalls.Add("stop " + stream);

        public void PauseStream(object stream) => StreamCalls.Add("pause " + stream);

        public void ResumeStream(object stream) => StreamCalls.Add("resume " + stream);

        /// <summary>
        /// Unlike a voice's volume, this one is logged, rounded to two decimals so that 0.4 * 0.5
        /// reads as 0.2.
        /// </summary>
        public void SetStreamVolume(object stream, float volume) => StreamCalls.Add($"volume {stream} {volume:0.##}");

        public void Update()
        {
        }

        public void Close()
        {
        }

        private void Log(object voice, string call)
        {
            string clip = ((Voice)voice).Clip;
            if (!_calls.TryGetValue(clip, out var calls))
            {
                calls = new List<string>();
                _calls[clip] = calls;
            }

            calls.Add(call);
        }

        private sealed record Voice(string Clip);
    }
}
