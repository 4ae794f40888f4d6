using System;

namespace Game;

/// <summary>
/// The backend's description of one stored cloud save file. Indexes key on the record itself, not on its name,
/// so a replaced file and its successor under the same name are two entries until the next listing.
/// </summary>
public sealed class GetFileMetadata
{
    public string? FileName { get; set; }

    public DateTime LastModified { get; set; }

    public int Size { get; set; }

    public string? DownloadUrl { get; set; }

    public string? Checksum { get; set; }
}
