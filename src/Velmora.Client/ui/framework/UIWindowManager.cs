using System;
using System.Collections.Generic;
using System.Numerics;
using Game;
using Shared.Core;
using Shared.Core.Logging;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Templates;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The one window service of the game: it owns the main canvas and its safe-area root, creates windows from
/// their templates and every dialog under that root, carries out the Escape key for the focused window, shows
/// the backend loading dialogs, turns backend errors shown as errors into an error dialog, and hosts the flows
/// that leave the running game. Dialogs are built by code factories in the engine's template registry, one per
/// kind (<see cref="DialogTemplates"/>). Main thread only; the requests return at once and the dialogs call
/// back on later frames.
/// </summary>
public sealed partial class UIWindowManager : SceneSingleton<UIWindowManager>
{
    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly List<OutgoingAPICounter> waitingOnApiRequests = new();
    private readonly Dictionary<PlayFabAPIMethods, SceneObject> genericLoadingDialogs = new();
    private bool _HasSavingErrorDialog;
    private bool _PendingExitGameDialog;
    private WindowDialogYesNo? _OfflineFeatureDialog;
    private SceneObject? currentLoadingDialog;
    private bool _subscribed;

    /// <summary>The main interface canvas; made by the manager when the scene gives none.</summary>
    public Canvas? RootCanvas { get; set; }

    /// <summary>The child of the main canvas kept inside the safe area (the whole window on the desktop): parent of every window and dialog the manager creates.</summary>
    public RectTransform? RootCanvasSafeArea { get; set; }

    /// <summary>The world view's background canvas; only held here.</summary>
    public Canvas? WorldBackgroundCanvas { get; set; }

    /// <summary>The world view's skyline canvas; only held here.</summary>
    public Canvas? WorldSkylineCanvas { get; set; }

    /// <summary>The world view's orthographic canvas; only held here.</summary>
    public Canvas? WorldOrthographicCanvas { get; set; }

    /// <summary>The world view's canvas; only held here.</summary>
    public Canvas? WorldCanvas { get; set; }

    /// <summary>The dialog templates; the defaults of <see cref="DialogTemplates"/> unless the scene sets others.</summary>
    public DialogTemplateSet Templates { get; } = new();

    /// <summary>The main menu's window template (of the client's template database), when there is one.</summary>
    public Template? WindowMainMenu { get; set; }

    /// <summary>The game menu's window template, when there is one.</summary>
    public Template? WindowGameMenu { get; set; }

    /// <summary>The application root's exit to the main menu; the argument tells whether it may go straight to the character list.</summary>
    public Action<bool>? ExitToMainMenuAction { get; set; }

    /// <summary>What Yes on the exit question does: by default the application quits.</summary>
    public Action? QuitApplicationAction { get; set; }

    /// <summary>Opens a web address in the player's browser; only http and https addresses reach it.</summary>
    public Action<Uri>? OpenUrlAction { get; set; }

    /// <summary>The wall clock dialogs count their waits on.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The time-out a pending backend call could be given, in seconds (no routine applies it).</summary>
    public float apiTimeOutLength { get; set; } = 15f;

    /// <summary>The pending backend calls that asked for the shared loading dialog.</summary>
    public IReadOnlyList<OutgoingAPICounter> WaitingOnApiRequests => waitingOnApiRequests;

    /// <summary>The root of the shared loading dialog while it is open.</summary>
    public SceneObject? CurrentLoadingDialog => IsAlive(currentLoadingDialog) ? currentLoadingDialog : null;

    /// <summary>The keyed loading dialogs.</summary>
    public IReadOnlyDictionary<PlayFabAPIMethods, SceneObject> GenericLoadingDialogs => genericLoadingDialogs;

    /// <summary>True while the exit-game question is open.</summary>
    public bool IsExitGameDialogPending => _PendingExitGameDialog;

    /// <summary>
    /// True when a window (its parent window) lets the skill and potion keys through: none, one that is no longer open
    /// (a closed window keeps no keys), the in-game window or the loot window.
    /// </summary>
    public static bool CanUseHotkey(UIWindow? parentWindow) =>
        parentWindow == null || !IsAlive(parentWindow) || !parentWindow.IsActive() || !parentWindow.IsOpen
        || parentWindow.ID is UIWindowID.InGame or UIWindowID.Loot;

    /// <summary>Creates a window from its template under a parent (by default the safe-area root), shows it and returns it.</summary>
    public UIWindow? ShowWindow(Template template, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        parent ??= RootCanvasSafeArea?.Owner;
        var made = Host.Templates.Instantiate(template, parent);
        var window = made?.GetComponent<UIWindow>();
        if (made != null && window == null)
        {
            Logger.Error("The template '{0}' made no window.", template.Path);
        }

        window?.Show();
        return window;
    }

    /// <inheritdoc />
    protected override void Init()
    {
        base.Init();
        if (RootCanvas == null)
        {
            RootCanvas = DefaultControls.CreateCanvas("UI Root Canvas", sortOrder: 100);
            RootCanvas.Owner.SetParent(Owner);
        }

        if (RootCanvasSafeArea == null)
        {
            RootCanvasSafeArea = DefaultControls.NewRect("Safe Area", RootCanvas.Owner, Vector2.Zero);
            RootCanvasSafeArea.StretchToParent();
            RootCanvasSafeArea.Owner.AddComponent<ClampToSafeArea>();
        }

        DialogTemplates.RegisterDefaults(Host.Templates, Templates);
        PF_Bridge.OnPlayFabCallbackError += HandlePlayFabCallbackError;
        PF_Bridge.OnPlayfabCallbackSuccess += HandlePlayFabCallbackSuccess;
        Item.OnShowErrorDialog = OnItemShowErrorDialog;
        QuitApplicationAction ??= Host.Quit;
        _subscribed = true;
    }

    /// <inheritdoc />
    protected override void OnUpdate() => UpdateEscapeKey();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        PF_Bridge.OnPlayFabCallbackError -= HandlePlayFabCallbackError;
        PF_Bridge.OnPlayfabCallbackSuccess -= HandlePlayFabCallbackSuccess;
        if (Item.OnShowErrorDialog == OnItemShowErrorDialog)
        {
            Item.OnShowErrorDialog = null;
        }
    }

    private void OnItemShowErrorDialog(string text) => ShowErrorDialogOK(text);

    /// <summary>The first frame on which the Escape key was let go acts on the focused, shown window.</summary>
    private void UpdateEscapeKey()
    {
        if (!Host.Input.IsKeyUp(Key.Escape))
        {
            return;
        }

        foreach (var box in Host.Scenes.FindComponents<UIModalBox>())
        {
            if (box.isActive && box.IsActiveAndEnabled)
            {
                return;
            }
        }

        var windows = UIWindow.GetWindows();
        UIWindow? target = null;
        foreach (var window in windows)
        {
            if (window.escapeKeyAction != UIWindow.EscapeKeyAction.None && window.IsFocused && window.IsOpen)
            {
                target = window;
                break;
            }
        }

        if (target != null && !ActOnEscape(target))
        {
            return;
        }

        foreach (var window in UIWindow.GetWindows())
        {
            if (!window.IsOpen && window.escapeKeyAction == UIWindow.EscapeKeyAction.Toggle)
            {
                window.Show();
            }
        }
    }

    /// <summary>Carries out a window's Escape action; true when the hidden toggled windows should be shown after it.</summary>
    private bool ActOnEscape(UIWindow window)
    {
        switch (window.escapeKeyAction)
        {
            case UIWindow.EscapeKeyAction.Hide:
            case UIWindow.EscapeKeyAction.HideIfFocused:
            case UIWindow.EscapeKeyAction.Toggle:
                window.Hide();
                return false;
            case UIWindow.EscapeKeyAction.Destroy:
                window.Owner.Destroy();
                return false;
            case UIWindow.EscapeKeyAction.ShowGameMenu:
                return ShowGameMenu();
            case UIWindow.EscapeKeyAction.ExitToMainMenu:
                ExitToMainMenuAction?.Invoke(false);
                return true;
            case UIWindow.EscapeKeyAction.ShowExitGameDialog:
                ShowExitGameDialog();
                return true;
            case UIWindow.EscapeKeyAction.OnEscPressed:
                var gameWindow = window.GetComponent<GameWindow>() ?? window.GetComponentInChildren<GameWindow>() ?? window.GetComponentInParent<GameWindow>();
                gameWindow?.OnEscPressed();
                return true;
            default:
                return false;
        }
    }

    /// <summary>Shows the live game menu, or makes one under the in-game window; true when one was made.</summary>
    private bool ShowGameMenu()
    {
        var menu = UIWindow.GetWindow(UIWindowID.GameMenu);
        if (menu != null)
        {
            menu.Show();
            menu.BringToFront();
            return false;
        }

        var inGame = UIWindow.GetWindow(UIWindowID.InGame);
        if (inGame == null || WindowGameMenu == null)
        {
            return false;
        }

        var made = Host.Templates.Instantiate(WindowGameMenu, inGame.Owner)?.GetComponent<UIWindow>();
        if (made == null)
        {
            return false;
        }

        made.Show();
        made.BringToFront();
        return true;
    }
}
