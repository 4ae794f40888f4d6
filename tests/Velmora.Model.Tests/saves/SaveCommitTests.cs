/*
 * Checks SaveCommit against real files in a temporary folder that each test gets for itself. The
 * constructor lays down an old account and an old hero, Change builds a new version of both, and
 * the tests then compare file contents through Read and search the folder for files that should be
 * gone. SaveCommit.StepDone is static, so a test that sets it has to clear it again, and the
 * shared test collection keeps these tests from running in parallel with others of that
 * collection. Deletion of replaced files is awaited with WaitForCleanup before its result is
 * checked.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;
using Game;
using Xunit;

namespace Velmora.Model.Tests.Saves;

/// <summary>One change of several files: all new or all old, and no temporary file left behind whatever happens.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SaveCommitTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmora-commit-" + Guid.NewGuid().ToString("N"));

    public SaveCommitTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Hero"));
        File.WriteAllText(Path.Combine(_folder, "Account.sav"), "old account");
        File.WriteAllText(Path.Combine(_folder, "Hero", "Data.sav"), "old hero");
    }

    public void Dispose()
    {
        // Cleared here as well as in the test, because a failed assertion would otherwise leave a
        // throwing hook behind for later commits in the process.
        SaveCommit.StepDone = null;
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// The order matters: the account comes first, so stopping after step 1 in the recovery test
    /// leaves a new account beside an old hero.
    /// </summary>
    private static KeyValuePair<string, byte[]>[] Change(string folderForHero = "Hero") =>
    [
        new("Account.sav", Encoding.UTF8.GetBytes("new account")),
        new(folderForHero + "/Data.sav", Encoding.UTF8.GetBytes("new hero")),
    ];

    private string Read(string relative) => File.ReadAllText(Path.Combine(_folder, relative));

    /// <summary>
    /// The journal ending is matched anywhere in the name, so a journal that was renamed with a
    /// further suffix still counts as left over.
    /// </summary>
    private string[] Leftovers() => Directory.EnumerateFiles(_folder, "*", SearchOption.AllDirectories)
        .Where(f => f.EndsWith(".tmp", StringComparison.Ordinal) || f.Contains(SaveCommit.JournalEnding, StringComparison.Ordinal))
        .ToArray();

    [Fact]
    public void A_change_replaces_every_file_keeps_the_old_ones_as_backups_and_leaves_nothing_else()
    {
        Assert.True(SaveCommit.Commit(_folder, Change()));

        Assert.Equal("new account", Read("Account.sav"));
        Assert.Equal("new hero", Read("Hero/Data.sav"));
        Assert.Equal("old hero", Read("Hero/Data.sav" + GameIO.BackupSuffix));
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void A_file_that_cannot_be_written_fails_the_change_before_any_file_or_the_journal_takes_its_name()
    {
        // A folder cannot be created where a file has the same name, so the hero entry fails. It
        // is the second entry, so replacing files one at a time would already have changed the
        // account by then.
        File.WriteAllText(Path.Combine(_folder, "Blocked"), "a file where a folder should be");

        Assert.False(SaveCommit.Commit(_folder, Change(folderForHero: "Blocked")));

        Assert.Equal("old account", Read("Account.sav"));
        Assert.Empty(Leftovers());
    }

    /// <summary>
    /// Step 0 comes once the journal has its name but no save is replaced, and step 1 after the
    /// first entry is replaced.
    /// </summary>
    [Theory]
    [InlineData(0, "old account", "old hero")]
    [InlineData(1, "new account", "old hero")]
    public void A_change_stopped_after_the_journal_is_finished_by_the_next_recovery(int stopAfterStep, string account, string hero)
    {
        SaveCommit.StepDone = step =>
        {
            if (step == stopAfterStep)
            {
                throw new IOException("power cut");
            }
        };
        // The hook's exception escapes Commit, whereas a file that cannot be written makes it
        // return false.
        Assert.Throws<IOException>(() => SaveCommit.Commit(_folder, Change()));
        SaveCommit.StepDone = null;

        Assert.Equal(account, Read("Account.sav"));
        Assert.Equal(hero, Read("Hero/Data.sav"));
        // The journal must be the only match, so no .tmp file may be waiting beside it for the
        // recovery.
        Assert.Equal(new[] { Path.Combine(_folder, SaveCommit.JournalName + SaveCommit.JournalEnding) }, Leftovers());

        Assert.True(SaveCommit.Recover(_folder));
        Assert.Equal("new account", Read("Account.sav"));
        Assert.Equal("new hero", Read("Hero/Data.sav"));
        Assert.Empty(Leftovers());
    }
    private string[] Discarded() => Directory.EnumerateFiles(_folder, "*" + GameIO.DiscardEnding, SearchOption.AllDirectories).ToArray();

    [Fact]
    public void Replaced_backups_and_the_finished_journal_are_deleted_after_the_change_and_the_new_backups_hold_the_last_save()
    {
        Assert.True(SaveCommit.Commit(_folder, Change()));
        var second = Change();
        second[1] = new("Hero/Data.sav", Encoding.UTF8.GetBytes("newest hero"));
        Assert.True(SaveCommit.Commit(_folder, second));
        // Deletion may still be running when Commit returns, so without this wait the checks for
        // discarded files would depend on timing.
        SaveCommit.WaitForCleanup();

        Assert.Equal("newest hero", Read("Hero/Data.sav"));
        Assert.Equal("new hero", Read("Hero/Data.sav" + GameIO.BackupSuffix));
        Assert.Equal("new account", Read("Account.sav" + GameIO.BackupSuffix));
        Assert.Empty(Discarded());
        Assert.Empty(Leftovers());
        // Four files are the two saves and one backup of each.
        Assert.Equal(4, Directory.EnumerateFiles(_folder, "*", SearchOption.AllDirectories).Count());
    }

    [Fact]
    public void Files_a_stopped_run_left_aside_are_deleted_by_the_folders_first_change_and_never_read()
    {
        File.WriteAllText(GameIO.DiscardName(Path.Combine(_folder, "Account.sav")), "put aside by a killed run");
        File.WriteAllText(GameIO.DiscardName(Path.Combine(_folder, "Hero", "Data.sav")), "put aside by a killed run");
        // Proves that the planted names match the search pattern; otherwise the empty result at
        // the end would prove nothing.
        Assert.Equal(2, Discarded().Length);

        Assert.True(SaveCommit.Commit(_folder, Change()));
        SaveCommit.WaitForCleanup();

        Assert.Empty(Discarded());
        Assert.Equal("new account", Read("Account.sav"));
        Assert.Equal("new hero", Read("Hero/Data.sav"));
    }
}
