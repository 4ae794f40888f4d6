using System;
using System.Collections.Generic;
using Game;
using Common;

namespace Velmora.Client;

/// <summary>
/// Uploads the current character's level statistic after device saves, at most every 120 seconds: ln(level)·1e6,
/// and −1 for game-master and administrator accounts so they stay off the leaderboards.
/// </summary>
public static class PF_StatisticsManager
{
    /// <summary>The shortest time between two uploads.</summary>
    public static readonly TimeSpan Throttle = TimeSpan.FromSeconds(120);

    /// <summary>When the level was last handed over.</summary>
    public static DateTime? LastCharacterLevelUpdate { get; set; }

    /// <summary>The statistic "Level" of a character level on an account of that level.</summary>
    public static int LevelStatistic(double level, AccountLevels accountLevel) =>
        accountLevel >= AccountLevels.GM ? -1 : Misc.FormatLogarithmicLevel(level, 1_000_000, 4);

    /// <summary>After a device save of the character: uploads the level when online and not throttled.</summary>
    public static void OnCharacterSaved()
    {
        if (Player.Instance.Character == null || Player.Instance.Account?.IsOnline != true)
        {
            return;
        }

        if (LastCharacterLevelUpdate is DateTime last && DateTime.UtcNow - last < Throttle)
        {
            return;
        }

        UpdateCharacterLevel();
    }

    /// <summary>Hands the level statistic to the character statistics upload.</summary>
    public static void UpdateCharacterLevel()
    {
        try
        {
            var character = Player.Instance.Character;
            string? online = character?.MAIN.OnlineCharacterId;
            if (character == null || string.IsNullOrEmpty(online) || PF_PlayerData.Account is not { } account)
            {
                return;
            }

            int value = LevelStatistic(character.MAIN.Level, account.Properties.AccountLevel);
            _ = PF_OnlineCharacterData.SetBackgroundCharacterStatistics(online, new Dictionary<string, int> { ["Level"] = value });
            LastCharacterLevelUpdate = DateTime.UtcNow;
        }
        catch (Exception e)
        {
            Analytics.NewExceptionEvent(e, "UpdateCharacterLevel", GameAnalyticsErrorSeverity.Warning);
        }
    }
}
