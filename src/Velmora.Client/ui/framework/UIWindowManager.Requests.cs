using System;
using System.Globalization;
using Game;
using Velmora.Engine.Audio;

namespace Velmora.Client;

public sealed partial class UIWindowManager
{
    /// <summary>The store page the rate-the-game question opens on Yes.</summary>
    public Uri StorePageUrl { get; set; } = new("https://velmora.example.org/store");

    /// <summary>A message with one button of the caller's caption: the button raises on-button then on-close, Escape on-close.</summary>
    public WindowDialogSingleButton? ShowDialogSingleButton(string message, string buttonCaption, Action? onClose = null, Action? onButton = null, float autoCloseSeconds = 0f)
    {
        var dialog = CreateDialog<WindowDialogSingleButton>(Templates.DialogSingleButton);
        if (dialog == null)
        {
            return null;
        }

        SetText(dialog.Text, message);
        SetText(dialog.ButtonText, buttonCaption);
        if (onButton != null)
        {
            dialog.OnButtonClickedEvent += (_, _) => onButton();
        }

        if (onClose != null)
        {
            dialog.OnClose += (_, _) => onClose();
        }

        AutoClose(dialog, autoCloseSeconds);
        return dialog;
    }

    /// <summary>The terms of the first start; the button accepts them.</summary>
    public WindowDialogSingleButton? ShowDialogInitialAcceptance(Action? onAccept = null)
    {
        var dialog = CreateDialog<WindowDialogSingleButton>(Templates.DialogInitialAcceptance);
        if (dialog != null && onAccept != null)
        {
            dialog.OnButtonClickedEvent += (_, _) => onAccept();
        }

        return dialog;
    }

    /// <summary>The consent question; No and Escape do not allow.</summary>
    public WindowDialogYesNo? ShowDialogConsent(Action? onAllow = null, Action? onDoNotAllow = null) =>
        ShowYesNo(Templates.DialogConsent, null, null, null, onAllow, onDoNotAllow);

    /// <summary>The synchronizing-profile dialog of the out-of-game screens, when its template is set; the callback runs when it finishes.</summary>
    public GameDialog? ShowDialogSynchronizingProfile(Action? onSynchronizationComplete = null)
    {
        var dialog = CreateDialog<GameDialog>(Templates.DialogSynchronizingProfile);
        if (dialog is ISynchronizingProfileDialog synchronizing)
        {
            synchronizing.OnSynchronizationComplete = onSynchronizationComplete;
        }

        return dialog;
    }

    /// <summary>The split of an item stack.</summary>
    public WindowDialogSplitStacks? ShowDialogSplitStack(Item item)
    {
        var dialog = CreateDialog<WindowDialogSplitStacks>(Templates.DialogSplitStack);
        if (dialog != null)
        {
            dialog.Item = item;
        }

        return dialog;
    }

    /// <summary>The download of game files, followed through its handle.</summary>
    public WindowDialogDownloadAssets? ShowDialogDownloadAssets(long downloadSizeInBytes, IDownloadHandle downloadHandle, Action? onDownloadSuccessful, Action? onDownloadFailed)
    {
        var dialog = CreateDialog<WindowDialogDownloadAssets>(Templates.DialogDownloadAssets);
        if (dialog == null)
        {
            return null;
        }

        dialog.DownloadSizeInBytes = downloadSizeInBytes;
        dialog.DownloadHandle = downloadHandle;
        dialog.OnDownloadSuccessful = onDownloadSuccessful;
        dialog.OnDownloadFailed = onDownloadFailed;
        return dialog;
    }

    /// <summary>The blacksmith's craft staged in three strokes; its window shows at once.</summary>
    public WindowDialogCraftingInProgress? ShowDialogCraftingWindow(Item beforeItem, Item resultItem, bool success, AudioClip? failSound, AudioClip? successSound, Action<Item>? onCraftingSuccessConcluded = null)
    {
        var dialog = CreateDialog<WindowDialogCraftingInProgress>(Templates.DialogCraftingInProgress);
        if (dialog == null)
        {
            return null;
        }

        dialog.BeforeItem = beforeItem;
        dialog.ResultItem = resultItem;
        dialog.Success = success;
        dialog.CraftFailSfx = failSound;
        dialog.CraftSuccessSfx = successSound;
        dialog.OnCraftingSuccessConcluded = onCraftingSuccessConcluded;
        dialog.Window?.Show(true);
        return dialog;
    }

    /// <summary>A conversation box, its Continue caption set.</summary>
    public WindowDialogConversation? ShowDialogConversationStandard() => ShowConversation<WindowDialogConversation>(Templates.DialogConversationStandard);

    /// <summary>A tutorial conversation box, its Continue caption set.</summary>
    public WindowDialogConversationTutorial? ShowDialogConversationTutorial() => ShowConversation<WindowDialogConversationTutorial>(Templates.DialogConversationTutorial);

    /// <summary>Asks whether to skip a tutorial: Yes skips this one, the option skips them all, No and Escape go on.</summary>
    public WindowDialogYesNoWithOption? ShowDialogSkipTutorial(string message, Action? onYes, Action? onNo, Action? onSkipAll)
    {
        var dialog = CreateDialog<WindowDialogYesNoWithOption>(Templates.DialogYesNoWithOption);
        if (dialog == null)
        {
            return null;
        }

        SetText(dialog.Text, message);
        SetText(dialog.ButtonYesText, Language.GetString("Yes"));
        SetText(dialog.ButtonNoText, Language.GetString("No"));
        SetText(dialog.ButtonOptionText, Language.GetString("SkipAllTutorials"));
        if (onYes != null)
        {
            dialog.OnYes += (_, _) => onYes();
        }

        if (onNo != null)
        {
            dialog.OnNo += (_, _) => onNo();
        }

        if (onSkipAll != null)
        {
            dialog.OnOption += (_, _) => onSkipAll();
        }

        return dialog;
    }

    /// <summary>Asks the player to rate the game: either answer records the date; Yes then opens the store page.</summary>
    public WindowDialogYesNo? ShowDialogRateTheGame() =>
        ShowYesNo(
            Templates.DialogRateTheGame,
            null,
            null,
            null,
            () =>
            {
                RecordRateTheGameShown();
                OpenUrl(StorePageUrl.AbsoluteUri);
            },
            RecordRateTheGameShown);

    /// <summary>When the rate-the-game question was last answered (UTC); the earliest date when never.</summary>
    public DateTime LastRateTheGameShownDate()
    {
        string stored = Host.Preferences.GetString(PlayerPrefKeys.LastRateTheGameShownDate, string.Empty);
        return DateTime.TryParseExact(stored, "u", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date)
            ? date
            : DateTime.MinValue;
    }

    /// <summary>Opens a link of a text in the browser: only http and https addresses; anything else is refused and logged.</summary>
    public bool OpenUrl(string? address)
    {
        if (!TextLinks.TryGetWebAddress(address, out var uri))
        {
            Logger.Warn("A link that is not a web address was not opened: '{0}'.", address ?? string.Empty);
            return false;
        }

        OpenUrlAction?.Invoke(uri);
        return OpenUrlAction != null;
    }

    private void RecordRateTheGameShown()
    {
        Host.Preferences.SetString(PlayerPrefKeys.LastRateTheGameShownDate, Clock.GetUtcNow().UtcDateTime.ToString("u", CultureInfo.InvariantCulture));
        Host.Preferences.Save();
    }

    private T? ShowConversation<T>(Velmora.Engine.Templates.Template? template)
        where T : WindowDialogConversation
    {
        var dialog = CreateDialog<T>(template);
        if (dialog != null)
        {
            SetText(dialog.ButtonContinueText, Language.GetString("Continue"));
        }

        return dialog;
    }
}
