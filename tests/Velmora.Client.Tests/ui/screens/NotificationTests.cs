/*
 * Checks when the in-game boxes appear, what they say and when they go, by changing the hero, the
 * mode or the queue and then stepping frames. The waits assume 60 frames to a second, so 310
 * frames is a little over five seconds. Finished modes travel through a queue on GameContext that
 * a live box empties, while the frost-run box also raises the engine's pause counter for as long
 * as it shows. The tests compare that counter with its value at the start, so that a pause left
 * behind is noticed.
 */
using System.Linq;
using Game;
using Game.Definitions;
using Xunit;

namespace Velmora.Client.Tests.Screens;

/// <summary>The in-game notification boxes: results of finished modes from the queue, the frost-run boss, checkpoints and new worlds.</summary>
[Collection(ClientWorldCollection.Name)]
public sealed class NotificationTests : InGameTestScene
{
    private WindowInGame Hud => Presenter.Hud!;

    /// <summary>
    /// The previous level and item count are the values from before the mode; the box works out the
    /// gains by comparing them with the hero's present ones.
    /// </summary>
    private static void Push(System.Type mode, double prevLevel, int prevItems, GameContext.GameModeCompletionStates state) =>
        GameContext.Instance.PushGameModeCompleteNotification(mode, 0, prevLevel, prevItems, state);

    [Theory]
    [InlineData(typeof(PortalGameMode), GameContext.GameModeCompletionStates.Complete, "Rift: Complete")]
    [InlineData(typeof(StoneGolemGameMode), GameContext.GameModeCompletionStates.Failed, "Golem fight: Failed")]
    [InlineData(typeof(FireGolemGameMode), GameContext.GameModeCompletionStates.Incomplete, "Golem fight: Incomplete")]
    public void A_finished_mode_shows_its_result_and_gains_for_five_seconds_of_game_time(System.Type mode, GameContext.GameModeCompletionStates state, string title)
    {
        double level = Hero.Attributes[GameAttributes.Level];
        // Together with the pushed values this fixes the expected line: level - (level - 3) = 3
        // levels, and 20 - 8 = 12 items.
        Hero.FIGHTS.ItemsFound = 20;
        Push(mode, level - 3, 8, state);
        var box = Hud.GameModeCompleteBox!;

        Assert.True(box.IsShown);
        Assert.Equal(title, box.TitleText!.Text);
        Assert.Equal("You gained 3 levels and found 12 items.", box.LineText!.Text);
        // The box has taken the entry off the queue, so it cannot be shown a second time.
        Assert.Empty(GameContext.Instance.GameModeCompleteNotifications);

        // The hide waits while the game clock stands still.
        GameEngine.Instance.Pause();
        // 400 frames is longer than the 310 that are enough once the clock runs, so a timer on
        // real time would fail here.
        Host.StepFrames(400);
        Assert.True(box.IsShown);
        GameEngine.Instance.Resume();
        Host.StepFrames(310);
        Assert.False(box.IsShown);
    }

    [Fact]
    public void Results_queued_with_no_box_listening_wait_for_the_next_box_which_shows_the_first()
    {
        // A live box would take the first result as soon as it was pushed, and nothing would be
        // left waiting.
        Hud.GameModeCompleteBox!.Owner.DestroyImmediate();
        Push(typeof(PortalGameMode), 1, 0, GameContext.GameModeCompletionStates.Complete);
        Push(typeof(StoneGolemGameMode), 1, 0, GameContext.GameModeCompletionStates.Failed);

        var next = NotificationBox.Create<InfoBoxGameModeCompleteNotification>(Parent, 120f);
        Host.Step();

        Assert.Equal("Rift: Complete", next.TitleText!.Text);
        // The new box takes one entry only; the golem result keeps its place in the queue.
        var waiting = Assert.Single(GameContext.Instance.GameModeCompleteNotifications);
        Assert.Equal(typeof(StoneGolemGameMode), waiting.GameModeType);
    }

    [Fact]
    public void The_frost_run_boss_holds_the_game_still_while_its_name_shows_and_a_box_gone_midway_lets_it_run_again()
    {
        Travel(() => GameContext.Instance.GameModeDungeon(true));
        var last = Hero.World!.CurrentGameMode!.MonsterSpawnAreas.OfType<DungeonMonsterSpawnArea>().Single(a => a.IsLastSpawnArea);
        // Count and rarity are forced before SpawnMonsters, which reads them, so that a boss is
        // certain to be among the monsters.
        last.ForcedNumMonsters = 2;
        last.ForcedMonsterRarity = MonsterRarity.Boss;
        last.SpawnMonsters();
        Assert.Contains(last.SpawnedMonsters, m => m.Rarity == MonsterRarity.Boss);
        // Taken as a baseline, since the checks are about the change in the counter and not its
        // absolute value.
        int pauses = GameEngine.Instance.PauseCounter;
        var box = Hud.NewGameModeBox!;

        last.TriggerOnMonstersAwake();
        Assert.Equal(pauses + 1, GameEngine.Instance.PauseCounter);
        Host.StepFrames(90);
        Assert.True(box.IsShown);
        Assert.Contains(last.SpawnedMonsters.First(m => m.Rarity == MonsterRarity.Boss).GetTranslatedName(), box.TitleText!.Text);
        // 90 + 160 = 250 frames since the announcement, just over four seconds; by then the box
        // has hidden and given its pause back.
        Host.StepFrames(160);
        Assert.False(box.IsShown);
        Assert.Equal(pauses, GameEngine.Instance.PauseCounter);

        // Cut short twice: a second announcement, then the box going; neither leaves a pause behind.
        last.TriggerOnMonstersAwake();
        Host.StepFrames(30);
        last.TriggerOnMonstersAwake();
        // Still one above the baseline and not two: the second announcement replaces the first
        // one's pause instead of adding to it.
        Assert.Equal(pauses + 1, GameEngine.Instance.PauseCounter);
        box.Owner.DestroyImmediate();
        Assert.Equal(pauses, GameEngine.Instance.PauseCounter);
    }

    [Fact]
    public void A_passed_checkpoint_shows_for_four_seconds_and_fades_in_two()
    {
        var box = Hud.CheckpointBox!;
        // LevelUp takes a number of levels, not a target, hence the subtraction: from level 1 to a
        // checkpoint at 10 it would pass 9.
        Hero.LevelUp(Calculator.CalculateCheckpointLevel(Hero.Attributes[GameAttributes.Level], true) - Hero.Attributes[GameAttributes.Level]);
        Host.Step();

        Assert.True(box.IsShown);
        Assert.StartsWith("LEVEL ", box.TitleText!.Text);
        Assert.Contains("You gained 1 mastery points!", box.LineText!.Text);
        // Five seconds in, the four at full strength are over and the two-second fade is half way,
        // so the box is still shown but its alpha is below 1. Two more seconds make seven, past
        // the end at six.
        Host.StepFrames(60 * 5);
        Assert.True(box.IsShown);
        Assert.True(box._CanvasGroup!.Alpha < 1f);
        Host.StepFrames(60 * 2);
        Assert.False(box.IsShown);
    }

    /// <summary>
    /// Measured to 1 June 2026, the first date is 31 days back and not due, the second 396 days
    /// back and due. The earliest possible date counts as long ago, while an empty or unreadable
    /// text is never due.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("2026-05-01 12:00:00Z", false)]
    [InlineData("2025-05-01 12:00:00Z", true)]
    [InlineData("0001-01-01 00:00:00Z", true)]
    [InlineData("not a date", false)]
    public void The_rating_question_comes_more_than_ninety_days_after_the_last(string stored, bool due)
    {
        Assert.Equal(due, InfoBoxNewWorldUnlockedNotification.IsRatingDue(stored, new System.DateTime(2026, 6, 1, 0, 0, 0, System.DateTimeKind.Utc)));
    }

    [Fact]
    public void A_new_world_tier_shows_its_world_then_asks_for_a_rating_when_none_was_asked()
    {
        // The tier is set before UnlockNewWorld so that the box names the world of tier 2, which
        // is looked up again below for the expected text.
        Hero.Attributes[AttributeOrigin.Character, GameAttributes.World_Tier_Unlocked] = 2;
        Hero.World!.UnlockNewWorld();
        var box = Hud.NewWorldBox!;
        Host.Step();

        Assert.True(box.IsShown);
        Assert.Equal(AssetDatabase.Instance.Worlds!.First(w => w.Tier == 2).TranslatedName, box.LineText!.Text);
        Host.StepFrames(310);
        Assert.False(box.IsShown);
        // The question is checked only once the box has hidden after its five seconds.
        Assert.NotNull(Host.Scenes.FindComponent<WindowDialogYesNo>());
    }
}
