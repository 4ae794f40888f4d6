/*
 * Fills the game's own windows with made-up data so that they can be viewed without an account or
 * a server. TryOpen picks the page by id, and the pages about a hero each start from a fresh
 * SampleHero. Achievements feeds its list through PF_GameData as if it were a title data reply,
 * while Leaderboard gives the window two functions that answer from a board held in memory.
 */
using System;
using System.Collections.Generic;
using System.Text.Json.Nodes;
using System.Threading.Tasks;
using Game;
using Game.Definitions;
using Velmora.Client;
using Velmora.Engine.Scenes;

namespace Velmora.App;

/// <summary>
/// The in-game screens among the title screens' demo pages (<c>--ui-demo screens/ID</c>), over the root backdrop
/// with a sample hero: <c>levels</c> (the world level selection of a hero in tier 7 of 7, furthest checkpoint 4),
/// <c>achievements</c> (a level 34 hero's achievements, some unlocked, with a card of one just unlocked) and
/// <c>leaderboard</c> (a sample board with the hero at rank 25 below the top ten), <c>about</c> (the about window of the
/// main menu) and <c>credits</c> (its credits, scrolling).
/// </summary>
public static class GameScreensDemo
{
    /// <summary>The pages, by id.</summary>
    public static readonly IReadOnlyList<string> Pages = new[] { "levels", "achievements", "leaderboard", "about", "credits" };

    /// <summary>Opens a page; false for an id that is not one of these.</summary>
    public static bool TryOpen(string page, SceneObject parent)
    {
        // Ids are matched exactly, case included, and must be kept in step with Pages.
        switch (page)
        {
            case "levels":
                var hero = SampleHero();
                // The tier and the checkpoints are set before Open, which receives the finished
                // hero.
                hero.Attributes[AttributeOrigin.Character, GameAttributes.World_Tier] = 7;
                hero.Attributes[AttributeOrigin.Character, GameAttributes.World_Tier_Unlocked] = 7;
                hero.Checkpoints.AddOrUpdate(7, 3, 4);
                WindowLevels.Open(null, parent, hero);
                return true;
            case "achievements":
                Achievements(parent);
                return true;
            case "leaderboard":
                Leaderboard(parent);
                return true;
            case "about":
                WindowAbout.ShowOrBringToFront(parent);
                return true;
            case "credits":
                // Credits belong to the about window, so that is opened first and its button
                // handler called directly.
                WindowAbout.ShowOrBringToFront(parent).OnCreditsClicked();
                return true;
            default:
                return false;
        }
    }

    private static void Achievements(SceneObject parent)
    {
        var hero = SampleHero();
        var map = hero.Attributes;
        map[AttributeOrigin.Character, GameAttributes.World_Tier_Unlocked] = 4;
        var listed = new JsonArray();
        int reward = 5;
        // Without loaded definitions the list is simply empty.
        foreach (var achievement in AssetDatabase.Instance.Achievements ?? new List<AchievementDefinition>())
        {
            listed.Add(new JsonObject { ["name"] = achievement.Name, ["reward_OP"] = reward });
            // Rewards run 5, 10 and so on up to 50, then start over: the eleventh achievement gets
            // 5 again.
            reward = reward >= 50 ? 5 : reward + 5;
        }

        // The list is passed as JSON text inside the JSON, not as a nested array. This must come
        // before PF_GameData.Achievements is read below.
        PF_GameData.OnGetTitleDataSuccess(new JsonObject { ["Data"] = new JsonObject { ["Achievements"] = listed.ToJsonString() } });
        var unlocked = new HashSet<string> { "Level10", "Kills1000", "Golems1", "PetLoot100" };
        var handler = new AchievementHandler();
        // Null marks an achievement as locked. Dates are spread by name length: "Kills1000" has 9
        // letters, so 4 + 9 % 5 puts it 8 days back.
        handler.InitializeFrom(PF_GameData.Achievements, name => unlocked.Contains(name) ? new UnlockedAchievement { name = name, unlockTimestamp = DateTime.UtcNow.AddDays(-unlocked.Count - name.Length % 5) } : null, hero);
        WindowAchievements.Open(parent, handler, hero);
        var overlay = WindowAchievementUnlocked.Create(parent);
        var card = AchievementUnlockedNotification.Create(overlay.AchievementContainer!);
        // The card is independent of the list: WorldTier5 is not among the unlocked names above.
        card.Achievement = AssetDatabase.Instance.Achievements?.Find(a => a.Name == "WorldTier5");
    }

    private static void Leaderboard(SceneObject parent)
    {
        var hero = SampleHero();
        // Must equal the CharacterId of entry 24 below, by which the window's hero can be found on
        // the board.
        hero.MAIN.OnlineCharacterId = "C24";
        hero.MAIN.Class = AssetDatabase.Instance.CharacterClasses?.Find(c => c.IntegerId == 0);
        string[] names = ["Aldric", "Senna", "Korvath", "Maelis", "Brann", "Ysolde", "Thorn", "Ilsa", "Garrick", "Wenna", "Oswin", "Lira", "Haldor", "Mira", "Corwin"];
        string[] types = ["0", "4", "5"];
        var all = new List<JsonObject>();
        for (int i = 0; i < 40; i++)
        {
            // Falls from 120 to 30.3 over the 40 entries, so the logarithm below is defined and
            // the board is already in descending order.
            double level = 120 - (i * 2.3);
            // StatValue is the natural logarithm of the level in millionths: 120 gives 4787492.
            // Names repeat after 15 entries and then carry their index, as in "Aldric_15".
            all.Add(new JsonObject
            {
                ["PlayFabId"] = "P" + i,
                ["CharacterId"] = "C" + i,
                ["CharacterName"] = i == 24 ? "Aldric" : names[i % names.Length] + (i >= names.Length ? "_" + i : string.Empty),
                ["CharacterType"] = i == 24 ? "0" : types[i % 3],
                ["StatValue"] = (long)Math.Round(Math.Log(level) * 1_000_000),
            });
        }

        // Returns up to count rows from a zero-based start; a null type means all classes.
        // Position counts within the filtered board, so the hero is at 24 overall but at 8 among
        // type "0".
        WrappedPlayFabResult<JsonObject> Page(string? type, int start, int count)
        {
            var rows = new JsonArray();
            var board = all.FindAll(e => type == null || (string?)e["CharacterType"] == type);
            for (int i = start; i < board.Count && i < start + count; i++)
            {
                // Cloned because a JSON node can have only one parent, and because Position
                // differs with the filter.
                var row = (JsonObject)board[i].DeepClone();
                row["Position"] = (long)i;
                rows.Add(row);
            }

            return new WrappedPlayFabResult<JsonObject>(new JsonObject { ["Leaderboard"] = rows });
        }

        var window = WindowLeaderboard.Open(parent, hero);
        // The window counts ranks from 1 and Page from 0, hence the minus one.
        window.TopSource = (from, count, type) => Task.FromResult(Page(type, from - 1, count));
        window.AroundSource = (id, count, type) =>
        {
            var board = all.FindAll(e => type == null || (string?)e["CharacterType"] == type);
            int at = board.FindIndex(e => (string?)e["CharacterId"] == id);
            // Puts the character in the middle: at 24 with a count of 11, rows 19 to 29. Near the
            // top the start stops at 0, and an unknown id gives an empty board.
            return Task.FromResult(at < 0 ? new WrappedPlayFabResult<JsonObject>(new JsonObject { ["Leaderboard"] = new JsonArray() }) : Page(type, Math.Max(0, at - (count / 2)), count));
        };
    }

    private static Character SampleHero()
    {
        var hero = new Character();
        // Marks the tutorial as concluded, so the hero counts as past it.
        hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Concluded);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = 34;
        return hero;
    }
}
