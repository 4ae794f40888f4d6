using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Threading.Tasks;
using Game;
using Velmora.Client;
using Velmora.Engine.Hosting;

namespace Velmora.App.Scripting;

/// <summary>
/// The checks of the online account: how many files the service lists for the account and for the current hero
/// (asked of the service each time they are read), and the shown leaderboard's rows and the hero's own row.
/// Each reads "none" when there is nothing to read (no online account, no hero with a service id, no leaderboard
/// shown, no own row); a failed listing reads "error: " and the service's report.
/// </summary>
public static class ScriptOnlineChecks
{
    /// <summary>How long a waiting step pauses between two reads of a check that asks the service.</summary>
    public const double ServicePollSeconds = 0.5;

    private static readonly Dictionary<string, Func<EngineHost, Task<string>>> s_service = new(StringComparer.OrdinalIgnoreCase)
    {
        ["cloud-account-files"] = _ => Listed(Player.Instance.Account is { IsOnline: true } ? PF_PlayerFiles.AccountKey() : null),
        ["cloud-hero-files"] = _ => Listed(Player.Instance.Account is { IsOnline: true } && Player.Instance.Character?.MAIN.OnlineCharacterId is { Length: > 0 } id
            ? new EntityKey(id, PF_PlayerFiles.CharacterEntityType)
            : null),
    };

    private static readonly Dictionary<string, Func<EngineHost, string>> s_view = new(StringComparer.OrdinalIgnoreCase)
    {
        ["leaderboard-rows"] = host => Leaderboard(host) is { } board ? Number(board.Rows.Count) : ScriptChecks.None,
        ["leaderboard-hero"] = host => OwnRow(host)?.NameText?.Text ?? ScriptChecks.None,
        ["leaderboard-hero-rank"] = host => OwnRow(host)?.RankText?.Text ?? ScriptChecks.None,
        ["leaderboard-hero-class"] = host => OwnRow(host)?.ClassText?.Text ?? ScriptChecks.None,
    };

    /// <summary>The names of these checks, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; } = s_service.Keys.Concat(s_view.Keys).ToArray();

    /// <summary>True when a check of that name is one of these.</summary>
    public static bool IsKnown(string name) => s_service.ContainsKey(name) || s_view.ContainsKey(name);

    /// <summary>True when reading the check asks the service (a waiting step then reads it less often).</summary>
    public static bool AsksService(string name) => s_service.ContainsKey(name);

    /// <summary>What the check reads now.</summary>
    public static async Task<string> ReadAsync(EngineHost host, string name)
    {
        if (s_view.TryGetValue(name, out var view))
        {
            return view(host);
        }

        try
        {
            return await s_service[name](host).ConfigureAwait(true);
        }
        catch (Exception exception)
        {
            return "error: " + exception.Message;
        }
    }

    private static async Task<string> Listed(EntityKey? key) =>
        key == null ? ScriptChecks.None : Number((await PF_PlayerFiles.ListFiles(key).ConfigureAwait(true)).Count);

    // The newest shown leaderboard whose load has ended (rows still coming in read as none).
    private static WindowLeaderboard? Leaderboard(EngineHost host) =>
        ScriptWidgets.ShownWindows(host, nameof(WindowLeaderboard))
            .Select(root => root.GetComponent<WindowLeaderboard>())
            .LastOrDefault(board => board != null && board.PendingLoad is { IsCompleted: true });

    private static LeaderboardEntry? OwnRow(EngineHost host) => Leaderboard(host)?.SelectedCharacter;

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
