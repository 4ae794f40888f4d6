using System;

namespace Velmora.Engine.Scenes;

public sealed partial class SceneManager
{
    private Action<SceneObject, SceneObject?>? _hierarchyChanged;

    /// <summary>
    /// Counts changes of any transform or of the hierarchy. Transforms cache their world matrices and
    /// rectangles and check them again only when this has moved on, so reading a placement in a frame in which
    /// nothing moved costs no walk up the tree.
    /// </summary>
    internal long TransformStamp { get; private set; }

    /// <summary>True while the frame is drawn: scene changes are refused.</summary>
    internal bool DrawPhase
    {
        get => _drawing;
        set => _drawing = value;
    }

    /// <summary>Numbers each recomputed world placement, so children can tell that their parent's changed.</summary>
    internal long NextPlacementStamp() => ++_placementCounter;

    private long _placementCounter;

    /// <summary>Marks every cached placement as needing a check; called by each change of a local placement.</summary>
    internal void TransformChanged() => TransformStamp++;

    /// <summary>
    /// Subscribes to changes of the hierarchy: an object created, moved to another parent, activated,
    /// deactivated, reordered among its siblings or taken out of the tree. The second argument is the parent the
    /// object had before the change (the current one when it did not move).
    /// </summary>
    internal void SubscribeHierarchyChanged(Action<SceneObject, SceneObject?> listener) => _hierarchyChanged += listener;

    internal void NotifyHierarchyChanged(SceneObject obj, SceneObject? previousParent)
    {
        TransformStamp++;
        _hierarchyChanged?.Invoke(obj, previousParent);
    }
}
