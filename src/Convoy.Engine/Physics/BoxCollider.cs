using System.Numerics;

namespace Convoy.Engine.Physics;

/// <summary>A box collider: <see cref="Collider.Center"/> and <see cref="Size"/> in the object's own coordinates, scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths along the object's own axes (1 by 1 by 1 unless set).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            Physics?.Reshape(this);
        }
    }

    internal override ShapeGeometry Geometry()
    {
        WorldPose(out var center, out var rotation, out var scale);
        return new ShapeGeometry(ShapeKind.Box, center, rotation, Vector3.Abs(_size) * scale * 0.5f);
    }
}
