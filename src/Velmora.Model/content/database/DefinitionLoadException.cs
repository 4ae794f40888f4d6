using System;

namespace Game.Definitions;

/// <summary>A definition file that exists but cannot be read as definitions; the message names the file.</summary>
public sealed class DefinitionLoadException : Exception
{
    public DefinitionLoadException(string fileKey, string message, Exception? inner = null)
        : base(fileKey + ": " + message, inner)
    {
        FileKey = fileKey;
    }

    public string FileKey { get; }
}
