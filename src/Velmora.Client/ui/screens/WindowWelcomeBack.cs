using System;
using System.Collections.Generic;
using System.Numerics;
using System.Threading.Tasks;
using Common;
using Game;
using Game.Definitions;
using Shared.Core.Logging;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The reward for the time away: how long the player was gone, how long the hero fought on (up to its allowance),
/// the experience or levels gained at the idle rate, and the loot of the idle kills, kept with the hero until a
/// claim. The rarest pieces are revealed one by one, and a claim drops exactly the pieces shown; the rest stay in
/// the hero's reward grid for the next visit instead of being destroyed. A claim is free once, or three times the
/// experience for opals (the advert claim is hidden: adverts are not supported here); the levels of each claim
/// are counted for its own experience.
/// </summary>
public sealed class WindowWelcomeBack : GameWindow
{
    /// <summary>The opal price of the triple claim.</summary>
    public const int WelcomeBackX3Cost = 30;

    /// <summary>The catalog item of the triple claim.</summary>
    public const string X3ItemId = "welcome_back_exp_x3";

    /// <summary>The shortest time away that earns a reward, in seconds.</summary>
    public const int MinimumSecondsAway = 60;

    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly List<Item> _LootHighlights = new();
    private double _monsterLevel;
    private bool _claimed;

    /// <summary>The claim buttons' group: transparent and not usable until the loot is ready.</summary>
    public CanvasGroup? ButtonContainer { get; private set; }

    /// <summary>Claim once.</summary>
    public Button? ButtonClaim { get; private set; }

    /// <summary>Claim twice after an advert; hidden, since adverts are not supported.</summary>
    public Button? ButtonClaimX2 { get; private set; }

    /// <summary>Claim three times the experience for opals.</summary>
    public Button? ButtonClaimX3 { get; private set; }

    /// <summary>The reward area.</summary>
    public SceneObject? LootContent { get; private set; }

    /// <summary>The time away.</summary>
    public Label? AwayDurationText { get; private set; }

    /// <summary>The line over the fighting time.</summary>
    public Label? FightDurationTitleText { get; private set; }

    /// <summary>The fighting time.</summary>
    public Label? FightDurationText { get; private set; }

    /// <summary>The levels or experience gained.</summary>
    public Label? LevelsGainedText { get; private set; }

    /// <summary>The idle rate.</summary>
    public Label? ExperienceRateText { get; private set; }

    /// <summary>Shown while the loot is made.</summary>
    public SceneObject? GeneratingLootText { get; private set; }

    /// <summary>Shown when there is no loot.</summary>
    public SceneObject? NoLootFoundText { get; private set; }

    /// <summary>The reward row.</summary>
    public RewardLootGrid? grid { get; private set; }

    /// <summary>The hero rewarded: the player's current one unless the opener names another.</summary>
    public Character? Hero { get; set; }

    /// <summary>The capped idle fighting time.</summary>
    public int _TimeFightingInSeconds { get; private set; }

    /// <summary>Experience of the free claim.</summary>
    public double _BaseXpGained { get; private set; }

    /// <summary>Levels of the free claim.</summary>
    public double _BaseLevelsGained { get; private set; }

    /// <summary>The pieces shown and given, rarest first.</summary>
    public IReadOnlyList<Item> LootHighlights => _LootHighlights;

    /// <summary>The loot is ready.</summary>
    public bool _ItemGenerationFinished { get; private set; }

    /// <summary>The pieces are in the reward row.</summary>
    public bool _ShownItems { get; private set; }

    /// <summary>The reveal has uncovered every piece.</summary>
    public bool RevealFinished { get; private set; }

    /// <summary>The source of the item rolls (a fresh one by default; tests seed their own).</summary>
    public Random Random { get; set; } = new();

    /// <summary>The time away in whole seconds (the server's clock online, else the device's); set by tests.</summary>
    public Func<Character, long>? TimeAway { get; set; }

    private Character? Current => Hero ?? Player.Instance.Character;

    /// <summary>Makes the window under a parent (the safe area by default), hidden until shown.</summary>
    public static WindowWelcomeBack Create(SceneObject? parent = null)
    {
        parent ??= OutOfGameScreens.ScreenParent ?? throw new InvalidOperationException("There is no window manager to hold the welcome-back window.");
        var (root, window) = ScreenKit.Window(parent, "WindowWelcomeBack", UIWindowID.IdleProgress);
        WindowSkin.Shade(root, 0.8f);
        var panel = ScreenKit.Panel(root, "WelcomeBack", 260f, 80f, 760f, 560f);
        WindowSkin.Title(panel.Owner, ScreenKit.Say("WelcomeBack"));
        var away = Line(panel.Owner, 82f, "AwayDurationText", 24f);
        var fightTitle = Line(panel.Owner, 124f, "FightDurationTitleText", 18f);
        fightTitle.Color = WindowSkin.Theme.TextMuted;
        var fight = Line(panel.Owner, 152f, "FightDurationText", 24f);
        var levels = Line(panel.Owner, 196f, "LevelsGainedText", 30f);
        levels.Color = WindowSkin.Theme.Accent;
        var rate = Line(panel.Owner, 240f, "ExperienceRateText", 17f);
        rate.Color = WindowSkin.Theme.TextMuted;
        WindowSkin.Rule(panel.Owner, 276f);
        var content = DefaultControls.NewRect("LootContent", panel.Owner, Vector2.Zero);
        ScreenKit.Place(content, 30f, 292f, 700f, 120f);
        var rewards = RewardLootGrid.Create(content.Owner, 11f, 30f, ItemSlotTypes.WelcomeBackLoot);
        var generating = Line(panel.Owner, 330f, "GeneratingLootText", 19f);
        generating.Text = ScreenKit.Say("GeneratingLoot");
        var noLoot = Line(panel.Owner, 330f, "NoLootFoundText", 19f);
        noLoot.Text = ScreenKit.Say("NoLootFound");
        noLoot.Color = WindowSkin.Theme.TextMuted;
        var buttons = DefaultControls.NewRect("ButtonContainer", panel.Owner, Vector2.Zero);
        ScreenKit.Place(buttons, 30f, 470f, 700f, WindowSkin.ButtonHeight);
        var group = buttons.Owner.AddComponent<CanvasGroup>();
        var claim = ScreenKit.Button(buttons.Owner, ScreenKit.Say("Claim"), 40f, 0f, 260f, primary: true, name: "ButtonClaim");
        var claimX2 = ScreenKit.Button(buttons.Owner, ScreenKit.Say("ClaimX2"), 220f, 0f, 260f, name: "ButtonClaimX2");
        var claimX3 = ScreenKit.Button(buttons.Owner, string.Empty, 400f, 0f, 260f, name: "ButtonClaimX3");
        var screen = root.AddComponent<WindowWelcomeBack>(w =>
        {
            w.Window = window;
            w.ButtonContainer = group;
            w.ButtonClaim = claim;
            w.ButtonClaimX2 = claimX2;
            w.ButtonClaimX3 = claimX3;
            w.LootContent = content.Owner;
            w.AwayDurationText = away;
            w.FightDurationTitleText = fightTitle;
            w.FightDurationText = fight;
            w.LevelsGainedText = levels;
            w.ExperienceRateText = rate;
            w.GeneratingLootText = generating.Owner;
            w.NoLootFoundText = noLoot.Owner;
            w.grid = rewards;
        });
        claim.Clicked.AddListener(screen.OnClaimClicked);
        claimX3.Clicked.AddListener(() => screen.OnClaimX3Clicked());
        return screen;
    }

    /// <summary>Makes the window for a hero and shows it.</summary>
    public static WindowWelcomeBack Open(SceneObject? parent = null, Character? hero = null)
    {
        var window = Create(parent);
        window.Hero = hero;
        window.Window?.Show();
        return window;
    }

    /// <summary>
    /// Whether a hero has earned the window: away more than a minute since it last played outside the town. A hero
    /// with no recorded activity yet has not been away.
    /// </summary>
    public static bool IsDue(Character hero, long secondsAway) =>
        hero.IdleProgress.HasReachedValidCheckpoint && hero.IdleProgress.LastActiveEpoch > 0 && secondsAway > MinimumSecondsAway;

    /// <summary>The time away of a hero: the service's clock for an online account (0 without it), else the device's.</summary>
    public static long SecondsAway(Character hero, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(hero);
        long now;
        if (Player.Instance.Account is { IsOnline: true })
        {
            if (PF_Utils.GetInterpolatedClientServerTime(true, false, false) is not { } server)
            {
                return 0;
            }

            now = new DateTimeOffset(DateTime.SpecifyKind(server, DateTimeKind.Utc)).ToUnixTimeSeconds();
        }
        else
        {
            now = clock.GetUtcNow().ToUnixTimeSeconds();
        }

        return now - hero.IdleProgress.LastActiveEpoch;
    }

    /// <summary>The experience and levels of a claim with a multiplier, for the monster level of the hero's highest checkpoint.</summary>
    public (double Experience, double Levels) GetExpAndLevelsGained(double monsterLevel, int multiplier)
    {
        var hero = Current;
        if (hero == null)
        {
            return (0, 0);
        }

        var map = hero.Attributes;
        double rate = RewardRules.WelcomeBackExperienceRate(map[GameAttributes.Experience_Bonus_Percent]);
        return RewardRules.WelcomeBackGains(_TimeFightingInSeconds, rate, Monster.GetExperience(monsterLevel), map[GameAttributes.Level], map[GameAttributes.Experience], multiplier);
    }

    /// <summary>Recomputes the time away, the fighting time, the free claim's gains and the texts; a negative time away closes the window.</summary>
    public void RefreshIdleTime()
    {
        var hero = Current;
        if (hero == null || IsDestroyed)
        {
            return;
        }

        long away = TimeAway?.Invoke(hero) ?? SecondsAway(hero, Clock);
        if (away < 0)
        {
            hero.CanUpdateLastActiveEpoch = true;
            Owner.Destroy();
            return;
        }

        hero.GetHighestReachedWorldCheckpoint(out _, out _, out _, out _monsterLevel);
        _TimeFightingInSeconds = RewardRules.WelcomeBackFightingSeconds(away, hero.Attributes[GameAttributes.Offline_Battle_Time_Minutes_Total]);
        (_BaseXpGained, _BaseLevelsGained) = GetExpAndLevelsGained(_monsterLevel, 1);
        try
        {
            FillTexts(hero, away);
        }
        catch (Exception exception)
        {
            Analytics.NewExceptionEvent(exception, "WindowWelcomeBack.RefreshIdleTime", GameAnalyticsErrorSeverity.Error);
        }
    }

    /// <summary>The free claim, then the window closes (also when the claim fails; the failure then passes on).</summary>
    public void OnClaimClicked() => ClaimAndClose(_BaseXpGained, _BaseLevelsGained);

    /// <summary>The opal claim: three times the experience, its own level count, through the purchase dialog.</summary>
    public WindowDialogYesNo? OnClaimX3Clicked()
    {
        if (IsDestroyed || UIWindowManager.Instance is not { } manager)
        {
            return null;
        }

        var (xp, levels) = GetExpAndLevelsGained(_monsterLevel, 3);
        string sale = levels > 0
            ? Language.GetString("Buy_WelcomeBackX3LevelsReward", Misc.FormatNumber(levels, false, false), WelcomeBackX3Cost)
            : Language.GetString("Buy_WelcomeBackX3ExperienceReward", Misc.FormatNumber(xp, false, false), WelcomeBackX3Cost);
        return manager.ShowPurchaseForCharacterWithOpalsDialog(OutOfGameScreens.OpalCatalog, string.Empty, X3ItemId, WelcomeBackX3Cost, sale, () => ClaimAndClose(xp, levels));
    }

    /// <summary>
    /// Drops the pieces shown around the hero (the rest stay in its reward grid), grants the experience (with
    /// levels, exactly up to the threshold of the level reached), lets the saves move the last-active time on
    /// and saves. Once per window.
    /// </summary>
    public void RewardPlayer(double experience, double levels)
    {
        var hero = Current;
        if (_claimed || hero == null)
        {
            return;
        }

        _claimed = true;
        var container = hero.Inventory.WelcomeBackLootGrid;
        if (hero.World is { } world)
        {
            foreach (var item in RewardRules.Rarest(container.Items.Values, ItemGenerator.Instance))
            {
                grid?.GameGrid.RemoveItem(SlotOperationSource.Game, item, updateItemLocation: false);
                container.RemoveItem(SlotOperationSource.Game, item);
                var position = GameUtils.GetNavMeshClampedItemDropPositionAroundActor(world, hero);
                item.SetInventoryLocation(ItemSlotTypes.Loot, -1, -1, -1);
                if (ReferenceEquals(item.World, world))
                {
                    item.EnterWorld(position);
                }
                else
                {
                    item.ChangeWorld(world, position);
                }
            }
        }

        var map = hero.Attributes;
        double granted = RewardRules.WelcomeBackGrantedExperience(map[GameAttributes.Level], map[GameAttributes.Experience], experience, levels);
        map[AttributeOrigin.Character, GameAttributes.Experience] = Math.Max(map.GetAttributeValue(AttributeOrigin.Character, GameAttributes.Experience, true).ValueD + granted, 0);
        hero.LevelUp(Math.Max(levels, 0), false);
        hero.CanUpdateLastActiveEpoch = true;
        SaveManager.Instance.SaveCurrentAccountAndCharacter(true, null);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        LootContent?.SetActive(false);
        SetButtonsVisible(false);
        RefreshIdleTime();
        if (IsDestroyed)
        {
            return;
        }

        if (ButtonClaimX3 != null && WindowSkin.CaptionOf(ButtonClaimX3) is { } x3)
        {
            x3.Text = WindowFrostRunLevelComplete.OpalPrice(ScreenKit.Say("ClaimX3"), WelcomeBackX3Cost);
        }

        // Adverts are not supported on this build: the advert claim never shows.
        ButtonClaimX2?.Owner.SetActive(MonetizationUtils.IsAdsSupported);
        ButtonClaimX3?.Owner.SetActive(true);
        GeneratingLootText?.SetActive(true);
        NoLootFoundText?.SetActive(false);
        _ = RunLogged(GenerateItems(), "WindowWelcomeBack.GenerateItems");
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!_ItemGenerationFinished || _ShownItems || grid == null)
        {
            return;
        }

        grid.GameGrid.ResizeGrid(1, Math.Max(_LootHighlights.Count, 1));
        int column = 0;
        foreach (var item in _LootHighlights)
        {
            grid.GameGrid.AddItem(SlotOperationSource.Game, item, 0, column++, 1, updateItemLocation: false);
        }

        _ShownItems = true;
        _ = RunLogged(RevealItems(), "WindowWelcomeBack.RevealItems");
    }

    private async Task GenerateItems()
    {
        var hero = Current;
        if (hero == null)
        {
            return;
        }

        var container = hero.Inventory.WelcomeBackLootGrid;
        if (container.IsEmpty)
        {
            int kills = RewardRules.WelcomeBackKills(_TimeFightingInSeconds);
            if (kills < 1)
            {
                GeneratingLootText?.SetActive(false);
                LootContent?.SetActive(false);
                NoLootFoundText?.SetActive(true);
                _ItemGenerationFinished = true;
                SetButtonsVisible(true);
                return;
            }

            int count = RewardRules.WelcomeBackItemCount(kills, Random);
            double ownerLevel = hero.Attributes[GameAttributes.Level];
            var world = hero.World;
            for (int i = 0; i < count && world != null; i++)
            {
                // The loot comes from its own rolls, never from loot that monsters queued before the window opened.
                if (ItemGenerator.Instance.CreateRewardItem(LootContext.WelcomeBackRewards, world, 0, _monsterLevel, ownerLevel, false, 1) is { } item)
                {
                    ItemRelocator.Instance.MoveItem(SlotOperationSource.Game, item, ItemSlotTypes.WelcomeBackLoot, -1, -1, 1, force: true, character: hero);
                }

                if ((i + 1) % 10 == 0)
                {
                    await Host.Tasks.NextFrame();
                    if (IsDestroyed)
                    {
                        return;
                    }
                }
            }

            SaveManager.Instance.SaveCurrentAccountAndCharacter(true, null);
        }

        _LootHighlights.Clear();
        _LootHighlights.AddRange(RewardRules.Rarest(container.Items.Values, ItemGenerator.Instance, grid?.Columns ?? RewardRules.RewardColumns));
        NoLootFoundText?.SetActive(_LootHighlights.Count == 0);
        GeneratingLootText?.SetActive(false);
        LootContent?.SetActive(_LootHighlights.Count > 0);
        _ItemGenerationFinished = true;
        await Host.Tasks.Delay(1);
        if (!IsDestroyed)
        {
            SetButtonsVisible(true);
        }
    }

    private async Task RevealItems()
    {
        await Host.Tasks.Delay(0.5);
        foreach (var item in _LootHighlights.ToArray())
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

    private void FillTexts(Character hero, long away)
    {
        FightDurationTitleText!.Text = Language.GetString("YouContinuedFightingFor", Misc.FormatNumber(_monsterLevel, false, false));
        AwayDurationText!.Text = "<b>" + Misc.FormatSecondsAsHumanizedDuration(away, 3) + "</b>";
        FightDurationText!.Text = "<b>" + Misc.FormatSecondsAsHumanizedDuration(_TimeFightingInSeconds, 3) + "</b>";
        LevelsGainedText!.Text = _BaseLevelsGained > 0
            ? "<b>" + Misc.FormatNumber(_BaseLevelsGained, false, false) + " " + Language.GetString(_BaseLevelsGained == 1 ? "Level" : "Levels") + "</b>"
            : "<b>" + Misc.FormatNumber(_BaseXpGained, false, false) + " " + Language.GetString("Experience") + "</b>";
        double rate = RewardRules.WelcomeBackExperienceRate(hero.Attributes[GameAttributes.Experience_Bonus_Percent]);
        ExperienceRateText!.Text = "(" + Language.GetString("AtExperienceRate", Misc.FormatNumberWithDecimals(rate * 100, 1, false, false)) + ")";
    }

    private void ClaimAndClose(double experience, double levels)
    {
        if (IsDestroyed)
        {
            return;
        }

        try
        {
            RewardPlayer(experience, levels);
        }
        finally
        {
            Owner.Destroy();
        }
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

    private static Velmora.Engine.Ui.Label Line(SceneObject panel, float top, string name, float size)
    {
        var label = ScreenKit.Text(panel, string.Empty, 30f, top, 700f, size + 12f, size, name);
        label.Alignment = TextAnchor.MiddleCenter;
        label.WordWrap = false;
        return label;
    }

    private static async Task RunLogged(Task task, string context)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
            // The window went (the game quit or left the world) while it was still at work: nothing failed.
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "{0} failed.", context);
            Analytics.NewExceptionEvent(exception, context, GameAnalyticsErrorSeverity.Error);
        }
    }
}
