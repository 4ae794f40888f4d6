namespace Velmora.Engine.Audio;

/// <summary>A loaded sound: its name (the file path), length and format. The asset store owns and frees it.</summary>
public sealed class AudioClip
{
    internal AudioClip(string name, AudioClipInfo info, object? native)
    {
        Name = name;
        Info = info;
        Native = native;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>The format and length.</summary>
    public AudioClipInfo Info { get; }

    /// <summary>The length in seconds.</summary>
    public float Length => (float)Info.Length;

    /// <summary>True once freed; it plays no more.</summary>
    public bool IsReleased { get; internal set; }

    internal object? Native { get; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
