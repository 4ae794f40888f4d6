using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Game;

namespace Velmora.Client;

/// <summary>
/// What the title screens need of the account's saved heroes: the headers of the heroes kept on this device, the
/// names of the account's online heroes, and saving, loading and deleting one. The save manager binds the device
/// files here; until it does, and in tests, <see cref="MemoryHeroStore"/> keeps them in memory.
/// </summary>
public interface IHeroStore
{
    /// <summary>The headers of the current account's heroes on this device, in the order they were made.</summary>
    IReadOnlyList<SerializedCharacterData.SerializedHeader> Headers { get; }

    /// <summary>The names of the account's heroes on the backend (none offline).</summary>
    IReadOnlyCollection<string> OnlineNames { get; }

    /// <summary>Saves the account and a new hero's record, forced; throws when the save failed.</summary>
    Task SaveNewHero(SerializedCharacterData record);

    /// <summary>The saved record of a hero, or none when it has no save.</summary>
    Task<SerializedCharacterData?> Load(SerializedCharacterData.SerializedHeader header);

    /// <summary>Deletes a hero's save (and marks an online hero deleted); throws when the deletion failed.</summary>
    Task Delete(SerializedCharacterData.SerializedHeader header);
}

/// <summary>The heroes of one account held in memory: the stand-in for the device files, and the tests' store.</summary>
public sealed class MemoryHeroStore : IHeroStore
{
    private readonly List<SerializedCharacterData> _records = new();

    /// <summary>Names of online heroes the backend reports.</summary>
    public List<string> Online { get; } = new();

    /// <summary>When set, saves throw this (a full disk, a locked file).</summary>
    public Exception? FailSaves { get; set; }

    /// <summary>When set, deletions throw this.</summary>
    public Exception? FailDeletes { get; set; }

    /// <summary>When set, a save waits for it before it writes (a slow device).</summary>
    public Task? SaveGate { get; set; }

    /// <summary>How many saves went through.</summary>
    public int Saves { get; private set; }

    /// <inheritdoc />
    public IReadOnlyList<SerializedCharacterData.SerializedHeader> Headers => _records.Select(r => r.Header!).ToList();

    /// <inheritdoc />
    public IReadOnlyCollection<string> OnlineNames => Online;

    /// <inheritdoc />
    public async Task SaveNewHero(SerializedCharacterData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (SaveGate != null)
        {
            await SaveGate;
        }

        if (FailSaves != null)
        {
            throw FailSaves;
        }

        _records.RemoveAll(r => string.Equals(r.Header?.Name, record.Header?.Name, StringComparison.OrdinalIgnoreCase));
        _records.Add(record);
        Saves++;
    }

    /// <summary>Adds a saved hero directly (a fixture's device hero).</summary>
    public void Add(SerializedCharacterData record) => _records.Add(record);

    /// <inheritdoc />
    public Task<SerializedCharacterData?> Load(SerializedCharacterData.SerializedHeader header) =>
        Task.FromResult(_records.FirstOrDefault(r => string.Equals(r.Header?.Name, header.Name, StringComparison.OrdinalIgnoreCase)));

    /// <inheritdoc />
    public Task Delete(SerializedCharacterData.SerializedHeader header)
    {
        if (FailDeletes != null)
        {
            throw FailDeletes;
        }

        _records.RemoveAll(r => string.Equals(r.Header?.Name, header.Name, StringComparison.OrdinalIgnoreCase));
        return Task.CompletedTask;
    }
}
