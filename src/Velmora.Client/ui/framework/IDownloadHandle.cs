namespace Velmora.Client;

/// <summary>A running download of game content, as the download dialog follows it.</summary>
public interface IDownloadHandle
{
    /// <summary>True once the download ended, well or badly.</summary>
    bool IsDone { get; }

    /// <summary>True when it ended well.</summary>
    bool Succeeded { get; }

    /// <summary>The bytes to download in all.</summary>
    long TotalBytes { get; }

    /// <summary>The bytes downloaded so far.</summary>
    long DownloadedBytes { get; }

    /// <summary>The completed fraction, 0 to 1.</summary>
    float PercentComplete { get; }
}
