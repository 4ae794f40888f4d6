using System;
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Ui;

/// <summary>
/// Fades and switches off a whole part of the interface: its <see cref="Alpha"/> multiplies everything drawn on
/// its object and below, <see cref="Interactable"/> off makes every control below it refuse input, and
/// <see cref="BlocksRaycasts"/> off lets the pointer pass through it. Groups nest: alphas multiply and either
/// switch off wins, unless a group ignores the groups above it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    /// <summary>The opacity of everything below, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Whether the controls below take input.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                Host.Ui.GroupInteractabilityChanged();
            }
        }
    }

    /// <summary>Whether the graphics below can be hit by the pointer.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    /// <summary>When set, the groups above this one do not apply below it.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            _ignoreParentGroups = value;
            Host.Ui.GroupInteractabilityChanged();
        }
    }

    /// <summary>
    /// True when the groups on <paramref name="obj"/> and above allow interaction (every group on the way is
    /// interactable, up to one that ignores the groups above it).
    /// </summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        for (var current = obj; current != null; current = current.Parent)
        {
            foreach (var component in current.ComponentList)
            {
                if (component is CanvasGroup group && group.IsActiveAndEnabled)
                {
                    if (!group._interactable)
                    {
                        return false;
                    }

                    if (group._ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Host.Ui.StructureChanged(Owner);
        Host.Ui.GroupInteractabilityChanged();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Host.Ui.StructureChanged(Owner);
        Host.Ui.GroupInteractabilityChanged();
    }
}
