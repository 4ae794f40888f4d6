using System;
using System.Threading.Tasks;
using Game;

namespace Velmora.Client;

public sealed partial class UIWindowManager
{
    /// <summary>The sign-in type of a device login.</summary>
    public const int LoginAccountTypeDevice = 1;

    /// <summary>The currency code of opals.</summary>
    public const string CurrencyCode_Opal = "OP";

    /// <summary>The application root's services the flows use; bound by the client shell.</summary>
    public IGameFlowServices? Flows { get; set; }

    /// <summary>True while the save error dialog of a failed exit is open.</summary>
    public bool HasSavingErrorDialog => _HasSavingErrorDialog;

    /// <summary>
    /// Leaves the running game: saves (unless told not to; a failed save shows one error dialog, fails with
    /// "Error saving" and leaves the player in the game), lets the player leave, destroys the in-game window,
    /// the tooltips, the tutorial highlights and every world, resumes the clock, unloads the class's sounds and
    /// shows the root window at once.
    /// </summary>
    public async Task ExitInGame(bool save = true)
    {
        var flows = Flows ?? throw new InvalidOperationException("The window manager has no game flow services bound.");
        if (save && !TrySave(flows))
        {
            if (!_HasSavingErrorDialog)
            {
                _HasSavingErrorDialog = true;
                ShowErrorDialogOK(Language.GetString("ErrorWhileSavingPlayerAccount"), () => _HasSavingErrorDialog = false);
            }

            throw new InvalidOperationException("Error saving");
        }

        string? className = flows.CurrentCharacterClassName;
        flows.LeaveGame();
        var inGame = UIWindow.GetWindow(UIWindowID.InGame);
        if (inGame != null)
        {
            inGame.Owner.DestroyImmediate();
        }

        flows.DestroyAllTooltips();
        flows.LowerAllTutorialTriggers();
        await GameContext.Instance.DestroyAllWorldsAsync();
        GameEngine.Instance.Resume(force: true);
        int category = className switch
        {
            "Warrior" => 2,
            "Hunter" => 3,
            "Mage" => 4,
            _ => 0,
        };
        if (category != 0)
        {
            flows.UnloadEffectGroupByCategory(category);
        }

        UIWindow.GetWindow(UIWindowID.Root)?.Show(true);
    }

    /// <summary>Leaves the game and opens the main menu.</summary>
    public async Task ExitInGameToMainMenu(bool save = true)
    {
        await ExitInGame(save);
        if (WindowMainMenu != null)
        {
            ShowWindow(WindowMainMenu);
        }
    }

    /// <summary>
    /// Tells the player the feature needs a connection; Yes leaves the game, signs in on this device and synchronizes
    /// the profile. One question at a time: asked again while it is still open (a second talk to the merchant, say),
    /// it gives the open one back rather than stacking another under it.
    /// </summary>
    public WindowDialogYesNo? ShowFeatureNotAvailableOfflineFlow()
    {
        if (_OfflineFeatureDialog is { IsAnswered: false } open && Velmora.Engine.Scenes.EngineObject.IsAlive(open))
        {
            return open;
        }

        _OfflineFeatureDialog = ShowDialogYesNo(
            Language.GetString("FeatureRequiresOnlineConnection"),
            Language.GetString("Yes"),
            Language.GetString("No"),
            () => Run(GoOnline(), "ShowFeatureNotAvailableOfflineFlow"),
            null);
        return _OfflineFeatureDialog;
    }

    /// <summary>Asks to confirm buying an item for the account with opals.</summary>
    public WindowDialogYesNo? ShowPurchaseForAccountWithOpalsDialog(string catalogVersion, string storeId, string itemId, int price, string saleText, Action? onPurchaseCompleted) =>
        ShowDialogYesNo(saleText, Language.GetString("Yes"), Language.GetString("No"), () => Run(RequireFlows().PurchaseItemForAccountAsync(catalogVersion, storeId, CurrencyCode_Opal, itemId, price, onPurchaseCompleted), "PurchaseItemForAccount"), null);

    /// <summary>Asks to confirm buying an item for the current character with opals.</summary>
    public WindowDialogYesNo? ShowPurchaseForCharacterWithOpalsDialog(string catalogVersion, string storeId, string itemId, int price, string saleText, Action? onPurchaseCompleted) =>
        ShowDialogYesNo(saleText, Language.GetString("Yes"), Language.GetString("No"), () => Run(RequireFlows().PurchaseItemForCharacterAsync(catalogVersion, storeId, CurrencyCode_Opal, itemId, price, onPurchaseCompleted), "PurchaseItemForCharacter"), null);

    private async Task GoOnline()
    {
        await ExitInGameToMainMenu(true);
        var flows = RequireFlows();
        await flows.SignIn(LoginAccountTypeDevice, true, false, null, null);
        await flows.SynchronizeProfile();
    }

    private IGameFlowServices RequireFlows() => Flows ?? throw new InvalidOperationException("The window manager has no game flow services bound.");

    private static bool TrySave(IGameFlowServices flows)
    {
        try
        {
            return flows.SaveCurrentAccountAndCharacter();
        }
        catch (Exception exception)
        {
            Analytics.NewExceptionEvent(exception, "ExitInGame.SaveCurrentAccountAndCharacter", GameAnalyticsErrorSeverity.Error);
            return false;
        }
    }

    /// <summary>Runs a flow started by a button; its failure is logged and reported, never lost.</summary>
    private static async void Run(Task flow, string context)
    {
        try
        {
            await flow;
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "{0} failed.", context);
            Analytics.NewExceptionEvent(exception, "UIWindowManager." + context, GameAnalyticsErrorSeverity.Error);
        }
    }
}
