using System;
using System.Numerics;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The title screen over the root backdrop: Play (the heroes kept on this device), Play online (the login, when
/// the login screen is bound), and Exit with its question. Play replaces the menu with the hero list, whose Back
/// brings a fresh menu; a player without heroes who arrives here with <see cref="CanGoStraightToCharacterList"/>
/// goes straight on to making one.
/// </summary>
public sealed class WindowMainMenu : GameWindow
{
    /// <summary>Whether a player without heroes goes straight on (set by the exit to the main menu before the menu starts).</summary>
    public bool CanGoStraightToCharacterList { get; set; }

    /// <summary>Play, offline with the device's heroes.</summary>
    public Button? ButtonPlay { get; private set; }

    /// <summary>Play online through the login; hidden while no login screen is bound.</summary>
    public Button? ButtonOnline { get; private set; }

    /// <summary>The language window.</summary>
    public Button? ButtonLanguage { get; private set; }

    /// <summary>The about window, with the credits.</summary>
    public Button? ButtonAbout { get; private set; }

    /// <summary>Exit, with the question.</summary>
    public Button? ButtonExit { get; private set; }

    /// <summary>The account panel beside the menu; shown while the sign-in is bound.</summary>
    public AccountStatus? Account { get; private set; }

    /// <summary>Makes the main menu under a parent (the safe area by default), hidden until shown.</summary>
    public static WindowMainMenu Create(SceneObject? parent = null)
    {
        parent ??= OutOfGameScreens.ScreenParent ?? throw new InvalidOperationException("There is no window manager to hold the main menu.");
        var (root, window) = ScreenKit.Window(parent, "WindowMainMenu", UIWindowID.MainMenu);
        window.escapeKeyAction = UIWindow.EscapeKeyAction.OnEscPressed;
        var panel = ScreenKit.Panel(root, "Menu", 470f, 240f, 340f, 404f);
        WindowSkin.Title(panel.Owner, ScreenKit.Say("MainMenu"));
        var column = ScreenKit.ButtonColumn(panel.Owner, 82f, 16f);
        var play = WindowSkin.Button(column.Owner, Language.GetString("Play"), primary: true, name: "ButtonPlay", width: 240f);
        var online = WindowSkin.Button(column.Owner, ScreenKit.Say("PlayOnline"), name: "ButtonOnline", width: 240f);
        var language = WindowSkin.Button(column.Owner, ScreenKit.Say("Language"), name: "ButtonLanguage", width: 240f);
        var about = WindowSkin.Button(column.Owner, ScreenKit.Say("About"), name: "ButtonAbout", width: 240f);
        var exit = WindowSkin.Button(column.Owner, Language.GetString("Exit"), name: "ButtonExit", width: 240f);
        var account = AccountStatus.Create(root);
        var menu = root.AddComponent<WindowMainMenu>(m =>
        {
            m.Account = account;
            m.Window = window;
            m.ButtonPlay = play;
            m.ButtonOnline = online;
            m.ButtonExit = exit;
            m.ButtonLanguage = language;
            m.ButtonAbout = about;
        });
        play.Clicked.AddListener(menu.OnPlayClicked);
        online.Clicked.AddListener(menu.OnOnlineClicked);
        exit.Clicked.AddListener(menu.OnQuitClicked);
        language.Clicked.AddListener(menu.OnLanguageClicked);
        about.Clicked.AddListener(menu.OnAboutClicked);
        return menu;
    }

    /// <summary>Makes the main menu and shows it.</summary>
    public static WindowMainMenu Show(SceneObject? parent = null, bool canGoStraightToCharacterList = false)
    {
        var menu = Create(parent);
        menu.CanGoStraightToCharacterList = canGoStraightToCharacterList;
        menu.Window?.Show();
        return menu;
    }

    /// <summary>Play: the same as <see cref="OnOfflineClicked"/>.</summary>
    public void OnPlayClicked() => OnOfflineClicked();

    /// <summary>Plays offline: the hero list of this device replaces the menu; its Back brings a fresh menu.</summary>
    public void OnOfflineClicked()
    {
        if (IsDestroyed)
        {
            return;
        }

        OutOfGameScreens.IsOnline = false;
        GameShell.PrepareHeroScreens(Host.Assets);
        var list = WindowCharacterList.Create(Owner.Parent);
        list.CanGoStraightToCharacterCreation = true;
        list.OnBackClickedEvent += BackToMainMenu;
        list.Window?.Show();
        Owner.Destroy();
    }

    /// <summary>Plays online: the login replaces the menu.</summary>
    public void OnOnlineClicked()
    {
        if (IsDestroyed || !OutOfGameScreens.CanSignIn || OutOfGameScreens.ShowLogin is not { } showLogin)
        {
            return;
        }

        OutOfGameScreens.IsOnline = true;
        showLogin(Owner.Parent ?? Owner);
        Owner.Destroy();
    }

    /// <summary>Language: the open language window in front, or a new one.</summary>
    public void OnLanguageClicked()
    {
        if (!IsDestroyed)
        {
            WindowLanguage.ShowOrBringToFront(Owner.Parent ?? Owner);
        }
    }

    /// <summary>About: the open about window in front, or a new one.</summary>
    public void OnAboutClicked()
    {
        if (!IsDestroyed)
        {
            WindowAbout.ShowOrBringToFront(Owner.Parent ?? Owner);
        }
    }

    /// <summary>Exit: the window manager's question.</summary>
    public void OnQuitClicked() => UIWindowManager.Instance?.ShowExitGameDialog();

    /// <inheritdoc />
    public override void OnEscPressed() => OnQuitClicked();

    /// <summary>The hero list's Back when it was opened from here: the list goes and a fresh menu comes.</summary>
    public static void BackToMainMenu(object? sender, EventArgs e)
    {
        if (sender is SceneObject list)
        {
            var parent = list.Parent;
            list.Destroy();
            Show(parent);
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        bool online = OutOfGameScreens.CanSignIn;
        ButtonOnline?.Owner.SetActive(online);
        Account?.Owner.SetActive(online);
        if (!online && ButtonOnline?.Owner.Parent?.Parent?.Transform is RectTransform panel)
        {
            panel.SizeDelta = new Vector2(panel.SizeDelta.X, panel.SizeDelta.Y - 62f);
        }
        var headers = OutOfGameScreens.Heroes.Headers;
        if (headers.Count == 0 && CanGoStraightToCharacterList)
        {
            OnOfflineClicked();
        }
    }
}
