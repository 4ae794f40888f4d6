using System.Threading.Tasks;

namespace Game;

/// <summary>Text assets by key, as the game's asset store holds them.</summary>
public interface ITextAssetSource
{
    /// <summary>The text stored under the key, or null when there is none.</summary>
    Task<string?> LoadTextAsync(string key);

    /// <summary>The blocking form of <see cref="LoadTextAsync"/>.</summary>
    string? LoadText(string key);
}
