using System;
using System.Threading.Tasks;
using Game;

namespace Velmora.Client;

/// <summary>
/// The window manager's flows on the running game: the current hero, the forced save, leaving the game, the
/// tutorial's highlights, the sign-in and synchronization of the application root (a login kind of the login
/// machine, with the typed user and password for a name or e-mail login) and the opal purchases.
/// </summary>
public sealed class GameFlowServices : IGameFlowServices
{
    private readonly GameApp _app;

    /// <summary>The flows of an application root.</summary>
    public GameFlowServices(GameApp app) => _app = app ?? throw new ArgumentNullException(nameof(app));

    /// <inheritdoc />
    public string? CurrentCharacterClassName => Player.Instance.Character?.MAIN.Class?.Name;

    /// <inheritdoc />
    public bool SaveCurrentAccountAndCharacter() => SaveManager.Instance.SaveCurrentAccountAndCharacter(true, null);

    /// <inheritdoc />
    public void LeaveGame() => Player.Instance.LeaveGame();

    /// <inheritdoc />
    public void DestroyAllTooltips()
    {
        UITooltip.DestroyAll();
        ItemSlotTooltip.Hide();
        SlotTooltips.Hide();
    }

    /// <inheritdoc />
    public void LowerAllTutorialTriggers() => Tutorial.Instance.LowerAllTriggers();

    /// <inheritdoc />
    public void UnloadEffectGroupByCategory(int category) =>
        EffectGroupDatabase.Instance?.UnloadEffectGroupByCategory((EffectGroupDatabase.EffectGroupCategories)category);

    /// <inheritdoc />
    public Task SignIn(int loginAccountType, bool createAccountIfPossible, bool silent, string? userName, string? password) =>
        _app.SignIn((LoginStateMachine.LoginAccountTypes)loginAccountType, createAccountIfPossible, silent, userName, password);

    /// <inheritdoc />
    public Task SynchronizeProfile() => _app.SynchronizeProfile();

    /// <inheritdoc />
    public Task PurchaseItemForAccountAsync(string catalogVersion, string storeId, string currencyCode, string itemId, int price, Action? onPurchaseCompleted) =>
        PF_OpalPurchases.PurchaseItemForAccountAsync(catalogVersion, storeId, currencyCode, itemId, price, onPurchaseCompleted);

    /// <inheritdoc />
    public Task PurchaseItemForCharacterAsync(string catalogVersion, string storeId, string currencyCode, string itemId, int price, Action? onPurchaseCompleted) =>
        PF_OpalPurchases.PurchaseItemForCharacterAsync(catalogVersion, storeId, currencyCode, itemId, price, onPurchaseCompleted);
}
