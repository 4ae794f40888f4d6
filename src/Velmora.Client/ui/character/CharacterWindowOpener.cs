using Game;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// Registers the character window with the HUD's character button and key (C): the window is made on the first
/// press for the current hero, above the HUD under the window manager's safe area, and made again for another
/// hero. It is hidden when the hero leaves the world.
/// </summary>
public sealed class CharacterWindowOpener : Component
{
    private Character? _windowHero;

    /// <summary>The window, once made.</summary>
    public WindowCharacter? CharacterWindow { get; private set; }

    /// <summary>Makes the window for the current hero under a parent (the safe area when there is a window manager) and shows it; none without a hero in a world.</summary>
    public UIWindow? Open(SceneObject? parent)
    {
        var hero = Player.Instance.Character;
        parent = UIWindowManager.Instance?.RootCanvasSafeArea?.Owner ?? parent;
        if (hero?.World == null || parent == null)
        {
            return null;
        }

        if (CharacterWindow != null && IsAlive(CharacterWindow.Owner))
        {
            CharacterWindow.Owner.Destroy();
        }

        _windowHero = hero;
        CharacterWindow = WindowCharacter.Create(parent);
        CharacterWindow.Window?.Show();
        CharacterWindow.Window?.BringToFront();
        return CharacterWindow.Window;
    }

    protected override void OnCreate() => HudWindows.Register(HudWindows.Character, Open);

    protected override void OnDestroy() => HudWindows.Unregister(HudWindows.Character);

    protected override void OnUpdate()
    {
        if (CharacterWindow == null || !IsAlive(CharacterWindow.Owner))
        {
            return;
        }

        var hero = Player.Instance.Character;
        if (!ReferenceEquals(hero, _windowHero))
        {
            // A window of another hero is never shown again; the next press makes one for the current hero.
            CharacterWindow.Owner.Destroy();
            CharacterWindow = null;
        }
        else if (hero?.World == null && CharacterWindow.Window is { IsOpen: true } open)
        {
            open.Hide();
        }
    }
}
