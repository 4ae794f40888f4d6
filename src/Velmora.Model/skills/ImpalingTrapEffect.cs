using System;
using Common.Types.Math;

namespace Game;

/// <summary>
/// The impaling trap on the ground: armed until an enemy steps in, then counting down to its eruption, then sprung.
/// Its radius is the skill's, from its scale. The view follows <see cref="OnTrapTriggered"/> to show the sprung trap.
/// </summary>
public class ImpalingTrapEffect : EffectActor
{
    public ImpalingTrapEffect(PowerContext context, int templateHash, Vector3D position)
        : base(context, templateHash, position)
    {
        Size = new Size(100, 100);
    }

    /// <summary>Raised once, when the trap erupts.</summary>
    public event EventHandler? OnTrapTriggered;

    /// <summary>Whether the trap has erupted.</summary>
    public bool IsTriggered { get; private set; }

    /// <summary>Springs the trap: the event is raised the first time only.</summary>
    public void TriggerTrap()
    {
        if (IsTriggered)
        {
            return;
        }

        ModelEvents.Raise(OnTrapTriggered, this, EventArgs.Empty);
        IsTriggered = true;
    }
}
