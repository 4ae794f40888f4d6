/*
 * Tests the welcome-back reward in two layers. The first tests call RewardRules directly with
 * numbers: time away becomes fighting time, then kills, then items, experience and levels. The
 * others open the window for a hero built by HeroAway, replace its TimeAway with a fixed span,
 * wait for the reveal and click the claim button. HeroAway also sets the shared
 * Player.Instance.Character, and each caller destroys the returned world in a finally block.
 */
using System;
using System.Linq;
using Common.Types.Math;
using Game;
using Velmora.Engine.Scenes;
using Xunit;

namespace Velmora.Client.Tests.Screens;

/// <summary>
/// The welcome-back rewards: the fighting time, kills, items, experience and levels of each claim, and, on the
/// game's content, the window that reveals the rarest pieces and drops exactly those, keeping the rest for later.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class WelcomeBackTests : ScreenTestScene
{
    /// <summary>
    /// Ten kills a minute is one every six seconds, so 5 seconds give none and 6 give one. With an
    /// allowance of 120 minutes, 30,000 seconds are cut to 7,200, which makes 1,200 kills. In the
    /// last row 60,000 seconds would make 10,000 kills, and the limit of 2,000 applies.
    /// </summary>
    [Theory]
    [InlineData(5, 120, 5, 0)]
    [InlineData(6, 120, 6, 1)]
    [InlineData(3_600, 120, 3_600, 600)]
    [InlineData(30_000, 120, 7_200, 1_200)]
    [InlineData(90_000, 1_000, 60_000, 2_000)]
    public void The_hero_fights_on_up_to_its_allowance_at_ten_kills_a_minute_at_most_2000(long away, double allowanceMinutes, int fighting, int kills)
    {
        Assert.Equal(fighting, RewardRules.WelcomeBackFightingSeconds(away, allowanceMinutes));
        Assert.Equal(kills, RewardRules.WelcomeBackKills(fighting));
    }

    /// <summary>
    /// A draw of 0.99 fails at the first item, so there are none. A draw of 0.0 succeeds each time,
    /// so each kill reaches its limit of ten: 5 kills give 50, and 2,000 kills would give 20,000
    /// but stop at 10,000.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0, 0)]
    [InlineData(5, 0.99, 0)]
    [InlineData(5, 0.0, 50)]
    [InlineData(2_000, 0.0, 10_000)]
    public void Each_kill_makes_up_to_ten_items_and_all_of_them_at_most_10000(int kills, double draw, int items)
    {
        Assert.Equal(items, RewardRules.WelcomeBackItemCount(kills, new FixedRandom(draw)));
    }

    [Fact]
    public void A_seeded_roll_of_items_stays_within_its_bounds()
    {
        int seed = Environment.GetEnvironmentVariable("VELMORA_SEED") is { } text && int.TryParse(text, out int s) ? s : 20261227;
        // Printed so that a failing run can be repeated by setting the variable to the same seed.
        Console.WriteLine($"VELMORA_SEED={seed}");
        int count = RewardRules.WelcomeBackItemCount(1_000, new Random(seed));

        // About 0.43 items a kill (0.3 + 0.09 + ...); far from both ends.
        Assert.InRange(count, 300, 600);
    }

    /// <summary>
    /// The rows cover one, two and three claims from level 1, a hero partway through its levels,
    /// and a fight of zero seconds, which wins nothing even when tripled.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1_200, 1)]
    [InlineData(1, 0, 1_200, 2)]
    [InlineData(1, 0, 1_200, 3)]
    [InlineData(20, 9_000, 1_200, 3)]
    [InlineData(5, 400, 0, 3)]
    public void The_levels_of_a_claim_are_counted_for_its_own_experience(double level, double experience, int fighting, int multiplier)
    {
        double rate = RewardRules.WelcomeBackExperienceRate(0);
        double perKill = Monster.GetExperience(30);
        // The gain of a single claim is the base that the multiplied experience is compared with.
        var (single, _) = RewardRules.WelcomeBackGains(fighting, rate, perKill, level, experience, 1);
        var (xp, levels) = RewardRules.WelcomeBackGains(fighting, rate, perKill, level, experience, multiplier);

        Assert.Equal(single * multiplier, xp, 6);
        // Levels are worked out from the multiplied experience as a whole; they are not the levels
        // of one claim times the multiplier.
        Assert.Equal(Calculator.CalculateLevelGains(level, experience + xp), levels);
        double granted = RewardRules.WelcomeBackGrantedExperience(level, experience, xp, levels);
        // With a level gained, the hero ends exactly on the experience that the new level needs,
        // and anything beyond it is not granted. Without one, the experience won is simply added.
        Assert.Equal(levels > 0 ? Calculator.CalculateXpNeededForSpecifiedLevel(level + levels) : experience + xp, experience + granted, 6);
    }

    [Fact]
    public void Three_claims_do_not_triple_the_levels_of_one()
    {
        double rate = RewardRules.WelcomeBackExperienceRate(0);
        var one = RewardRules.WelcomeBackGains(3_600, rate, Monster.GetExperience(10), 1, 0, 1);
        var three = RewardRules.WelcomeBackGains(3_600, rate, Monster.GetExperience(10), 1, 0, 3);

        // One claim must win more than one level, or the comparison of three claims with one would
        // say little. The 3,600 seconds stand for 600 kills.
        Assert.True(one.Levels > 1);
        Assert.True(three.Levels < one.Levels * 3, $"{three.Levels} levels for three claims, {one.Levels} for one");
    }

    [Fact]
    public void The_window_reveals_the_rarest_pieces_drops_exactly_those_and_keeps_the_rest()
    {
        var (hero, world) = HeroAway(level: 3);
        try
        {
            var window = WindowWelcomeBack.Create(Parent);
            window.Hero = hero;
            // Fixes the time away at an hour, so the test does not depend on the clock.
            window.TimeAway = _ => 3_600;
            window.Random = new Random(7);
            window.Window?.Show();
            // The reveal runs over many frames. The limit makes a reveal that does not finish fail
            // instead of hanging.
            Host.RunUntilComplete(Host.StartTask(() => Host.Tasks.WaitUntil(() => window.RevealFinished)), maxFrames: 3_000);

            var container = hero.Inventory.WelcomeBackLootGrid;
            // Copied before the claim, as the container loses these pieces when they drop.
            var shown = window.LootHighlights.ToList();
            Assert.Equal(RewardRules.RewardColumns, shown.Count);
            // There must be more items than columns, or nothing would be left over to test the
            // keeping of the rest.
            Assert.True(container.Items.Count > shown.Count, $"{container.Items.Count} items made");
            Assert.Equal(RewardRules.Rarest(container.Items.Values, ItemGenerator.Instance), shown);
            Assert.All(shown, i => Assert.True(window.grid!.IsRevealed(i)));
            Assert.Equal("(" + Language.GetString("AtExperienceRate", "15") + ")", window.ExperienceRateText!.Text);
            int kept = container.Items.Count - shown.Count;
            // Read before the claim, which changes the level.
            double level = hero.Attributes[GameAttributes.Level];
            double levels = window._BaseLevelsGained;
            Assert.True(levels > 0);

            Host.StepFrames(70);
            Click(window.ButtonClaim!);

            Assert.True(window.IsDestroyed);
            // The same objects that were shown now lie in the world, and the count after this
            // rules out further drops.
            Assert.All(shown, i => Assert.Same(world, i.World));
            Assert.Equal(shown.Count, world.Members.OfType<Item>().Count());
            Assert.Equal(kept, container.Items.Count);
            Assert.DoesNotContain(container.Items.Values, shown.Contains);
            Assert.Equal(level + levels, hero.Attributes[GameAttributes.Level]);
            // The claim won at least one level, so the experience stands exactly at the start of
            // the new level.
            Assert.Equal(Calculator.CalculateXpNeededForSpecifiedLevel(level + levels), hero.Attributes[GameAttributes.Experience], 6);
            Assert.True(hero.CanUpdateLastActiveEpoch);

            // The next visit shows what was kept and makes nothing new.
            var again = WindowWelcomeBack.Create(Parent);
            again.Hero = hero;
            again.TimeAway = _ => 3_600;
            again.Window?.Show();
            Host.RunUntilComplete(Host.StartTask(() => Host.Tasks.WaitUntil(() => again.RevealFinished)), maxFrames: 3_000);
            // An hour away would make new items in an empty container. The count staying the same
            // shows that kept items are offered first.
            Assert.Equal(kept, container.Items.Count);
            Assert.Equal(Math.Min(kept, RewardRules.RewardColumns), again.LootHighlights.Count);
        }
        finally
        {
            world.Destroy();
        }
    }

    // What the box tells a player back after a while: how long it was away, the level of the monsters its hero
    // fought on against and for how long (at most the allowance), and the levels or, short of one, the experience won.
    [Theory]
    [InlineData(30_000, 3, "<b>8 hours, 20 minutes</b>", "Your hero fought level 11 monsters for", "<b>4 hours</b>", " Levels</b>")]
    [InlineData(90, 40, "<b>1 minute, 30 seconds</b>", "Your hero fought level 11 monsters for", "<b>1 minute, 30 seconds</b>", " Experience</b>")]
    public void The_box_says_how_long_the_hero_was_away_and_fought_and_what_it_won(long away, int level, string awayText, string fightTitle, string fightText, string gainEnd)
    {
        var (hero, world) = HeroAway(level);
        try
        {
            var window = WindowWelcomeBack.Create(Parent);
            window.Hero = hero;
            window.TimeAway = _ => away;
            window.Window?.Show();
            Host.StepFrames(3);

            Assert.Equal(awayText, window.AwayDurationText!.Text);
            Assert.Equal(fightTitle, window.FightDurationTitleText!.Text);
            Assert.Equal(fightText, window.FightDurationText!.Text);
            Assert.StartsWith("<b>", window.LevelsGainedText!.Text, StringComparison.Ordinal);
            Assert.EndsWith(gainEnd, window.LevelsGainedText.Text, StringComparison.Ordinal);
            window.Owner.Destroy();
        }
        finally
        {
            world.Destroy();
        }
    }

    [Fact]
    public void A_clock_set_back_closes_the_window_without_a_reward_and_a_short_fight_finds_no_loot()
    {
        var (hero, world) = HeroAway(level: 3);
        try
        {
            // Cleared first, so that finding it set afterwards shows that the closing window
            // allowed the update again.
            hero.CanUpdateLastActiveEpoch = false;
            var back = WindowWelcomeBack.Create(Parent);
            back.Hero = hero;
            // A negative time away is what a clock set back produces.
            back.TimeAway = _ => -30;
            Host.StepFrames(2);
            Assert.True(back.IsDestroyed);
            Assert.True(hero.CanUpdateLastActiveEpoch);
            Assert.Equal(3, hero.Attributes[GameAttributes.Level]);

            var brief = WindowWelcomeBack.Create(Parent);
            brief.Hero = hero;
            // Five seconds are less than the six one kill takes, so there are no kills and no
            // items. The buttons must still appear, or the window could not be left.
            brief.TimeAway = _ => 5;
            Host.StepFrames(3);
            Assert.True(brief.NoLootFoundText!.ActiveSelf);
            Assert.Equal(1f, brief.ButtonContainer!.Alpha);
            Assert.True(hero.Inventory.WelcomeBackLootGrid.IsEmpty);
            Assert.False(brief.ButtonClaimX2!.Owner.ActiveSelf);
        }
        finally
        {
            world.Destroy();
        }
    }

    [Fact]
    public void A_hero_back_after_an_hour_is_welcomed_with_the_game_paused_until_the_claim()
    {
        var (hero, world) = HeroAway(level: 3);
        try
        {
            // This test goes through the real path: the last active time is put an hour back, and
            // the in-game window opens the reward by itself.
            hero.IdleProgress.LastActiveEpoch = (int)(Clock.GetUtcNow().ToUnixTimeSeconds() - 3_600);
            var canvas = new SceneObject("Canvas").AddComponent<WorldCanvas>(c => c.World = world);
            new SceneObject("HUD").AddComponent<WindowInGame>(w => w.View = canvas);
            Host.StepFrames(3);

            var window = Assert.Single(Open<WindowWelcomeBack>());
            Assert.True(GameEngine.Instance.IsPaused);
            // The lower end allows for rounding to whole seconds, the upper one for time that
            // passes while the test runs.
            Assert.InRange(window._TimeFightingInSeconds, 3_599, 3_660);
            Host.RunUntilComplete(Host.StartTask(() => Host.Tasks.WaitUntil(() => window.RevealFinished)), maxFrames: 3_000);
            Host.StepFrames(70);
            Click(window.ButtonClaim!);
            Host.Step();
            Assert.False(GameEngine.Instance.IsPaused);
            Assert.Empty(Open<WindowWelcomeBack>());
            // Detached before the world is destroyed below, so the canvas does not keep pointing
            // at it.
            canvas.World = null;
        }
        finally
        {
            // The pause belongs to the shared engine. Were an assertion to fail before the claim,
            // later tests would otherwise start paused.
            GameEngine.Instance.Resume(force: true);
            world.Destroy();
        }
    }

    /// <summary>
    /// Builds a hero that qualifies for the reward and makes it the current character. The caller
    /// owns the world and must destroy it.
    /// </summary>
    internal static (Character Hero, GameWorld World) HeroAway(int level, bool tutorialDone = true)
    {
        var world = new GameWorld(GameWorld.WorldTypes.Town);
        var hero = new Character(world);
        if (tutorialDone)
        {
            hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Concluded);
        }

        hero.Attributes[AttributeOrigin.Character, GameAttributes.Level] = level;
        // Experience is set to the exact start of the level, so that it agrees with the level and
        // progress towards the next one begins at zero.
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Experience] = Calculator.CalculateXpNeededForSpecifiedLevel(level);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.World_Tier_Unlocked] = 1;
        hero.Checkpoints.AddOrUpdate(1, 2, 2);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Base_Stamina_Multiplier] = 1;
        hero.IdleProgress.HasReachedValidCheckpoint = true;
        hero.EnterWorld(new Vector3D(0, 0, 0));
        Player.Instance.Character = hero;
        return (hero, world);
    }

    /// <summary>
    /// Only NextDouble is fixed, so this suits rules that draw through it; the other methods of
    /// Random keep their usual behaviour.
    /// </summary>
    private sealed class FixedRandom : Random
    {
        private readonly double _value;

        public FixedRandom(double value) => _value = value;

        public override double NextDouble() => _value;
    }
}
