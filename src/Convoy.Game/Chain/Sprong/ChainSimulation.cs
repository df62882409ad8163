using System.Numerics;
using System.Runtime.CompilerServices;
using Convoy.Engine.Scenes;

namespace Convoy.Game.Chain.Sprong;

/// <summary>
/// The spring work of one chain step, bones in scan order so that a parent always moves before
/// its children. Each bone aims for its rest place under its parent: at the parent's new
/// position, along the parent's hierarchy frame. Its position spring pulls it there, it is kept
/// at its rest distance and within its bend cap, and its rotation spring turns it to face where
/// its parent now is. So a link trails the link in front and the train sways through corners,
/// but it never stretches and straight driving costs no lag.
/// </summary>
internal static class ChainSimulation
{
    private const float TwoPi = MathF.PI * 2f;
    private const float DegreesToRadians = MathF.PI / 180f;

    public static bool IsGone(Transform? transform) => transform is null || transform.IsDestroyed;

    /// <summary>Start of a step: lengths and radii measured afresh, per-bone values from the curves, rest poses the game moved.</summary>
    public static void Refresh(Chain chain, Bone[] bones)
    {
        var longest = 0f;
        for (var j = 0; j < bones.Length; j++)
        {
            var bone = bones[j];
            var t = bone.Transform;
            if (IsGone(t))
            {
                continue;
            }

            bone.MeasuredPositionWs = t.Position;
            var p = bone.ParentIndex;
            bone.LengthFromRoot = HasParentBone(bones, j)
                ? bones[p].LengthFromRoot + Vector3.Distance(bones[p].MeasuredPositionWs, bone.MeasuredPositionWs)
                : 0f;
            longest = MathF.Max(longest, bone.LengthFromRoot);

            var local = t.LocalPosition;
            if (local != bone.WrittenPositionLs)
            {
                bone.CachedPositionLs = local;
                bone.WrittenPositionLs = local;
            }

            var localRotation = t.LocalRotation;
            if (localRotation != bone.WrittenRotationLs)
            {
                bone.CachedRotationLs = localRotation;
                bone.WrittenRotationLs = localRotation;
            }

            bone.CachedScaleLs = t.LocalScale;
        }

        var toCurve = 1f / MathF.Max(longest, 0.000001f);
        for (var j = 0; j < bones.Length; j++)
        {
            var bone = bones[j];
            var at = Math.Clamp(bone.LengthFromRoot * toCurve, 0f, 1f);
            bone.CollisionRadius = chain.MaxCollisionRadius * CurveShapes.Evaluate(chain.CollisionRadiusCurveType, chain.CollisionRadiusCustomCurve, at);
            bone.AnimationBlend = Math.Clamp(chain.AnimationBlend * CurveShapes.Evaluate(chain.AnimationBlendCurveType, chain.AnimationBlendCustomCurve, at), 0f, 1f);
            bone.LengthStiffness = Math.Clamp(chain.LengthStiffness * CurveShapes.Evaluate(chain.LengthStiffnessCurveType, chain.LengthStiffnessCustomCurve, at), 0f, 1f);
            bone.PoseStiffness = Math.Clamp(chain.PoseStiffness * CurveShapes.Evaluate(chain.PoseStiffnessCurveType, chain.PoseStiffnessCustomCurve, at), 0f, 1f);
            bone.BendAngleCap = Math.Clamp(chain.BendAngleCap * CurveShapes.Evaluate(chain.BendAngleCapCurveType, chain.BendAngleCapCustomCurve, at), 0f, 180f);
        }
    }

    /// <param name="restart">The chain was just switched on: springs start from the hierarchy pose, not from wherever they were left.</param>
    public static void Simulate(Chain chain, Bone[] bones, float deltaTime, bool restart)
    {
        var positionStep = SpringStep.Of(TwoPi * MathF.Max(chain.PositionFrequency, 0f), MathF.Max(chain.PositionDampingRatio, 0f), deltaTime);
        var rotationStep = SpringStep.Of(TwoPi * MathF.Max(chain.RotationFrequency, 0f), MathF.Max(chain.RotationDampingRatio, 0f), deltaTime);
        for (var j = 0; j < bones.Length; j++)
        {
            var bone = bones[j];
            var t = bone.Transform;
            if (IsGone(t))
            {
                continue;
            }

            var pinned = j == 0 && !chain.LooseRoot;
            var held = bone.IsHeld && !restart;
            Vector3 parentPosition;
            Quaternion parentFrame;
            Vector3 parentScale;
            if (HasParentBone(bones, j))
            {
                var parentBone = bones[bone.ParentIndex];
                parentPosition = parentBone.BlendedPositionWs;

                // A held bone sits in its parent's transform as written, swing and all; a
                // simulated one aims along the parent's frame without the swing, so a bend
                // is never handed on (and grown) down a long train.
                parentFrame = held ? parentBone.BlendedRotationWs : parentBone.FrameRotationWs;
                parentScale = parentBone.WorldScale;
            }
            else if (t.Parent is { } parent)
            {
                parentPosition = parent.Position;
                parentFrame = parent.Rotation;
                parentScale = parent.LossyScale;
            }
            else
            {
                parentPosition = Vector3.Zero;
                parentFrame = Quaternion.Identity;
                parentScale = Vector3.One;
            }

            bone.WorldScale = parentScale * bone.CachedScaleLs;
            Vector3 target;
            Quaternion targetRotation;
            if (pinned)
            {
                target = t.Position;
                targetRotation = t.Rotation;
            }
            else
            {
                target = parentPosition + Vector3.Transform(parentScale * bone.CachedPositionLs, parentFrame);
                targetRotation = parentFrame * bone.CachedRotationLs;
            }

            bone.CachedPositionWs = target;
            bone.CachedRotationWs = targetRotation;
            bone.FrameRotationWs = targetRotation;
            if (pinned || held || restart)
            {
                bone.PositionSpring.Reset(target);
                bone.RotationSpring.Reset(targetRotation);
                bone.BlendedPositionWs = target;
                bone.BlendedRotationWs = targetRotation;
                bone.UpdateBounds();
                continue;
            }

            ref var spring = ref bone.PositionSpring;
            spring.Step(target, positionStep, deltaTime);
            var rest = target - parentPosition;
            var arm = Lock(chain, Vector3.Lerp(spring.Value, target, bone.PoseStiffness), target) - parentPosition;
            if (bone.BendAngleCap < 180f)
            {
                arm = SpringMath.CapAngle(arm, rest, bone.BendAngleCap * DegreesToRadians);
            }

            // The length is kept about the parent's new place, and that correction becomes
            // velocity too: a dragged link carries the train's speed instead of fighting it.
            var length = arm.Length();
            if (length > 1e-6f)
            {
                var kept = arm * ((length + (rest.Length() - length) * bone.LengthStiffness) / length);
                if (deltaTime > 0f)
                {
                    spring.Velocity += (kept - arm) / deltaTime;
                }

                arm = kept;
            }

            spring.Value = parentPosition + arm;
            bone.RotationSpring.Step(SpringMath.FromTo(rest, arm) * targetRotation, rotationStep, deltaTime);
            Blend(bone);
            bone.UpdateBounds();
        }
    }

    /// <summary>True for the bones whose transforms the write-back sets from the springs.</summary>
    public static bool IsWritten(Chain chain, Bone[] bones, int j) => !(j == 0 && !chain.LooseRoot) && !bones[j].IsHeld;

    /// <summary>The pose to write: the springs, mixed toward the hierarchy pose by the bone's animation blend.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Blend(Bone bone)
    {
        var blend = bone.AnimationBlend;
        if (blend <= 0f)
        {
            bone.BlendedPositionWs = bone.PositionSpring.Value;
            bone.BlendedRotationWs = bone.RotationSpring.Value;
            return;
        }

        bone.BlendedPositionWs = Vector3.Lerp(bone.PositionSpring.Value, bone.CachedPositionWs, blend);
        bone.BlendedRotationWs = Quaternion.Slerp(bone.RotationSpring.Value, bone.CachedRotationWs, blend);
    }

    /// <summary>After the step: results into the transforms, the pinned root and held bones excepted.</summary>
    public static void WriteBack(Chain chain, Bone[] bones, float deltaTime)
    {
        // First which bones are written this step (a hold may run out now), so that each write
        // knows whether the bone behind it is written next.
        for (var j = 0; j < bones.Length; j++)
        {
            var bone = bones[j];
            bone.WrittenThisStep = false;
            if (IsGone(bone.Transform))
            {
                continue;
            }

            if (j == 0 && !chain.LooseRoot)
            {
                bone.PositionSpring.Reset(bone.CachedPositionWs);
                bone.RotationSpring.Reset(bone.CachedRotationWs);
                continue;
            }

            if (bone.tempFreezePositionRotation && bone.timer < bone.timeToFreeze)
            {
                bone.timer += deltaTime;
                if (bone.timer >= bone.timeToFreeze)
                {
                    bone.tempFreezePositionRotation = false;
                }
            }

            bone.WrittenThisStep = !bone.IsHeld;
        }

        for (var j = 0; j < bones.Length; j++)
        {
            var bone = bones[j];
            var t = bone.Transform;
            if (!bone.WrittenThisStep)
            {
                // A held bone is read where the bones written above it put it.
                if (bone.IsHeld && !IsGone(t) && !(j == 0 && !chain.LooseRoot))
                {
                    bone.CalculatedBlendedPositionWs = t.Position;
                }

                continue;
            }

            // The next bone, when it hangs right below this one and is written next, marks itself
            // and what hangs below it; the same pose to the bit as writing the rotation, then the
            // position.
            var behind = j + 1 < bones.Length ? bones[j + 1] : null;
            var next = behind is { WrittenThisStep: true } && behind.ParentIndex == j ? behind.Transform : null;
            t.SetPositionAndRotationAbove(Lock(chain, bone.BlendedPositionWs, bone.CachedPositionWs), bone.BlendedRotationWs, next);
            bone.CalculatedBlendedPositionWs = Lock(chain, t.Position, bone.CachedPositionWs);
            bone.WrittenPositionLs = t.LocalPosition;
            bone.WrittenRotationLs = t.LocalRotation;
        }
    }

    /// <summary>Puts every bone the write-back moves back to its rest pose under its parent.</summary>
    public static void Restore(Chain chain, Bone[] bones)
    {
        for (var j = 0; j < bones.Length; j++)
        {
            var bone = bones[j];
            var t = bone.Transform;
            if (IsGone(t) || (j == 0 && !chain.LooseRoot))
            {
                continue;
            }

            t.LocalPosition = bone.CachedPositionLs;
            t.LocalRotation = bone.CachedRotationLs;
            bone.WrittenPositionLs = t.LocalPosition;
            bone.WrittenRotationLs = t.LocalRotation;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool HasParentBone(Bone[] bones, int j)
    {
        var p = bones[j].ParentIndex;
        return p >= 0 && p < j && !IsGone(bones[p].Transform);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Lock(Chain chain, Vector3 position, Vector3 hierarchy) => new(
        chain.LockTranslationX ? hierarchy.X : position.X,
        chain.LockTranslationY ? hierarchy.Y : position.Y,
        chain.LockTranslationZ ? hierarchy.Z : position.Z);
}
