using System;
using Game;
using Shared.Core;
using Shared.Core.Logging;
using Velmora.Engine.Assets;
using Velmora.Engine.Audio;
using Velmora.Engine.Scenes;
using Velmora.Engine.Storage;

namespace Velmora.Client;

/// <summary>
/// The one service that plays music, effect sounds and interface sounds, and holds the four volumes: master (the
/// listener), music, effects (two sources) and interface (one source per channel, a new sound on a channel cutting
/// off the one before). The volumes are read from the stored settings when it starts; the settings window changes
/// them at once and stores them on Accept. The clips come from the game's sound file.
/// </summary>
public sealed class AudioManager : SceneSingleton<AudioManager>
{
    /// <summary>The number of interface channels: one per item reveal rarity and a few for the windows.</summary>
    public const int UIChannelCount = 12;

    /// <summary>The interface channel of the default interface sound.</summary>
    public const int DefaultUiChannel = 2;

    private static readonly Logger Logger = LogManager.CreateLogger();

    // The sound file's single clips and music this manager takes when it starts.
    private static readonly string[] ClipNames = ["ItemDrop", "Book", "ItemGem", "LevelUp"];
    private static readonly string[] TrackNames = ["Title"];

    private readonly AudioClip?[] _reveal = new AudioClip?[11];

    /// <summary>The background music (the title track), or none.</summary>
    public MusicStream? Music { get; set; }

    /// <summary>The interface sources; channel n is element n.</summary>
    public AudioSource?[] UI { get; private set; } = Array.Empty<AudioSource?>();

    /// <summary>The effect source of channel 0.</summary>
    public AudioSource? Sfx { get; set; }

    /// <summary>The effect source of every other channel.</summary>
    public AudioSource? Sfx2 { get; set; }

    /// <summary>The reveal sound of a unique item.</summary>
    public AudioClip? ItemRarityRevealSfx_Unique { get; set; }

    /// <summary>The reveal sound of a set item.</summary>
    public AudioClip? ItemRarityRevealSfx_Set { get; set; }

    /// <summary>The preview of the effects volume.</summary>
    public AudioClip? _DefaultSfxSound { get; set; }

    /// <summary>The preview of the interface volume.</summary>
    public AudioClip? _DefaultUiSound { get; set; }

    /// <summary>The master volume, 0 to 1.</summary>
    public float MasterVolume { get; private set; } = 0.5f;

    /// <summary>The music volume, 0 to 1.</summary>
    public float MusicVolume { get; private set; } = 0.5f;

    /// <summary>The effects volume, 0 to 1.</summary>
    public float SFXVolume { get; private set; } = 0.5f;

    /// <summary>The interface volume, 0 to 1.</summary>
    public float UIVolume { get; private set; } = 0.5f;

    /// <summary>The reveal sound of a rarity (F to S).</summary>
    public AudioClip? RevealClip(Rarity rarity) => rarity is >= Rarity.F and <= Rarity.S ? _reveal[(int)rarity] : null;

    /// <summary>Sets the reveal sound of a rarity (F to S).</summary>
    public void SetRevealClip(Rarity rarity, AudioClip? clip)
    {
        if (rarity is >= Rarity.F and <= Rarity.S)
        {
            _reveal[(int)rarity] = clip;
        }
    }

    /// <summary>
    /// Starts reading the sound file and the headers of the clips and music this manager takes on a worker, so
    /// that its start on the main thread only takes them (see <see cref="SoundBank.ReadAhead"/>).
    /// </summary>
    public static void ReadAhead(AssetStore assets) => SoundBank.ReadAhead(assets, ClipNames, TrackNames);

    /// <summary>Reads the four volumes from the host's store (percent; defaults 50, 10, 40, 60) and applies them.</summary>
    public void LoadSettings() => LoadSettings(Host.Preferences);

    /// <summary>Reads the four volumes from a store (percent; defaults 50, 10, 40, 60) and applies them.</summary>
    public void LoadSettings(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        SetMasterVolume(prefs.GetInt(PlayerPrefKeys.Settings_MasterVolume, 50) / 100f);
        SetMusicVolume(prefs.GetInt(PlayerPrefKeys.Settings_MusicVolume, 10) / 100f);
        SetSFXVolume(prefs.GetInt(PlayerPrefKeys.Settings_SFXVolume, 40) / 100f);
        SetUIVolume(prefs.GetInt(PlayerPrefKeys.Settings_UIVolume, 60) / 100f);
    }

    /// <summary>Sets the master volume and the listener's.</summary>
    public void SetMasterVolume(float volume)
    {
        MasterVolume = Clamp(volume);
        Host.Audio.ListenerVolume = MasterVolume;
    }

    /// <summary>Sets the music volume.</summary>
    public void SetMusicVolume(float volume)
    {
        MusicVolume = Clamp(volume);
        Host.Audio.MusicVolume = MusicVolume;
    }

    /// <summary>Sets the effects volume of both effect sources.</summary>
    public void SetSFXVolume(float volume)
    {
        SFXVolume = Clamp(volume);
        if (Sfx != null)
        {
            Sfx.Volume = SFXVolume;
        }

        if (Sfx2 != null)
        {
            Sfx2.Volume = SFXVolume;
        }
    }

    /// <summary>Sets the interface volume of every interface source.</summary>
    public void SetUIVolume(float volume)
    {
        UIVolume = Clamp(volume);
        foreach (var source in UI)
        {
            if (source != null)
            {
                source.Volume = UIVolume;
            }
        }
    }

    /// <summary>Starts the background music, looping.</summary>
    public void PlayBackgroundMusic()
    {
        if (Music != null)
        {
            Host.Audio.PlayMusic(Music, loop: true);
        }
    }

    /// <summary>Plays an effect on a source at the effects volume times a multiplier, after a delay when one is given.</summary>
    public void PlaySfxEffect(AudioSource? source, AudioClip? sound, float delay, float desiredLength, float volumeMultiplier)
    {
        if (source == null || sound == null)
        {
            return;
        }

        source.Pitch = 1f;
        source.Channel = null;
        source.Volume = SFXVolume * volumeMultiplier;
        source.Clip = sound;
        if (delay > 0f)
        {
            source.PlayDelayed(delay);
        }
        else
        {
            source.Play();
        }
    }

    /// <summary>Plays an effect on the first effect source for channel 0, on the second for any other.</summary>
    public void PlaySfxEffect(AudioClip? sound, int channel = 0, float delay = 0f, float volumeMultiplier = 1f) =>
        PlaySfxEffect(channel == 0 ? Sfx : Sfx2, sound, delay, 0f, volumeMultiplier);

    /// <summary>Plays an interface sound on a channel, replacing what plays there; nothing for a channel without a source.</summary>
    public void PlayUIEffect(AudioClip? sound, int channel)
    {
        if (sound == null || channel < 0 || channel >= UI.Length || UI[channel] is not { } source || !IsAlive(source))
        {
            return;
        }

        source.Clip = sound;
        source.Play();
    }

    /// <summary>The reveal sound of a rarity on channel rarity + 1; its length, or 0 when nothing played.</summary>
    public float PlayItemDropSfx(Rarity rarity)
    {
        var clip = RevealClip(rarity);
        if (clip == null)
        {
            return 0f;
        }

        PlayUIEffect(clip, (int)rarity + 1);
        return clip.Length;
    }

    /// <summary>The reveal sound of a unique (else a set) item on channel 11; its length, or 0 when nothing played.</summary>
    public float PlayItemDropSfx(bool isUnique, bool isSet)
    {
        var clip = isUnique ? ItemRarityRevealSfx_Unique : isSet ? ItemRarityRevealSfx_Set : null;
        if (clip == null)
        {
            return 0f;
        }

        PlayUIEffect(clip, 11);
        return clip.Length;
    }

    /// <summary>The effects preview on the first effect source.</summary>
    public void PlayDefaultSfxSound() => PlaySfxEffect(Sfx, _DefaultSfxSound, 0f, 0f, 1f);

    /// <summary>The interface preview on channel 2.</summary>
    public void PlayDefaultUiSound() => PlayUIEffect(_DefaultUiSound, DefaultUiChannel);

    /// <inheritdoc />
    protected override void Init()
    {
        base.Init();
        UI = new AudioSource?[UIChannelCount];
        for (int channel = 0; channel < UIChannelCount; channel++)
        {
            UI[channel] = Source("UI " + channel);
        }

        Sfx ??= Source("Sfx");
        Sfx2 ??= Source("Sfx2");
        if (SoundBank.Load(Host.Assets) is { } bank)
        {
            TakeClips(bank);
        }

        // The window buttons' clicks are interface sounds on the first channel.
        UISounds.Play = clip => PlayUIEffect(clip, 0);
    }

    /// <inheritdoc />
    protected override void OnStart() => LoadSettings();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (UISounds.Play?.Target == this)
        {
            UISounds.Play = null;
        }

        base.OnDestroy();
    }

    private void TakeClips(SoundBank bank)
    {
        Music ??= bank.Music(TrackNames[0]);
        _DefaultSfxSound ??= bank.Clip(ClipNames[0]);
        _DefaultUiSound ??= bank.Clip(ClipNames[1]);
        var common = bank.Clip(ClipNames[0]);
        var precious = bank.Clip(ClipNames[2]);
        var finest = bank.Clip(ClipNames[3]);
        for (var rarity = Rarity.F; rarity <= Rarity.S; rarity++)
        {
            _reveal[(int)rarity] ??= rarity switch
            {
                >= Rarity.S => finest,
                >= Rarity.AA => precious,
                _ => common,
            };
        }

        ItemRarityRevealSfx_Set ??= finest;
        ItemRarityRevealSfx_Unique ??= finest;
        Logger.Debug("The audio manager took its clips from the sound file.");
    }

    private AudioSource Source(string name)
    {
        var obj = new SceneObject(name, Owner);
        return obj.AddComponent<AudioSource>();
    }

    private static float Clamp(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
}
