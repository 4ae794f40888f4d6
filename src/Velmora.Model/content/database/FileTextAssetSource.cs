using System;
using System.IO;
using System.Threading.Tasks;

namespace Game;

/// <summary>Text assets as files below a root folder; a key is a relative path with "/" separators.</summary>
public sealed class FileTextAssetSource : ITextAssetSource
{
    private readonly string _root;

    public FileTextAssetSource(string root)
    {
        _root = Path.GetFullPath(root);
    }

    public string Root => _root;

    public async Task<string?> LoadTextAsync(string key)
    {
        string? path = Resolve(key);
        return path != null && File.Exists(path) ? await File.ReadAllTextAsync(path).ConfigureAwait(true) : null;
    }

    public string? LoadText(string key)
    {
        string? path = Resolve(key);
        return path != null && File.Exists(path) ? File.ReadAllText(path) : null;
    }

    // A key that would leave the root finds nothing.
    private string? Resolve(string key)
    {
        string full = Path.GetFullPath(Path.Combine(_root, key));
        string rootWithSeparator = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal) ? full : null;
    }
}
