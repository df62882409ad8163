using System.Numerics;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.Rendering;

/// <summary>
/// A point of view. Of all enabled cameras on active objects the one with the highest
/// <see cref="Depth"/> draws; between equal depths the one enabled last. The camera looks along its
/// transform's forward (+z) with its up (+y); the transform's scale is ignored.
///
/// The matrices are for the platform: row vectors (clip = world * View * Projection), and the
/// projection maps the left-handed view space straight onto OpenGL's clip space (x right, y up,
/// depth -1 at the near plane to 1 at the far plane), so no axis needs flipping on the way.
/// </summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;
    private float _nearClip = 0.3f;
    private float _farClip = 500f;

    /// <summary>Vertical field of view in degrees, 1..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : _fieldOfView;
    }

    public float NearClip
    {
        get => _nearClip;
        set => _nearClip = float.IsFinite(value) ? Math.Max(0.001f, value) : _nearClip;
    }

    /// <summary>Far plane distance; never nearer than just past the near plane.</summary>
    public float FarClip
    {
        get => Math.Max(_farClip, _nearClip + 0.01f);
        set => _farClip = float.IsFinite(value) ? value : _farClip;
    }

    public float Depth { get; set; }

    /// <summary>This is the camera the screen shows now.</summary>
    public bool IsDrawing => IsActiveAndEnabled && RenderRegistry.Of(World).ActiveCamera == this;

    /// <summary>World to view space: the camera at the origin looking along +z, +x to its right, +y up.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var rotation = Transform.Rotation;
            return Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        }
    }

    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        aspect = float.IsFinite(aspect) && aspect > 0f ? aspect : 1f;
        var focal = 1f / MathF.Tan(FieldOfView * (MathF.PI / 360f));
        var near = NearClip;
        var far = FarClip;
        return new Matrix4x4(
            focal / aspect, 0f, 0f, 0f,
            0f, focal, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    public Matrix4x4 GetViewProjectionMatrix(float aspect) => ViewMatrix * GetProjectionMatrix(aspect);

    /// <summary>
    /// Where a world point appears, in screen pixels from the top-left corner (x right, y down, as
    /// the pointer reports them); z is its distance in front of the camera, negative behind it.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint, float screenWidth, float screenHeight)
    {
        var viewport = WorldToViewportPoint(worldPoint, screenHeight > 0f ? screenWidth / screenHeight : 1f);
        return new Vector3(viewport.X * screenWidth, (1f - viewport.Y) * screenHeight, viewport.Z);
    }

    /// <summary>Where a world point appears as fractions of the view: (0, 0) bottom left, (1, 1) top right; z as above.</summary>
    public Vector3 WorldToViewportPoint(Vector3 worldPoint, float aspect)
    {
        var view = Vector3.Transform(worldPoint, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), GetProjectionMatrix(aspect));
        var w = MathF.Abs(clip.W) > 1e-6f ? clip.W : 1e-6f;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, view.Z);
    }

    protected override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
