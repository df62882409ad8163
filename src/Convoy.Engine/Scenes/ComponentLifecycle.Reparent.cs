using System.Numerics;

namespace Convoy.Engine.Scenes;

// An object moving to another parent: keeping its world pose when asked, OnTransformParentChanged
// below it, and a refresh only when it changes whether anything runs. ComponentLifecycle.cs holds
// the state refresh and the pass lists; ComponentLifecycle.Teardown.cs destroying.
internal sealed partial class ComponentLifecycle
{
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

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
