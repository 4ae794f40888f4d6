using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading.Tasks;
using Common;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>The states the account panel and the profile tell apart, in the order they are tried.</summary>
public enum AccountState
{
    /// <summary>Online with a user name and e-mail address.</summary>
    Registered,

    /// <summary>Online and linked to a sign-in platform.</summary>
    Recoverable,

    /// <summary>Online without a registration.</summary>
    Online,

    /// <summary>A service account used without a connection.</summary>
    TemporarilyOffline,

    /// <summary>The device account, or none.</summary>
    Offline,
}

/// <summary>
/// The account panel of the main menu: the display name, the coloured status line and, under them, the next useful
/// account steps (the profile, registration, another account's login, connecting), rebuilt whenever the account,
/// its synchronization or the language changes. Each rebuild hides the panel and shows it again three frames
/// later, once its column is laid out; an account whose kind is not known yet stays hidden.
/// </summary>
public sealed class AccountStatus : Component
{
    private const string ProfileIcon = "<sprite=\"GameIcons\" name=\"GameIcons_Profile\">";
    private const float RowWidth = 300f;
    private readonly List<SceneObject> _rows = new();
    private int _showIn = -1;
    private bool _subscribed;

    /// <summary>The icon and display name.</summary>
    public Label? displayNameText { get; private set; }

    /// <summary>The status line.</summary>
    public Label? accountTypeText { get; private set; }

    /// <summary>The column the rows are built in.</summary>
    public RectTransform? contentContainer { get; private set; }

    /// <summary>The panel's visibility and input.</summary>
    public CanvasGroup? canvasGroup { get; private set; }

    /// <summary>The state the rows were last built for.</summary>
    public AccountState State { get; private set; }

    /// <summary>The buttons of the current rows, in order.</summary>
    public List<Button> Buttons { get; } = new();

    /// <summary>The texts of the current rows (buttons' captions and explanations), in order.</summary>
    public List<string> RowTexts { get; } = new();

    /// <summary>True once the delayed show made the panel visible.</summary>
    public bool IsShown => canvasGroup is { Alpha: > 0.5f };

    /// <summary>The state of an account, first match wins: registered, recoverable, online, temporarily offline, offline.</summary>
    public static AccountState Classify(PlayerAccount? account) => account switch
    {
        { IsOnline: true, AccountType: PlayerAccount.AccountTypes.PlayFabRegistered } => AccountState.Registered,
        { IsOnline: true } when PF_PlayerData.IsRecoverable => AccountState.Recoverable,
        { IsOnline: true } => AccountState.Online,
        { AccountType: PlayerAccount.AccountTypes.PlayFabOffline } => AccountState.TemporarilyOffline,
        _ => AccountState.Offline,
    };

    /// <summary>The coloured status line of a state.</summary>
    public static string StatusLine(AccountState state) => state switch
    {
        AccountState.Registered => "(<color=green>" + Language.GetString("Online") + "</color>, <color=green>" + Language.GetString("Registered") + "</color>)",
        AccountState.Recoverable => "(<color=green>" + Language.GetString("Online") + "</color>, <color=green>" + Language.GetString("Recoverable") + "</color>)",
        AccountState.Online => "(<color=green>" + Language.GetString("Online") + "</color>, <color=yellow>" + Language.GetString("Unregistered") + "</color>)",
        AccountState.TemporarilyOffline => Language.GetString("TemporarilyOffline").Colorize("FF8C00FF"),
        _ => "(<color=red>" + Language.GetString("Offline") + "</color>)",
    };

    /// <summary>The icon and the display name of an account, "?" without one.</summary>
    public static string DisplayName(PlayerAccount? account) => ProfileIcon + " " + (account?.DisplayName ?? "?");

    /// <summary>Makes the panel on the main menu's root, to the right of its buttons.</summary>
    public static AccountStatus Create(SceneObject menuRoot)
    {
        var panel = ScreenKit.Panel(menuRoot, "AccountStatus", 860f, 170f, 360f, 420f);
        var group = panel.Owner.AddComponent<CanvasGroup>();
        var name = ScreenKit.Text(panel.Owner, string.Empty, 24f, 26f, 312f, 30f, 22f, "DisplayName");
        name.Alignment = TextAnchor.MiddleCenter;
        name.Color = WindowSkin.Theme.Accent;
        var status = ScreenKit.Text(panel.Owner, string.Empty, 24f, 60f, 312f, 24f, 17f, "AccountType");
        status.Alignment = TextAnchor.MiddleCenter;
        WindowSkin.Rule(panel.Owner, 94f);
        var column = DefaultControls.NewRect("Content", panel.Owner, Vector2.Zero);
        ScreenKit.Place(column, 20f, 106f, 320f, 300f);
        column.Owner.AddComponent<VerticalLayoutGroup>(layout =>
        {
            layout.Spacing = 10f;
            layout.ChildAlignment = TextAnchor.UpperCenter;
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = false;
            layout.ChildForceExpandHeight = false;
        });
        return panel.Owner.AddComponent<AccountStatus>(a =>
        {
            a.displayNameText = name;
            a.accountTypeText = status;
            a.contentContainer = column;
            a.canvasGroup = group;
            group.Alpha = 0f;
            group.Interactable = false;
            group.BlocksRaycasts = false;
        });
    }

    /// <summary>Rebuilds the name, the status line and the rows for the current account, and starts the delayed show.</summary>
    public void RefreshAccountStatus()
    {
        if (IsDestroyed)
        {
            return;
        }

        Hide();
        var account = Player.Instance.Account;
        if (displayNameText != null)
        {
            displayNameText.Text = DisplayName(account);
        }

        State = Classify(account);
        for (int i = _rows.Count - 1; i >= 0; i--)
        {
            _rows[i].DestroyImmediate();
        }

        _rows.Clear();
        Buttons.Clear();
        RowTexts.Clear();
        if (accountTypeText != null)
        {
            accountTypeText.Text = StatusLine(State);
        }

        CreateButton("MyProfile", true, OpenProfile);
        switch (State)
        {
            case AccountState.Recoverable:
                CreateSeparator();
                CreateText(Language.GetString("CreateAccountSuggestionCrossPlatform"), 17f, Colour("DEC7AF"));
                CreateButton("RegisterNow", true, OpenRegistration);
                break;
            case AccountState.Online:
                CreateSeparator();
                CreateText(Language.GetString("CreateAccountSuggestion"), 17f, Colour("DEC7AF"));
                CreateButton("RegisterNow", true, OpenRegistration);
                CreateSeparator();
                CreateText(Language.GetString("OrSignInToAnotherAccount"), 15f, Colour("959595"));
                CreateButton("SignIn", false, OpenLogin);
                break;
            case AccountState.TemporarilyOffline:
                CreateSeparator();
                CreateText(Language.GetString("TemporarilyOfflineAccountDescription"), 15f, Colour("DEC7AF"));
                CreateButton("Connect", true, () => _ = Connect(false));
                break;
            case AccountState.Offline:
                CreateSeparator();
                CreateText(Language.GetString("OfflineAccountDescription"), 15f, Colour("DEC7AF"));
                CreateButton("Connect", true, () => _ = Connect(true));
                break;
        }

        // The panel ends under its last row.
        float height = 0f;
        foreach (var row in _rows)
        {
            height += (row.Transform as RectTransform)?.SizeDelta.Y ?? 0f;
        }

        if (Owner.Transform is RectTransform panel)
        {
            panel.SizeDelta = new Vector2(panel.SizeDelta.X, 106f + height + (10f * Math.Max(0, _rows.Count - 1)) + 28f);
        }

        _showIn = 3;
    }

    /// <summary>Connects by device: without making an account from a temporarily offline one, else making one when needed.</summary>
    public static async Task Connect(bool createAccountIfPossible)
    {
        if (UIWindowManager.Instance?.Flows is not { } flows)
        {
            return;
        }

        await flows.SignIn(UIWindowManager.LoginAccountTypeDevice, createAccountIfPossible, false, null, null);
        await flows.SynchronizeProfile();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        RefreshAccountStatus();
        Player.Instance.OnAccountChanged += OnAccountEvent;
        Player.Instance.OnAccountUpdated += OnAccountEvent;
        BackendSignIn.Synchronized += OnAccountEvent;
        Language.OnLanguageChanged += OnLanguageChanged;
        _subscribed = true;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_showIn < 0 || --_showIn > 0)
        {
            return;
        }

        _showIn = -1;
        var account = Player.Instance.Account;
        if (account != null && account.AccountType != PlayerAccount.AccountTypes.PlayFabNotYetDetermined && canvasGroup != null)
        {
            canvasGroup.Alpha = 1f;
            canvasGroup.Interactable = true;
            canvasGroup.BlocksRaycasts = true;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        Player.Instance.OnAccountChanged -= OnAccountEvent;
        Player.Instance.OnAccountUpdated -= OnAccountEvent;
        BackendSignIn.Synchronized -= OnAccountEvent;
        Language.OnLanguageChanged -= OnLanguageChanged;
    }

    private static Color Colour(string rgb) => Color.FromBytes(Convert.ToByte(rgb[..2], 16), Convert.ToByte(rgb[2..4], 16), Convert.ToByte(rgb[4..], 16));

    private void OnAccountEvent(object? sender, EventArgs e) => RefreshAccountStatus();

    private void OnLanguageChanged(object? sender, Game.Localization.Locale locale) => RefreshAccountStatus();

    private void Hide()
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 0f;
            canvasGroup.Interactable = false;
            canvasGroup.BlocksRaycasts = false;
        }
    }

    private void CreateButton(string key, bool green, Action action)
    {
        string caption = Language.GetString(key);
        var button = WindowSkin.Button(contentContainer!.Owner, caption, primary: !green, name: "Button" + key, width: 240f);
        button.Clicked.AddListener(() => action());
        _rows.Add(button.Owner);
        Buttons.Add(button);
        RowTexts.Add(caption);
    }

    private void CreateSeparator()
    {
        var rule = DefaultControls.NewRect("Separator" + _rows.Count, contentContainer!.Owner, new Vector2(RowWidth, 8f));
        WindowSkin.Rule(rule.Owner, 3f);
        _rows.Add(rule.Owner);
    }

    private void CreateText(string text, float size, Color color)
    {
        var label = DefaultControls.CreateLabel(contentContainer!.Owner, text, WindowSkin.Theme, size, "Text" + _rows.Count);
        label.Alignment = TextAnchor.UpperCenter;
        label.Color = color;
        label.RectTransform.SizeDelta = new Vector2(RowWidth - 20f, size * 2.6f);
        _rows.Add(label.Owner);
        RowTexts.Add(text);
    }

    private void OpenProfile() => ReplaceMainMenu(WindowMyProfile.Show);

    private void OpenRegistration() => ReplaceMainMenu(parent => WindowRegisterAccount.Show(parent));

    private void OpenLogin() => ReplaceMainMenu(parent => WindowLogin.Show(parent));

    // Opens the other window where the main menu was, then the main menu goes.
    private void ReplaceMainMenu(Action<SceneObject> open)
    {
        var menu = UIWindow.GetWindow(UIWindowID.MainMenu);
        var parent = menu?.Owner.Parent ?? OutOfGameScreens.ScreenParent;
        if (parent == null)
        {
            return;
        }

        open(parent);
        if (menu != null)
        {
            menu.Owner.Destroy();
        }
    }
}
