using System;
using System.Collections.Generic;
using System.IO;
using Common;

namespace Game;

// Device saves: the requests, the files of one change, the loaders (with the backup copy as fallback) and deletion.
public partial class SaveManager
{
    /// <summary>
    /// Saves the account and the current character to the device as one change, or the account alone without a
    /// character. Unless forced, nothing while a golem world exists. False when refused or failed.
    /// </summary>
    public virtual bool SaveCurrentAccountAndCharacter(bool force, Action? onOperationComplete)
    {
        if (!force && GolemWorldExists)
        {
            onOperationComplete?.Invoke();
            return false;
        }

        var player = Player.Instance;
        if (player.Character is { } character)
        {
            return InternalSaveAccountAndCharacter(onOperationComplete, character);
        }

        return SavePlayerAccount(false, force, onOperationComplete);
    }

    /// <summary>
    /// Saves the current account to the device, its header alone when <paramref name="headerOnly"/>. A full save
    /// writes the character in the game with it. False when refused or failed; the callback always runs.
    /// </summary>
    public bool SavePlayerAccount(bool headerOnly, bool force, Action? onOperationComplete)
    {
        try
        {
            var player = Player.Instance;
            if (AccountOfflineSaveState == SaveStates.Saving || player.Account == null || (!force && GolemWorldExists))
            {
                return false;
            }

            if (!headerOnly && player.Character is { } character)
            {
                return Write(player.Account, false, character, false, includeAccount: true);
            }

            return Write(player.Account, headerOnly, null, false, includeAccount: true);
        }
        finally
        {
            onOperationComplete?.Invoke();
        }
    }

    /// <summary>Unless forced, nothing while a golem world exists; otherwise a full <see cref="SavePlayerAccount"/>.</summary>
    public bool SaveCurrentAccount(bool force, Action? onOperationComplete)
    {
        if (!force && GolemWorldExists)
        {
            onOperationComplete?.Invoke();
            return false;
        }

        return SavePlayerAccount(false, force, onOperationComplete);
    }

    /// <summary>
    /// Saves a character to the device, its header alone when <paramref name="headerOnly"/>; the character in the
    /// game is written together with its account. True when the save ran and succeeded.
    /// </summary>
    public bool SaveCharacter(Character? character, bool force, Action? onOperationComplete, bool headerOnly)
    {
        try
        {
            var account = Player.Instance.Account;
            if (CharacterOfflineSaveState == SaveStates.Saving || character == null || account == null || (!force && GolemWorldExists))
            {
                return false;
            }

            bool together = !headerOnly && ReferenceEquals(character, Player.Instance.Character);
            return Write(account, false, character, headerOnly, includeAccount: together);
        }
        finally
        {
            onOperationComplete?.Invoke();
        }
    }

    /// <summary>
    /// Deletes a character's device folder; with <paramref name="markAsDeleted"/> and a backend id, the account
    /// records it for deletion on the backend and saves its header. Nothing for a character without a folder.
    /// </summary>
    public void DeleteCharacter(string characterName, Guid characterId, string? onlineCharacterId, bool markAsDeleted)
    {
        var account = Player.Instance.Account ?? throw new InvalidOperationException("Error while deleting character");
        string folder;
        try
        {
            folder = DeviceSaveFiles.CharacterFolder(RootPath, account.AccountId, characterName);
        }
        catch (InvalidDataException exception)
        {
            throw new InvalidOperationException("Error while deleting character", exception);
        }

        if (!Directory.Exists(folder))
        {
            return;
        }

        try
        {
            SaveCommit.WaitForCleanup();
            Directory.Delete(folder, recursive: true);
            if (markAsDeleted && !string.IsNullOrEmpty(onlineCharacterId))
            {
                account.MarkOnlineCharacterAsDeleted(characterId, onlineCharacterId);
                SavePlayerAccount(true, true, null);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Logger.ErrorException(exception, string.Empty);
            throw new InvalidOperationException("Error while deleting character", exception);
        }
    }

    /// <summary>Deletes an account's device folder with all its characters; a name that is no plain folder name is refused.</summary>
    public void DeleteAccount(string accountName)
    {
        try
        {
            string folder = DeviceSaveFiles.AccountFolder(RootPath, accountName);
            if (Directory.Exists(folder))
            {
                SaveCommit.WaitForCleanup();
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Logger.ErrorException(exception, string.Empty);
            throw new InvalidOperationException("Error while deleting account", exception);
        }
    }

    /// <summary>
    /// The accounts saved on the device (or only the one whose folder name equals <paramref name="accountName"/>,
    /// case ignored), each with its header and, unless <paramref name="onlyHeader"/>, its data. A part that is
    /// missing or damaged is read from its backup copy; an account without a readable header is left out.
    /// </summary>
    public static List<SerializedPlayerAccountData> LoadLocalDeviceAccounts_MessagePack(string rootPath, string? accountName, bool onlyHeader)
    {
        var result = new List<SerializedPlayerAccountData>();
        foreach (string folder in Subfolders(DeviceSaveFiles.AccountsFolder(rootPath)))
        {
            string name = Path.GetFileName(folder);
            if (accountName != null && !string.Equals(name, accountName, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            SaveCommit.Recover(folder);
            var header = ReadPart<SerializedPlayerAccountData.SerializedHeader>(folder, DeviceSaveFiles.HeaderPart);
            var data = onlyHeader ? null : ReadPart<SerializedPlayerAccountData.SerializedData>(folder, DeviceSaveFiles.DataPart);
            if (header != null && (onlyHeader || data != null))
            {
                result.Add(new SerializedPlayerAccountData { Header = header, Data = data });
            }
        }

        return result;
    }

    /// <summary>
    /// The characters of the current account saved on the device (or only the one whose folder name equals
    /// <paramref name="charName"/> exactly), read as the account loader reads; empty without a current account.
    /// </summary>
    public static List<SerializedCharacterData> LoadLocalDeviceCharacters_MessagePack(string rootPath, string? charName, bool onlyHeader)
    {
        var result = new List<SerializedCharacterData>();
        string? accountId = Player.Instance.Account?.AccountId;
        if (string.IsNullOrEmpty(accountId) || !GameIO.IsValidFileName(accountId))
        {
            return result;
        }

        string accountFolder = DeviceSaveFiles.AccountFolder(rootPath, accountId);
        SaveCommit.Recover(accountFolder);
        foreach (string folder in Subfolders(accountFolder))
        {
            if (charName != null && !string.Equals(Path.GetFileName(folder), charName, StringComparison.Ordinal))
            {
                continue;
            }

            var header = ReadPart<SerializedCharacterData.SerializedHeader>(folder, DeviceSaveFiles.HeaderPart);
            var data = onlyHeader ? null : ReadPart<SerializedCharacterData.SerializedData>(folder, DeviceSaveFiles.DataPart);
            if (header != null && (onlyHeader || data != null))
            {
                result.Add(new SerializedCharacterData { Header = header, Data = data });
            }
        }

        return result;
    }

    private static bool GolemWorldExists => GameContext.Instance.GameWorldExists(GameWorld.WorldTypes.Golem);

    private static string RootPath => DataUtils.PersistentDataPath ?? throw new InvalidOperationException("No data folder is set for saves.");

    private static string CharacterFile(string characterName, string part) => characterName + "/" + part + DeviceSaveFiles.Ending(true, true);

    private static string AccountFile(string part) => part + DeviceSaveFiles.Ending(true, true);

    private bool InternalSaveAccountAndCharacter(Action? onOperationComplete, Character character)
    {
        var account = Player.Instance.Account;
        try
        {
            if (account == null)
            {
                return SaveCharacter(character, true, null, false);
            }

            return Write(account, false, character, false, includeAccount: true);
        }
        finally
        {
            onOperationComplete?.Invoke();
        }
    }

    // One change of the account folder: the account's files (its header alone when asked) and the character's.
    // Both channels that take part go Saving, then Saved or ErrorSaving together.
    private bool Write(PlayerAccount account, bool accountHeaderOnly, Character? character, bool characterHeaderOnly, bool includeAccount)
    {
        var started = Now;
        if (includeAccount)
        {
            _AccountLastSavedToDeviceAttempt = started;
            AccountOfflineSaveState = SaveStates.Saving;
        }

        if (character != null)
        {
            _CharacterLastSavedToDeviceAttempt = started;
            CharacterOfflineSaveState = SaveStates.Saving;
        }

        bool saved;
        SerializedPlayerAccountData.SerializedHeader? accountHeader = null;
        try
        {
            SerializedPlayerAccountData? accountRecord = null;
            if (includeAccount)
            {
                accountRecord = account.Serialize(true, started);
                accountHeader = accountRecord.Header;
            }

            string? name = null;
            SerializedCharacterData? characterRecord = null;
            if (character != null)
            {
                name = character.MAIN.Name;
                characterRecord = CharacterRecord(account, character, started);
            }

            saved = WriteRecords(RootPath, account.AccountId, accountRecord, accountHeaderOnly, name, characterRecord, characterHeaderOnly);
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "Error while saving");
            saved = false;
        }

        if (saved)
        {
            if (accountHeader != null)
            {
                account.LastSavedToDeviceUtc = accountHeader.LastSavedToDeviceUtc;
                AccountLastSavedToDevice = started;
            }

            if (character != null)
            {
                character.MAIN.LastSavedToDeviceUtc = started;
                CharacterLastSavedToDevice = started;
            }
        }

        var state = saved ? SaveStates.Saved : SaveStates.ErrorSaving;
        if (includeAccount)
        {
            AccountOfflineSaveState = state;
        }

        if (character != null)
        {
            CharacterOfflineSaveState = state;
        }

        if (!saved)
        {
            ModelEvents.RaiseNow(OnSaveFailed, this, SaveFailedMessage);
        }

        return saved;
    }

    /// <summary>
    /// Writes an account's records to the device as one change: the account's header (and data unless
    /// <paramref name="accountHeaderOnly"/>) and the character's header (and data unless
    /// <paramref name="characterHeaderOnly"/>), each part enciphered and compressed. False, logged, when it failed.
    /// </summary>
    public static bool WriteRecords(
        string rootPath,
        string accountId,
        SerializedPlayerAccountData? account,
        bool accountHeaderOnly,
        string? characterName,
        SerializedCharacterData? character,
        bool characterHeaderOnly)
    {
        var parts = new List<(string File, object? Record)>(4);
        if (account != null)
        {
            parts.Add((AccountFile(DeviceSaveFiles.HeaderPart), account.Header));
            if (!accountHeaderOnly)
            {
                parts.Add((AccountFile(DeviceSaveFiles.DataPart), account.Data));
            }
        }

        if (character != null)
        {
            string name = DeviceSaveFiles.CheckedName(characterName, "character name");
            parts.Add((CharacterFile(name, DeviceSaveFiles.HeaderPart), character.Header));
            if (!characterHeaderOnly)
            {
                parts.Add((CharacterFile(name, DeviceSaveFiles.DataPart), character.Data));
            }
        }

        // The parts are encoded side by side: the cipher of the two data parts is most of the work.
        var files = new KeyValuePair<string, byte[]>[parts.Count];
        System.Threading.Tasks.Parallel.For(0, parts.Count, i => files[i] = new(parts[i].File, Encode(parts[i].Record)));
        return SaveCommit.Commit(DeviceSaveFiles.AccountFolder(rootPath, accountId), files);
    }

    private static byte[] Encode(object? record) => record switch
    {
        SerializedPlayerAccountData.SerializedHeader header => DeviceSaveFiles.SerializeWithMessagePack(header, true, true),
        SerializedPlayerAccountData.SerializedData data => DeviceSaveFiles.SerializeWithMessagePack(data, true, true),
        SerializedCharacterData.SerializedHeader header => DeviceSaveFiles.SerializeWithMessagePack(header, true, true),
        SerializedCharacterData.SerializedData data => DeviceSaveFiles.SerializeWithMessagePack(data, true, true),
        _ => throw new InvalidDataException("A save record lacks its header or data part."),
    };

    // The character's record at the save instant: stamped with it, its epoch from the backend's time when the
    // account is online and the time is known (the device's otherwise), the last-active time moved only when a
    // trustworthy time is at hand, and the account's list of device headers brought up to date.
    private SerializedCharacterData CharacterRecord(PlayerAccount account, Character character, DateTime started)
    {
        _ = DeviceSaveFiles.CheckedName(character.MAIN.Name, "character name");
        var server = CurrentServerTime;
        int epoch = Utils.GetEpochFromTimestamp(server ?? DeviceClock());
        if (character.CanUpdateLastActiveEpoch && (!account.IsOnline || server != null))
        {
            character.IdleProgress.LastActiveEpoch = epoch;
        }

        var record = character.Serialize(epoch);
        record.Header!.LastSavedToDeviceUtc = started;
        account.SetLocalDeviceCharacterHeader(record.Header);
        return record;
    }

    private static IEnumerable<string> Subfolders(string folder)
    {
        string[] folders;
        try
        {
            folders = Directory.Exists(folder) ? Directory.GetDirectories(folder) : [];
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Logger.ErrorException(exception, "Failed to list save folders");
            yield break;
        }

        Array.Sort(folders, StringComparer.Ordinal);
        foreach (string sub in folders)
        {
            if (GameIO.IsValidFileName(Path.GetFileName(sub)))
            {
                yield return sub.Replace('\\', '/');
            }
        }
    }

    // The part under the first ending that gives a readable record, the main file first and then its backup.
    private static T? ReadPart<T>(string folder, string part)
        where T : class
    {
        foreach (string ending in DeviceSaveFiles.Endings)
        {
            T? value = null;
            bool encrypted = ending.StartsWith(".x", StringComparison.Ordinal);
            byte[]? bytes = GameIO.LoadByteArrayFromFile(part, ending, folder, candidate =>
            {
                try
                {
                    value = DeviceSaveFiles.Deserialize<T>(candidate, encrypted);
                    return true;
                }
                catch (InvalidDataException exception)
                {
                    Logger.ErrorException(exception, "Failed to open save file");
                    return false;
                }
            });
            if (bytes != null && value != null)
            {
                return value;
            }
        }

        return null;
    }
}
