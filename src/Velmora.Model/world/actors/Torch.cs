using System;
using Common.Types.Math;

namespace Game;

/// <summary>A torch the view lights; the player cannot select it. No model code creates or lights one.</summary>
public class Torch : Gizmo
{
    public Torch(GameWorld? world)
        : base(world, WorldObjects.Gizmos.Torch)
    {
        Size = new Size(40, 40);
        Attributes[AttributeOrigin.Character, GameAttributes.Untargetable] = 1;
        Attributes[AttributeOrigin.Character, GameAttributes.Invulnerable] = 1;
    }

    /// <summary>Raised by <see cref="Light"/>; the view lights its flames on it.</summary>
    public event EventHandler? OnLit;

    public bool IsLit { get; set; }

    /// <summary>Lights the torch; a lit torch is lit again only when <paramref name="allowReactivation"/> is set.</summary>
    public void Light(bool allowReactivation)
    {
        if (IsLit && !allowReactivation)
        {
            return;
        }

        IsLit = true;
        ModelEvents.Raise(OnLit, this, EventArgs.Empty);
    }
}
