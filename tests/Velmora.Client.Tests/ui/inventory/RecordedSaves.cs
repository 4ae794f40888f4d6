using System;
using Game;

namespace Velmora.Client.Tests.Ui.Inventory;

/// <summary>A save manager that writes nothing: it counts the saves asked for and answers as told.</summary>
public sealed class RecordedSaves : SaveManager, IDisposable
{
    private readonly SaveManager _previous = SaveManager.Instance;

    public RecordedSaves() => SaveManager.Instance = this;

    public bool Fails { get; set; }

    public int Saves { get; private set; }

    public override bool SaveCurrentAccountAndCharacter(bool force, Action? onOperationComplete)
    {
        Saves++;
        onOperationComplete?.Invoke();
        return !Fails;
    }

    public void Dispose() => SaveManager.Instance = _previous;
}
