/*
 * Checks how a hero moves through levels, tiers and checkpoints when stars come in, a pack dies, a
 * dungeon level is finished or the hero is killed. Most tests call a progression method directly,
 * while the death and dead-pack tests start the normal mode and let kills drive it. The methods
 * are handed stars, kills or the world but no hero, so a hero must be set up in World first.
 * Inputs are written to the Character origin of his attributes, and results are read back from the
 * attribute's value without an origin.
 */
using System.Collections.Generic;
using System.Linq;
using Game;
using Game.Definitions;
using Xunit;

namespace Velmora.Model.Tests.Actors.GameModes;

/// <summary>The star bar, the world levels and tiers it moves through, checkpoints, and what finishing or dying costs.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class LevelProgressionTests : GameModeTestBase
{
    /// <summary>
    /// xUnit builds a new test class instance for each case, so no case sees a progression object
    /// used by another.
    /// </summary>
    private readonly LevelProgression _progression = new();

    /// <summary>
    /// The bar holds 10 stars here. With automatic progress, 8 to 12 moves level 37 to 38 and
    /// carries 2 over; 25 still moves one level only, and the 15 left over are cut to 10. Level 99
    /// rolls into level 1 of tier 3. Without automatic progress the hero stays and the bar shows
    /// full at 10.
    /// </summary>
    [Theory]
    // auto, tier, unlocked, level, old stars, new stars → level, tier, stars shown
    [InlineData(1, 1, 1, 37, 8, 12, 38, 1, 2)]
    [InlineData(1, 1, 1, 98, 8, 25, 99, 1, 10)]
    [InlineData(1, 2, 3, 99, 8, 10, 1, 3, 0)]
    [InlineData(0, 1, 1, 30, 8, 12, 30, 1, 10)]
    [InlineData(0, 1, 1, 37, 8, 12, 37, 1, 10)]
    [InlineData(1, 1, 1, 37, 3, 5, 37, 1, 5)]
    public void Full_star_bars_move_the_hero_on(int auto, int tier, int unlocked, int level, int oldStars, int newStars, int expectedLevel, int expectedTier, int expectedStars)
    {
        var hero = Hero(World, tier, level, unlocked: unlocked);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Level_World_Auto_Progress] = auto;
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Current] = oldStars;

        _progression.HandleStars(oldStars, newStars, 10, null);

        Assert.Equal(expectedLevel, hero.Attributes[GameAttributes.Options_LastMonsterLevel]);
        Assert.Equal(expectedTier, hero.Attributes[GameAttributes.World_Tier]);
        Assert.Equal(expectedStars, hero.Attributes[GameAttributes.Level_Star_Count_Current]);
        // The world's level is compared only where the hero moved, because the other rows have no
        // new level to pass on to the world.
        if (expectedLevel != level || expectedTier != tier)
        {
            Assert.Equal(hero.GetMonsterLevel(), World.CurrentMonsterLevel);
        }
    }

    /// <summary>
    /// Level 30 belongs to checkpoint 4: checkpoint n starts at level (n - 1) * 10, and checkpoint
    /// 1 at level 1.
    /// </summary>
    [Fact]
    public void Checkpoints_are_recorded_on_checkpoint_levels_only()
    {
        var hero = Hero(World, 1, 30);
        _progression.HandleStars(8, 12, 10, null);
        Assert.True(hero.Checkpoints.TryGetCheckpoint(1, out int current, out int max));
        Assert.Equal((4, 4), (current, max));

        // The record from level 30 has to go first, or the count of 0 could not show that level
        // 37, which is no multiple of ten, records nothing.
        hero.Checkpoints.Clear();
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Options_LastMonsterLevel] = 37;
        _progression.HandleStars(8, 12, 10, null);
        Assert.Equal(0, hero.Checkpoints.Count);

        // Into tier 3 with automatic progress: its checkpoint 1 is recorded there.
        var next = Hero(World, 2, 99, unlocked: 3);
        next.Attributes[AttributeOrigin.Character, GameAttributes.Level_World_Auto_Progress] = 1;
        // Going from 8 to exactly 10 fills the bar, so the hero enters tier 3 at level 1 with no
        // stars left over.
        _progression.HandleStars(8, 10, 10, null);
        Assert.True(next.Checkpoints.TryGetCheckpoint(3, out current, out max));
        Assert.Equal((1, 1), (current, max));
    }

    /// <summary>
    /// Automatic progress is on, so if 0 of 0 stars counted as a full bar, the hero would leave
    /// level 5.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_star_bar_of_no_stars_is_refused(int maxStars)
    {
        var hero = Hero(World, 1, 5);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Level_World_Auto_Progress] = 1;
        _progression.HandleStars(0, 0, maxStars, null);
        Assert.Equal(5, hero.Attributes[GameAttributes.Options_LastMonsterLevel]);
        Assert.Equal(0, hero.Attributes[GameAttributes.Level_Star_Count_Current]);
    }

    /// <summary>
    /// Three normal monsters and a champion at the world's level bring 4 stars: 1 for the pack and
    /// 3 more for the champion. One level lower, the pack's mean of 19 is below the world's 20 and
    /// the pack gives nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(-1, 0)]
    public void A_pack_at_the_world_level_gives_a_star_and_more_for_stronger_monsters(int levelOffset, int expectedStars)
    {
        var hero = Hero(World, 1, 5);
        World.CurrentMonsterLevel = 20;
        var kills = new List<DeathPayload>();
        foreach (var rarity in new[] { MonsterRarity.Normal, MonsterRarity.Normal, MonsterRarity.Normal, MonsterRarity.Champion })
        {
            kills.Add(new DeathPayload(null, DamageType.Physical, Make(Wolf, rarity, level: 20 + levelOffset)));
        }

        _progression.HandleProgressionWhenMonsterPackKilled(World, kills);
        Assert.Equal(expectedStars, hero.Attributes[GameAttributes.Level_Star_Count_Current]);

        // An empty pack has no mean level and gives nothing.
        _progression.HandleProgressionWhenMonsterPackKilled(World, new List<DeathPayload>());
        Assert.Equal(expectedStars, hero.Attributes[GameAttributes.Level_Star_Count_Current]);
    }

    /// <summary>
    /// At level 99 a boss among the kills raises the unlocked tier from 2 to 3. Tier 150 is the
    /// last, so there the value stays and no notice is raised.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 3)]
    [InlineData(150, 150, 150)]
    public void A_boss_pack_at_the_last_level_unlocks_the_next_tier_up_to_the_last(int tier, int unlocked, int expectedUnlocked)
    {
        var hero = Hero(World, tier, 99, unlocked: unlocked);
        int unlockNotices = 0;
        World.OnPlayerUnlockedNewWorld += (_, _) => unlockNotices++;
        // The boss is only level 1, so the unlock rests on its rarity and not on its level.
        var boss = new DeathPayload(null, DamageType.Physical, Make(BossWolf, MonsterRarity.Boss, level: 1));

        _progression.HandleStars(0, 16, 10, new List<DeathPayload> { boss });

        Assert.Equal(expectedUnlocked, hero.Attributes[GameAttributes.World_Tier_Unlocked]);
        Assert.Equal(expectedUnlocked > unlocked ? 1 : 0, unlockNotices);
    }

    /// <summary>
    /// A hero standing right on his checkpoint's level falls one checkpoint back: 40 is where
    /// checkpoint 5 starts, so he goes to checkpoint 4 at level 30. From 45 he returns to 40 and
    /// keeps checkpoint 5. Checkpoint 1 has none below it, so he lands on level 1.
    /// </summary>
    [Theory]
    // level, current checkpoint → level and checkpoint after death
    [InlineData(40, 5, 30, 4)]
    [InlineData(45, 5, 40, 5)]
    [InlineData(10, 1, 1, 1)]
    public void Dying_in_a_normal_level_goes_back_to_the_checkpoint(int level, int checkpoint, int expectedLevel, int expectedCheckpoint)
    {
        var hero = Hero(World, 1, level);
        hero.Checkpoints.AddOrUpdate(1, checkpoint, 6);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Level_Star_Count_Current] = 4;
        hero.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 0;
        // No progression method is called in this test; with the normal mode running, the hero's
        // death alone brings the fallback about.
        World.GameModeNormal(start: true);

        hero.Kill();

        Assert.Equal(expectedLevel, hero.Attributes[GameAttributes.Options_LastMonsterLevel]);
        Assert.True(hero.Checkpoints.TryGetCurrentCheckpoint(1, out int current));
        Assert.Equal(expectedCheckpoint, current);
        Assert.Equal(0, hero.Attributes[GameAttributes.Level_Star_Count_Current]);
        Assert.Equal(hero.GetMonsterLevel(), World.CurrentMonsterLevel);
    }

    [Fact]
    public void The_normal_mode_counts_a_dead_pack_into_the_stars_when_it_prepares_the_next()
    {
        var hero = Hero(World, 1, 5);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
        World.CurrentMonsterLevel = 0;
        World.GameModeNormal(start: true);
        var mode = World.NormalGameMode;
        Assert.InRange(mode.MonstersToSpawn, 2, 4);
        var pack = new[] { MonsterRarity.Normal, MonsterRarity.Rare }.Select(r => Make(Wolf, r, level: 20, world: World)).ToList();
        foreach (var monster in pack)
        {
            monster.EnterWorld(new Common.Types.Math.Vector3D(3, 0, 3));
            // These monsters were not placed by the mode, so its death handler is attached by
            // hand; without it the kills would not reach PackKills.
            monster.OnDied += mode.Monster_OnDied;
        }

        // While the rare still lives, the kill is only collected and no stars are paid.
        pack[0].Kill();
        Assert.Single(mode.PackKills);
        Assert.Equal(0, hero.Attributes[GameAttributes.Level_Star_Count_Current]);

        // The last death finds no live monster: the pack counts (1 + 6 for the rare) and the next pack is prepared.
        mode.MonstersToSpawn = 0;
        // The start left 2 to 4 monsters to place; zeroing that count makes the pack fully placed
        // before its last member dies.
        pack[1].Kill();
        Assert.Equal(7, hero.Attributes[GameAttributes.Level_Star_Count_Current]);
        Assert.Empty(mode.PackKills);
        Assert.InRange(mode.MonstersToSpawn, 2, 4);
    }

    /// <summary>
    /// Level 1 lies in checkpoint 1 and opens 2; level 10 lies in checkpoint 2 and opens 3. Level
    /// 90 lies in the last checkpoint, so it opens the next tier instead, unless that tier is
    /// already open or the tier is 150. An expected maximum of 0 means that the finished tier has
    /// no checkpoint recorded.
    /// </summary>
    [Theory]
    // level, tier, unlocked → max checkpoint of the tier, unlocked after
    [InlineData(1, 1, 1, 2, 1)]
    [InlineData(10, 1, 1, 3, 1)]
    [InlineData(90, 1, 1, 0, 2)]
    [InlineData(90, 1, 2, 0, 2)]
    [InlineData(90, 150, 150, 0, 150)]
    public void Finishing_a_dungeon_level_opens_the_next_checkpoint_or_tier(int level, int tier, int unlocked, int expectedMax, int expectedUnlocked)
    {
        var hero = Hero(World, tier, level, unlocked: unlocked);

        FrostRunLevelProgression.HandleProgressionWhenLevelComplete(World);

        Assert.Equal(expectedUnlocked, hero.Attributes[GameAttributes.World_Tier_Unlocked]);
        Assert.Equal(expectedMax, hero.Checkpoints.TryGetMaxCheckpoint(tier, out int max) ? max : 0);
        // A newly opened tier starts with checkpoint 1 as both current and highest; where nothing
        // was opened, no such fresh record may turn up.
        Assert.Equal(expectedUnlocked > unlocked, hero.Checkpoints.TryGetCheckpoint(expectedUnlocked, out int current, out int newMax) && (current, newMax) == (1, 1));
    }
}
