using System;
using System.Numerics;
using System.Threading.Tasks;
using Game;
using Shared.Core.Logging;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The menu Escape opens in the game. It holds the game still while it exists (the game clock paused and the time
/// scale at 0) and offers Resume (Escape again), Settings, Change hero (save, leave, the hero list), Save and quit to
/// the main menu, and Quit game (the quit question). Leaving awaits the save first; a failed save keeps the player in
/// the game with the menu open.
/// </summary>
public sealed class WindowGameMenu : GameWindow
{
    /// <summary>The name of its template.</summary>
    public const string TemplatePath = "Screens/WindowGameMenu";

    private static readonly Logger Logger = LogManager.CreateLogger();

    private bool _paused;

    /// <summary>Resume.</summary>
    public Button? ButtonResume { get; private set; }

    /// <summary>Settings.</summary>
    public Button? ButtonSettings { get; private set; }

    /// <summary>Change hero.</summary>
    public Button? ButtonChangeCharacter { get; private set; }

    /// <summary>Save and quit to the main menu.</summary>
    public Button? ButtonExitToMainMenu { get; private set; }

    /// <summary>Quit the game.</summary>
    public Button? ButtonQuit { get; private set; }

    /// <summary>The hero's frame beside the menu.</summary>
    public MinionFrame? HeroFrame { get; private set; }

    /// <summary>The last flow a button started, for tests and for the log.</summary>
    public Task? PendingFlow { get; private set; }

    /// <summary>Makes the menu on a canvas of its own under a parent (the in-game window), hidden until shown.</summary>
    public static WindowGameMenu Create(SceneObject? parent)
    {
        // The menu is a canvas of its own, so that it draws over the in-game window whatever holds it.
        var canvas = DefaultControls.CreateCanvas("WindowGameMenu", sortOrder: 60);
        var root = canvas.Owner;
        if (parent != null)
        {
            root.SetParent(parent);
        }

        root.AddComponent<CanvasGroup>();
        var window = root.AddComponent<UIWindow>(w =>
        {
            w.ID = UIWindowID.GameMenu;
            w.escapeKeyAction = UIWindow.EscapeKeyAction.OnEscPressed;
            w.transition = UIWindow.Transition.Fade;
            w.transitionDuration = 0.2f;
        });
        window.OverrideStartingState(UIWindow.VisualState.Hidden);
        WindowSkin.Shade(root, 0.9f);
        var panel = WindowSkin.Panel(root, new Vector2(380f, 410f), "Menu");
        WindowSkin.Title(panel.Owner, ScreenKit.Say("GameMenu"));
        var column = ScreenKit.ButtonColumn(panel.Owner, 86f, 14f);
        var resume = WindowSkin.Button(column.Owner, ScreenKit.Say("Resume"), primary: true, name: "ButtonResume", width: 300f);
        var settings = WindowSkin.Button(column.Owner, ScreenKit.Say("Settings"), name: "ButtonSettings", width: 300f);
        var change = WindowSkin.Button(column.Owner, ScreenKit.Say("ChangeCharacter"), name: "ButtonChangeCharacter", width: 300f);
        var exit = WindowSkin.Button(column.Owner, ScreenKit.Say("ExitToMainMenu"), name: "ButtonExitToMainMenu", width: 300f);
        var quit = WindowSkin.Button(column.Owner, ScreenKit.Say("QuitGame"), name: "ButtonQuit", width: 300f);
        // The shade dims the HUD: the hero's own frame stands left of the menu, level with its top.
        var hero = MinionFrame.Create(root, new Vector2(0.5f, 0.5f), new Vector2(1f, 1f), new Vector2(-214f, 205f));
        var menu = root.AddComponent<WindowGameMenu>(m =>
        {
            m.Window = window;
            m.ButtonResume = resume;
            m.ButtonSettings = settings;
            m.ButtonChangeCharacter = change;
            m.ButtonExitToMainMenu = exit;
            m.ButtonQuit = quit;
            m.HeroFrame = hero;
        });
        resume.Clicked.AddListener(menu.OnResumeClicked);
        settings.Clicked.AddListener(menu.OnSettingsClicked);
        change.Clicked.AddListener(() => menu.Start(menu.OnChangeCharacterClicked(), nameof(OnChangeCharacterClicked)));
        exit.Clicked.AddListener(() => menu.Start(menu.OnExitToMainMenuClicked(), nameof(OnExitToMainMenuClicked)));
        quit.Clicked.AddListener(menu.OnQuitClicked);
        return menu;
    }

    /// <summary>Resume: the menu goes, and the game runs on.</summary>
    public void OnResumeClicked() => DestroyMenu();

    /// <summary>Settings: the open settings window in front, or a new one over the menu.</summary>
    public void OnSettingsClicked()
    {
        if (!IsDestroyed)
        {
            WindowSettings.ShowOrBringToFront(Owner);
        }
    }

    /// <summary>Change hero: saves, leaves the game and opens the hero list, whose Back leads to the main menu (the server list online).</summary>
    public async Task OnChangeCharacterClicked()
    {
        var manager = UIWindowManager.Instance ?? throw new InvalidOperationException("There is no window manager.");
        await manager.ExitInGame(save: true).ConfigureAwait(true);
        var list = WindowCharacterList.Create(OutOfGameScreens.ScreenParent);
        list.Window?.Show();
        DestroyMenu();
        if (OutOfGameScreens.IsOnline)
        {
            list.OnBackClickedEvent += BackToServerList;
        }
        else
        {
            list.OnBackClickedEvent += WindowMainMenu.BackToMainMenu;
        }
    }

    /// <summary>Save and quit to the main menu.</summary>
    public async Task OnExitToMainMenuClicked()
    {
        var manager = UIWindowManager.Instance ?? throw new InvalidOperationException("There is no window manager.");
        await manager.ExitInGameToMainMenu(save: true).ConfigureAwait(true);
        DestroyMenu();
    }

    /// <summary>Quit game: the quit question (the quit saves the hero).</summary>
    public void OnQuitClicked() => UIWindowManager.Instance?.ShowExitGameDialog();

    /// <summary>Escape resumes.</summary>
    public override void OnEscPressed() => OnResumeClicked();

    /// <inheritdoc />
    protected override void OnStart()
    {
        GameEngine.Instance.Pause();
        Host.Time.TimeScale = 0;
        _paused = true;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_paused)
        {
            _paused = false;
            Host.Time.TimeScale = 1;
            GameEngine.Instance.Resume();
        }
    }

    private static void BackToServerList(object? sender, EventArgs e)
    {
        if (sender is SceneObject list)
        {
            var parent = list.Parent;
            list.Destroy();
            if (OutOfGameScreens.ShowServerList is { } show && parent != null)
            {
                show(parent);
            }
            else
            {
                WindowMainMenu.Show(parent);
            }
        }
    }

    private void DestroyMenu() => GameApp.DestroyObject(Owner);

    private async void Start(Task flow, string context)
    {
        PendingFlow = flow;
        try
        {
            await flow.ConfigureAwait(true);
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "{0} failed; the game goes on.", context);
        }
    }
}
