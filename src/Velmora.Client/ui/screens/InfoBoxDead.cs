using System;
using System.Globalization;
using System.Threading.Tasks;
using Game;
using Shared.Core.Logging;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// The box over the in-game window when the hero dies: rise in the town for free (the lost experience stays lost),
/// after an advert (not offered: our build has no adverts), or for opals (the experience comes back, the pet keeps its
/// loot and the cooldowns are cleared). Each death is answered once: the first option to run takes it, and any answer
/// arriving after it (a late advert or purchase completion, a second press) neither resurrects nor refunds again.
/// Until the hero has had the tutorial's death conversation the options come one at a time with its highlights.
/// </summary>
public sealed partial class InfoBoxDead : Component
{
    /// <summary>The opal price of the premium option.</summary>
    public const int PremiumOpalsCost = 20;

    /// <summary>Seconds the box waits for the tutorial's death lesson to show the options before it shows them itself.</summary>
    public const float FallbackSeconds = 12f;

    /// <summary>The catalog item of the premium option.</summary>
    public const string PremiumItemId = "resurrect_premium";

    private static readonly Logger Logger = LogManager.CreateLogger();

    private readonly GameWorld.FightEndedEventHandler _fightEnded;
    private readonly EventHandler<bool> _conversationEnded;
    private readonly EventHandler<Tutorial.TutorialCallbackTriggerEventArgs> _highlightRaised;
    private readonly EventHandler<Tutorial.TutorialCallbackTriggerEventArgs> _highlightLowered;
    private GameWorld? _world;
    private ConversationManager? _conversations;
    private int _death;
    private int _answeredDeath;
    private float _optionStepIn = -1f;
    private float _fallbackIn = -1f;
    private bool _purchasePending;

    public InfoBoxDead()
    {
        _fightEnded = OnFightEnded;
        _conversationEnded = OnConversationEnded;
        _highlightRaised = OnHighlightRaised;
        _highlightLowered = OnHighlightLowered;
    }

    /// <summary>The box's group: shown at alpha 1 and catching the pointer, hidden at 0 letting it through.</summary>
    public CanvasGroup? _CanvasGroup { get; private set; }

    /// <summary>The box's title.</summary>
    public Label? TitleText { get; private set; }

    /// <summary>The standard option's panel.</summary>
    public CanvasGroup? ResurrectOption1 { get; private set; }

    /// <summary>The advert option's panel.</summary>
    public CanvasGroup? ResurrectOption2 { get; private set; }

    /// <summary>The premium option's panel.</summary>
    public CanvasGroup? ResurrectOption3 { get; private set; }

    /// <summary>Standard.</summary>
    public Button? ButtonResurrect1 { get; private set; }

    /// <summary>After an advert.</summary>
    public Button? ButtonResurrect2 { get; private set; }

    /// <summary>Premium.</summary>
    public Button? ButtonResurrect3 { get; private set; }

    /// <summary>The standard option's description.</summary>
    public Label? ResurrectOption1_Description { get; private set; }

    /// <summary>The advert option's description.</summary>
    public Label? ResurrectOption2_Description { get; private set; }

    /// <summary>The premium option's description.</summary>
    public Label? ResurrectOption3_Description { get; private set; }

    /// <summary>The experience the hero lost at its last death.</summary>
    public double _XpLost { get; private set; }

    /// <summary>The hero was already dead when the box started (a game entered with a dead hero).</summary>
    public bool _IsDeadOnStart { get; private set; }

    /// <summary>Whether the box is shown.</summary>
    public bool IsShown => _CanvasGroup is { Alpha: > 0f };

    /// <summary>Whether rewarded adverts can be shown: never on our build.</summary>
    public static bool IsAdsSupported => false;

    /// <summary>How many resurrections this box carried out.</summary>
    public int Resurrections { get; private set; }

    /// <summary>The resurrection running now, for tests and the log.</summary>
    public Task? PendingResurrection { get; private set; }

    private static Character? Hero => Player.Instance.Character;

    private bool HasHadDeathConversation => Hero?.Conversations.HasHadConversation(Conversations.Tutorial.Tutorial_Died) ?? false;

    /// <summary>Fills the descriptions and shows the box; the options come at once, or one second later after the tutorial's death conversation.</summary>
    public void ShowResurrection()
    {
        var hero = Hero;
        if (hero == null)
        {
            return;
        }

        _death++;
        _XpLost = Math.Abs(hero.FIGHTS.LastDeathXpLoss);
        SetText(TitleText, ScreenKit.Say("YouDied"));
        SetText(ResurrectOption1_Description, ScreenKit.Say("ResurrectOption1", Common.Misc.FormatNumber(_XpLost, false, false)));
        SetText(ResurrectOption2_Description, ScreenKit.Say("ResurrectOption2"));
        SetText(ResurrectOption3_Description, ScreenKit.Say("ResurrectOption3"));
        if (HasHadDeathConversation)
        {
            _optionStepIn = 1f;
        }
        else
        {
            _optionStepIn = -1f;
            _fallbackIn = FallbackSeconds;
            OptionStep();
        }

        ListenToConversations(hero);
        SetVisible(_CanvasGroup, true);
        SetButtonsInteractable(true);
    }

    /// <summary>Standard: rise in the town; the lost experience stays lost.</summary>
    public void OnResurrect1Clicked() => Begin(ResurrectUsingOption1());

    /// <summary>The advert button's own press does nothing: a completed advert starts its option.</summary>
    public void OnResurrect2Clicked()
    {
    }

    /// <summary>Premium: asks to buy the resurrection; a completed purchase starts it.</summary>
    public void OnResurrect3Clicked()
    {
        var manager = UIWindowManager.Instance;
        if (manager == null || _purchasePending || !IsShown)
        {
            return;
        }

        int death = _death;
        manager.ShowDialogYesNo(
            ScreenKit.Say("Buy_PremiumResurrection", PremiumOpalsCost),
            ScreenKit.Say("Yes"),
            ScreenKit.Say("No"),
            () => Begin(BuyPremium(manager, death)),
            null);
    }

    /// <summary>The advert was watched to its end: option 2 for the death it was shown for.</summary>
    public void OnRewardedAdvertCompleted() => Begin(ResurrectUsingOption2());

    /// <summary>Standard: rise in the town. Does nothing when this death was answered already.</summary>
    public async Task ResurrectUsingOption1()
    {
        var hero = Hero;
        if (hero == null || !TakeDeath())
        {
            return;
        }

        SetVisible(_CanvasGroup, false);
        var diedIn = hero.World;
        var diedAt = hero.Position;
        bool inTown = diedIn?.WorldType == GameWorld.WorldTypes.Town;
        GameContext.Instance.DestroyTownPortal();
        if (!_IsDeadOnStart)
        {
            hero.Pet?.InventoryGrid.DestroyAllItems();
        }

        await GameContext.Instance.GameModeTown().ConfigureAwait(true);
        Rise(hero);
        if (!hero.HasCompletedTutorial() && !inTown && diedIn != null && !diedIn.IsDestroyed)
        {
            GameContext.Instance.CreateTownPortal(diedIn, diedAt, -1f);
        }

        _IsDeadOnStart = false;
    }

    /// <summary>After an advert: the lost experience comes back, the pet's loot goes, a portal leads back to the place of death.</summary>
    public async Task ResurrectUsingOption2()
    {
        var hero = Hero;
        if (hero == null || !TakeDeath())
        {
            return;
        }

        SetVisible(_CanvasGroup, false);
        Refund(hero);
        hero.Pet?.InventoryGrid.DestroyAllItems();
        PortalToPlaceOfDeath(hero);
        await GameContext.Instance.GameModeTown().ConfigureAwait(true);
        Rise(hero);
    }

    /// <summary>Premium: the lost experience comes back, the pet keeps its loot, a portal leads back, and every cooldown is cleared.</summary>
    public async Task ResurrectUsingOption3()
    {
        var hero = Hero;
        if (hero == null || !TakeDeath())
        {
            return;
        }

        SetVisible(_CanvasGroup, false);
        Refund(hero);
        PortalToPlaceOfDeath(hero);
        await GameContext.Instance.GameModeTown().ConfigureAwait(true);
        Rise(hero);
        hero.World?.BuffManager.RemoveBuffs(hero, typeof(PowerCooldownBuff));
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        Tutorial.Instance.OnTutorialCallbackRaised += _highlightRaised;
        Tutorial.Instance.OnTutorialCallbackLowered += _highlightLowered;
        FollowWorld();
        SetText(ButtonResurrect3 == null ? null : WindowSkin.CaptionOf(ButtonResurrect3),
            string.Format(CultureInfo.InvariantCulture, "{0} <color=#4dbddc>{1}</color>", ScreenKit.Say("Premium"), PremiumOpalsCost));
        if (IsAdsSupported)
        {
            SetText(ButtonResurrect2 == null ? null : WindowSkin.CaptionOf(ButtonResurrect2), ScreenKit.Say("Standard"));
        }
        else
        {
            ButtonResurrect2?.Owner.SetActive(false);
            ResurrectOption2?.Owner.SetActive(false);
        }

        ButtonResurrect3?.Owner.SetActive(true);
        if (Hero is { } hero && hero.Attributes[GameAttributes.Dead] >= 1)
        {
            _IsDeadOnStart = true;
            bool hadIt = HasHadDeathConversation;
            ShowResurrection();
            if (!hadIt)
            {
                Tutorial.Instance.RaiseEvent(Tutorial.Events.TutorialEvent_PlayerDied);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        // The hero's world changes with every switch; the box follows the fights of the world the hero stands in.
        if (!ReferenceEquals(_world, Hero?.World))
        {
            FollowWorld();
        }

        if (_fallbackIn > 0f)
        {
            _fallbackIn -= (float)Host.Time.UnscaledDeltaTime;
            bool noneShown = !Showing(ResurrectOption1) && !Showing(ResurrectOption3);
            if (_fallbackIn <= 0f && noneShown && Hero?.Attributes[GameAttributes.Dead] >= 1)
            {
                ShowOptionsWithoutTheLesson();
            }
        }

        if (_optionStepIn > 0f)
        {
            _optionStepIn -= (float)Host.Time.UnscaledDeltaTime;
            if (_optionStepIn <= 0f)
            {
                _optionStepIn = -1f;
                OptionStep();
            }
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Tutorial.Instance.OnTutorialCallbackRaised -= _highlightRaised;
        Tutorial.Instance.OnTutorialCallbackLowered -= _highlightLowered;
        if (_world != null)
        {
            _world.OnFightEnded -= _fightEnded;
            _world = null;
        }

        if (_conversations != null)
        {
            _conversations.ConversationEndedPost -= _conversationEnded;
            _conversations = null;
        }
    }

    private async Task BuyPremium(UIWindowManager manager, int death)
    {
        var flows = manager.Flows;
        if (flows == null || death != _death || _answeredDeath == death)
        {
            return;
        }

        bool bought = false;
        _purchasePending = true;
        SetButtonsInteractable(false);
        try
        {
            await flows.PurchaseItemForCharacterAsync(OutOfGameScreens.OpalCatalog, string.Empty, UIWindowManager.CurrencyCode_Opal, PremiumItemId, PremiumOpalsCost, () => bought = true).ConfigureAwait(true);
        }
        finally
        {
            _purchasePending = false;
            SetButtonsInteractable(true);
        }

        if (bought)
        {
            await ResurrectUsingOption3().ConfigureAwait(true);
        }
    }

    /// <summary>Claims the current death for one option; false when it was answered already or the hero lives.</summary>
    private bool TakeDeath()
    {
        if (_answeredDeath == _death || Hero is not { } hero || hero.Attributes[GameAttributes.Dead] < 1)
        {
            Logger.Info("A resurrection was asked for a death that was answered already; nothing happens.");
            return false;
        }

        _answeredDeath = _death;
        return true;
    }

    private void Rise(Character hero)
    {
        hero.Resurrect();
        Resurrections++;
    }

    private void Refund(Character hero) =>
        hero.Attributes[AttributeOrigin.Character, GameAttributes.Experience] += _XpLost;

    private static void PortalToPlaceOfDeath(Character hero)
    {
        if (hero.World is { } world)
        {
            GameContext.Instance.CreateTownPortal(world, hero.Position, -1f);
        }
    }

    private void Begin(Task resurrection)
    {
        PendingResurrection = resurrection;
        _ = Watch(resurrection);
    }

    private static async Task Watch(Task resurrection)
    {
        try
        {
            await resurrection.ConfigureAwait(true);
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "The resurrection failed.");
            Analytics.NewExceptionEvent(exception, "InfoBoxDead.Resurrect", GameAnalyticsErrorSeverity.Error);
        }
    }

    private void OptionStep()
    {
        bool had = HasHadDeathConversation;
        SetVisible(ResurrectOption1, had);
        SetVisible(ResurrectOption2, had);
        SetVisible(ResurrectOption3, had);
        if (!_IsDeadOnStart)
        {
            return;
        }

        if (!had)
        {
            var conversations = Hero?.Conversations;
            conversations?.StartConversation(Conversations.Tutorial.Tutorial_Died);

            // The tutorial shows the options as its death lesson goes; when that lesson cannot run, or never
            // shows them, the hero would lie dead with nothing to press.
            if (conversations == null || !conversations.IsConversationOpen(Conversations.Tutorial.Tutorial_Died))
            {
                ShowOptionsWithoutTheLesson();
            }
            else
            {
                _fallbackIn = FallbackSeconds;
            }
        }
        else
        {
            SetVisible(ResurrectOption2, false);
            SetVisible(ResurrectOption3, false);
        }
    }

    private void ShowOptionsWithoutTheLesson()
    {
        _fallbackIn = -1f;
        SetVisible(ResurrectOption1, true);
        SetVisible(ResurrectOption2, false);
        SetVisible(ResurrectOption3, true);
    }

    private void FollowWorld()
    {
        if (_world != null)
        {
            _world.OnFightEnded -= _fightEnded;
        }

        _world = Hero?.World;
        if (_world != null)
        {
            _world.OnFightEnded += _fightEnded;
        }
    }

    private void ListenToConversations(Character hero)
    {
        if (_conversations != null)
        {
            _conversations.ConversationEndedPost -= _conversationEnded;
        }

        _conversations = hero.Conversations;
        _conversations.ConversationEndedPost += _conversationEnded;
    }

    private void OnFightEnded(object sender, FightEndedEventArgs e)
    {
        if (e.EndingType == FightEndingType.PlayerKilled)
        {
            ShowResurrection();
        }
    }

    private void OnConversationEnded(object? sender, bool interrupted)
    {
        if (interrupted && sender is Conversation { Hash: var hash } && hash == Conversations.Tutorial.Tutorial_Died)
        {
            ShowResurrection();
        }
    }

    private void OnHighlightRaised(object? sender, Tutorial.TutorialCallbackTriggerEventArgs e)
    {
        if (e.Trigger != Tutorial.CallbackTriggers.Highlight_Resurrection_Option || OptionPanel(e.Parameter) is not { } panel)
        {
            return;
        }

        SetVisible(panel, true);
        Highlight(panel, true);
    }

    private void OnHighlightLowered(object? sender, Tutorial.TutorialCallbackTriggerEventArgs e)
    {
        if (e.Trigger != Tutorial.CallbackTriggers.Highlight_Resurrection_Option || OptionPanel(e.Parameter) is not { } panel)
        {
            return;
        }

        Highlight(panel, false);
        if (e.Parameter == 3 && _IsDeadOnStart)
        {
            SetVisible(ResurrectOption2, false);
            SetVisible(ResurrectOption3, false);
        }
    }

    private CanvasGroup? OptionPanel(int? parameter) => parameter switch
    {
        1 => ResurrectOption1,
        2 => ResurrectOption2,
        3 => ResurrectOption3,
        _ => null,
    };

    private void SetButtonsInteractable(bool interactable)
    {
        ScreenKit.SetInteractable(ButtonResurrect1, interactable);
        ScreenKit.SetInteractable(ButtonResurrect3, interactable);
    }

    private static bool Showing(CanvasGroup? group) => group != null && group.Alpha > 0f;

    private static void SetVisible(CanvasGroup? group, bool show)
    {
        if (group != null)
        {
            group.Alpha = show ? 1f : 0f;
            group.BlocksRaycasts = show;
            group.Interactable = show;
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
