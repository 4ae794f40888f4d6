/*
 * Checks the world-level strip, the star row and the in-game panel around the strip by writing
 * hero attributes and stepping frames. The level comes from Options_LastMonsterLevel and the stars
 * from the two star count attributes. A write starts a scroll or fills stars at once, while
 * finishing a scroll or losing stars takes frames. Tests that build a world destroy it in a
 * finally block and clear the shared player's character there.
 */
using System;
using System.Linq;
using Common.Types.Math;
using Game;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Screens;

/// <summary>The world-level strip and the star row: the numbers around the level, the scrolls one level at a time, the speed, and the stars.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class LevelProgressTests : ScreenTestScene
{
    /// <summary>
    /// The speed grows evenly over four steps, 1 + (distance - 1) * 19 / 4, so 2 gives 5.75 and 3
    /// gives 10.5. The sign does not count and longer distances stay at the top speed, as -9 shows.
    /// </summary>
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 5.75f)]
    [InlineData(3, 10.5f)]
    [InlineData(5, 20f)]
    [InlineData(-9, 20f)]
    public void The_scroll_speed_rises_from_1_at_one_level_to_20_at_five(int distance, float speed)
    {
        Assert.Equal(speed, LevelProgress.SpeedFor(distance, 1f, 20f, 4), 3);
    }

    /// <summary>
    /// The five labels run from level - 2 to level + 2, and those outside the range stay blank:
    /// level 1 would need -1 and 0, hence the two leading commas.
    /// </summary>
    [Theory]
    [InlineData(1, ",,1,2,3")]
    [InlineData(50, "48,49,50,51,52")]
    [InlineData(99, "97,98,99,,")]
    public void The_strip_shows_the_level_between_its_neighbours_within_1_to_99(int level, string shown)
    {
        var hero = Hero(level, 0, 0);
        var strip = LevelProgress.Create(Parent, 0, 0);
        strip.Hero = hero;
        Host.StepFrames(2);

        Assert.Equal(shown, string.Join(",", strip.levelTexts.Select(t => t.Text)));
        // Index 2 is the middle label, which holds the hero's own level and is larger than the
        // outer ones.
        Assert.Equal(48f, strip.levelTexts[2].FontSize);
        Assert.Equal(32f, strip.levelTexts[0].FontSize);
    }

    [Fact]
    public void A_jump_of_three_levels_scrolls_three_single_steps_at_the_speed_of_the_whole_distance()
    {
        var hero = Hero(10, 0, 0);
        var strip = LevelProgress.Create(Parent, 0, 0);
        strip.Hero = hero;
        Host.StepFrames(2);

        hero.Attributes[AttributeOrigin.Character, GameAttributes.Options_LastMonsterLevel] = 13;
        // The distance is 13 - 10 = 3, so the speed is 1 + 2 * 4.75 = 10.5. It is read before any
        // frame has run, so the write itself must start the scroll.
        Assert.Equal(10.5f, strip._TextAnimator!.Speed, 3);
        Assert.True(strip._TextAnimator.IsInState(LevelProgress.NextLevelProgress));
        // Three frames land only the first step, which shows that the strip passes through 11
        // instead of jumping to 13.
        Host.StepFrames(3);
        Assert.Equal(11, strip._CurrentWorldLevel);
        Host.StepFrames(10);
        Assert.Equal(13, strip._CurrentWorldLevel);
        Assert.True(strip._TextAnimator.IsInState(LevelProgress.Idle));
        Assert.Equal("11,12,13,14,15", string.Join(",", strip.levelTexts.Select(t => t.Text)));

        hero.Attributes[AttributeOrigin.Character, GameAttributes.Options_LastMonsterLevel] = 12;
        Assert.True(strip._TextAnimator.IsInState(LevelProgress.PrevLevelProgress));
        // A distance of one scrolls at the lowest speed, so this single step is given more frames
        // than the whole jump above.
        Host.StepFrames(40);
        Assert.Equal(12, strip._CurrentWorldLevel);
    }

    [Fact]
    public void The_stars_fill_with_the_count_and_a_drop_waits_half_a_second_of_game_time()
    {
        // The drop is timed in game time, so the scene gets a game engine component before the
        // stars are made.
        new SceneObject("Clock").AddComponent<ClientGameEngine>();
        var world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        try
        {
            var hero = Hero(1, 2, 5);
            hero.EnterWorld(new Vector3D(0, 0, 0));
            var stars = LevelProgressStars.Create(Parent, 0, 0, 200);
            stars.Hero = hero;
            Host.StepFrames(2);
            Assert.Equal(5, stars.Stars.Count);
            Assert.Equal(new[] { true, true, false, false, false }, stars.Stars.Select(s => s._IsFilled));

            // A rise from 2 to 5 fills the missing stars with no frame in between.
            hero.Attributes[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Current] = 5;
            Assert.All(stars.Stars, s => Assert.True(s._IsFilled));
            Assert.Equal(1, stars.Stars[0].EffectsPlayed);

            // A fall is held back: right after the write all five are still filled, and only the
            // frames below outlast the wait.
            hero.Attributes[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Current] = 0;
            Assert.All(stars.Stars, s => Assert.True(s._IsFilled));
            Host.StepFrames(40);
            Assert.All(stars.Stars, s => Assert.False(s._IsFilled));
        }
        finally
        {
            Player.Instance.Character = null;
            world.Destroy();
        }

        // Hides the class's own Hero helper inside this test, because this hero has to belong to
        // the test's world before it can enter it.
        Character Hero(int level, int stars, int max)
        {
            var hero = new Character(world);
            hero.Attributes[AttributeOrigin.Character, GameAttributes.Options_LastMonsterLevel] = level;
            hero.Attributes[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Max] = max;
            hero.Attributes[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Current] = stars;
            return hero;
        }
    }

    [Fact]
    public void The_in_game_panel_follows_the_hero_and_shows_only_where_world_levels_progress()
    {
        var world = new GameWorld(GameWorld.WorldTypes.Dungeon);
        try
        {
            // The panel is made before there is a hero, so it has to pick one up later from the
            // player's Character.
            var panel = LevelProgressPanel.Create(Parent);
            var hero = new Character(world);
            hero.Attributes[AttributeOrigin.Character, GameAttributes.Options_LastMonsterLevel] = 42;
            hero.EnterWorld(new Vector3D(0, 0, 0));
            Player.Instance.Character = hero;
            world.GameModeNormal(start: true);
            Host.StepFrames(3);
            Assert.True(panel.IsShown);
            Assert.Equal("42", panel.Strip!.levelTexts[2].Text);

            // The world's type is Dungeon from the start; only the mode changes here, so the mode
            // decides whether the panel shows.
            world.GameModeDungeon(start: true);
            Host.Step();
            Assert.False(panel.IsShown);
        }
        finally
        {
            Player.Instance.Character = null;
            world.Destroy();
        }
    }

    /// <summary>
    /// Makes a hero without a world, which is enough for the strip since it only reads attributes.
    /// </summary>
    private static Character Hero(int level, int stars, int max)
    {
        var hero = new Character();
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Options_LastMonsterLevel] = level;
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Max] = max;
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Current] = stars;
        return hero;
    }
}
