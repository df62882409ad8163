using System.Numerics;
using Convoy.Engine.Loop;
using Convoy.Engine.Pooling;

namespace Convoy.Engine.Scenes;

/// <summary>
/// Delivers the lifecycle callbacks as objects are created, switched on and off, moved between
/// parents and destroyed, and keeps the frame loop's pass lists in step with them. Every change of
/// state goes through <see cref="Refresh"/>, which compares what a component should be with what it
/// was last told, so callbacks that change state in the middle of another callback stay consistent.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly World _world;

    public ComponentLifecycle(World world)
    {
        _world = world;

        // Walks nest (a callback of one walk may start another), so each kind has a pool of lists;
        // two of each, made at the hinted size, cover a walk and one inside it.
        var walk = world.Capacity.HierarchyWalk;
        ObjectLists = new Pool<List<SceneObject>>(() => new List<SceneObject>(walk), static list => list.Clear());
        ComponentLists = new Pool<List<Component>>(() => new List<Component>(walk), static list => list.Clear());
        ObjectLists.Prewarm(2);
        ComponentLists.Prewarm(2);
    }

    /// <summary>Scratch lists for walks of a hierarchy's objects.</summary>
    internal Pool<List<SceneObject>> ObjectLists { get; }

    /// <summary>Scratch lists for walks of a hierarchy's components.</summary>
    internal Pool<List<Component>> ComponentLists { get; }

    private FrameLoop Loop => _world.Loop;

    public void Refresh(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        var owner = component.SceneObject;
        if (!owner.IsLive)
        {
            return;
        }

        if (ShouldBeAwake(component) && !component.IsAwoken)
        {
            component.IsAwoken = true;
            if (component.Callbacks.Awake)
            {
                Call(component, static c => c.RunAwake(), "Awake");
            }
        }

        var shouldRun = ShouldBeAwake(component) && component.Enabled;
        if (shouldRun && !component.IsRunning)
        {
            component.IsRunning = true;
            if (component.Callbacks.OnEnable)
            {
                Call(component, static c => c.RunOnEnable(), "OnEnable");
            }

            if (component.IsRunning)
            {
                Register(component);
            }
        }
        else if (!shouldRun && component.IsRunning)
        {
            Stop(component);
        }
    }

    /// <summary>Recomputes the active-in-hierarchy flags below <paramref name="top"/> and refreshes every component there.</summary>
    public void RefreshHierarchy(SceneObject top)
    {
        var objects = ObjectLists.Take();
        HierarchySearch.Flatten(top, objects);
        foreach (var obj in objects)
        {
            var parent = obj.Transform.Parent;
            obj.ActiveInHierarchy = obj.ActiveSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
        }

        RefreshComponents(objects);
        ObjectLists.Return(objects);
    }

    public void Reparent(Transform child, Transform? parent, bool worldPositionStays)
    {
        if (child.Parent == parent)
        {
            return;
        }

        var obj = child.SceneObject;
        if (obj.IsDestroyed)
        {
            throw new InvalidOperationException($"{obj.Name} is destroyed and cannot be moved.");
        }

        if (parent is not null)
        {
            if (parent.IsChildOf(child))
            {
                throw new InvalidOperationException($"{obj.Name} cannot become a child of itself or of its own descendant {parent.SceneObject.Name}.");
            }

            if (parent.SceneObject.IsDestroyed || parent.SceneObject.IsTemplate != obj.IsTemplate)
            {
                throw new InvalidOperationException($"{obj.Name} cannot move under {parent.SceneObject.Name}: live objects and templates do not mix.");
            }
        }

        var position = child.Position;
        var rotation = child.Rotation;
        var scale = child.LossyScale;
        var wasActive = obj.ActiveInHierarchy;

        if (child.Parent is null && obj.IsLive)
        {
            _world.RemoveRoot(obj);
        }

        child.LinkParent(parent);
        if (parent is null && obj.IsLive)
        {
            _world.AddRoot(obj);
        }

        if (worldPositionStays)
        {
            child.Rotation = rotation;
            child.Position = position;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            child.LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }

        var objects = ObjectLists.Take();
        HierarchySearch.Flatten(obj, objects);
        if (obj.IsLive)
        {
            foreach (var moved in objects)
            {
                // Indexed, as a foreach over the read-only list would allocate an enumerator for
                // every object moved (a car joining the train moves a dozen).
                var components = moved.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    var component = components[i];
                    if (component.Callbacks.OnTransformParentChanged && component.IsAwoken && !component.IsDestroyed)
                    {
                        Call(component, static c => c.RunOnTransformParentChanged(), "OnTransformParentChanged");
                    }
                }
            }
        }

        ObjectLists.Return(objects);

        // Under a parent as active as the old one, nothing below changes whether it runs (a link
        // taken off the train with forty links behind it would otherwise look at every component).
        var nowActive = obj.ActiveSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
        if (nowActive != wasActive)
        {
            RefreshHierarchy(obj);
        }
    }

    /// <summary>Destroys an object and everything below it now: OnDisable for all, then OnDestroy for all.</summary>
    public void Teardown(SceneObject top)
    {
        if (top.IsDestroyed)
        {
            return;
        }

        var objects = ObjectLists.Take();
        HierarchySearch.Flatten(top, objects);
        var wasLive = top.IsLive;
        foreach (var obj in objects)
        {
            obj.IsDestroyed = true;
            obj.IsDestroyPending = false;
        }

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

        component.SceneObject.RemoveComponent(component);
    }

    /// <summary>Brings a freshly built hierarchy to life: counts it and delivers Awake and OnEnable, parents first.</summary>
    public void MakeLive(SceneObject top)
    {
        var objects = ObjectLists.Take();
        HierarchySearch.Flatten(top, objects);
        foreach (var obj in objects)
        {
            obj.IsTemplate = false;
        }

        _world.LiveObjectCount += objects.Count;
        if (top.Transform.Parent is null)
        {
            _world.AddRoot(top);
        }

        ObjectLists.Return(objects);
        RefreshHierarchy(top);
    }

    private static bool ShouldBeAwake(Component component)
    {
        var owner = component.SceneObject;
        return owner.IsLive && owner.ActiveInHierarchy && !component.IsDestroyed && !component.IsDestroyPending;
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void RefreshComponents(List<SceneObject> objects)
    {
        var components = ComponentLists.Take();
        foreach (var obj in objects)
        {
            components.AddRange(obj.Components);
        }

        foreach (var component in components)
        {
            Refresh(component);
        }

        ComponentLists.Return(components);
    }

    private void Register(Component component)
    {
        var callbacks = component.Callbacks;
        if (!component.IsStarted)
        {
            if (callbacks.Start || callbacks.FixedUpdate || callbacks.Update || callbacks.LateUpdate)
            {
                Loop.PendingStart.Add(component);
                return;
            }

            component.IsStarted = true;
            return;
        }

        Loop.JoinPasses(component);
    }

    private void Stop(Component component)
    {
        component.IsRunning = false;
        Loop.PendingStart.Remove(component);
        Loop.LeavePasses(component);
        component.StopAllRoutines();
        if (component.Callbacks.OnDisable)
        {
            Call(component, static c => c.RunOnDisable(), "OnDisable");
        }
    }

    private void Call(Component component, Action<Component> callback, string name)
    {
        try
        {
            callback(component);
        }
        catch (Exception exception) when (!_world.RethrowExceptions)
        {
            _world.ReportException(exception, component, name);
        }
    }
}
