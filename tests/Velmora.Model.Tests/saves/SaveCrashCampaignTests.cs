/*
 * Starts a separate worker process that saves in a loop, kills it after a random delay, and then
 * loads what it left on disk from within the test process. RunAndKill returns only once the worker
 * has reported "ready", has been killed and has exited, so the loads that follow do not race with
 * it. The kills of one test share the same root folder, so each worker carries on from the files
 * of the one before. Player.Instance holds the account for the whole process, so each test sets it
 * before loading and Dispose clears it.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Linq;
using Game;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Model.Tests.Saves;

/// <summary>
/// A process saving a hero and the shared stash in a loop is killed at random moments; after every kill the
/// device must hold a pair from the same save, with every item exactly once. VELMORA_SEED sets the seed and
/// VELMORA_CRASH_KILLS the number of kills (a few by default, so the suite stays fast).
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class SaveCrashCampaignTests : IDisposable
{
    /// <summary>
    /// Passed to the worker and expected back as the total over the stash and the hero together.
    /// </summary>
    private const int Items = 40;

    private readonly ITestOutputHelper _output;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velmora-crash-" + Guid.NewGuid().ToString("N"));

    public SaveCrashCampaignTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose()
    {
        Player.Instance.ChangeAccount(null);
        // The constructor does not create the folder, so it may be missing when no worker got as
        // far as saving.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, true);
        }
    }

    [Fact]
    public void A_save_loop_killed_at_random_moments_always_leaves_a_consistent_hero_and_stash()
    {
        // The mask clears the sign bit, since TickCount turns negative after about 25 days of
        // uptime; -1 would become 2147483647.
        int seed = EnvironmentNumber("VELMORA_SEED", Environment.TickCount & 0x7fffffff);
        int kills = EnvironmentNumber("VELMORA_CRASH_KILLS", 5);
        _output.WriteLine($"VELMORA_SEED={seed} VELMORA_CRASH_KILLS={kills}");
        var random = new Random(seed);
        long lastSave = 0;
        Player.Instance.ChangeAccount(new PlayerAccount("Local_crash"));

        for (int kill = 0; kill < kills; kill++)
        {
            // The upper bound is exclusive, so the delay is 0 to 59 milliseconds. The seed repeats
            // the delays, but not the exact instruction at which the kill lands.
            RunAndKill(random.Next(0, 60));

            // Single also fails the test when the save is missing or is found twice.
            var account = SaveManager.LoadLocalDeviceAccounts_MessagePack(_root, "Local_crash", onlyHeader: false).Single();
            var hero = SaveManager.LoadLocalDeviceCharacters_MessagePack(_root, "Crash", onlyHeader: false).Single();
            // A lost item gives 39 ids, and an item in both places gives 41 ids with 40 distinct.
            // One lost and another doubled still gives 40 ids but only 39 distinct, so both
            // numbers are checked.
            var ids = account.Data!.SharedStashItems!.Items!.Select(i => i.Id).Concat(hero.Data!.Items!.Items!.Select(i => i.Id)).ToList();
            Assert.True(ids.Count == Items && ids.Distinct().Count() == Items, $"kill {kill} (seed {seed}): {ids.Count} items, {ids.Distinct().Count()} distinct");
            // Opals and Level both carry the number of the save, so different values mean that the
            // two files come from different saves.
            Assert.True(account.Header!.Opals == (long)hero.Header!.Level, $"kill {kill} (seed {seed}): stash of save {account.Header.Opals}, hero of save {hero.Header.Level}");
            // Equality is allowed, because a worker may be killed before it completes another
            // save.
            Assert.True(account.Header.Opals >= lastSave, $"kill {kill} (seed {seed}): went back from save {lastSave} to {account.Header.Opals}");
            lastSave = account.Header.Opals;
        }

        _output.WriteLine($"{kills} kills survived; {lastSave} saves in all");
    }

    [Fact]
    public void After_kills_the_next_save_deletes_every_file_the_killed_runs_left_aside()
    {
        int seed = EnvironmentNumber("VELMORA_SEED", Environment.TickCount & 0x7fffffff);
        _output.WriteLine($"VELMORA_SEED={seed}");
        var random = new Random(seed);
        Player.Instance.ChangeAccount(new PlayerAccount("Local_crash"));
        for (int kill = 0; kill < 3; kill++)
        {
            RunAndKill(random.Next(0, 60));
        }

        var account = SaveManager.LoadLocalDeviceAccounts_MessagePack(_root, "Local_crash", onlyHeader: false).Single();
        var hero = SaveManager.LoadLocalDeviceCharacters_MessagePack(_root, "Crash", onlyHeader: false).Single();
        // Writes back the records just loaded, so the hero's level and the item total must be the
        // same afterwards.
        Assert.True(SaveManager.WriteRecords(_root, "Local_crash", account, false, "Crash", hero, false));
        SaveCommit.WaitForCleanup();

        string folder = DeviceSaveFiles.AccountFolder(_root, "Local_crash");
        Assert.Empty(Directory.EnumerateFiles(folder, "*" + GameIO.DiscardEnding, SearchOption.AllDirectories));
        var again = SaveManager.LoadLocalDeviceCharacters_MessagePack(_root, "Crash", onlyHeader: false).Single();
        Assert.Equal(hero.Header!.Level, again.Header!.Level);
        Assert.Equal(Items, account.Data!.SharedStashItems!.Items!.Count + again.Data!.Items!.Items!.Count);
    }

    /// <summary>
    /// TryParse returns false for null, so an unset variable gives the fallback just as an
    /// unreadable one does.
    /// </summary>
    private static int EnvironmentNumber(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : fallback;

    private void RunAndKill(int delayMilliseconds)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable; without it,
        // "dotnet" is looked up on the search path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmora.SaveCrashWorker.dll"));
        start.ArgumentList.Add(_root);
        start.ArgumentList.Add(Items.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(start)!;
        try
        {
            // The worker's log (a recovered change, for one) comes out on the same stream before "ready".
            var started = System.Threading.Tasks.Task.Run(() =>
            {
                // ReadLine blocks, so it runs in a task that can be given a time limit. It returns
                // null when the worker closes its output, which ends the loop for a worker that
                // died early.
                string? line;
                while ((line = process.StandardOutput.ReadLine()) != null && line != "ready")
                {
                }

                return line;
            });
            // After a timeout the second operand is not evaluated; reading Result then would block
            // until the task ended.
            if (!started.Wait(TimeSpan.FromSeconds(30)) || started.Result != "ready")
            {
                // The error text is read only after the worker has exited, because ReadToEnd would
                // otherwise wait for a running process to close the stream.
                Assert.Fail("the save worker did not start: " + (process.WaitForExit(5000) ? process.StandardError.ReadToEnd() : "still running"));
            }

            System.Threading.Thread.Sleep(delayMilliseconds);
            // A worker that ended on its own was not killed in the middle of saving, so that round
            // would test nothing.
            if (process.HasExited)
            {
                Assert.Fail("the save worker stopped by itself: " + process.StandardError.ReadToEnd());
            }
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            // Kill only requests the end of the process. Waiting makes sure that it is gone before
            // the caller reads or deletes its files.
            process.WaitForExit();
        }
    }
}
