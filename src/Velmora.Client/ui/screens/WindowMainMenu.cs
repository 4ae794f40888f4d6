using System;
using System.Numerics;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The title screen the game opens on after start-up: the game's name over the backdrop and a framed panel with
/// Play and Exit. Play raises <see cref="PlayRequested"/>, which the character list binds; Exit asks the window
/// manager's quit question.
/// </summary>
public sealed class WindowMainMenu : GameWindow
{
    /// <summary>Whether Play may go straight on to the character list (set by the start-up's exit to the menu).</summary>
    public bool CanGoStraightToCharacterList { get; set; }

    /// <summary>The Play button.</summary>
    public Button? PlayButton { get; private set; }

    /// <summary>The Exit button.</summary>
    public Button? ExitButton { get; private set; }

    /// <summary>Raised when Play is pressed.</summary>
    public static event Action<WindowMainMenu>? PlayRequested;

    /// <summary>The version shown in the corner.</summary>
    public static string Version { get; set; } = string.Empty;

    /// <summary>Makes the title screen under a parent, hidden until shown (it fades in).</summary>
    public static WindowMainMenu Create(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = new SceneObject("WindowMainMenu", parent);
        root.AddRectTransform().StretchToParent();
        root.AddComponent<CanvasGroup>();
        var window = root.AddComponent<UIWindow>(w =>
        {
            w.ID = UIWindowID.MainMenu;
            w.escapeKeyAction = UIWindow.EscapeKeyAction.None;
            w.transition = UIWindow.Transition.Fade;
            w.transitionDuration = 0.6f;
        });
        ShellArt.Backdrop(root);
        ShellArt.Logo(root, 0.68f, Language.GetString("MainMenu_Subtitle"));
        var panel = WindowSkin.Panel(root, new Vector2(360f, 190f), "Menu", new Vector2(0f, -150f));
        var column = DefaultControls.NewRect("Buttons", panel.Owner, Vector2.Zero);
        column.StretchToParent();
        column.OffsetMin = new Vector2(0f, 26f);
        column.OffsetMax = new Vector2(0f, -26f);
        column.Owner.AddComponent<VerticalLayoutGroup>(layout =>
        {
            layout.Spacing = 20f;
            layout.ChildAlignment = TextAnchor.MiddleCenter;
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = false;
            layout.ChildForceExpandHeight = false;
        });
        var play = WindowSkin.Button(column.Owner, Language.GetString("Play"), primary: true, name: "ButtonPlay", width: 240f);
        var exit = WindowSkin.Button(column.Owner, Language.GetString("Exit"), name: "ButtonExit", width: 240f);
        var version = DefaultControls.CreateLabel(root, Version.Length > 0 ? "v" + Version : string.Empty, WindowSkin.Theme, 15f, "Version");
        version.RectTransform.AnchorMin = version.RectTransform.AnchorMax = version.RectTransform.Pivot = new Vector2(1f, 0f);
        version.RectTransform.SizeDelta = new Vector2(200f, 24f);
        version.RectTransform.AnchoredPosition = new Vector2(-18f, 12f);
        version.Alignment = TextAnchor.LowerRight;
        version.Color = WindowSkin.Theme.TextMuted;
        var menu = root.AddComponent<WindowMainMenu>(m =>
        {
            m.Window = window;
            m.PlayButton = play;
            m.ExitButton = exit;
        });
        play.Clicked.AddListener(menu.OnPlay);
        exit.Clicked.AddListener(menu.OnExit);
        window.OverrideStartingState(UIWindow.VisualState.Hidden);
        return menu;
    }

    /// <summary>Play: hands over to the character list.</summary>
    public void OnPlay() => PlayRequested?.Invoke(this);

    /// <summary>Exit: the window manager's quit question.</summary>
    public void OnExit() => UIWindowManager.Instance?.ShowExitGameDialog();
}
