/*
 * Walks the transform tree by recursion downwards and by a loop upwards. Results go into the
 * caller's list, which is appended to and never cleared here. Flatten ignores active state, while
 * the searches filter on it unless told otherwise.
 */
namespace Convoy.Engine.Scenes;

/// <summary>Component searches through a hierarchy: depth first, parent before children, in child order.</summary>
internal static class HierarchySearch
{
    public static T? FirstInChildren<T>(SceneObject start, bool includeInactive) where T : class
    {
        // An object is active in the hierarchy only if its ancestors are, so the whole branch can
        // be dropped here.
        if (!includeInactive && !start.ActiveInHierarchy)
        {
            return null;
        }

        var own = start.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = start.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // A match deep under child 0 wins over one on child 1 itself.
            var found = FirstInChildren<T>(children[i].SceneObject, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public static void AllInChildren<T>(SceneObject start, bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !start.ActiveInHierarchy)
        {
            return;
        }

        start.GetComponents(results);
        var children = start.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            AllInChildren(children[i].SceneObject, includeInactive, results);
        }
    }

    public static T? FirstInParents<T>(SceneObject start, bool includeInactive) where T : class
    {
        for (var current = start.Transform; current is not null; current = current.Parent)
        {
            if (!includeInactive && !current.SceneObject.ActiveInHierarchy)
            {
                // Skips this object but keeps climbing: a switched-off object can still have an
                // active parent.
                continue;
            }

            var found = current.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The object and every descendant, parent before children, into <paramref name="results"/>.</summary>
    public static void Flatten(SceneObject start, List<SceneObject> results)
    {
        // Added before its children because RefreshHierarchy computes each object's active flag
        // from its parent's, which must already be up to date.
        results.Add(start);
        var children = start.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Flatten(children[i].SceneObject, results);
        }
    }
}
