using System;
using System.Collections.Generic;
using System.Threading.Tasks;

namespace Velmora.Client.Tests.Ui.CharacterWindow;

/// <summary>Game flows that only buy: each purchase is recorded and completes when the test says so; any other flow fails the test.</summary>
public sealed class PurchaseFlows : IGameFlowServices
{
    private readonly List<Action?> _pending = new();

    /// <summary>The purchases asked for, as (catalog item, price).</summary>
    public List<(string Item, int Price)> Purchases { get; } = new();

    /// <summary>Whether a purchase completes at once; otherwise it waits for <see cref="CompletePending"/>.</summary>
    public bool Complete { get; set; }

    public string? CurrentCharacterClassName => throw Unexpected();

    public bool SaveCurrentAccountAndCharacter() => throw Unexpected();

    public void LeaveGame() => throw Unexpected();

    public void DestroyAllTooltips() => throw Unexpected();

    public void LowerAllTutorialTriggers() => throw Unexpected();

    public void UnloadEffectGroupByCategory(int category) => throw Unexpected();

    public Task SignIn(int loginAccountType, bool createAccountIfPossible, bool silent, string? userName, string? password) => throw Unexpected();

    public Task SynchronizeProfile() => throw Unexpected();

    public Task PurchaseItemForAccountAsync(string catalogVersion, string storeId, string currencyCode, string itemId, int price, Action? onPurchaseCompleted) => throw Unexpected();

    public Task PurchaseItemForCharacterAsync(string catalogVersion, string storeId, string currencyCode, string itemId, int price, Action? onPurchaseCompleted)
    {
        Purchases.Add((itemId, price));
        if (Complete)
        {
            onPurchaseCompleted?.Invoke();
        }
        else
        {
            _pending.Add(onPurchaseCompleted);
        }

        return Task.CompletedTask;
    }

    /// <summary>Completes the purchases that wait.</summary>
    public void CompletePending()
    {
        var pending = new List<Action?>(_pending);
        _pending.Clear();
        foreach (var action in pending)
        {
            action?.Invoke();
        }
    }

    private static InvalidOperationException Unexpected() => new("No test set up this game flow.");
}
