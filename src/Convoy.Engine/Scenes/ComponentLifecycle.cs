using Convoy.Engine.Loop;
using Convoy.Engine.Pooling;

namespace Convoy.Engine.Scenes;

/// <summary>
/// Delivers the lifecycle callbacks as objects are created, switched on and off, moved between
/// parents and destroyed, and keeps the frame loop's pass lists in step with them. Every change of
/// state goes through <see cref="Refresh"/>, which compares what a component should be with what it
/// was last told, so callbacks that change state in the middle of another callback stay consistent.
///
/// This file holds the state refresh, bringing objects to life and the pass lists; the rest is split by concern:
/// <list type="bullet">
/// <item><c>ComponentLifecycle.Reparent.cs</c>: moving an object to another parent.</item>
/// <item><c>ComponentLifecycle.Teardown.cs</c>: destroying objects and components.</item>
/// </list>
/// </summary>
internal sealed partial class ComponentLifecycle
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
