using System;
using System.Collections.Generic;
using System.Linq;
using System.Threading.Tasks;
using Game;

namespace Velmora.Client;

/// <summary>
/// What the title screens need of the account's saved heroes: the headers of the heroes kept on this device, the
/// names of the account's online heroes, and saving, loading and deleting one: <see cref="DeviceHeroStore"/> in
/// the device save files, <see cref="MemoryHeroStore"/> in memory (the demo pages and tests).
/// </summary>
public interface IHeroStore
{
    /// <summary>The headers of the current account's heroes on this device, in the order they were made.</summary>
    IReadOnlyList<SerializedCharacterData.SerializedHeader> Headers { get; }

    /// <summary>The names of the account's heroes on the backend (none offline).</summary>
    IReadOnlyCollection<string> OnlineNames { get; }

    /// <summary>Saves the account and a new hero, forced; throws when the save failed.</summary>
    Task SaveNewHero(Character hero);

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
    public async Task SaveNewHero(Character hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        if (SaveGate != null)
        {
            await SaveGate;
        }

        if (FailSaves != null)
        {
            throw FailSaves;
        }

        var record = hero.Serialize(Game.Utils.CurrentEpoch);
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

/// <summary>
/// The heroes of the current account in the device save files, through the save manager: the account's header
/// list, the forced saves of a new hero with its account, a hero's record read back by its folder, and the
/// deletion that also records an online hero for deletion on the backend.
/// </summary>
public sealed class DeviceHeroStore : IHeroStore
{
    /// <inheritdoc />
    public IReadOnlyList<SerializedCharacterData.SerializedHeader> Headers =>
        Player.Instance.Account?.LocalDeviceCharacterHeaders.Where(h => h != null).ToList() ?? new List<SerializedCharacterData.SerializedHeader>();

    /// <inheritdoc />
    public IReadOnlyCollection<string> OnlineNames { get; set; } = Array.Empty<string>();

    /// <inheritdoc />
    public Task SaveNewHero(Character hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var saves = SaveManager.Instance;
        var account = Player.Instance.Account ?? throw new InvalidOperationException("There is no account to save the hero with.");
        if (!saves.SaveCurrentAccount(true, null) || !saves.SaveCharacter(hero, true, null, false))
        {
            throw new System.IO.IOException("The new hero could not be written to the device.");
        }

        account.SetLocalDeviceCharacterHeader(hero.MAIN.Serialize());
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public Task<SerializedCharacterData?> Load(SerializedCharacterData.SerializedHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        string root = DataUtils.PersistentDataPath ?? throw new InvalidOperationException("No data folder is set for saves.");
        return Task.FromResult(SaveManager.LoadLocalDeviceCharacters_MessagePack(root, header.Name, false).FirstOrDefault());
    }

    /// <inheritdoc />
    public Task Delete(SerializedCharacterData.SerializedHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        SaveManager.Instance.DeleteCharacter(header.Name!, header.CharacterId, header.OnlineCharacterId, markAsDeleted: true);
        Player.Instance.Account?.LocalDeviceCharacterHeaders.RemoveAll(h => string.Equals(h.Name, header.Name, StringComparison.InvariantCultureIgnoreCase));
        return Task.CompletedTask;
    }
}

/// <summary>
/// The heroes of a signed-in online account: each new hero gets its character on the service first (once: a
/// retry after a failed device save keeps the character already made), then its device save under the account;
/// the online names are the service's character list; a deletion removes the service's character before the
/// device save, so a refused deletion leaves both.
/// </summary>
public sealed class OnlineHeroStore : IHeroStore
{
    private readonly DeviceHeroStore _device = new();

    /// <inheritdoc />
    public IReadOnlyList<SerializedCharacterData.SerializedHeader> Headers => _device.Headers;

    /// <inheritdoc />
    public IReadOnlyCollection<string> OnlineNames =>
        PF_PlayerData.Account?.CharactersInfo.Select(c => Json.Text(c.Character, "CharacterName")).Where(n => !string.IsNullOrEmpty(n)).Select(n => n!).ToList()
        ?? new List<string>();

    /// <inheritdoc />
    public async Task SaveNewHero(Character hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        if (string.IsNullOrEmpty(hero.MAIN.OnlineCharacterId))
        {
            hero.MAIN.OnlineCharacterId = await CreateOnline(hero);
        }

        await _device.SaveNewHero(hero);
    }

    /// <inheritdoc />
    public Task<SerializedCharacterData?> Load(SerializedCharacterData.SerializedHeader header) => _device.Load(header);

    /// <inheritdoc />
    public async Task Delete(SerializedCharacterData.SerializedHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        if (!string.IsNullOrEmpty(header.OnlineCharacterId))
        {
            var deleted = await PF_OnlineCharacterData.DeleteCharacter(header.OnlineCharacterId, header.CharacterId);
            if (deleted.Error != null || !deleted.Result)
            {
                throw new InvalidOperationException(deleted.Error?.LocalizedErrorDetailsWithCode ?? "The service kept the character.");
            }

            PF_PlayerData.Account?.CharactersInfo.RemoveAll(c => Json.Text(c.Character, "CharacterId") == header.OnlineCharacterId);
        }

        SaveManager.Instance.DeleteCharacter(header.Name!, header.CharacterId, header.OnlineCharacterId, markAsDeleted: false);
        Player.Instance.Account?.LocalDeviceCharacterHeaders.RemoveAll(h => string.Equals(h.Name, header.Name, StringComparison.InvariantCultureIgnoreCase));
    }

    // Makes the service's character and finds its id in the reloaded list: the one of that name that was not there before.
    private static async Task<string> CreateOnline(Character hero)
    {
        string name = hero.MAIN.Name ?? throw new InvalidOperationException("A hero without a name cannot be made online.");
        var before = Ids(name);
        var header = hero.MAIN.Serialize();
        var created = await PF_OnlineCharacterData.CreateNewCharacter(name, new PF_CharacterData.CharacterDataHeader
        {
            RaceIntegerId = header.RaceIntegerId,
            ClassIntegerId = header.ClassIntegerId,
            Level = header.Level,
        });
        if (created.Error != null || !created.Result)
        {
            throw new InvalidOperationException(created.Error?.LocalizedErrorDetailsWithCode ?? "The service did not make the character.");
        }

        var list = await PF_PlayerData.LoadUserAccountInfo(silent: true, characterList: true);
        if (list.Error != null)
        {
            throw list.Error.ToException();
        }

        return Ids(name).FirstOrDefault(id => !before.Contains(id))
            ?? throw new InvalidOperationException("The service's character list does not hold the new character.");
    }

    private static HashSet<string> Ids(string name) =>
        PF_PlayerData.Account?.CharactersInfo
            .Where(c => string.Equals(Json.Text(c.Character, "CharacterName"), name, StringComparison.OrdinalIgnoreCase))
            .Select(c => Json.Text(c.Character, "CharacterId"))
            .Where(id => !string.IsNullOrEmpty(id))
            .Select(id => id!)
            .ToHashSet() ?? new HashSet<string>();
}
