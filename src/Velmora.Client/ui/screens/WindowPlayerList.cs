using System;
using System.Collections.Generic;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The players of the server: the player, marked as such, and the friends the service lists for the account.
/// One row is selected at a time; Whisper is usable for a selected player who is not the player (there is no
/// chat to open, so it only tells so), Trade never is (there is no trade), and Cancel closes the window. The
/// buttons are brought up to date when a row is picked and every quarter of a second.
/// </summary>
public sealed class WindowPlayerList : GameWindow
{
    /// <summary>Seconds between two updates of the buttons.</summary>
    public const float ButtonUpdateSeconds = 0.25f;

    private readonly List<PlayerListEntry> _rows = new();
    private float _TimeSinceButtonUpdate;
    private bool _IsDestroying;
    private int _fetchGeneration;

    /// <summary>The line over the list.</summary>
    public Label? StatusText { get; private set; }

    /// <summary>The container of the rows.</summary>
    public SceneObject? PlayerList { get; private set; }

    /// <summary>Whisper to the selected player.</summary>
    public Button? ButtonWhisper { get; private set; }

    /// <summary>Trade with the selected player.</summary>
    public Button? ButtonTrade { get; private set; }

    /// <summary>Cancel.</summary>
    public Button? ButtonCancel { get; private set; }

    /// <summary>The selected row, or none.</summary>
    public PlayerListEntry? SelectedPlayerEntry { get; private set; }

    /// <summary>The rows, in list order.</summary>
    public IReadOnlyList<PlayerListEntry> Rows => _rows;

    /// <summary>The last fetch of the players, awaitable.</summary>
    public Task? PendingFetch { get; private set; }

    /// <summary>Where the friends come from (the service's friends list by default), as the service lists them.</summary>
    public Func<Task<IReadOnlyList<JsonObject>>> Friends { get; set; } = async () =>
    {
        await PF_PlayerData.GetFriendsList().ConfigureAwait(true);
        return PF_PlayerData.PlayerFriends.ToArray();
    };

    /// <summary>Makes the window under a parent (the safe area by default), hidden until shown.</summary>
    public static WindowPlayerList Create(SceneObject? parent = null)
    {
        parent ??= OutOfGameScreens.ScreenParent ?? throw new InvalidOperationException("There is no window manager to hold the player list.");
        var (root, window) = ScreenKit.Window(parent, "WindowPlayerList", UIWindowID.PlayerList);
        WindowSkin.Shade(root, 0.6f);
        var (status, list, buttons) = ListWindowKit.Frame(root, "Players", ScreenKit.Say("PlayerListTitle"), 120f, 520f,
            (ScreenKit.Say("Whisper"), "ButtonWhisper"), (ScreenKit.Say("Trade"), "ButtonTrade"), (ScreenKit.Say("Cancel"), "ButtonCancel"));
        var (whisper, trade, cancel) = (buttons[0], buttons[1], buttons[2]);
        var screen = root.AddComponent<WindowPlayerList>(w =>
        {
            w.Window = window;
            w.StatusText = status;
            w.PlayerList = list;
            w.ButtonWhisper = whisper;
            w.ButtonTrade = trade;
            w.ButtonCancel = cancel;
        });
        whisper.Clicked.AddListener(screen.OnWhisperClicked);
        trade.Clicked.AddListener(screen.OnTradeClicked);
        cancel.Clicked.AddListener(screen.OnCancelClicked);
        screen.UpdateButtons();
        return screen;
    }

    /// <summary>Shows the open player list in front, or makes one under the parent and shows it.</summary>
    public static WindowPlayerList Open(SceneObject? parent = null)
    {
        parent ??= OutOfGameScreens.ScreenParent;
        foreach (var child in parent?.Children ?? [])
        {
            if (IsAlive(child) && child.GetComponent<WindowPlayerList>() is { IsDestroyed: false, _IsDestroying: false } open)
            {
                child.Transform.SetAsLastSibling();
                open.Window?.Show();
                return open;
            }
        }

        var screen = Create(parent);
        screen.Window?.Show();
        return screen;
    }

    /// <summary>A row was switched on: it becomes the selection and the buttons follow.</summary>
    public void OnPlayerToggled(Toggle toggle, bool selected)
    {
        if (!selected || IsDestroyed || toggle.Owner.GetComponent<PlayerListEntry>() is not { } row)
        {
            return;
        }

        SelectedPlayerEntry = row;
        UpdateButtons();
    }

    /// <summary>Whisper: there is no chat in this game, so the player is told so.</summary>
    public void OnWhisperClicked()
    {
        if (SelectedPlayerEntry is { IsLocalPlayer: false } && StatusText != null)
        {
            StatusText.Text = ScreenKit.Say("WhisperUnavailable");
        }
    }

    /// <summary>Trade: only brings the buttons up to date (there is no trade).</summary>
    public void OnTradeClicked() => UpdateButtons();

    /// <summary>Cancel: closes the window.</summary>
    public void OnCancelClicked()
    {
        if (!IsDestroyed && !_IsDestroying)
        {
            _IsDestroying = true;
            Owner.Destroy();
        }
    }

    /// <inheritdoc />
    public override void OnEscPressed()
    {
        if (ScreenKit.CanGoBack(ButtonCancel))
        {
            OnCancelClicked();
        }
    }

    /// <summary>Lists the player and the account's friends.</summary>
    public async Task FetchPlayers()
    {
        int fetch = ++_fetchGeneration;
        ListWindowKit.Clear(_rows);
        SelectedPlayerEntry = null;
        var account = Player.Instance.Account;
        string ownName = account?.DisplayName is { Length: > 0 } shown ? shown : ScreenKit.Say("Guest");
        var own = PlayerListEntry.Create(PlayerList!, account?.AccountId ?? string.Empty, ownName + "  " + ScreenKit.Say("PlayerListYou"), true, this);
        _rows.Add(own);
        own.Toggle!.IsOn = true;
        IReadOnlyList<JsonObject> friends = [];
        if (account is { IsOnline: true })
        {
            try
            {
                friends = await Friends().ConfigureAwait(true);
            }
            catch (Exception exception)
            {
                Analytics.NewExceptionEvent(exception, "WindowPlayerList.FetchPlayers", GameAnalyticsErrorSeverity.Warning);
            }
        }

        if (IsDestroyed || _IsDestroying || fetch != _fetchGeneration)
        {
            return;
        }

        foreach (var friend in friends)
        {
            string id = Json.Text(friend, "FriendPlayFabId") ?? string.Empty;
            string name = Json.Text(friend, "TitleDisplayName") is { Length: > 0 } title ? title : Json.Text(friend, "Username") is { Length: > 0 } user ? user : id;
            _rows.Add(PlayerListEntry.Create(PlayerList!, id, name, id == account?.AccountId, this));
        }

        if (StatusText != null)
        {
            StatusText.Text = friends.Count == 0 ? ScreenKit.Say("PlayerListNoFriends") : ScreenKit.Say("PlayerListFriends", friends.Count);
        }

        UpdateButtons();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        base.OnStart();
        UpdateButtons();
        PendingFetch = FetchPlayers();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        _TimeSinceButtonUpdate += (float)Host.Time.DeltaTime;
        if (_TimeSinceButtonUpdate > ButtonUpdateSeconds)
        {
            _TimeSinceButtonUpdate = 0f;
            UpdateButtons();
        }
    }

    private void UpdateButtons()
    {
        if (_IsDestroying || IsDestroyed)
        {
            return;
        }

        ScreenKit.SetInteractable(ButtonTrade, false);
        ScreenKit.SetInteractable(ButtonWhisper, SelectedPlayerEntry is { IsLocalPlayer: false });
    }
}

/// <summary>One player of the player list: the line shown, the player's id and whether it is the player.</summary>
public sealed class PlayerListEntry : Component
{
    /// <summary>The player's name.</summary>
    public Label? RowText { get; set; }

    /// <summary>The row's toggle, one on at a time in the list.</summary>
    public Toggle? Toggle { get; set; }

    /// <summary>The player's id on the service.</summary>
    public string Id { get; set; } = string.Empty;

    /// <summary>True for the player's own row.</summary>
    public bool IsLocalPlayer { get; set; }

    /// <summary>Makes a row under the list, its toggle in the list's group, reporting to the window.</summary>
    public static PlayerListEntry Create(SceneObject list, string id, string text, bool local, WindowPlayerList window)
    {
        var (toggle, icon, title, line) = ScreenKit.Row(list, "Player_" + (local ? "You" : id), 52f, list.GetComponentInParent<ToggleGroup>());
        icon.Sprite = UiSkin.Get(list.Host.Assets).Find(UiSkin.Diamond);
        icon.Color = local ? WindowSkin.Theme.Accent : WindowSkin.Theme.TextMuted;
        line.Owner.Destroy();
        title.RectTransform.AnchoredPosition = new System.Numerics.Vector2(title.RectTransform.AnchoredPosition.X, -12f);
        // Names come from the service and other players: drawn as they stand, never read as markup.
        title.RichText = false;
        title.Text = text;
        title.Color = local ? WindowSkin.Theme.Accent : WindowSkin.Theme.Text;
        var row = toggle.Owner.AddComponent<PlayerListEntry>(e =>
        {
            e.RowText = title;
            e.Toggle = toggle;
            e.Id = id;
            e.IsLocalPlayer = local;
        });
        toggle.Current.ValueChanged += change => window.OnPlayerToggled(toggle, change.NewValue);
        return row;
    }
}
