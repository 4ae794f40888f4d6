using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Runtime.CompilerServices;
using System.Threading.Tasks;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// Builds the boot scene of the real game: the process-wide set-up, the model's binding to the engine and its
/// conversation and quest handlers, the interface art, the window manager with the conversation box binder,
/// the application root and the loading screen that runs the start-up.
/// </summary>
public static class GameShell
{
    /// <summary>The name of the boot scene.</summary>
    public const string SceneName = "Boot";

    /// <summary>The interface atlases every screen and dialog draws from.</summary>
    public static readonly string[] InterfaceAtlases = { "art/interface.json", "art/portraits.json", "art/icons.json", "art/hero.json", "art/tiles.json" };

    /// <summary>
    /// The atlases of <see cref="InterfaceAtlases"/> the main menu draws: their pages are read at boot. The others'
    /// pages are each read when first drawn (a world reads all of its art ahead, before its first frame).
    /// </summary>
    public static readonly string[] MainMenuAtlases = { "art/interface.json", "art/icons.json" };

    /// <summary>
    /// The frames of the interface atlas that the loading screen, the main menu with its account panel and the
    /// dialogs and account screens opened from them draw: only the pages holding them are read at boot. Its other
    /// pages (the in-game panels, the tooltip, the bars and slots) are read when a screen first draws them (the hero
    /// screens, the online server and player lists), and before a world's first frame with the world's art, so that
    /// the menu's texture sheet holds only the pages it draws. Of the icons, the account panel's. Of each page read,
    /// only the rectangle holding these frames goes up at first; the rest when a frame beyond it is first drawn, or
    /// with the hero screens' or a world's art.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, IReadOnlyCollection<string>> MainMenuFrames =
        new Dictionary<string, IReadOnlyCollection<string>>
        {
            ["art/interface.json"] = new HashSet<string>(StringComparer.Ordinal) { "panel/config", "button/default" },
            ["art/icons.json"] = new HashSet<string>(StringComparer.Ordinal) { "icon/29" },
        };

    /// <summary>
    /// The atlases of <see cref="InterfaceAtlases"/> read only when first looked up: the hero's, a third of a megabyte of
    /// frames that only a screen showing a hero needs.
    /// </summary>
    public static readonly string[] OnDemandAtlases = { "art/hero.json" };

    /// <summary>
    /// The atlases the hero screens (the hero list, race and class) draw from: of these, the pages the main menu does
    /// not draw (the interface's tooltip, bars and slots, the portraits, the hero) and the rest of the pages of which
    /// the menu put up a part (the interface's panels and buttons, the icons of the classes' skills) are read
    /// together when a hero screen is asked for (<see cref="PrepareHeroScreens"/>).
    /// </summary>
    public static readonly string[] HeroScreenAtlases = { "art/interface.json", "art/portraits.json", "art/hero.json", "art/icons.json" };

    /// <summary>
    /// Reads and decodes the hero screens' pages not read yet side by side on workers and makes their textures, in
    /// the frame that asks for the first hero screen, so that its first frames read no page one by one; the hero
    /// atlas, read on demand, is loaded with them, its description parsed on a worker beside the pages. Nothing is
    /// read where they are all in (a world has read them). A page that cannot be read is left for its draw to report.
    /// </summary>
    public static void PrepareHeroScreens(Velmora.Engine.Assets.AssetStore assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.PrepareSpriteAtlases(HeroScreenAtlases, loadWaiting: true);
    }

    /// <summary>The building of the boot scene last started, ending with its loading screen.</summary>
    public static Task<LoadGame>? Started { get; private set; }

    /// <summary>
    /// Starts, on workers, what the start-up needs first and would otherwise build on the window's thread: the
    /// attribute catalogue (about a thousand definitions with their formulas, read by the first locale switch), the
    /// serializer's options with their resolvers (set up in the boot's first frame), the string tables' reader
    /// (the first file read on the way to the main menu), the backend's default address (the first address parse,
    /// made where the program passes its arguments on) and the process's start time (the loading screen's log lines
    /// report against it). Call it before the window
    /// opens, which holds the window's thread for a few tenths of a second. A fault is reported where the catalogue
    /// or the reader is first used, as without this.
    /// </summary>
    public static Task WarmUp()
    {
        if (s_warmUp == null)
        {
            s_warmUp = Task.WhenAll(
                Task.Run(() => RuntimeHelpers.RunClassConstructor(typeof(Game.GameAttributes).TypeHandle)),
                Task.Run(() => RuntimeHelpers.RunClassConstructor(typeof(Game.MessagePack.VelmoraSerializer).TypeHandle)),
                Task.Run(Game.Localization.FileStringTableSource.WarmUp),
                Task.Run(() => RuntimeHelpers.RunClassConstructor(typeof(BackendAddress).TypeHandle)),
                Task.Run(() => { _ = GameApp.SinceProcessStart(); }));
            _ = s_warmUp.ContinueWith(warm => _ = warm.Exception, TaskScheduler.Default);
        }

        return s_warmUp;
    }

    private static Task? s_warmUp;

    /// <summary>Registers the boot scene with a host.</summary>
    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(SceneName, _ => Started = Build(host));
    }

    /// <summary>
    /// Builds the boot scene into the scene being loaded. The first frame only loads (the process set-up and the
    /// loading screen's art) and draws nothing; the loading screen comes on the next frame, which shows it, and the
    /// rest on the one after: the model's binding and handlers, the other interface art, the interface (the window
    /// manager, the application root and the other components); the loading screen's steps, which are the
    /// start-up, begin once the interface's components have started.
    /// The task ends with the interface built. The host draws changed frames only from here on: the frame that only
    /// loads is not shown (the window shows nothing yet either), the loading screen's first picture is; the loading
    /// screen's steps keep the mode until the player is asked something.
    /// </summary>
    public static async Task<LoadGame> Build(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.DrawsChangedFramesOnly = true;
        host.KeepShownPicture();
        try
        {
            return await BuildScene(host).ConfigureAwait(true);
        }
        catch
        {
            host.DrawsChangedFramesOnly = false;
            throw;
        }
    }

    private static async Task<LoadGame> BuildScene(EngineHost host)
    {
        GameApp.Initialize((int)host.Renderer.Width, (int)host.Renderer.Height);

        // The loading screen draws from the interface atlas alone: only its pages go onto the device before the
        // screen's first picture (they were read and decoded on workers while the window opened), and of them only
        // those that the title screens draw.
        foreach (var (atlas, frames) in MainMenuFrames)
        {
            host.Assets.ReadFirstOnlyPagesWith(atlas, frames);
        }

        PrepareAtlases(host, [LoadingScreenAtlas]);
        LoadInterfaceAtlases(host, atlas => atlas == LoadingScreenAtlas);
        UISpriteCache.Instance ??= new UISpriteCache(host.Assets);
        await host.Tasks.NextFrame().ConfigureAwait(true);

        // The loading screen comes first: its first picture is shown at the end of this frame, and the interface is
        // built in the next (some tens of milliseconds of its components' set-up, which the picture does not need).
        // Its steps begin only once those components have started, in the frame after that, as they did when
        // everything was built in this frame.
        var canvas = DefaultControls.CreateCanvas("Boot Canvas", sortOrder: 0);
        var load = LoadGame.Create(canvas.Owner);
        var interfaceStarted = new TaskCompletionSource();
        load.StartsAfter = interfaceStarted.Task;
        host.InvalidatePicture();
        await host.Tasks.NextFrame().ConfigureAwait(true);
        LoadGame.PrepareDefinitionContractsAhead();
        try
        {
            // What the loading screen does not draw: the model's handlers and binding, the other atlases and the
            // title screens' floor, set up here rather than before the loading screen's first picture.
            // The conversation handlers hear each conversation event before the quests' handlers and any screen.
            Game.ConversationHandlerCreator.Initialize();
            Game.QuestHandlerCreator.Initialize();
            if (host.Scenes.FindComponent<ClientGameEngine>() == null)
            {
                ClientWorldBinding.Install(host);
            }

            PrepareAtlases(host, MainMenuAtlases);
            LoadInterfaceAtlases(host, atlas => atlas != LoadingScreenAtlas);

            // The title screens' floor is drawn from a page of the tiles: it is read on workers meanwhile, not when
            // the hidden backdrop is first drawn (a frame of the start-up held for a page's decoding), and only its
            // tiles' rows go up.
            var floor = WindowRoot.FloorTiles(host.Assets);
            host.Assets.PutUpFirstOnly(floor);
            _ = host.Assets.PrepareTexturesAhead(floor.Select(tile => tile.Texture.Name));

            // The shown world is drawn under the interface, on an object of its own that follows every world switch.
            var worldObject = new SceneObject("World");
            worldObject.SurviveSceneLoads();
            worldObject.AddComponent<WorldPresenter>();

            var interfaceObject = new SceneObject("Interface");
            interfaceObject.SurviveSceneLoads();
            var manager = interfaceObject.AddComponent<UIWindowManager>();
            // The save manager's driver writes the account and the character as the application quits; the quit
            // hook then only waits (bounded) for a device save still being written.
            manager.QuitApplicationAction = host.Quit;
            ScreenTemplates.Register(host.Templates, manager);
            WorldTemplates.Register(host.Templates);
            AchievementHandler.Bind();
            AnalyticsCollector.Initialize();
            GameApp.Install(interfaceObject);
            interfaceObject.AddComponent<UserSettings>();
            interfaceObject.AddComponent<ScreenManager>();
            interfaceObject.AddComponent<AudioManager>();
            interfaceObject.AddComponent<EffectGroupDatabase>();
            interfaceObject.AddComponent<WorldObjectPrefabDatabase>();
            interfaceObject.AddComponent<WorldSwitchLoading>();
            interfaceObject.AddComponent<ColorTheme>();
            interfaceObject.AddComponent<ConversationBoxBinder>();
            interfaceObject.AddComponent<TutorialStandIns>();
            interfaceObject.AddComponent<CharacterWindowOpener>();
            interfaceObject.AddComponent<InventoryWindows>();
            host.Quitting += () => GameApp.WantsToQuit(save: false);

            if (DeveloperConsole.IsDevelopmentBuild)
            {
                var consoleCanvas = DefaultControls.CreateCanvas("Console Canvas", sortOrder: 1000);
                consoleCanvas.Owner.SurviveSceneLoads();
                DeveloperConsole.Install(consoleCanvas.Owner);
            }

            await host.Tasks.NextFrame().ConfigureAwait(true);
            interfaceStarted.TrySetResult();
        }
        catch (Exception exception)
        {
            // The loading screen reports it as a failed start-up (its error dialog, or a quit without the interface).
            interfaceStarted.TrySetException(exception);
            throw;
        }

        return load;
    }

    // The atlas the loading screen draws from.
    private const string LoadingScreenAtlas = "art/interface.json";

    // The pages of those of the atlases not loaded yet are decoded side by side first; their loads then only make
    // their textures.
    private static void PrepareAtlases(EngineHost host, string[] atlases) =>
        host.Assets.PrepareSpriteAtlases(atlases.Where(atlas => host.Assets.FindAtlas(Path.GetFileNameWithoutExtension(atlas)) == null));

    // Loads the interface atlases that pass the filter and are not loaded yet: those the main menu draws with their
    // pages, the on-demand ones when first looked up, the others' pages when first drawn.
    private static void LoadInterfaceAtlases(EngineHost host, Func<string, bool> which)
    {
        foreach (string atlas in InterfaceAtlases.Where(which))
        {
            if (OnDemandAtlases.Contains(atlas))
            {
                host.Assets.LoadSpriteAtlasOnDemand(atlas, deferPages: true);
            }
            else if (host.Assets.FindAtlas(Path.GetFileNameWithoutExtension(atlas)) == null)
            {
                host.Assets.LoadSpriteAtlas(atlas, deferPages: !MainMenuAtlases.Contains(atlas));
            }
        }
    }
}
