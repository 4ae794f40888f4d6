/*
 * Synchronizes the device's saves with the backend's for the account, its characters, granted
 * items and the opal journal. The private instance steps report back by firing a machine event
 * such as _operationSuccessful, _retry or _moreRecentOnServer, and some failures leave as
 * exceptions instead. The device steps settle which account and character headers are loaded, and
 * SyncAllCharacters relies on those headers. State is shared through CurrentAccount (the device's
 * view) and PF_PlayerData.Account (the backend's view), so reloads and save times written by one
 * step are what later steps compare. Characters are matched by name in some places and by backend
 * id in others.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Game;
using Shared.StateMachine;

namespace Velmora.Client;

// The larger works of the machine: which device save belongs to the account, the account comparison, the
// characters in both directions, the granted items and the opal journal.
public sealed partial class SynchronizeProfileStateMachine
{
    /// <summary>The pause between two granted-item calls once one went through; a test may shorten it.</summary>
    public static TimeSpan GrantedItemPause { get; set; } = TimeSpan.FromMilliseconds(50);

    /// <summary>
    /// Switches the player to the local device account and loads its save. Ends in success when
    /// there is no save or a matching one, in a retry when a foreign save was deleted, and in
    /// OperationCanceledException when the player refuses the deletion.
    /// </summary>
    private async Task LoadDeviceAccountMatchingDeviceId()
    {
        // As the sign-in names the device's local account: the device identifier, or a fixed name without one.
        string id = PF_Authentication.DeviceUniqueIdentifier() is { Length: > 0 } known ? known : LoginStateMachine.LocalAccountFallbackName;
        // The identifier is cut to the longest allowed name before it is used as the account's
        // name; a shorter one passes unchanged.
        var account = Player.Instance.ChangeToLocalDeviceAccount(id.Length > CharacterNames.MaxLength ? id[..CharacterNames.MaxLength] : id);
        var saved = SaveManager.LoadLocalDeviceAccounts_MessagePack(RootPath, account.AccountId, false);
        // No save for this account is a normal first start, not an error: the account is set up
        // fresh under the id it already has.
        if (saved.Count == 0)
        {
            account.Initialize(account.AccountId);
            _operationSuccessful.Fire();
            return;
        }

        // The id inside the save must equal the account's own id before its contents are read into
        // the account; a save without a header fails this test too.
        if (saved[0].Header?.AccountId == account.AccountId)
        {
            account.Deserialize(saved[0]);
            _operationSuccessful.Fire();
            return;
        }

        if (!await Ask(Language.GetString("DeviceAccountSaveDoesNotMatchAccount"), "YesDeleteAccount", "No").ConfigureAwait(true))
        {
            throw new OperationCanceledException(string.Empty);
        }

        // Nothing has been loaded into the account at this point, so the step fires the retry
        // event and not success.
        SaveManager.Instance.DeleteAccount(account.AccountId);
        _retry.Fire();
    }

    /// <summary>
    /// The counterpart of LoadDeviceAccountMatchingDeviceId for an account that is already current.
    /// A foreign save is answered by restoring the cloud copy, where the other method deletes the
    /// device save and stops there.
    /// </summary>
    private async Task LoadDeviceAccountMatchingOnlineAccount()
    {
        var account = CurrentAccount;
        var saved = SaveManager.LoadLocalDeviceAccounts_MessagePack(RootPath, account.AccountId, false);
        if (saved.Count == 0)
        {
            Analytics.NewErrorEvent("Found no local accounts, creating new", GameAnalyticsErrorSeverity.Info);
            account.Initialize(account.AccountId);
            _operationSuccessful.Fire();
            return;
        }

        if (saved[0].Header?.AccountId == account.AccountId)
        {
            account.Deserialize(saved[0]);
            _operationSuccessful.Fire();
            return;
        }

        if (!await Ask(Language.GetString("DeviceAccountSaveDoesNotMatchOnlineAccount"), "YesRestoreAccount", "No").ConfigureAwait(true))
        {
            throw new OperationCanceledException(string.Empty);
        }

        // The restore must finish before the retry fires, since it replaces the device save that
        // failed the id check. If it throws, no event is fired here.
        await RestoreAccountFromServer().ConfigureAwait(true);
        _retry.Fire();
    }

    /// <summary>
    /// Collects the headers of the device characters that belong to the current account and hands
    /// them over as one list, which SyncAllCharacters later works through.
    /// </summary>
    private async Task LoadDeviceCharacters()
    {
        var account = CurrentAccount;
        var accepted = new List<SerializedCharacterData.SerializedHeader>();
        foreach (var record in SaveManager.LoadLocalDeviceCharacters_MessagePack(RootPath, null, true))
        {
            var header = record.Header;
            // A record without a header cannot be identified, and a character the account has
            // marked as deleted must not come back through a save left on disk.
            if (header == null || account.HasDeviceCharacterBeenDeleted(header.CharacterId))
            {
                continue;
            }

            // A character with no recorded account is accepted by whoever is signed in; a recorded
            // account that differs leads to the question.
            if (!string.IsNullOrEmpty(header.CreatedWithAccount) && header.CreatedWithAccount != account.AccountId)
            {
                string question = string.Format(System.Globalization.CultureInfo.CurrentCulture, Language.GetString("DeviceCharacterSaveDoesNotMatchAccount"), header.Name);
                if (await Ask(question, "YesDeleteCharacter", "No").ConfigureAwait(true))
                {
                    SaveManager.Instance.DeleteCharacter(header.Name ?? string.Empty, header.CharacterId, header.OnlineCharacterId, false);
                    // After a deletion the step ends without setting any headers, so a half-built
                    // list never reaches the account.
                    _retry.Fire();
                    return;
                }

                // Answering No keeps the foreign save on disk but leaves it out of the accepted
                // list, and the remaining characters are still looked at.
                continue;
            }

            accepted.Add(header);
        }

        account.SetLocalDeviceCharacterHeaders(accepted);
        _operationSuccessful.Fire();
    }

    /// <summary>
    /// Compares the account's device save time with the backend's and fires the matching one of
    /// three events. It moves no save itself; it only decides the direction.
    /// </summary>
    private void SyncGameAccount()
    {
        var info = PF_PlayerData.Account ?? throw new InvalidOperationException("No account information is loaded");
        var account = CurrentAccount;
        if (info.SaveInfo?.AccountSavedUtc == null)
        {
            // No account save on the backend yet: a save this computer holds goes up; without one both are empty.
            info.SaveInfo ??= new SaveInfo();
            // The device's time is copied into the loaded backend info, so from here on both sides
            // hold the same value in memory.
            info.SaveInfo.AccountSavedUtc = account.LastSavedToDeviceUtc;
            // A year below 2010 counts as never saved: a default DateTime has year 1, so it falls
            // through to the comparison below with two identical times. A save from 2024 fires the
            // event at once.
            if (account.LastSavedToDeviceUtc.Year >= 2010)
            {
                _moreRecentOnDevice.Fire();
                return;
            }
        }

        var server = info.SaveInfo.AccountSavedUtc;
        // Equality is tested first, so the two later branches deal with times that differ;
        // whatever is neither equal nor newer on the server counts as newer on the device.
        if (SaveComparison.AccountIsEqualToServer(account.LastSavedToDeviceUtc, server))
        {
            _equalToServer.Fire();
        }
        else if (SaveComparison.GameAccountIsMoreRecentOnServer(account.LastSavedToDeviceUtc, server))
        {
            _moreRecentOnServer.Fire();
        }
        else
        {
            _moreRecentOnDevice.Fire();
        }
    }

    // A newer cloud save replaces the device's only when the player agrees, or when this computer holds no save
    // of the account at all (nothing would be lost).
    private async Task ChooseServerOrDeviceAccount()
    {
        var account = CurrentAccount;
        bool deviceHasSave = account.LastSavedToDeviceUtc.Year >= 2010;
        // The left side is tested first, so the question is not shown when the device has no save:
        // year 1 gives deviceHasSave false and the server's copy is kept straight away.
        if (!deviceHasSave || await Ask(Language.GetString("CloudAccountSaveIsNewer"), "UseCloudSave", "KeepDeviceSave").ConfigureAwait(true))
        {
            _keepServerAccountSave.Fire();
        }
        else
        {
            _keepDeviceAccountSave.Fire();
        }
    }

    /// <summary>
    /// Replaces the device's account with the cloud copy in a fixed order: list the files, try the
    /// decoding on a scratch account, delete the device save, decode into the real account, write
    /// it to the device.
    /// </summary>
    private static async Task RestoreAccountFromServer()
    {
        var account = CurrentAccount;
        // The file list is fetched when the account does not yet know of online files, then
        // checked again; if there are still none, the method throws before anything is deleted.
        if (!account.GameAccountFilesExistsOnline)
        {
            await PF_PlayerFiles.LoadPlayerAccountFiles().ConfigureAwait(true);
            if (!account.GameAccountFilesExistsOnline)
            {
                throw new InvalidOperationException("Cannot restore online account since it doesn't exist!");
            }
        }

        // The download is decoded before anything on the device is touched: a damaged cloud save leaves the
        // device's account as it was.
        var restored = new PlayerAccount(account.AccountId);
        // The scratch account gets its own dictionary of the files. Keys are compared by
        // reference, so two metadata objects with equal contents stay separate entries and
        // ToDictionary does not fail on them.
        restored.SetOnlinePlayerAccountFiles(account.OnlinePlayerFiles!.ToDictionary(p => p.Key, p => p.Value, ReferenceEqualityComparer.Instance as IEqualityComparer<GetFileMetadata>));
        // This is the trial run: an exception here leaves the method before DeleteAccount is
        // reached.
        restored.RestoreAccountFromOnlineVersion();
        SaveManager.Instance.DeleteAccount(account.AccountId);
        // The decoding is repeated on the live account, because the scratch one was a check and is
        // dropped.
        account.RestoreAccountFromOnlineVersion();
        SaveManager.Instance.SavePlayerAccount(false, true, null);
    }

    /// <summary>
    /// Brings the character lists of both sides together, then the saves. Deletions and creations
    /// come first so that the final comparison by save time sees a settled list. A backend failure
    /// in creating, deleting or reloading fires the unrecoverable error and returns, so success is
    /// not fired after it.
    /// </summary>
    private async Task SyncAllCharacters()
    {
        var account = CurrentAccount;
        var info = PF_PlayerData.Account ?? throw new InvalidOperationException("No account information is loaded");
        // These flags gather what the phases did and decide the closing work: the account upload,
        // the reload of the character list and the update of the save info.
        bool hasUpdatedAccountData = false, hasSavedAnyCharacter = false, deletedAnyOnlineCharacter = false, hasLoadedAnyCharacterFromServer = false;
        // Each pair holds the device id as key and the backend id as value. Pairs are taken out of
        // this list as their backend characters are deleted.
        var onlineCharactersToDelete = account.GetDeletedCharacters();

        // 1. Device copies of characters deleted on this device.
        foreach (var (deviceId, _) in onlineCharactersToDelete)
        {
            // A deleted character may have no device header left; then only the backend side
            // remains to be handled in step 3.
            var header = account.LocalDeviceCharacterHeaders.Find(h => h.CharacterId == deviceId);
            if (header != null)
            {
                SaveManager.Instance.DeleteCharacter(header.Name ?? string.Empty, header.CharacterId, header.OnlineCharacterId, false);
                account.LocalDeviceCharacterHeaders.Remove(header);
            }
        }

        // 2. Device characters: deleted elsewhere, new on the backend, or not saved there yet.
        foreach (var header in account.LocalDeviceCharacterHeaders.ToList())
        {
            // The loop runs over a copy of the headers because this branch removes entries from
            // the list itself.
            if (info.DeletedCharacters.Contains(header.CharacterId))
            {
                SaveManager.Instance.DeleteCharacter(header.Name ?? string.Empty, header.CharacterId, header.OnlineCharacterId, false);
                account.LocalDeviceCharacterHeaders.RemoveAll(h => h.Name == header.Name);
                if (header.OnlineCharacterId != null)
                {
                    // Dropping the recorded time makes CharacterSaveTime report no cloud save for
                    // this id.
                    info.SaveInfo?.CharacterIdSaves?.Remove(header.OnlineCharacterId);
                }

                continue;
            }

            // The lookup is by name, since a character created on this device may not have a
            // backend id yet.
            var online = OnlineCharacterNamed(info, header.Name);
            if (online == null)
            {
                // A header alone is enough to create the character; CreateCharacterOnServer finds
                // the full record on disk by name.
                var (created, _) = await CreateCharacterOnServer(_unrecoverableError, new SerializedCharacterData { Header = header }).ConfigureAwait(true);
                if (created == null)
                {
                    // The error event has already been fired inside CreateCharacterOnServer, so
                    // firing again here would report it twice.
                    return;
                }
            }
            else
            {
                var full = SaveManager.LoadLocalDeviceCharacters_MessagePack(RootPath, header.Name, false).FirstOrDefault();
                // A character known to the backend is uploaded here when its save demands it or
                // when no cloud save time is recorded. With a recorded time and no demand it is
                // skipped, and step 4 compares the times.
                if (!(full?.ForceSyncToServer == true || !CharacterSaveInfoExistsOnServer(info, Json.Text(online, "CharacterId"))))
                {
                    continue;
                }
            }

            // The record is read at this point, after a possible creation, because creation writes
            // the new backend id into the device header.
            var record = SaveManager.LoadLocalDeviceCharacters_MessagePack(RootPath, header.Name, false).FirstOrDefault();
            string? backendId = Json.Text(OnlineCharacterNamed(info, header.Name), "CharacterId");
            if (record == null || string.IsNullOrEmpty(backendId))
            {
                continue;
            }

            // The flags stand for an attempted upload: SyncCharacterToServer logs a failure and
            // returns normally.
            hasUpdatedAccountData = true;
            hasSavedAnyCharacter = true;
            await SyncCharacterToServer(backendId, record).ConfigureAwait(true);
        }

        // 3. Backend characters: download the ones this device lacks, delete the ones deleted here.
        foreach (var entry in info.CharactersInfo.ToList())
        {
            string id = Json.Text(entry.Character, "CharacterId") ?? string.Empty;
            string name = Json.Text(entry.Character, "CharacterName") ?? string.Empty;
            // The index is -1 when this backend character was not deleted here; it is then either
            // already on the device or gets downloaded.
            int pair = onlineCharactersToDelete.FindIndex(p => string.Equals(p.Value, id, StringComparison.OrdinalIgnoreCase));
            if (pair < 0)
            {
                // Presence on the device is judged by name, ignoring case, so "Anna" on the device
                // prevents a download of "anna".
                if (!account.LocalDeviceCharacterHeaders.Any(h => string.Equals(h.Name, name, StringComparison.InvariantCultureIgnoreCase)))
                {
                    await SyncCharacterFromServer(id, name).ConfigureAwait(true);
                    hasLoadedAnyCharacterFromServer = true;
                }

                continue;
            }

            var deviceId = onlineCharactersToDelete[pair].Key;
            var deleted = await PF_OnlineCharacterData.DeleteCharacter(id, deviceId).ConfigureAwait(true);
            if (deleted.Error != null || !deleted.Result)
            {
                _unrecoverableError.Fire(deleted.Error?.ToException() ?? new InvalidOperationException("Failed to delete character"));
                return;
            }

            // Removing the handled pair keeps the loop below from treating it as a leftover.
            onlineCharactersToDelete.RemoveAll(p => p.Key == deviceId);
            info.SaveInfo?.CharacterIdSaves?.Remove(id);
            hasUpdatedAccountData = true;
            deletedAnyOnlineCharacter = true;
        }

        // The pairs left were not matched to a listed backend character. With a pair (A, X1) and
        // no X1 in the list, nothing remains to delete and the account can forget entry A.
        foreach (var (deviceId, backendId) in onlineCharactersToDelete)
        {
            if (!info.CharactersInfo.Any(c => Json.Text(c.Character, "CharacterId") == backendId))
            {
                account.RemoveDeletedCharacterEntry(deviceId);
                hasUpdatedAccountData = true;
            }
        }

        // 4. The account, then whichever copy of each backend character is newer.
        if (hasUpdatedAccountData)
        {
            // The changed account goes up before the character saves are compared.
            await UploadAccountQuietly().ConfigureAwait(true);
        }

        if (deletedAnyOnlineCharacter)
        {
            // The backend's character list has changed, so it is fetched again before step 4 walks
            // through it.
            var reloaded = await PF_PlayerData.LoadUserAccountInfo(characterList: true).ConfigureAwait(true);
            if (reloaded.Error != null)
            {
                _unrecoverableError.Fire(reloaded.Error.ToException());
                return;
            }
        }

        foreach (var entry in info.CharactersInfo.ToList())
        {
            string id = Json.Text(entry.Character, "CharacterId") ?? string.Empty;
            string name = Json.Text(entry.Character, "CharacterName") ?? string.Empty;
            // Here the device header is found by backend id, not by name; it is null when no
            // header carries this id.
            var device = account.LocalDeviceCharacterHeaders.Find(h => string.Equals(h.OnlineCharacterId, id, StringComparison.InvariantCultureIgnoreCase));
            var server = CharacterSaveTime(info, id);
            // Without a cloud time the result is forced to -1, which uploads the device's copy if
            // there is one. Otherwise -1 means upload and 1 means the cloud copy is newer; a
            // result of 0 matches no case and leaves both copies alone.
            switch (server == null ? -1 : SaveComparison.CompareDeviceCharacterToOnline(device?.LastSavedToDeviceUtc, server))
            {
                case -1:
                    if (SaveManager.LoadLocalDeviceCharacters_MessagePack(RootPath, name, false).FirstOrDefault() is { } record)
                    {
                        await SyncCharacterToServer(id, record).ConfigureAwait(true);
                        hasSavedAnyCharacter = true;
                    }

                    break;
                case 1:
                    // The player is asked only when a device copy would be replaced. Refusing
                    // uploads that copy instead, so the cloud ends up with the version the player
                    // kept.
                    if (device != null && !await AskReplaceCharacter(name).ConfigureAwait(true))
                    {
                        if (SaveManager.LoadLocalDeviceCharacters_MessagePack(RootPath, name, false).FirstOrDefault() is { } kept)
                        {
                            await SyncCharacterToServer(id, kept).ConfigureAwait(true);
                            hasSavedAnyCharacter = true;
                        }

                        break;
                    }

                    await SyncCharacterFromServer(id, name).ConfigureAwait(true);
                    hasLoadedAnyCharacterFromServer = true;
                    break;
            }
        }

        // The save info is updated once, after the last character.
        if (hasSavedAnyCharacter || deletedAnyOnlineCharacter || hasLoadedAnyCharacterFromServer)
        {
            await PF_PlayerData.UpdateSaveInfo().ConfigureAwait(true);
        }

        _operationSuccessful.Fire();
    }

    /// <summary>
    /// True means the cloud copy may replace the device's; the caller downloads on true and uploads
    /// on false.
    /// </summary>
    private static Task<bool> AskReplaceCharacter(string name) =>
        Ask(string.Format(System.Globalization.CultureInfo.CurrentCulture, Language.GetString("CloudCharacterSaveIsNewer"), name), "UseCloudSave", "KeepDeviceSave");

    /// <summary>
    /// Creates a device character on the backend and writes its new backend id into its device header. The pair is
    /// (character record, created): (record, true) on success, (none, false) when the creation failed, (none, true)
    /// when the reload of the character list failed; each failure is also fired through the given error event.
    /// </summary>
    public static async Task<(SerializedCharacterData? Character, bool Created)> CreateCharacterOnServer(Event<Exception>? unrecoverableErrorEvent, SerializedCharacterData localCharacter)
    {
        var header = localCharacter.Header ?? throw new InvalidDataException("The character has no header");
        // The returned epoch is not used; the call is awaited so that the server time is fetched
        // before the creation.
        await ServerEpoch().ConfigureAwait(true);
        var created = await PF_OnlineCharacterData.CreateNewCharacter(header.Name ?? string.Empty, new PF_CharacterData.CharacterDataHeader
        {
            ClassIntegerId = header.ClassIntegerId,
            RaceIntegerId = header.RaceIntegerId,
            Level = header.Level,
        }).ConfigureAwait(true);
        if (created.Error != null)
        {
            unrecoverableErrorEvent?.Fire(created.Error.ToException());
            return (null, false);
        }

        // The list is reloaded because the new backend id is looked up in it by name below.
        var reloaded = await PF_PlayerData.LoadUserAccountInfo(characterList: true, characterInventories: true, characterHeaders: true).ConfigureAwait(true);
        if (reloaded.Error != null)
        {
            unrecoverableErrorEvent?.Fire(reloaded.Error.ToException());
            return (null, true);
        }

        // The id becomes empty, not null, when the reloaded list has no character of this name.
        header.OnlineCharacterId = Json.Text(OnlineCharacterNamed(PF_PlayerData.Account, header.Name), "CharacterId") ?? string.Empty;
        var account = CurrentAccount;
        // The caller may have passed just a header, so the full record on disk is preferred; the
        // passed one serves when the device holds none.
        var full = SaveManager.LoadLocalDeviceCharacters_MessagePack(RootPath, header.Name, false).FirstOrDefault() ?? localCharacter;
        full.Header ??= header;
        full.Header.OnlineCharacterId = header.OnlineCharacterId;
        // The id must reach the disk, or a later start would read a header without it. A failed
        // write is thrown as IOException and does not go through the error event.
        if (!SaveManager.WriteRecords(RootPath, account.AccountId, null, false, full.Header.Name, full, characterHeaderOnly: true))
        {
            throw new IOException("The hero's backend id could not be saved on this computer");
        }

        account.SetLocalDeviceCharacterHeader(full.Header);
        return (full, true);
    }

    /// <summary>Uploads a saved character as its next cloud save after listing its files.</summary>
    public static async Task SyncCharacterToServer(string characterId, SerializedCharacterData character)
    {
        string name = character.Header?.Name ?? string.Empty;
        Logger.Info("Synching character '" + name + "' to server");
        try
        {
            // The character's file list is loaded first, inside the same try, so a failed listing
            // is logged and skips the upload as well.
            await PF_PlayerFiles.LoadPlayerCharacterFiles(characterId, name).ConfigureAwait(true);
            await PF_PlayerFiles.SavePlayerGameCharacter(characterId, character, true, true, false).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            // The cloud-file layer reported it; the character stays on the device and goes up next time.
            Logger.Warn("The upload of {0} failed: {1}", name, e.Message);
        }
    }

    /// <summary>Downloads a character's newest cloud save and writes it to the device; nothing without a readable save.</summary>
    public static async Task SyncCharacterFromServer(string characterId, string characterName)
    {
        Logger.Info("Synching character '" + characterName + "' from server");
        // The download leaves its result in the account, where GetOnlineCharacterData picks it up
        // by name.
        await PF_PlayerFiles.LoadLatestPlayerCharacter(characterId, characterName).ConfigureAwait(true);
        await ServerEpoch().ConfigureAwait(true);
        var account = CurrentAccount;
        var data = account.GetOnlineCharacterData(characterName);
        // Without data or a header the method returns quietly and the device's copy stays as it
        // is.
        if (data?.Header == null)
        {
            return;
        }

        // The check applies when class definitions are loaded; with an empty or missing list it is
        // skipped. It stands before the write, so an unknown class never reaches the disk.
        if (Game.Definitions.AssetDatabase.Instance.CharacterClasses is { Count: > 0 } classes && !classes.Exists(c => c.IntegerId == data.Header.ClassIntegerId))
        {
            throw new InvalidDataException("The hero " + characterName + " has a class this game does not know");
        }

        var info = PF_PlayerData.Account ?? throw new InvalidOperationException("No account information is loaded");
        info.SaveInfo ??= new SaveInfo();
        info.SaveInfo.CharacterIdSaves ??= new Dictionary<string, DateTime?>();
        // Adds the id with no time yet and leaves an existing time untouched. If the write below
        // fails, a new id keeps its null, which CharacterSaveTime treats as not saved.
        info.SaveInfo.CharacterIdSaves.TryAdd(characterId, null);
        data.Header.OnlineCharacterId = characterId;
        // The same moment is stored in the device header and, after the write, in the save info.
        // Both sides then carry equal times, so the fresh download does not look newer on either
        // side.
        data.Header.LastSavedToDeviceUtc = SaveManager.Instance.Now;
        if (!SaveManager.WriteRecords(RootPath, account.AccountId, null, false, data.Header.Name, data, false))
        {
            throw new IOException("The hero " + characterName + " could not be saved on this computer");
        }

        account.SetLocalDeviceCharacterHeader(data.Header);
        info.SaveInfo.CharacterIdSaves[characterId] = data.Header.LastSavedToDeviceUtc;
    }

    /// <summary>
    /// Consumes the granted items of the account and then of each backend character, and reloads
    /// what changed. Failures are logged, and the step still reports success unless the closing
    /// reload throws.
    /// </summary>
    private async Task ConsumeAllUnconsumedItems()
    {
        var info = PF_PlayerData.Account;
        // Each flag is raised by a success and selects a part of the reload at the end; together
        // they also switch on the pause.
        bool account = false, character = false, vc = false;
        async Task Pause()
        {
            // Waits from the first success onwards, so the first call goes out at once and
            // failures alone cause no delay.
            if (account || character || vc)
            {
                await Task.Delay(GrantedItemPause).ConfigureAwait(true);
            }
        }

        if (info != null)
        {
            try
            {
                foreach (var item in info.playerInventory.ToList().Where(IsUnpack))
                {
                    await Pause().ConfigureAwait(true);
                    // An item marked for a character is moved to that character; an empty or
                    // missing mark means it belongs to the account.
                    string forCharacter = Json.Text(Json.Object(item, "CustomData"), "ForCharacter") ?? string.Empty;
                    if (forCharacter.Length == 0)
                    {
                        var consumed = await PF_PlayerData.ConsumeItem(item, null).ConfigureAwait(true);
                        if (consumed.Error == null && consumed.Result)
                        {
                            account = vc = true;
                            Logger.Info("Successfully consumed account item: " + Describe(item));
                        }
                        else
                        {
                            Logger.Error("Failed consume account item: " + Describe(item) + ": " + (consumed.Error?.LocalizedErrorDetails ?? "Was not consumed"));
                        }
                    }
                    else
                    {
                        var moved = await PF_OnlineCharacterData.MoveItemToCharacter(forCharacter, item, null, false).ConfigureAwait(true);
                        if (moved.Error == null && moved.Result)
                        {
                            // A moved item leaves the account's inventory and touches the
                            // character's, so both are reloaded.
                            account = character = vc = true;
                            Logger.Info("Successfully moved and consumed character item: " + Describe(item));
                        }
                        else
                        {
                            Logger.Error("Failed to move or consume character item: " + Describe(item) + ": " + (moved.Error?.LocalizedErrorDetails ?? "Was not moved"));
                        }
                    }
                }
            }
            catch (Exception e)
            {
                // An exception ends the account's items, but the characters' items below are still
                // processed.
                Analytics.NewExceptionEvent(e, "consumeAllUnconsumedItems", GameAnalyticsErrorSeverity.Error);
            }

            foreach (var entry in info.CharactersInfo.ToList())
            {
                // The try sits inside the loop, so an exception at one character does not keep the
                // next from being handled.
                try
                {
                    foreach (var item in entry.Inventory.ToList().Where(IsUnpack))
                    {
                        await Pause().ConfigureAwait(true);
                        var consumed = await PF_PlayerData.ConsumeItem(item, Json.Text(entry.Character, "CharacterId")).ConfigureAwait(true);
                        if (consumed.Error == null && consumed.Result)
                        {
                            character = vc = true;
                            Logger.Info("Successfully consumed character item: " + Describe(item));
                        }
                        else
                        {
                            Logger.Error("Failed consume character item: " + Describe(item) + ": " + (consumed.Error?.LocalizedErrorDetails ?? "Was not consumed"));
                        }
                    }
                }
                catch (Exception e)
                {
                    Analytics.NewExceptionEvent(e, "consumeAllUnconsumedItems", GameAnalyticsErrorSeverity.Error);
                }
            }
        }

        if (account || character || vc)
        {
            // Reloads just the touched parts: one consumed character item gives userVC true,
            // userInventory false and characterInventories true.
            await PF_PlayerData.LoadUserAccountInfo(userVC: vc, userInventory: account, characterInventories: character).ConfigureAwait(true);
        }

        _operationSuccessful.Fire();
    }

    /// <summary>
    /// Replays the opal journal in the order its entries were made and drops each confirmed entry; saves the
    /// account when anything changed and reloads the balance. True when a journaled purchase went through.
    /// </summary>
    public static async Task<bool> SyncVirtualCurrencyTransactions(bool saveOnlineOnVcDiff)
    {
        var account = CurrentAccount;
        bool hasUpdatedAccountData = false, purchasedAtleastOneItem = false;
        // Purchases and balance updates are merged into one list by time. OrderBy is stable, so at
        // equal times purchases come before updates.
        var entries = account.UnhandledVirtualCurrencyPurchases.Select(p => ((object)p, p.TimestampUtc))
            .Concat(account.GetUnhandledVirtualCurrencyUpdates().Select(u => ((object)u, u.TimestampUtc)))
            .OrderBy(e => e.TimestampUtc)
            .Select(e => e.Item1)
            .ToList();
        try
        {
            for (int i = 0; i < entries.Count; i++)
            {
                if (entries[i] is SerializedVirtualCurrencyPurchaseData purchase)
                {
                    var (confirmed, bought, stop) = await ReplayPurchase(account, purchase).ConfigureAwait(true);
                    hasUpdatedAccountData |= confirmed;
                    purchasedAtleastOneItem |= bought;
                    if (stop)
                    {
                        // Entries after the failed one are not tried in this run and stay in the
                        // journal, which keeps the order intact.
                        break;
                    }

                    continue;
                }

                // Neighbouring updates are sent as one group, while a purchase between them splits
                // the group so that the order in time holds.
                var group = new List<VirtualCurrencyUpdateData>();
                while (i < entries.Count && entries[i] is VirtualCurrencyUpdateData update)
                {
                    group.Add(update);
                    i++;
                }

                // Makes up for the loop's own i++. With purchase, update, update, purchase the
                // group takes indexes 1 and 2 and stops at 3; i goes back to 2, and the loop moves
                // on to 3.
                i--;
                var replay = await PF_VirtualCurrency.ProcessUnhandledVirtualCurrencyUpdates(group).ConfigureAwait(true);
                if (replay?.Error != null)
                {
                    Analytics.NewExceptionEvent(replay.Error.ToException(), "CS.ProcessUnhandledVirtualCurrencyUpdates", GameAnalyticsErrorSeverity.Error);
                    break;
                }

                // Only updates the backend reports as done leave the journal; an empty or missing
                // result removes nothing and the replay goes on.
                if (replay?.Result is { Count: > 0 } done && account.RemoveHandledVirtualCurrencyUpdates(done) > 0)
                {
                    hasUpdatedAccountData = true;
                }
            }
        }
        finally
        {
            // Runs after an exception too: entries already confirmed must be gone from the saved
            // journal, or they would be replayed after a restart.
            if (hasUpdatedAccountData)
            {
                SaveManager.Instance.SaveCurrentAccount(true, null);
            }
        }

        // The balance is remembered before the reload, which can change it, so that the difference
        // can be seen afterwards.
        int oldOpals = account.Opals;
        await PF_PlayerData.LoadUserAccountInfo(silent: true, userAccountInfo: true, userVC: true, userInventory: purchasedAtleastOneItem).ConfigureAwait(true);
        if (account.Opals != oldOpals || account.IsDirty || hasUpdatedAccountData)
        {
            SaveManager.Instance.SaveCurrentAccount(true, null);
            if (saveOnlineOnVcDiff)
            {
                // The upload depends on the caller's wish; the device save above it does not.
                await UploadAccountQuietly().ConfigureAwait(true);
            }
        }

        return purchasedAtleastOneItem;
    }

    // One journaled purchase: (dropped from the journal, an item was bought, stop the replay).
    private static async Task<(bool Confirmed, bool Bought, bool Stop)> ReplayPurchase(PlayerAccount account, SerializedVirtualCurrencyPurchaseData purchase)
    {
        string? backendCharacter = BackendCharacterOf(account, purchase);
        // A purchase naming either id was meant for a character; one with neither is an account
        // purchase, for which a null backend id is normal.
        bool forCharacter = !string.IsNullOrEmpty(purchase.CharacterId) || !string.IsNullOrEmpty(purchase.OfflineCharacterId);
        if (forCharacter && backendCharacter == null)
        {
            Logger.Warn("Could not find online character from offline id '{0}', skipping purchase and adjusting currency directly", purchase.OfflineCharacterId);
            // The item cannot be delivered without a backend character, so just the price is
            // booked: a price of 50 becomes an update of -50 in the same currency and at the
            // purchase's own time.
            var adjustment = new VirtualCurrencyUpdateData
            {
                TimestampUtc = purchase.TimestampUtc,
                CurrencyCode = purchase.CurrencyCode,
                DeltaAmount = -purchase.Price,
                UpdateSource = VCUpdateSource.Admin,
            };
            var replay = await PF_VirtualCurrency.ProcessUnhandledVirtualCurrencyUpdates(new[] { adjustment }).ConfigureAwait(true);
            if (replay?.Error != null || replay?.Result is not { Count: > 0 })
            {
                Logger.Warn("Processed no adjusted VC updates ({0}{1})", -purchase.Price, purchase.CurrencyCode);
                // The purchase stays in the journal, but the replay is not stopped, so later
                // entries still get their turn.
                return (false, false, false);
            }

            account.RemoveUnhandledVirtualCurrencyPurchase(purchase);
            Logger.Info("Successfully processed adjusted VC update: {0}{1}", -purchase.Price, purchase.CurrencyCode);
            // Confirmed but not bought: no item was granted, so this entry alone does not cause an
            // inventory reload.
            return (true, false, false);
        }

        var bought = backendCharacter == null
            ? await PF_VirtualCurrency.PurchaseItemForAccount(purchase.CatalogVersion ?? string.Empty, purchase.StoreId, purchase.CurrencyCode ?? string.Empty, purchase.ItemId ?? string.Empty, purchase.Price, purchase.TimestampUtc).ConfigureAwait(true)
            : await PF_VirtualCurrency.PurchaseItemForCharacter(purchase.CatalogVersion ?? string.Empty, purchase.StoreId, purchase.CurrencyCode ?? string.Empty, purchase.ItemId ?? string.Empty, purchase.Price, purchase.TimestampUtc, backendCharacter).ConfigureAwait(true);
        if (bought == null || bought.Error != null)
        {
            Logger.Error("Failed to process VC purchase: " + purchase.ItemId + "@" + purchase.CatalogVersion + "@" + (string.IsNullOrEmpty(purchase.StoreId) ? "null" : purchase.StoreId) + ": " + bought?.Error?.LocalizedErrorDetails);
            // Unlike the failed adjustment above, a failed purchase stops the replay and keeps its
            // entry for another run.
            return (false, false, true);
        }

        // The entry is dropped only after the backend accepted the purchase; dropping it earlier
        // would lose the purchase on a failure.
        account.RemoveUnhandledVirtualCurrencyPurchase(purchase);
        Logger.Info("Successfully processed VC purchase: " + purchase.ItemId + "@" + purchase.CatalogVersion);
        return (true, true, false);
    }

    /// <summary>
    /// Uses the purchase's backend id when it has one, otherwise translates the device id through
    /// the loaded headers. The headers must therefore be set first, or such a purchase is treated
    /// as having no character.
    /// </summary>
    private static string? BackendCharacterOf(PlayerAccount account, SerializedVirtualCurrencyPurchaseData purchase)
    {
        if (!string.IsNullOrEmpty(purchase.CharacterId))
        {
            return purchase.CharacterId;
        }

        if (string.IsNullOrEmpty(purchase.OfflineCharacterId))
        {
            return null;
        }

        var deviceId = Guid.TryParse(purchase.OfflineCharacterId, out var parsed) ? parsed : Guid.Empty;
        // An empty backend id, which CreateCharacterOnServer can store, is turned into null so
        // that the caller has one value to test for.
        return account.LocalDeviceCharacterHeaders.Find(h => h.CharacterId == deviceId)?.OnlineCharacterId is { Length: > 0 } id ? id : null;
    }

    // The server time the character operations need, fetched once when missing; its epoch in seconds.
    private static async Task<int> ServerEpoch() => Utils.GetEpochFromTimestamp(await PF_PlayerFiles.FreshServerTime().ConfigureAwait(true));

    /// <summary>
    /// Returns the first character whose name matches, ignoring case, or null when there is no info
    /// or no match.
    /// </summary>
    private static JsonObject? OnlineCharacterNamed(AggregatedAccountInfo? info, string? name) =>
        info?.CharactersInfo.Select(c => c.Character).FirstOrDefault(c => string.Equals(Json.Text(c, "CharacterName"), name, StringComparison.InvariantCultureIgnoreCase));

    /// <summary>
    /// Finds the recorded cloud save time of a character; null covers a missing id, an empty table,
    /// an unknown id and an id whose time is not set.
    /// </summary>
    private static DateTime? CharacterSaveTime(AggregatedAccountInfo info, string? characterId)
    {
        if (characterId == null || info.SaveInfo?.CharacterIdSaves is not { Count: > 0 } saves)
        {
            return null;
        }

        // The table is scanned instead of looked up by key, so that ids differing only in case
        // still match.
        foreach (var (id, time) in saves)
        {
            if (string.Equals(id, characterId, StringComparison.OrdinalIgnoreCase) && time != null)
            {
                return time;
            }
        }

        return null;
    }

    /// <summary>
    /// An id listed with a null time counts as not saved, so SyncAllCharacters uploads such a
    /// character.
    /// </summary>
    private static bool CharacterSaveInfoExistsOnServer(AggregatedAccountInfo info, string? characterId) => CharacterSaveTime(info, characterId) != null;

    /// <summary>
    /// The comparison is exact and case-sensitive; an item without a class is left out.
    /// </summary>
    private static bool IsUnpack(JsonObject item) => Json.Text(item, "ItemClass") == "unpack";

    /// <summary>
    /// Builds the item's name for the log, for example "chest@2" from the id "chest" and the
    /// catalog version "2".
    /// </summary>
    private static string Describe(JsonObject item) => Json.Text(item, "ItemId") + "@" + Json.Text(item, "CatalogVersion");
}
