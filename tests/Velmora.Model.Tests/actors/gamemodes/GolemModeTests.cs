/*
 * Runs golem fights in their own world and checks how each one settles: completion state, scaled
 * rewards, the notification, the portal back and the hero's freedom to move. StartFight prepares
 * hero, world and mode; the golem arrives on a tick after the arena is built, and without the
 * arena there is none. A fight ends by the golem's death, a failed timing attack or the time limit
 * of 29 seconds, which is counted in ticks at sixty a second.
 */
using System.Linq;
using Common.Types.Math;
using Game;
using Shared.Layout;
using Xunit;

namespace Velmora.Model.Tests.Actors.GameModes;

/// <summary>Golem fights from the golem's arrival to each outcome, the portal back and the hero's movement.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class GolemModeTests : GameModeTestBase
{
    /// <summary>
    /// Where the hero is said to have come from; the portal that opens after the fight has to lead
    /// back to exactly this point.
    /// </summary>
    private static readonly Vector3D From = new(7, 0, 3);

    /// <summary>
    /// Both kills are the same call; what separates them is the share of damage done by timing
    /// attacks, 0.5 after five successes and 0.3 after three.
    /// </summary>
    public enum Ending
    {
        KilledMostlyByTiming,
        KilledMostlyByHits,
        HalfLeftAtTimeUp,
        TimingFailed,
    }

    [Theory]
    // ending, timing successes → state, reward factor (items and experience), golems defeated
    [InlineData(Ending.KilledMostlyByTiming, 5, GameContext.GameModeCompletionStates.Complete, 2.0, 1)]
    [InlineData(Ending.KilledMostlyByHits, 3, GameContext.GameModeCompletionStates.Failed, 0.01, 0)]
    [InlineData(Ending.HalfLeftAtTimeUp, 5, GameContext.GameModeCompletionStates.Incomplete, 0.5, 0)]
    [InlineData(Ending.TimingFailed, 0, GameContext.GameModeCompletionStates.Incomplete, 0.0, 0)]
    public void Each_golem_outcome_scales_the_reward_and_opens_the_way_back(Ending ending, int successes, GameContext.GameModeCompletionStates state, double factor, int defeated)
    {
        var (hero, world, mode) = StartFight(withArena: true);
        Assert.False(((PlayerBrain)hero.Brain!).CanMoveManually);
        Ticks(1);
        var golem = Assert.IsAssignableFrom<Monster>(mode.Golem);
        var area = Assert.IsType<GolemSpawnArea>(mode.MonsterSpawnAreas.Single());
        Assert.True(Inside(area.Bounds, golem.Position));
        // Read before the fight is settled, because the outcome scales these attributes on the
        // golem itself and the starting values would be lost.
        double items = golem.Attributes[GameAttributes.Num_Items_Granted];
        double experience = golem.Attributes[GameAttributes.Experience];

        for (int i = 0; i < successes; i++)
        {
            mode.OnTimingAttackSuccess();
        }

        Assert.Equal(successes * 0.1, mode.DamageFromTiming, 9);
        switch (ending)
        {
            case Ending.KilledMostlyByTiming or Ending.KilledMostlyByHits:
                golem.Kill();
                break;
            case Ending.HalfLeftAtTimeUp:
                golem.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = golem.Attributes[GameAttributes.Life_Max_Total] / 2;
                // One tick has already passed, so this brings the mode to 1739, just short of the
                // limit at 29 × 60 = 1740; the two ticks after the check carry it to 1741.
                Ticks((29 * 60) - 2);
                Assert.False(mode.HasEnded);
                Ticks(2);
                break;
            default:
                // Full life at the end means a reward factor of 0, just as half the life left
                // gives 0.5 in the case above.
                golem.Attributes[AttributeOrigin.Character, GameAttributes.Life_Current] = golem.Attributes[GameAttributes.Life_Max_Total];
                mode.OnTimingAttackFailed();
                break;
        }

        Assert.True(mode.HasEnded);
        Assert.False(mode.IsRunning);
        Assert.Equal(state, mode.CompletionState);
        Assert.Equal(items * factor, golem.Attributes[GameAttributes.Num_Items_Granted], 6);
        Assert.Equal(experience * factor, golem.Attributes[GameAttributes.Experience], 6);
        Assert.Equal(defeated, hero.Attributes[GameAttributes.Num_Golems_Defeated_Successfully]);
        Assert.True(((PlayerBrain)hero.Brain!).CanMoveManually);
        var notice = Assert.Single(Context.GameModeCompleteNotifications);
        Assert.Equal((typeof(StoneGolemGameMode), state), (notice.GameModeType, notice.CompletionState));
        var exit = Assert.Single(world.Members.OfType<TownPortalInstance>());
        Assert.True(exit.IsOneWay);
        Assert.Equal(From, exit.ForcedToPosition);

        // Settled: a late timing attack does nothing, and coming back only gives movement and combat back.
        mode.OnTimingAttackSuccess();
        Assert.Equal(successes * 0.1, mode.DamageFromTiming, 9);
    }

    [Fact]
    public void An_arena_without_its_golem_area_still_settles_at_the_time_limit()
    {
        var (hero, _, mode) = StartFight(withArena: false);
        // No golem can die here, so only the clock can end the fight, and the hero must still be
        // released from it.
        Ticks((29 * 60) + 1);

        Assert.Null(mode.Golem);
        Assert.True(mode.HasEnded);
        Assert.Equal(GameContext.GameModeCompletionStates.Failed, mode.CompletionState);
        Assert.True(((PlayerBrain)hero.Brain!).CanMoveManually);
        Assert.Single(Context.GameModeCompleteNotifications);
    }

    [Fact]
    public void The_time_limit_counts_from_the_start_of_the_mode_not_from_the_golem()
    {
        var (hero, world, mode) = StartFight(withArena: false);
        Ticks(20 * 60);
        LevelBuilder.Build(world, FixedLayouts.GolemArena);
        Ticks(1);
        Assert.NotNull(mode.Golem);
        // The mode has now run for 1742 ticks, past its 1740, while the golem has been there for
        // only about nine seconds; a clock started by the golem would still be running.
        Ticks((9 * 60) + 1);
        Assert.True(mode.HasEnded);
        // StartFight set the hero's combat flag before the mode began, and it has to be in force
        // again once the fight is over.
        Assert.True(hero.Attributes[GameAttributes.In_Combat] > 0);
    }

    /// <summary>
    /// Starts the mode with World and From as the place to return to. Leaving the arena out gives a
    /// running mode with no golem area, which a test may build later.
    /// </summary>
    private (Character Hero, GameWorld World, GolemGameMode Mode) StartFight(bool withArena)
    {
        var world = Context.GetWorld(GameWorld.WorldTypes.Golem);
        world.CurrentMonsterLevel = 30;
        var hero = Hero(world);
        hero.Attributes[AttributeOrigin.Character, GameAttributes.In_Combat] = 1;
        world.GameModeGolem<StoneGolemGameMode>(World, From, start: true);
        if (withArena)
        {
            LevelBuilder.Build(world, FixedLayouts.GolemArena);
        }

        return (hero, world, (GolemGameMode)world.CurrentGameMode!);
    }
}
