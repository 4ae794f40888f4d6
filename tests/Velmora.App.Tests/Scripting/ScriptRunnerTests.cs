using System;
using System.Collections.Generic;
using System.IO;
using Velmora.App.Scripting;
using Velmora.Client;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.App.Tests.Scripting;

/// <summary>
/// Scripts played on the headless host against a small menu: a shown window with a button, a name field and a
/// button under a cover, and a listener of the I key. The runner's input goes where a device's would.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class ScriptRunnerTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FontFile = null });
    private readonly List<string> _captured = new();
    private int _clicks;
    private int _coveredClicks;
    private int _keys;
    private int _moreClicks;
    private InputField _name = null!;

    public ScriptRunnerTests()
    {
        var canvas = DefaultControls.CreateCanvas("Menu Canvas");
        var window = new SceneObject("Menu", canvas.Owner);
        window.AddRectTransform().StretchToParent();
        window.AddComponent<CanvasGroup>();
        var menu = window.AddComponent<UIWindow>(w => w.ID = UIWindowID.MainMenu);
        var go = DefaultControls.CreateButton(window, "Go", name: "ButtonGo");
        go.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0, 200);
        go.Clicked.AddListener(() => _clicks++);
        _name = DefaultControls.CreateInputField(window, "Name", name: "Hero Name");
        var covered = DefaultControls.CreateButton(window, "Under", name: "ButtonCovered");
        covered.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0, -200);
        covered.Clicked.AddListener(() => _coveredClicks++);
        var cover = DefaultControls.CreateImage(window, null, Velmora.Engine.Drawing.Color.Black, "Cover");
        cover.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0, -200);
        cover.RectTransform.SizeDelta = new System.Numerics.Vector2(400, 200);
        var more = DefaultControls.CreateButton(window, "More", name: "ButtonMore");
        more.RectTransform.AnchoredPosition = new System.Numerics.Vector2(300, 200);
        more.Clicked.AddListener(() =>
        {
            if (++_moreClicks == 3)
            {
                more.Owner.SetActive(false);
            }
        });
        var quit = DefaultControls.CreateButton(window, "Quit", name: "ButtonQuit");
        quit.RectTransform.AnchoredPosition = new System.Numerics.Vector2(-300, 200);
        quit.Clicked.AddListener(_host.Quit);
        window.AddComponent<KeyCounter>(counter => counter.Pressed = () => _keys++);
        _host.Step();
        menu.Show(true);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_script_clicks_types_presses_waits_checks_and_takes_a_picture_as_a_player_would()
    {
        var runner = Play("""
            wait-window MainMenu 5
            click Menu/ButtonGo
            click Hero_Name
            type Aldric
            key I
            wait 3 frames
            wait 0.5 seconds
            check hero = none
            fight-until hero = none 5
            screenshot menu.png
            """);

        Assert.True(runner.Outcome == ScriptOutcome.Passed, runner.Failure);
        Assert.Equal(1, _clicks);
        Assert.Equal("Aldric", _name.Text);
        Assert.Equal(1, _keys);
        Assert.Equal(new[] { Path.GetFullPath(Path.Combine("shots", "menu.png")) }, _captured);
        Assert.True(_host.IsShutDown, "The game did not quit once the script had passed.");
    }

    // The pick-ups of the item windows (a suggestion into the anvil's sources, a backpack item onto the anvil) are
    // double clicks: the game must see the second click as one, and a click after it as a new one.
    [Fact]
    public void A_double_click_reaches_the_widget_as_a_double_click()
    {
        var window = _host.Scenes.FindComponents<UIWindow>()[0].Owner;
        var target = DefaultControls.CreateImage(window, null, Velmora.Engine.Drawing.Color.White, "Anvil");
        target.RectTransform.AnchoredPosition = new System.Numerics.Vector2(300, -200);
        var counter = target.Owner.AddComponent<ClickCounter>();
        _host.Step();

        var runner = Play("""
            double-click Menu/Anvil
            wait 1 seconds
            click Menu/Anvil
            """);

        Assert.True(runner.Outcome == ScriptOutcome.Passed, runner.Failure);
        Assert.Equal(new[] { 1, 2, 1 }, counter.Counts);
    }

    [Theory]
    [InlineData("wait-window ClassSelection 0.5", "line 2 (wait-window ClassSelection 0.5): expected the window ClassSelection shown within 0.5 s; found MainMenu")]
    [InlineData("wait-closed MainMenu 0.5", "expected the window MainMenu closed within 0.5 s; found MainMenu")]
    [InlineData("check hero-level >= 1", "expected hero-level >= 1; found hero-level = none")]
    [InlineData("wait-until world = Town 0.5", "expected world = Town within 0.5 s; found world = none")]
    [InlineData("click Menu/ButtonNowhere 0.5", "expected the widget Menu/ButtonNowhere shown and ready for the pointer within 0.5 s; found no such widget is shown")]
    [InlineData("click ButtonCovered 0.5", "found 'Menu Canvas/Menu/Cover' lies over it")]
    [InlineData("click Menu/Button[5] 0.5", "expected the widget Menu/Button[5] shown and ready for the pointer within 0.5 s; found no such widget is shown")]
    [InlineData("screenshot lost.png", "expected a picture of the frame in lost.png; found a host that draws no picture")]
    [InlineData("fight 10 0.5", "line 2 (fight 10 0.5): expected the hero in a world to fight; found none (shown: MainMenu)")]
    [InlineData("go-to Blacksmith 0.5", "expected the hero in a world to walk to Blacksmith; found none")]
    [InlineData("fight-until pet-items > 0 5", "line 2 (fight-until pet-items > 0 5): expected the hero in a world to walk to Monster; found none")]
    public void A_failed_step_says_what_it_expected_and_what_it_found_and_quits(string line, string report)
    {
        var runner = Play("wait 1 frames\n" + line, capture: !line.StartsWith("screenshot", StringComparison.Ordinal));

        Assert.Equal(ScriptOutcome.Failed, runner.Outcome);
        Assert.Contains(report, runner.Failure, StringComparison.Ordinal);
        Assert.Equal(0, _coveredClicks);
        Assert.True(_host.IsShutDown);
        if (!line.StartsWith("screenshot", StringComparison.Ordinal))
        {
            Assert.Equal(new[] { Path.GetFullPath(Path.Combine("shots", "failed-line-2.png")) }, _captured);
        }
    }

    // The achievements' overlay stays up all game long: a failure's list of shown windows says whether it holds a
    // card, so an empty overlay is not read as a notice on the screen.
    [Fact]
    public void The_shown_windows_name_the_achievements_overlay_by_its_cards()
    {
        var overlay = WindowAchievementUnlocked.Create(DefaultControls.CreateCanvas("Screens", sortOrder: 100).Owner);
        _host.Step();
        Assert.Equal("MainMenu, AchievementUnlocked (no card)", ScriptWidgets.DescribeShownWindows(_host));

        AchievementUnlockedNotification.Create(overlay.AchievementContainer!);
        _host.Step();
        Assert.Equal("MainMenu, AchievementUnlocked (1 card)", ScriptWidgets.DescribeShownWindows(_host));
    }

    [Fact]
    public void A_number_in_brackets_picks_that_one_of_several_widgets_in_drawing_order()
    {
        // The menu's buttons in drawing order: Go, Covered, More, Quit.
        Assert.True(Play("click Menu/Button[3]\nclick Menu/Button[1]").Outcome == ScriptOutcome.Passed);
        Assert.Equal((1, 1), (_clicks, _moreClicks));
    }

    [Fact]
    public void Paths_joined_by_a_bar_name_the_first_of_them_that_is_shown()
    {
        Assert.True(Play("click Menu/ButtonNowhere|Menu/ButtonMore|Menu/ButtonGo\nclick Menu/ButtonNowhere|Menu/ButtonGo").Outcome == ScriptOutcome.Passed);
        Assert.Equal((1, 1), (_clicks, _moreClicks));
        Assert.Null(ScriptWidgets.Find(_host, "Menu/ButtonNowhere|Menu/ButtonGone"));
    }

    [Fact]
    public void A_star_names_a_lessons_marker_and_a_click_on_it_lands_on_what_it_lies_over()
    {
        Assert.Null(ScriptWidgets.Find(_host, "Menu/*"));

        // A marker drawn over the button from a layer of its own, as the item windows place theirs.
        var more = ScriptWidgets.Find(_host, "Menu/ButtonMore")!;
        var layer = DefaultControls.NewRect("Marker Layer", more.Parent!, more.RectTransform!.SizeDelta);
        layer.AnchoredPosition = more.RectTransform.AnchoredPosition;
        Highlighter.Create(layer.Owner);
        _host.Step();
        Assert.Equal(ScriptOutcome.Passed, Play("click Menu/*").Outcome);
        Assert.Equal((0, 1), (_clicks, _moreClicks));
    }

    // A box only some starts show (the welcome back after a minute away) is closed when it comes up, and its
    // absence passes: the one shown late is waited for, the one never shown costs only the wait.
    [Fact]
    public void Click_if_shown_clicks_a_widget_that_comes_up_and_passes_without_one_that_does_not()
    {
        var window = _host.Scenes.FindComponents<UIWindow>()[0].Owner;
        var late = DefaultControls.CreateButton(window, "Claim", name: "ButtonClaim");
        late.RectTransform.AnchoredPosition = new System.Numerics.Vector2(300, -200);
        int claims = 0;
        late.Clicked.AddListener(() => claims++);
        late.Owner.SetActive(false);
        _host.Step();
        window.AddComponent<ShowLater>(later => later.Shown = late.Owner);

        var runner = Play("""
            click-if-shown Menu/ButtonClaim 3
            click-if-shown Menu/ButtonNowhere 0.5
            click Menu/ButtonGo
            """);

        Assert.True(runner.Outcome == ScriptOutcome.Passed, runner.Failure);
        Assert.Equal((1, 1), (claims, _clicks));
    }

    // The backpack's upgrade mark: green over a piece better to wear, yellow over one to merge; + names the green only.
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_plus_names_an_item_slot_marked_as_better_to_wear(bool shown, bool green, bool found)
    {
        var window = _host.Scenes.FindComponents<UIWindow>()[0].Owner;
        var cell = DefaultControls.NewRect("Cell", window, new System.Numerics.Vector2(60, 60));
        var mark = DefaultControls.CreateImage(cell.Owner, null, Velmora.Engine.Drawing.Color.White, "Upgrade Mark");
        var slot = cell.Owner.AddComponent<UIItemSlot>(s => s.significantUpgradeIcon = mark);
        slot.Assign(new Game.Item(), Game.SlotOperationSource.Game);
        _host.StepFrames(3);
        Assert.Null(ScriptWidgets.Find(_host, "Menu/+"));

        // The mark as the slot's check leaves it.
        (mark.Enabled, mark.Color) = (shown, green ? UIItemSlot.WearUpgradeColor : UIItemSlot.MergeUpgradeColor);
        Assert.Equal(found, ReferenceEquals(ScriptWidgets.Find(_host, "Menu/+"), cell.Owner));
    }

    [Fact]
    public void Click_all_clicks_until_the_widget_is_gone_and_fails_on_one_that_stays()
    {
        Assert.True(Play("click-all Menu/ButtonMore 5").Outcome == ScriptOutcome.Passed);
        Assert.Equal(3, _moreClicks);
    }

    [Fact]
    public void Click_all_on_a_widget_that_stays_fails_after_its_time()
    {
        var runner = Play("click-all Menu/ButtonGo 1");

        Assert.Equal(ScriptOutcome.Failed, runner.Outcome);
        Assert.Contains("expected the widget Menu/ButtonGo gone within 1 s of clicking it; found it still shown after", runner.Failure, StringComparison.Ordinal);
        Assert.True(_clicks > 1);
    }

    [Theory]
    [InlineData("click Menu/ButtonQuit\nwait-quit 5", ScriptOutcome.Passed)]
    [InlineData("click Menu/ButtonQuit\nwait 10 frames\nwait-quit 5", ScriptOutcome.Running)]
    [InlineData("click Menu/ButtonQuit\nwait 10 frames", ScriptOutcome.Running)]
    public void The_game_quitting_by_itself_passes_only_a_script_that_ends_waiting_for_it(string script, ScriptOutcome outcome)
    {
        var runner = Play(script);

        Assert.True(_host.IsShutDown);
        Assert.Equal(outcome, runner.Outcome);
    }

    [Fact]
    public void A_wait_for_game_seconds_in_a_paused_game_gives_up_after_a_margin_of_real_time()
    {
        _host.Time.TimeScale = 0;

        var runner = Play("wait 1 seconds");

        Assert.Equal(ScriptOutcome.Failed, runner.Outcome);
        Assert.Contains("expected 1 s of game time to pass within 31 s; found 0 s (is the game paused?)", runner.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public void A_picture_that_was_not_saved_fails_its_step()
    {
        var runner = Play("screenshot menu.png", capture: true, saves: false);

        Assert.Equal(ScriptOutcome.Failed, runner.Outcome);
        Assert.Contains("it was not saved", runner.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public void The_online_checks_read_none_offline_and_the_leaderboard_once_its_rows_have_come()
    {
        var answer = new System.Threading.Tasks.TaskCompletionSource<WrappedPlayFabResult<System.Text.Json.Nodes.JsonObject>>();
        var board = WindowLeaderboard.Create(_host.Scenes.FindComponents<UIWindow>()[0].Owner.Parent!);
        board.TopSource = (_, _, _) => answer.Task;
        board.Window!.Show();
        _host.StepFrames(2);

        // The rows read none while the board loads, so a waiting step never passes on an empty list.
        Assert.Equal("none", ReadCheck("leaderboard-rows"));
        answer.SetResult(new(new System.Text.Json.Nodes.JsonObject
        {
            ["Leaderboard"] = new System.Text.Json.Nodes.JsonArray(
                Entry("Ayla", 0, 2_302_585), Entry("Brann", 1, 0), Entry("Gone", 2, -1)),
        }));

        _host.StepFrames(2);

        // Without a hero of its own on the board no row is the hero's, until the player picks one.
        Assert.Equal("none", ReadCheck("leaderboard-hero"));
        board.Rows[1].Toggle!.IsOn = true;
        var runner = Play("""
            check cloud-account-files = none
            check cloud-hero-files = none
            wait-until leaderboard-rows = 2 5
            check leaderboard-hero = Brann
            check leaderboard-hero-rank = 2
            """);

        Assert.True(runner.Outcome == ScriptOutcome.Passed, runner.Failure);
    }

    private string ReadCheck(string name)
    {
        var read = ScriptChecks.ReadAsync(_host, name);
        Assert.True(read.IsCompleted);
        return read.Result;
    }

    private static System.Text.Json.Nodes.JsonObject Entry(string name, long position, long value) => new()
    {
        ["PlayFabId"] = "P" + position, ["CharacterId"] = "C" + position, ["CharacterName"] = name,
        ["CharacterType"] = "0", ["StatValue"] = value, ["Position"] = position,
    };

    private ScriptRunner Play(string script, bool capture = true, bool saves = true)
    {
        var steps = ScriptParser.Parse(script, out var errors);
        Assert.True(steps != null, string.Join("\n", errors));
        var holder = new SceneObject("Script");
        holder.SurviveSceneLoads();
        var runner = holder.AddComponent<ScriptRunner>(r =>
        {
            r.Steps = steps;
            r.ScreenshotFolder = "shots";
            r.Capture = capture ? (path, done) => { _captured.Add(path); done(saves); } : null;
        });
        _host.StepUntil(() => runner.Outcome != ScriptOutcome.Running || _host.IsShutDown, maxFrames: 4000);
        return runner;
    }

    private sealed class ClickCounter : Component, Velmora.Engine.Ui.Events.IPointerClickHandler
    {
        public List<int> Counts { get; } = new();

        public bool OnPointerClick(Velmora.Engine.Ui.Events.PointerEventData eventData)
        {
            Counts.Add(eventData.ClickCount);
            return true;
        }
    }

    // Shows an object a number of frames after it starts, as a box that comes up once the game has decided to.
    private sealed class ShowLater : Component
    {
        private int _frames;

        public SceneObject? Shown { get; set; }

        protected override void OnUpdate()
        {
            if (++_frames == 20)
            {
                Shown?.SetActive(true);
            }
        }
    }

    private sealed class KeyCounter : Component
    {
        public Action? Pressed { get; set; }

        protected override void OnUpdate()
        {
            if (Host.Input.IsKeyDown(Key.I))
            {
                Pressed?.Invoke();
            }
        }
    }

    // A hero that came to the town by a portal stands at its end: a go-to the portal that passed on the distance
    // alone never took the hero back through it.
    [Theory]
    [InlineData("portal", 0.5, true, false)]
    [InlineData("dungeon portal", 0.5, true, false)]
    [InlineData("stash", 0.5, true, true)]
    [InlineData("stash", 0.5, false, false)]
    [InlineData("stash", 3.5, true, false)]
    public void A_go_to_passes_on_standing_by_its_goal_only_where_standing_there_is_all_it_asks(string goal, double distance, bool brainIdle, bool arrived)
    {
        // The town's dungeon portal opens the level choice only once the hero has stepped onto it.
        Game.Actor actor = goal switch
        {
            "portal" => new Game.TownPortalInstance(null),
            "dungeon portal" => new Game.FrostRunPortalInstance(null),
            _ => new Game.StashChest(null),
        };

        Assert.Equal(arrived, ScriptRunner.ArrivedBy(actor, distance, brainIdle));
    }

    [Fact]
    public void Every_side_lesson_the_runner_reads_through_is_a_conversation_of_the_game()
    {
        string conversations = File.ReadAllText(ConversationsFile());
        Assert.All(ScriptRunner.SideLessons, name => Assert.Contains($"\"Name\": \"{name}\"", conversations, StringComparison.Ordinal));
    }

    // A side lesson's box leads on to the lessons chained after it, which stop the clock too: one the runner did
    // not read through would stand over the next step (the first level checkpoint's box leads to the mastery lesson).
    [Theory]
    [InlineData("Tutorial_NewCheckpoint")]
    [InlineData("Tutorial_ForceField")]
    public void The_lessons_chained_after_a_side_lesson_are_read_through_too(string first)
    {
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(ConversationsFile()));
        var byId = new Dictionary<string, System.Text.Json.JsonElement>(StringComparer.Ordinal);
        foreach (var conversation in document.RootElement.EnumerateArray())
        {
            byId[conversation.GetProperty("Id").GetString()!] = conversation;
        }

        var chain = new List<string>();
        var at = System.Linq.Enumerable.Single(byId.Values, c => c.GetProperty("Name").GetString() == first);
        while (true)
        {
            chain.Add(at.GetProperty("Name").GetString()!);
            if (!at.TryGetProperty("NextConversationId", out var next) || !byId.TryGetValue(next.GetString()!, out at) || chain.Count > 20)
            {
                break;
            }
        }

        Assert.All(chain, name => Assert.Contains(name, ScriptRunner.SideLessons));
    }

    // The walk to a goal turns to fight what attacks the hero near enough to matter, or stands in its way.
    [Theory]
    [InlineData(9.5, true, true)]
    [InlineData(10.5, true, false)]
    [InlineData(2, false, true)]
    [InlineData(4, false, false)]
    public void A_walking_hero_fights_back_what_attacks_it_nearby_or_stands_in_its_way(double distance, bool attacks, bool fights) =>
        Assert.Equal(fights, ScriptRunner.FightsBack(distance, attacks));

    // A health potion that is not used up waits only for its cooldown: the hero drinks it once all it gives back
    // fits into the life lost, not later than at half life and not before a fifth is lost.
    [Theory]
    [InlineData(69, 0.3, true)]
    [InlineData(71, 0.3, false)]
    [InlineData(51, 0.55, false)]
    [InlineData(49, 0.55, true)]
    [InlineData(79, 0.1, true)]
    [InlineData(81, 0.1, false)]
    [InlineData(49, 0, true)]
    [InlineData(51, 0, false)]
    public void A_hero_drinks_once_what_its_potion_gives_fits_into_the_life_lost(double life, double granted, bool drinks)
    {
        Assert.Equal(drinks, ScriptRunner.DrinksAt(life, 100, granted));
        Assert.False(ScriptRunner.DrinksAt(0, 0, granted));
    }

    private static string ConversationsFile()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Velmora.sln")))
        {
            folder = folder.Parent;
        }

        Assert.NotNull(folder);
        return Path.Combine(folder!.FullName, "content", "GameData", "Definitions", "Conversations.json");
    }
}
