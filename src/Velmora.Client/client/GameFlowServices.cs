using System;
using System.Threading.Tasks;
using Game;

namespace Velmora.Client;

/// <summary>
/// The window manager's flows in the game as it ships: saves through the save manager, the player leaves the game,
/// tutorial highlights come down, and opal purchases are paid from the account's balance on this computer. The game
/// does not sign in online yet, so it offers no online sign-in.
/// </summary>
public sealed class GameFlowServices : IGameFlowServices
{
    /// <inheritdoc />
    public bool CanSignInOnline => false;

    /// <inheritdoc />
    public string? CurrentCharacterClassName => Player.Instance.Character?.MAIN.Class?.Name;

    /// <inheritdoc />
    public bool SaveCurrentAccountAndCharacter() =>
        Player.Instance.Character == null || SaveManager.Instance.SaveCurrentAccountAndCharacter(true, null);

    /// <inheritdoc />
    public void LeaveGame() => Player.Instance.LeaveGame();

    /// <inheritdoc />
    public void DestroyAllTooltips()
    {
    }

    /// <inheritdoc />
    public void LowerAllTutorialTriggers() => Tutorial.Instance.LowerAllTriggers();

    /// <inheritdoc />
    public void UnloadEffectGroupByCategory(int category)
    {
    }

    /// <inheritdoc />
    public Task SignIn(int loginAccountType, bool createAccountIfPossible, bool silent, string? userName, string? password) =>
        GameApp.Instance is { } app ? app.SignIn(SignInKind.LocalDevice, createAccountIfPossible, silent) : Task.CompletedTask;

    /// <inheritdoc />
    public Task SynchronizeProfile() => GameApp.Instance is { } app ? app.SynchronizeProfile() : Task.CompletedTask;

    /// <inheritdoc />
    public Task PurchaseItemForAccountAsync(string catalogVersion, string storeId, string currencyCode, string itemId, int price, Action? onPurchaseCompleted) =>
        Purchase(itemId, price, onPurchaseCompleted);

    /// <inheritdoc />
    public Task PurchaseItemForCharacterAsync(string catalogVersion, string storeId, string currencyCode, string itemId, int price, Action? onPurchaseCompleted) =>
        Purchase(itemId, price, onPurchaseCompleted);

    private static async Task Purchase(string itemId, int price, Action? onPurchaseCompleted)
    {
        if (!await OutOfGameScreens.ChargeOpals(itemId, price).ConfigureAwait(true))
        {
            UIWindowManager.Instance?.ShowErrorDialogOK(Language.GetString("NotEnoughOpals"));
            return;
        }

        onPurchaseCompleted?.Invoke();
    }
}
