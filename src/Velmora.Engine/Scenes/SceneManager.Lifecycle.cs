/*
 * Drives components through their life and keeps the per-frame hook lists in step with it.
 * RefreshLive compares what a component's flags and its object ask for with Live, the state last
 * applied, and runs hooks only where they differ. Queued destruction merely records its target,
 * which stays live until destroyed; DestroyObjectNow and DestroyComponentNow do the work, with
 * Destroying as the guard against hooks that call back in.
 */
using System.Collections.Generic;

namespace Velmora.Engine.Scenes;

public sealed partial class SceneManager
{
    internal void OnComponentAdded(Component component) => RefreshLive(component);

    /// <summary>
    /// Brings a component's state in line with its flags: created once its object is active, enabled (and queued
    /// for its start) while enabled and active, disabled otherwise. Hooks may change the flags again; the state is
    /// re-read after each hook.
    /// </summary>
    internal void RefreshLive(Component component)
    {
        if (component.IsDestroyed || component.Destroying)
        {
            return;
        }

        var owner = component.Owner;
        if (!component.Created)
        {
            if (!owner.ActiveInHierarchy)
            {
                return;
            }

            // Set before the hook, so a refresh from inside OnCreate does not create twice. If
            // OnCreate sets Enabled to false, the nested call finds nothing to change and OnEnable
            // is not run below.
            component.Created = true;
            Invoke(component, "OnCreate", static c => c.CallOnCreate());
            if (component.IsDestroyed || component.Destroying)
            {
                return;
            }
        }

        // The object's Destroying counts too: DestroyObjectNow marks the objects first and each
        // component only just before its OnDestroy, so an OnDisable hook in between cannot bring a
        // component back to life.
        bool live = component.Enabled && owner.ActiveInHierarchy && !owner.Destroying && !owner.IsDestroyed;
        if (live == component.Live)
        {
            return;
        }

        // Live and the lists change before the hook. If OnEnable disables its own component, the
        // nested call sees Live as true and runs OnDisable before this call returns.
        component.Live = live;
        if (live)
        {
            Register(component);
            // Disabling leaves the component in _pendingStarts, so StartQueued keeps a second
            // enabling before the start from listing it twice.
            if (!component.Started && !component.StartQueued)
            {
                component.StartQueued = true;
                _pendingStarts.Add(component);
            }

            Invoke(component, "OnEnable", static c => c.CallOnEnable());
        }
        else
        {
            Unregister(component);
            Invoke(component, "OnDisable", static c => c.CallOnDisable());
        }
    }

    internal void QueueDestroy(SceneObject obj)
    {
        ThrowIfCannotChange();
        if (obj.IsDestroyed || obj.DestroyQueued)
        {
            return;
        }

        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    internal void QueueDestroy(Component component)
    {
        ThrowIfCannotChange();
        if (component.IsDestroyed || component.DestroyQueued)
        {
            return;
        }

        component.DestroyQueued = true;
        _destroyQueue.Add(component);
    }

    /// <summary>
    /// Destroys an object and everything under it now: first every enabled component is disabled, then every
    /// created component gets its destroy hook (parents before children), then the tree leaves its scene.
    /// </summary>
    internal void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.Destroying)
        {
            return;
        }

        ThrowIfCannotChange();
        var tree = new List<SceneObject>();
        Collect(obj, tree);
        foreach (var member in tree)
        {
            member.Destroying = true;
        }

        foreach (var member in tree)
        {
            // Walks a copy, because a hook may destroy a component at once and so remove it from
            // ComponentList, which would break the enumeration.
            foreach (var component in member.ComponentList.ToArray())
            {
                if (component.Live)
                {
                    component.Live = false;
                    Unregister(component);
                    Invoke(component, "OnDisable", static c => c.CallOnDisable());
                }
            }
        }

        foreach (var member in tree)
        {
            foreach (var component in member.ComponentList.ToArray())
            {
                if (component.Created && !component.Destroying && !component.IsDestroyed)
                {
                    component.Destroying = true;
                    Invoke(component, "OnDestroy", static c => c.CallOnDestroy());
                }
            }
        }

        // Detaching and marking wait until the hooks have run, so OnDisable and OnDestroy still
        // find the tree in place and IsDestroyed false.
        obj.Detach();
        foreach (var member in tree)
        {
            foreach (var component in member.ComponentList)
            {
                component.MarkDestroyed();
            }

            member.ComponentList.Clear();
            member.MarkDestroyed();
        }
    }

    internal void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed || component.Destroying)
        {
            return;
        }

        ThrowIfCannotChange();
        // Set before OnDisable, so enabling or destroying the component from that hook does
        // nothing more here.
        component.Destroying = true;
        if (component.Live)
        {
            component.Live = false;
            Unregister(component);
            Invoke(component, "OnDisable", static c => c.CallOnDisable());
        }

        if (component.Created)
        {
            Invoke(component, "OnDestroy", static c => c.CallOnDestroy());
        }

        component.Owner.ComponentList.Remove(component);
        component.MarkDestroyed();
    }

    /// <summary>
    /// Lists parents before children, depth first: A with children B and D, and C under B, gives A,
    /// B, C, D.
    /// </summary>
    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.ChildList)
        {
            Collect(child, into);
        }
    }

    /// <summary>
    /// Hooks of 6 (Update 2 plus LateUpdate 4) join two lists. Each addition goes to the end, so a
    /// component enabled again runs after those already listed.
    /// </summary>
    private void Register(Component component)
    {
        var hooks = component.Hooks;
        if ((hooks & ComponentHooks.FixedUpdate) != 0)
        {
            _fixedUpdate.Add(component);
        }

        if ((hooks & ComponentHooks.Update) != 0)
        {
            _update.Add(component);
        }

        if ((hooks & ComponentHooks.LateUpdate) != 0)
        {
            _lateUpdate.Add(component);
        }
    }

    /// <summary>
    /// Hooks is set on attaching, so this leaves the same lists Register joined. A snapshot already
    /// being walked still holds the component.
    /// </summary>
    private void Unregister(Component component)
    {
        var hooks = component.Hooks;
        if ((hooks & ComponentHooks.FixedUpdate) != 0)
        {
            _fixedUpdate.Remove(component);
        }

        if ((hooks & ComponentHooks.Update) != 0)
        {
            _update.Remove(component);
        }

        if ((hooks & ComponentHooks.LateUpdate) != 0)
        {
            _lateUpdate.Remove(component);
        }
    }
}
