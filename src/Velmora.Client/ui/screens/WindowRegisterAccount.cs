using System;
using System.Threading.Tasks;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// Turns the signed-in service account into a registered one: a user name, an e-mail address and a password typed
/// twice, checked and sent by a login machine, which shows its own error dialogs; after a registration the profile
/// is synchronized and the main menu comes back. The sign-in platforms' rows show only on their platforms (none on
/// this desktop build). Back runs <see cref="BackAction"/> when the opener set one, else opens the main menu.
/// </summary>
public sealed class WindowRegisterAccount : GameWindow
{
    /// <summary>The user name.</summary>
    public InputField? Username { get; private set; }

    /// <summary>The e-mail address.</summary>
    public InputField? Email { get; private set; }

    /// <summary>The password, masked.</summary>
    public InputField? Password { get; private set; }

    /// <summary>The password again, masked.</summary>
    public InputField? RepeatPassword { get; private set; }

    /// <summary>Register.</summary>
    public Button? ButtonRegister { get; private set; }

    /// <summary>Back.</summary>
    public Button? ButtonBack { get; private set; }

    /// <summary>The block of platform sign-ins; hidden where no platform offers one.</summary>
    public SceneObject? ThirdPartyContainer { get; private set; }

    /// <summary>When set, Back runs it instead of opening the main menu.</summary>
    public Action? BackAction { get; set; }

    /// <summary>Which platform sign-ins the build offers: Google on Android, Steam on Windows, Game Center on iOS.</summary>
    public static Func<(bool Google, bool Steam, bool GameCenter)> Platforms { get; set; } =
        () => (OperatingSystem.IsAndroid(), false, OperatingSystem.IsIOS());

    /// <summary>Makes the registration window under a parent (the safe area by default), hidden until shown.</summary>
    public static WindowRegisterAccount Create(SceneObject? parent = null)
    {
        parent ??= OutOfGameScreens.ScreenParent ?? throw new InvalidOperationException("There is no window manager to hold the registration.");
        var (root, window) = ScreenKit.Window(parent, "WindowRegisterAccount", UIWindowID.RegisterAccount);
        var panel = ScreenKit.Panel(root, "Register", 390f, 160f, 500f, 540f);
        WindowSkin.Title(panel.Owner, Language.GetString("RegisterAccount"));
        var intro = ScreenKit.Text(panel.Owner, Language.GetString("CreateAccountSuggestion"), 50f, 70f, 400f, 48f, 16f, "Intro");
        intro.Color = WindowSkin.Theme.TextMuted;
        intro.Alignment = TextAnchor.UpperCenter;
        InputField Field(string key, float top, string name, int limit, bool secret)
        {
            var label = ScreenKit.Text(panel.Owner, Language.GetString(key), 50f, top, 400f, 22f, 16f, name + "Label");
            label.Color = WindowSkin.Theme.TextMuted;
            var input = ScreenKit.Input(panel.Owner, string.Empty, 50f, top + 24f, 400f, name);
            input.CharacterLimit = limit;
            if (secret)
            {
                input.ContentType = InputContentType.Password;
            }

            return input;
        }

        var user = Field("Username", 124f, "Username", 20, false);
        var email = Field("Email", 200f, "Email", 254, false);
        var password = Field("Password", 276f, "Password", 100, true);
        var repeat = Field("RepeatPassword", 352f, "RepeatPassword", 100, true);
        var platforms = new SceneObject("ThirdParty", panel.Owner);
        platforms.AddRectTransform();
        var (google, steam, gameCenter) = Platforms();
        Button? googleButton = google ? ScreenKit.Button(platforms, Language.GetString("SignInWithGoogle"), 50f, 420f, 400f, name: "ButtonSignInWithGoogle") : null;
        Button? steamButton = steam ? ScreenKit.Button(platforms, Language.GetString("SignInWithSteam"), 50f, 420f, 400f, name: "ButtonSignInWithSteam") : null;
        Button? gameCenterButton = gameCenter ? ScreenKit.Button(platforms, Language.GetString("SignInWithGameCenter"), 50f, 420f, 400f, name: "ButtonSignInWithGameCenter") : null;
        var back = ScreenKit.Button(panel.Owner, Language.GetString("Back"), 50f, 460f, 180f, name: "ButtonBack");
        var register = ScreenKit.Button(panel.Owner, Language.GetString("Register"), 270f, 460f, 180f, primary: true, name: "ButtonRegister");
        var screen = root.AddComponent<WindowRegisterAccount>(w =>
        {
            w.Window = window;
            w.Username = user;
            w.Email = email;
            w.Password = password;
            w.RepeatPassword = repeat;
            w.ButtonRegister = register;
            w.ButtonBack = back;
            w.ThirdPartyContainer = platforms;
        });
        platforms.SetActive(google || steam || gameCenter);
        register.Clicked.AddListener(() => _ = screen.OnRegisterClicked());
        repeat.Submitted.AddListener(text => { _ = screen.OnRegisterClicked(); });
        back.Clicked.AddListener(screen.OnBackClicked);
        googleButton?.Clicked.AddListener(() => _ = screen.OnSignInWithGoogleClicked());
        steamButton?.Clicked.AddListener(() => _ = screen.OnSignInWithSteamClicked());
        gameCenterButton?.Clicked.AddListener(() => _ = screen.OnSignInWithGameCenterClicked());
        return screen;
    }

    /// <summary>Opens a registration window under a parent and shows it.</summary>
    public static WindowRegisterAccount Show(SceneObject parent, Action? backAction = null)
    {
        var window = Create(parent);
        window.BackAction = backAction;
        window.Window?.Show();
        return window;
    }

    /// <summary>
    /// Registers the typed entries on the signed-in account; a refusal (shown by the login machine) leaves the window
    /// as typed. After a registration: the synchronization, then the main menu. Anything thrown on the way is shown as
    /// the unrecoverable registration error and the window stays.
    /// </summary>
    public async Task<bool> OnRegisterClicked()
    {
        if (IsDestroyed)
        {
            return false;
        }

        try
        {
            bool registered = await new LoginStateMachine().CreateNewPlayFabAccount(Username?.Text, Email?.Text, Password?.Text, RepeatPassword?.Text);
            if (!registered)
            {
                return false;
            }

            if (UIWindowManager.Instance?.Flows is { } flows)
            {
                await flows.SynchronizeProfile();
            }

            if (!IsDestroyed)
            {
                var parent = Owner.Parent;
                WindowMainMenu.Show(parent);
                Owner.Destroy();
            }

            return true;
        }
        catch (Exception exception)
        {
            string reason = string.IsNullOrEmpty(exception.Message) ? Language.GetString("GeneralError") : exception.Message;
            UIWindowManager.Instance?.ShowDialogOK(Language.GetString("PlayFabCreateAccountError_Unrecoverable", reason));
            return false;
        }
    }

    /// <summary>Signs in with Google, making an account only when none is linked yet; the window stays.</summary>
    public Task OnSignInWithGoogleClicked() => PlatformSignIn(LoginStateMachine.LoginAccountTypes.Google, "GoogleInfo");

    /// <summary>Signs in with Steam, making an account only when none is linked yet; the window stays.</summary>
    public Task OnSignInWithSteamClicked() => PlatformSignIn(LoginStateMachine.LoginAccountTypes.Steam, "SteamInfo");

    /// <summary>Signs in with Game Center, making an account only when none is linked yet; the window stays.</summary>
    public Task OnSignInWithGameCenterClicked() => PlatformSignIn(LoginStateMachine.LoginAccountTypes.GameCenter, "GameCenterInfo");

    /// <summary>Back: the opener's action, else the main menu; the window goes.</summary>
    public void OnBackClicked() => ScreenKit.Leave(this, BackAction);

    /// <inheritdoc />
    public override void OnEscPressed()
    {
        if (ScreenKit.CanGoBack(ButtonBack))
        {
            OnBackClicked();
        }
    }

    private static async Task PlatformSignIn(LoginStateMachine.LoginAccountTypes type, string linkedKey)
    {
        if (UIWindowManager.Instance?.Flows is not { } flows)
        {
            return;
        }

        bool linked = PF_PlayerData.Account?.AccountInfo?[linkedKey] != null;
        await flows.SignIn((int)type, !linked, false, null, null);
        await flows.SynchronizeProfile();
    }
}
