namespace Convoy.Engine.Scenes;

// The transform's place in the hierarchy: its parent and children, lookups by name, the order
// among siblings and moving under another parent. Transform.cs holds the pose and its cached
// world values.
public sealed partial class Transform
{
    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform Root
    {
        get
        {
            var current = this;
            while (current._parent is not null)
            {
                current = current._parent;
            }

            return current;
        }
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Capacity for this many children in all, made now: a transform that takes children during play
    /// (the link behind, a passenger, an effect riding along) then grows no list in mid-play.
    /// Copies of a template get the capacity their original has.
    /// </summary>
    public void ReserveChildren(int capacity) => _children.EnsureCapacity(capacity);

    internal int ChildCapacity => _children.Capacity;

    /// <summary>A child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.SceneObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null for the scene root), keeping its world pose or its local values.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true) =>
        SceneObject.World.Lifecycle.Reparent(this, parent, worldPositionStays);

    public int GetSiblingIndex() => _parent is null ? SceneObject.World.RootIndexOf(this) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var siblings = _parent is null ? null : _parent._children;
        if (siblings is null)
        {
            SceneObject.World.SetRootIndex(this, index);
            return;
        }

        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].SetParent(null);
        }
    }

    /// <summary>Links this transform under a new parent without any pose or lifecycle work.</summary>
    internal void LinkParent(Transform? parent, int index = -1)
    {
        _parent?._children.Remove(this);
        _parent = parent;
        if (parent is not null)
        {
            if (index < 0 || index > parent._children.Count)
            {
                parent._children.Add(this);
            }
            else
            {
                parent._children.Insert(index, this);
            }
        }

        MarkDirty();
    }
}
