/*
 * Takes down an object's whole hierarchy, or a single component, at once. Both overloads return
 * early when the target is already destroyed, stop what is running, cancel delayed calls and
 * deliver OnDestroy through Call. The hierarchy version then unlinks the top object; the component
 * version removes the component from its object's list.
 */
namespace Convoy.Engine.Scenes;

// Destroying an object with everything below it, or one component: OnDisable for all, then
// OnDestroy for all. ComponentLifecycle.cs holds the state refresh and the pass lists;
// ComponentLifecycle.Reparent.cs moving between parents.
internal sealed partial class ComponentLifecycle
{
    /// <summary>Destroys an object and everything below it now: OnDisable for all, then OnDestroy for all.</summary>
    public void Teardown(SceneObject top)
    {
        if (top.IsDestroyed)
        {
            return;
        }

        var objects = ObjectLists.Take();
        HierarchySearch.Flatten(top, objects);
        // Read before the loop below, since IsLive turns false once IsDestroyed is set.
        var wasLive = top.IsLive;
        // The flags are set before any callback runs, so a callback that destroys one of these
        // objects again returns at once, and Refresh cannot start a component here.
        foreach (var obj in objects)
        {
            obj.IsDestroyed = true;
            obj.IsDestroyPending = false;
        }

        // A copy, because a callback may destroy a single component, which removes it from its
        // object's own list.
        var components = ComponentLists.Take();
        foreach (var obj in objects)
        {
            components.AddRange(obj.Components);
        }

        foreach (var component in components)
        {
            if (component.IsRunning)
            {
                Stop(component);
            }
        }

        foreach (var component in components)
        {
            // An earlier callback may have destroyed this component by itself, which already dealt
            // with its OnDestroy.
            if (component.IsDestroyed)
            {
                continue;
            }

            component.IsDestroyed = true;
            component.IsDestroyPending = false;
            _world.DelayedCalls.CancelAll(component);
            if (component.IsAwoken && component.Callbacks.OnDestroy)
            {
                Call(component, static c => c.RunOnDestroy(), "OnDestroy");
            }
        }

        if (top.Transform.Parent is null)
        {
            if (wasLive)
            {
                _world.RemoveRoot(top);
            }
        }
        else
        {
            top.Transform.LinkParent(null);
        }

        if (wasLive)
        {
            _world.LiveObjectCount -= objects.Count;
        }

        ComponentLists.Return(components);
        ObjectLists.Return(objects);
    }

    public void Teardown(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component is Transform)
        {
            throw new InvalidOperationException("A transform goes only with its object; destroy the object instead.");
        }

        if (component.IsRunning)
        {
            Stop(component);
        }

        component.IsDestroyed = true;
        component.IsDestroyPending = false;
        _world.DelayedCalls.CancelAll(component);
        if (component.IsAwoken && component.Callbacks.OnDestroy)
        {
            Call(component, static c => c.RunOnDestroy(), "OnDestroy");
        }

        // Done last, so the component is still in its object's list while OnDestroy runs.
        component.SceneObject.RemoveComponent(component);
    }
}
