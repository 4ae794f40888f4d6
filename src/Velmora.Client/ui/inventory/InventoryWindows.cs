using System;
using System.Collections.Generic;
using Game;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// Opens the item windows in the game: the inventory for the HUD's inventory button and key (I), the loot lying in the world with the key L, and the window of
/// the npc the hero reached (through <see cref="OpenedForNpc"/>). The windows stand under the window manager's safe
/// area above the HUD, and are closed (destroyed) when the hero leaves the world, so a drag in progress then ends
/// without moving anything.
/// </summary>
public sealed class InventoryWindows : Component
{
    private readonly EventHandler _interaction;
    private readonly EventHandler<GameWorld.GameEventArgs> _gameEvent;
    private GameWorld? _world;
    private SceneObject? _layer;
    private readonly List<GameWindow> _open = new();
    private WindowInventory? _inventory;

    public InventoryWindows()
    {
        _interaction = (sender, _) => OnNpcInteraction(sender as InteractiveNpc);
        _gameEvent = (_, e) =>
        {
            if (e.Event == GameEvents.StashInteracted)
            {
                ToggleOrOpen<WindowStash>(WindowStash.Create);
            }
        };
    }

    /// <summary>Raised when the hero reached an npc whose window the item screens own.</summary>
    public event Action<InventoryWindows, InteractiveNpc>? OpenedForNpc;

    /// <summary>The inventory window while open.</summary>
    public WindowInventory? Inventory => _inventory != null && EngineObject.IsAlive(_inventory.Owner) ? _inventory : null;

    /// <summary>Whether a window may open: the hero stands in a world.</summary>
    public static bool HeroInWorld => Player.Instance.Character is { World: not null };

    /// <summary>Makes the inventory window for the current hero and shows it; none without a hero in a world.</summary>
    public UIWindow? OpenInventory(SceneObject? parent)
    {
        if (!HeroInWorld)
        {
            return null;
        }

        Inventory?.Close();
        _inventory = Open(parent, WindowInventory.Create);
        return _inventory?.Window;
    }

    /// <summary>Opens a window made by a factory under the safe area (else the given parent) and shows it.</summary>
    public T? Open<T>(SceneObject? parent, Func<SceneObject, T> create)
        where T : GameWindow
    {
        parent = UIWindowManager.Instance?.RootCanvasSafeArea?.Owner ?? parent ?? Layer();
        var window = create(parent);
        window.Window?.OverrideStartingState(UIWindow.VisualState.Shown);
        window.Window?.Show();
        window.Window?.BringToFront();
        _open.Add(window);
        return window;
    }

    /// <summary>Opens a window of a kind, or, when one is open, toggles it (bringing it to the front when shown).</summary>
    public T? ToggleOrOpen<T>(Func<SceneObject, T> create)
        where T : GameWindow
    {
        if (_open.Find(w => w is T && EngineObject.IsAlive(w.Owner)) is T existing)
        {
            existing.Window?.Toggle();
            if (existing.Window is { IsOpen: true } shown)
            {
                shown.BringToFront();
            }

            return existing;
        }

        return HeroInWorld ? Open(null, create) : null;
    }

    // Without a window manager (a bare scene) the windows get a canvas of their own.
    private SceneObject Layer()
    {
        if (_layer == null || !EngineObject.IsAlive(_layer))
        {
            _layer = DefaultControls.CreateCanvas("Item Windows", sortOrder: 20).Owner;
            _layer.SetParent(Owner);
        }

        return _layer;
    }

    /// <summary>Closes every item window.</summary>
    public void CloseAll()
    {
        foreach (var window in _open)
        {
            if (EngineObject.IsAlive(window.Owner))
            {
                window.Owner.Destroy();
            }
        }

        _open.Clear();
        _inventory = null;
    }

    protected override void OnCreate()
    {
        InteractiveNpc.OnInteraction += _interaction;
        HudWindows.Register(HudWindows.Inventory, OpenInventory);
        HudWindows.Register(HudWindows.Loot, _ => ToggleOrOpen<WindowLoot>(WindowLoot.Create)?.Window);
    }

    protected override void OnDestroy()
    {
        Follow(null);
        InteractiveNpc.OnInteraction -= _interaction;
        HudWindows.Unregister(HudWindows.Inventory);
        HudWindows.Unregister(HudWindows.Loot);
    }

    protected override void OnUpdate()
    {
        Follow(Player.Instance.Character?.World);
        _open.RemoveAll(window => !EngineObject.IsAlive(window.Owner));
        if (HeroInWorld && Host.Input.IsKeyDown(Velmora.Engine.Input.Key.L) && Host.Ui.Events.Selected?.GetComponent<InputField>() == null)
        {
            // The key is the HUD's loot button: it opens the window where the button would and tells the tutorial's
            // loot lesson, as a press does; without a HUD it only opens the window.
            if (FirstHud() is { } hud)
            {
                hud.OnLootClicked();
            }
            else
            {
                ToggleOrOpen<WindowLoot>(WindowLoot.Create);
            }
        }

        if (!HeroInWorld && _open.Count > 0)
        {
            CloseAll();
        }
    }

    private WindowInGame? FirstHud() => Host.Scenes.FindComponents<WindowInGame>() is { Count: > 0 } huds ? huds[0] : null;

    // The stash chest of the hero's world reports through the world's game events.
    private void Follow(GameWorld? world)
    {
        if (ReferenceEquals(world, _world))
        {
            return;
        }

        if (_world != null)
        {
            _world.OnGameEvent -= _gameEvent;
        }

        _world = world;
        if (_world != null)
        {
            _world.OnGameEvent += _gameEvent;
        }
    }

    private void OnNpcInteraction(InteractiveNpc? npc)
    {
        if (npc == null || !HeroInWorld || !EngineObject.IsAlive(Owner))
        {
            return;
        }

        switch (npc)
        {
            case Blacksmith:
                RaiseWhenShown(ToggleOrOpen<WindowBlacksmith>(WindowBlacksmith.Create), Tutorial.Events.TutorialEvent_OpenedBlacksmith);
                break;
            case Disassembler:
                RaiseWhenShown(ToggleOrOpen<WindowBlacksmithDisassemble>(WindowBlacksmithDisassemble.Create), Tutorial.Events.TutorialEvent_OpenedDisassembler);
                break;
            case Merchant when Player.Instance.Account is { IsOnline: true }:
                ToggleOrOpen<WindowMerchant>(WindowMerchant.Create);
                break;
            case Merchant:
                UIWindowManager.Instance?.ShowFeatureNotAvailableOfflineFlow();
                break;
        }

        OpenedForNpc?.Invoke(this, npc);
    }

    // The tutorial hears of a window shown new or toggled open, never of one toggled closed.
    private static void RaiseWhenShown(GameWindow? window, Tutorial.Events shown)
    {
        if (window?.Window is { IsOpen: true })
        {
            Tutorial.Instance.RaiseEvent(shown);
        }
    }
}
