using System;
using Game;

namespace Velmora.Client;

/// <summary>
/// Announces a finished golem fight or rift with its result and what the hero gained in it, for 5 seconds of game
/// time. The results wait in the game context's queue, so the box of the world the hero comes back to shows the first
/// one queued when it starts and every later one as it is announced.
/// </summary>
public sealed class InfoBoxGameModeCompleteNotification : NotificationBox
{
    /// <summary>How long a result stays, in seconds of game time.</summary>
    public const double ShownSeconds = 5;

    private readonly EventHandler<GameContext.GameModeCompleteNotification> _announced;

    public InfoBoxGameModeCompleteNotification() => _announced = (_, notification) => Handle(notification);

    /// <summary>The completion text of a state.</summary>
    public static string CompletionText(GameContext.GameModeCompletionStates state) => state switch
    {
        GameContext.GameModeCompletionStates.Failed => ScreenKit.Say("GameModeCompletion_Failed"),
        GameContext.GameModeCompletionStates.Complete => ScreenKit.Say("GameModeCompletion_Complete"),
        _ => ScreenKit.Say("GameModeCompletion_Incomplete"),
    };

    /// <summary>Shows a result and takes it off the queue.</summary>
    public void Handle(GameContext.GameModeCompleteNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var hero = Player.Instance.Character;
        string completion = CompletionText(notification.CompletionState);
        string mode = typeof(GolemGameMode).IsAssignableFrom(notification.GameModeType) ? "GameMode_GolemComplete" : "GameMode_PortalComplete";
        double levels = (hero?.Attributes[GameAttributes.Level] ?? notification.PrevLevel) - notification.PrevLevel;
        int items = (hero?.FIGHTS.ItemsFound ?? notification.PrevItemsFound) - notification.PrevItemsFound;
        SetTexts(
            ScreenKit.Say(mode, completion),
            ScreenKit.Say("GainedLevelsAndFoundItems", Common.Misc.FormatNumber(levels, false, false), Common.Misc.FormatNumber(items, false, false)));
        ShowFor(hero?.World, ShownSeconds);
        GameContext.Instance.GameModeCompleteNotifications.Remove(notification);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        GameContext.Instance.OnGameModeCompleteNotification += _announced;
        if (GameContext.Instance.GameModeCompleteNotifications is { Count: > 0 } queue)
        {
            Handle(queue[0]);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => GameContext.Instance.OnGameModeCompleteNotification -= _announced;
}
