using System;

namespace Velmora.Engine.Audio;

/// <summary>
/// A named group of sounds with one volume (music, effects, interface): every source that plays on the channel
/// is as loud as its own volume times the channel's times the listener's.
/// </summary>
public sealed class AudioChannel
{
    private float _volume = 1f;

    internal AudioChannel(string name)
    {
        Name = name;
    }

    /// <summary>The channel's name.</summary>
    public string Name { get; }

    /// <summary>The channel's volume, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Silences the channel without losing its volume.</summary>
    public bool Muted { get; set; }

    /// <summary>The volume in force: 0 while muted.</summary>
    public float EffectiveVolume => Muted ? 0f : _volume;

    /// <inheritdoc />
    public override string ToString() => Name;
}
