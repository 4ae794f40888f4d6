using System;
using System.Collections.Generic;
using System.IO;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Game.Localization;
using Velmora.Client;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Scenes;

namespace Velmora.App;

/// <summary>
/// The title screens page of the interface demo (<c>--ui-demo screens/ID</c>): the root backdrop with one screen
/// over it, on a device account with three sample heroes: <c>mainmenu</c>, <c>characters</c>, <c>race</c>,
/// <c>class</c>, <c>class-refused</c> (a refused name and its reason), <c>login</c>, <c>account</c> (the main menu with
/// the device account's panel), <c>register</c> or <c>profile</c>. The pages <c>account-online</c> and
/// <c>profile-registered</c> (and <c>referral</c>, the referral window) first sign in by device to the service named by <c>--backend</c> (and register a sample
/// user), as the Connect and Register buttons would.
/// </summary>
public static class ScreensDemo
{
    /// <summary>The name of the scene.</summary>
    public const string SceneName = "UiDemoScreens";

    /// <summary>The pages, by id.</summary>
    public static readonly IReadOnlyList<string> Pages =
    [
        .. new[] { "mainmenu", "characters", "race", "class", "class-refused", "login", "account", "account-online", "register", "profile", "profile-registered", "referral", "servers", "players" },
        .. GameScreensDemo.Pages,
    ];

    /// <summary>Builds the scene for a page (the main menu when none or unknown).</summary>
    public static void Build(EngineHost host, string? page)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (string atlas in new[] { "art/interface.json", "art/portraits.json", "art/icons.json", "art/hero.json", "art/tiles.json" })
        {
            if (host.Assets.FindAtlas(Path.GetFileNameWithoutExtension(atlas)) == null)
            {
                host.Assets.LoadSpriteAtlas(atlas);
            }
        }

        GameIO.TextAssets = new FileTextAssetSource(host.Paths.ContentFolder);
        UISpriteCache.Instance = new UISpriteCache(host.Assets);
        var managerObject = new SceneObject("Interface");
        var manager = managerObject.AddComponent<UIWindowManager>();
        manager.QuitApplicationAction = () => EngineLog.Log("The demo would quit.");
        DataUtils.PersistentDataPath = host.Paths.PersistentDataFolder;
        GameApp.Install(managerObject).SignInService = new BackendSignIn();
        BackendAddress.Configure(host.Preferences);
        managerObject.AddComponent<ScreensDemoDriver>(driver => driver.Page = page ?? Pages[0]);
    }

    /// <summary>Loads the content and the strings, then opens the page.</summary>
    private sealed class ScreensDemoDriver : ContentDemoDriver
    {
        public string Page { get; set; } = Pages[0];

        protected override void Open()
        {
            var account = new PlayerAccount("Local_demo") { AccountType = PlayerAccount.AccountTypes.LocalDevice, DisplayName = Language.GetString("Guest") };
            Player.Instance.ChangeAccount(account);
            var store = new MemoryHeroStore();
            var db = AssetDatabase.Instance;
            var heroes = new (string Name, int Level, int Race, int Class)[] { ("Aldric", 34, 0, 0), ("Senna", 12, 1, 2), ("Korvath", 7, 2, 1) };
            foreach (var (name, level, race, cls) in heroes)
            {
                var header = new SerializedCharacterData.SerializedHeader
                {
                    Name = name,
                    Level = level,
                    RaceIntegerId = db.CharacterRaces![race].IntegerId,
                    ClassIntegerId = db.CharacterClasses![cls].IntegerId,
                    CharacterId = Guid.NewGuid(),
                };
                store.Add(new SerializedCharacterData { Header = header });
            }

            OutOfGameScreens.Heroes = store;
            account.SetLastPlayedCharacterId(store.Headers[1].CharacterId);
            var parent = UIWindowManager.Instance!.RootCanvasSafeArea!.Owner;
            WindowRoot.Version = Program.DisplayVersion();
            WindowRoot.Create(parent).Window?.Show(true);
            switch (Page)
            {
                case "characters":
                    var list = WindowCharacterList.Create(parent);
                    list.OnBackClickedEvent += WindowMainMenu.BackToMainMenu;
                    list.Window?.Show();
                    break;
                case "login":
                    var login = WindowLogin.Create(parent);
                    login.User!.Text = "aldric@example.com";
                    login.Password!.Text = "secret";
                    login.Window?.Show();
                    break;
                case "race":
                    WindowSelectRace.Create(parent).Window?.Show();
                    break;
                case "class":
                case "class-refused":
                    Player.Instance.NewCharacterRace = db.CharacterRaces![1].Id;
                    var classes = WindowSelectClass.Create(parent);
                    classes.Window?.Show();
                    classes.Owner.AddComponent<ClassPageScript>(script => script.Refuse = Page == "class-refused");
                    break;
                case "register":
                    var register = WindowRegisterAccount.Show(parent);
                    register.Username!.Text = "aldric";
                    register.Email!.Text = "aldric@example.com";
                    register.Password!.Text = "secret-7";
                    register.RepeatPassword!.Text = "secret-7";
                    break;
                case "profile":
                    WindowMyProfile.Show(parent);
                    break;
                case "account-online":
                case "profile-registered":
                case "referral":
                case "servers":
                case "players":
                    _ = SignInThenOpen(parent, Page);
                    break;
                default:
                    if (!GameScreensDemo.TryOpen(Page, parent))
                    {
                        WindowMainMenu.Show(parent);
                    }

                    break;
            }
        }

        // Connects as the account panel's Connect does (and registers a sample user for the profile), then opens the page.
        private static async Task SignInThenOpen(SceneObject parent, string page)
        {
            var app = GameApp.Instance!;
            await app.SignIn(SignInKind.Device, true, false);
            if (page is not "account-online" and not "servers")
            {
                string user = "aldric" + Guid.NewGuid().ToString("N")[..6];
                await new LoginStateMachine().CreateNewPlayFabAccount(user, user + "@example.com", "secret-7", "secret-7");
            }

            await app.SynchronizeProfile();
            if (page == "referral")
            {
                WindowReferral.Open(parent);
            }
            else if (page == "profile-registered")
            {
                WindowMyProfile.Show(parent);
            }
            else if (page == "servers")
            {
                // The service signed in to, and an address where nothing answers.
                var servers = WindowServerList.Create(parent);
                servers.Servers = () => [PF_Http.BaseUrl!, new Uri("http://127.0.0.1:9/")];
                servers.Window?.Show();
            }
            else if (page == "players")
            {
                var players = WindowPlayerList.Create(parent);
                players.Friends = () => Task.FromResult<IReadOnlyList<System.Text.Json.Nodes.JsonObject>>(
                [
                    new() { ["FriendPlayFabId"] = "F1", ["TitleDisplayName"] = "Brann" },
                    new() { ["FriendPlayFabId"] = "F2", ["TitleDisplayName"] = "Corin" },
                ]);
                players.Window?.Show();
                players.Owner.AddComponent<PlayersPageScript>();
            }
            else
            {
                WindowMainMenu.Show(parent);
            }
        }
    }

    /// <summary>On the players page: picks the first friend once the list has come, so Whisper shows usable.</summary>
    private sealed class PlayersPageScript : Component
    {
        protected override void OnUpdate()
        {
            if (GetComponent<WindowPlayerList>() is { PendingFetch.IsCompleted: true, Rows.Count: > 1 } window)
            {
                window.Rows[1].Toggle!.IsOn = true;
                Destroy();
            }
        }
    }

    /// <summary>On the class page: picks the mage and types a name (a refused one on the refusal page, then presses Create).</summary>
    private sealed class ClassPageScript : Component
    {
        private int _frames;

        public bool Refuse { get; set; }

        protected override void OnUpdate()
        {
            if (++_frames != 3 || GetComponent<WindowSelectClass>() is not { } window)
            {
                return;
            }

            if (window.Rows.Count > 2)
            {
                window.Rows[2].Toggle!.IsOn = true;
            }

            window.CharacterName!.Text = Refuse ? "Sir Aldric" : "Maelis";
            if (Refuse)
            {
                window.OnCreateClicked();
            }
        }
    }
}
