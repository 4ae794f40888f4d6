using System;
using System.Collections.Generic;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Game;
using Velmora.Engine.Drawing;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The servers a hero can play on, between the main menu and the hero list of an online account: the service the
/// game is signed in to, online or offline by its health answer. Selecting an online server makes Join usable (it
/// opens the hero list, whose Back comes back here); an offline one clears the choice. Players lists the selected
/// server's players; Cancel (and Escape) raise <see cref="OnCancelClickedEvent"/> and close the window.
/// </summary>
public sealed class WindowServerList : GameWindow
{
    private readonly List<ServerListEntry> _rows = new();
    private int _fetchGeneration;

    /// <summary>The line over the list: looking, how many servers answered, or that none did.</summary>
    public Label? StatusText { get; private set; }

    /// <summary>The container of the rows.</summary>
    public SceneObject? ServerList { get; private set; }

    /// <summary>Join the selected server.</summary>
    public Button? ButtonJoin { get; private set; }

    /// <summary>The players of the selected server.</summary>
    public Button? ButtonPlayers { get; private set; }

    /// <summary>Cancel.</summary>
    public Button? ButtonCancel { get; private set; }

    /// <summary>The selected server's address, or none.</summary>
    public Uri? SelectedServer { get; private set; }

    /// <summary>The rows, in list order.</summary>
    public IReadOnlyList<ServerListEntry> Rows => _rows;

    /// <summary>The last fetch of the servers, awaitable.</summary>
    public Task? PendingFetch { get; private set; }

    /// <summary>The servers to list: the service the game is pointed at.</summary>
    public Func<IReadOnlyList<Uri>> Servers { get; set; } = () => PF_Http.BaseUrl is { } url ? [url] : [];

    /// <summary>Whether a server answers its health check (a GET of /health that says "ok").</summary>
    public Func<Uri, Task<bool>> Probe { get; set; } = IsHealthy;

    /// <summary>Raised by Cancel with the window as sender, before it closes.</summary>
    public event EventHandler? OnCancelClickedEvent;

    /// <summary>Raised by Join with the window as sender, before it closes; the opener decides where it leads.</summary>
    public event EventHandler? OnJoinClickedEvent;

    /// <summary>Makes the window under a parent (the safe area by default), hidden until shown.</summary>
    public static WindowServerList Create(SceneObject? parent = null)
    {
        parent ??= OutOfGameScreens.ScreenParent ?? throw new InvalidOperationException("There is no window manager to hold the server list.");
        var (root, window) = ScreenKit.Window(parent, "WindowServerList", UIWindowID.ServerList);
        var (status, list, buttons) = ListWindowKit.Frame(root, "Servers", ScreenKit.Say("ServerListTitle"), 190f, 470f,
            (ScreenKit.Say("Join"), "ButtonJoin"), (ScreenKit.Say("PlayerListTitle"), "ButtonPlayers"), (ScreenKit.Say("Cancel"), "ButtonCancel"));
        var (join, players, cancel) = (buttons[0], buttons[1], buttons[2]);
        var screen = root.AddComponent<WindowServerList>(w =>
        {
            w.Window = window;
            w.StatusText = status;
            w.ServerList = list;
            w.ButtonJoin = join;
            w.ButtonPlayers = players;
            w.ButtonCancel = cancel;
        });
        join.Clicked.AddListener(screen.OnJoinServerClicked);
        players.Clicked.AddListener(screen.OnPlayersClicked);
        cancel.Clicked.AddListener(screen.OnCancelClicked);
        screen.UpdateButtons();
        return screen;
    }

    /// <summary>
    /// The online way back from the hero list: the server list where the list stood, whose Join opens the hero list
    /// again and whose Cancel leads to the main menu.
    /// </summary>
    public static void Show(SceneObject parent)
    {
        var screen = Create(parent);
        screen.OnJoinClickedEvent += (_, _) =>
        {
            GameShell.PrepareHeroScreens(parent.Host.Assets);
            var list = WindowCharacterList.Create(parent);
            list.OnBackClickedEvent += (sender, _) =>
            {
                ScreenKit.Destroy(sender as SceneObject);
                Show(parent);
            };
            list.Window?.Show();
        };
        screen.OnCancelClickedEvent += (_, _) => WindowMainMenu.Show(parent);
        screen.Window?.Show();
    }

    /// <summary>A row was switched: an online server becomes the choice, an offline one clears it; switching off does nothing.</summary>
    public void OnServerToggled(Toggle toggle, bool selected)
    {
        if (!selected || IsDestroyed || toggle.Owner.GetComponent<ServerListEntry>() is not { } row)
        {
            return;
        }

        SelectedServer = row.IsOffline ? null : row.IPEndpoint;
        UpdateButtons();
    }

    /// <summary>Join: tells the opener, then closes; nothing without an online server chosen.</summary>
    public void OnJoinServerClicked()
    {
        if (SelectedServer == null || IsDestroyed)
        {
            return;
        }

        OnJoinClickedEvent?.Invoke(this, EventArgs.Empty);
        Owner.Destroy();
    }

    /// <summary>Players: the player list of the chosen server, over this window.</summary>
    public void OnPlayersClicked()
    {
        if (SelectedServer != null && !IsDestroyed && Owner.Parent is { } parent)
        {
            WindowPlayerList.Open(parent);
        }
    }

    /// <summary>Cancel: tells the opener, then closes.</summary>
    public void OnCancelClicked()
    {
        if (IsDestroyed)
        {
            return;
        }

        OnCancelClickedEvent?.Invoke(this, EventArgs.Empty);
        Owner.Destroy();
    }

    /// <inheritdoc />
    public override void OnEscPressed()
    {
        if (ScreenKit.CanGoBack(ButtonCancel))
        {
            OnCancelClicked();
        }
    }

    /// <summary>Lists the servers, each with its state once its health check has answered.</summary>
    public async Task FetchServers()
    {
        // A newer fetch owns the list: an older one whose checks come back later drops its answers.
        int fetch = ++_fetchGeneration;
        ListWindowKit.Clear(_rows);
        SelectedServer = null;
        UpdateButtons();
        var servers = Servers();
        if (StatusText != null)
        {
            StatusText.Text = ScreenKit.Say("ServerListSearching");
        }

        int online = 0;
        foreach (var address in servers)
        {
            bool healthy = await Probe(address).ConfigureAwait(true);
            if (IsDestroyed || fetch != _fetchGeneration)
            {
                return;
            }

            var row = ServerListEntry.Create(ServerList!, address, !healthy, this);
            _rows.Add(row);
            online += healthy ? 1 : 0;
        }

        if (StatusText != null)
        {
            StatusText.Text = servers.Count == 0 ? ScreenKit.Say("ServerListNone") : ScreenKit.Say("ServerListFound", online, servers.Count);
        }

        // The first server that answered is chosen, as a player would pick the one that is up.
        var first = _rows.Find(r => !r.IsOffline) ?? (_rows.Count > 0 ? _rows[0] : null);
        if (first?.Toggle is { } toggle)
        {
            toggle.IsOn = true;
            OnServerToggled(toggle, true);
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        base.OnStart();
        PendingFetch = FetchServers();
    }

    private void UpdateButtons()
    {
        ScreenKit.SetInteractable(ButtonJoin, SelectedServer != null);
        ScreenKit.SetInteractable(ButtonPlayers, SelectedServer != null);
    }

    private static async Task<bool> IsHealthy(Uri server)
    {
        try
        {
            byte[] answer = await PF_Http.GetBytesAsync(new Uri(server, "health").ToString()).ConfigureAwait(true);
            return JsonNode.Parse(answer) is JsonObject health && Json.Text(health, "status") == "ok";
        }
        catch (Exception exception) when (exception is System.IO.IOException or System.Text.Json.JsonException)
        {
            return false;
        }
    }
}

/// <summary>One server of the server list: its name, its state, its address and whether it is offline.</summary>
public sealed class ServerListEntry : Component
{
    /// <summary>The colour of an offline server's mark and line.</summary>
    public static readonly Color OfflineColor = Color.FromBytes(0xD0, 0x5A, 0x4A);

    /// <summary>The server's name (its host and port).</summary>
    public Label? NameText { get; set; }

    /// <summary>The line under the name: online or offline (the service does not count its players).</summary>
    public Label? NumPlayers { get; set; }

    /// <summary>The row's toggle, one on at a time in the list.</summary>
    public Toggle? Toggle { get; set; }

    /// <summary>The server's address.</summary>
    public Uri? IPEndpoint { get; set; }

    /// <summary>True when the server did not answer.</summary>
    public bool IsOffline { get; set; }

    /// <summary>Makes a row under the list, its toggle in the list's group, reporting to the window.</summary>
    public static ServerListEntry Create(SceneObject list, Uri address, bool offline, WindowServerList window)
    {
        var (toggle, icon, title, line) = ScreenKit.Row(list, "Server_" + address.Host + "_" + address.Port, 72f, list.GetComponentInParent<ToggleGroup>());
        icon.Sprite = UiSkin.Get(list.Host.Assets).Find(UiSkin.Diamond);
        icon.Color = offline ? ServerListEntry.OfflineColor : WindowSkin.Theme.Accent;
        title.Text = address.Host + ":" + address.Port;
        line.Text = ScreenKit.Say(offline ? "ServerOffline" : "ServerOnline");
        line.Color = offline ? ServerListEntry.OfflineColor : WindowSkin.Theme.TextMuted;
        var row = toggle.Owner.AddComponent<ServerListEntry>(e =>
        {
            e.NameText = title;
            e.NumPlayers = line;
            e.Toggle = toggle;
            e.IPEndpoint = address;
            e.IsOffline = offline;
        });
        toggle.Current.ValueChanged += change => window.OnServerToggled(toggle, change.NewValue);
        return row;
    }
}
