using System;
using System.Threading.Tasks;

namespace Velmora.Client;

/// <summary>
/// What the window manager's flows need of the application root, the saves, the tooltips, the tutorial, the
/// sound effect groups, the sign-in and the purchases; the client shell binds it at start-up.
/// </summary>
public interface IGameFlowServices
{
    /// <summary>The class name of the character in the game ("Warrior", "Hunter", "Mage"), or none.</summary>
    string? CurrentCharacterClassName { get; }

    /// <summary>Saves the current account and character with force; false (or an exception) when the save failed.</summary>
    bool SaveCurrentAccountAndCharacter();

    /// <summary>The player leaves the game; afterwards there is no current character.</summary>
    void LeaveGame();

    /// <summary>Destroys every tooltip.</summary>
    void DestroyAllTooltips();

    /// <summary>Lowers every tutorial highlight.</summary>
    void LowerAllTutorialTriggers();

    /// <summary>Unloads the sound effect group of a category (2 warrior, 3 hunter, 4 mage).</summary>
    void UnloadEffectGroupByCategory(int category);

    /// <summary>Signs in through the login state machine.</summary>
    Task SignIn(int loginAccountType, bool createAccountIfPossible, bool silent, string? userName, string? password);

    /// <summary>Synchronizes the profile after a sign-in.</summary>
    Task SynchronizeProfile();

    /// <summary>Buys an item for the account with opals; the operation checks connection and balance and shows its own dialogs.</summary>
    Task PurchaseItemForAccountAsync(string catalogVersion, string storeId, string currencyCode, string itemId, int price, Action? onPurchaseCompleted);

    /// <summary>Buys an item for the current character with opals.</summary>
    Task PurchaseItemForCharacterAsync(string catalogVersion, string storeId, string currencyCode, string itemId, int price, Action? onPurchaseCompleted);
}
