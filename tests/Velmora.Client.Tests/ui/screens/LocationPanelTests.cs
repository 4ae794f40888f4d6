/*
 * Checks the location panel on two levels. The static step functions of WindowLocation are tested
 * with heroes set up only through attributes and checkpoint records, and the panel itself is
 * tested in a world whose mode is switched under it. A checkpoint spans ten levels, with 1 to 9 as
 * the first and 99 in the tenth, and a hero keeps a current and a furthest one for each tier. The
 * panel finds its hero through the shared player, so those tests clear it and destroy their world
 * in a finally block.
 */
using System.Linq;
using Common.Types.Math;
using Game;
using Xunit;

namespace Velmora.Client.Tests.Screens;

/// <summary>The location panel: the world level steps and their checkpoints and stars, which steps are open, the texts by mode, and the world tooltip.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class LocationPanelTests : ScreenTestScene
{
    // level before, checkpoint record (current, max; 0 for none), stars, max stars, forward?, level after, checkpoint after, stars after
    [Theory]
    [InlineData(10, 2, 2, 0, 5, false, 9, 1, 5)] // back into a checkpoint below the furthest: full stars
    [InlineData(9, 1, 2, 5, 5, true, 10, 2, 0)] // on into the furthest: no stars
    [InlineData(9, 1, 3, 5, 5, true, 10, 2, 5)] // on into a checkpoint still below the furthest: full stars
    [InlineData(11, 2, 2, 3, 5, true, 12, 2, 0)] // no new checkpoint: the stars follow the record alone
    [InlineData(11, 1, 2, 0, 5, true, 12, 1, 5)] // behind the furthest: the stars fill even without a new checkpoint
    [InlineData(1, 1, 1, 2, 5, false, 1, 1, 0)] // clamped at 1
    [InlineData(99, 10, 10, 5, 5, true, 99, 10, 0)] // clamped at 99
    [InlineData(20, 0, 0, 4, 5, false, 19, 2, 0)] // a tier without a record gets one at the new checkpoint
    public void A_step_moves_the_world_level_by_one_and_keeps_the_checkpoint_and_stars_in_step(
        int level, int current, int max, int stars, int maxStars, bool forward, int after, int checkpointAfter, int starsAfter)
    {
        var hero = Hero(3, level, stars, maxStars);
        // A max of 0 leaves the tier without a record, so the step has to create one: from 20 back
        // to 19 it becomes checkpoint 2.
        if (max > 0)
        {
            hero.Checkpoints.AddOrUpdate(3, current, max);
        }

        // The record moves only when the step crosses into another checkpoint. From 9 to 10 it
        // goes from 1 to 2, but from 11 to 12 a record of 1 stays at 1, although level 12 lies in
        // the second ten.
        if (forward)
        {
            WindowLocation.StepForward(hero);
        }
        else
        {
            WindowLocation.StepBackward(hero);
        }

        Assert.Equal(after, hero.Attributes[GameAttributes.Options_LastMonsterLevel]);
        Assert.True(hero.Checkpoints.TryGetCurrentCheckpoint(3, out int checkpoint));
        Assert.Equal(checkpointAfter, checkpoint);
        // The stars after a step depend on the record, not on the count before: full while the
        // current checkpoint is below the furthest, otherwise 0.
        Assert.Equal(starsAfter, hero.Attributes[GameAttributes.Level_Star_Count_Current]);
    }

    // level, checkpoint max, stars, max stars, back open, forward open
    [Theory]
    [InlineData(1, 1, 0, 5, false, false)]
    [InlineData(9, 1, 4, 5, true, false)] // at the furthest checkpoint with a star missing
    [InlineData(9, 1, 5, 5, true, true)] // at the furthest with every star
    [InlineData(15, 3, 0, 5, true, true)] // behind the furthest
    [InlineData(99, 10, 5, 5, true, false)]
    public void In_a_normal_world_the_steps_open_by_level_checkpoint_and_stars(int level, int max, int stars, int maxStars, bool back, bool forward)
    {
        var world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        try
        {
            var hero = Hero(2, level, stars, maxStars, world);
            // The current checkpoint is worked out from the level so that the two agree. Level 15
            // gives 2, which is behind a furthest of 3.
            hero.Checkpoints.AddOrUpdate(2, WindowLocation.CheckpointOf(level), max);
            world.GameModeNormal(start: true);

            // Back needs a level above 1 and forward one below 99. At the furthest checkpoint
            // forward also needs every star, so level 9 with 4 of 5 stays closed while level 15
            // behind the furthest opens with none.
            Assert.Equal((back, forward), WindowLocation.StepsOpen(hero, level));
        }
        finally
        {
            world.Destroy();
        }
    }

    [Fact]
    public void The_panel_names_the_tier_and_world_shows_the_strip_and_steps_only_in_normal_play_and_follows_the_mode()
    {
        var world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        try
        {
            var panel = WindowLocation.Create(Parent);
            var hero = Hero(3, 25, 0, 5, world);
            // Level 25 lies in checkpoint 3 and the furthest is 4, so the forward button is open
            // even with no stars.
            hero.Checkpoints.AddOrUpdate(3, 3, 4);
            hero.EnterWorld(new Vector3D(0, 0, 0));
            world.GameModeNormal(start: true);
            Player.Instance.Character = hero;
            Host.StepFrames(3);

            // Taken from the game's content, so the check holds if the world is renamed; First
            // throws when no world has tier 3.
            string name = Db.Worlds!.First(w => w.Tier == 3).TranslatedName;
            Assert.Equal("3 -", panel.CurrentLocationLevel!.Text);
            Assert.Equal(name + " (3)", panel.CurrentLocationName!.Text);
            Assert.True(panel.ProgressContainer!.ActiveSelf);
            Assert.True(panel.ButtonWorldBackward!.Interactable);
            Assert.True(panel.ButtonWorldForward!.Interactable);
            Assert.Equal(hero.GetMonsterLevel(), world.CurrentMonsterLevel);

            // A step must carry the world's monster level along with the hero's, which is why the
            // two are compared again after it.
            panel.OnWorldForward();
            Assert.Equal(26, hero.Attributes[GameAttributes.Options_LastMonsterLevel]);
            Assert.Equal(hero.GetMonsterLevel(), world.CurrentMonsterLevel);

            // Another tier chosen elsewhere is followed through the attribute.
            hero.Attributes[AttributeOrigin.Character, GameAttributes.World_Tier] = 1;
            // No frame is stepped before this check, so the text has to follow the attribute write
            // directly.
            Assert.StartsWith("1 -", panel.CurrentLocationLevel.Text);

            // The mode, unlike the attribute above, is given one step before the panel is read.
            world.GameModeDungeon(start: true);
            Host.Step();
            Assert.False(panel.ProgressContainer.ActiveSelf);
            Assert.False(panel.ButtonWorldForward.Interactable);
            Assert.False(panel.ButtonWorldBackward.Interactable);

            world.GameModeTown();
            Host.Step();
            Assert.Equal(string.Empty, panel.CurrentLocationLevel.Text);
            Assert.Equal(Language.GetString("Town"), panel.CurrentLocationName.Text);
            Assert.False(panel.ProgressContainer.ActiveSelf);
        }
        finally
        {
            // The player outlives the test, so it must not keep a hero whose world is about to be
            // destroyed.
            Player.Instance.Character = null;
            world.Destroy();
        }
    }

    [Fact]
    public void The_world_tooltip_opens_under_the_panel_tells_the_tutorial_and_its_Close_hides_it()
    {
        var world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        try
        {
            var panel = WindowLocation.Create(Parent);
            var hero = Hero(2, 14, 0, 5, world);
            hero.Checkpoints.AddOrUpdate(2, 2, 2);
            hero.EnterWorld(new Vector3D(0, 0, 0));
            world.GameModeNormal(start: true);
            world.Attributes[AttributeOrigin.Character, GameAttributes.Area_Item_Level_Bonus] = 0.5;
            Player.Instance.Character = hero;
            Host.StepFrames(3);
            var told = new System.Collections.Generic.List<Tutorial.Events>();
            // A named function, so that the same handler can be taken off again; the tutorial
            // instance is shared and would otherwise go on calling it after the test.
            void Listen(object? sender, Tutorial.TutorialEventArgs e) => told.Add(e.Event);
            Tutorial.Instance.OnTutorialEvent += Listen;
            try
            {
                panel.OnLevelMenuClicked();
                Assert.True(panel.IsTooltipShown);
                Assert.Equal("Level 2", panel.Tooltip!.Title);
                Assert.Contains(panel.Tooltip.Lines, l => l.Left.StartsWith("Monster level", System.StringComparison.Ordinal));

                Host.StepFrames(3);
                var close = panel.Tooltip.Window!.GetActionButtonTransform(0)!;
                // The button is fetched by its index, so its caption is checked to be sure that
                // the click lands on Close.
                Assert.Equal(Language.GetString("Close"), WindowSkin.CaptionOf(close)!.Text);
                close.Clicked.Invoke();
                // Opening shows at once, but hiding is given thirty frames before it is checked.
                Host.StepFrames(30);
                Assert.False(panel.IsTooltipShown);
                // Compares the whole list, so each event must come exactly once and opening must
                // come before closing.
                Assert.Equal(new[] { Tutorial.Events.TutorialEvent_OpenLocationTooltip, Tutorial.Events.TutorialEvent_ClosedLocationTooltip }, told);
            }
            finally
            {
                Tutorial.Instance.OnTutorialEvent -= Listen;
            }
        }
        finally
        {
            Player.Instance.Character = null;
            world.Destroy();
        }
    }

    public override void Dispose()
    {
        // Clears tooltips before the base scene is torn down, even when a test ended with one
        // still open.
        UITooltip.DestroyAll();
        base.Dispose();
    }

    /// <summary>
    /// With no world given, the hero stands outside any world, which the step tests are content
    /// with. Checkpoints are not set here, so each test adds the record it needs, or leaves it out
    /// on purpose.
    /// </summary>
    private static Character Hero(int tier, int level, int stars, int maxStars, GameWorld? world = null)
    {
        var hero = world == null ? new Character() : new Character(world);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.World_Tier] = tier;
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Options_LastMonsterLevel] = level;
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Max] = maxStars;
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Current] = stars;
        return hero;
    }
}
