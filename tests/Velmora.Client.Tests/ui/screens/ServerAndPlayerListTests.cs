/*
 * Tests the server list and the player list, first with replaced data sources and then with real
 * health checks against the in-process service. Both windows take their data from delegates
 * (Servers and Probe, or Friends), and a fetch turns the answers into rows whose toggles set the
 * selection. The selection decides which buttons can be pressed, and the list tells its opener
 * through events before the tests check that it closed. Delegates replaced after a window is shown
 * take effect only with another fetch.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Screens;

[Collection(ClientWorldCollection.Name)]
public sealed class ServerAndPlayerListTests : ScreenTestScene
{
    /// <summary>
    /// Nothing is contacted at these addresses; the probe in ServerList answers true for Up and
    /// false for anything else.
    /// </summary>
    private static readonly Uri Up = new("http://127.0.0.1:5080/");
    private static readonly Uri Down = new("http://127.0.0.1:5081/");

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Only_an_online_server_can_be_joined_and_joining_tells_the_opener_and_closes(int picked, bool joinable)
    {
        var window = ServerList(Up, Down);
        int joins = 0;
        window.OnJoinClickedEvent += (_, _) => joins++;

        // Turning a row's toggle on is how a server gets chosen; row order follows the order of
        // the addresses given.
        window.Rows[picked].Toggle!.IsOn = true;
        Settle();

        Assert.Equal(new[] { false, true }, window.Rows.Select(r => r.IsOffline));
        // Choosing the offline row leaves no server selected, and that disables both Join and
        // Players.
        Assert.Equal(joinable ? Up : null, window.SelectedServer);
        Assert.Equal(joinable, window.ButtonJoin!.Interactable);
        Assert.Equal(joinable, window.ButtonPlayers!.Interactable);
        Assert.Equal("1 of 2 servers online", window.StatusText!.Text);

        // Players opens the chosen server's player list over the servers.
        window.OnPlayersClicked();
        Settle();
        Assert.Equal(joinable ? 1 : 0, Open<WindowPlayerList>().Count);

        // The handlers are called directly, past the disabled buttons, so the offline case also
        // proves that they do nothing without a selected server.
        window.OnJoinServerClicked();
        Settle();
        Assert.Equal(joinable ? 1 : 0, joins);
        Assert.Equal(!joinable, Open<WindowServerList>().Count == 1);
    }

    /// <summary>
    /// The rows without and with a listener show that closing does not depend on anyone having
    /// subscribed to the event.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Cancel_and_Escape_tell_the_opener_when_it_listens_and_close_the_list(bool listening, bool escape)
    {
        var window = ServerList(Down);
        int cancels = 0;
        if (listening)
        {
            window.OnCancelClickedEvent += (_, _) => cancels++;
        }

        // The only server is offline, so there is nothing to join, yet leaving must still work.
        Assert.False(window.ButtonJoin!.Interactable);
        if (escape)
        {
            Escape();
        }
        else
        {
            Click(window.ButtonCancel!);
        }

        Settle();
        Assert.Equal(listening ? 1 : 0, cancels);
        Assert.Empty(Open<WindowServerList>());
    }

    [Fact]
    public void The_hero_lists_Back_online_leads_to_the_server_list_whose_Join_and_Cancel_lead_on()
    {
        // This flag is what sends Back from the hero list to the servers; it has to be set before
        // that Back is pressed.
        OutOfGameScreens.IsOnline = true;
        var race = WindowSelectRace.Create(Parent);
        Settle();
        race.OnBackClicked();
        Settle();
        Open<WindowCharacterList>().Single().OnBackClicked();
        Settle();

        // The list asks the service the game is pointed at; here none answers, so Join waits.
        var servers = Open<WindowServerList>().Single();
        servers.Probe = _ => Task.FromResult(true);
        servers.Servers = () => [Up];
        // The window has already fetched with its own sources, so the new ones need a second
        // fetch. Run accepts only a task with a result, and the continuation supplies one.
        Run(servers.FetchServers().ContinueWith(_ => true, TaskScheduler.Default));
        Settle();
        // No row was picked by hand; Join works because the window selected the online server
        // itself.
        Click(servers.ButtonJoin!);
        Settle();
        Assert.Single(Open<WindowCharacterList>());
        Assert.Empty(Open<WindowServerList>());

        // Goes back to the server list once more, since Join closed the first one, to try the
        // other way out.
        Open<WindowCharacterList>().Single().OnBackClicked();
        Settle();
        Click(Open<WindowServerList>().Single().ButtonCancel!);
        Settle();
        Assert.Single(Open<WindowMainMenu>());
        Assert.Empty(Open<WindowCharacterList>());
    }

    [Fact]
    public void Whisper_is_for_another_selected_player_and_Trade_is_never_usable()
    {
        Account.DisplayName = "Aldric";
        var window = WindowPlayerList.Create(Parent);
        window.Window!.Show();
        Settle();

        // Offline the list holds the player alone, selected, and nothing is asked of the service.
        Assert.Equal(new[] { "Aldric  (you)" }, window.Rows.Select(r => r.RowText!.Text));
        Assert.True(window.SelectedPlayerEntry!.IsLocalPlayer);
        Assert.False(window.ButtonWhisper!.Interactable);

        // The second friend has no title display name, so its row falls back to the user name,
        // "corin9".
        window.Friends = () => Task.FromResult<IReadOnlyList<JsonObject>>(
        [
            new JsonObject { ["FriendPlayFabId"] = "F1", ["TitleDisplayName"] = "Brann" },
            new JsonObject { ["FriendPlayFabId"] = "F2", ["Username"] = "corin9" },
        ]);
        // The account type must change before the fetch, because for a device account the list
        // does not ask for friends.
        Account.AccountType = Game.PlayerAccount.AccountTypes.PlayFabRegistered;
        Run(window.FetchPlayers().ContinueWith(_ => true, TaskScheduler.Default));
        Settle();
        Assert.Equal(new[] { "Aldric  (you)", "Brann", "corin9" }, window.Rows.Select(r => r.RowText!.Text));
        // With rich text off, markup typed into a player's name is drawn as plain characters.
        Assert.All(window.Rows, r => Assert.False(r.RowText!.RichText));
        Assert.Equal("You and 2 friends on this server.", window.StatusText!.Text);

        window.Rows[1].Toggle!.IsOn = true;
        Settle();
        Assert.True(window.ButtonWhisper.Interactable);
        // Trade stays disabled even with another player selected, unlike Whisper.
        Assert.False(window.ButtonTrade!.Interactable);
        // A button that cannot be pressed reads as one: its caption is dimmed, the usable one's is not.
        Assert.True(window.ButtonTrade.Owner.GetComponent<ButtonCaptionDim>()!.IsDimmed);
        Assert.False(window.ButtonWhisper.Owner.GetComponent<ButtonCaptionDim>()!.IsDimmed);
        // Compared to three decimals, as the alpha is a floating-point value.
        Assert.Equal(ButtonCaptionDim.DimmedAlpha, WindowSkin.CaptionOf(window.ButtonTrade)!.Color.A, 3);
        Click(window.ButtonWhisper);
        Assert.Equal("Whispers are not part of this game yet.", window.StatusText.Text);

        // Row 0 is the player's own entry, and selecting it disables Whisper again.
        window.Rows[0].Toggle!.IsOn = true;
        Settle();
        Assert.False(window.ButtonWhisper.Interactable);

        // Opened again, the open list comes to the front instead of a second one.
        Assert.Same(window, WindowPlayerList.Open(Parent));
        Click(window.ButtonCancel!);
        Settle();
        Assert.Empty(Open<WindowPlayerList>());
    }

    /// <summary>
    /// Opens a server list over the given addresses. The delegates are set before Show because
    /// showing the window starts its first fetch.
    /// </summary>
    private WindowServerList ServerList(params Uri[] servers)
    {
        var window = WindowServerList.Create(Parent);
        window.Servers = () => servers;
        window.Probe = address => Task.FromResult(address == Up);
        window.Window!.Show();
        Settle();
        return window;
    }
}

// The server list's health check against the in-process service.
[Collection(ClientWorldCollection.Name)]
public sealed class ServerListServiceTests : OnlineScreenScene
{
    [Fact]
    public void The_service_answers_its_health_check_and_an_address_without_one_shows_offline()
    {
        var window = WindowServerList.Create(Parent);
        // The first address is the running in-process service, the second one where no health
        // check answers.
        window.Servers = () => [PF_Http.BaseUrl!, new Uri("http://127.0.0.1:9/")];
        window.Window!.Show();
        Host.Step();
        // The probes are real requests that take several frames, so the rows are read only when
        // the fetch has ended. PendingFetch may be null before it starts, which counts as not
        // done.
        Pump(() => window.PendingFetch is { IsCompleted: true });
        Settle();

        Assert.Equal(new[] { false, true }, window.Rows.Select(r => r.IsOffline));
        // No toggle was touched, so this selection is the window's own choice of the server that
        // answered.
        Assert.Equal(PF_Http.BaseUrl, window.SelectedServer);
        Assert.Equal(PF_Http.BaseUrl!.Host + ":" + PF_Http.BaseUrl.Port, window.Rows[0].NameText!.Text);
    }
}
