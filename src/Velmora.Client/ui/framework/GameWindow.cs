using System;
using Velmora.Engine.Scenes;

namespace Velmora.Client;

/// <summary>
/// The base of every window behaviour of the game: it finds the <see cref="UIWindow"/> it drives (on its own
/// object, else the nearest ancestor, else the first descendant) and offers the hook the window manager calls
/// when Escape reaches a window whose action is <see cref="UIWindow.EscapeKeyAction.OnEscPressed"/>.
/// </summary>
public class GameWindow : Component
{
    /// <summary>The window this behaviour drives, or none.</summary>
    public UIWindow? Window { get; set; }

    /// <summary>The wall clock of the window manager (a test's clock in tests), else the system's.</summary>
    protected static TimeProvider Clock => UIWindowManager.Instance?.Clock ?? TimeProvider.System;

    /// <summary>Called by the window manager when Escape reaches this window.</summary>
    public virtual void OnEscPressed()
    {
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Window ??= GetComponent<UIWindow>() ?? Owner.Parent?.GetComponentInParent<UIWindow>(includeInactive: true) ?? GetComponentInChildren<UIWindow>(includeInactive: true);
    }

    /// <summary>Destroys, at the end of the frame, the root the window manager created for this dialog: the parent of its object.</summary>
    protected void DestroyDialogRoot()
    {
        var root = Owner.Parent ?? Owner;
        if (IsAlive(root))
        {
            root.Destroy();
        }
    }
}
