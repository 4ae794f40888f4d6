using System;
using System.Globalization;
using Game;
using Game.Definitions;

namespace Velmora.Client;

/// <summary>
/// Announces the next world tier unlocked by the level progression, for 5 seconds of game time; then, when the
/// rating question was last asked more than 90 days ago (or never), it asks it.
/// </summary>
public sealed class InfoBoxNewWorldUnlockedNotification : NotificationBox
{
    /// <summary>How long the box stays, in seconds of game time.</summary>
    public const double ShownSeconds = 5;

    /// <summary>Days between two rating questions.</summary>
    public const double RatingIntervalDays = 90;

    private readonly EventHandler _unlocked;
    private GameWorld? _world;

    public InfoBoxNewWorldUnlockedNotification() => _unlocked = (_, _) => Handle();

    /// <summary>The name of the world of the hero's unlocked tier, or "?".</summary>
    public static string UnlockedWorldName(Character? hero)
    {
        int tier = (int)(hero?.Attributes[GameAttributes.World_Tier_Unlocked] ?? 0);
        var world = AssetDatabase.Instance.Worlds?.Find(w => w.Tier == tier);
        return world == null ? "?" : world.TranslatedName;
    }

    /// <summary>Whether a stored date of the last rating question is more than 90 days before now; false for a date that does not parse.</summary>
    public static bool IsRatingDue(string stored, DateTime utcNow) =>
        DateTime.TryParseExact(stored, "u", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var last)
        && (utcNow - last).TotalDays > RatingIntervalDays;

    /// <summary>Shows the unlocked world, then the rating check.</summary>
    public void Handle()
    {
        var hero = Player.Instance.Character;
        SetTexts(ScreenKit.Say("NewWorldUnlocked"), UnlockedWorldName(hero));
        ShowFor(hero?.World, ShownSeconds, OfferRating);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!ReferenceEquals(_world, Player.Instance.Character?.World))
        {
            Follow(Player.Instance.Character?.World);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Follow(null);

    private void OfferRating()
    {
        try
        {
            string stored = Host.Preferences.GetString(PlayerPrefKeys.LastRateTheGameShownDate, DateTime.MinValue.ToString("u", CultureInfo.InvariantCulture));
            if (IsRatingDue(stored, DateTime.UtcNow))
            {
                UIWindowManager.Instance?.ShowDialogRateTheGame();
            }
        }
        catch (Exception exception)
        {
            Analytics.NewExceptionEvent(exception, "ShowDialogRateTheGame", GameAnalyticsErrorSeverity.Error);
        }
    }

    private void Follow(GameWorld? world)
    {
        if (_world != null)
        {
            _world.OnPlayerUnlockedNewWorld -= _unlocked;
        }

        _world = world;
        if (_world != null)
        {
            _world.OnPlayerUnlockedNewWorld += _unlocked;
        }
    }
}
