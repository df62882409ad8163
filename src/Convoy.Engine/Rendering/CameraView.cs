using System.Numerics;

namespace Convoy.Engine.Rendering;

/// <summary>The drawing camera as the platform needs it this frame; matrices as described on <see cref="Rendering.Camera"/>.</summary>
public readonly record struct CameraView(
    Camera Camera,
    Vector3 Position,
    Vector3 Forward,
    Vector3 Up,
    float FieldOfView,
    float NearClip,
    float FarClip,
    float Aspect,
    Matrix4x4 View,
    Matrix4x4 Projection);
