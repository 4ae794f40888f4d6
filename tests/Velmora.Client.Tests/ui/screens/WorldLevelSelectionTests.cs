/*
 * Checks the rules and the window through which a hero picks a world tier and a checkpoint. The
 * theories call the static WorldLevelRules with plain numbers and need no scene. The two facts
 * build a hero with the Hero helper, put it into the Player singleton, open WindowLevels and drive
 * its toggles and buttons as a player would. The portal test also registers bare world scenes that
 * report themselves ready, so a real trip from town to dungeon can complete. It changes
 * process-wide singletons and therefore has to restore them at its end.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Definitions;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Screens;

/// <summary>
/// The world level selection: which tiers are listed and locked, which checkpoints open, what a choice writes into
/// the hero, and, on the game's content, the window built for a hero, a locked checkpoint refused, and a choice
/// taken from the town's frost-run portal into a new run.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class WorldLevelSelectionTests : ScreenTestScene
{
    /// <summary>
    /// Pages hold five tiers, and listing stops at the end of the page that holds the highest
    /// unlocked tier. With 12 worlds and tier 7 unlocked that is page 2, so tiers 1 to 10 are
    /// listed and 8 to 10 are locked. With tier 11 unlocked, page 3 would run to 15 but ends at 12,
    /// the last world there is.
    /// </summary>
    [Theory]
    [InlineData(12, 7, 2, "8,9,10")]
    [InlineData(6, 5, 1, "")]
    [InlineData(12, 10, 2, "")]
    [InlineData(12, 11, 3, "12")]
    [InlineData(3, 1, 1, "2,3")]
    public void Tiers_are_listed_by_page_up_to_the_last_page_with_an_unlocked_tier(int worlds, int unlocked, int pages, string locked)
    {
        // Tier 0 is included and the list is reversed, so the rules must drop tier 0 and sort for
        // themselves to pass.
        var definitions = Enumerable.Range(0, worlds + 1).Select(t => new WorldDefinition { Tier = t, Name = "W" + t }).Reverse().ToList();

        var listed = WorldLevelRules.ListedTiers(definitions, unlocked);

        // The tiers must run from 1 without a gap or a duplicate, in ascending order.
        Assert.Equal(Enumerable.Range(1, listed.Count), listed.Select(l => l.World.Tier));
        Assert.Equal(pages, listed.Max(l => l.Page));
        Assert.Equal(locked, string.Join(",", listed.Where(l => l.Locked).Select(l => l.World.Tier)));
        Assert.All(listed, l => Assert.Equal(WorldLevelRules.PageOfTier(l.World.Tier), l.Page));
    }

    [Theory]
    // A tier below the highest unlocked one: all ten open.
    [InlineData(3, 7, false, true, 2, "")]
    // The highest unlocked tier, furthest checkpoint 4.
    [InlineData(7, 7, false, true, 4, "5,6,7,8,9,10")]
    // The highest unlocked tier without a record: only the first.
    [InlineData(7, 7, false, false, 0, "2,3,4,5,6,7,8,9,10")]
    // A locked tier: all closed.
    [InlineData(8, 7, true, false, 0, "1,2,3,4,5,6,7,8,9,10")]
    [InlineData(7, 7, false, true, 10, "")]
    public void Checkpoints_open_up_to_the_furthest_one_of_the_highest_tier(int tier, int unlocked, bool tierLocked, bool hasEntry, int max, string expectedLocked)
    {
        // Asks about the checkpoints one by one and keeps the closed ones. In the second case tier
        // 7 is the highest unlocked and 4 the furthest checkpoint, which leaves 5 to 10.
        var closed = Enumerable.Range(1, WorldLevelRules.CheckpointCount).Where(n => WorldLevelRules.IsCheckpointLocked(tier, unlocked, tierLocked, hasEntry, max, n));

        Assert.Equal(expectedLocked, string.Join(",", closed));
    }

    /// <summary>
    /// From checkpoint 2 on, the first world level is (checkpoint - 1) * 10, so checkpoint 4 covers
    /// 30 to 39. Checkpoint 1 starts at 1 instead of 0 and so covers just nine levels, 1 to 9.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 9)]
    [InlineData(2, 10, 10, 19)]
    [InlineData(4, 30, 30, 39)]
    [InlineData(10, 90, 90, 99)]
    public void A_checkpoint_starts_at_its_world_level_and_spans_ten(int checkpoint, int worldLevel, int from, int to)
    {
        Assert.Equal(worldLevel, WorldLevelRules.WorldLevelOfCheckpoint(checkpoint));
        Assert.Equal((from, to), WorldLevelRules.WorldLevelsOfCheckpoint(checkpoint));
        // The way back must hold at both ends of the span: 30 and 39 both belong to checkpoint 4,
        // while 40 would belong to the next one.
        Assert.Equal(checkpoint, WorldLevelRules.CheckpointOfWorldLevel(worldLevel));
        Assert.Equal(checkpoint, WorldLevelRules.CheckpointOfWorldLevel(to));
    }

    // What the level choice says a checkpoint's monsters are is what a run entered there spawns, first pack to end.
    [Theory]
    [InlineData(1, 1, 10)]
    [InlineData(2, 100, 107)]
    [InlineData(3, 1000, 1074)]
    public void The_monster_levels_shown_for_a_checkpoint_are_those_its_run_spawns(int tier, double firstFrom, double firstTo)
    {
        foreach (int checkpoint in Enumerable.Range(1, WorldLevelRules.CheckpointCount))
        {
            // The window's numbers and the game mode's numbers come from two separate methods.
            // Changing the formula in one of them alone fails here.
            var shown = WorldLevelRules.MonsterLevelsOfCheckpoint(tier, checkpoint);
            var run = DungeonRunGameMode.MonsterLevelsOfRun(tier, WorldLevelRules.WorldLevelOfCheckpoint(checkpoint));
            // A plain condition with a message is used so that a failure names the tier and
            // checkpoint inside the loop.
            Assert.True(shown == run, $"tier {tier}, checkpoint {checkpoint}: shown {shown}, spawned {run}");
        }

        Assert.Equal((firstFrom, firstTo), WorldLevelRules.MonsterLevelsOfCheckpoint(tier, 1));
    }

    /// <summary>
    /// Stars are filled to their maximum when the chosen checkpoint lies below the furthest one: 3
    /// of 6 gives 5 stars, 6 of 6 gives none. Without a record for the tier there is nothing to be
    /// below, so the count is 0.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 6, 5)]
    [InlineData(true, 6, 6, 0)]
    [InlineData(false, 1, 0, 0)]
    public void A_choice_below_the_furthest_checkpoint_fills_the_stars(bool hasEntry, int checkpoint, int max, int stars)
    {
        var hero = Hero(tier: 4, unlocked: 4);
        if (hasEntry)
        {
            // The arguments are the tier, its current checkpoint and its furthest one.
            hero.Checkpoints.AddOrUpdate(4, 1, max);
        }

        // The maximum has to be on the hero before the choice is applied, since it is the number
        // the current stars are filled to.
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Max] = 5;
        WorldLevelRules.ApplyChoice(hero, 4, checkpoint);

        Assert.Equal(WorldLevelRules.WorldLevelOfCheckpoint(checkpoint), (int)hero.Attributes[GameAttributes.Options_LastMonsterLevel]);
        Assert.Equal(stars, (int)hero.Attributes[GameAttributes.Level_Star_Count_Current]);
        // A choice moves the current checkpoint of a tier that has a record, but creates no record
        // for a tier without one. The out value is then 0.
        Assert.Equal(hasEntry, hero.Checkpoints.TryGetCurrentCheckpoint(4, out int current));
        Assert.Equal(hasEntry ? checkpoint : 0, current);
    }

    [Fact]
    public void The_window_lists_the_heros_tiers_and_refuses_a_locked_checkpoint()
    {
        var hero = Hero(tier: 7, unlocked: 7);
        // Tier 7 stands at checkpoint 2 with 4 as its furthest, tier 3 at 5 with all ten reached.
        // The selections and locks expected below come from these two records.
        hero.Checkpoints.AddOrUpdate(7, 2, 4);
        hero.Checkpoints.AddOrUpdate(3, 5, 10);
        // The window is not handed a hero, so the player's character must be set before it opens.
        Player.Instance.Character = hero;

        var window = WindowLevels.Open(null, Parent);
        Settle();

        // Worlds up to tier 19 exist: two pages, page 2 (the hero's) shown, tiers 8 to 10 locked, nothing beyond.
        Assert.Equal(2, window.PageList.Count);
        Assert.Equal(2, window.Tabs.Count);
        // Pages are counted from 0 here, while WorldLevelRules counts them from 1: index 1 is page
        // 2, with tiers 6 to 10.
        Assert.Equal(1, window.CurrentPage);
        Assert.True(window.Tabs[1].IsOn);
        // Inactive cards are included because the page not shown has to be checked too. The list
        // is reused below to pick tiers on either page.
        var cards = window.PageList.SelectMany(p => p.Levels!.GetComponentsInChildren<WorldLevelTierFrame>(includeInactive: true)).ToList();
        Assert.Equal(Enumerable.Range(1, 10), cards.Select(c => c.Tier));
        Assert.Equal(new[] { 8, 9, 10 }, cards.Where(c => c.IsLocked).Select(c => c.Tier));
        Assert.All(cards, c => Assert.False(string.IsNullOrEmpty(c.LevelName)));
        Assert.Equal(7, window.SelectedTier);
        Assert.Equal(2, window.SelectedWaypoint);
        Assert.True(window.waypoints[1].Toggle!.IsOn);
        // The array starts at index 0, so waypoints[n - 1] is checkpoint n. The first four are
        // open because 4 is the furthest checkpoint of tier 7.
        Assert.Equal(new[] { false, false, false, false, true, true, true, true, true, true }, window.waypoints.Select(w => w.IsLocked));
        Assert.Equal(new[] { 10 }, window.waypoints.Where(w => w.BossIcon!.ActiveSelf).Select(w => w.Checkpoint));
        // Checkpoint 2 covers world levels 10 to 19, so the text must show the monster levels of
        // tier 7 at those two ends.
        Assert.Equal(Language.GetString("WorldMonsterLevel", Common.Misc.FormatNumber(Calculator.GetMonsterLevel(7, 10), false, false), Common.Misc.FormatNumber(Calculator.GetMonsterLevel(7, 19), false, false)), window.monsterLevelText!.Text);

        // A locked checkpoint hides Accept and keeps the choice; an open one takes it.
        window.waypoints[5].Toggle!.IsOn = true;
        // Index 5 is checkpoint 6, two beyond the furthest.
        Assert.False(window.ButtonAccept!.Owner.ActiveSelf);
        Assert.Equal(2, window.SelectedWaypoint);
        // Index 3 is checkpoint 4, the furthest itself, which still counts as open.
        window.waypoints[3].Toggle!.IsOn = true;
        Assert.True(window.ButtonAccept.Owner.ActiveSelf);
        Assert.Equal(4, window.SelectedWaypoint);

        // A lower tier opens all ten and selects its own current checkpoint; a locked tier closes all.
        window.Tabs[0].IsOn = true;
        Assert.Equal(0, window.CurrentPage);
        // Tier 3 lies below the highest unlocked tier 7, and its record makes checkpoint 5 the
        // selected one.
        cards.Single(c => c.Tier == 3).Toggle!.IsOn = true;
        Assert.Equal(3, window.SelectedTier);
        Assert.All(window.waypoints, w => Assert.False(w.IsLocked));
        Assert.Equal(5, window.SelectedWaypoint);
        window.Tabs[1].IsOn = true;
        // Tier 9 is above the highest unlocked tier, so no checkpoint can be taken and Accept must
        // disappear again.
        cards.Single(c => c.Tier == 9).Toggle!.IsOn = true;
        Assert.All(window.waypoints, w => Assert.True(w.IsLocked));
        Assert.False(window.ButtonAccept.Owner.ActiveSelf);

        // Decline changes nothing.
        window.OnDeclineClicked();
        Host.Step();
        Assert.True(window.IsDestroyed);
        // Checkpoint 4 and other tiers were picked meanwhile, yet the hero still has tier 7 and
        // checkpoint 2. Picks stay in the window until Accept writes them.
        Assert.Equal(7, (int)hero.Attributes[GameAttributes.World_Tier]);
        Assert.True(hero.Checkpoints.TryGetCurrentCheckpoint(7, out int current) && current == 2);
    }

    /// <summary>
    /// Walks the whole path: the town is entered, the portal opens the window, Accept writes the
    /// choice into the hero and the trip to the dungeon begins.
    /// </summary>
    [Fact]
    public void The_towns_frost_run_portal_opens_the_choice_and_accept_starts_a_run_in_the_chosen_tier()
    {
        ClientWorldBinding.Install(Host);
        RegisterWorldScene("World_Town", GameWorld.WorldTypes.Town);
        RegisterWorldScene("World_Dungeon", GameWorld.WorldTypes.Dungeon);
        try
        {
            var hero = Hero(tier: 1, unlocked: 3);
            hero.Checkpoints.AddOrUpdate(2, 1, 6);
            hero.Attributes[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Max] = 5;
            Player.Instance.Character = hero;
            // The host runs frames until the trip is over. The town scene's ReportsReadyOnStart
            // gives the ready report that the trip waits for.
            Host.RunUntilComplete(Host.StartTask(() => GameContext.Instance.GameModeTown()));
            var town = GameContext.Instance.GetWorld(GameWorld.WorldTypes.Town);
            Assert.Same(town, hero.World);

            var canvas = new SceneObject("Canvas").AddComponent<WorldCanvas>(c => c.World = town);
            new SceneObject("HUD").AddComponent<WindowInGame>(w => w.View = canvas);
            Host.StepFrames(2);
            var portal = new FrostRunPortalInstance(town);
            Host.RunUntilComplete(Host.StartTask(() => portal.OnTargetedInRange(hero)));
            Settle();
            var window = Assert.Single(Open<WindowLevels>());
            Assert.Same(town, window.World);

            // The portal tapped again before the choice is made keeps the one choice: none is left behind it.
            Host.RunUntilComplete(Host.StartTask(() => portal.OnTargetedInRange(hero)));
            Settle();
            Assert.Same(window, Assert.Single(Open<WindowLevels>()));

            // Tier 2, checkpoint 3 of 6: world level 20, the stars full, the run started in the dungeon.
            window.PageList[0].Levels!.GetComponentsInChildren<WorldLevelTierFrame>().Single(c => c.Tier == 2).Toggle!.IsOn = true;
            window.waypoints[2].Toggle!.IsOn = true;
            Click(window.ButtonAccept!);
            // The click returns before the trip is done, so frames are run until the hero has left
            // town and no change is under way. Checking the flag alone could pass before the trip
            // has begun. The frame limit turns a stuck trip into a failure.
            Host.RunUntilComplete(Host.StartTask(async () =>
            {
                while (GameContext.Instance.IsChangingWorld || hero.World == town)
                {
                    await Host.Tasks.NextFrame();
                }
            }), maxFrames: 600);

            Assert.True(window.IsDestroyed);
            Assert.Empty(Open<WindowLevels>());
            Assert.Equal(2, (int)hero.Attributes[GameAttributes.World_Tier]);
            Assert.Equal(20, (int)hero.Attributes[GameAttributes.Options_LastMonsterLevel]);
            Assert.Equal(5, (int)hero.Attributes[GameAttributes.Level_Star_Count_Current]);
            // The current checkpoint moves from 1 to 3 while the furthest stays 6, so choosing a
            // lower one loses no progress.
            Assert.True(hero.Checkpoints.TryGetCheckpoint(2, out int current, out int max) && current == 3 && max == 6);
            Assert.Equal(GameWorld.WorldTypes.Dungeon, hero.World!.WorldType);
            Assert.IsType<DungeonRunGameMode>(hero.World.CurrentGameMode);
            // Detaches the canvas from the town before the worlds are destroyed below.
            canvas.World = null;
        }
        finally
        {
            // These singletons outlive the test, so they are reset even when an assertion has
            // failed. Otherwise the next test would start with this hero, these worlds or this
            // scene loader.
            Player.Instance.Character = null;
            GameEngine.Instance.Resume(force: true);
            Host.RunUntilComplete(Host.StartTask(() => GameContext.Instance.DestroyAllWorldsAsync()));
            GameContext.Instance.SceneLoader = null;
        }
    }

    /// <summary>
    /// Builds a hero past the tutorial with the given current and highest unlocked tier. It adds no
    /// checkpoint record; tests that need one add it themselves.
    /// </summary>
    private static Character Hero(int tier, int unlocked)
    {
        var hero = new Character();
        hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Concluded);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.World_Tier] = tier;
        hero.Attributes[AttributeOrigin.Character, GameAttributes.World_Tier_Unlocked] = unlocked;
        return hero;
    }

    /// <summary>
    /// Registers a factory that runs when the scene is loaded and builds just a root with its world
    /// type and the ready report, without any level.
    /// </summary>
    private void RegisterWorldScene(string name, GameWorld.WorldTypes type)
    {
        Host.Scenes.Register(name, _ =>
        {
            var root = new SceneObject(name);
            root.AddComponent<WorldScene>(w => w.WorldType = type);
            root.AddComponent<ReportsReadyOnStart>(r => r.WorldType = type);
        });
    }

    /// <summary>Stands in for the level builder: the world's layout is ready on the scene's first frame.</summary>
    private sealed class ReportsReadyOnStart : Component
    {
        public GameWorld.WorldTypes WorldType { get; set; }

        /// <summary>
        /// The type is set while the component is being added, so it is known by the time the
        /// scene's first frame reports that world as loaded.
        /// </summary>
        protected override void OnStart() => GameContext.Instance.OnSceneLoadedCallback(WorldType);
    }
}
