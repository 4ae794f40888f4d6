using Game;
using Velmora.Engine.Input;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>
/// Opens and closes the character window with its key (C) while a hero stands in a world and no text field takes
/// the keys. The window is made on first use for the current hero, made again for another hero, and hidden when
/// the hero leaves the world.
/// </summary>
public sealed class CharacterWindowOpener : Component
{
    /// <summary>The key that toggles the window.</summary>
    public const Key ToggleKey = Key.C;

    private Character? _windowHero;

    /// <summary>The window, once made.</summary>
    public WindowCharacter? CharacterWindow { get; private set; }

    /// <summary>Shows the window when it is hidden and hides it when it is shown; nothing without a hero in a world.</summary>
    public void Toggle()
    {
        var hero = Player.Instance.Character;
        if (hero?.World == null || UIWindowManager.Instance?.RootCanvasSafeArea == null)
        {
            return;
        }

        if (CharacterWindow == null || !IsAlive(CharacterWindow.Owner) || !ReferenceEquals(_windowHero, hero))
        {
            if (CharacterWindow != null && IsAlive(CharacterWindow.Owner))
            {
                CharacterWindow.Owner.Destroy();
            }

            _windowHero = hero;
            CharacterWindow = WindowCharacter.Create();
        }

        var window = CharacterWindow.Window;
        if (window == null)
        {
            return;
        }

        if (window.IsOpen)
        {
            CharacterWindow.OnCloseClicked();
        }
        else
        {
            window.Show();
            window.BringToFront();
        }
    }

    protected override void OnUpdate()
    {
        var hero = Player.Instance.Character;
        if (CharacterWindow != null && IsAlive(CharacterWindow.Owner) && CharacterWindow.Window is { IsOpen: true } open && (hero?.World == null || !ReferenceEquals(hero, _windowHero)))
        {
            open.Hide();
        }

        if (Host.Input.IsKeyDown(ToggleKey) && !(Host.Ui.Events.Selected?.GetComponent<InputField>() is { IsEditing: true }))
        {
            Toggle();
        }
    }
}
