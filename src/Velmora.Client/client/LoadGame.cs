using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Threading;
using System.Threading.Tasks;
using Common;
using Game;
using Game.Definitions;
using Game.Localization;
using Shared.Core.Logging;
using Velmora.Engine.Scenes;
using Velmora.Engine.Storage;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The loading screen of the boot scene and the start-up it shows: the preload (localization and locale, the terms
/// and consent dialogs, the analytics sinks, the remote content check) and the load (content database, the loot
/// check, handler registries, the root window, sign-in, profile synchronization), each step with its progress and
/// label, separated by frame yields so the bar and the dialogs stay live. At 100 it opens the main menu and goes.
/// A failure stops start-up with a critical report and an error dialog that quits the game when closed.
/// </summary>
public sealed class LoadGame : Component
{
    private static readonly Logger Logger = LogManager.CreateLogger();
    private readonly List<(int Progress, string Label)> _steps = new();

    // The display's frame rate while the steps run unpaced; none while the frames keep their pace.
    private int? _pacedRate;

    // The content database's files, read on workers from the start on (the steps at 22 and 45 wait for them).
    private Task? _identities;
    private Task? _definitions;

    /// <summary>The label of the current step.</summary>
    public Label? textLoadGame { get; set; }

    /// <summary>The percentage shown beside the label.</summary>
    public Label? textPercent { get; set; }

    /// <summary>The bar whose fill is the progress.</summary>
    public UIProgressBar? progressBar { get; set; }

    /// <summary>The loading screen's backdrop.</summary>
    public SceneObject? Background { get; set; }

    /// <summary>The root window made at 80, kept for the whole run.</summary>
    public UIWindow? WindowRoot { get; private set; }

    /// <summary>Bytes of remote content still to download: our build ships all its content, so always 0.</summary>
    public long DownloadSize { get; private set; }

    /// <summary>The progress now, 0 to 100.</summary>
    public int Progress { get; private set; }

    /// <summary>Every progress report so far with its label, in order.</summary>
    public IReadOnlyList<(int Progress, string Label)> Steps => _steps;

    /// <summary>The whole sequence, once started.</summary>
    public Task? Running { get; private set; }

    /// <summary>What the load ran into: the loot content check's findings (errors stop start-up).</summary>
    public ContentProblems? LootProblems { get; private set; }

    /// <summary>
    /// What the steps wait for before the first: the boot's interface, which is built after the loading screen's
    /// first picture. A fault stops the start-up as a failed step does. None: the steps begin at once.
    /// </summary>
    public Task? StartsAfter { get; set; }

    /// <summary>Raised after every progress report.</summary>
    public event Action<int, string>? ProgressChanged;

    /// <summary>Makes the loading screen under a canvas: backdrop, the game's name and the framed progress panel.</summary>
    public static LoadGame Create(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var screen = new SceneObject("LoadGame", parent);
        screen.AddRectTransform().StretchToParent();
        var backdrop = ShellArt.Backdrop(screen);

        // Between the steps only the label, the percentage and the bar change: the rest is drawn once and shown
        // again as one picture each frame.
        backdrop.Owner.AddComponent<CachedLayer>();
        ShellArt.Logo(backdrop.Owner, 0.62f, string.Empty);
        var panel = WindowSkin.Panel(backdrop.Owner, new Vector2(640f, 118f), "Progress Panel");
        panel.AnchorMin = panel.AnchorMax = new Vector2(0.5f, 0f);
        panel.AnchoredPosition = new Vector2(0f, 150f);
        var label = DefaultControls.CreateLabel(panel.Owner, string.Empty, WindowSkin.Theme, 19f, "Text");
        WindowSkin.TopBand(label.RectTransform, 20f, 28f, 36f);
        label.Alignment = TextAnchor.MiddleLeft;
        label.Color = WindowSkin.Theme.Text;
        var percent = DefaultControls.CreateLabel(panel.Owner, "0 %", WindowSkin.Theme, 19f, "Percent");
        WindowSkin.TopBand(percent.RectTransform, 20f, 28f, 36f);
        percent.Alignment = TextAnchor.MiddleRight;
        percent.FontStyle = FontStyle.Bold;
        percent.Color = WindowSkin.Theme.Accent;
        var bar = WindowSkin.ProgressBar(panel.Owner, new Vector2(568f, 22f));
        bar.Owner.RectTransform!.AnchoredPosition = new Vector2(0f, -22f);
        label.Owner.AddComponent<LiveLayer>();
        percent.Owner.AddComponent<LiveLayer>();
        bar.Owner.AddComponent<LiveLayer>();
        return screen.AddComponent<LoadGame>(load =>
        {
            load.textLoadGame = label;
            load.textPercent = percent;
            load.progressBar = bar;
            load.Background = backdrop.Owner;
        });
    }

    /// <summary>
    /// Sets the bar to progress / 100 and the label to the text; the log tells when each step began. A step that shows
    /// what the screen shows already (the first, 0 % with no label, as the screen was made) asks for no new picture.
    /// </summary>
    public void LoadProgress(int progress, string text)
    {
        Logger.Debug("Start-up step {0} after {1:F0} ms", progress, GameApp.SinceProcessStart().TotalMilliseconds);
        Progress = progress;
        _steps.Add((progress, text));
        bool changed = false;
        if (progressBar != null && progressBar.fillAmount != progress / 100f)
        {
            progressBar.fillAmount = progress / 100f;
            changed = true;
        }

        if (textLoadGame != null && textLoadGame.Text != text)
        {
            textLoadGame.Text = text;
            changed = true;
        }

        string percent = progress.ToString(Language.CurrentCulture) + " %";
        if (textPercent != null && textPercent.Text != percent)
        {
            textPercent.Text = percent;
            changed = true;
        }

        if (changed)
        {
            Host.InvalidatePicture();
        }

        ProgressChanged?.Invoke(progress, text);
    }

    /// <inheritdoc />
    protected override void OnStart() => Running = Run();

    private async Task Run()
    {
        try
        {
            if (StartsAfter != null)
            {
                await StartsAfter.ConfigureAwait(true);
            }

            await Preload().ConfigureAwait(true);
        }
        catch (OperationCanceledException) when (Host.IsQuitRequested || Host.IsShutDown)
        {
            // The window closed during start-up; the frame waits were cancelled with it.
        }
        catch (Exception exception)
        {
            Paced();
            Logger.Error("Start-up failed: {0}", exception);
            Analytics.NewExceptionEvent(exception, "LoadGame.Start", GameAnalyticsErrorSeverity.Critical);
            var manager = UIWindowManager.Instance;
            string error = Language.Tables != null ? Language.GetString("Error") : "Error";
            if (manager?.ShowErrorDialogOK(error + "\n" + exception.Message, () => manager.QuitApplicationAction?.Invoke()) == null)
            {
                Host.Quit();
            }
        }
        finally
        {
            Paced();
        }
    }

    // The steps draw a frame between them to show their progress: those frames are not held to the screen's pace,
    // which would add a sixtieth of a second per step, and a frame is shown only when the progress changed and a
    // display's refresh has passed (a step that takes a millisecond does not pay for a whole picture). Whenever the
    // player is asked something, from a quarter of a second into the sign-in on (a sign-in or synchronization
    // still running then may be showing its dialogs) and from the main menu on, the frames keep the pace they had
    // and are all shown.
    private void Unpaced()
    {
        if (_pacedRate == null)
        {
            _pacedRate = Host.Display.TargetFrameRate;
            Host.Display.TargetFrameRate = 0;
            Host.DrawsChangedFramesOnly = true;
        }
    }

    /// <summary>How long the sign-in and the synchronization run unpaced before the frames keep their pace.</summary>
    public const double QuickSignInSeconds = 0.25;

    private async Task PacedAfter(double seconds)
    {
        try
        {
            await Host.Tasks.DelayUnscaled(seconds).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        Paced();
    }

    private void Paced()
    {
        // Also where the boot's own changed-frames mode was never taken over (a fault before the first step).
        Host.DrawsChangedFramesOnly = false;
        if (_pacedRate is int rate)
        {
            _pacedRate = null;

            // The screen settings may have been read meanwhile: they say the pace when they are there.
            if (ScreenManager.Instance is { } screens)
            {
                screens.UpdateFramerate();
            }
            else
            {
                Host.Display.TargetFrameRate = rate;
            }
        }
    }

    private static string Label(string key) => Language.GetString("LoadingWithDots") + " " + Language.GetString(key);

    private Task Yield() => Host.Tasks.NextFrame();

    /// <summary>Localization, the terms, the consent, the sinks and the remote content check (which runs the load).</summary>
    public async Task Preload()
    {
        var prefs = Host.Preferences;
        Unpaced();
        StartReadingDefinitions();
        LoadProgress(0, string.Empty);
        await Yield();
        LoadProgress(1, string.Empty);
        string root = LocalizationFolder(Host.Paths.ContentFolder);
        var tables = new LocalizationTables(new FileStringTableSource(root));
        Language.Configure(tables, new PreferenceSettings(prefs));
        await Yield();
        LoadProgress(5, string.Empty);
        var locale = tables.ChooseStartupLocale(prefs.GetString(PlayerPrefKeys.Settings_LocaleCode))
            ?? throw new InvalidDataException("No locale is available under " + root);
        await Language.Initialize(locale).ConfigureAwait(true);
        await Yield();

        LoadProgress(10, Label("Loading_Terms"));
        await Yield();
        if (prefs.GetInt(PlayerPrefKeys.HasAcceptedToSAndPrivacyPolicy) == 0)
        {
            var accepted = new TaskCompletionSource();
            var manager = UIWindowManager.Instance ?? throw new InvalidOperationException("The window manager is not running.");
            manager.ShowDialogInitialAcceptance(() =>
            {
                prefs.SetInt(PlayerPrefKeys.HasAcceptedToSAndPrivacyPolicy, 1);
                prefs.Save();
                accepted.TrySetResult();
            });
            Paced();
            await accepted.Task.ConfigureAwait(true);
            Unpaced();
        }

        LoadProgress(15, Label("Loading_Analytics"));
        if (prefs.GetInt(PlayerPrefKeys.HasRespondedToAnalyticsConsent) == 0)
        {
            var answered = new TaskCompletionSource();
            void Answer(int consent)
            {
                prefs.SetInt(PlayerPrefKeys.HasRespondedToAnalyticsConsent, 1);
                prefs.SetInt(PlayerPrefKeys.HasConsentedToAnalytics, consent);
                prefs.Save();
                answered.TrySetResult();
            }

            UIWindowManager.Instance!.ShowDialogConsent(() => Answer(1), () => Answer(0));
            Paced();
            await answered.Task.ConfigureAwait(true);
            Unpaced();
        }

        AnalyticsSinks.Setup(prefs, Host.Paths.PersistentDataFolder);
        await EvaluateAddressables().ConfigureAwait(true);
    }

    /// <summary>
    /// The remote content check: everything the game shows ships with it, so nothing is ever pending and the load
    /// runs straight away.
    /// </summary>
    public async Task EvaluateAddressables()
    {
        LoadProgress(20, Label("Loading_Assets"));
        await Yield();
        DownloadSize = 0;
        await Load().ConfigureAwait(true);
    }

    /// <summary>The content, the handler registries, the root window, sign-in and synchronization, then the main menu.</summary>
    public async Task Load()
    {
        LoadProgress(22, string.Empty);
        var db = AssetDatabase.Instance;
        StartReadingDefinitions();
        await _identities!.ConfigureAwait(true);
        await Yield();

        LoadProgress(25, Label("Loading_Assets"));
        await Yield();
        WorldObjectPrefabDatabase.Instance?.LoadPrefabs();
        await Yield();
        EffectGroupDatabase.Instance?.LoadEffectGroupByCategory(EffectGroupDatabase.EffectGroupCategories.General);
        await Yield();
        EffectGroupDatabase.Instance?.LoadEffectGroupByCategory(EffectGroupDatabase.EffectGroupCategories.Monster);
        await Yield();
        LoadProgress(40, Label("Loading_Music"));
        AudioManager.Instance?.PlayBackgroundMusic();
        await Yield();
        if (Host.Scenes.FindComponent<SaveManagerDriver>() == null)
        {
            var saves = new SceneObject(nameof(SaveManagerDriver));
            saves.SurviveSceneLoads();
            saves.AddComponent<SaveManagerDriver>();
        }

        await Yield();

        LoadProgress(45, Label("Loading_GameData"));
        await Yield();
        // The 26 files are read and parsed, checked and indexed (the database's cache) on workers from the start
        // on: nothing else touches the database before it is loaded, and the loading screen keeps drawing meanwhile
        // instead of taking one frame per file. A damaged or inconsistent file fails the load here.
        await _definitions!.ConfigureAwait(true);
        // The attribute templates have been compiling on a worker since the locale switch; a fault shows here.
        await db.AttributeTranslationsCompiled.ConfigureAwait(true);
        db.FinishAttributeTranslations();
        await Yield();
        LootProblems = LootContentCheck.Check(db);
        foreach (var warning in LootProblems.Warnings)
        {
            Logger.Warn("Loot content: {0}", warning);
        }

        if (LootProblems.Errors.Count > 0)
        {
            throw new InvalidDataException("The loot content cannot be played: " + string.Join("; ", LootProblems.Errors));
        }

        await Yield();
        ConversationHandlerCreator.Initialize();
        QuestHandlerCreator.Initialize();
        await Yield();

        LoadProgress(70, Label("Loading_ThirdPartyServices"));
        BackendAddress.Configure(Host.Preferences);
        await Yield();
        LoadProgress(75, Label("Loading_ThirdPartyServices"));
        await Yield();

        LoadProgress(80, Label("Loading_UI"));
        await Yield();
        CreateRootUI();
        await Yield();

        var app = GameApp.Instance ?? throw new InvalidOperationException("The application root is not running.");
        LoadProgress(85, Label("Loading_Profile"));
        _ = PacedAfter(QuickSignInSeconds);
        await Yield();
        var (kind, create) = StartSignIn(PF_Authentication.Prefs?.GetString(PlayerPrefKeys.SilentLoginType, string.Empty));
        await app.SignIn(kind, create, silent: true).ConfigureAwait(true);
        await Yield();
        LoadProgress(90, Label("Loading_Profile"));
        await Yield();
        await app.SynchronizeProfile().ConfigureAwait(true);

        LoadProgress(100, Label("Loading_Done"));
        await Yield();
        Paced();

        app.ExitToMainMenu(true);
        MemoryReturned = ReturnMemoryOnceTheMenuStands(Host, WindowRoot?.transitionDuration ?? 0f);
        GameApp.DestroyObject(Owner);
    }

    /// <summary>The collection that gives the start-up's garbage back, once the main menu stands still; null before 100.</summary>
    public Task? MemoryReturned { get; private set; }

    // What the load read and parsed is garbage now (tens of megabytes of text, records and pixels, a third of the
    // working set at the menu): one full, compacting collection gives that memory back to the system. It stops
    // every thread for tens of milliseconds, so it waits until the title screens have faded in rather than hold
    // the menu's first picture. The compiler's start-up profile ends there too.
    private async Task ReturnMemoryOnceTheMenuStands(Velmora.Engine.Hosting.EngineHost host, float fadeSeconds)
    {
        try
        {
            await host.Tasks.DelayUnscaled(fadeSeconds + 0.25).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        // What was compiled up to here is what the next start compiles ahead; a world's code is compiled when entered.
        host.EndStartUpProfile();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Logger.Info("The start-up's memory given back: working set {0:F0} MB", Environment.WorkingSet / (1024.0 * 1024.0));

        // The native memory kept for reuse after the start-up's compiles follows over the next seconds, on a worker.
        NativeMemoryReturned = host.ReturnCachedNativeMemory().ContinueWith(
            _ => Logger.Info("The start-up's native memory given back: working set {0:F0} MB", Environment.WorkingSet / (1024.0 * 1024.0)),
            CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    /// <summary>The native memory's return that follows <see cref="MemoryReturned"/>; null before it.</summary>
    public Task? NativeMemoryReturned { get; private set; }

    /// <summary>
    /// The sign-in of the start from the stored way the player last signed in: a device last signed in to the service
    /// by its own identity ("device", and any text but the two below) signs in there again quietly, and a refusal or
    /// an unreachable service falls back to the local account without a question. Nothing stored (a first start),
    /// "none" (signed out) and "google" (a platform sign-in this computer does not have) stay on the local account
    /// and call nothing.
    /// </summary>
    public static (SignInKind Kind, bool CreateAccountIfPossible) StartSignIn(string? stored)
    {
        if (string.IsNullOrEmpty(stored) || stored.Equals("none", StringComparison.OrdinalIgnoreCase)
            || stored.Equals("google", StringComparison.OrdinalIgnoreCase))
        {
            return (SignInKind.LocalDevice, true);
        }

        return (SignInKind.Device, true);
    }

    /// <summary>
    /// Starts reading the content database on workers, once: the id counters, then the definition files. A read
    /// started ahead for this content folder (<see cref="ReadDefinitionsAhead"/>) is taken over. What they run into
    /// is reported when the load's steps wait for them.
    /// </summary>
    private void StartReadingDefinitions()
    {
        if (_identities != null)
        {
            return;
        }

        var ahead = s_readAhead;
        s_readAhead = null;
        var db = AssetDatabase.Instance;
        if (ahead is { } read && string.Equals(read.Folder, Path.GetFullPath(Host.Paths.ContentFolder), StringComparison.Ordinal))
        {
            // Started on a worker a few milliseconds into the process and long running by now: this only takes
            // its tasks (a fault of the database's own set-up is thrown here, and stops the start-up).
            var started = read.Started.GetAwaiter().GetResult();
            if (started.Database == db)
            {
                (_identities, _definitions) = (started.Identities, started.Definitions);
                return;
            }
        }

        GameIO.TextAssets = new FileTextAssetSource(Host.Paths.ContentFolder);
        (_identities, _definitions) = StartReading(db, DefinitionsOf(ahead?.Started));
    }

    private static (string Folder, Task<(AssetDatabase Database, Task Identities, Task Definitions)> Started)? s_readAhead;

    private static int s_contractsPrepared;

    /// <summary>
    /// Makes the definition records' JSON contracts on a worker, once: called when the loading screen's first
    /// picture has been shown. Made beside the window's opening, their burst of type loads came before that picture
    /// and held it back on a busy machine; the record files' reads make any contract they reach first themselves.
    /// </summary>
    public static void PrepareDefinitionContractsAhead()
    {
        if (Interlocked.Exchange(ref s_contractsPrepared, 1) != 0)
        {
            return;
        }

        // A fault here recurs in the read of the file whose records it concerns, which reports it.
        _ = Task.Run(AssetDatabase.PrepareContracts).ContinueWith(prepared => _ = prepared.Exception, TaskScheduler.Default);
    }

    /// <summary>
    /// Starts reading the content database of <paramref name="contentFolder"/> on workers before there is a window
    /// (the opening of which holds the main thread for a few tenths of a second): the load's steps then wait for
    /// this read instead of starting their own, if the game runs on the same folder and database. It returns at
    /// once: even the database's first use, which builds its tables, is made on a worker.
    /// </summary>
    public static void ReadDefinitionsAhead(string contentFolder) => ReadDefinitionsAhead(contentFolder, null);

    /// <summary>
    /// Starts reading the string tables of the first listed locale on workers before there is a window; the first
    /// locale switch takes them if it shows that locale (see <see cref="FileStringTableSource.ReadAhead"/>).
    /// </summary>
    public static void ReadStringTablesAhead(string contentFolder) =>
        _ = FileStringTableSource.ReadAhead(LocalizationFolder(contentFolder), Language.TableNames);

    private static string LocalizationFolder(string contentFolder) => Path.Combine(contentFolder, "GameData", "Localization");

    // The text source is the content folder's files unless one is given. It is installed on the worker too (the
    // model's file helpers are first touched there); nothing reads definitions before the load takes this read.
    internal static void ReadDefinitionsAhead(string contentFolder, ITextAssetSource? source)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentFolder);
        var earlier = DefinitionsOf(s_readAhead?.Started);
        var started = Task.Run(() =>
        {
            GameIO.TextAssets = source ?? new FileTextAssetSource(contentFolder);
            var db = AssetDatabase.Instance;
            var (identities, definitions) = StartReading(db, earlier);
            return (db, identities, definitions);
        });
        _ = started.ContinueWith(set => _ = set.Exception, TaskScheduler.Default);
        s_readAhead = (Path.GetFullPath(contentFolder), started);
    }

    // The definition files' read of a read started ahead, ended (whatever its outcome) when that read has ended.
    private static Task? DefinitionsOf(Task<(AssetDatabase Database, Task Identities, Task Definitions)>? started) =>
        started?.ContinueWith(set => set.IsCompletedSuccessfully ? set.Result.Definitions : Task.CompletedTask, TaskScheduler.Default).Unwrap();

    // The id counters, then the definition files and the cache built from them, on workers; after an earlier read
    // that is not used (it still writes into its database) has ended, so two never fill one database at once.
    private static (Task Identities, Task Definitions) StartReading(AssetDatabase db, Task? earlier)
    {
        var before = earlier ?? Task.CompletedTask;
        var identities = Task.Run(async () =>
        {
            await before.ContinueWith(_ => { }, TaskScheduler.Default).ConfigureAwait(false);
            await db.InitializeAsync("GameData/").ConfigureAwait(false);
        });
        var definitions = Task.Run(async () =>
        {
            await identities.ConfigureAwait(false);
            await db.LoadGameDataAsync().ConfigureAwait(false);
            db.PopulateCache();
        });

        // A fault shows when a step waits for the task; the start-up may end before that (the window closed).
        _ = definitions.ContinueWith(read => _ = read.Exception, TaskScheduler.Default);
        return (identities, definitions);
    }

    /// <summary>The root window (the title screens' backdrop) under the window manager's root canvas: hidden at once, later shown with a one-second fade.</summary>
    public void CreateRootUI()
    {
        var manager = UIWindowManager.Instance;
        var parent = manager?.RootCanvas?.Owner ?? Owner;
        var root = Client.WindowRoot.Create(parent);
        root.Owner.Transform.SetAsFirstSibling();
        var window = root.Window!;
        window.Hide(true);
        window.transition = UIWindow.Transition.Fade;
        window.transitionDuration = 1f;
        window.OverrideStartingState(UIWindow.VisualState.Hidden);
        WindowRoot = window;
    }

    /// <summary>The localization's stored settings on the engine's preference store.</summary>
    // A start in the stored locale stores the same code again: that writes nothing, so the locale switch does not
    // wait for a synced write of the preferences file while the loading screen is frozen.
    private sealed class PreferenceSettings(PreferenceStore prefs) : ISettingsStore
    {
        public void SetString(string key, string value)
        {
            if (!prefs.HasKey(key) || !string.Equals(prefs.GetString(key), value, StringComparison.Ordinal))
            {
                prefs.SetString(key, value);
            }
        }

        public void Save()
        {
            if (prefs.IsDirty)
            {
                prefs.Save();
            }
        }
    }
}
