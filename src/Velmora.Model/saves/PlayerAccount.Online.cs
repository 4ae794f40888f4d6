using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;

namespace Game;

// The account's index of its cloud save files and of its characters' files, with the newest decoded save of each
// backend character; the deleted-character records the synchronization works through. Nothing here is saved.
public partial class PlayerAccount
{
    private const string AccountFamily = "account";
    private const string OldAccountFamily = "playeraccount";
    private const string CharacterFamily = "char_";
    private const string OldCharacterFamily = "character";

    // Records are keys by identity: a replaced file and its successor under one name are two entries.
    private Dictionary<GetFileMetadata, byte[]?>? _OnlinePlayerFiles;
    private List<OnlineCharacterFileMetadata>? _OnlineCharacterFiles;

    /// <summary>True once the balance was corrected from the backend's; never saved.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Marks the account as changed outside its own operations (a corrected balance).</summary>
    public void MarkAsDirty() => IsDirty = true;

    /// <summary>The decoded newest cloud save of each backend character, at most one per backend id.</summary>
    public List<SerializedCharacterData> OnlineCharacterFiles { get; } = new();

    /// <summary>The account's listed cloud files with the bodies that were downloaded; none before a listing.</summary>
    public IReadOnlyDictionary<GetFileMetadata, byte[]?>? OnlinePlayerFiles => _OnlinePlayerFiles;

    /// <summary>True when the index holds at least one current account save file.</summary>
    public bool GameAccountFilesExistsOnline => _OnlinePlayerFiles is { Count: > 0 } files && files.Keys.Any(f => InFamily(f, AccountFamily));

    /// <summary>The number of current account save files listed.</summary>
    public int NumOnlineAccountSaves => GameAccountFilesExistsOnline ? _OnlinePlayerFiles!.Keys.Count(f => InFamily(f, AccountFamily)) : 0;

    /// <summary>Replaces the account's file index (none drops it before a new listing).</summary>
    public void SetOnlinePlayerAccountFiles(Dictionary<GetFileMetadata, byte[]?>? files) => _OnlinePlayerFiles = files;

    /// <summary>Records the file an account upload just made, without its body.</summary>
    public void AddAccountFileAfterSave(GetFileMetadata metadata)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        (_OnlinePlayerFiles ??= new Dictionary<GetFileMetadata, byte[]?>(ReferenceEqualityComparer.Instance))[metadata] = null;
    }

    /// <summary>Forgets the account files of these names (case ignored) after the clean-up deleted them.</summary>
    public void RemoveCleanedUpAccountFiles(IEnumerable<string> filenames)
    {
        if (_OnlinePlayerFiles is not { Count: > 0 } files)
        {
            return;
        }

        var names = new HashSet<string>(filenames, StringComparer.OrdinalIgnoreCase);
        foreach (var record in files.Keys.Where(r => r.FileName != null && names.Contains(r.FileName)).ToList())
        {
            files.Remove(record);
        }
    }

    /// <summary>The account's listed file records; none before a listing.</summary>
    public List<GetFileMetadata>? GetOnlineAccountFilesMetadata() => _OnlinePlayerFiles?.Keys.ToList();

    /// <summary>The account file with the latest time, any name; none when nothing is listed.</summary>
    public GetFileMetadata? GetLatestOnlineAccountFileMetadata() => Latest(_OnlinePlayerFiles?.Keys);

    /// <summary>At most one name: the oldest older-style account file while two or more of them remain.</summary>
    public List<string> GetOutdatedOnlineAccountSaveFiles() => OldestOfTwoOrMore(_OnlinePlayerFiles?.Keys, OldAccountFamily);

    /// <summary>
    /// Stores a character's listed files (none clears them) and rebuilds its decoded newest save from them. A
    /// body that does not decode fails with the decoder's error; the index is left as it was before the call.
    /// </summary>
    public void SetOnlineCharacterFiles(string characterId, string characterName, Dictionary<GetFileMetadata, byte[]?>? files)
    {
        var decoded = DeserializeOnlineCharacterFiles(files);
        _OnlineCharacterFiles ??= new List<OnlineCharacterFileMetadata>();
        var entry = _OnlineCharacterFiles.Find(e => e.CharacterId == characterId);
        if (entry == null)
        {
            entry = new OnlineCharacterFileMetadata(characterId, characterName);
            _OnlineCharacterFiles.Add(entry);
        }

        entry.Files = files;
        OnlineCharacterFiles.RemoveAll(r => r.Header?.OnlineCharacterId == characterId);
        if (decoded != null)
        {
            OnlineCharacterFiles.Add(decoded);
        }
    }

    /// <summary>Records the file a character upload just made; a new backend character gets its entry.</summary>
    public void AddCharacterFileAfterSave(string characterId, string characterName, GetFileMetadata metadata)
    {
        ArgumentNullException.ThrowIfNull(metadata);
        _OnlineCharacterFiles ??= new List<OnlineCharacterFileMetadata>();
        var entry = _OnlineCharacterFiles.Find(e => e.CharacterId == characterId);
        if (entry == null)
        {
            entry = new OnlineCharacterFileMetadata(characterId, characterName);
            _OnlineCharacterFiles.Add(entry);
        }

        (entry.Files ??= new Dictionary<GetFileMetadata, byte[]?>(ReferenceEqualityComparer.Instance))[metadata] = null;
    }

    /// <summary>Forgets a character's files of these names after the clean-up deleted them, and rebuilds its decoded save.</summary>
    public void RemoveCleanedUpCharacterFiles(string characterId, IEnumerable<string> filenames)
    {
        var entry = _OnlineCharacterFiles?.Find(e => e.CharacterId == characterId);
        if (entry?.Files is not { } files)
        {
            return;
        }

        var names = new HashSet<string>(filenames, StringComparer.OrdinalIgnoreCase);
        var gone = files.Keys.Where(r => r.FileName != null && names.Contains(r.FileName)).ToList();
        foreach (var record in gone)
        {
            files.Remove(record);
        }

        if (gone.Count > 0)
        {
            SetOnlineCharacterFiles(characterId, entry.CharacterName, files);
        }
    }

    /// <summary>A character's listed file records (id case ignored); none without an entry or a listing.</summary>
    public List<GetFileMetadata>? GetOnlineCharacterFilesMetadata(string characterId) =>
        _OnlineCharacterFiles?.Find(e => string.Equals(e.CharacterId, characterId, StringComparison.OrdinalIgnoreCase))?.Files?.Keys.ToList();

    /// <summary>The character's file with the latest time, any name; none without files.</summary>
    public GetFileMetadata? GetLatestOnlineCharacterFileMetadata(string characterId) =>
        Latest(_OnlineCharacterFiles?.Find(e => e.CharacterId == characterId)?.Files?.Keys);

    /// <summary>
    /// Decodes a downloaded body under its file's name and makes it the character's online save, when the record
    /// belongs to the character's listed files. The body is not kept.
    /// </summary>
    public void BindAndDeserializeOnlineCharacterActualFile(string characterId, GetFileMetadata metadata, byte[] actualFile)
    {
        var entry = _OnlineCharacterFiles?.Find(e => e.CharacterId == characterId);
        if (entry?.Files == null || !entry.Files.ContainsKey(metadata))
        {
            return;
        }

        var decoded = DeviceSaveFiles.DeserializeOnlineCharacter_MessagePack(metadata.FileName ?? string.Empty, actualFile);
        if (decoded == null)
        {
            return;
        }

        OnlineCharacterFiles.RemoveAll(r => r.Header?.OnlineCharacterId == characterId);
        OnlineCharacterFiles.Add(decoded);
    }

    /// <summary>The newest current character save among the files whose body was downloaded; none otherwise.</summary>
    public static SerializedCharacterData? DeserializeOnlineCharacterFiles(IReadOnlyDictionary<GetFileMetadata, byte[]?>? files)
    {
        if (files == null)
        {
            return null;
        }

        var newest = files.Keys.OrderByDescending(f => f.LastModified).FirstOrDefault(f => InFamily(f, CharacterFamily));
        return newest == null || files[newest] is not { } bytes ? null : DeviceSaveFiles.DeserializeOnlineCharacter_MessagePack(newest.FileName!, bytes);
    }

    /// <summary>The decoded online save of the character of this name (case ignored); none when there is none.</summary>
    public SerializedCharacterData? GetOnlineCharacterData(string characterName) =>
        OnlineCharacterFiles.Find(r => string.Equals(r.Header?.Name, characterName, StringComparison.OrdinalIgnoreCase));

    /// <summary>True when the character of exactly this name has any character save file listed.</summary>
    public bool CharacterFileExistsOnServer(string characterName) =>
        _OnlineCharacterFiles?.Find(e => e.CharacterName == characterName)?.Files?.Keys.Any(f => InFamily(f, "char")) == true;

    /// <summary>Per backend character, at most the oldest of its older-style files while two or more remain.</summary>
    public Dictionary<string, List<string>> GetOutdatedOnlineCharacterSaveFiles()
    {
        var result = new Dictionary<string, List<string>>();
        if (_OnlineCharacterFiles == null || !_OnlineCharacterFiles.Any(e => e.Files?.Keys.Any(f => InFamily(f, OldCharacterFamily)) == true))
        {
            return result;
        }

        foreach (var entry in _OnlineCharacterFiles)
        {
            if (entry.Files != null)
            {
                result.TryAdd(entry.CharacterId, OldestOfTwoOrMore(entry.Files.Keys, OldCharacterFamily));
            }
        }

        return result;
    }

    /// <summary>
    /// Takes the content of the newest downloaded account save. Fails without a listed account file, and leaves the
    /// account unchanged when no listed file has a body or the body does not decode.
    /// </summary>
    public void RestoreAccountFromOnlineVersion()
    {
        if (!GameAccountFilesExistsOnline)
        {
            throw new InvalidOperationException("Cannot restore online account since it doesn't exist!");
        }

        var files = _OnlinePlayerFiles!;
        var newest = files.Where(p => p.Value != null).OrderByDescending(p => p.Key.LastModified).Select(p => p.Key).FirstOrDefault()
            ?? throw new InvalidDataException("No account save was downloaded.");
        var record = DeviceSaveFiles.DeserializeOnlineAccount_MessagePack(newest.FileName ?? string.Empty, files[newest])
            ?? throw new InvalidDataException("The downloaded account save is empty.");
        Deserialize(record);
    }

    /// <summary>A copy of the deleted-character records (device id, backend id).</summary>
    public List<KeyValuePair<Guid, string>> GetDeletedCharacters() => _DeletedCharacterIds.ToList();

    /// <summary>Drops a deleted-character record.</summary>
    public void RemoveDeletedCharacterEntry(Guid characterId) => _DeletedCharacterIds.Remove(characterId);

    /// <summary>True when the account records this device character as deleted.</summary>
    public bool HasDeviceCharacterBeenDeleted(Guid characterId) => _DeletedCharacterIds.ContainsKey(characterId);

    /// <summary>Replaces the device character headers.</summary>
    public void SetLocalDeviceCharacterHeaders(List<SerializedCharacterData.SerializedHeader> headers) =>
        LocalDeviceCharacterHeaders = headers ?? throw new ArgumentNullException(nameof(headers));

    /// <summary>Takes a confirmed purchase out of the journal; the record itself, not an equal one.</summary>
    public bool RemoveUnhandledVirtualCurrencyPurchase(SerializedVirtualCurrencyPurchaseData purchase)
    {
        int index = _UnhandledVirtualCurrencyPurchases.FindIndex(p => ReferenceEquals(p, purchase));
        if (index < 0)
        {
            return false;
        }

        _UnhandledVirtualCurrencyPurchases.RemoveAt(index);
        return true;
    }

    /// <summary>Journals a purchase to replay on the backend.</summary>
    public void StoreUnhandledVirtualCurrencyPurchase(SerializedVirtualCurrencyPurchaseData purchase) =>
        _UnhandledVirtualCurrencyPurchases.Add(purchase ?? throw new ArgumentNullException(nameof(purchase)));

    private static bool InFamily(GetFileMetadata file, string prefix) =>
        file.FileName != null && file.FileName.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);

    private static GetFileMetadata? Latest(IEnumerable<GetFileMetadata>? files)
    {
        GetFileMetadata? latest = null;
        foreach (var f in files ?? [])
        {
            if (latest == null || f.LastModified > latest.LastModified)
            {
                latest = f;
            }
        }

        return latest;
    }

    private static List<string> OldestOfTwoOrMore(IEnumerable<GetFileMetadata>? files, string family)
    {
        var old = (files ?? []).Where(f => InFamily(f, family)).OrderBy(f => f.LastModified).ToList();
        return old.Count < 2 ? new List<string>() : new List<string> { old[0].FileName! };
    }

    /// <summary>The cloud save files of one backend character.</summary>
    public sealed class OnlineCharacterFileMetadata
    {
        public OnlineCharacterFileMetadata(string characterId, string characterName)
        {
            CharacterId = characterId;
            CharacterName = characterName;
        }

        public OnlineCharacterFileMetadata()
            : this(string.Empty, string.Empty)
        {
        }

        public string CharacterId { get; }

        public string CharacterName { get; }

        /// <summary>Listed records with the bodies that were downloaded (by record identity).</summary>
        public Dictionary<GetFileMetadata, byte[]?>? Files { get; set; } = new(ReferenceEqualityComparer.Instance);
    }
}
