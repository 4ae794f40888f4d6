using System;
using System.Threading.Tasks;
using Game;
using Shared.Core.Logging;

namespace Velmora.Client;

/// <summary>
/// One opal purchase of a screen at a time: a press is taken while its dialog is open and, once the player said
/// yes, until the purchase it started has ended, so a second press in the meantime opens nothing and cannot buy
/// twice. The effect runs only after the purchase went through; the purchase flow reports too few opals and
/// failures itself.
/// </summary>
public sealed class OpalPurchase
{
    /// <summary>The catalog of the opal purchases.</summary>
    public const string Catalog = "Opals_1.0";

    private static readonly Logger Logger = LogManager.CreateLogger();

    /// <summary>True from a press until its dialog is declined or the purchase it confirmed has ended.</summary>
    public bool IsPending { get; private set; }

    /// <summary>Asks to buy a catalog item for the current character (or the account); false when nothing was opened.</summary>
    public bool TryStart(string itemId, int price, string saleText, Action onCompleted, bool forAccount = false)
    {
        ArgumentNullException.ThrowIfNull(onCompleted);
        if (IsPending || UIWindowManager.Instance is not { } manager)
        {
            return false;
        }

        IsPending = true;
        bool confirmed = false;
        var dialog = manager.ShowDialogYesNo(
            saleText,
            Language.GetString("Yes"),
            Language.GetString("No"),
            () =>
            {
                confirmed = true;
                _ = Run(manager, itemId, price, onCompleted, forAccount);
            },
            null);
        if (dialog == null)
        {
            IsPending = false;
            return false;
        }

        dialog.Owner.AddComponent<WhenDestroyed>(c => c.Action = () =>
        {
            if (!confirmed)
            {
                IsPending = false;
            }
        });
        return true;
    }

    private async Task Run(UIWindowManager manager, string itemId, int price, Action onCompleted, bool forAccount)
    {
        try
        {
            if (manager.Flows is not { } flows)
            {
                throw new InvalidOperationException("The window manager has no game flow services bound.");
            }

            var purchase = forAccount
                ? flows.PurchaseItemForAccountAsync(Catalog, string.Empty, UIWindowManager.CurrencyCode_Opal, itemId, price, onCompleted)
                : flows.PurchaseItemForCharacterAsync(Catalog, string.Empty, UIWindowManager.CurrencyCode_Opal, itemId, price, onCompleted);
            await purchase;
        }
        catch (Exception exception)
        {
            Logger.ErrorException(exception, "The purchase of {0} failed.", itemId);
            manager.ShowErrorDialogOK(Language.GetString("PF_PurchaseItemForOpalsError"));
        }
        finally
        {
            IsPending = false;
        }
    }
}
