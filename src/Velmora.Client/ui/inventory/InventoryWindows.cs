using System;
using Game;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// Opens the item windows in the game: the inventory with the key I, and the window of the npc the hero reached
/// (the stash, the blacksmith, the disassembler, the merchant). The windows live on their own canvas over the
/// heads-up display while the hero stands in a world, and are closed (destroyed) when the hero leaves it, so a
/// drag in progress then ends without moving anything.
/// </summary>
public sealed class InventoryWindows : Component
{
    private readonly EventHandler _interaction;
    private Canvas? _canvas;
    private WindowInventory? _inventory;

    public InventoryWindows()
    {
        _interaction = (sender, _) => OnNpcInteraction(sender as InteractiveNpc);
    }

    /// <summary>The inventory window while open.</summary>
    public WindowInventory? Inventory => _inventory != null && EngineObject.IsAlive(_inventory.Owner) ? _inventory : null;

    /// <summary>The canvas the windows stand on.</summary>
    public SceneObject? Layer => _canvas?.Owner;

    /// <summary>Whether a window may open: the hero stands in a world.</summary>
    public static bool HeroInWorld => Player.Instance.Character is { World: not null };

    /// <summary>Opens the inventory, or closes it when it is open.</summary>
    public void ToggleInventory()
    {
        if (Inventory is { } open)
        {
            open.Close();
            _inventory = null;
            return;
        }

        if (!HeroInWorld)
        {
            return;
        }

        _inventory = WindowInventory.Create(EnsureLayer());
        ShowNew(_inventory);
    }

    /// <summary>Opens a window made by a factory on the windows' layer and shows it.</summary>
    public T Open<T>(Func<SceneObject, T> create)
        where T : GameWindow
    {
        var window = create(EnsureLayer());
        ShowNew(window);
        return window;
    }

    // A window made this frame shows from its first frame on.
    private static void ShowNew(GameWindow window)
    {
        window.Window?.OverrideStartingState(UIWindow.VisualState.Shown);
        window.Window?.Show();
    }

    protected override void OnCreate() => InteractiveNpc.OnInteraction += _interaction;

    protected override void OnDestroy() => InteractiveNpc.OnInteraction -= _interaction;

    protected override void OnUpdate()
    {
        if (!HeroInWorld)
        {
            CloseAll();
            return;
        }

        if (Host.Input.IsKeyDown(Key.I) && Host.Ui.Events.Selected?.GetComponent<InputField>() == null)
        {
            ToggleInventory();
        }
    }

    /// <summary>Closes every item window.</summary>
    public void CloseAll()
    {
        if (_canvas != null && EngineObject.IsAlive(_canvas.Owner))
        {
            foreach (var child in _canvas.Owner.Children)
            {
                child.Destroy();
            }
        }

        _inventory = null;
    }

    private void OnNpcInteraction(InteractiveNpc? npc)
    {
        if (npc == null || !HeroInWorld || !EngineObject.IsAlive(Owner))
        {
            return;
        }

        OpenedForNpc?.Invoke(this, npc);
    }

    /// <summary>Raised when the hero reached an npc whose window the item screens own.</summary>
    public event Action<InventoryWindows, InteractiveNpc>? OpenedForNpc;

    private SceneObject EnsureLayer()
    {
        if (_canvas == null || !EngineObject.IsAlive(_canvas.Owner))
        {
            _canvas = DefaultControls.CreateCanvas("Item Windows", sortOrder: 20);
            _canvas.Owner.SetParent(Owner);
        }

        return _canvas.Owner;
    }
}
