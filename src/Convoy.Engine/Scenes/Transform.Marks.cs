using System.Numerics;

namespace Convoy.Engine.Scenes;

// Marking a moved transform and everything below it as changed, so that their world values are
// made again when next read. Transform.cs holds the pose and its cached world values.
public sealed partial class Transform
{
    /// <summary>
    /// <see cref="SetPositionAndRotation"/> for a writer going down a chain of transforms, which sets
    /// <paramref name="nextWritten"/> (a child of this one, or null) straight after this one: that
    /// child and what hangs below it are marked changed by its own write, not once more by this one.
    /// The same pose to the bit; a thousand-link train no longer walks its whole length on the first
    /// link's write.
    /// </summary>
    public void SetPositionAndRotationAbove(Vector3 position, Quaternion rotation, Transform? nextWritten)
    {
        var parent = _parent;
        if (parent is null)
        {
            _localRotation = Quaternion.Normalize(rotation);
            _localPosition = position;
        }
        else
        {
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            Matrix4x4.Invert(parent.WorldMatrix, out var toParent);
            _localPosition = Vector3.Transform(position, toParent);
        }

        if (nextWritten is null || nextWritten._parent != this)
        {
            MarkDirty();
            return;
        }

        if (_worldDirty && HasChanged)
        {
            return;
        }

        _worldDirty = true;
        HasChanged = true;
        for (var i = 0; i < _children.Count; i++)
        {
            if (_children[i] != nextWritten)
            {
                _children[i].MarkDirty();
            }
        }
    }

    private void MarkDirty()
    {
        if (_worldDirty && HasChanged)
        {
            return;
        }

        // A train is a thousand links deep, each the child of the one in front: the walk goes on
        // down the last child that has children of its own instead of calling itself once a link.
        var node = this;
        while (true)
        {
            node._worldDirty = true;
            node.HasChanged = true;
            var children = node._children;
            Transform? next = null;
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (child._worldDirty && child.HasChanged)
                {
                    continue;
                }

                if (child._children.Count == 0)
                {
                    child._worldDirty = true;
                    child.HasChanged = true;
                    continue;
                }

                next?.MarkDirty();
                next = child;
            }

            if (next is null)
            {
                return;
            }

            node = next;
        }
    }
}
