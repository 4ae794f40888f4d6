/*
 * Checks achievements and the leaderboard, partly against a real in-process service and partly
 * with stubbed delegates. InitializeAsync signs in and loads the account and title data before
 * each test, and Hero makes the character that both windows read and stores it in Player.Instance.
 * An AchievementHandler queues what the hero has reached, the overlay sends it to the service and
 * shows a card on success, and WindowAchievements lists the result. Leaderboard tests fetch a
 * board and compare its rows, selection and separator. Calls to the service are waited for by
 * stepping frames in real time through Await and StepUntil.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Linq;
using System.Text.Json.Nodes;
using System.Threading;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Velmora.Client.Tests.Backend;
using Xunit;
using static Game.PF_CharacterData;
using Types = Velmora.Client.LoginStateMachine.LoginAccountTypes;

namespace Velmora.Client.Tests.Screens;

/// <summary>
/// Achievements and the leaderboard against the in-process service: a level reached in play is unlocked by the
/// service and only then shown and recorded, a refused unlock is neither, failed calls back off; the
/// achievements window lists the groups and rows; the leaderboard fills from the service's board.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class AchievementAndLeaderboardTests : ScreenTestScene, IAsyncLifetime
{
    /// <summary>
    /// Set in InitializeAsync; xUnit makes a new instance for each test case, so each case has its
    /// own service and data.
    /// </summary>
    private BackendFixture _b = null!;

    public async Task InitializeAsync()
    {
        _b = await BackendFixture.StartAsync();
        // Sign-in comes first because the loads after it need its session. Each step is asserted,
        // so a failed setup is reported here and not as a puzzling failure inside a test.
        Assert.True(await new LoginStateMachine().Login(Types.Device, true, false, showLoadingDialog: false));
        Assert.True((await PF_PlayerData.LoadUserAccountInfo(silent: true, userAccountInfo: true, userVC: true, userReadonlyData: true, characterList: true)).Succeeded);
        Assert.True((await PF_GameData.GetTitleData()).Succeeded);
    }

    public async Task DisposeAsync()
    {
        // Player.Instance is shared with other tests, so the hero is taken out again before the
        // service goes down.
        Player.Instance.Character = null;
        await _b.DisposeAsync();
    }

    [Fact]
    public void A_level_reached_in_play_is_unlocked_by_the_service_then_shown_recorded_and_listed()
    {
        // One level below the threshold, so nothing is queued until the level is raised further
        // down.
        var hero = Hero(level: 9);
        var handler = new AchievementHandler();
        handler.Initialize();
        Assert.True(handler.IsInitialized);
        Assert.False(handler.HasUnlockedUnprocessedAchievement);
        var overlay = WindowAchievementUnlocked.Create(Parent);
        overlay.Handler = handler;
        // A short display time lets the card finish and go within the 120 frames stepped later.
        overlay.achievementDisplayTime = 0.5f;
        Host.Step();
        Assert.True(overlay.IsListening);

        var level10 = Db.Achievements!.Single(a => a.Name == "Level10");
        var progress = Db.AchievementGroups!.Single(g => g.Id == level10.GroupId);
        int total = handler.GetTotalAchievementsInGroup(progress);
        // Raising the level queues the achievement locally before the service has heard of it.
        // While it waits, the group's total is one lower; it returns to the full count once the
        // unlock is confirmed.
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 10;
        Assert.Same(level10, handler.GetLocallyUnlockedAchievement());
        Assert.Equal(total - 1, handler.GetTotalAchievementsInGroup(progress));

        // The card appears only after the service has answered, which takes real time and not a
        // fixed number of frames.
        StepUntil(() => overlay.CurrentlyDisplayedAchievements.Count == 1);
        Host.Step();
        var card = overlay.CurrentlyDisplayedAchievements[0].Notification;
        Assert.Equal(level10.TranslatedName, card.NameText!.Text);
        Assert.True(card.RewardText!.Enabled);
        Assert.False(handler.HasUnlockedUnprocessedAchievement);
        Assert.NotNull(handler.GetServerUnlockedAchievement(level10));
        Assert.Equal(1, handler.GetNumUnlockedAchievementsInGroup(progress));
        Assert.Equal(total, handler.GetTotalAchievementsInGroup(progress));
        Assert.NotNull(PF_PlayerData.GetUnlockedAchievement("Level10"));

        // The service holds the unlock and credited its reward once.
        Await(PF_PlayerData.LoadUserAccountInfo(silent: true, userVC: true, userReadonlyData: true));
        Assert.Equal("Level10", Assert.Single(PF_PlayerData.Account!.Achievements!).name);
        // Equal to a single reward, so a second credit for the same unlock would fail here.
        Assert.Equal(PF_GameData.Achievements.Single(a => a.name == "Level10").reward_OP, PF_PlayerData.Account.virtualCurrency["OP"]);

        // The card fades after its time and goes.
        Host.StepFrames(120);
        Assert.Empty(overlay.CurrentlyDisplayedAchievements);
        Assert.True(card.IsDestroyed);

        // The window lists the groups with their counts; the unlocked row shows its completion.
        var window = WindowAchievements.Open(Parent, handler, hero);
        Settle();
        Assert.Equal(Db.AchievementGroups!.Select(g => g.TranslatedName), window.Groups.Select(g => g.TextGroupName!.Text));
        Assert.Equal(Language.GetString("AchievementGroupNumAchievements", 1, total), window.Groups[0].TextGroupData!.Text);
        Assert.Same(window.Groups[0], window.SelectedGroup);
        var row = window.Rows.Single(r => r.Achievement == level10);
        Assert.Contains(Language.GetString("AchievementCompleted"), row.RewardText!.Text);
        Assert.Equal("10 / 10", row.ProgressText!.Text);
        Assert.True(row.UnlockedTimestampText!.Enabled);
        var level100 = window.Rows.Single(r => r.Achievement!.Name == "Level100");
        // A locked row shows the live value against its threshold: level 10 of 100 gives a bar
        // filled to 0.1.
        Assert.Equal("10 / 100", level100.ProgressText!.Text);
        Assert.Equal(0.1f, level100.ProgressBar!.fillAmount, 3);
    }

    [Fact]
    public void A_refused_unlock_is_neither_shown_nor_recorded_and_failed_calls_back_off()
    {
        var hero = Hero(level: 10);
        var handler = new AchievementHandler();
        // The lookup returns null for each name, so nothing counts as unlocked, and a hero already
        // at level 10 has the achievement queued from the start without any change of level.
        handler.InitializeFrom(PF_GameData.Achievements, _ => null, hero);
        var level10 = Db.Achievements!.Single(a => a.Name == "Level10");
        Assert.Same(level10, handler.GetLocallyUnlockedAchievement());
        var overlay = WindowAchievementUnlocked.Create(Parent);
        overlay.Handler = handler;
        int calls = 0;
        overlay.UnlockAchievement = _ =>
        {
            calls++;
            // A failed task stands for a call that did not get through. It is handled differently
            // from an answer of false: the achievement stays queued and is tried again.
            return Task.FromException<bool>(new InvalidOperationException("offline"));
        };
        Host.Step();

        // 2 s (the next try starts once less than 0.1 s is left), then 4 s after a second failure; the achievement stays queued.
        Assert.Equal(1, calls);
        Assert.Equal(2, overlay.OnlineUnlockCooldown, 1);
        // A retry is due after about 1.9 s, or 114 frames of a sixtieth of a second: 108 frames
        // are too few, and ten more are enough.
        Host.StepFrames(108);
        Assert.Equal(1, calls);
        Host.StepFrames(10);
        Assert.Equal(2, calls);
        Assert.Equal(4, overlay.OnlineUnlockCooldown, 1);
        Assert.Same(level10, handler.GetLocallyUnlockedAchievement());

        // The service answers false: no card, off the queue, not unlocked.
        overlay.Reset();
        overlay.UnlockAchievement = _ => Task.FromResult(false);
        Host.StepFrames(2);
        Assert.Empty(overlay.CurrentlyDisplayedAchievements);
        Assert.False(handler.HasUnlockedUnprocessedAchievement);
        Assert.Null(handler.GetServerUnlockedAchievement(level10));
        Assert.Equal(5, overlay.OnlineUnlockCooldownStep);
    }

    [Fact]
    public void The_leaderboard_fills_from_the_service_and_selects_the_heros_own_row()
    {
        var ids = new Dictionary<string, string>();
        // Levels fall from Ayla to Corin, so the expected ranks are 1 to 3 in this order. Classes
        // differ so that one class board leaves rows out.
        foreach (var (name, cls, level) in new[] { ("Ayla", 0, 100.0), ("Brann", 4, 50.0), ("Corin", 0, 20.0) })
        {
            var created = Await(PF_OnlineCharacterData.CreateNewCharacter(name, new CharacterDataHeader { RaceIntegerId = 0, ClassIntegerId = cls, Level = level }));
            Assert.True(created.Succeeded && created.Result, created.Error?.LocalizedErrorDetailsWithCode);
            Await(PF_PlayerData.LoadUserAccountInfo(silent: true, characterList: true));
            // Creating a character returns only success, so its id is found as the one in the
            // reloaded list that is not yet known. Single fails if there is none or more than one.
            string id = PF_PlayerData.Account!.CharactersInfo.Select(c => (string)c.Character!["CharacterId"]!).Except(ids.Values).Single();
            ids[name] = id;
            Await(PF_OnlineCharacterData.SetBackgroundCharacterStatistics(id, new Dictionary<string, int> { ["Level"] = PF_StatisticsManager.LevelStatistic(level, AccountLevels.Player) }));
        }

        var hero = Hero(level: 20);
        // The hero's own row is found by this online id, so it must be the id the service gave
        // Corin.
        hero.MAIN.OnlineCharacterId = ids["Corin"];
        hero.MAIN.Class = Db.CharacterClasses!.Single(c => c.IntegerId == 0);
        var window = WindowLeaderboard.Create(Parent);
        window.Hero = hero;

        // The overall board loads as the window starts; a second load started meanwhile takes the list over.
        Host.Step();
        Await(Host.StartTask(() => window.FetchLeaderboardEntriesAsync(1, 10, null)));
        Host.StepFrames(30);

        // Rows, open dialogs and service errors go into the message, because a wrong count alone
        // would not tell why a load failed.
        Assert.True(window.Rows.Count == 3, Diagnosis(window));
        Assert.Equal(new[] { "Ayla", "Brann", "Corin" }, window.Rows.Select(r => r.NameText!.Text));
        Assert.Equal(new[] { "1", "2", "3" }, window.Rows.Select(r => r.RankText!.Text));
        Assert.Equal(new[] { "Level 100", "Level 50", "Level 20" }, window.Rows.Select(r => r.ValueText!.Text));
        Assert.Equal(Language.GetString(Db.CharacterClasses!.Single(c => c.IntegerId == 4).NameKey), window.Rows[1].ClassText!.Text);
        Assert.Same(window.Rows[2], window.SelectedCharacter);
        Assert.True(window.Rows[2].Toggle!.IsOn);
        Assert.False(window.HasSeparator);

        // The hunters' board: only Brann, and no row is the warrior hero's.
        Await(Host.StartTask(() => window.FetchLeaderboardEntriesAsync(1, 10, "4")));
        Assert.True(window.Rows.Count == 1, Diagnosis(window));
        Assert.Equal("Brann", window.Rows[0].NameText!.Text);
        Assert.Null(window.SelectedCharacter);
    }

    [Fact]
    public void Names_from_the_service_are_drawn_as_they_stand_in_the_rows_and_the_inspection()
    {
        // Holds an unclosed tag and a closed pair, so reading it as markup would lose characters
        // in either case.
        const string name = "<color=red><b>Mal</b>";
        var window = WindowLeaderboard.Create(Parent);
        window.Hero = Hero(level: 1);
        Host.Step();

        var row = window.CreateLeaderboardRow(null, new JsonObject { ["CharacterName"] = name, ["Position"] = 3L, ["StatValue"] = 0L });
        // The row's label has markup switched off and can take the name unchanged.
        Assert.False(row.NameText!.RichText);
        Assert.Equal(name, row.NameText.Text);

        window.ShowInspection(new Game.PF_CharacterData.CharacterMetadata { Name = name, Level = 7 }, isYours: false);
        // The inspection is rich text, so the name has to be escaped in it. Stripping the real
        // tags must then leave the name whole as the first line.
        string shown = Velmora.Engine.Text.RichText.StripTags(window.InspectionText!.Text);
        Assert.StartsWith(name + "\n", shown, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_tab_loads_its_board_and_then_takes_its_title()
    {
        var hero = Hero(level: 1);
        var asked = new List<string?>();
        var window = WindowLeaderboard.Open(Parent, hero);
        // Put in place before the first frame, so that the load made as the window starts also
        // goes through this stub and is the first entry in the list.
        window.TopSource = (_, _, type) =>
        {
            // An empty board is enough: the title changes after a load that succeeds, whether or
            // not it has rows.
            asked.Add(type);
            return Task.FromResult(new WrappedPlayFabResult<JsonObject>(new JsonObject { ["Leaderboard"] = new JsonArray() }));
        };
        Host.StepFrames(2);
        Assert.Equal(Language.GetString("Overall"), window.TitleText!.Text);

        window.Tabs[3].IsOn = true;
        Host.StepFrames(2);
        window.Tabs[1].IsOn = true;
        Host.StepFrames(2);

        // A tab's index is not its class id: tab 3 asks for class 5 and tab 1 for class 0, after
        // the overall board asked for at the start.
        Assert.Equal(new string?[] { null, "5", "0" }, asked);
        Assert.Equal(Language.GetString("ClassWarrior"), window.TitleText.Text);
    }

    private string Diagnosis(WindowLeaderboard window) =>
        "Rows: " + string.Join(",", window.Rows.Select(r => r.NameText!.Text)) + "; dialogs: " + string.Join(" | ", OpenDialogs) + "; errors: " + string.Join(" | ", _b.BridgeErrors.Select(e => e.Method + " " + e.Text));

    /// <summary>
    /// Positions count from 0 and ranks from 1, so position 24 is rank 25. The top ten and ten rows
    /// around the hero make 20, and the separator is not counted as a row. Positions 5 and 0 are
    /// already in the top ten and need neither. On board 4 a hero of class 0 has no row, so nothing
    /// is added or selected.
    /// </summary>
    [Theory]
    [InlineData(24, null, 20, true, "25")]
    [InlineData(5, null, 10, false, "6")]
    [InlineData(0, null, 10, false, "1")]
    [InlineData(24, "4", 10, false, null)]
    public void A_hero_below_the_top_ten_follows_a_separator_with_the_rows_around_it(int ownPosition, string? board, int rows, bool separator, string? selectedRank)
    {
        var hero = Hero(level: 1);
        hero.MAIN.OnlineCharacterId = "C" + ownPosition;
        hero.MAIN.Class = Db.CharacterClasses!.Single(c => c.IntegerId == 0);
        // Forty entries sorted by falling value. Only the hero's has a real class id; the others
        // carry "x", which the window shows as N/A.
        var entries = Enumerable.Range(0, 40).Select(i => new JsonObject
        {
            ["PlayFabId"] = "P" + i, ["CharacterId"] = "C" + i, ["CharacterName"] = "Hero" + i,
            ["CharacterType"] = i == ownPosition ? "0" : "x", ["StatValue"] = 4_000_000L - (i * 10_000L), ["Position"] = (long)i,
        }).ToList();
        // Entries are cloned because a JsonNode can have only one parent, and the same entry may
        // be served by both sources.
        WrappedPlayFabResult<JsonObject> Page(int start, int count) =>
            new(new JsonObject { ["Leaderboard"] = new JsonArray(entries.Skip(start).Take(count).Select(e => (JsonNode)e.DeepClone()).ToArray()) });
        var window = WindowLeaderboard.Create(Parent);
        window.Hero = hero;
        // The window asks from rank 1, while Skip counts from 0.
        window.TopSource = (from, count, _) => Task.FromResult(Page(from - 1, count));
        // Centres the page on the hero: for position 24 and a count of 10 it starts at 19 and ends
        // at 28. Max keeps the start from going below 0 near the top.
        window.AroundSource = (_, count, _) => Task.FromResult(Page(Math.Max(0, ownPosition - (count / 2)), count));

        Host.RunUntilComplete(Host.StartTask(() => window.FetchLeaderboardEntriesAsync(1, 10, board)));

        Assert.Equal(rows, window.Rows.Count);
        Assert.Equal(separator, window.HasSeparator);
        Assert.Equal(selectedRank, window.SelectedCharacter?.RankText!.Text);
        Assert.All(window.Rows, r => Assert.Equal(int.Parse(r.RankText!.Text) <= 10, r.RankIcon!.Enabled));
        Assert.Equal("N/A", window.Rows.First(r => r.NameText!.Text != "Hero" + ownPosition).ClassText!.Text);
    }

    /// <summary>
    /// With Chain1 unlocked, tiers 1 and 2 are listed and tier 3 is held back, because tier 2 is
    /// still locked. The first tier is listed from the start.
    /// </summary>
    [Theory]
    [InlineData("", "Chain1")]
    [InlineData("Chain1", "Chain1,Chain2")]
    [InlineData("Chain1,Chain2", "Chain1,Chain2,Chain3")]
    [InlineData("Chain1,Chain2,Chain3", "Chain1,Chain2,Chain3")]
    public void A_tier_of_a_chain_is_listed_once_the_tier_below_it_is_unlocked(string unlocked, string listed)
    {
        var group = Db.AchievementGroups![0];
        var chain = Enumerable.Range(1, 3).Select(t => new AchievementDefinition
        {
            Id = Guid.NewGuid(),
            SerializedData = new AchievementDefinition.AchievementDefinitionData { Name = "Chain" + t, GroupId = group.Id, Tier = t, MatchingAttributeId = GameAttributes.Level.Id, ThresholdValue = 1000 * t },
        }).ToList();
        // Db is shared by the tests, so these definitions are removed in the finally block.
        Db.Achievements!.AddRange(chain);
        try
        {
            // Without RemoveEmptyEntries the empty case would give a set holding one empty name
            // and not an empty set.
            var open = unlocked.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
            var handler = new AchievementHandler();
            handler.InitializeFrom(chain.Select(c => new ServerAchievement { name = c.Name! }).ToList(), n => open.Contains(n) ? new UnlockedAchievement { name = n } : null, Hero(level: 1));

            Assert.Equal(listed, string.Join(",", WindowAchievements.Listed(handler, group).Select(a => a.Name)));
        }
        finally
        {
            Db.Achievements!.RemoveAll(chain.Contains);
        }
    }

    /// <summary>
    /// The statistic is the natural logarithm of the level times a million: 2.302585 is ln 10, and
    /// 0 gives level 1.
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(2_302_585, "10")]
    [InlineData(4_605_170, "100")]
    public void A_level_statistic_reads_back_as_its_level(long value, string level)
    {
        Assert.Equal(level, Common.Misc.FormatNumber(WindowLeaderboard.LevelOfStatistic(value), false, false));
    }

    /// <summary>
    /// 730 of 500 is shown as 500. An unlocked entry is full even when its value, such as 120, is
    /// below the threshold. A threshold of 0 gives an empty bar and not a division by zero. A
    /// yes-or-no entry shows 0 or 1 and ignores how far its value has come.
    /// </summary>
    [Theory]
    [InlineData(730, 500, false, false, 500, 1f)]
    [InlineData(120, 500, true, false, 500, 1f)]
    [InlineData(0, 0, false, false, 0, 0f)]
    [InlineData(3, 10, false, true, 0, 0f)]
    [InlineData(3, 10, true, true, 1, 1f)]
    public void Progress_is_capped_at_the_threshold_and_full_once_unlocked(double value, double threshold, bool unlocked, bool binary, double shown, float fill)
    {
        var (s, _, f) = AchievementEntry.Progress(value, threshold, unlocked, binary);

        Assert.Equal(shown, s);
        Assert.Equal(fill, f, 3);
    }

    /// <summary>
    /// Stores the hero in Player.Instance as well as returning it, so a second call in one test
    /// replaces the current character.
    /// </summary>
    private static Character Hero(int level)
    {
        var hero = new Character();
        hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Concluded);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = level;
        Player.Instance.Character = hero;
        return hero;
    }

    /// <summary>
    /// Frames must go on while the task is pending, since its continuations run on the frame loop;
    /// blocking on it at once would stop them. GetResult then throws the task's own exception, not
    /// one wrapped in an AggregateException.
    /// </summary>
    private T Await<T>(Task<T> task)
    {
        StepUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    private void Await(Task task)
    {
        StepUntil(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    // Steps frames in real time, so that answers of the service come back between them. Work that touches the
    // scene is started on the host's frame loop (Host.StartTask), where the game's clicks start it, so that it
    // resumes there and not on a worker thread.
    private void StepUntil(Func<bool> condition, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        // Tested before the first step, so a condition that already holds costs no frame.
        while (!condition())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, "The condition did not come true in time.");
            Host.Step();
            // Frames alone would spin through without giving the service time to answer.
            Thread.Sleep(2);
        }
    }
}
