using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using System.Threading.Tasks;
using Common;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Text;
using Velmora.Engine.Ui;
using Velmora.Engine.Ui.Layout;

namespace Velmora.Client;

/// <summary>
/// The referral window: the player's own code (the service account id in groups of four) to copy, the friend's code
/// to redeem once (a recoverable account only), and the opal rewards per invite with whether each was claimed. A
/// redemption is checked locally first (the code rule, not one's own code), then the service grants its rewards,
/// each granted item is used up so its contents are credited, and the table is read again. Every failure ends in
/// one error dialog naming its reason.
/// </summary>
public sealed class WindowReferral : GameWindow
{
    /// <summary>The catalog of the invite rewards.</summary>
    public const string RewardCatalog = "Referrals1";

    /// <summary>The catalog of the invite and badge items the player owns.</summary>
    public const string InventoryCatalog = "Referrals";

    /// <summary>How many invites the table lists.</summary>
    public const int InviteRows = 3;

    private static readonly Regex s_code = new(@"^([0-9a-zA-Z]{4}\s?){4}$", RegexOptions.NonBacktracking | RegexOptions.CultureInvariant | RegexOptions.IgnoreCase);

    /// <summary>"Invite N" per row.</summary>
    public List<Label> InviteNumberTexts { get; } = new();

    /// <summary>Claimed or not, per row.</summary>
    public List<Label> InviteClaimStatusTexts { get; } = new();

    /// <summary>The opal reward per row.</summary>
    public List<Label> InviteRewardAmountTexts { get; } = new();

    /// <summary>The friend's code.</summary>
    public InputField? InputInvitedBy { get; private set; }

    /// <summary>Instructions, or who referred the player.</summary>
    public Label? InvitedText { get; private set; }

    /// <summary>The player's own code.</summary>
    public Label? YourReferralCodeText { get; private set; }

    /// <summary>The input, paste and submit controls.</summary>
    public SceneObject? InvitedByContainer { get; private set; }

    /// <summary>The reward table, shown once loaded.</summary>
    public SceneObject? RewardsContainer { get; private set; }

    /// <summary>Redeem the typed code.</summary>
    public Button? SubmitButton { get; private set; }

    /// <summary>Copy the own code.</summary>
    public Button? CopyToClipboardButton { get; private set; }

    /// <summary>Paste into the input.</summary>
    public Button? PasteFromClipboardButton { get; private set; }

    /// <summary>Close.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>How many invite rewards the player owns.</summary>
    public int NumReferralInvitesClaimed { get; private set; }

    /// <summary>The reward catalog last read.</summary>
    public List<JsonObject> ReferralCatalogItems { get; private set; } = new();

    /// <summary>The opening flow, once started.</summary>
    public Task? Opening { get; private set; }

    /// <summary>A code shown to the player: a blank after every fourth character, trailing blanks trimmed.</summary>
    public static string Grouped(string? code)
    {
        var text = new StringBuilder();
        for (int i = 0; i < (code?.Length ?? 0); i++)
        {
            text.Append(code![i]);
            if (i % 4 == 3)
            {
                text.Append(' ');
            }
        }

        return text.ToString().TrimEnd();
    }

    /// <summary>True for four groups of four letters or digits, each optionally followed by one blank.</summary>
    public static bool IsCode(string? text) => !string.IsNullOrEmpty(text) && text.Length <= 32 && s_code.IsMatch(text);

    /// <summary>A typed code as the service knows it: no blanks, upper case.</summary>
    public static string Normalized(string text) => new string(text.Where(c => !char.IsWhiteSpace(c)).ToArray()).Trim().ToUpperInvariant();

    /// <summary>Opens the window for a service account, else the window manager's feature-needs-a-connection flow.</summary>
    public static WindowReferral? Open(SceneObject parent)
    {
        if (Player.Instance.Account?.IsOnline != true)
        {
            UIWindowManager.Instance?.ShowFeatureNotAvailableOfflineFlow();
            return null;
        }

        var window = Create(parent);
        window.Window?.Show();
        return window;
    }

    /// <summary>Makes the referral window under a parent, hidden until shown; it loads when it starts.</summary>
    public static WindowReferral Create(SceneObject? parent = null)
    {
        parent ??= OutOfGameScreens.ScreenParent ?? throw new InvalidOperationException("There is no window manager to hold the referral window.");
        var (root, window) = ScreenKit.Window(parent, "WindowReferral", UIWindowID.Referral);
        var panel = ScreenKit.Panel(root, "Referral", 330f, 120f, 620f, 520f);
        WindowSkin.Title(panel.Owner, Language.GetString("Referrals"));
        var ownLabel = ScreenKit.Text(panel.Owner, Language.GetString("YourReferralCode"), 40f, 70f, 540f, 22f, 16f, "YourCodeLabel");
        ownLabel.Color = WindowSkin.Theme.TextMuted;
        var own = ScreenKit.Text(panel.Owner, string.Empty, 40f, 96f, 380f, 40f, 24f, "YourReferralCode");
        own.Color = WindowSkin.Theme.Accent;
        var copy = ScreenKit.Button(panel.Owner, Language.GetString("Copy"), 430f, 94f, 150f, name: "ButtonCopy");
        WindowSkin.Rule(panel.Owner, 148f);
        var invited = ScreenKit.Text(panel.Owner, string.Empty, 40f, 164f, 540f, 48f, 16f, "InvitedText");
        invited.Alignment = TextAnchor.UpperCenter;
        var inviteBlock = new SceneObject("InvitedBy", panel.Owner);
        ScreenKit.Place(inviteBlock.AddRectTransform(), 0f, 0f, 620f, 520f);
        var input = ScreenKit.Input(inviteBlock, "XXXX XXXX XXXX XXXX", 40f, 220f, 300f, "InputInvitedBy");
        input.CharacterLimit = 32;
        var paste = ScreenKit.Button(inviteBlock, Language.GetString("Paste"), 350f, 218f, 110f, name: "ButtonPaste");
        var submit = ScreenKit.Button(inviteBlock, Language.GetString("Submit"), 470f, 218f, 110f, primary: true, name: "ButtonSubmit");
        WindowSkin.Rule(panel.Owner, 284f);
        var rewards = new SceneObject("Rewards", panel.Owner);
        ScreenKit.Place(rewards.AddRectTransform(), 0f, 0f, 620f, 520f);
        var screen = root.AddComponent<WindowReferral>(w =>
        {
            w.Window = window;
            w.YourReferralCodeText = own;
            w.CopyToClipboardButton = copy;
            w.InvitedText = invited;
            w.InvitedByContainer = inviteBlock;
            w.InputInvitedBy = input;
            w.PasteFromClipboardButton = paste;
            w.SubmitButton = submit;
            w.RewardsContainer = rewards;
        });
        for (int i = 0; i < InviteRows; i++)
        {
            float top = 304f + (i * 40f);
            screen.InviteNumberTexts.Add(ScreenKit.Text(rewards, string.Empty, 60f, top, 200f, 32f, 18f, "Invite" + (i + 1)));
            var amount = ScreenKit.Text(rewards, string.Empty, 260f, top, 140f, 32f, 18f, "Reward" + (i + 1));
            amount.Alignment = TextAnchor.MiddleRight;
            screen.InviteRewardAmountTexts.Add(amount);
            var claimed = ScreenKit.Text(rewards, string.Empty, 420f, top, 160f, 32f, 18f, "Claim" + (i + 1));
            claimed.Alignment = TextAnchor.MiddleRight;
            screen.InviteClaimStatusTexts.Add(claimed);
        }

        rewards.SetActive(false);
        var close = ScreenKit.Button(panel.Owner, Language.GetString("Close"), 220f, 446f, 180f, name: "ButtonClose");
        screen.CloseButton = close;
        copy.Clicked.AddListener(screen.OnCopyToClipboardClicked);
        paste.Clicked.AddListener(screen.OnPasteFromClipboardClicked);
        submit.Clicked.AddListener(() => _ = screen.OnSubmitClicked());
        close.Clicked.AddListener(screen.OnCloseClicked);
        return screen;
    }

    /// <summary>Close: the window goes.</summary>
    public void OnCloseClicked()
    {
        if (!IsDestroyed)
        {
            Owner.Destroy();
        }
    }

    /// <inheritdoc />
    public override void OnEscPressed() => OnCloseClicked();

    /// <summary>The shown own code, blanks included, goes to the clipboard.</summary>
    public void OnCopyToClipboardClicked() => Host.Clipboard.SetText(YourReferralCodeText?.Text ?? string.Empty);

    /// <summary>The clipboard's text replaces the input.</summary>
    public void OnPasteFromClipboardClicked()
    {
        if (InputInvitedBy != null)
        {
            InputInvitedBy.Text = Host.Clipboard.GetText();
        }
    }

    /// <summary>Reads the reward catalog (and the inventory when asked) and shows the table; nothing while signed out.</summary>
    public async Task LoadRewards(bool refreshInventory)
    {
        if (!PF_Http.IsClientLoggedIn)
        {
            return;
        }

        ReferralCatalogItems = await PF_GameData.GetCatalogItems(RewardCatalog);
        if (refreshInventory && await PF_PlayerData.GetUserInventory() is { Error: { } error })
        {
            throw error.ToException();
        }

        if (IsDestroyed)
        {
            return;
        }

        for (int i = 0; i < InviteRewardAmountTexts.Count; i++)
        {
            string suffix = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var item = ReferralCatalogItems.FirstOrDefault(c => Json.Text(c, "ItemId")?.EndsWith(suffix, StringComparison.Ordinal) == true);
            InviteRewardAmountTexts[i].Text = string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0}", Opals(item)) + " " + OpalIcon;
        }

        int starter = Opals(ReferralCatalogItems.FirstOrDefault(c => Json.Text(c, "ItemId") == "PremiumStarterPack"));
        NumReferralInvitesClaimed = PF_PlayerData.CountInventoryItemsFromCatalogThatStartsWith(InventoryCatalog, "ReferralInvite");
        for (int i = 0; i < InviteClaimStatusTexts.Count; i++)
        {
            InviteClaimStatusTexts[i].Text = NumReferralInvitesClaimed < i + 1
                ? Language.GetString("NotClaimed").Colorize("FFEB04FF")
                : Language.GetString("Claimed").Colorize("00FF00FF");
        }

        var badge = PF_PlayerData.GetInventoryItemFromCatalogWithName(InventoryCatalog, "ReferralBadge");
        if (badge != null)
        {
            SetInvited(Language.GetString("ReferredBy", Grouped(Json.Text(badge, "Annotation"))), false);
        }
        else if (PF_PlayerData.IsRecoverable)
        {
            SetInvited(Language.GetString("InvitedByAFriendInstructions", OpalIcon + "<b><color=#4dbddc>" + starter + "</color></b>"), true);
            ScreenKit.SetInteractable(PasteFromClipboardButton, true);
        }
        else
        {
            SetInvited(Language.GetString("ReferralSystermOnlyForRecoverableAccounts"), false);
        }

        RewardsContainer?.SetActive(true);
    }

    /// <summary>Redeems the typed code; answers whether every granted reward was credited. Failures show one error dialog.</summary>
    public async Task<bool> OnSubmitClicked()
    {
        try
        {
            string? text = InputInvitedBy?.Text;
            if (!IsCode(text))
            {
                throw new InvalidOperationException(Language.GetString("InvalidReferralCode"));
            }

            string code = Normalized(text!);
            if (string.Equals(code, Player.Instance.Account?.AccountId, StringComparison.OrdinalIgnoreCase))
            {
                throw new InvalidOperationException(Language.GetString("CannotReferYourself"));
            }

            var redeemed = await PF_PlayerData.RedeemReferralCode(code);
            if (redeemed.Error != null)
            {
                throw new InvalidOperationException(redeemed.Error.LocalizedErrorDetails ?? Language.GetString("GeneralError"));
            }

            int consumed = 0;
            int expected = redeemed.Result?.Count ?? 0;
            foreach (var item in redeemed.Result ?? new List<JsonObject>())
            {
                if (Json.Number(item, "RemainingUses") is not long uses || uses == 0)
                {
                    expected--;
                    continue;
                }

                try
                {
                    var used = await PF_PlayerData.ConsumeItem(item, null);
                    if (used.Error != null)
                    {
                        throw used.Error.ToException();
                    }

                    consumed++;
                }
                catch (Exception exception)
                {
                    Analytics.NewExceptionEvent(exception, "WindowReferral_OnSubmitClicked_ConsumeReward", GameAnalyticsErrorSeverity.Error);
                }
            }

            try
            {
                await LoadRewards(true);
            }
            catch (Exception)
            {
                UIWindowManager.Instance?.ShowErrorDialogOK(Language.GetString("ErrorLoadingReferralData"));
            }

            if (consumed != expected)
            {
                throw new InvalidOperationException("Some rewards were not granted to you");
            }

            return true;
        }
        catch (Exception exception)
        {
            UIWindowManager.Instance?.ShowErrorDialogOK(Language.GetString("ErrorClaimingReferralInvite", exception.Message));
            return false;
        }
    }

    /// <inheritdoc />
    protected override void OnStart() => Opening = Open();

    private const string OpalIcon = "<sprite=\"GameIcons\" name=\"GameIcons_Opals\">";

    private static int Opals(JsonObject? item) =>
        (int)(Json.Number(Json.Object(Json.Object(item, "Bundle"), "BundledVirtualCurrencies"), VirtualCurrency.CurrencyCodes.CurrencyCode_Opal) ?? 0);

    private void SetInvited(string text, bool canRedeem)
    {
        if (InvitedText != null)
        {
            InvitedText.Text = text;
        }

        InvitedByContainer?.SetActive(canRedeem);
        ScreenKit.SetInteractable(SubmitButton, canRedeem);
    }

    private async Task Open()
    {
        var account = Player.Instance.Account;
        if (account?.IsPlayFabAccount == true)
        {
            if (YourReferralCodeText != null)
            {
                YourReferralCodeText.Text = Grouped(account.AccountId);
            }

            ScreenKit.SetInteractable(CopyToClipboardButton, true);
        }
        else
        {
            ScreenKit.SetInteractable(CopyToClipboardButton, false);
            if (YourReferralCodeText != null)
            {
                YourReferralCodeText.Text = Language.GetString("NotAvailableOffline").Colorize("FF0000FF");
            }
        }

        if (PF_PlayerData.IsRecoverable)
        {
            if (InvitedText != null)
            {
                InvitedText.Text = string.Empty;
            }
        }
        else
        {
            SetInvited(Language.GetString("ReferralSystermOnlyForRecoverableAccounts"), false);
        }

        for (int i = 0; i < InviteNumberTexts.Count; i++)
        {
            InviteNumberTexts[i].Text = Language.GetString("InviteNumber", i + 1);
        }

        try
        {
            await LoadRewards(false);
        }
        catch (Exception)
        {
            UIWindowManager.Instance?.ShowErrorDialogOK(Language.GetString("ErrorLoadingReferralData"));
        }
    }
}
