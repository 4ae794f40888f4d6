using System;
using System.Globalization;
using System.Reflection;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The about window of the main menu: the game's version, the player's id on the online service (when signed in
/// there), the makers' line with this year, the outside links the game is set up with (report a bug, suggest an
/// improvement, contact, the players' chat; each a preference, and a link without an address is left out), the
/// credits and Back.
/// </summary>
public sealed class WindowAbout : GameWindow
{
    /// <summary>The preferences that hold the four outside links, in the buttons' order.</summary>
    public static readonly (string Preference, string Caption)[] Links =
    {
        ("AboutLinkReportBug", "Report a bug"), ("AboutLinkSuggestion", "Suggest an improvement"),
        ("AboutLinkContact", "Contact us"), ("AboutLinkChat", "Players' chat"),
    };

    /// <summary>Back.</summary>
    public Button? ButtonBack { get; private set; }

    /// <summary>The credits.</summary>
    public Button? ButtonCredits { get; private set; }

    /// <summary>The link buttons, in the order of <see cref="Links"/>.</summary>
    public Button?[] LinkButtons { get; } = new Button?[Links.Length];

    /// <summary>The version line.</summary>
    public Label? VersionText { get; private set; }

    /// <summary>The player's id on the service; hidden without one.</summary>
    public Label? PlayerIdText { get; private set; }

    /// <summary>The device's id; never shown.</summary>
    public Label? DeviceIdText { get; private set; }

    /// <summary>The makers' line.</summary>
    public Label? CopyrightFooterText { get; private set; }

    /// <summary>The credits opened from here, or none.</summary>
    public WindowCredits? Credits { get; private set; }

    /// <summary>The version the running game shows: the one the title screens show, else the entry assembly's.</summary>
    public static string ApplicationVersion => WindowRoot.Version.Length > 0
        ? WindowRoot.Version
        : Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
          ?? SynchronizeProfileStateMachine.ApplicationVersion;

    /// <summary>The open about window in front, or a new one under a parent.</summary>
    public static WindowAbout ShowOrBringToFront(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (UIWindow.GetWindow(UIWindowID.AboutGame) is { } open && open.GetComponent<WindowAbout>() is { } about)
        {
            open.Show();
            open.BringToFront();
            return about;
        }

        var (root, window) = ScreenKit.Window(parent, "WindowAbout", UIWindowID.AboutGame);
        WindowSkin.Shade(root, 0.85f);
        var panel = ScreenKit.Panel(root, "About", 390f, 90f, 500f, 540f);
        WindowSkin.Title(panel.Owner, ScreenKit.Say("About Velmora"));
        var version = Line(panel.Owner, 78f, "VersionText");
        var player = Line(panel.Owner, 108f, "PlayerIdText");
        var device = Line(panel.Owner, 138f, "DeviceIdText");
        player.Color = device.Color = WindowSkin.Theme.TextMuted;
        var made = root.AddComponent<WindowAbout>(w =>
        {
            w.Window = window;
            w.VersionText = version;
            w.PlayerIdText = player;
            w.DeviceIdText = device;
        });
        var column = ScreenKit.ButtonColumn(panel.Owner, 150f, 10f);
        for (int i = 0; i < Links.Length; i++)
        {
            var (preference, caption) = Links[i];
            var button = WindowSkin.Button(column.Owner, ScreenKit.Say(caption), name: "ButtonLink" + i, width: 300f);
            button.Clicked.AddListener(() => made.OpenLink(preference));
            made.LinkButtons[i] = button;
        }

        made.ButtonCredits = WindowSkin.Button(column.Owner, ScreenKit.Say("Credits"), name: "ButtonCredits", width: 300f);
        made.ButtonCredits.Clicked.AddListener(made.OnCreditsClicked);
        made.CopyrightFooterText = Line(panel.Owner, 440f, "CopyrightFooterText");
        made.CopyrightFooterText.FontSize = 16f;
        made.CopyrightFooterText.Color = WindowSkin.Theme.TextMuted;
        made.ButtonBack = ScreenKit.Button(panel.Owner, ScreenKit.Say("Back"), 158f, 472f, 184f, primary: true, name: "ButtonBack");
        made.ButtonBack.Clicked.AddListener(made.OnBackClicked);
        window.Show();
        return made;
    }

    /// <summary>Fills the lines: the version, the player's id when there is one, the makers' line with this year, and which links are set.</summary>
    public void Refresh()
    {
        if (VersionText != null)
        {
            VersionText.Text = ScreenKit.Say("Version") + " " + ApplicationVersion;
        }

        if (PlayerIdText != null)
        {
            string id = PF_PlayerData.TitleAccountPlayerId;
            PlayerIdText.Owner.SetActive(!string.IsNullOrEmpty(id));
            PlayerIdText.Text = string.IsNullOrEmpty(id) ? string.Empty : ScreenKit.Say("PlayerId") + ": " + id;
        }

        DeviceIdText?.Owner.SetActive(false);
        if (CopyrightFooterText != null)
        {
            CopyrightFooterText.Text = ScreenKit.Say("CopyrightFooter", Clock.GetLocalNow().Year.ToString(CultureInfo.InvariantCulture));
        }

        int shown = 1;
        for (int i = 0; i < Links.Length; i++)
        {
            bool set = LinkOf(Links[i].Preference).Length > 0;
            LinkButtons[i]?.Owner.SetActive(set);
            shown += set ? 1 : 0;
        }

        // The panel closes up under the buttons it shows.
        float footer = 150f + (shown * 56f) + 10f;
        float height = footer + 32f + WindowSkin.ButtonHeight + 28f;
        if (CopyrightFooterText != null && ButtonBack != null && CopyrightFooterText.Owner.Parent?.RectTransform is { } panel)
        {
            ScreenKit.Place(panel, 390f, MathF.Round((720f - height) / 2f), 500f, height);
            ScreenKit.Place(CopyrightFooterText.RectTransform, 30f, footer, 440f, 28f);
            ScreenKit.Place(ButtonBack.RectTransform, 158f, footer + 32f, 184f, WindowSkin.ButtonHeight);
        }
    }

    /// <summary>The address a link preference holds, or empty.</summary>
    public string LinkOf(string preference) => Host.Preferences.GetString(preference, string.Empty).Trim();

    /// <summary>Opens a link's address in the browser (the window manager lets only web addresses through).</summary>
    public void OpenLink(string preference)
    {
        string link = LinkOf(preference);
        if (link.Length > 0)
        {
            UIWindowManager.Instance?.OpenUrl(link);
        }
    }

    /// <summary>The credits over this window; their Back closes them.</summary>
    public void OnCreditsClicked()
    {
        if (Credits != null && IsAlive(Credits))
        {
            Credits.Window?.BringToFront();
            return;
        }

        Credits = WindowCredits.Show(Owner.Parent ?? Owner, Host.Paths.ContentFolder);
        Credits.OnBackClickedEvent += (sender, _) =>
        {
            if (sender is SceneObject obj && obj.GetComponentInParent<UIWindow>() is { } window)
            {
                window.Owner.Destroy();
            }

            Credits = null;
        };
    }

    /// <summary>Back: the window goes.</summary>
    public void OnBackClicked() => Owner.Destroy();

    /// <inheritdoc />
    public override void OnEscPressed() => OnBackClicked();

    /// <inheritdoc />
    protected override void OnStart() => Refresh();

    private static Label Line(SceneObject panel, float top, string name)
    {
        var label = ScreenKit.Text(panel, string.Empty, 30f, top, 440f, 28f, 19f, name);
        label.Alignment = Velmora.Engine.Ui.Layout.TextAnchor.UpperCenter;
        label.WordWrap = false;
        return label;
    }
}
