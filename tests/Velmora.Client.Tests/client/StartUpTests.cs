using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Velmora.Client.Tests.Backend;
using Velmora.Client.Tests.UI;
using Velmora.Engine.Hosting.Headless;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Xunit;

namespace Velmora.Client.Tests.Shell;

/// <summary>
/// The boot scene on the headless engine with the game's own content: the start-up's steps and numbers, the terms
/// and consent dialogs on a first start and none on the next, the analytics sinks by consent, and the main menu.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class StartUpTests : IDisposable
{
    private static readonly int[] ExpectedProgress = { 0, 1, 5, 10, 15, 20, 22, 25, 40, 45, 70, 75, 80, 85, 90, 100 };
    private readonly string _data = Path.Combine(Path.GetTempPath(), "velmora-boot-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost? _host;

    public StartUpTests()
    {
        GameApp.ResetForTests();
        UIWindow.ResetFocus();
        Analytics.ClearInstancesForTests();
    }

    public void Dispose()
    {
        _host?.Dispose();
        UIWindow.ResetFocus();
        GameApp.ResetForTests();
        Game.QuestHandlerCreator.Uninitialize();
        Game.ConversationHandlerCreator.Uninitialize();
        Analytics.ClearInstancesForTests();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private LoadGame Boot()
    {
        _host?.Dispose();
        _host = new HeadlessHost(new HeadlessHostOptions { DataFolder = _data, ContentFolder = WindowTestScene.ContentFolder });
        var host = _host;
        Task<LoadGame>? started = null;
        host.Scenes.Register(GameShell.SceneName, _ => started = GameShell.Build(host));
        host.Scenes.LoadScene(GameShell.SceneName);
        host.StepUntil(() => started is { IsCompleted: true }, maxFrames: 10);
        return started!.Result;
    }

    private T WaitFor<T>()
        where T : Component
    {
        _host!.StepUntil(() => _host.Scenes.FindComponent<T>() is { } found && EngineObject.IsAlive(found), maxFrames: 2_000_000);
        var component = _host.Scenes.FindComponent<T>();
        Assert.True(component != null, typeof(T).Name + " never appeared");
        _host.StepFrames(15);
        return component!;
    }

    private void Click(Component dialog, string button)
    {
        _host!.SimulatedInput.Click(WindowTestScene.ButtonOf(dialog, button).RectTransform);
        _host.StepFrames(2);
    }

    [Fact]
    public void A_first_start_asks_the_terms_then_the_consent_and_goes_through_every_step_to_the_main_menu()
    {
        var load = Boot();

        var terms = WaitFor<WindowDialogSingleButton>();
        Assert.Equal(10, load.Progress);
        Assert.Equal(new[] { 0, 1, 5, 10 }, load.Steps.Select(s => s.Progress));
        Click(terms, "Button");

        var consent = WaitFor<WindowDialogYesNo>();
        Assert.Equal(15, load.Progress);
        Click(consent, "ButtonYes");

        var menu = WaitFor<WindowMainMenu>();
        Assert.Equal(ExpectedProgress, load.Steps.Select(s => s.Progress));
        Assert.All(load.Steps.Where(s => s.Progress is 0 or 1 or 5 or 22), s => Assert.Equal(string.Empty, s.Label));
        Assert.Equal("Loading... Ready!", load.Steps[^1].Label);
        Assert.Equal("Loading... Reading the terms...", load.Steps.Single(s => s.Progress == 10).Label);
        Assert.True(menu.CanGoStraightToCharacterList);
        Assert.False(EngineObject.IsAlive(load));
        Assert.True(menu.Window!.IsOpen);
        Assert.NotNull(UIWindow.GetWindow(UIWindowID.Root));
        Assert.Empty(load.LootProblems!.Errors);
        Assert.NotEmpty(AssetDatabase.Instance.Items!);

        var prefs = _host!.Preferences;
        Assert.Equal(1, prefs.GetInt(PlayerPrefKeys.HasAcceptedToSAndPrivacyPolicy));
        Assert.Equal(1, prefs.GetInt(PlayerPrefKeys.HasRespondedToAnalyticsConsent));
        Assert.Equal(1, prefs.GetInt(PlayerPrefKeys.HasConsentedToAnalytics));
    }

    // The boot decodes only the art the main menu draws: of the interface atlas the pages holding the main menu's
    // frames (its in-game panels' pages wait unread), of the icons the page with the account panel's; the other
    // atlases wait with their pages unread, and a world reads the whole art folder (monsters and effects too, and the
    // interface's pages still waiting) before its first frame. Of the pages read for the menu's frames and of the
    // floor's page only the rectangle holding those frames goes up, and the loading screen, the terms, the consent
    // and the menu draw from within it; a world puts them up whole.
    [Fact]
    public void The_boot_reads_the_main_menus_art_only_and_a_world_then_has_all_of_it()
    {
        Boot();
        var renderer = (NullRenderer)_host!.Renderer;
        renderer.ResetCounts();
        Click(WaitFor<WindowDialogSingleButton>(), "Button");
        Click(WaitFor<WindowDialogYesNo>(), "ButtonNo");
        // Taken as the main menu comes, before a first start (no hero yet) goes on to the race choice, whose Play reads
        // the hero screens' pages.
        _host!.StepUntil(() => _host.Scenes.FindComponent<WindowMainMenu>() != null, maxFrames: 2_000_000);
        var assets = _host.Assets;

        foreach (string path in GameShell.MainMenuAtlases)
        {
            var atlas = assets.FindAtlas(Path.GetFileNameWithoutExtension(path))!;
            var first = GameShell.MainMenuFrames.GetValueOrDefault(path);
            var drawn = atlas.Frames.Where(frame => first == null || first.Contains(frame.Name)).Select(frame => frame.Texture).ToHashSet();
            Assert.All(atlas.Pages, page => Assert.Equal(drawn.Contains(page), page.IsLoaded));
        }

        var interfacePages = assets.FindAtlas("interface")!.Pages;
        Assert.Contains(interfacePages, page => !page.IsLoaded);
        var held = GameShell.MainMenuFrames.Select(entry => assets.FindAtlas(Path.GetFileNameWithoutExtension(entry.Key))!)
            .SelectMany(atlas => atlas.Pages).Where(page => page.IsLoaded).ToList();
        Assert.All(held, page => Assert.True(page.Held != null, page.Name + " is not held in part"));
        Assert.Contains(renderer.DrawnTextures, held.Contains);
        Assert.Empty(renderer.DrawnBeyondHeld);

        // What the main menu and its account panel draw lies on the pages read: none is read at a first draw there.
        // A first start shows the race choice over it; Back leads to the empty hero list, and Back again to the menu.
        Click(WaitFor<WindowSelectRace>(), "ButtonBack");
        Click(WaitFor<WindowCharacterList>(), "ButtonBack");
        renderer.ResetCounts();
        _host.StepFrames(120);
        Assert.Contains(renderer.DrawnTextures, interfacePages.Contains);
        Assert.All(renderer.DrawnTextures, texture => Assert.True(texture.IsLoaded, texture.Name + " is drawn by the main menu but was left unread"));
        Assert.Empty(renderer.DrawnBeyondHeld);

        // The hero screens put the interface's and the icons' pages up whole; the floor's page (made with their pages,
        // read meanwhile) stays held in part.
        var floor = WindowRoot.FloorTiles(assets)[0].Texture;
        Assert.True(floor.Held != null && renderer.DrawnTextures.Contains(floor), floor.Name + " is not drawn held in part");
        held.Add(floor);
        Assert.All(assets.FindAtlas("hero")!.Pages, page => Assert.True(page.IsLoaded, page.Name + " was not read with the race choice"));
        Assert.Null(assets.FindAtlas("monsters"));

        var art = WorldArt.For(assets);

        Assert.NotNull(art.Monsters);
        Assert.NotNull(art.Effects);
        Assert.Same(assets.FindAtlas("hero"), art.Hero);
        Assert.All(WorldArt.WorldAtlases.SelectMany(name => assets.FindAtlas(name)!.Pages), page => Assert.True(page.IsLoaded));
        Assert.All(interfacePages, page => Assert.True(page.IsLoaded));
        Assert.All(held, page => Assert.True(page.IsWhole, page.Name + " is still held in part in a world"));
    }

    // Play reads the hero screens' pages in the frame it is pressed in. A first start (no hero yet) goes from the
    // main menu straight on to the race choice over the empty hero list: from the race choice's first frame on, that
    // screen and the class choice after it read no page of those atlases, and all they draw was read by then and is
    // on the device (none of it beyond a page's part the menu put up).
    [Fact]
    public void Play_reads_the_hero_screens_pages_at_once_and_those_screens_then_draw_only_pages_already_read()
    {
        Boot();
        Click(WaitFor<WindowDialogSingleButton>(), "Button");
        Click(WaitFor<WindowDialogYesNo>(), "ButtonNo");
        _host!.StepUntil(() => _host.Scenes.FindComponent<WindowSelectRace>() != null, maxFrames: 2_000_000);
        var pages = GameShell.HeroScreenAtlases.Select(path => _host.Assets.FindAtlas(Path.GetFileNameWithoutExtension(path))!)
            .SelectMany(atlas => atlas.Pages).ToList();
        var read = pages.Where(page => page.IsLoaded).ToHashSet();
        var renderer = (NullRenderer)_host.Renderer;
        renderer.ResetCounts();

        var race = WaitFor<WindowSelectRace>();
        _host.StepFrames(60);
        Click(race, "ButtonNext");
        WaitFor<WindowSelectClass>();
        _host.StepFrames(60);

        Assert.Contains(renderer.DrawnTextures, read.Contains);
        Assert.All(pages, page => Assert.True(read.Contains(page) || !page.IsLoaded, page.Name + " was read after Play"));
        Assert.All(renderer.DrawnTextures.Where(pages.Contains), page => Assert.Contains(page, read));
        Assert.Empty(renderer.DrawnBeyondHeld);
    }

    // A frame between steps only shows the progress, so the steps do not wait for the screen's pace; the dialogs
    // that wait for the player, and the menu, keep it.
    [Fact]
    public void The_steps_run_unpaced_and_the_screens_pace_holds_while_the_player_is_asked_and_after()
    {
        var load = Boot();
        var rates = new List<(int Progress, int Rate)>();
        var display = _host!.Display;
        bool Shown<T>()
            where T : Component
        {
            rates.Add((load.Progress, display.TargetFrameRate));
            return _host.Scenes.FindComponent<T>() is { } found && EngineObject.IsAlive(found);
        }

        _host.StepUntil(Shown<WindowDialogSingleButton>, maxFrames: 100_000);
        _host.StepFrames(3);
        Assert.Equal(60, display.TargetFrameRate);
        Click(WaitFor<WindowDialogSingleButton>(), "Button");
        WaitFor<WindowDialogYesNo>();
        Assert.Equal(60, display.TargetFrameRate);
        Click(WaitFor<WindowDialogYesNo>(), "ButtonNo");
        _host.StepUntil(Shown<WindowMainMenu>, maxFrames: 2_000_000);
        _host.StepFrames(3);

        Assert.Equal(60, display.TargetFrameRate);
        Assert.Contains(rates, r => r.Progress is 0 or 1 or 5 && r.Rate <= 0);
        Assert.Contains(rates, r => r.Progress is >= 20 and <= 80 && r.Rate <= 0);
        Assert.DoesNotContain(rates, r => r.Progress is 20 or 22 or 25 or 40 or 45 or 70 or 75 && r.Rate > 0);

        // From a quarter of a second into the sign-in on (it may be showing its dialogs then), and at the menu.
        int signIn = rates.FindIndex(r => r.Progress >= 85);
        int quick = (int)Math.Ceiling(LoadGame.QuickSignInSeconds * 60) + 1;
        Assert.All(rates.Skip(signIn + quick), r => Assert.Equal(60, r.Rate));
        Assert.Equal(60, rates[^1].Rate);
    }

    // The boot's first frame only loads: its empty picture is not shown. The loading screen's first picture is, once,
    // before the interface is built (the frame after it, not shown), and before what the screen does not draw is
    // set up (the model's binding, the other atlases): the first step, once the interface's components have started,
    // shows what the screen was made with (0 %, no label) and asks for no picture of its own.
    [Fact]
    public void The_boot_shows_no_picture_of_the_frame_that_only_loads_and_the_loading_screen_once_before_its_steps_change_it()
    {
        _host = new HeadlessHost(new HeadlessHostOptions { DataFolder = _data, ContentFolder = WindowTestScene.ContentFolder });
        var host = _host;
        host.Scenes.Register(GameShell.SceneName, _ => GameShell.Build(host));
        host.Scenes.LoadScene(GameShell.SceneName);
        long before = host.FramesShown;
        var frames = new List<(bool Made, bool Interface, bool SetUp, int Steps, long Shown)>();
        for (int frame = 0; frame < 5; frame++)
        {
            host.Step();
            var screen = host.Scenes.FindComponent<LoadGame>();
            bool setUp = host.Scenes.FindComponent<ClientGameEngine>() != null && host.Assets.FindAtlas("icons") != null;
            frames.Add((screen != null, host.Scenes.FindComponent<UIWindowManager>() != null, setUp, screen?.Steps.Count ?? 0, host.FramesShown - before));
        }

        Assert.Equal(new[] { (false, false, false, 0, 0L), (true, false, false, 0, 1L), (true, true, true, 0, 1L), (true, true, true, 1, 1L), (true, true, true, 2, 2L) }, frames);
        Assert.Equal(new[] { 0, 1 }, host.Scenes.FindComponent<LoadGame>()!.Steps.Select(s => s.Progress));
        Assert.True(host.DrawsChangedFramesOnly);
    }

    // Steps that take far less than a display's refresh (frames of a 240th of a second here) still each take a
    // frame of their own, in order, but not every one of those frames is shown: only pictures that changed, at most
    // one a 60th of a second. While the player is asked, and at the menu, every frame is shown.
    [Fact]
    public void Quick_steps_keep_their_frames_and_order_but_show_only_changed_pictures_a_refresh_apart()
    {
        var load = Boot();
        var host = _host!;
        var frames = new List<(int Progress, bool ChangedOnly, long Shown)>();
        bool Record(bool done)
        {
            frames.Add((load.Progress, host.DrawsChangedFramesOnly, host.FramesShown));
            return done;
        }

        const double quick = 1.0 / 240.0;
        host.StepUntil(() => Record(host.Scenes.FindComponent<WindowDialogSingleButton>() != null), maxFrames: 100_000, deltaSeconds: quick);
        Assert.False(host.DrawsChangedFramesOnly);
        Click(WaitFor<WindowDialogSingleButton>(), "Button");
        Click(WaitFor<WindowDialogYesNo>(), "ButtonNo");
        host.StepUntil(() => Record(host.Scenes.FindComponent<WindowMainMenu>() is { } menu && EngineObject.IsAlive(menu)), maxFrames: 2_000_000, deltaSeconds: quick);
        long shownAtMenu = host.FramesShown;
        host.StepFrames(4, quick);

        Assert.Equal(ExpectedProgress, load.Steps.Select(s => s.Progress));
        var quickPart = frames.Where(f => f.Progress is >= 20 and <= 75).ToList();
        Assert.All(quickPart, f => Assert.True(f.ChangedOnly));
        // The frames in which a picture was shown: some, never two within a 60th of a second (four frames here).
        var shownIn = Enumerable.Range(1, quickPart.Count - 1).Where(i => quickPart[i].Shown > quickPart[i - 1].Shown).ToList();
        Assert.NotEmpty(shownIn);
        Assert.All(shownIn.Zip(shownIn.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 4, $"Pictures shown {pair.Second - pair.First} frames apart."));
        Assert.False(frames[^1].ChangedOnly);
        Assert.Equal(shownAtMenu + 4, host.FramesShown);
    }

    // The full collection after the start-up stops every thread: it runs once the root window has faded in, not
    // in the frame that opens the main menu. The compiler's start-up profile ends with it, not with the run (which
    // would have the next start compile a whole session's code ahead), and not before the menu stood.
    [Fact]
    public void The_start_ups_memory_is_given_back_after_the_title_screens_faded_in_not_before_the_menus_first_frame()
    {
        var load = Boot();
        Click(WaitFor<WindowDialogSingleButton>(), "Button");
        Click(WaitFor<WindowDialogYesNo>(), "ButtonNo");
        _host!.StepUntil(() => load.MemoryReturned != null, maxFrames: 2_000_000);
        var returned = load.MemoryReturned!;
        var root = load.WindowRoot!;

        _host.StepFrames(30);
        Assert.False(returned.IsCompleted);
        Assert.False(_host.IsStartUpProfileEnded);
        Assert.Equal(1f, root.transitionDuration);
        _host.StepUntil(() => returned.IsCompleted, maxFrames: 120);

        Assert.True(returned.IsCompletedSuccessfully);
        Assert.True(_host.IsStartUpProfileEnded);
        Assert.True(root.IsOpen);
    }

    // The game starts reading its content database before the window opens, and checks and indexes it on the same
    // worker; the load's steps wait for that read (it is not made again), and a damaged file found by the read, or
    // a file that names what no file defines (found by the check), stops the start-up with the error dialog at 45.
    [Theory]
    [InlineData(null, null)]
    [InlineData("Affixes.json", "[{ \"broken")]
    [InlineData("ItemTypes.json", "[]")]
    public void A_content_read_started_ahead_is_the_one_the_load_waits_for_and_its_faults_stop_the_start_up(string? damaged, string? replacement)
    {
        var source = new WatchedSource(new FileTextAssetSource(WindowTestScene.ContentFolder), damaged, replacement);
        LoadGame.ReadDefinitionsAhead(WindowTestScene.ContentFolder, source);
        var load = Boot();
        Click(WaitFor<WindowDialogSingleButton>(), "Button");
        Click(WaitFor<WindowDialogYesNo>(), "ButtonNo");
        using var restore = new TextAssetsRestored();

        if (damaged == null)
        {
            WaitFor<WindowMainMenu>();
            Assert.Equal(ExpectedProgress, load.Steps.Select(s => s.Progress));
            Assert.Same(source, GameIO.TextAssets);
            Assert.Equal(source.Keys.Count, source.Keys.Distinct().Count());
            Assert.Contains(source.Keys, key => key.EndsWith("Items.json", StringComparison.Ordinal));
            Assert.NotEmpty(AssetDatabase.Instance.Items!);
        }
        else
        {
            var error = WaitFor<WindowDialogOK>();
            Assert.Equal(45, load.Progress);
            Assert.StartsWith("Error", error.Text!.Text, StringComparison.Ordinal);
            Assert.Null(_host!.Scenes.FindComponent<WindowMainMenu>());
        }
    }

    // Puts the game's own files back as the text source once a test is done with its own.
    private sealed class TextAssetsRestored : IDisposable
    {
        public void Dispose() => GameIO.TextAssets = new FileTextAssetSource(WindowTestScene.ContentFolder);
    }

    // Reads through the game's files, but for one damaged file; remembers every key asked for.
    private sealed class WatchedSource(ITextAssetSource inner, string? damaged, string? replacement) : ITextAssetSource
    {
        public System.Collections.Concurrent.ConcurrentQueue<string> Keys { get; } = new();

        public Task<string?> LoadTextAsync(string key) => Task.FromResult(LoadText(key));

        public string? LoadText(string key)
        {
            Keys.Enqueue(key);
            return damaged != null && key.EndsWith(damaged, StringComparison.Ordinal) ? replacement : inner.LoadText(key);
        }
    }

    [Theory]
    [InlineData("ButtonYes", 1, true)]
    [InlineData("ButtonNo", 0, false)]
    public void The_consent_answer_decides_whether_events_reach_the_local_analytics_file(string answer, int stored, bool written)
    {
        Boot();
        Click(WaitFor<WindowDialogSingleButton>(), "Button");
        Click(WaitFor<WindowDialogYesNo>(), answer);
        WaitFor<WindowMainMenu>();

        Analytics.NewDesignEvent("Quest:Started:Tutorial");

        Assert.Equal(stored, _host!.Preferences.GetInt(PlayerPrefKeys.HasConsentedToAnalytics));
        string file = AnalyticsSinks.FilePath(_host.Paths.PersistentDataFolder);
        Assert.Equal(written, File.Exists(file) && File.ReadAllText(file).Contains("Quest:Started:Tutorial", StringComparison.Ordinal));
    }

    [Fact]
    public void A_later_start_shows_no_dialog_and_goes_from_10_to_15_straight_on()
    {
        Boot();
        Click(WaitFor<WindowDialogSingleButton>(), "Button");
        Click(WaitFor<WindowDialogYesNo>(), "ButtonNo");
        WaitFor<WindowMainMenu>();
        _host!.Preferences.Save();
        UIWindow.ResetFocus();

        var second = Boot();
        WaitFor<WindowMainMenu>();

        Assert.Equal(ExpectedProgress, second.Steps.Select(s => s.Progress));
        Assert.Null(_host.Scenes.FindComponent<WindowDialogSingleButton>());
        Assert.Null(_host.Scenes.FindComponent<WindowDialogYesNo>());
    }

    // The locale switch stores the chosen code: on a later start that is the code already stored, and the file (a
    // synced write) is left as it is. A start in another locale than the stored one still stores the new code.
    [Theory]
    [InlineData(null, false)]
    [InlineData("xx-unknown", true)]
    public void A_later_start_writes_the_preferences_only_when_the_locale_code_changed(string? storedCode, bool written)
    {
        Boot();
        Click(WaitFor<WindowDialogSingleButton>(), "Button");
        Click(WaitFor<WindowDialogYesNo>(), "ButtonNo");
        WaitFor<WindowMainMenu>();
        string chosen = _host!.Preferences.GetString(PlayerPrefKeys.Settings_LocaleCode);
        Assert.NotEmpty(chosen);
        if (storedCode != null)
        {
            _host.Preferences.SetString(PlayerPrefKeys.Settings_LocaleCode, storedCode);
        }

        _host.Preferences.Save();
        string file = _host.Preferences.FilePath;
        var longAgo = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(file, longAgo);
        UIWindow.ResetFocus();

        var second = Boot();
        WaitFor<WindowMainMenu>();

        Assert.Equal(ExpectedProgress, second.Steps.Select(s => s.Progress));
        Assert.Equal(written, File.GetLastWriteTimeUtc(file) != longAgo);
        Assert.Equal(chosen, _host.Preferences.GetString(PlayerPrefKeys.Settings_LocaleCode));
        Assert.False(_host.Preferences.IsDirty);
    }

    [Fact]
    public void The_loading_screen_is_drawn_into_its_picture_once_while_its_label_percentage_and_bar_follow_every_step()
    {
        var load = Boot();
        var layer = load.Background!.GetComponent<CachedLayer>();
        Assert.NotNull(layer);
        var shown = new List<(int Progress, string Percent, float Fill)>();
        void Watch() => shown.Add((load.Progress, load.textPercent!.Text, load.progressBar!.fillAmount));

        // Past the terms and the consent (dialogs over it, on their own canvas) and through the load up to the root
        // window: the picture was drawn once, and every frame from the third on showed it.
        _host!.StepUntil(() => { Watch(); return _host.Scenes.FindComponent<WindowDialogSingleButton>() != null; }, maxFrames: 100_000);
        Click(WaitFor<WindowDialogSingleButton>(), "Button");
        Click(WaitFor<WindowDialogYesNo>(), "ButtonNo");
        int frames = 0;
        _host.StepUntil(() => { Watch(); frames++; return !layer!.ShownFromPicture || load.Progress >= 80; }, maxFrames: 2_000_000);

        Assert.True(load.Progress >= 80, $"The loading screen stopped being shown from its picture at {load.Progress} after {frames} frames.");
        Assert.Equal(1, layer!.Redraws);
        var steps = shown.Select(s => s.Progress).Distinct().ToArray();
        Assert.Subset(ExpectedProgress.ToHashSet(), steps.ToHashSet());
        Assert.True(steps.Length >= 10, "Only the steps " + string.Join(", ", steps) + " were seen.");
        Assert.All(shown, s => Assert.Equal((s.Progress + " %", s.Progress / 100f), (s.Percent, s.Fill)));
    }

    // A first start against the service at an address: terms accepted, consent declined, on to the main menu.
    private void BootToTheMainMenuWith(string backend)
    {
        BackendAddress.CommandLine = backend;
        try
        {
            Boot();
            Click(WaitFor<WindowDialogSingleButton>(), "Button");
            Click(WaitFor<WindowDialogYesNo>(), "ButtonNo");
            WaitFor<WindowMainMenu>();
        }
        finally
        {
            BackendAddress.CommandLine = null;
        }
    }

    [Theory]
    [InlineData(null, SignInKind.LocalDevice)]
    [InlineData("", SignInKind.LocalDevice)]
    [InlineData("none", SignInKind.LocalDevice)]
    [InlineData("NONE", SignInKind.LocalDevice)]
    [InlineData("google", SignInKind.LocalDevice)]
    [InlineData("Google", SignInKind.LocalDevice)]
    [InlineData("device", SignInKind.Device)]
    [InlineData("Device", SignInKind.Device)]
    [InlineData("steam", SignInKind.Device)]
    public void The_start_signs_in_online_only_after_a_device_sign_in_to_the_service(string? stored, SignInKind expected)
    {
        var (kind, create) = LoadGame.StartSignIn(stored);

        Assert.Equal(expected, kind);
        Assert.True(create);
    }

    // A device that was signed in to the service last time is signed in there again on the next start, with no
    // question; a service that refuses or cannot be reached leaves it on an offline account, again with no question.
    [Theory]
    [InlineData("service", true)]
    [InlineData("unreachable", false)]
    [InlineData("refusing", false)]
    public async Task A_device_signed_in_online_last_time_signs_in_again_at_start_or_quietly_plays_offline(string service, bool online)
    {
        await using var backend = await BackendFixture.StartAsync();
        Assert.True(await new LoginStateMachine().Login(LoginStateMachine.LoginAccountTypes.Device, true, false, showLoadingDialog: false));
        string accountId = PF_PlayerData.MasterAccountPlayerId;
        Assert.Equal("device", backend.Preferences.GetString(PlayerPrefKeys.SilentLoginType));
        PF_PlayerData.ClearAllData();
        PF_Http.ForgetAllCredentials();
        Player.Instance.ChangeAccount(null);
        backend.Dialogs.Requests.Clear();
        BootToTheMainMenuWith(service switch
        {
            "service" => backend.Host.Url.AbsoluteUri,
            "unreachable" => "http://127.0.0.1:1/",
            _ => new Uri(backend.Host.Url, "no-such-service/").AbsoluteUri,
        });

        var account = Player.Instance.Account!;
        Assert.Equal(online, account.IsOnline);
        Assert.Equal(online, OutOfGameScreens.Heroes is OnlineHeroStore);
        if (online)
        {
            Assert.Equal(accountId, account.AccountId);
            Assert.Equal(PlayerAccount.AccountTypes.PlayFabUnregistered, account.AccountType);
        }

        Assert.Null(_host!.Scenes.FindComponent<WindowDialogRetryContinue>());
        Assert.Null(_host.Scenes.FindComponent<WindowDialogYesNo>());
        Assert.DoesNotContain(backend.Dialogs.Requests, r => r.Kind is "RetryContinue" or "ErrorOK");
    }

    // Nothing stored (a first start) or signed out: the start calls no service at all.
    [Theory]
    [InlineData(null)]
    [InlineData("none")]
    public async Task Without_a_stored_online_sign_in_the_start_stays_on_the_device_and_calls_nothing(string? stored)
    {
        await using var backend = await BackendFixture.StartAsync();
        if (stored != null)
        {
            backend.Preferences.SetString(PlayerPrefKeys.SilentLoginType, stored);
        }

        BootToTheMainMenuWith(backend.Host.Url.AbsoluteUri);

        Assert.Equal(PlayerAccount.AccountTypes.LocalDevice, Player.Instance.Account!.AccountType);
        Assert.Empty(backend.Dialogs.Requests);
    }
}
