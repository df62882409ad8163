using System.Numerics;
using Convoy.Engine.Mathematics;

namespace Convoy.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place among
/// its siblings. World values are derived from the chain of parents; the world matrix is cached
/// and recomputed only after this transform or an ancestor changed.
/// System.Numerics matrices use row vectors: a child's world matrix is local * parent world.
///
/// This file holds the pose and its cached world values; <c>Transform.Marks.cs</c> marks what a
/// move changed; <c>Transform.Hierarchy.cs</c> holds the parent, the children, the siblings and
/// moving under another parent.
/// </summary>
public sealed partial class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _worldMatrix = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    // Invariant: a dirty transform has only dirty descendants, so marking can stop early.
    private bool _worldDirty;

    internal Transform()
    {
    }

    /// <summary>Set whenever this transform or an ancestor moves; readers such as the physics clear it.</summary>
    public bool HasChanged { get; set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Euler angles in degrees, each read back in 0..360, applied z, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            // Read straight from the cached matrix rather than a copy of it: the chain reads every link's every step.
            Refresh();
            return _worldMatrix.Translation;
        }

        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
                return;
            }

            Matrix4x4.Invert(_parent.WorldMatrix, out var toParent);
            LocalPosition = Vector3.Transform(value, toParent);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The world scale as far as a scale can be read off a possibly skewed matrix.</summary>
    /// <remarks>Cached with the world matrix: a link deep in a long train reads it every physics step.</remarks>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _worldScale;
        }
    }

    /// <summary>Scale, then rotation, then translation.</summary>
    /// <remarks>
    /// Written out instead of multiplying three matrices: the same numbers to the bit (adding 0 turns
    /// a -0 into the +0 the product gives), for a quarter of the work; every refresh of a link of
    /// a long train builds one.
    /// </remarks>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            // Set field by field on a cleared matrix: the sixteen-value constructor is not inlined.
            var r = Matrix4x4.CreateFromQuaternion(_localRotation);
            var s = _localScale;
            var t = _localPosition;
            var m = default(Matrix4x4);
            m.M11 = (s.X * r.M11) + 0f;
            m.M12 = (s.X * r.M12) + 0f;
            m.M13 = (s.X * r.M13) + 0f;
            m.M21 = (s.Y * r.M21) + 0f;
            m.M22 = (s.Y * r.M22) + 0f;
            m.M23 = (s.Y * r.M23) + 0f;
            m.M31 = (s.Z * r.M31) + 0f;
            m.M32 = (s.Z * r.M32) + 0f;
            m.M33 = (s.Z * r.M33) + 0f;
            m.M41 = t.X + 0f;
            m.M42 = t.Y + 0f;
            m.M43 = t.Z + 0f;
            m.M44 = 1f;
            return m;
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return _worldMatrix;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vectors.Forward, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vectors.Up);
    }

    public Vector3 Right => Vector3.Transform(Vectors.Right, Rotation);

    public Vector3 Up => Vector3.Transform(Vectors.Up, Rotation);

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(WorldMatrix, out var inverse);
        return Vector3.Transform(worldPoint, inverse);
    }

    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void Translate(Vector3 offset, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(offset) : offset;

    /// <summary>Turns by euler angles (degrees) about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var turn = Rotations.FromEuler(eulerDegrees);
        if (space == Space.Self)
        {
            LocalRotation = _localRotation * turn;
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vectors.Up);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Rotations.LookRotation(direction, worldUp);
        }
    }

    internal void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _localScale = scale;
        MarkDirty();
    }

    private void Refresh()
    {
        if (!_worldDirty)
        {
            return;
        }

        if (_parent is null)
        {
            _worldMatrix = LocalMatrix;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            var parent = _parent;
            parent.Refresh();
            _worldMatrix = LocalMatrix * parent._worldMatrix;
            _worldRotation = Quaternion.Normalize(parent._worldRotation * _localRotation);
            _worldScale = _localScale * parent._worldScale;
        }

        _worldDirty = false;
    }
}
