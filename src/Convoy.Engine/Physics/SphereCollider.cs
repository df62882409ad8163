using System.Numerics;

namespace Convoy.Engine.Physics;

/// <summary>A sphere collider: <see cref="Collider.Center"/> and <see cref="Radius"/> in the object's own coordinates; the largest scale axis scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Physics?.Reshape(this);
        }
    }

    internal override ShapeGeometry Geometry()
    {
        WorldPose(out var center, out var rotation, out var scale);
        var radius = MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return new ShapeGeometry(ShapeKind.Sphere, center, rotation, new Vector3(radius));
    }
}
