using System;
using System.Collections.Generic;
using Game;

namespace Velmora.Client;

/// <summary>
/// The numbers of the two reward windows, apart from their widgets: how many rolls a frost run's kills give,
/// which rewards are kept and in which order, where the portals after a claim lead, how long a reveal waits, and
/// the welcome-back kills, items, experience and levels.
/// </summary>
public static class RewardRules
{
    /// <summary>The most item rolls a frost-run level gives.</summary>
    public const int MaxFrostRunRolls = 75;

    /// <summary>The rolls made one at a time with a guaranteed item.</summary>
    public const int GuaranteedFrostRunRolls = 3;

    /// <summary>The rewards shown and given: one row of the reward grid.</summary>
    public const int RewardColumns = 8;

    /// <summary>Idle kills per minute away.</summary>
    public const double WelcomeBackKillsPerMinute = 10;

    /// <summary>The most idle kills counted.</summary>
    public const int MaxWelcomeBackKills = 2000;

    /// <summary>The most items the idle kills make.</summary>
    public const int MaxWelcomeBackItems = 10000;

    /// <summary>The chance of each further item of one idle kill.</summary>
    public const double WelcomeBackItemChance = 0.3;

    /// <summary>The most items one idle kill makes.</summary>
    public const int MaxItemsPerWelcomeBackKill = 10;

    /// <summary>The bounds of the frost run's roll draw: 8 % and 20 % of the kills, rounded half to even.</summary>
    public static (int Lo, int Hi) FrostRunRollRange(int kills) =>
        ((int)Math.Round(kills * 0.08, MidpointRounding.ToEven), (int)Math.Round(kills * 0.2, MidpointRounding.ToEven));

    /// <summary>The rolls of a draw f: (item quantity bonus + 1) × f, at least 1 and at most 75.</summary>
    public static int FrostRunRolls(int drawn, double itemQuantityBonus) =>
        (int)Math.Min(Math.Max((itemQuantityBonus + 1) * drawn, 1), MaxFrostRunRolls);

    /// <summary>The order of rewards: the item's lowest spawn weight per unit of its stack (smaller is rarer).</summary>
    public static double RewardKey(Item item, ItemGenerator generator)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(generator);
        double weight = generator.GetLowestSpawnWeight(item);
        return item.MaxStackAmount >= 1 ? weight / Math.Max(item.CurrentStackAmount, 1) : weight;
    }

    /// <summary>The items by ascending reward key (ties keep their order), the first <paramref name="count"/> of them.</summary>
    public static List<Item> Rarest(IEnumerable<Item> items, ItemGenerator generator, int count = RewardColumns)
    {
        var keyed = new List<(Item Item, double Key, int Index)>();
        foreach (var item in items)
        {
            keyed.Add((item, RewardKey(item, generator), keyed.Count));
        }

        keyed.Sort((a, b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Index.CompareTo(b.Index));
        var kept = new List<Item>(Math.Min(count, keyed.Count));
        for (int i = 0; i < keyed.Count && i < count; i++)
        {
            kept.Add(keyed[i].Item);
        }

        return kept;
    }

    /// <summary>The wait after revealing an item of a highest rarity (F 0 ... S 10): 0.15 s plus 0.1 s per rarity step.</summary>
    public static double RevealWait(int highestRarity) => Math.Max((0.1 * highestRarity) + 0.15, 0.15);

    /// <summary>
    /// Where the two portals after a frost-run claim lead: restart to the tier's current checkpoint and next to
    /// the one after it, or the next tier's first after the tenth; checkpoints 1 and 2 without a record.
    /// </summary>
    public static ((int Tier, int Checkpoint) Restart, (int Tier, int Checkpoint) Next) FrostRunPortalTargets(int tier, bool hasEntry, int current)
    {
        if (!hasEntry)
        {
            return ((tier, 1), (tier, 2));
        }

        return ((tier, current), current >= WorldLevelRules.CheckpointCount ? (tier + 1, 1) : (tier, current + 1));
    }

    /// <summary>The idle fighting time: the time away up to the hero's allowance in minutes, whole seconds.</summary>
    public static int WelcomeBackFightingSeconds(long secondsAway, double allowanceMinutes) =>
        (int)Math.Min(secondsAway, allowanceMinutes * 60);

    /// <summary>The idle kills of a fighting time: ten a minute, whole kills, at most 2000.</summary>
    public static int WelcomeBackKills(int fightingSeconds) =>
        (int)Math.Min(Math.Floor(WelcomeBackKillsPerMinute * fightingSeconds / 60), MaxWelcomeBackKills);

    /// <summary>The items of the idle kills: per kill, further items while a 30 % chance holds, at most 10; at most 10000 in all.</summary>
    public static int WelcomeBackItemCount(int kills, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        int count = 0;
        for (int k = 0; k < kills && count < MaxWelcomeBackItems; k++)
        {
            // The roll comes first, so at ten items one more is drawn and its result ignored.
            int made = 0;
            while (Calculator.CalculateChance(WelcomeBackItemChance, random) && made < MaxItemsPerWelcomeBackKill)
            {
                made++;
            }

            count += made;
        }

        return Math.Min(count, MaxWelcomeBackItems);
    }

    /// <summary>The idle experience rate: 0.15 × (1 + the hero's experience bonus).</summary>
    public static double WelcomeBackExperienceRate(double experienceBonus) => GameAttributes.Constants.Offline_Base_Exp_Multiplier * (1 + experienceBonus);

    /// <summary>
    /// The experience and levels of a claim with a multiplier: the idle kills' experience times the multiplier,
    /// and the levels that much experience brings, counted for that multiplier on its own.
    /// </summary>
    public static (double Experience, double Levels) WelcomeBackGains(int fightingSeconds, double rate, double experiencePerKill, double level, double experience, int multiplier)
    {
        double gained = multiplier * (fightingSeconds / 60.0) * WelcomeBackKillsPerMinute * rate * experiencePerKill;
        return (gained, Calculator.CalculateLevelGains(level, experience + gained));
    }

    /// <summary>The experience a claim grants: with levels, exactly up to the threshold of the level reached; else the gain itself.</summary>
    public static double WelcomeBackGrantedExperience(double level, double experience, double gained, double levels) =>
        levels > 0 ? Calculator.CalculateXpNeededForSpecifiedLevel(level + levels) - experience : gained;

    /// <summary>A share as a percentage text: 0.15 reads "15%".</summary>
    public static string Percent(double share) => Common.Misc.FormatNumberWithDecimals(share * 100, 1, false, false) + "%";
}
