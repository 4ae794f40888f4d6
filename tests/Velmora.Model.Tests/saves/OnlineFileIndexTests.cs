/*
 * Feeds PlayerAccount lists of cloud files, each a name and time with an optional downloaded body,
 * and checks what it concludes from them. A null body means that the file is known but was not
 * downloaded. The cleanup tests need names and ages alone, while the reading and restoring tests
 * pass serialized records as bodies. No cloud service is called.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Saves;

/// <summary>The account's index of its cloud files: which old-style files are outdated, which save is the newest, what a restore takes.</summary>
public sealed class OnlineFileIndexTests
{
    private static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData("playeraccount_a playeraccount_b playeraccount_c", "playeraccount_a")]
    [InlineData("playeraccount_a", "")]
    [InlineData("Account_1.bin Account_2.bin Account_3.bin", "")]
    [InlineData("Account_1.bin playeraccount_b PlayerAccount_c", "playeraccount_b")]
    public void Only_the_oldest_old_style_account_file_is_outdated_while_two_or_more_remain(string names, string outdated)
    {
        var account = new PlayerAccount("A");
        int age = 100;
        // Ages count down from 100 days in list order, so the first name is the oldest. In the
        // last row Account_1.bin is oldest but not old-style; PlayerAccount_c has to count despite
        // its capitals, as it is the second old file that makes playeraccount_b outdated.
        account.SetOnlinePlayerAccountFiles(names.Split(' ').ToDictionary(n => new GetFileMetadata { FileName = n, LastModified = Now.AddDays(-age--) }, _ => (byte[]?)null));

        Assert.Equal(outdated.Length == 0 ? [] : new[] { outdated }, account.GetOutdatedOnlineAccountSaveFiles());
    }

    [Fact]
    public void Characters_without_old_style_files_are_listed_with_nothing_to_delete()
    {
        var account = new PlayerAccount("A");
        account.SetOnlineCharacterFiles("c1", "Aldric", Files(("character_a", 5), ("character_b", 3), ("Char_1.bin", 1)));
        account.SetOnlineCharacterFiles("c2", "Brenna", Files(("Char_1.bin", 2)));

        var outdated = account.GetOutdatedOnlineCharacterSaveFiles();

        Assert.Equal(["character_a"], outdated["c1"]);
        // The character still has an entry, with an empty list, so a caller can look up each
        // listed character.
        Assert.Empty(outdated["c2"]);
    }

    [Fact]
    public void The_newest_character_save_counts_only_when_its_body_was_downloaded()
    {
        var older = new GetFileMetadata { FileName = "Char_1.bin", LastModified = Now.AddDays(-2) };
        var newer = new GetFileMetadata { FileName = "Char_2.bin", LastModified = Now.AddDays(-1) };
        var body = DeviceSaveFiles.SerializeWithMessagePack(new SerializedCharacterData { Header = new() { Name = "Aldric", OnlineCharacterId = "c1" } }, false, false);

        // The newest file has no body, so the result is null; the older body is not used in its
        // place, since that would pass off an outdated save as the newest.
        Assert.Null(PlayerAccount.DeserializeOnlineCharacterFiles(new Dictionary<GetFileMetadata, byte[]?> { [older] = body, [newer] = null }));
        Assert.Equal("Aldric", PlayerAccount.DeserializeOnlineCharacterFiles(new Dictionary<GetFileMetadata, byte[]?> { [older] = null, [newer] = body })!.Header!.Name);
    }

    [Fact]
    public void A_restore_takes_the_newest_downloaded_save_and_a_damaged_one_changes_nothing()
    {
        var account = new PlayerAccount("A") { HasReceivedTutorialIron = false };
        // With no cloud files set there is nothing to restore from, and the call throws.
        Assert.Throws<InvalidOperationException>(account.RestoreAccountFromOnlineVersion);

        var saved = new PlayerAccount("A") { HasReceivedTutorialIron = true }.Serialize(false, Now);
        // The newest file was not downloaded. Unlike the character lookup above, a restore falls
        // back to the newest file that has a body, here Account_1 from the day before.
        account.SetOnlinePlayerAccountFiles(new Dictionary<GetFileMetadata, byte[]?>
        {
            [new GetFileMetadata { FileName = "Account_2.xbingz", LastModified = Now }] = null,
            [new GetFileMetadata { FileName = "Account_1.xbingz", LastModified = Now.AddDays(-1) }] = DeviceSaveFiles.SerializeWithMessagePack(saved, true, true),
        });
        account.RestoreAccountFromOnlineVersion();
        Assert.True(account.HasReceivedTutorialIron);

        var damaged = new PlayerAccount("A");
        // Four bytes that form no valid save must raise InvalidDataException and leave the
        // account's flag as it was.
        damaged.SetOnlinePlayerAccountFiles(new Dictionary<GetFileMetadata, byte[]?> { [new GetFileMetadata { FileName = "Account_1.xbingz", LastModified = Now }] = [1, 2, 3, 4] });
        Assert.Throws<InvalidDataException>(damaged.RestoreAccountFromOnlineVersion);
        Assert.False(damaged.HasReceivedTutorialIron);
    }

    /// <summary>
    /// Builds entries without bodies, which is enough for the cleanup rules; a larger AgeDays means
    /// an older file.
    /// </summary>
    private static Dictionary<GetFileMetadata, byte[]?> Files(params (string Name, int AgeDays)[] files) =>
        files.ToDictionary(f => new GetFileMetadata { FileName = f.Name, LastModified = Now.AddDays(-f.AgeDays) }, _ => (byte[]?)null);
}
