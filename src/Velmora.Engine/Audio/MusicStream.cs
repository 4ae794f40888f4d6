namespace Velmora.Engine.Audio;

/// <summary>
/// A piece of music read from its file bit by bit while it plays, instead of loaded whole like a clip; the
/// audio system plays one at a time (see <see cref="AudioSystem.PlayMusic"/>).
/// </summary>
public sealed class MusicStream
{
    internal MusicStream(string name, AudioClipInfo info, object? native)
    {
        Name = name;
        Info = info;
        Native = native;
    }

    /// <summary>The content path it was loaded from.</summary>
    public string Name { get; }

    /// <summary>Its format and length, read from the file's header.</summary>
    public AudioClipInfo Info { get; }

    /// <summary>Its length in seconds.</summary>
    public float Length => (float)Info.Length;

    /// <summary>True once the store that loaded it has freed it.</summary>
    public bool IsReleased { get; internal set; }

    internal object? Native { get; }
}
