using System.Numerics;
using Convoy.Engine.Scenes;

namespace Convoy.Engine.Tweening;

/// <summary>
/// Punches and shakes of a transform: <c>body.PunchScale(new Vector3(0.7f), 0.4f, vibrato: 0, elasticity: 0)</c>,
/// <c>cam.ShakeRotation(0.5f, 1f, vibrato: 6, randomness: 3)</c>. They work on local values around the
/// rest value read when they start, run on a linear clock (the path is their shape) and always end
/// exactly at rest.
/// </summary>
public static class TransformEffects
{
    /// <summary>Swings the local scale out by <paramref name="punch"/> and back to rest.</summary>
    /// <param name="vibrato">Oscillations after the first swing; 0 goes out once and straight back.</param>
    /// <param name="elasticity">0: the swings stay between rest and the punch; 1: each return swing goes as far past rest as the swing before went out.</param>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        transform.World.Tweens.StartPunch(transform, PathProperty.LocalScale, punch, duration, vibrato, elasticity);

    /// <inheritdoc cref="PunchScale"/>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        transform.World.Tweens.StartPunch(transform, PathProperty.LocalPosition, punch, duration, vibrato, elasticity);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> on each axis.</summary>
    /// <param name="vibrato">The number of shakes over the duration.</param>
    /// <param name="randomness">Degrees by which each shake may turn away from straight back along the last one (0..180).</param>
    /// <param name="fadeOut">Each shake smaller than the one before, dying down towards the end.</param>
    public static Tween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.World.Tweens.StartShake(transform, PathProperty.LocalPosition, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> on each of the three axes.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.ShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees about each of its own axes.</summary>
    /// <inheritdoc cref="ShakePosition(Transform, float, Vector3, int, float, bool)"/>
    public static Tween ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.World.Tweens.StartShake(transform, PathProperty.LocalRotation, duration, strength, vibrato, randomness, fadeOut);

    public static Tween ShakeRotation(this Transform transform, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.ShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);
}
