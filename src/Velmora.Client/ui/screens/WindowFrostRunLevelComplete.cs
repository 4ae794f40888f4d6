using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading.Tasks;
using Common;
using Common.Types.Math;
using Game;
using Game.Definitions;
using Shared.Core;
using Shared.Core.Logging;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The window of a cleared frost-run level: how long it took, the kills and kills per minute, the levels or
/// experience gained and the levelling rate; the rewards made from the kills, revealed one by one; and the claim,
/// once for free or three times for opals (the advert claim is hidden: adverts are not supported here). A claim
/// drops the rewards around the hero and then raises, half a second apart, the portal to the next level, the
/// portal to restart the level and a town portal.
/// </summary>
public sealed class WindowFrostRunLevelComplete : GameWindow
{
    /// <summary>The opal price of the triple claim.</summary>
    public const int FrostRunX3Cost = 50;

    /// <summary>The catalog item of the triple claim.</summary>
    public const string X3ItemId = "frostrun_rewards_x3";

    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly List<Item> _itemRewards = new();
    private bool _claimed;

    /// <summary>The claim buttons' group: transparent and not usable until the reveal starts.</summary>
    public CanvasGroup? ButtonContainer { get; private set; }

    /// <summary>Claim once.</summary>
    public Button? ButtonClaim { get; private set; }

    /// <summary>Claim twice after an advert; hidden, since adverts are not supported.</summary>
    public Button? ButtonClaimX2 { get; private set; }

    /// <summary>Claim three times for opals.</summary>
    public Button? ButtonClaimX3 { get; private set; }

    /// <summary>The reward area.</summary>
    public SceneObject? LootContent { get; private set; }

    /// <summary>The level's duration.</summary>
    public Label? LevelDurationText { get; private set; }

    /// <summary>The kills per minute.</summary>
    public Label? KillsPerMinuteText { get; private set; }

    /// <summary>The kills.</summary>
    public Label? NumMonsterKillsText { get; private set; }

    /// <summary>The levels or experience gained.</summary>
    public Label? LevelsGainedText { get; private set; }

    /// <summary>The levelling rate.</summary>
    public Label? LevelsPerMinuteText { get; private set; }

    /// <summary>The reward row.</summary>
    public RewardLootGrid? grid { get; private set; }

    /// <summary>The rewards, rarest first, at most one row.</summary>
    public IReadOnlyList<Item> ItemRewards => _itemRewards;

    /// <summary>The opal price of the triple claim.</summary>
    public int X3OpalsCost { get; } = FrostRunX3Cost;

    /// <summary>The reward generation has ended.</summary>
    public bool ItemGenerationFinished { get; private set; }

    /// <summary>The rewards are in the reward row.</summary>
    public bool ShownItems { get; private set; }

    /// <summary>The reveal has uncovered every reward.</summary>
    public bool RevealFinished { get; private set; }

    /// <summary>The source of the roll draw (the shared random source by default; tests seed their own).</summary>
    public Func<int, int, int> RangeInclusive { get; set; } = (lo, hi) => Rand.RangeInclusive(lo, hi);

    /// <summary>Makes the window under a parent (the safe area by default), hidden until shown.</summary>
    public static WindowFrostRunLevelComplete Create(SceneObject? parent = null)
    {
        parent ??= OutOfGameScreens.ScreenParent ?? throw new InvalidOperationException("There is no window manager to hold the level complete window.");
        var (root, window) = ScreenKit.Window(parent, "WindowFrostRunLevelComplete", UIWindowID.FrostRunLevelComplete);
        WindowSkin.Shade(root, 0.8f);
        var panel = ScreenKit.Panel(root, "LevelComplete", 260f, 90f, 760f, 540f);
        WindowSkin.Title(panel.Owner, ScreenKit.Say("LevelComplete"));
        var duration = Stat(panel.Owner, 40f, 86f, "LevelDurationText", 26f);
        var kills = Stat(panel.Owner, 40f, 128f, "NumMonsterKillsText", 21f);
        var killsPerMinute = Stat(panel.Owner, 40f, 160f, "KillsPerMinuteText", 17f);
        killsPerMinute.Color = WindowSkin.Theme.TextMuted;
        var levels = Stat(panel.Owner, 40f, 198f, "LevelsGainedText", 24f);
        var levelsPerMinute = Stat(panel.Owner, 40f, 234f, "LevelsPerMinuteText", 17f);
        levelsPerMinute.Color = WindowSkin.Theme.TextMuted;
        WindowSkin.Rule(panel.Owner, 270f);
        var content = DefaultControls.NewRect("LootContent", panel.Owner, Vector2.Zero);
        ScreenKit.Place(content, 30f, 286f, 700f, 130f);
        var caption = ScreenKit.Text(content.Owner, ScreenKit.Say("Rewards"), 0f, 0f, 700f, 26f, 19f, "Caption");
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.Color = WindowSkin.Theme.Accent;
        var rewards = RewardLootGrid.Create(content.Owner, 11f, 40f, ItemSlotTypes.FrostRunRewardLoot);
        var buttons = DefaultControls.NewRect("ButtonContainer", panel.Owner, Vector2.Zero);
        ScreenKit.Place(buttons, 30f, 450f, 700f, WindowSkin.ButtonHeight);
        var group = buttons.Owner.AddComponent<CanvasGroup>();
        var claim = ScreenKit.Button(buttons.Owner, ScreenKit.Say("Claim"), 40f, 0f, 260f, primary: true, name: "ButtonClaim");
        var claimX2 = ScreenKit.Button(buttons.Owner, ScreenKit.Say("ClaimX2"), 220f, 0f, 260f, name: "ButtonClaimX2");
        var claimX3 = ScreenKit.Button(buttons.Owner, string.Empty, 400f, 0f, 260f, name: "ButtonClaimX3");
        var screen = root.AddComponent<WindowFrostRunLevelComplete>(w =>
        {
            w.Window = window;
            w.ButtonContainer = group;
            w.ButtonClaim = claim;
            w.ButtonClaimX2 = claimX2;
            w.ButtonClaimX3 = claimX3;
            w.LootContent = content.Owner;
            w.LevelDurationText = duration;
            w.NumMonsterKillsText = kills;
            w.KillsPerMinuteText = killsPerMinute;
            w.LevelsGainedText = levels;
            w.LevelsPerMinuteText = levelsPerMinute;
            w.grid = rewards;
        });
        claim.Clicked.AddListener(screen.OnClaimClicked);
        claimX3.Clicked.AddListener(() => screen.OnClaimX3Clicked());
        return screen;
    }

    /// <summary>Makes the window and shows it.</summary>
    public static WindowFrostRunLevelComplete Open(SceneObject? parent = null)
    {
        var window = Create(parent);
        window.Window?.Show();
        return window;
    }

    /// <summary>The current frost run of the hero's world, or none.</summary>
    public static DungeonRunGameMode? CurrentRun => Player.Instance.Character?.World?.CurrentGameMode as DungeonRunGameMode;

    /// <summary>Fills the summary from the run and the hero; nothing outside a frost run.</summary>
    public void RefreshTexts()
    {
        var hero = Player.Instance.Character;
        if (CurrentRun is not { } run || hero == null)
        {
            return;
        }

        double ms = Math.Max(Math.Round(run.RunningDuration * 1000, MidpointRounding.ToEven), 1);
        double minutes = ms / 60000.0;
        if (LevelDurationText != null)
        {
            LevelDurationText.Text = "<b>" + Misc.FormatSecondsAsHumanizedDuration(Math.Round(ms / 1000), 2) + "</b>";
        }

        int kills = run.GetMonsterKills();
        double killsPerMinute = kills == 0 ? 0 : kills / minutes;
        if (KillsPerMinuteText != null)
        {
            KillsPerMinuteText.Text = "(" + Language.GetString("KillsPerMinute", Misc.FormatNumber(killsPerMinute, false, false)) + ")";
        }

        if (NumMonsterKillsText != null)
        {
            NumMonsterKillsText.Text = Language.GetString("YouKilledXMonsters", Misc.FormatNumber(kills, false, false));
        }

        double levels = hero.Attributes[GameAttributes.Level] - run.PlayerLevelOnStart;
        if (LevelsGainedText != null)
        {
            LevelsGainedText.Text = levels > 0
                ? "<b>" + Misc.FormatNumber(levels, false, false) + " " + Language.GetString("Levels") + "</b>"
                : "<b>" + Misc.FormatNumber(hero.Attributes[GameAttributes.Experience] - run.PlayerExpOnStart, false, false) + " " + Language.GetString("Experience") + "</b>";
        }

        if (LevelsPerMinuteText != null)
        {
            LevelsPerMinuteText.Text = "(" + Language.GetString("AtLevelingRate", Misc.FormatNumber(levels / minutes, false, false)) + ")";
        }
    }

    /// <summary>Claim once, then close (also when the claim fails; the failure then passes on).</summary>
    public void OnClaimClicked() => ClaimAndClose(1);

    /// <summary>Claim three times: the opal purchase dialog, and the claim when the purchase completes.</summary>
    public WindowDialogYesNo? OnClaimX3Clicked()
    {
        var hero = Player.Instance.Character;
        if (IsDestroyed || hero == null || UIWindowManager.Instance is not { } manager)
        {
            return null;
        }

        int free = hero.Pet?.InventoryGrid.GetNumFreeSlots() ?? 0;
        int total = 0;
        foreach (var item in CurrentRewards())
        {
            total += item.CurrentStackAmount;
        }

        string warning = free == 0
            ? Language.GetString("Warning_PetHasNoRoomForNewItems")
            : _itemRewards.Count < free ? string.Empty : Language.GetString("Warning_PetHasNotEnoughRoomForItems", free);
        string sale = Language.GetString("Buy_DungeonRunLevelCompleteX3Reward", Misc.FormatNumber(total * 3, false, false), X3OpalsCost) + "\n\n" + warning;
        return manager.ShowPurchaseForCharacterWithOpalsDialog(OutOfGameScreens.OpalCatalog, string.Empty, X3ItemId, X3OpalsCost, sale, () => ClaimAndClose(3));
    }

    /// <summary>
    /// Drops the rewards around the hero, each <paramref name="multiplier"/> times (copies at their own places),
    /// and places the next-level, restart and town portals half a second apart; asks for an online save.
    /// Once per window.
    /// </summary>
    public void RewardPlayer(int multiplier)
    {
        var hero = Player.Instance.Character;
        var world = hero?.World;
        if (_claimed || hero == null || world == null)
        {
            return;
        }

        _claimed = true;
        foreach (var item in CurrentRewards())
        {
            grid?.GameGrid.RemoveItem(SlotOperationSource.Game, item, updateItemLocation: false);
            var position = GameUtils.GetNavMeshClampedItemDropPositionAroundActor(world, hero);
            for (int i = 1; i < multiplier; i++)
            {
                var clone = item.CloneItem();
                clone.SetInventoryLocation(ItemSlotTypes.Void, -1, -1, 1);
                position = GameUtils.GetNavMeshClampedItemDropPositionAroundActor(world, hero);
                PutIntoWorld(clone, world, position);
            }

            item.SetInventoryLocation(ItemSlotTypes.Loot, item.Location.Row, item.Location.Column, -1);
            PutIntoWorld(item, world, position);
        }

        PlacePortals(hero, world);
        SaveManager.Instance.ScheduleOnlineSaveIn(15, false);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        LootContent?.SetActive(false);
        SetButtonsVisible(false);
        RefreshTexts();
        if (ButtonClaimX3 != null && WindowSkin.CaptionOf(ButtonClaimX3) is { } x3)
        {
            x3.Text = OpalPrice(ScreenKit.Say("ClaimX3"), X3OpalsCost);
        }

        // Adverts are not supported on this build: the advert claim never shows.
        ButtonClaimX2?.Owner.SetActive(MonetizationUtils.IsAdsSupported);
        ButtonClaimX3?.Owner.SetActive(true);
        _ = RunLogged(GenerateItems(), "WindowFrostRunLevelComplete.GenerateItems");
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!ItemGenerationFinished || ShownItems || grid == null)
        {
            return;
        }

        grid.GameGrid.ResizeGrid(1, Math.Max(_itemRewards.Count, 1));
        int column = 0;
        foreach (var item in _itemRewards)
        {
            grid.GameGrid.AddItem(SlotOperationSource.Game, item, 0, column++, 1, updateItemLocation: false);
        }

        ShownItems = true;
        if (_itemRewards.Count > 0)
        {
            _ = RunLogged(RevealItems(), "WindowFrostRunLevelComplete.RevealItems");
        }
        else
        {
            RevealFinished = true;
        }
    }

    /// <summary>The label of an opal button: the action and the price in the opal colour.</summary>
    public static string OpalPrice(string action, int price) =>
        action + " <sprite=\"GameIcons\" name=\"GameIcons_Opals\"><color=#4dbddc>" + price.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</color>";

    private async Task GenerateItems()
    {
        _itemRewards.Clear();
        var hero = Player.Instance.Character;
        var run = CurrentRun;
        int kills = run?.GetMonsterKills() ?? 0;
        if (run == null || hero?.World is not { } world || kills < 1)
        {
            LootContent?.SetActive(true);
            SetButtonsVisible(true);
            ButtonClaimX2?.Owner.SetActive(false);
            ButtonClaimX3?.Owner.SetActive(false);
            if (ButtonClaim != null && WindowSkin.CaptionOf(ButtonClaim) is { } caption)
            {
                caption.Text = ScreenKit.Say("Continue");
            }

            ScreenKit.SetInteractable(ButtonClaim, true);
            ItemGenerationFinished = true;
            return;
        }

        double itemLevel = AverageMonsterLevel(run);
        var (lo, hi) = RewardRules.FrostRunRollRange(kills);
        int rolls = RewardRules.FrostRunRolls(RangeInclusive(lo, hi), hero.Attributes[GameAttributes.Item_Quantity_Final_Multiplier_Hidden]);
        var generator = ItemGenerator.Instance;
        double magicFind = hero.Attributes[GameAttributes.Magic_Find_Percent_Total];
        double ownerLevel = hero.Attributes[GameAttributes.Level];
        var made = new List<Item>();
        for (int roll = 0; roll < rolls; roll++)
        {
            if (IsDestroyed || world.IsDestroyed)
            {
                return;
            }

            // The rewards come from their own rolls, never from loot that monsters queued before the window opened.
            var item = generator.CreateRewardItem(LootContext.DungeonLevelComplete, world, magicFind, itemLevel, ownerLevel, roll < RewardRules.GuaranteedFrostRunRolls, 1.25);
            if (item != null)
            {
                Collect(item, made);
            }

            if ((roll + 1) % 10 == 0)
            {
                await Host.Tasks.NextFrame();
            }
        }

        _itemRewards.AddRange(RewardRules.Rarest(made, generator, grid?.Columns ?? RewardRules.RewardColumns));
        ScreenKit.SetInteractable(ButtonClaim, true);
        ScreenKit.SetInteractable(ButtonClaimX3, true);
        LootContent?.SetActive(true);
        ItemGenerationFinished = true;
        TickTimer.WaitSeconds(world, 1, _ =>
        {
            if (!IsDestroyed)
            {
                SetButtonsVisible(true);
            }
        });
    }

    // A stackable item joins the first reward of its kind with room; what is left of it becomes a reward of its own.
    private static void Collect(Item item, List<Item> rewards)
    {
        if (item.MaxStackAmount >= 2)
        {
            foreach (var reward in rewards)
            {
                if (reward.ItemDefinition == item.ItemDefinition && reward.CurrentStackAmount < reward.MaxStackAmount)
                {
                    ItemRelocator.Instance.StackItem(SlotOperationSource.Game, item, reward, null, true);
                    break;
                }
            }

            if (item.CurrentStackAmount <= 0)
            {
                return;
            }
        }

        item.SetInventoryLocation(ItemSlotTypes.FrostRunRewardLoot, item.Location.Row, item.Location.Column, -1);
        rewards.Add(item);
    }

    private async Task RevealItems()
    {
        await Host.Tasks.Delay(0.5);
        foreach (var item in _itemRewards.ToArray())
        {
            if (IsDestroyed || grid == null)
            {
                return;
            }

            grid.RevealItem(item);
            await Host.Tasks.Delay(RewardRules.RevealWait((int)item.HighestRarity));
        }

        RevealFinished = true;
    }

    private void ClaimAndClose(int multiplier)
    {
        if (IsDestroyed)
        {
            return;
        }

        try
        {
            RewardPlayer(multiplier);
        }
        finally
        {
            Owner.Destroy();
        }
    }

    private List<Item> CurrentRewards() => grid != null && ShownItems ? new List<Item>(grid.GameGrid.Items.Values) : new List<Item>(_itemRewards);

    private static void PutIntoWorld(Item item, GameWorld world, Vector3D position)
    {
        if (ReferenceEquals(item.World, world))
        {
            item.EnterWorld(position);
        }
        else
        {
            item.ChangeWorld(world, position);
        }
    }

    private static void PlacePortals(Character hero, GameWorld world)
    {
        var at = hero.Position;
        var next = Clamped(world, at + new Vector3D(3, 0, 1.5f));
        var restart = Clamped(world, at + new Vector3D(1, 0, -2.5f));
        var town = Clamped(world, at + new Vector3D(-2, 0, 0));
        int tier = hero.Attributes[GameAttributes.World_Tier];
        bool hasEntry = hero.Checkpoints.TryGetCurrentCheckpoint(tier, out int current);
        var (restartTarget, nextTarget) = RewardRules.FrostRunPortalTargets(tier, hasEntry, current);
        var restartPortal = new FrostRunPortalInstance(world, restartTarget) { NameTranslationKey = "Object_FrostRunPortal_RestartLevel" };
        var nextPortal = new FrostRunPortalInstance(world, nextTarget) { NameTranslationKey = "Object_FrostRunPortal_NextLevel" };
        bool StillThere() => hero.World == world || hero.World?.WorldType == GameWorld.WorldTypes.Town;
        TickTimer.WaitSeconds(world, 0.5, _ =>
        {
            if (!StillThere())
            {
                return;
            }

            nextPortal.EnterWorld(next);
            TickTimer.WaitSeconds(world, 0.5, _ =>
            {
                if (!StillThere())
                {
                    return;
                }

                restartPortal.EnterWorld(restart);
                TickTimer.WaitSeconds(world, 0.5, _ =>
                {
                    if (StillThere())
                    {
                        GameContext.Instance.CreateTownPortal(world, town, -1);
                    }
                });
            });
        });
    }

    private static Vector3D Clamped(GameWorld world, Vector3D point)
    {
        world.ClampPositionToNavMesh(ref point);
        return point;
    }

    private static double AverageMonsterLevel(DungeonRunGameMode run)
    {
        double sum = 0;
        int count = 0;
        foreach (var area in run.MonsterSpawnAreas)
        {
            if (area is DungeonMonsterSpawnArea dungeon)
            {
                sum += dungeon.MonsterLevel;
                count++;
            }
        }

        // A run that counted kills without dungeon areas takes the hero's monster level.
        return count > 0 ? sum / count : Player.Instance.Character?.GetMonsterLevel() ?? 1;
    }

    private static Label Stat(SceneObject panel, float left, float top, string name, float size)
    {
        var label = ScreenKit.Text(panel, string.Empty, left, top, 680f, size + 12f, size, name);
        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrap = false;
        return label;
    }

    private void SetButtonsVisible(bool visible)
    {
        if (ButtonContainer != null && !ButtonContainer.IsDestroyed)
        {
            ButtonContainer.Alpha = visible ? 1f : 0f;
            ButtonContainer.Interactable = visible;
            ButtonContainer.BlocksRaycasts = visible;
        }
    }

    private static async Task RunLogged(Task task, string context)
    {
        try
        {
            await task;
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "{0} failed.", context);
            Analytics.NewExceptionEvent(exception, context, GameAnalyticsErrorSeverity.Error);
        }
    }
}
