using System.Numerics;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.Tweening;

/// <summary>
/// Moves, turns and scales of a transform, each one line in game code:
/// <c>body.MoveLocalY(2.38f, 0.3f)</c>, <c>root.RotateTo(new Vector3(0, 90, 0), 0.3f)</c>,
/// <c>human.ScaleTo(0.6f, 0.3f).SetRelative()</c>. They start from the value as it stands when the
/// tween starts and use the game's default ease (<see cref="Easing.Default"/>) unless told otherwise.
/// Single-axis tweens (MoveX, MoveLocalZ, ScaleY...) write only their axis and leave the others to
/// whatever else moves the object meanwhile.
/// </summary>
public static class TransformTweens
{
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, VectorProperty.Position, TweenAxes.All, end, duration);

    public static Tween MoveX(this Transform transform, float end, float duration) =>
        Vector(transform, VectorProperty.Position, TweenAxes.X, new Vector3(end, 0f, 0f), duration);

    public static Tween MoveY(this Transform transform, float end, float duration) =>
        Vector(transform, VectorProperty.Position, TweenAxes.Y, new Vector3(0f, end, 0f), duration);

    public static Tween MoveZ(this Transform transform, float end, float duration) =>
        Vector(transform, VectorProperty.Position, TweenAxes.Z, new Vector3(0f, 0f, end), duration);

    public static Tween MoveLocalTo(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, VectorProperty.LocalPosition, TweenAxes.All, end, duration);

    public static Tween MoveLocalX(this Transform transform, float end, float duration) =>
        Vector(transform, VectorProperty.LocalPosition, TweenAxes.X, new Vector3(end, 0f, 0f), duration);

    public static Tween MoveLocalY(this Transform transform, float end, float duration) =>
        Vector(transform, VectorProperty.LocalPosition, TweenAxes.Y, new Vector3(0f, end, 0f), duration);

    public static Tween MoveLocalZ(this Transform transform, float end, float duration) =>
        Vector(transform, VectorProperty.LocalPosition, TweenAxes.Z, new Vector3(0f, 0f, end), duration);

    /// <summary>Turns the world rotation to euler angles (degrees) the shorter way; relative turns by them about the object's own axes.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.World.Tweens.StartRotation(transform, world: true, eulerDegrees, duration);

    public static Tween RotateLocalTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.World.Tweens.StartRotation(transform, world: false, eulerDegrees, duration);

    /// <summary>Local scale on all three axes; relative adds the value to each axis.</summary>
    public static Tween ScaleTo(this Transform transform, float end, float duration) =>
        Vector(transform, VectorProperty.LocalScale, TweenAxes.All, new Vector3(end), duration);

    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, VectorProperty.LocalScale, TweenAxes.All, end, duration);

    public static Tween ScaleX(this Transform transform, float end, float duration) =>
        Vector(transform, VectorProperty.LocalScale, TweenAxes.X, new Vector3(end, 0f, 0f), duration);

    public static Tween ScaleY(this Transform transform, float end, float duration) =>
        Vector(transform, VectorProperty.LocalScale, TweenAxes.Y, new Vector3(0f, end, 0f), duration);

    public static Tween ScaleZ(this Transform transform, float end, float duration) =>
        Vector(transform, VectorProperty.LocalScale, TweenAxes.Z, new Vector3(0f, 0f, end), duration);

    private static Tween Vector(Transform transform, VectorProperty property, TweenAxes axes, Vector3 value, float duration) =>
        transform.World.Tweens.StartVector(transform, property, axes, value, duration);
}
