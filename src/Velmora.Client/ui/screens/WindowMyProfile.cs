using System;
using System.Numerics;
using System.Threading.Tasks;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The profile: the account's display name, status line and player id, and its actions: change the display name,
/// register (an unregistered online account) or connect (the device account), change to another profile through
/// the login, and sign out to the device account, each through the window manager's flows, whose dialogs report
/// failures, and the referral window. The platform link rows show only on their platforms. Its texts follow every
/// account change.
/// </summary>
public sealed class WindowMyProfile : GameWindow
{
    private bool _subscribed;

    /// <summary>The icon and display name.</summary>
    public Label? textDisplayName { get; private set; }

    /// <summary>The status line.</summary>
    public Label? textProfileStatus { get; private set; }

    /// <summary>The player id row; hidden without an online id.</summary>
    public Label? textPlayerId { get; private set; }

    /// <summary>The caption of the register or connect button.</summary>
    public Label? textRegisterGameAccount { get; private set; }

    /// <summary>Back to the main menu.</summary>
    public Button? ButtonBack { get; private set; }

    /// <summary>Register or connect.</summary>
    public Button? ButtonRegister { get; private set; }

    /// <summary>Sign out.</summary>
    public Button? ButtonLogout { get; private set; }

    /// <summary>Another profile.</summary>
    public Button? ButtonChangeProfile { get; private set; }

    /// <summary>Change the display name.</summary>
    public Button? ButtonChangeDisplayName { get; private set; }

    /// <summary>The referral window, for a service account.</summary>
    public Button? ButtonReferral { get; private set; }

    /// <summary>What the device account is, shown while not online.</summary>
    public Label? textHint { get; private set; }

    /// <summary>The Google link row, on Android only.</summary>
    public Button? ButtonLinkWithGoogle { get; private set; }

    /// <summary>Makes the profile under a parent (the safe area by default), hidden until shown.</summary>
    public static WindowMyProfile Create(SceneObject? parent = null)
    {
        parent ??= OutOfGameScreens.ScreenParent ?? throw new InvalidOperationException("There is no window manager to hold the profile.");
        var (root, window) = ScreenKit.Window(parent, "WindowMyProfile", UIWindowID.MyAccount);
        var panel = ScreenKit.Panel(root, "Profile", 400f, 170f, 480f, 520f);
        WindowSkin.Title(panel.Owner, Language.GetString("MyProfile"));
        var name = ScreenKit.Text(panel.Owner, string.Empty, 40f, 72f, 400f, 32f, 24f, "DisplayName");
        name.Alignment = TextAnchor.MiddleCenter;
        name.Color = WindowSkin.Theme.Accent;
        var status = ScreenKit.Text(panel.Owner, string.Empty, 40f, 108f, 400f, 24f, 17f, "Status");
        status.Alignment = TextAnchor.MiddleCenter;
        var id = ScreenKit.Text(panel.Owner, string.Empty, 40f, 136f, 400f, 22f, 15f, "PlayerId");
        id.Alignment = TextAnchor.MiddleCenter;
        id.Color = WindowSkin.Theme.TextMuted;
        WindowSkin.Rule(panel.Owner, 168f);

        // The actions in a column, so the ones an account does not offer leave no gap.
        var column = DefaultControls.NewRect("Actions", panel.Owner, Vector2.Zero);
        ScreenKit.Place(column, 40f, 188f, 400f, 250f);
        column.Owner.AddComponent<VerticalLayoutGroup>(layout =>
        {
            layout.Spacing = 12f;
            layout.ChildAlignment = TextAnchor.UpperCenter;
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = false;
            layout.ChildForceExpandHeight = false;
        });
        var hint = DefaultControls.CreateLabel(column.Owner, Language.GetString("OfflineAccountDescription"), WindowSkin.Theme, 16f, "Hint");
        hint.Alignment = TextAnchor.UpperCenter;
        hint.Color = WindowSkin.Theme.TextMuted;
        hint.RectTransform.SizeDelta = new Vector2(380f, 44f);
        var rename = WindowSkin.Button(column.Owner, Language.GetString("ChangeDisplayName"), name: "ButtonChangeDisplayName", width: 300f);
        var register = WindowSkin.Button(column.Owner, Language.GetString("RegisterAccount"), name: "ButtonRegister", width: 300f);
        var google = WindowSkin.Button(column.Owner, Language.GetString("LinkWithColon") + " Google", name: "ButtonLinkWithGoogle", width: 300f);
        var referral = WindowSkin.Button(column.Owner, Language.GetString("Referrals"), name: "ButtonReferral", width: 300f);
        var change = WindowSkin.Button(column.Owner, Language.GetString("ChangeProfile"), name: "ButtonChangeProfile", width: 300f);
        var logout = WindowSkin.Button(column.Owner, Language.GetString("SignOut"), primary: true, name: "ButtonLogout", width: 300f);
        var back = ScreenKit.Button(panel.Owner, Language.GetString("Back"), 150f, 450f, 180f, name: "ButtonBack");
        var screen = root.AddComponent<WindowMyProfile>(w =>
        {
            w.Window = window;
            w.textDisplayName = name;
            w.textProfileStatus = status;
            w.textPlayerId = id;
            w.textRegisterGameAccount = WindowSkin.CaptionOf(register);
            w.ButtonBack = back;
            w.ButtonRegister = register;
            w.ButtonLogout = logout;
            w.ButtonChangeProfile = change;
            w.ButtonChangeDisplayName = rename;
            w.ButtonLinkWithGoogle = google;
            w.textHint = hint;
            w.ButtonReferral = referral;
        });
        back.Clicked.AddListener(screen.OnBackClicked);
        rename.Clicked.AddListener(() => screen.OnChangeDisplayNameClicked());
        register.Clicked.AddListener(() => _ = screen.OnCreateGameAccountClicked());
        google.Clicked.AddListener(() => _ = screen.OnLinkWithGoogleClicked());
        change.Clicked.AddListener(screen.OnChangeProfileClicked);
        referral.Clicked.AddListener(() => WindowReferral.Open(screen.Owner.Parent!));
        logout.Clicked.AddListener(() => _ = screen.OnLogoutClicked());
        return screen;
    }

    /// <summary>Opens a profile under a parent and shows it.</summary>
    public static void Show(SceneObject parent) => Create(parent).Window?.Show();

    /// <summary>Rebuilds the texts and the rows for the current account.</summary>
    public void RefreshProfileTexts()
    {
        if (IsDestroyed)
        {
            return;
        }

        var account = Player.Instance.Account;
        bool online = account?.IsOnline == true;
        bool unregistered = account?.AccountType == PlayerAccount.AccountTypes.PlayFabUnregistered;
        if (textDisplayName != null)
        {
            textDisplayName.Text = AccountStatus.DisplayName(account);
        }

        if (textProfileStatus != null)
        {
            textProfileStatus.Text = AccountStatus.StatusLine(AccountStatus.Classify(account));
        }

        ButtonRegister?.Owner.SetActive(unregistered || !online);
        textHint?.Owner.SetActive(!online);
        if (textRegisterGameAccount != null)
        {
            textRegisterGameAccount.Text = Language.GetString(unregistered ? "RegisterAccount" : "Connect");
        }

        ButtonChangeDisplayName?.Owner.SetActive(online);
        ButtonChangeProfile?.Owner.SetActive(online);
        ButtonReferral?.Owner.SetActive(online);
        ButtonLogout?.Owner.SetActive(online);
        ButtonLinkWithGoogle?.Owner.SetActive(online && WindowRegisterAccount.Platforms().Google);
        if (ButtonLinkWithGoogle != null && WindowSkin.CaptionOf(ButtonLinkWithGoogle) is { } google)
        {
            google.Text = Language.GetString(PF_PlayerData.Account?.AccountInfo?["GoogleInfo"] != null ? "UnlinkWithColon" : "LinkWithColon") + " Google";
        }

        if (textPlayerId != null)
        {
            bool showId = online && !string.IsNullOrEmpty(account!.AccountId);
            textPlayerId.Owner.SetActive(showId);
            textPlayerId.Text = showId ? Language.GetString("PlayerIdWithColon") + " " + account!.AccountId : string.Empty;
        }
    }

    /// <summary>Back: the main menu; the profile goes.</summary>
    public void OnBackClicked() => ScreenKit.Leave(this, null);

    /// <inheritdoc />
    public override void OnEscPressed()
    {
        if (ScreenKit.CanGoBack(ButtonBack))
        {
            OnBackClicked();
        }
    }

    /// <summary>Asks for a new display name; the service's answer (3 to 20 characters) becomes the account's name.</summary>
    public WindowDialogSingleInputOkCancel? OnChangeDisplayNameClicked() =>
        UIWindowManager.Instance?.ShowSingleInputDialogOkCancel(
            Language.GetString("EnterNewDisplayName"),
            Player.Instance.Account?.DisplayName ?? "?",
            null,
            null,
            text => _ = ChangeDisplayName(text),
            null,
            null);

    /// <summary>Sends a display name; a refusal is reported by the call and changes nothing.</summary>
    public async Task ChangeDisplayName(string? text)
    {
        string? accepted = null;
        await PF_Authentication.UpdateDisplayName(text, result => accepted = Json.Text(result, "DisplayName") ?? text);
        if (accepted == null || Player.Instance.Account is not { } account)
        {
            return;
        }

        account.DisplayName = accepted;
        if (PF_Authentication.Prefs is { } prefs)
        {
            prefs.SetString(PF_Authentication.LastSignedInAccountDisplayName, accepted);
            prefs.Save();
        }

        SaveManager.Instance.SavePlayerAccount(true, true, null);
        RefreshProfileTexts();
    }

    /// <summary>An unregistered account opens the registration (Back returns here); any other account connects by device.</summary>
    public async Task OnCreateGameAccountClicked()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (Player.Instance.Account?.AccountType == PlayerAccount.AccountTypes.PlayFabUnregistered)
        {
            var parent = Owner.Parent!;
            WindowRegisterAccount.Show(parent, () => Show(parent));
            Owner.Destroy();
            return;
        }

        await AccountStatus.Connect(true);
        RefreshProfileTexts();
    }

    /// <summary>Google: unlinks after a question when linked, else links through the platform's sign-in.</summary>
    public async Task OnLinkWithGoogleClicked()
    {
        var flows = UIWindowManager.Instance?.Flows;
        if (PF_PlayerData.Account?.AccountInfo?["GoogleInfo"] != null)
        {
            if (!await Ask(Language.GetString("ConfirmUnlinkAccount")))
            {
                return;
            }

            bool unlinked = false;
            await PF_Authentication.UnlinkGoogleAccount(() => unlinked = true);
            if (!unlinked || flows == null)
            {
                return;
            }

            PF_Authentication.Logout();
            await flows.SignIn(UIWindowManager.LoginAccountTypeDevice, true, false, null, null);
            await flows.SynchronizeProfile();
            RefreshProfileTexts();
            return;
        }

        var status = SignInStatus.Success;
        if (!PF_Authentication.GooglePlayGames.IsAuthenticated)
        {
            PF_Authentication.StartGooglePlayGamesLogin(true, s => status = s);
        }

        if (status != SignInStatus.Success)
        {
            PF_Bridge.RaiseCallbackError(Language.GetString("GoogleSignInFailed", status.ToString()), PlayFabAPIMethods.LinkGoogleId, MessageDisplayStyle.error);
            return;
        }

        bool linked = false;
        await PF_Authentication.LinkGoogleToPlayFab(() => linked = true);
        if (linked && flows != null)
        {
            await flows.SynchronizeProfile();
            RefreshProfileTexts();
        }
    }

    /// <summary>Another profile: the login, whose Back returns to a new profile; this window goes.</summary>
    public void OnChangeProfileClicked()
    {
        if (IsDestroyed)
        {
            return;
        }

        var parent = Owner.Parent!;
        var login = WindowLogin.Create(parent);
        login.BackAction = () => Show(parent);
        login.Window?.Show();
        Owner.Destroy();
    }

    /// <summary>Signs out after a question: the device account takes the service account's place.</summary>
    public async Task OnLogoutClicked()
    {
        if (!await Ask(Language.GetString("ConfirmSignOut")))
        {
            return;
        }

        PF_Authentication.Logout();
        if (UIWindowManager.Instance?.Flows is { } flows)
        {
            await flows.SignIn((int)LoginStateMachine.LoginAccountTypes.LocalDevice, true, true, null, null);
            await flows.SynchronizeProfile();
        }

        RefreshProfileTexts();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        Player.Instance.OnAccountChanged += OnAccountChanged;
        BackendSignIn.Synchronized += OnAccountChanged;
        _subscribed = true;
        RefreshProfileTexts();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            _subscribed = false;
            Player.Instance.OnAccountChanged -= OnAccountChanged;
            BackendSignIn.Synchronized -= OnAccountChanged;
        }
    }

    private static Task<bool> Ask(string question)
    {
        var answer = new TaskCompletionSource<bool>();
        if (UIWindowManager.Instance?.ShowDialogYesNo(question, Language.GetString("Yes"), Language.GetString("No"), () => answer.TrySetResult(true), () => answer.TrySetResult(false)) == null)
        {
            answer.TrySetResult(false);
        }

        return answer.Task;
    }

    private void OnAccountChanged(object? sender, EventArgs e) => RefreshProfileTexts();
}
