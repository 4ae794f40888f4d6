using System.Collections.Generic;
using System.Linq;
using Velmora.Engine.Scenes;
using Velmora.Engine.Ui;

namespace Velmora.Client;

/// <summary>Stacking of interface objects and the look-up of a component up the hierarchy.</summary>
public static class UIUtility
{
    /// <summary>Brings an object to the top of its canvas, re-parenting it under the canvas.</summary>
    public static void BringToFront(SceneObject obj) => BringToFront(obj, true);

    /// <summary>
    /// Moves an object to the last place among its siblings (under its canvas when re-parenting is allowed),
    /// then lifts every always-on-top marker under that canvas back above it, lowest order first.
    /// </summary>
    public static void BringToFront(SceneObject obj, bool allowReparent)
    {
        if (!EngineObject.IsAlive(obj))
        {
            return;
        }

        var root = obj.GetComponentInParent<Canvas>(includeInactive: true)?.Owner;
        if (allowReparent && root != null && root != obj)
        {
            obj.Transform.SetParent(root.Transform, worldPositionStays: true);
        }

        obj.Transform.SetAsLastSibling();
        if (root == null)
        {
            return;
        }

        var markers = new List<UIAlwaysOnTop>();
        root.GetComponentsInChildren(markers, includeInactive: true);
        foreach (var marker in markers.OrderBy(static m => m.order).ToList())
        {
            marker.Owner.Transform.SetAsLastSibling();
        }
    }

    /// <summary>The component T on the object itself, else on its nearest ancestor that has one; none when there is none.</summary>
    public static T? FindInParents<T>(SceneObject? obj)
        where T : class
    {
        for (var current = obj; current != null; current = current.Parent)
        {
            var found = current.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
