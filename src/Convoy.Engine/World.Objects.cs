using System.Numerics;
using Convoy.Engine.Scenes;

namespace Convoy.Engine;

// The scene's objects: creating, copying from templates and destroying them (now or at the end
// of the frame), and the list of roots. World.cs holds the world's services, clocks and systems.
public sealed partial class World
{
    /// <summary>A new live object, active, at the scene root or under <paramref name="parent"/> (a template parent makes a template part).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name, isTemplate: parent?.SceneObject.IsTemplate ?? false);
        if (parent is not null)
        {
            if (parent.SceneObject.IsDestroyed)
            {
                throw new InvalidOperationException($"Cannot create {name} under the destroyed object {parent.SceneObject.Name}.");
            }

            obj.Transform.LinkParent(parent);
        }

        if (!obj.IsTemplate)
        {
            LiveObjectCount++;
            if (parent is null)
            {
                _roots.Add(obj);
            }

            Lifecycle.RefreshHierarchy(obj);
        }

        return obj;
    }

    /// <summary>A new template root: it holds components that never run; clone it with <see cref="Instantiate(SceneObject, Transform?)"/>.</summary>
    public SceneObject CreateTemplate(string name) => new(this, name, isTemplate: true);

    /// <summary>A live copy of <paramref name="template"/>: under <paramref name="parent"/> with the template's local pose, else at the template's world pose.</summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        var copy = TemplateCloner.Clone(this, template, parent);
        if (parent is null)
        {
            copy.Transform.SetLocalPose(template.Transform.Position, template.Transform.Rotation, template.Transform.LocalScale);
        }

        return Bring(copy);
    }

    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = TemplateCloner.Clone(this, template, parent);
        copy.Transform.Rotation = rotation;
        copy.Transform.Position = position;
        return Bring(copy);
    }

    /// <summary>Copies the component's whole object and returns the copy's matching component.</summary>
    public T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var source = template.SceneObject;
        var index = IndexOf(source, template);
        var copy = Instantiate(source, parent);
        return (T)copy.Components[index];
    }

    /// <summary>Destroys the object (and its children) at the end of this frame; it gets no further callbacks meanwhile.</summary>
    public void Destroy(SceneObject? target)
    {
        if (target is null || target.IsDestroyed || target.IsDestroyPending)
        {
            return;
        }

        var objects = Lifecycle.ObjectLists.Take();
        HierarchySearch.Flatten(target, objects);
        foreach (var obj in objects)
        {
            obj.IsDestroyPending = true;

            // By index: a walk of the read-only view would make an enumerator for every object.
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                components[i].IsDestroyPending = true;
            }
        }

        Lifecycle.ObjectLists.Return(objects);
        _pendingDestroys.Add(target);
    }

    public void Destroy(Component? target)
    {
        if (target is null || target.IsDestroyed || target.IsDestroyPending)
        {
            return;
        }

        if (target is Transform transform)
        {
            Destroy(transform.SceneObject);
            return;
        }

        target.IsDestroyPending = true;
        _pendingDestroys.Add(target);
    }

    public void DestroyImmediate(SceneObject? target)
    {
        if (target is not null)
        {
            Lifecycle.Teardown(target);
        }
    }

    public void DestroyImmediate(Component? target)
    {
        if (target is not null)
        {
            Lifecycle.Teardown(target);
        }
    }

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(Transform transform) => _roots.IndexOf(transform.SceneObject);

    internal void SetRootIndex(Transform transform, int index)
    {
        if (_roots.Remove(transform.SceneObject))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), transform.SceneObject);
        }
    }

    /// <summary>Step 8 of the frame: deferred destroys, then a requested scene load.</summary>
    internal void EndFrame()
    {
        // Destroys may ask for more destroys; those happen in this same pass.
        for (var i = 0; i < _pendingDestroys.Count; i++)
        {
            switch (_pendingDestroys[i])
            {
                case SceneObject obj:
                    Lifecycle.Teardown(obj);
                    break;
                case Component component:
                    Lifecycle.Teardown(component);
                    break;
            }
        }

        _pendingDestroys.Clear();
        Scenes.CompletePendingLoad();
    }

    /// <summary>Destroys every root that does not survive scene loads, now.</summary>
    internal void DestroySceneObjects()
    {
        var roots = _roots.ToArray();
        foreach (var root in roots)
        {
            if (!root.SurvivesSceneLoads)
            {
                Lifecycle.Teardown(root);
            }
        }
    }

    private static int IndexOf(SceneObject owner, Component component)
    {
        for (var i = 0; i < owner.Components.Count; i++)
        {
            if (owner.Components[i] == component)
            {
                return i;
            }
        }

        throw new ArgumentException("The component is not on its own object.", nameof(component));
    }

    private SceneObject Bring(SceneObject copy)
    {
        if (copy.Transform.Parent is null || !copy.Transform.Parent.SceneObject.IsTemplate)
        {
            Lifecycle.MakeLive(copy);
        }

        return copy;
    }
}
