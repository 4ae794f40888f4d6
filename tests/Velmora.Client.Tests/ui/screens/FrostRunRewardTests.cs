using System;
using System.Linq;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Shared.Layout;
using Velmora.Engine.Scenes;
using Xunit;
using Xunit.Abstractions;

namespace Velmora.Client.Tests.Screens;

/// <summary>
/// The frost-run rewards: the rolls of the kills, the reveal waits, where the portals after a claim lead, and, on
/// the game's content, a level cleared to its chest, the window the chest opens, the rewards made from their own
/// rolls (loot queued before is left alone), revealed and dropped, and the three portals raised after the claim.
/// </summary>
[Collection(ClientWorldCollection.Name)]
public sealed class FrostRunRewardTests : ScreenTestScene
{
    private readonly ITestOutputHelper _output;

    public FrostRunRewardTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 0, 0)]
    [InlineData(3, 0, 1)]
    [InlineData(10, 1, 2)]
    [InlineData(373, 30, 75)]
    [InlineData(1000, 80, 200)]
    public void The_roll_draw_spans_8_to_20_percent_of_the_kills_rounded_half_to_even(int kills, int lo, int hi)
    {
        Assert.Equal((lo, hi), RewardRules.FrostRunRollRange(kills));
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 1)]
    [InlineData(2, 1, 4)]
    [InlineData(75, 0, 75)]
    [InlineData(200, 0, 75)]
    [InlineData(40, 0.5, 60)]
    public void Rolls_are_the_draw_times_the_quantity_bonus_between_1_and_75(int drawn, double bonus, int rolls)
    {
        Assert.Equal(rolls, RewardRules.FrostRunRolls(drawn, bonus));
    }

    [Theory]
    [InlineData(-1, 0.15)]
    [InlineData(0, 0.15)]
    [InlineData(3, 0.45)]
    [InlineData(9, 1.05)]
    [InlineData(10, 1.15)]
    public void A_reveal_waits_longer_after_a_rarer_item(int rarity, double seconds)
    {
        Assert.Equal(seconds, RewardRules.RevealWait(rarity), 9);
    }

    [Theory]
    [InlineData(4, true, 10, 4, 10, 5, 1)]
    [InlineData(4, true, 3, 4, 3, 4, 4)]
    [InlineData(2, false, 0, 2, 1, 2, 2)]
    public void The_portals_after_a_claim_restart_the_checkpoint_and_lead_to_the_next(int tier, bool hasEntry, int current, int rt, int rc, int nt, int nc)
    {
        var (restart, next) = RewardRules.FrostRunPortalTargets(tier, hasEntry, current);

        Assert.Equal((rt, rc), restart);
        Assert.Equal((nt, nc), next);
    }

    [Fact]
    public void A_cleared_level_opens_its_rewards_which_are_revealed_dropped_and_followed_by_three_portals()
    {
        var (world, hero, run) = ClearedLevel(seed: 20261227UL, killAll: true);
        int kills = run.GetMonsterKills();
        Assert.True(kills >= 10, $"only {kills} kills");

        // A foreign request queued before the window is not the window's to take.
        ItemGenerator.Instance.QueueRandomLoot(LootContext.WelcomeBackRewards, world, 40, 0, 10, 10, new Vector3D(-10000, 0, -10000), 0, false);
        try
        {
            var window = OpenChest(world, run);
            Host.RunUntilComplete(Host.StartTask(() => Host.Tasks.WaitUntil(() => window.RevealFinished)), maxFrames: 1200);

            Assert.True(ItemGenerator.Instance.HasItemInLootQueue);
            var rewards = window.ItemRewards.ToList();
            Assert.InRange(rewards.Count, 1, RewardRules.RewardColumns);
            var keys = rewards.Select(i => RewardRules.RewardKey(i, ItemGenerator.Instance)).ToList();
            Assert.Equal(keys.OrderBy(k => k), keys);
            Assert.Equal(rewards, window.grid!.GameGrid.Items.Values.OrderBy(i => window.grid.GameGrid.GetItemPosition(i)!.Value.Column));
            Assert.All(rewards, i => Assert.True(window.grid.IsRevealed(i)));
            Assert.All(rewards, i => Assert.Equal(ItemSlotTypes.FrostRunRewardLoot, i.Slot));
            Assert.Contains(Language.GetString("YouKilledXMonsters", Common.Misc.FormatNumber(kills, false, false)), window.NumMonsterKillsText!.Text);

            // The buttons show after a second of game time; the claim drops the shown items, nothing else.
            Host.StepFrames(70);
            Assert.Equal(1f, window.ButtonContainer!.Alpha);
            Assert.False(window.ButtonClaimX2!.Owner.ActiveSelf);
            int before = world.Members.OfType<Item>().Count();
            Click(window.ButtonClaim!);
            Assert.True(window.IsDestroyed);
            Assert.All(rewards, i => Assert.Same(world, i.World));
            Assert.All(rewards, i => Assert.Equal(ItemSlotTypes.Loot, i.Slot));
            Assert.Equal(before + rewards.Count, world.Members.OfType<Item>().Count());

            // Half a second apart: the next level (tier 5, checkpoint 1 after the tenth), the restart, a town portal.
            Host.StepFrames(40);
            Assert.Equal(new (int, int)?[] { (5, 1) }, world.Members.OfType<FrostRunPortalInstance>().Select(p => p.ForcedTierAndWaypoint).ToArray());
            Host.StepFrames(30);
            Assert.Equal(new (int, int)?[] { (4, 10), (5, 1) }, world.Members.OfType<FrostRunPortalInstance>().Select(p => p.ForcedTierAndWaypoint).OrderBy(t => t).ToArray());
            Assert.Empty(world.Members.OfType<TownPortalInstance>());
            Host.StepFrames(30);
            Assert.Single(world.Members.OfType<TownPortalInstance>());
        }
        finally
        {
            ItemGenerator.Instance.ClearLootQueue();
            Leave(world);
        }
    }

    [Fact]
    public void A_run_without_kills_offers_only_continue_and_still_places_the_portals()
    {
        var (world, _, run) = ClearedLevel(seed: 7UL, killAll: false);
        try
        {
            var window = WindowFrostRunLevelComplete.Open(Parent);
            Host.StepFrames(3);

            Assert.True(window.ItemGenerationFinished);
            Assert.Empty(window.ItemRewards);
            Assert.Equal(Language.GetString("Continue"), WindowSkin.CaptionOf(window.ButtonClaim!)!.Text);
            Assert.False(window.ButtonClaimX3!.Owner.ActiveSelf);
            Assert.Equal(1f, window.ButtonContainer!.Alpha);
            Click(window.ButtonClaim!);
            Host.StepFrames(100);
            Assert.Equal(2, world.Members.OfType<FrostRunPortalInstance>().Count());
            Assert.Single(world.Members.OfType<TownPortalInstance>());
            Assert.Equal(0, run.GetMonsterKills());
        }
        finally
        {
            Leave(world);
        }
    }

    [Fact]
    public void Every_guaranteed_reward_roll_gives_an_offline_hero_an_item()
    {
        int seed = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_SEED"), out int given) ? given : 17;
        int rolls = int.TryParse(Environment.GetEnvironmentVariable("VELMORA_FUZZ_SIZE"), out int size) ? size : 300;
        _output.WriteLine($"VELMORA_SEED={seed} VELMORA_FUZZ_SIZE={rolls}");
        var (world, hero, _) = ClearedLevel(seed: (ulong)seed, killAll: false);
        try
        {
            // The chest's kinds hold opals, which an offline hero cannot get; a guaranteed roll that draws one draws again.
            Assert.False(Player.Instance.Account?.IsOnline ?? false);
            var generator = ItemGenerator.Instance;
            var made = Enumerable.Range(0, rolls)
                .Select(_ => generator.CreateRewardItem(LootContext.DungeonLevelComplete, world, 0, 90, hero.Attributes[GameAttributes.Level], true, 1.25))
                .ToList();

            Assert.All(made, Assert.NotNull);
            Assert.DoesNotContain(made, item => item!.IsOfType(ItemType.Opal));
        }
        finally
        {
            Leave(world);
        }
    }

    [Fact]
    public void The_progress_bar_shows_in_a_frost_run_with_the_boss_at_the_end_and_follows_the_hero()
    {
        var (world, hero, run) = ClearedLevel(seed: 11UL, killAll: false);
        var bar = FrostRunProgressBar.Create(Parent);
        Host.StepFrames(2);

        Assert.True(bar.ShouldShow);
        var last = run.MonsterSpawnAreas.OfType<DungeonMonsterSpawnArea>().Single(a => a.IsLastSpawnArea);
        Assert.Equal((1 - (last.DistanceToEndNormalized ?? 1f)) * FrostRunProgressBar.TrackWidth, ((Velmora.Engine.Ui.RectTransform)bar._Boss!.Transform).AnchoredPosition.X, 2);

        // A tenth of the remaining way each frame; a hero without a fraction leaves the marker where it is.
        hero.DistanceToEndNormalized = 0.5f;
        Host.Step();
        Assert.Equal(0.05f, bar._PrevRelativePlayerPos, 3);
        Host.StepFrames(60);
        Assert.InRange(bar._PrevRelativePlayerPos, 0.49f, 0.5f);
        hero.DistanceToEndNormalized = null;
        float at = bar._PrevRelativePlayerPos;
        Host.StepFrames(5);
        Assert.Equal(at, bar._PrevRelativePlayerPos);

        bar.CanShow = false;
        world.GameModeNormal(start: true);
        Host.Step();
        Assert.False(bar.ShouldShow);
    }

    public override void Dispose()
    {
        Player.Instance.Character = null;
        GameEngine.Instance.Resume(force: true);
        Host.RunUntilComplete(Host.StartTask(() => GameContext.Instance.DestroyAllWorldsAsync()));
        ItemGenerator.Instance.ClearLootQueue();
        MonsterManager.Reset();
        base.Dispose();
    }

    // A hero at the tenth checkpoint of tier 4 in a level built from a seed, its packs killed when asked. The packs,
    // the golem trigger's chance and the reward rolls draw from the same seed: left to the process's sources, about
    // one level in forty had an end area without its boss, or rewards that all came out empty.
    private (GameWorld World, Character Hero, DungeonRunGameMode Run) ClearedLevel(ulong seed, bool killAll)
    {
        global::Shared.Core.Rand.Reseed((int)seed);
        global::Shared.Core.RandomHelper.Reseed((int)seed);
        Common.Randomizer.ThreadAwareRandom.ReseedGlobal((int)seed);
        MonsterManager.Instance = new MonsterManager((int)seed);
        ItemGenerator.Instance = null;
        new SceneObject("Clock").AddComponent<ClientGameEngine>();
        var world = GameContext.Instance.GetWorld(GameWorld.WorldTypes.Dungeon);
        var hero = new Character(world);
        hero.Conversations.FlagConversationsAsCompleted(Conversations.Tutorial.Tutorial_Concluded);
        var map = hero.Attributes;
        map[AttributeOrigin.Character, GameAttributes.World_Tier] = 4;
        map[AttributeOrigin.Character, GameAttributes.World_Tier_Unlocked] = 4;
        map[AttributeOrigin.Character, GameAttributes.Options_LastMonsterLevel] = 90;
        map[AttributeOrigin.Character, GameAttributes.Base_Life_Max] = 1_000_000;
        map[AttributeOrigin.Character, GameAttributes.Life_Current] = map[GameAttributes.Life_Max_Total];
        hero.Checkpoints.AddOrUpdate(4, 10, 10);
        Player.Instance.Character = hero;
        hero.EnterWorld(Vector3D.Zero);
        world.GameModeDungeon(start: true);
        LevelBuilder.Build(world, LayoutGenerator.Generate(4, seed));
        var run = world.DungeonRunGameMode;
        var canvas = new SceneObject("Canvas").AddComponent<WorldCanvas>(c => c.World = world);
        new SceneObject("HUD").AddComponent<WindowInGame>(w => w.View = canvas);
        Host.StepFrames(2);
        // The packs wake as the hero walks up to them; a pass that leaves one asleep (or one whose pack is still on
        // its way in) is walked again.
        for (int pass = 0; killAll && pass < 8 && !run.IsFinished; pass++)
        {
            foreach (var area in run.MonsterSpawnAreas.OfType<DungeonMonsterSpawnArea>().ToList())
            {
                hero.Position = area.Position;
                Host.StepFrames(pass < 4 ? 2 : 10);
                foreach (var monster in area.SpawnedMonsters.ToArray())
                {
                    monster.Kill();
                }
            }
        }

        if (killAll)
        {
            Assert.True(run.IsFinished, string.Join(";", run.MonsterSpawnAreas.OfType<DungeonMonsterSpawnArea>().Select(a => $"{a.HasSpawnedMonsters}/{a.SpawnedMonsters.Count}/{a.NumKills}/{a.IsLastSpawnArea}")));
        }

        return (world, hero, run);
    }

    private WindowFrostRunLevelComplete OpenChest(GameWorld world, DungeonRunGameMode run)
    {
        // The boss's announcement holds the game clock for four seconds after the last pack wakes.
        Host.RunUntilComplete(Host.StartTask(() => Host.Tasks.WaitUntil(() => run.LootChest != null)), maxFrames: 900);
        Host.RunUntilComplete(Host.StartTask(() => run.LootChest!.OnTargetedInRange(Player.Instance.Character!)));
        Host.Step();
        return Assert.Single(Open<WindowFrostRunLevelComplete>());
    }

    private void Leave(GameWorld world)
    {
        Player.Instance.Character = null;
        GameEngine.Instance.Resume(force: true);
        Host.RunUntilComplete(Host.StartTask(() => GameContext.Instance.DestroyAllWorldsAsync()));
        _ = world;
    }
}
