/*
 * Carries account and character saves to the backend and back. A save method serializes, takes the
 * lock, picks a slot name from the file index kept by Player.Instance.Account, initiates the
 * upload, and lets UploadAndFinalize send the body. A refused initiate goes to
 * HandleInitFileUploadError, whose true result sends the save round its loop again. The load
 * methods fill that index from a listing, and the clean-ups take the outdated names from it, so
 * the index has to be set before a clean-up runs. PF_CloudSaves offers silent, encrypted and
 * compressed saves through ICloudSaves.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Linq;
using System.Text.Json.Nodes;
using System.Threading;
using System.Threading.Tasks;
using Game;
using Shared.Core.Logging;

namespace Velmora.Client;

/// <summary>
/// The cloud copies of the account and of every online character on the backend's entity file store: uploads into
/// the eight backup slots (initiate, PUT the body, finalize), listings with the download of the newest body, and
/// the clean-up of files under the older names. One lock keeps listings and uploads from interleaving; a wait for
/// it that times out goes on without it rather than failing the operation.
/// </summary>
public static class PF_PlayerFiles
{
    /// <summary>The longest wait for the file-operation lock.</summary>
    public const int SemaphoreTimeoutMs = 60000;

    /// <summary>The entity type of a character's files.</summary>
    public const string CharacterEntityType = "character";

    /// <summary>The entity type of the account's files, as the backend names the title player account.</summary>
    public const string AccountEntityType = "title_player_account";

    private static readonly Logger Logger = LogManager.CreateLogger();
    /// <summary>
    /// One permit, and not reentrant: code that holds it must not call ListFiles,
    /// RefreshCharacterGetFilesMetadata or a load or save method, or it waits for itself until the
    /// timeout throws. The clean-up methods and PerformCharacterFileUpload do not take it, which is
    /// why the saves can call them while holding it.
    /// </summary>
    private static readonly SemaphoreSlim _FileOperationSemaphore = new(1, 1);

    /// <summary>How often one save retries after an open upload was aborted.</summary>
    public const int MaxRetries = 4;

    /// <summary>The first pause before such a retry, doubled each time; a test may shorten it.</summary>
    public static TimeSpan RetryPause { get; set; } = TimeSpan.FromMilliseconds(500);

    /// <summary>The pause between two character clean-ups; a test may shorten it.</summary>
    public static TimeSpan CleanupPause { get; set; } = TimeSpan.FromMilliseconds(50);

    /// <summary>The title player account of the signed-in player; none without loaded account information.</summary>
    public static EntityKey? AccountKey()
    {
        // Walks AccountInfo, TitleInfo and TitlePlayerAccount down to the Id. Without an Id there
        // is no key and the callers have to handle null, while a missing Type alone falls back to
        // AccountEntityType.
        var info = PF_PlayerData.Account?.AccountInfo;
        var account = Json.Object(Json.Object(info, "TitleInfo"), "TitlePlayerAccount");
        string? id = Json.Text(account, "Id");
        return string.IsNullOrEmpty(id) ? null : new EntityKey(id, Json.Text(account, "Type") ?? AccountEntityType);
    }

    /// <summary>
    /// Uploads the current account into its next slot. True when uploaded and recorded; false without account
    /// information or when the backend gave up without an error. Other failures are reported and thrown.
    /// </summary>
    public static async Task<bool> SavePlayerGameAccount(bool encrypt, bool compress, bool silent)
    {
        // Counts only the retries granted by HandleInitFileUploadError. A retry chosen by the
        // player in the dialog leaves it as it is, so it does not use up the automatic attempts.
        int retryCount = 0;
        while (true)
        {
            // Read again in each round, because the player may have signed out or changed accounts
            // while the previous round was awaiting.
            var account = Player.Instance.Account;
            if (PF_PlayerData.Account == null || account == null)
            {
                return false;
            }

            // A default DateTime lies in year 1, so this catches an account that has not been
            // stamped yet. The stamp must be set before Serialize, which takes it as the save time
            // of the record; later rounds find it set and keep the same time.
            if (account.LastSavedToDeviceUtc.Year < 2)
            {
                account.LastSavedToDeviceUtc = PF_Utils.GetInterpolatedClientServerTime(false, true, true)!.Value;
            }

            // Serialized anew in each round, so a retry uploads the account as it is then, and
            // before the lock is taken, so this work does not hold up other file operations.
            var record = account.Serialize(false, account.LastSavedToDeviceUtc);
            byte[] body = DeviceSaveFiles.SerializeWithMessagePack(record, encrypt, compress);
            bool locked = false;
            try
            {
                // Becomes true only once the permit is held. If Lock throws on a timeout it stays
                // false, and the finally block then leaves the other operation's permit alone.
                locked = await Lock().ConfigureAwait(true);
                var now = await FreshServerTime().ConfigureAwait(true);
                // The slot is chosen under the lock, since it depends on the files already in the
                // index: two saves choosing at the same time could see the same index and settle
                // on the same slot. The ending records whether the body is encrypted and
                // compressed.
                string name = CloudSaveFiles.GetSaveFilename(account.GetOnlineAccountFilesMetadata(), now, CloudSaveFiles.AccountPrefix, CloudSaveFiles.AccountOldPrefix)
                    + DeviceSaveFiles.Ending(encrypt, compress);
                var key = AccountKey() ?? throw new InvalidOperationException("The signed-in account has no file entity");
                if (!silent)
                {
                    PF_Dialogs.Current.ShowLoading(PlayFabAPIMethods.UploadPlayerAccountFiles, null);
                }

                var initiated = await Initiate(key, name).ConfigureAwait(true);
                // Initiate reports a refusal in its answer instead of throwing, so three cases are
                // told apart here: neither result nor error gives up with false, a retryable error
                // may be put to the player, and the rest goes to the handler.
                if (initiated.Result == null)
                {
                    if (initiated.Error == null)
                    {
                        return false;
                    }

                    // The order of the conditions matters: a silent save stops at the first one
                    // and so opens no dialog. If the player declines, the error still goes to
                    // HandleInitFileUploadError below.
                    if (!silent && initiated.Error.ShouldRetry && await AskRetry("ErrorWhileSavingPlayerAccount", WindowDialogRetryContinue.RetryCategories.PF_UploadFiles).ConfigureAwait(true))
                    {
                        continue;
                    }

                    // A true result means the obstacle was dealt with and the save should start
                    // over; an error the handler cannot deal with is thrown from inside it and
                    // ends in the catch below. The continue passes through the finally block, so
                    // the lock is released and taken afresh in the next round.
                    if ((await HandleInitFileUploadError(initiated.Error, name, key, retryCount).ConfigureAwait(true)).Result)
                    {
                        retryCount++;
                        continue;
                    }

                    return false;
                }

                // Throws when the PUT or the finalize fails, so the bookkeeping below runs only
                // for a file the backend has accepted.
                string uploadedName = await UploadAndFinalize(initiated.Result, name, key, body, "AbortFileUploadRequestAfterUploadByteGameAccount: ").ConfigureAwait(true)
                    ?? string.Empty;
                WindowDialogRetryContinue.ClearRetryHistory(WindowDialogRetryContinue.RetryCategories.PF_UploadFiles);
                PF_Bridge.RaiseCallbackSuccess(string.Empty, PlayFabAPIMethods.UploadPlayerAccountFiles, MessageDisplayStyle.none);
                PF_PlayerData.Account.SaveInfo ??= new SaveInfo();
                PF_PlayerData.Account.SaveInfo.AccountSavedUtc = account.LastSavedToDeviceUtc;
                // Adds the new file to the local index without another listing, so the next save
                // picks its slot with this one in view. LastModified is the save's own timestamp
                // from the record header, not the time of the upload.
                account.AddAccountFileAfterSave(new GetFileMetadata { FileName = uploadedName, LastModified = record.Header!.LastSavedToDeviceUtc, Size = body.Length });
                // The save is already stored and recorded at this point, so a failing clean-up is
                // only reported and the method still returns true.
                try
                {
                    await CleanupOnlineAccountFilesAsync(key).ConfigureAwait(true);
                }
                catch (Exception e)
                {
                    Analytics.NewExceptionEvent(e, "CleanupOnPerformAccountFileUploadSuccess: " + key.Type, GameAnalyticsErrorSeverity.Error);
                }

                return true;
            }
            catch (Exception e)
            {
                Analytics.NewExceptionEvent(e, "PF SavePlayerGameAccount", GameAnalyticsErrorSeverity.Error);
                throw;
            }
            finally
            {
                // Runs on return, on throw and on each continue, so no round leaves the lock held
                // or the loading display open.
                Release(locked);
                PF_Dialogs.Current.CloseLoading(PlayFabAPIMethods.UploadPlayerAccountFiles);
            }
        }
    }

    /// <summary>Uploads a saved character under its backend id into its next slot; false without account information.</summary>
    public static async Task<bool> SavePlayerGameCharacter(string onlineCharacterId, SerializedCharacterData character, bool encrypt, bool compress, bool silent)
    {
        ArgumentNullException.ThrowIfNull(character);
        int retryCount = 0;
        while (true)
        {
            var account = Player.Instance.Account;
            if (PF_PlayerData.Account == null || account == null)
            {
                return false;
            }

            // The same character object is serialized again in each round, so a change made to it
            // between two attempts goes into the later upload.
            byte[] body = DeviceSaveFiles.SerializeWithMessagePack(character, encrypt, compress);
            bool locked = false;
            try
            {
                locked = await Lock().ConfigureAwait(true);
                var now = await FreshServerTime().ConfigureAwait(true);
                string name = CloudSaveFiles.GetSaveFilename(account.GetOnlineCharacterFilesMetadata(onlineCharacterId), now, CloudSaveFiles.CharacterPrefix, CloudSaveFiles.CharacterOldPrefix)
                    + DeviceSaveFiles.Ending(encrypt, compress);
                var key = new EntityKey(onlineCharacterId, CharacterEntityType);
                // True means another round and false ends the loop, while failures arrive as
                // exceptions. Each true raises the count, whether it came from the player's answer
                // or from the error handler, so here both kinds use up the limits that
                // HandleInitFileUploadError checks.
                if (await PerformCharacterFileUpload(PlayFabAPIMethods.UploadCharacterFiles, key, character.Header?.Name ?? string.Empty, name, body, retryCount, silent).ConfigureAwait(true))
                {
                    retryCount++;
                    continue;
                }

                var info = PF_PlayerData.Account;
                // The save information and its dictionary are created on first use. The entry is
                // keyed by the backend id and overwritten by later saves; a character without a
                // header is entered with a null time.
                info.SaveInfo ??= new SaveInfo();
                info.SaveInfo.CharacterIdSaves ??= new Dictionary<string, DateTime?>();
                info.SaveInfo.CharacterIdSaves[onlineCharacterId] = character.Header?.LastSavedToDeviceUtc;
                return true;
            }
            catch (Exception e)
            {
                Analytics.NewExceptionEvent(e, "PF SavePlayerGameCharacter", GameAnalyticsErrorSeverity.Error);
                throw;
            }
            finally
            {
                Release(locked);
                PF_Dialogs.Current.CloseLoading(PlayFabAPIMethods.UploadCharacterFiles);
            }
        }
    }

    /// <summary>The three steps of one character file upload. True asks the caller to retry the whole save.</summary>
    public static async Task<bool> PerformCharacterFileUpload(PlayFabAPIMethods apiMethod, EntityKey key, string characterName, string fileName, byte[] bytes, int retryCount, bool silent)
    {
        // The caller must already hold the file-operation lock and must close the loading display
        // afterwards, as SavePlayerGameCharacter does in its finally block; this method does
        // neither.
        if (!silent)
        {
            PF_Dialogs.Current.ShowLoading(apiMethod, null);
        }

        var initiated = await Initiate(key, fileName).ConfigureAwait(true);
        if (initiated.Result == null)
        {
            if (initiated.Error == null)
            {
                return false;
            }

            // Reported here because a retry is signalled by a return value: without this line a
            // refusal that a later round overcomes would leave no trace.
            Analytics.NewExceptionEvent(initiated.Error.ToException(), "InitiateFileUploads", GameAnalyticsErrorSeverity.Error);
            if (!silent && initiated.Error.ShouldRetry && await AskRetry("ErrorWhileSavingPlayerAccount", WindowDialogRetryContinue.RetryCategories.PF_UploadFiles).ConfigureAwait(true))
            {
                return true;
            }

            // Passes the handler's answer on as the request to retry; an error it cannot handle
            // leaves this method as an exception.
            return (await HandleInitFileUploadError(initiated.Error, fileName, key, retryCount).ConfigureAwait(true)).Result;
        }

        string uploadedName = await UploadAndFinalize(initiated.Result, fileName, key, bytes, "AbortFileUploadRequestAfterUploadBytesCharacter: ").ConfigureAwait(true)
            ?? string.Empty;
        // The index entry gets the interpolated server time after the upload, unlike the account's
        // entry, which takes the time from its record header.
        var time = PF_Utils.GetInterpolatedClientServerTime(false, true, true)!.Value;
        WindowDialogRetryContinue.ClearRetryHistory(WindowDialogRetryContinue.RetryCategories.PF_UploadFiles);
        // The account is looked up again after the awaits and may be gone by now; the file is
        // stored all the same and only the index entry is left out.
        Player.Instance.Account?.AddCharacterFileAfterSave(key.Id, characterName, new GetFileMetadata { FileName = uploadedName, LastModified = time, Size = bytes.Length });
        try
        {
            // Cleans up all characters the account knows, not just the one uploaded. A failure is
            // only reported, since returning true or throwing here would repeat or fail a save
            // that is already stored.
            await CleanupOnlineCharacterFilesAsync().ConfigureAwait(true);
        }
        catch (Exception e)
        {
            Analytics.NewExceptionEvent(e, "CleanupOnPerformCharacterFileUploadSuccess: " + key.Type, GameAnalyticsErrorSeverity.Error);
        }

        if (!silent)
        {
            PF_Bridge.RaiseCallbackSuccess(string.Empty, apiMethod, MessageDisplayStyle.none);
        }

        return false;
    }

    /// <summary>
    /// What a refused initiate leads to: an open upload of the entity is aborted (a true result asks for a retry);
    /// a full store is cleaned up and retried at most twice; anything else is thrown.
    /// </summary>
    public static async Task<WrappedPlayFabResult<bool>> HandleInitFileUploadError(WrappedPlayFabError error, string fileName, EntityKey key, int retryCount)
    {
        // The backend refuses a new upload while another is still open for the same entity, for
        // instance one left behind by an interrupted save.
        if (error.ErrorCode == (int)PlayFabErrorCode.EntityFileOperationPending)
        {
            // With MaxRetries at 4, counts 0 to 3 abort and try again and the fifth refusal throws
            // the backend's error.
            if (retryCount >= MaxRetries)
            {
                throw error.ToException();
            }

            var aborted = await AbortFileUploadRequest(fileName, key).ConfigureAwait(true);
            // The shift doubles the pause with each retry: at the default of 500 ms the waits are
            // 500, 1000, 2000 and 4000 ms, together 7.5 seconds. The delay is awaited before
            // returning, so the caller's next initiate comes after it.
            await Task.Delay(RetryPause * (1 << retryCount)).ConfigureAwait(true);
            return aborted;
        }

        // The count is shared with the pending case above: a save that has already been retried
        // twice for an open upload gets no clean-up here and throws at once. With no earlier
        // retries, counts 0 and 1 clean up and the third refusal throws.
        if (error.ErrorCode == (int)PlayFabErrorCode.OverLimit && retryCount < 2)
        {
            try
            {
                // Only the entity kind that ran out of room is cleaned up. Both clean-ups report
                // their own errors instead of throwing, so a retry follows even when nothing was
                // deleted; the limit of two keeps that from going on.
                if (key.Type == CharacterEntityType)
                {
                    await CleanupOnlineCharacterFilesAsync().ConfigureAwait(true);
                }
                else if (key.Type == AccountEntityType)
                {
                    await CleanupOnlineAccountFilesAsync(key).ConfigureAwait(true);
                }
            }
            catch (Exception e)
            {
                Analytics.NewExceptionEvent(e, "CleanupOnHandleInitFileUploadError: " + key.Type, GameAnalyticsErrorSeverity.Error);
                // Throws the refusal that led here rather than the clean-up's exception, which has
                // just been reported, so the caller learns why the upload was turned down.
                throw error.ToException();
            }

            return new WrappedPlayFabResult<bool>(true);
        }

        throw error.ToException();
    }

    /// <summary>Aborts the open upload of one name; a backend error is thrown.</summary>
    public static async Task<WrappedPlayFabResult<bool>> AbortFileUploadRequest(string fileName, EntityKey key)
    {
        // The answer is true or an exception, never a false result, so callers need not check for
        // a failed abort.
        var answer = await PF_Http.PostAsync("File", "AbortFileUploads", new JsonObject { ["Entity"] = key.ToJson(), ["FileNames"] = new JsonArray(fileName) }).ConfigureAwait(true);
        if (answer.Error != null)
        {
            throw answer.Error.ToException();
        }

        return new WrappedPlayFabResult<bool>(true);
    }

    /// <summary>
    /// Lists the account's files and downloads the newest body; the index then holds every record, only the newest
    /// with its body. A failed download fails the whole listing and leaves the index cleared.
    /// </summary>
    public static async Task<WrappedPlayFabResult<JsonObject>> LoadPlayerAccountFiles()
    {
        while (true)
        {
            var account = Player.Instance.Account;
            var key = AccountKey();
            if (PF_PlayerData.Account == null || account == null || key == null)
            {
                // An answer with neither result nor error means there was nothing to ask for,
                // which a caller can tell apart from a backend error.
                return new WrappedPlayFabResult<JsonObject>();
            }

            PF_Dialogs.Current.ShowLoading(PlayFabAPIMethods.GetPlayerAccountFiles, null);
            bool locked = false;
            try
            {
                locked = await Lock().ConfigureAwait(true);
                // Cleared under the lock and before the request, so records from an earlier
                // listing cannot pass for current ones if this one fails.
                account.SetOnlinePlayerAccountFiles(null);
                var listed = await PF_Http.PostAsync("File", "GetFiles", new JsonObject { ["Entity"] = key.ToJson() }).ConfigureAwait(true);
                if (listed.Error != null)
                {
                    OnSharedFailure(listed.Error);
                    if (listed.Error.ShouldRetry && await AskRetry("ErrorWhileRetrievingPlayerAccountFiles", WindowDialogRetryContinue.RetryCategories.PF_GetFiles).ConfigureAwait(true))
                    {
                        continue;
                    }

                    // A backend error is handed back in the answer after the error callback, while
                    // a failed download further down leaves as an exception; callers have to
                    // expect both.
                    PF_Bridge.RaiseCallbackError(string.Empty, PlayFabAPIMethods.GetPlayerAccountFiles, MessageDisplayStyle.error);
                    return listed;
                }

                if (listed.Result == null)
                {
                    return listed;
                }

                var records = Records(listed.Result);
                Logger.Info("Found " + records.Count + " account files");
                // Keys are compared by identity, so two records with equal contents keep separate
                // entries and a body is found only through the very record instance it was stored
                // under.
                var files = new Dictionary<GetFileMetadata, byte[]?>(ReferenceEqualityComparer.Instance);
                // The sort is stable, so of records with the same time the one listed first wins.
                // A record whose date could not be read carries DateTime.MinValue and comes last;
                // an empty listing gives null and the loop below does nothing.
                var newest = records.OrderByDescending(r => r.LastModified).FirstOrDefault();
                foreach (var record in records)
                {
                    // With three listed files this makes one download and stores two nulls. An
                    // exception here skips the index update below.
                    files[record] = ReferenceEquals(record, newest) ? await GetActualFile(record).ConfigureAwait(true) : null;
                }

                // Has to come before the clean-up, which asks the account for outdated names and
                // would find none in the cleared index.
                account.SetOnlinePlayerAccountFiles(files);
                WindowDialogRetryContinue.ClearRetryHistory(WindowDialogRetryContinue.RetryCategories.PF_GetFiles);
                await CleanupOnlineAccountFilesAsync(key).ConfigureAwait(true);
                PF_Bridge.RaiseCallbackSuccess(string.Empty, PlayFabAPIMethods.GetPlayerAccountFiles, MessageDisplayStyle.none);
                return listed;
            }
            finally
            {
                Release(locked);
                PF_Dialogs.Current.CloseLoading(PlayFabAPIMethods.GetPlayerAccountFiles);
            }
        }
    }

    /// <summary>Fetches a listed file's body.</summary>
    public static Task<byte[]> GetActualFile(GetFileMetadata record) =>
        PF_Http.GetBytesAsync(record.DownloadUrl ?? throw new InvalidDataException("The file " + record.FileName + " has no download address"));

    /// <summary>Lists one character's files (records only) into the account; a listing error is thrown.</summary>
    public static async Task LoadPlayerCharacterFiles(string characterId, string characterName)
    {
        while (true)
        {
            var account = Player.Instance.Account;
            if (PF_PlayerData.Account == null || account == null)
            {
                return;
            }

            PF_Dialogs.Current.ShowLoading(PlayFabAPIMethods.GetPlayerCharacterFiles, null);
            try
            {
                // Declared outside the inner try so that the listing outlives the lock: the
                // request runs under it, and the steps that use the result run after its release.
                Dictionary<GetFileMetadata, byte[]?> files;
                bool locked = false;
                try
                {
                    locked = await Lock().ConfigureAwait(true);
                    account.SetOnlineCharacterFiles(characterId, characterName, null);
                    var listed = await PF_Http.PostAsync("File", "GetFiles", new JsonObject { ["Entity"] = new EntityKey(characterId, CharacterEntityType).ToJson() }).ConfigureAwait(true);
                    if (listed.Error != null)
                    {
                        OnSharedFailure(listed.Error);
                        if (listed.Error.ShouldRetry && await AskRetry("ErrorWhileRetrievingPlayerAccountFiles", WindowDialogRetryContinue.RetryCategories.PF_GetFiles).ConfigureAwait(true))
                        {
                            // Leaves through both finally blocks, so the lock is released and the
                            // loading display closed before the next round opens them again.
                            continue;
                        }

                        throw listed.Error.ToException();
                    }

                    files = new Dictionary<GetFileMetadata, byte[]?>(ReferenceEqualityComparer.Instance);
                    foreach (var record in listed.Result == null ? [] : Records(listed.Result))
                    {
                        files[record] = null;
                    }
                }
                catch (Exception e)
                {
                    Analytics.NewExceptionEvent(e, "LoadPlayerCharacterFiles", GameAnalyticsErrorSeverity.Error);
                    throw;
                }
                finally
                {
                    Release(locked);
                }

                // The listing has succeeded by now, so whatever fails from here on is reported and
                // the method still ends normally.
                try
                {
                    account.SetOnlineCharacterFiles(characterId, characterName, files);
                    WindowDialogRetryContinue.ClearRetryHistory(WindowDialogRetryContinue.RetryCategories.PF_GetFiles);
                    try
                    {
                        await CleanupOnlineCharacterFilesAsync().ConfigureAwait(true);
                    }
                    catch (Exception e)
                    {
                        Analytics.NewExceptionEvent(e, "LoadPlayerCharacterFiles_CleanupOnlineCharacterFilesAsync", GameAnalyticsErrorSeverity.Error);
                    }

                    PF_Bridge.RaiseCallbackSuccess(string.Empty, PlayFabAPIMethods.GetPlayerCharacterFiles, MessageDisplayStyle.none);
                }
                catch (Exception e)
                {
                    Analytics.NewExceptionEvent(e, "LoadPlayerCharacterFiles_PostSuccess", GameAnalyticsErrorSeverity.Error);
                }

                return;
            }
            finally
            {
                PF_Dialogs.Current.CloseLoading(PlayFabAPIMethods.GetPlayerCharacterFiles);
            }
        }
    }

    /// <summary>A character's listed file records; empty when it has none. A listing error is thrown.</summary>
    public static async Task<List<GetFileMetadata>> RefreshCharacterGetFilesMetadata(string characterId)
    {
        try
        {
            // Adds only the error report to ListFiles, which takes the lock itself; the caller
            // must not be holding it.
            return await ListFiles(new EntityKey(characterId, CharacterEntityType)).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            Analytics.NewExceptionEvent(e, "RefreshCharacterGetFilesMetadata", GameAnalyticsErrorSeverity.Error);
            throw;
        }
    }

    /// <summary>
    /// The file records the service lists for an entity now (the account's or a character's), without their bodies
    /// and without touching the account's index; empty when it has none. A listing error is thrown.
    /// </summary>
    public static async Task<List<GetFileMetadata>> ListFiles(EntityKey key)
    {
        bool locked = false;
        try
        {
            // Held for the one request only. LoadLatestPlayerCharacter relies on this: its
            // download starts after the lock has been released.
            locked = await Lock().ConfigureAwait(true);
            var listed = await PF_Http.PostAsync("File", "GetFiles", new JsonObject { ["Entity"] = key.ToJson() }).ConfigureAwait(true);
            if (listed.Error != null)
            {
                throw listed.Error.ToException();
            }

            return listed.Result == null ? new List<GetFileMetadata>() : Records(listed.Result);
        }
        finally
        {
            Release(locked);
        }
    }

    /// <summary>
    /// Lists a character's files, downloads the newest and makes it the character's online save. Nothing for a
    /// character without files; a failed download offers retry, and continuing fails with "Could not download character".
    /// </summary>
    public static async Task LoadLatestPlayerCharacter(string characterId, string characterName)
    {
        while (true)
        {
            var account = Player.Instance.Account;
            if (PF_PlayerData.Account == null || account == null)
            {
                return;
            }

            PF_Dialogs.Current.ShowLoading(PlayFabAPIMethods.GetPlayerCharacterFiles, null);
            try
            {
                var files = new Dictionary<GetFileMetadata, byte[]?>(ReferenceEqualityComparer.Instance);
                foreach (var record in await RefreshCharacterGetFilesMetadata(characterId).ConfigureAwait(true))
                {
                    files[record] = null;
                }

                // The newest record is then looked up through the account, so the listing must be
                // stored first. A null answer covers a character without files and ends the load
                // without an error.
                account.SetOnlineCharacterFiles(characterId, characterName, files);
                var newest = account.GetLatestOnlineCharacterFileMetadata(characterId);
                if (newest == null)
                {
                    return;
                }

                byte[]? body = null;
                try
                {
                    // A download error is caught and leaves body null, which leads to the retry
                    // question below; listing errors are not caught here and end the load.
                    body = await GetActualFile(newest).ConfigureAwait(true);
                }
                catch (Exception e)
                {
                    Analytics.NewExceptionEvent(e, "LoadLatestPlayerCharacter_GetActualFile", GameAnalyticsErrorSeverity.Error);
                }

                if (body != null)
                {
                    account.BindAndDeserializeOnlineCharacterActualFile(characterId, newest, body);
                    WindowDialogRetryContinue.ClearRetryHistory(WindowDialogRetryContinue.RetryCategories.PF_GetFiles);
                    PF_Bridge.RaiseCallbackSuccess(string.Empty, PlayFabAPIMethods.GetPlayerCharacterFiles, MessageDisplayStyle.none);
                    return;
                }

                // Choosing retry falls out of the try and starts the loop again with a fresh
                // listing, so the record and its download address are fetched anew rather than
                // reused.
                if (!await AskRetry("ErrorWhileRetrievingPlayerAccountFiles", WindowDialogRetryContinue.RetryCategories.PF_GetFiles).ConfigureAwait(true))
                {
                    throw new IOException("Could not download character");
                }
            }
            catch (Exception e)
            {
                Logger.Error(e.Message);
                throw;
            }
            finally
            {
                PF_Dialogs.Current.CloseLoading(PlayFabAPIMethods.GetPlayerCharacterFiles);
            }
        }
    }

    /// <summary>Deletes the account's oldest file under the older name while two or more remain; reports, never throws.</summary>
    public static async Task CleanupOnlineAccountFilesAsync(EntityKey key)
    {
        try
        {
            var account = Player.Instance.Account;
            var names = account?.GetOutdatedOnlineAccountSaveFiles();
            if (account == null || names is not { Count: > 0 })
            {
                return;
            }

            var answer = await DeleteFiles(key, names).ConfigureAwait(true);
            if (answer.Error != null)
            {
                // The backend no longer has the file, so the name is dropped from the index as
                // well; otherwise the next clean-up would ask for the same delete again. The throw
                // that follows only reaches the catch below, where it is reported.
                if (answer.Error.ErrorCode == (int)PlayFabErrorCode.FileNotFound)
                {
                    account.RemoveCleanedUpAccountFiles(names);
                }

                throw answer.Error.ToException();
            }

            // Done only after the backend confirmed the delete. After other errors the names stay
            // in the index and a later clean-up can try them again.
            account.RemoveCleanedUpAccountFiles(names);
        }
        catch (Exception e)
        {
            Analytics.NewExceptionEvent(e, "CleanupOnlineAccountFilesAsync", GameAnalyticsErrorSeverity.Error);
        }
    }

    /// <summary>The same for every online character the account knows, one delete after the other; never throws.</summary>
    public static async Task CleanupOnlineCharacterFilesAsync()
    {
        try
        {
            var account = Player.Instance.Account;
            var outdated = account?.GetOutdatedOnlineCharacterSaveFiles();
            if (account == null || outdated is not { Count: > 0 })
            {
                return;
            }

            foreach (var (characterId, names) in outdated)
            {
                if (names is not { Count: > 0 })
                {
                    continue;
                }

                // Each character has its own try, so a failed delete for one is reported and the
                // loop goes on to the next.
                try
                {
                    var answer = await DeleteFiles(new EntityKey(characterId, CharacterEntityType), names).ConfigureAwait(true);
                    if (answer.Error != null)
                    {
                        if (answer.Error.ErrorCode == (int)PlayFabErrorCode.FileNotFound)
                        {
                            account.RemoveCleanedUpCharacterFiles(characterId, names);
                        }

                        throw answer.Error.ToException();
                    }

                    account.RemoveCleanedUpCharacterFiles(characterId, names);
                }
                catch (Exception e)
                {
                    Analytics.NewExceptionEvent(e, "CleanupOnlineCharacterFilesAsync: " + characterId, GameAnalyticsErrorSeverity.Error);
                }

                // Spaces out the delete requests. It also follows a failed delete and the last
                // character, but not a character skipped above for having no names.
                await Task.Delay(CleanupPause).ConfigureAwait(true);
            }
        }
        catch (Exception e)
        {
            Analytics.NewExceptionEvent(e, "CleanupOnlineCharacterFilesAsync", GameAnalyticsErrorSeverity.Error);
        }
    }

    /// <summary>Writes a backend error of a file operation to the error log.</summary>
    public static void OnSharedFailure(WrappedPlayFabError error) =>
        Logger.Error(error.PlayFabError?.ErrorMessage is { Length: > 0 } report ? report : error.LocalizedErrorDetailsWithCode);

    /// <summary>The current server time, fresh; fetched once when missing. Fails with "Time synchronization error" or "Invalid time".</summary>
    internal static async Task<DateTime> FreshServerTime()
    {
        // The update is tried once at most: a time already at hand is used directly, a failed
        // update throws the synchronization error, and an update that succeeds but still yields no
        // time throws the other one.
        if (PF_Utils.GetInterpolatedClientServerTime(true, false, false) is DateTime now)
        {
            return now;
        }

        if (!await PF_Utils.UpdateCurrentServerTime(false).ConfigureAwait(true))
        {
            throw new InvalidDataException("Time synchronization error");
        }

        return PF_Utils.GetInterpolatedClientServerTime(true, false, false) ?? throw new InvalidDataException("Invalid time");
    }

    /// <summary>
    /// Only announces the file name; the answer carries the address the body is sent to. Errors
    /// stay in the answer so that the caller can choose between asking, retrying and giving up.
    /// </summary>
    private static Task<WrappedPlayFabResult<JsonObject>> Initiate(EntityKey key, string name) =>
        PF_Http.PostAsync("File", "InitiateFileUploads", new JsonObject { ["Entity"] = key.ToJson(), ["FileNames"] = new JsonArray(name) });

    /// <summary>
    /// The names are turned into JSON nodes one by one. A node can belong to only one parent, so
    /// the body and the entity key are built anew for each request.
    /// </summary>
    private static Task<WrappedPlayFabResult<JsonObject>> DeleteFiles(EntityKey key, List<string> names) =>
        PF_Http.PostAsync("File", "DeleteFiles", new JsonObject { ["Entity"] = key.ToJson(), ["FileNames"] = new JsonArray(names.Select(n => (JsonNode?)n).ToArray()) });

    // PUTs the body to the first upload address and makes it the stored file; answers the uploaded name.
    private static async Task<string?> UploadAndFinalize(JsonObject initiated, string name, EntityKey key, byte[] body, string abortContext)
    {
        // One name was sent, so only the first entry matters. A missing or empty list means there
        // is nowhere to send the body and throws before anything is uploaded.
        var first = Json.Array(initiated, "UploadDetails")?.OfType<JsonObject>().FirstOrDefault()
            ?? throw new ArgumentOutOfRangeException(nameof(initiated), "The upload was initiated without an address");
        // The PUT reports failure as text and success as null, instead of throwing.
        string? failure = await PF_Http.PutBytesAsync(Json.Text(first, "UploadUrl") ?? string.Empty, body).ConfigureAwait(true);
        if (failure != null)
        {
            try
            {
                // Without the abort the upload would stay open and the entity's next initiate
                // would be refused as pending. If the abort itself fails, that is only reported,
                // so the exception thrown below still carries the reason the PUT failed.
                await AbortFileUploadRequest(name, key).ConfigureAwait(true);
            }
            catch (Exception e)
            {
                Analytics.NewExceptionEvent(e, abortContext + key.Type, GameAnalyticsErrorSeverity.Error);
            }

            throw new IOException(failure);
        }

        // The body counts as a stored file only after this call; until then the upload is still
        // open.
        var finalized = await PF_Http.PostAsync("File", "FinalizeFileUploads", new JsonObject { ["Entity"] = key.ToJson(), ["FileNames"] = new JsonArray(name) }).ConfigureAwait(true);
        if (finalized.Error != null)
        {
            throw finalized.Error.ToException();
        }

        return Json.Text(first, "FileName");
    }

    private static List<GetFileMetadata> Records(JsonObject listing)
    {
        var records = new List<GetFileMetadata>();
        // A listing without Metadata gives an empty list. The property name serves as the file
        // name when an entry does not state one itself.
        foreach (var (fileName, node) in Json.Object(listing, "Metadata") ?? new JsonObject())
        {
            if (node is not JsonObject o)
            {
                continue;
            }

            // Dates are brought to UTC and one without an offset is read as UTC: 10:00 at +02:00
            // becomes 08:00. An unreadable date becomes DateTime.MinValue, which sorts as oldest.
            // A size that is missing, negative or above int.MaxValue, such as 3000000000, becomes
            // 0.
            records.Add(new GetFileMetadata
            {
                FileName = Json.Text(o, "FileName") ?? fileName,
                LastModified = DateTime.TryParse(Json.Text(o, "LastModified"), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t) ? t : DateTime.MinValue,
                Size = Json.Number(o, "Size") is long size and >= 0 and <= int.MaxValue ? (int)size : 0,
                DownloadUrl = Json.Text(o, "DownloadUrl"),
                Checksum = Json.Text(o, "Checksum"),
            });
        }

        return records;
    }

    private static Task<bool> AskRetry(string textKey, WindowDialogRetryContinue.RetryCategories category)
    {
        // Turns the dialog's two callbacks into a task that can be awaited: retry gives true,
        // continue gives false. TrySetResult ignores a second callback, and the asynchronous
        // continuation keeps the waiting file operation from resuming inside the dialog's own
        // callback.
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        PF_Dialogs.Current.ShowRetryContinue(Language.GetString(textKey), category, () => answer.TrySetResult(true), () => answer.TrySetResult(false));
        return answer.Task;
    }

    // A wait that times out fails the operation rather than letting two file operations interleave.
    private static async Task<bool> Lock()
    {
        // WaitAsync answers false after 60 seconds without a permit. Turning that into an
        // exception means the method returns only true, and callers reach their file work only
        // while holding the lock.
        if (!await _FileOperationSemaphore.WaitAsync(SemaphoreTimeoutMs).ConfigureAwait(true))
        {
            throw new TimeoutException("Another cloud file operation did not finish in time");
        }

        return true;
    }

    private static void Release(bool locked)
    {
        // Releasing without holding the permit would either admit a second operation beside the
        // current holder or, with the lock free, exceed the maximum of one and throw
        // SemaphoreFullException.
        if (locked)
        {
            _FileOperationSemaphore.Release();
        }
    }
}

/// <summary>A backend entity that owns files.</summary>
public sealed record EntityKey(string Id, string Type)
{
    /// <summary>The key as the backend reads it.</summary>
    public JsonObject ToJson() => new() { ["Id"] = Id, ["Type"] = Type };
}

/// <summary>The save manager's server saves through the cloud files and the save information record.</summary>
public sealed class PF_CloudSaves : ICloudSaves
{
    /// <inheritdoc/>
    public Task<bool> SavePlayerGameAccountAsync(SerializedPlayerAccountData record) => PF_PlayerFiles.SavePlayerGameAccount(true, true, true);

    /// <inheritdoc/>
    public Task<bool> SavePlayerGameCharacterAsync(string onlineCharacterId, SerializedCharacterData record) =>
        PF_PlayerFiles.SavePlayerGameCharacter(onlineCharacterId, record, true, true, true);

    /// <inheritdoc/>
    public async Task<bool> UpdateSaveInfoAsync()
    {
        // An exception becomes a reported false here, while the two save methods above let theirs
        // through to the caller.
        try
        {
            await PF_PlayerData.UpdateSaveInfo().ConfigureAwait(true);
            return true;
        }
        catch (Exception e)
        {
            Analytics.NewExceptionEvent(e, "PF_CloudSaves.UpdateSaveInfo", GameAnalyticsErrorSeverity.Error);
            return false;
        }
    }
}
