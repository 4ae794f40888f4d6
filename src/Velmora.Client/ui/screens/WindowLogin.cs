using System;
using System.Threading.Tasks;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// Signing in to a backend account with a user name or e-mail address and a password, and sending a password
/// recovery mail. A sign-in first signs out of the current backend account, then signs in and synchronizes the
/// profile through the application root (its own dialogs report failures) and leaves the window as Back does.
/// Back runs <see cref="BackAction"/> when an opener set one, else opens the main menu. The password is handed
/// on as typed and kept nowhere; a second press while a sign-in runs does nothing.
/// </summary>
public sealed class WindowLogin : GameWindow
{
    /// <summary>The sign-in kind of a user name or e-mail login.</summary>
    public const int LoginAccountTypePlayFab = 2;

    private bool _signingIn;

    /// <summary>User name or e-mail address.</summary>
    public InputField? User { get; private set; }

    /// <summary>The password, masked.</summary>
    public InputField? Password { get; private set; }

    /// <summary>Sign in.</summary>
    public Button? ButtonLogin { get; private set; }

    /// <summary>Forgot password.</summary>
    public Button? ButtonForgotPassword { get; private set; }

    /// <summary>Back.</summary>
    public Button? ButtonBack { get; private set; }

    /// <summary>When set, Back runs it instead of opening the main menu.</summary>
    public Action? BackAction { get; set; }

    /// <summary>True while a sign-in runs.</summary>
    public bool IsSigningIn => _signingIn;

    /// <summary>Makes the login window under a parent (the safe area by default), hidden until shown.</summary>
    public static WindowLogin Create(SceneObject? parent = null)
    {
        parent ??= OutOfGameScreens.ScreenParent ?? throw new InvalidOperationException("There is no window manager to hold the login.");
        var (root, window) = ScreenKit.Window(parent, "WindowLogin", UIWindowID.Login);
        var panel = ScreenKit.Panel(root, "Login", 400f, 200f, 480f, 420f);
        WindowSkin.Title(panel.Owner, ScreenKit.Say("SignIn"));
        var userLabel = ScreenKit.Text(panel.Owner, ScreenKit.Say("UserOrEmail"), 50f, 88f, 380f, 24f, 17f, "UserLabel");
        userLabel.Color = WindowSkin.Theme.TextMuted;
        var user = ScreenKit.Input(panel.Owner, string.Empty, 50f, 114f, 380f, "User");
        user.CharacterLimit = 254;
        var passwordLabel = ScreenKit.Text(panel.Owner, ScreenKit.Say("Password"), 50f, 172f, 380f, 24f, 17f, "PasswordLabel");
        passwordLabel.Color = WindowSkin.Theme.TextMuted;
        var password = ScreenKit.Input(panel.Owner, string.Empty, 50f, 198f, 380f, "Password");
        password.ContentType = InputContentType.Password;
        password.CharacterLimit = 100;
        var forgot = ScreenKit.Button(panel.Owner, ScreenKit.Say("ForgotPassword"), 50f, 262f, 380f, name: "ButtonForgotPassword");
        var back = ScreenKit.Button(panel.Owner, ScreenKit.Say("Back"), 50f, 340f, 180f, name: "ButtonBack");
        var login = ScreenKit.Button(panel.Owner, ScreenKit.Say("SignIn"), 250f, 340f, 180f, primary: true, name: "ButtonLogin");
        var screen = root.AddComponent<WindowLogin>(w =>
        {
            w.Window = window;
            w.User = user;
            w.Password = password;
            w.ButtonLogin = login;
            w.ButtonForgotPassword = forgot;
            w.ButtonBack = back;
        });
        login.Clicked.AddListener(screen.OnLoginClicked);
        password.Submitted.AddListener(_ => screen.OnLoginClicked());
        forgot.Clicked.AddListener(() => screen.OnForgotPasswordClicked());
        back.Clicked.AddListener(screen.OnBackClicked);
        return screen;
    }

    /// <summary>Opens a login window under a parent and shows it (the binding of <see cref="OutOfGameScreens.ShowLogin"/>).</summary>
    public static void Show(SceneObject parent) => Create(parent).Window?.Show();

    /// <summary>Sign in with the typed user and password.</summary>
    public void OnLoginClicked() => _ = SignIn(LoginAccountTypePlayFab, User?.Text, Password?.Text);

    /// <summary>The sign-in flow, awaitable: sign out, sign in, synchronize, leave.</summary>
    public async Task SignIn(int loginType, string? user, string? password)
    {
        if (_signingIn || IsDestroyed || UIWindowManager.Instance?.Flows is not { } flows)
        {
            return;
        }

        _signingIn = true;
        ScreenKit.SetInteractable(ButtonLogin, false);
        try
        {
            PF_Authentication.Logout();
            await flows.SignIn(loginType, false, false, user, password);
            await flows.SynchronizeProfile();
        }
        finally
        {
            _signingIn = false;
            if (!IsDestroyed)
            {
                ScreenKit.SetInteractable(ButtonLogin, true);
                if (Password != null)
                {
                    Password.Text = string.Empty;
                }
            }
        }

        OnBackClicked();
    }

    /// <summary>Asks for the account's e-mail address and sends the recovery mail to a valid one.</summary>
    public WindowDialogSingleInputOkCancel? OnForgotPasswordClicked() =>
        UIWindowManager.Instance?.ShowSingleInputDialogOkCancel(
            Language.GetString("RecoverEmailConfirmation"),
            string.Empty,
            ScreenKit.Say("SendEmail"),
            null,
            text => _ = SendRecovery(text),
            null,
            null);

    /// <summary>Sends the recovery mail to an address the e-mail rule accepts; else the "InvalidEmail" error.</summary>
    public static async Task SendRecovery(string? text)
    {
        if (!PF_Authentication.ValidateEmail(text))
        {
            UIWindowManager.Instance?.ShowErrorDialogOK(Language.GetString("InvalidEmail"));
            return;
        }

        await PF_Authentication.SendAccountRecoveryEmail(text!);
    }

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
}
